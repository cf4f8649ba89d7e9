using System.Runtime.CompilerServices;

namespace Kestrava.Game.Scenes.Audio;

/// <summary>
/// A little room reverb (four damped combs side by side, then two all-passes) that gives the
/// fanfares and the music some air. On a loop it starts from the state the end of the loop
/// leaves, so the tail at the end rings on into the start.
/// </summary>
/// <remarks>Each filter runs over the whole buffer in its own tight loop: cheap even unoptimised.</remarks>
internal static class SmallRoom
{
    private static readonly double[] CombMs = [29.7, 37.1, 41.1, 43.7];
    private static readonly double[] AllPassMs = [5.0, 1.7];
    private const float Damping = 0.3f;
    private const float AllPassGain = 0.6f;

    /// <summary>Adds the room's reflections in place (a one-shot should leave room for the tail).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(SampleBuffer b, float wet, float feedback = 0.74f)
    {
        var x = b.Data;
        int n = x.Length;
        // A loop first hears its own last two seconds: the room forgets within about one, so
        // that stands for the whole previous lap.
        int warm = b.Wraps ? Math.Min(n, 2 * b.Rate) : 0;
        var input = new float[warm + n];
        Array.Copy(x, n - warm, input, 0, warm);
        Array.Copy(x, 0, input, warm, n);

        var room = new float[input.Length];
        foreach (var ms in CombMs) Comb(input, room, (int)(ms * b.Rate / 1000), feedback);
        foreach (var ms in AllPassMs) AllPass(room, (int)(ms * b.Rate / 1000));
        for (int i = 0; i < n; i++) x[i] += wet * room[warm + i];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Comb(float[] input, float[] output, int delay, float feedback)
    {
        var line = new float[delay];
        float low = 0;
        int p = 0;
        for (int i = 0; i < input.Length; i++)
        {
            float delayed = line[p];
            low = delayed + Damping * (low - delayed);
            line[p] = input[i] * 0.25f + feedback * low;
            if (++p == delay) p = 0;
            output[i] += delayed;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AllPass(float[] signal, int delay)
    {
        var line = new float[delay];
        int p = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            float delayed = line[p];
            float v = signal[i] + AllPassGain * delayed;
            line[p] = v;
            signal[i] = delayed - AllPassGain * v;
            if (++p == delay) p = 0;
        }
    }
}
