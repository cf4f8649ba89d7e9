using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// What would look different on screen now from the last frame shown: whether anything came,
/// went or changed its look (a colour, a text, a picture, a bar's fill, a button pressed), and
/// how far, in canvas pixels, the farthest-moving thing has moved (a shape's farthest corner, a
/// widget's edge, a health bar, a floating text). Streaks and sparks change every step while they
/// last. A window uses it to draw a still screen only as often as its motion needs.
/// </summary>
public sealed class ScreenMotion
{
    // A look's last state: what it is (compared whole) and where it stands (compared by distance).
    private readonly record struct Seen(int Look, Matrix4x4 Place, Vector4 Box = default, float Turn = 0f);

    private Dictionary<Component, Seen> _shown = new(1024);
    private Dictionary<Component, Seen> _now = new(1024);
    private Scene? _shownScene, _nowScene;
    private Matrix4x4 _shownView, _nowView;

    /// <summary>Something came, went or changed its look since the frame shown.</summary>
    public bool Changed { get; private set; }

    /// <summary>How far the farthest-moving thing moved since the frame shown, in canvas pixels.</summary>
    public float MovedPixels { get; private set; }

    /// <summary>Looks at the scene as it stands against the frame last shown.</summary>
    public void Measure(Engine engine)
    {
        var scene = engine.Scene;
        _now.Clear();
        _nowScene = scene;
        Changed = scene != _shownScene;
        MovedPixels = 0f;
        var camera = scene.MainCamera;
        bool field = camera != null && camera.Owner.ActiveInHierarchy;
        _nowView = field ? camera!.View * camera.Projection : default;
        if (_nowView != _shownView) Changed = true;

        foreach (var c in new ShownComponents(scene))
        {
            switch (c)
            {
                case MeshShape m when field && m.Material.Color.A > 0:
                    Shape(m, camera!);
                    break;
                case WorldBar b when field:
                    Point(b, HashCode.Combine(b.Value, b.FillColor, b.BackColor, b.Badge, b.BadgeFill, b.Width, b.Height), b.Transform.Position, camera!);
                    break;
                case WorldText t when field && t.Color.A > 0 && !string.IsNullOrEmpty(t.Text):
                    Point(t, HashCode.Combine(t.Text, t.Color, t.FontSize), t.ShownAt, camera!);
                    break;
                // Sparks and streaks are drawn anew every step while they last.
                case ParticleBurst p when field && p.Count > 0 && (p.Loop || p.Age < p.Lifetime):
                    Changed = true;
                    break;
                case Trail r when field && r.Count >= 2:
                    Changed = true;
                    break;
                case LineStrip l when field && l.Points.Count >= 2:
                    Keep(l, new Seen(HashCode.Combine(l.Points.Count, l.Points[^1], l.Points[0], l.Color, l.Width), default));
                    break;
            }
        }

        var order = engine.Ui.DrawOrder(scene);
        for (int i = 0; i < order.Count; i++) Widget(order[i], i);
        // Anything shown then and not seen now has gone.
        if (_now.Count != _shown.Count) Changed = true;
    }

    /// <summary>The scene as measured last is what the screen shows now.</summary>
    public void Shown()
    {
        (_shown, _now) = (_now, _shown);
        _shownScene = _nowScene;
        _shownView = _nowView;
    }

    private void Shape(MeshShape m, Camera camera)
    {
        var world = m.Transform.LocalToWorld;
        var mat = m.Material;
        if (!Keep(m, new Seen(HashCode.Combine(m.Kind, mat.Color, mat.Glow, m.Edges), world), out var was)) return;
        if (world.Equals(was.Place)) return;
        // The farthest any corner of the unit shape (a box, or a cylinder standing on its middle) can have gone.
        var d = world - was.Place;
        float reach = new Vector3(d.M41, d.M42, d.M43).Length() + 0.5f * new Vector3(d.M11, d.M12, d.M13).Length()
                      + new Vector3(d.M21, d.M22, d.M23).Length() + 0.5f * new Vector3(d.M31, d.M32, d.M33).Length();
        Moved(reach, world.Translation, camera);
    }

    private void Point(Component c, int look, Vector3 at, Camera camera)
    {
        var place = Matrix4x4.CreateTranslation(at);
        if (!Keep(c, new Seen(look, place), out var was) || place.Equals(was.Place)) return;
        Moved(Vector3.Distance(at, was.Place.Translation), at, camera);
    }

    // World units at a point, as canvas pixels at its depth.
    private void Moved(float units, Vector3 at, Camera camera)
    {
        float depth = Vector3.Dot(at - camera.Position, camera.Forward);
        if (depth <= camera.Near)
        {
            Changed = true;
            return;
        }
        MovedPixels = MathF.Max(MovedPixels, units * OverlayLayout.PixelsPerUnit(camera, depth));
    }

    private void Widget(UiRect r, int place)
    {
        var o = r.Owner;
        var image = o.GetComponent<UiImage>();
        var text = o.GetComponent<UiText>();
        var slider = o.GetComponent<UiSlider>();
        if (image == null && text == null && slider == null) return;
        var button = o.GetComponent<UiButton>();
        int look = HashCode.Combine(place,
            image is { Enabled: true } ? HashCode.Combine(image.Color, image.Sprite, image.FillAmount, image.FillVertical, image.CornerRadius, image.Outline) : 0,
            text is { Enabled: true } ? HashCode.Combine(text.Text, text.Color, text.FontSize, text.Align, text.Outline) : 0,
            slider is { Enabled: true } ? HashCode.Combine(slider.Fraction, slider.FillColor, slider.BackColor) : 0,
            button != null ? HashCode.Combine(button.Interactable, button.IsPressed) : 0);
        var (topLeft, size) = r.CanvasRect();
        float turn = r.CanvasRotation;
        var box = new Vector4(topLeft.X, topLeft.Y, topLeft.X + size.X, topLeft.Y + size.Y);
        if (!Keep(r, new Seen(look, default, box, turn), out var was)) return;
        float moved = MathF.Max(MathF.Max(MathF.Abs(box.X - was.Box.X), MathF.Abs(box.Y - was.Box.Y)),
            MathF.Max(MathF.Abs(box.Z - was.Box.Z), MathF.Abs(box.W - was.Box.W)));
        // A turn moves the corners round the pivot.
        if (turn != was.Turn) moved += MathF.Abs(turn - was.Turn) * MathF.PI / 180f * size.Length();
        MovedPixels = MathF.Max(MovedPixels, moved);
    }

    private void Keep(Component c, Seen seen) => Keep(c, seen, out _);

    // Notes what the look is now; false (and a change) when it was not shown, or looked otherwise.
    private bool Keep(Component c, Seen seen, out Seen was)
    {
        _now[c] = seen;
        if (_shown.TryGetValue(c, out was) && was.Look == seen.Look) return true;
        Changed = true;
        return false;
    }
}
