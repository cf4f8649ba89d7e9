using Kestrava.Platform;

namespace Kestrava.Game.Scenes.Audio;

/// <summary>
/// Turns a mixed buffer into a finished clip: brought to a target loudness (the loudest 50 ms),
/// peaks rounded off by a soft limiter that never reaches the ceiling, and, for one-shots, short
/// fades at both ends so no clip starts or stops with a click.
/// </summary>
internal static class Mastering
{
    public const float Ceiling = 0.94f;
    private const float Knee = 0.72f;
    // How far above the knee a peak may be pushed before the gain is held back instead.
    private const float PeakAllowance = 1.1f;

    public static AudioClip Finish(string name, SampleBuffer b, float loudness, double fadeIn = 0.002, double fadeOut = 0.01)
    {
        var x = b.Data;
        Level(x, b.Rate, loudness, wraps: false);
        Fade(x, b.Rate, fadeIn, fadeOut);
        return new AudioClip(name, x, b.Rate);
    }

    /// <summary>For loops: no fades (the buffer wrapped while mixing), the limiter is per sample, so the seam stays whole.</summary>
    public static AudioClip FinishLoop(string name, SampleBuffer b, float loudness)
    {
        var x = b.Data;
        RemoveDc(x);
        Level(x, b.Rate, loudness, wraps: true);
        return new AudioClip(name, x, b.Rate);
    }

    /// <summary>Root mean square of the loudest 50 ms (a loop's window may run over the seam).</summary>
    public static float Loudness(float[] x, int rate, bool wraps = false)
    {
        int n = x.Length, win = Math.Min(n, Math.Max(1, rate / 20));
        if (n == 0) return 0;
        double sum = 0, best = 0;
        int end = wraps ? n + win : n;
        for (int i = 0; i < end; i++)
        {
            double v = x[i < n ? i : i - n];
            sum += v * v;
            if (i >= win) { double old = x[i - win < n ? i - win : i - win - n]; sum -= old * old; }
            if (i >= win - 1 && sum > best) best = sum;
        }
        return (float)Math.Sqrt(best / win);
    }

    public static float SoftLimit(float v)
    {
        float a = MathF.Abs(v);
        if (a <= Knee) return v;
        float room = Ceiling - Knee;
        return MathF.CopySign(Knee + room * MathF.Tanh((a - Knee) / room), v);
    }

    private static void Level(float[] x, int rate, float loudness, bool wraps)
    {
        float loud = Loudness(x, rate, wraps);
        float peak = 0;
        foreach (var v in x) peak = MathF.Max(peak, MathF.Abs(v));
        if (loud <= 0 || peak <= 0) return;
        float gain = MathF.Min(loudness / loud, PeakAllowance / peak);
        for (int i = 0; i < x.Length; i++) x[i] = SoftLimit(x[i] * gain);
    }

    private static void RemoveDc(float[] x)
    {
        double mean = 0;
        foreach (var v in x) mean += v;
        mean /= Math.Max(1, x.Length);
        for (int i = 0; i < x.Length; i++) x[i] -= (float)mean;
    }

    private static void Fade(float[] x, int rate, double fadeIn, double fadeOut)
    {
        int nIn = Math.Min(x.Length / 2, Math.Max(1, (int)(fadeIn * rate)));
        int nOut = Math.Min(x.Length / 2, Math.Max(1, (int)(fadeOut * rate)));
        for (int i = 0; i < nIn; i++) x[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / nIn));
        for (int i = 0; i < nOut; i++) x[x.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / nOut));
    }
}
