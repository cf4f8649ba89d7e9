/*
 * Filters a signal one sample at a time with five coefficients and two stored values. The
 * factories build a filter through the matching setter. Each setter takes a cosine and alpha from
 * Prepare and passes six raw coefficients to Set, which scales them for Process.
 */
using System.Runtime.CompilerServices;

namespace Kestrava.Game.Scenes.Audio;

/// <summary>
/// A two-pole filter (the usual cookbook low-, high- and band-pass). Coefficients may be reset
/// while it runs, for sweeps; the state carries over so a sweep stays smooth.
/// </summary>
internal sealed class Biquad
{
    private readonly int _rate;
    private double _b0, _b1, _b2, _a1, _a2;
    /// <summary>
    /// Carries the effect of earlier samples, so each separate signal needs its own instance.
    /// </summary>
    private double _z1, _z2;

    private Biquad(int rate) => _rate = rate;

    public static Biquad LowPass(int rate, double hz, double q = 0.707) { var f = new Biquad(rate); f.SetLowPass(hz, q); return f; }
    public static Biquad HighPass(int rate, double hz, double q = 0.707) { var f = new Biquad(rate); f.SetHighPass(hz, q); return f; }
    public static Biquad BandPass(int rate, double hz, double q = 1.0) { var f = new Biquad(rate); f.SetBandPass(hz, q); return f; }

    public void SetLowPass(double hz, double q = 0.707)
    {
        Prepare(hz, q, out double cos, out double alpha);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double hz, double q = 0.707)
    {
        Prepare(hz, q, out double cos, out double alpha);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public void SetBandPass(double hz, double q = 1.0)
    {
        Prepare(hz, q, out double cos, out double alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        double y = _b0 * x + _z1;
        // Reads the old _z2, so it must run before the next line overwrites it.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return (float)y;
    }

    private void Prepare(double hz, double q, out double cos, out double alpha)
    {
        // Keeps w above 0 and at most 0.9 pi, so its sine stays positive; at a rate of 22050 the
        // ceiling is 9922.5 Hz.
        hz = Math.Clamp(hz, 10, _rate * 0.45);
        double w = 2 * Math.PI * hz / _rate;
        cos = Math.Cos(w);
        alpha = Math.Sin(w) / (2 * Math.Max(q, 0.05));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 here spares Process that term; a0 is 1 + alpha with alpha positive, so it
        // is never zero.
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0;
        _a1 = a1 / a0; _a2 = a2 / a0;
    }
}
