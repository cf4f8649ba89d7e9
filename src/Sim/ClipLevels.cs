namespace Kestrava.Sim;

/// <summary>How loud a clip's samples are: its peak, its RMS, and its loudest 50 ms.</summary>
internal static class ClipLevels
{
    public static float Peak(float[] x) => x.Length == 0 ? 0 : x.Max(MathF.Abs);

    public static double Rms(float[] x) => x.Length == 0 ? 0 : Math.Sqrt(x.Average(v => (double)v * v));

    /// <summary>How loud it sounds at its loudest: the RMS of the loudest 50 ms.</summary>
    public static double Loudness(float[] x, int rate)
    {
        int win = rate / 20;
        if (x.Length <= win) return Rms(x);
        double sum = 0, best = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sum += x[i] * (double)x[i];
            if (i >= win) sum -= x[i - win] * (double)x[i - win];
            if (i >= win - 1) best = Math.Max(best, sum / win);
        }
        return Math.Sqrt(Math.Max(best, 0));
    }
}
