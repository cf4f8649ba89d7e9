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
            data = TrimTail(scratch.Data);
            _renders[key] = data;
        }
        target.Mix(data, target.Index(start), gain);
    }

    /// <summary>Drops the silent end of a render (below -100 dB), so copies cost only what sounds.</summary>
    private static float[] TrimTail(float[] x)
    {
        int end = x.Length;
        while (end > 0 && MathF.Abs(x[end - 1]) < 1e-5f) end--;
        return end == x.Length ? x : x[..end];
    }
}
