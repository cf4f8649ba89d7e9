using System.Runtime.CompilerServices;

namespace Kestrava.Game.Scenes.Audio;

/// <summary>
/// A sine and cosine pair turned a little each sample (a rotation, no sine call per sample),
/// for the music's long steady notes; re-tuning between samples keeps the phase.
/// </summary>
internal sealed class Rotor
{
    private double _cos = 1, _sin, _stepCos = 1, _stepSin;
    private int _sinceNormalised;

    public void Tune(double hz, int rate)
    {
        double w = 2 * Math.PI * hz / rate;
        _stepCos = Math.Cos(w);
        _stepSin = Math.Sin(w);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Step()
    {
        double c = _cos * _stepCos - _sin * _stepSin;
        _sin = _sin * _stepCos + _cos * _stepSin;
        _cos = c;
        if (++_sinceNormalised == 1024)
        {
            // Rounding slowly changes the radius; put it back on the circle.
            _sinceNormalised = 0;
            double m = 1 / Math.Sqrt(_cos * _cos + _sin * _sin);
            _cos *= m;
            _sin *= m;
        }
    }

    /// <summary>The sine plus its second and third harmonic at the given strengths.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Harmonics(double second, double third)
    {
        double s = _sin;
        return s + second * 2 * s * _cos + third * s * (3 - 4 * s * s);
    }
}
