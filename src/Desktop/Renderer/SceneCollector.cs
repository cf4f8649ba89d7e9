using Kestrava.Platform;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// One walk over the scene per frame that sorts the visible look-components into lists the
/// painters read. The lists are kept and refilled, so a busy battle makes no garbage here.
/// </summary>
public sealed class SceneCollector
{
    public List<MeshShape> Shapes { get; } = new(512);
    public List<Trail> Trails { get; } = new(128);
    public List<ParticleBurst> Bursts { get; } = new(64);
    public List<LineStrip> Lines { get; } = new(8);
    public List<WorldBar> Bars { get; } = new(64);
    public List<WorldText> Texts { get; } = new(64);

    public void Gather(Scene scene)
    {
        Shapes.Clear();
        Trails.Clear();
        Bursts.Clear();
        Lines.Clear();
        Bars.Clear();
        Texts.Clear();
        foreach (var c in new ShownComponents(scene))
        {
            switch (c)
            {
                case MeshShape m: Shapes.Add(m); break;
                case Trail t: Trails.Add(t); break;
                case ParticleBurst b: Bursts.Add(b); break;
                case LineStrip l: Lines.Add(l); break;
                case WorldBar w: Bars.Add(w); break;
                case WorldText x: Texts.Add(x); break;
            }
        }
    }
}
