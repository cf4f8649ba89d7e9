using System.Runtime.CompilerServices;

namespace Kestrava.Game.Scenes.Audio;

/// <summary>
/// One phase accumulator; each call returns the current value and advances by the given
/// frequency, so sweeps and vibrato come for free. Saw and square are band-limited (polyBLEP) so
/// high notes do not fold back into harsh whistles.
/// </summary>
internal sealed class Oscillator
{
    private readonly double _invRate;
    private double _phase;

    public Oscillator(int sampleRate, double phase = 0)
    {
        _invRate = 1.0 / sampleRate;
        _phase = phase - Math.Floor(phase);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Sine(double hz)
    {
        float v = (float)SinTurns(_phase);
        Advance(hz * _invRate);
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Triangle(double hz)
    {
        float v = (float)(_phase < 0.5 ? 4 * _phase - 1 : 3 - 4 * _phase);
        Advance(hz * _invRate);
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Saw(double hz)
    {
        double dt = hz * _invRate;
        float v = (float)(2 * _phase - 1 - Blep(_phase, dt));
        Advance(dt);
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Square(double hz, double width = 0.5)
    {
        double dt = hz * _invRate;
        double v = _phase < width ? 1 : -1;
        v += Blep(_phase, dt);
        v -= Blep((_phase + 1 - width) % 1.0, dt);
        Advance(dt);
        return (float)v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Advance(double dt)
    {
        _phase += dt;
        if (_phase >= 1) _phase -= Math.Floor(_phase);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>
    /// sin(2 pi x) by a short polynomial (error below 1e-5): the synth calls it millions of
    /// times and the library sine is several times slower.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double SinTurns(double x)
    {
        x -= Math.Floor(x + 0.5); // -0.5..0.5
        if (x > 0.25) x = 0.5 - x;
        else if (x < -0.25) x = -0.5 - x;
        double a = 2 * Math.PI * x, a2 = a * a;
        return a * (1 - a2 / 6 * (1 - a2 / 20 * (1 - a2 / 42 * (1 - a2 / 72))));
    }
}
