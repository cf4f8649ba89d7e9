using System.Runtime.CompilerServices;

namespace Kestrava.Game.Scenes.Audio;

/// <summary>
/// A little room reverb (four damped combs into two all-passes) that gives the fanfares and the
/// music some air. On a loop it starts from the state the end of the loop leaves, so the tail at the end rings on
/// into the start.
/// </summary>
internal sealed class SmallRoom
{
    private static readonly double[] CombMs = [29.7, 37.1, 41.1, 43.7];
    private static readonly double[] AllPassMs = [5.0, 1.7];

    private readonly float[][] _comb;
    private readonly int[] _combPos;
    private readonly float[] _combLow;
    private readonly float[][] _allPass;
    private readonly int[] _allPassPos;
    private readonly float _feedback;
    private const float Damping = 0.3f;
    private const float AllPassGain = 0.6f;

    public SmallRoom(int rate, float feedback = 0.74f)
    {
        _feedback = feedback;
        _comb = CombMs.Select(ms => new float[(int)(ms * rate / 1000)]).ToArray();
        _combPos = new int[_comb.Length];
        _combLow = new float[_comb.Length];
        _allPass = AllPassMs.Select(ms => new float[(int)(ms * rate / 1000)]).ToArray();
        _allPassPos = new int[_allPass.Length];
    }

    /// <summary>Adds the room's reflections in place (a one-shot should leave room for the tail).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(SampleBuffer b, float wet, float feedback = 0.74f)
    {
        var room = new SmallRoom(b.Rate, feedback);
        var x = b.Data;
        if (b.Wraps)
        {
            // Warm the delay lines with the end of the loop first: the room forgets within
            // about a second, so the last two seconds stand for the whole previous lap.
            for (int i = Math.Max(0, x.Length - 2 * b.Rate); i < x.Length; i++) room.Process(x[i]);
        }
        for (int i = 0; i < x.Length; i++) x[i] += wet * room.Process(x[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input)
    {
        float sum = 0;
        for (int c = 0; c < _comb.Length; c++)
        {
            var line = _comb[c];
            int p = _combPos[c];
            float delayed = line[p];
            _combLow[c] = delayed + Damping * (_combLow[c] - delayed);
            line[p] = input * 0.25f + _feedback * _combLow[c];
            _combPos[c] = p + 1 == line.Length ? 0 : p + 1;
            sum += delayed;
        }
        for (int a = 0; a < _allPass.Length; a++)
        {
            var line = _allPass[a];
            int p = _allPassPos[a];
            float delayed = line[p];
            float v = sum + AllPassGain * delayed;
            line[p] = v;
            sum = delayed - AllPassGain * v;
            _allPassPos[a] = p + 1 == line.Length ? 0 : p + 1;
        }
        return sum;
    }
}
