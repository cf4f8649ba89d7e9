namespace Kestrava.Game.Scenes.Audio;

/// <summary>Amplitude shapes over time (seconds).</summary>
internal static class Envelope
{
    /// <summary>A hit: quick linear rise, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Perc(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return (float)(t / attack);
        return (float)Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Smoothstep of x clamped to 0..1.</summary>
    public static double Smooth(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }
}
