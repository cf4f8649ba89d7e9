using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// Keys one clip over a figure's joints. Moves and turns are offsets from the rest pose (the
/// "Abs" forms take the pose itself), sizes are factors of the rest scale. Build() keys every
/// channel the clip left alone at rest, and closes loops so the last key meets the first.
/// </summary>
internal sealed class ClipBuilder
{
    private enum Channel { Move, Turn, Size }

    private readonly AnimClip _clip;
    private readonly IReadOnlyList<Joint> _joints;
    private readonly HashSet<(Joint, Channel)> _keyed = new();

    /// <summary>
    /// Set while a figure is built whose clips come from a recipe instead: the builder then only
    /// makes bare clips, which are thrown away.
    /// </summary>
    [ThreadStatic] internal static bool SkipKeys;
    private readonly float _unit;

    /// <param name="unit">Multiplies every move offset (a boss is many hero heights tall).</param>
    public ClipBuilder(string name, float length, bool loop, IReadOnlyList<Joint> joints, float unit = 1f)
    {
        _clip = new AnimClip(name, length, loop);
        _joints = joints;
        _unit = unit;
    }

    public float Length => _clip.Length;

    public ClipBuilder Move(Joint? j, params (float t, Vector3 offset)[] keys)
    {
        if (j == null) return this;
        if (SkipKeys) return this;
        return MoveAbs(j, keys.Select(k => (k.t, j.RestPosition + k.offset * _unit)).ToArray());
    }

    public ClipBuilder MoveAbs(Joint? j, params (float t, Vector3 position)[] keys)
    {
        if (j == null) return this;
        if (SkipKeys) return this;
        Claim(j, Channel.Move);
        _clip.Move(j.Transform, Close(keys));
        return this;
    }

    public ClipBuilder Turn(Joint? j, params (float t, Vector3 degrees)[] keys)
    {
        if (j == null) return this;
        if (SkipKeys) return this;
        return TurnAbs(j, keys.Select(k => (k.t, j.RestEuler + k.degrees)).ToArray());
    }

    public ClipBuilder TurnAbs(Joint? j, params (float t, Vector3 degrees)[] keys)
    {
        if (j == null) return this;
        if (SkipKeys) return this;
        Claim(j, Channel.Turn);
        _clip.Turn(j.Transform, Close(keys));
        return this;
    }

    public ClipBuilder Size(Joint? j, params (float t, Vector3 factor)[] keys)
    {
        if (j == null) return this;
        if (SkipKeys) return this;
        Claim(j, Channel.Size);
        _clip.Size(j.Transform, Close(keys.Select(k => (k.t, j.RestScale * k.factor)).ToArray()));
        return this;
    }

    /// <summary>A smooth swing: offset + amplitude x sin over the clip, sampled finely.</summary>
    public ClipBuilder TurnWave(Joint? j, Vector3 amplitude, float cycles = 1f, float phase = 0f, Vector3 offset = default)
        => j == null || SkipKeys ? this : Turn(j, WaveKeys(amplitude, cycles, phase, offset));

    /// <param name="bounce">Uses |sin|: two hops per cycle, never below the offset (a run's bob).</param>
    public ClipBuilder MoveWave(Joint? j, Vector3 amplitude, float cycles = 1f, float phase = 0f, Vector3 offset = default, bool bounce = false)
        => j == null || SkipKeys ? this : Move(j, WaveKeys(amplitude, cycles, phase, offset, bounce));

    public ClipBuilder SizeWave(Joint? j, Vector3 amplitude, float cycles = 1f, float phase = 0f)
        => j == null || SkipKeys ? this : Size(j, WaveKeys(amplitude, cycles, phase, Vector3.One));

    public ClipBuilder At(float time, Action action)
    {
        _clip.At(time, action);
        return this;
    }

    public AnimClip Build()
    {
        if (SkipKeys) return _clip;
        foreach (var j in _joints)
        {
            if (_keyed.Add((j, Channel.Move))) _clip.Move(j.Transform, (0f, j.RestPosition));
            if (_keyed.Add((j, Channel.Turn))) _clip.Turn(j.Transform, (0f, j.RestEuler));
            if (_keyed.Add((j, Channel.Size))) _clip.Size(j.Transform, (0f, j.RestScale));
        }
        return _clip;
    }

    /// <summary>The keys of a wave over this clip's length (offset + amplitude x sin).</summary>
    public (float t, Vector3 v)[] WaveKeys(Vector3 amp, float cycles, float phase, Vector3 offset, bool bounce = false)
    {
        int samples = Math.Clamp((int)MathF.Ceiling(cycles * 12f), 8, 48);
        var keys = new (float, Vector3)[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            float f = i / (float)samples;
            float s = MathF.Sin(2f * MathF.PI * (f * cycles + phase));
            keys[i] = (f * Length, offset + amp * (bounce ? MathF.Abs(s) : s));
        }
        return keys;
    }

    private void Claim(Joint j, Channel c)
    {
        if (!_keyed.Add((j, c)))
            throw new InvalidOperationException($"{_clip.Name}: {j} keyed twice on {c}");
    }

    // A looping clip whose last key stops short of the end comes back to its first key.
    private (float t, Vector3 v)[] Close((float t, Vector3 v)[] keys)
    {
        if (!_clip.Loop || keys.Length == 0) return keys;
        float last = keys.Max(k => k.t);
        if (last >= Length - 1e-4f) return keys;
        var first = keys.MinBy(k => k.t);
        return keys.Append((Length, first.v)).ToArray();
    }
}
