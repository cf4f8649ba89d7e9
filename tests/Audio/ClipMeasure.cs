namespace Kestrava.Tests;

/// <summary>What the sound tests measure on a clip's samples.</summary>
internal static class ClipMeasure
{
    // The runner's own measures, the ones its "sounds" command prints.
    public static float Peak(float[] x) => Sim.ClipLevels.Peak(x);

    public static double Loudness(float[] x, int rate) => Sim.ClipLevels.Loudness(x, rate);

    /// <summary>The step from the last sample back to the first, as the loop plays on.</summary>
    public static double SeamJump(float[] x) => Math.Abs(x[0] - x[^1]);

    /// <summary>The typical sample-to-sample step inside the clip (RMS of the differences).</summary>
    public static double TypicalStep(float[] x)
    {
        double sum = 0;
        for (int i = 1; i < x.Length; i++) sum += (x[i] - x[i - 1]) * (double)(x[i] - x[i - 1]);
        return Math.Sqrt(sum / Math.Max(1, x.Length - 1));
    }

    /// <summary>
    /// The fundamental (Hz) of the stretch from..to seconds, by the cumulative-mean-normalised
    /// difference (as in the YIN method): the first lag whose normalised difference dips below a
    /// threshold, refined by a parabola.
    /// </summary>
    public static double Pitch(float[] x, int rate, double from, double to, double minHz = 60, double maxHz = 2500)
    {
        int start = (int)(from * rate), length = (int)((to - from) * rate);
        int maxLag = (int)(rate / minHz), minLag = Math.Max(2, (int)(rate / maxHz));
        int window = length - maxLag;
        if (window < maxLag) throw new ArgumentException("stretch too short for the lowest pitch");
        var d = new double[maxLag + 2];
        for (int lag = 1; lag <= maxLag + 1; lag++)
        {
            double s = 0;
            for (int j = 0; j < window; j++)
            {
                double diff = x[start + j] - x[start + j + lag];
                s += diff * diff;
            }
            d[lag] = s;
        }
        var norm = new double[maxLag + 2];
        double running = 0;
        norm[0] = 1;
        for (int lag = 1; lag <= maxLag + 1; lag++)
        {
            running += d[lag];
            norm[lag] = running > 0 ? d[lag] * lag / running : 1;
        }
        int best = -1;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            if (norm[lag] >= 0.2) continue;
            while (lag + 1 <= maxLag && norm[lag + 1] < norm[lag]) lag++;
            best = lag;
            break;
        }
        if (best < 0)
        {
            best = minLag;
            for (int lag = minLag; lag <= maxLag; lag++) if (norm[lag] < norm[best]) best = lag;
        }
        double a = norm[best - 1], b = norm[best], c = norm[best + 1];
        double shift = a - 2 * b + c == 0 ? 0 : 0.5 * (a - c) / (a - 2 * b + c);
        return rate / (best + Math.Clamp(shift, -1, 1));
    }

    /// <summary>Correlation of two clips at zero lag over their common length (1 = the same shape).</summary>
    public static double Correlation(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++) { ab += a[i] * (double)b[i]; aa += a[i] * (double)a[i]; bb += b[i] * (double)b[i]; }
        return aa == 0 || bb == 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }
}
