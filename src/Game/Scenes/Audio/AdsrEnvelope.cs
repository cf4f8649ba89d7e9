using System.Runtime.CompilerServices;

namespace Kestrava.Game.Scenes.Audio;

/// <summary>
/// A held note's loudness: linear attack, exponential decay to the sustain level while held,
/// then a smooth release. Stepped one sample at a time, without an exponential per sample (the
/// music has millions of them).
/// </summary>
internal sealed class AdsrEnvelope
{
    private readonly int _attack, _hold, _release;
    private readonly double _sustain, _decay;
    private double _excess = 1, _releaseFrom;
    private int _i;

    public AdsrEnvelope(int rate, double hold, double attack, double decay, double sustain, double release)
    {
        _attack = Math.Max(1, (int)(attack * rate));
        _hold = (int)(hold * rate);
        _release = Math.Max(1, (int)(release * rate));
        _sustain = sustain;
        _decay = Math.Exp(-1.0 / (decay * rate));
        _excess = 1 - sustain;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        int i = _i++;
        if (i <= _hold)
        {
            double level;
            if (i < _attack) level = i / (double)_attack;
            else { level = _sustain + _excess; _excess *= _decay; }
            _releaseFrom = level;
            return (float)level;
        }
        int after = i - _hold;
        if (after >= _release) return 0f;
        double x = after / (double)_release;
        return (float)(_releaseFrom * (1 - x * x * (3 - 2 * x)));
    }
}
