/*
 * Ramps linearly from 0 over the attack, then decays exponentially from 1; nothing rewinds the
 * state, so each hit needs a new instance.
 */
using System.Runtime.CompilerServices;

namespace Kestrava.Game.Scenes.Audio;

/// <summary>The hit shape of <see cref="Envelope.Perc"/>, stepped one sample at a time.</summary>
internal sealed class PercEnvelope
{
    private readonly int _attack;
    private readonly double _decay;
    private double _level = 1;
    private int _i;

    public PercEnvelope(int rate, double attack, double decay)
    {
        _attack = Math.Max(1, (int)(attack * rate));
        // Per-sample factor: after decay seconds the level is 1/e, about 0.37.
        _decay = Math.Exp(-1.0 / (decay * rate));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        int i = _i++;
        if (i < _attack) return i / (float)_attack;
        // Read before decaying, so the peak is exactly 1.
        double v = _level;
        _level *= _decay;
        return (float)v;
    }
}
