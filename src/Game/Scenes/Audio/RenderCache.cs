namespace Kestrava.Game.Scenes.Audio;

/// <summary>
/// Renders a note once and mixes copies of it: the music repeats the same chord tones, bass
/// notes and drum hits many times, and copying is far cheaper than synthesising again.
/// </summary>
internal sealed class RenderCache
{
    private readonly Dictionary<string, float[]> _renders = new(StringComparer.Ordinal);
    private readonly int _rate;

    public RenderCache(int rate) => _rate = rate;

    /// <param name="key">Everything that makes this render differ from another.</param>
    /// <param name="seconds">Room for the note with its tail.</param>
    public void Mix(SampleBuffer target, double start, string key, double seconds, Action<SampleBuffer> render, float gain = 1)
    {
        if (!_renders.TryGetValue(key, out var data))
        {
            var scratch = new SampleBuffer(_rate, seconds);
            render(scratch);
            data = scratch.Data;
            _renders[key] = data;
        }
        int i0 = target.Index(start);
        for (int i = 0; i < data.Length; i++) target.Add(i0 + i, data[i] * gain);
    }
}
