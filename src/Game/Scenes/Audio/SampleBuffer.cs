using System.Runtime.CompilerServices;

namespace Kestrava.Game.Scenes.Audio;

/// <summary>
/// A mono mixing buffer. A wrapping buffer is a loop: whatever rings past the end carries on
/// from the start, so the seam joins without a click.
/// </summary>
internal sealed class SampleBuffer
{
    public SampleBuffer(int rate, double seconds, bool wraps = false)
        : this(rate, (int)Math.Round(seconds * rate), wraps) { }

    public SampleBuffer(int rate, int length, bool wraps)
    {
        Rate = rate;
        Data = new float[length];
        Wraps = wraps;
    }

    public int Rate { get; }
    public float[] Data { get; }
    public bool Wraps { get; }
    public int Length => Data.Length;

    public int Index(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>How many of <paramref name="count"/> samples from <paramref name="start"/> are worth mixing: a one-shot ends at its end, a loop holds one lap.</summary>
    public int Fit(int start, int count) => Wraps ? Math.Min(count, Length) : Math.Clamp(Length - start, 0, count);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int index, float value)
    {
        if ((uint)index < (uint)Data.Length) { Data[index] += value; return; }
        if (!Wraps) return;
        index %= Data.Length;
        if (index < 0) index += Data.Length;
        Data[index] += value;
    }

    /// <summary>Mixes a rendered note in at a sample index, scaled.</summary>
    public void Mix(float[] source, int at, float gain)
    {
        var data = Data;
        int n = data.Length;
        if (!Wraps)
        {
            int end = Math.Min(source.Length, n - at);
            for (int i = Math.Max(0, -at); i < end; i++) data[at + i] += source[i] * gain;
            return;
        }
        int count = Math.Min(source.Length, n);
        int j = (at % n + n) % n;
        for (int i = 0; i < count; i++)
        {
            data[j] += source[i] * gain;
            if (++j == n) j = 0;
        }
    }
}
