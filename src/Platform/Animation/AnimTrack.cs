using System.Numerics;

namespace Kestrava.Platform;

/// <summary>Keys of one channel of one part, linearly blended.</summary>
internal sealed class AnimTrack
{
    internal enum Channel { Position, Rotation, Scale }

    private readonly Transform _part;
    private readonly Channel _channel;
    private readonly float[] _times;
    private readonly Vector3[] _values;
    private readonly Quaternion[] _rotations;

    /// <summary>The same keys on another part (the arrays are shared, never changed).</summary>
    internal AnimTrack(AnimTrack keysOf, Transform part)
    {
        _part = part;
        _channel = keysOf._channel;
        _times = keysOf._times;
        _values = keysOf._values;
        _rotations = keysOf._rotations;
    }

    internal Transform Part => _part;

    /// <summary>One key: the part is held still for the whole clip.</summary>
    internal bool IsHeld => _times.Length == 1;

    /// <summary>
    /// The keys alone, on no part: what a recipe keeps, so the figure it was taken from (and the
    /// scene around it) can go when its level is over.
    /// </summary>
    internal AnimTrack KeysOnly() => new(this, null!);

    /// <summary>Writes the channel and every key exactly (bit for bit), to tell equal keys apart from near ones.</summary>
    internal void DescribeKeys(System.Text.StringBuilder to)
    {
        to.Append((int)_channel);
        for (int i = 0; i < _times.Length; i++)
        {
            var v = _values[i];
            to.Append(':').Append(BitConverter.SingleToInt32Bits(_times[i]))
              .Append(',').Append(BitConverter.SingleToInt32Bits(v.X))
              .Append(',').Append(BitConverter.SingleToInt32Bits(v.Y))
              .Append(',').Append(BitConverter.SingleToInt32Bits(v.Z));
        }
    }

    public AnimTrack(Transform part, Channel channel, (float t, Vector3 value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a track needs keys");
        _part = part;
        _channel = channel;
        Array.Sort(keys, (a, b) => a.t.CompareTo(b.t));
        _times = keys.Select(k => k.t).ToArray();
        _values = keys.Select(k => k.value).ToArray();
        _rotations = channel == Channel.Rotation
            ? _values.Select(v => Transform.Euler(v.X, v.Y, v.Z)).ToArray()
            : Array.Empty<Quaternion>();
    }

    private int _lastKey;

    /// <summary>The part, or one below it, carries a volume or is watched by the rules.</summary>
    internal bool Matters => _part.ReachesRules;

    /// <param name="posesOnlyWhatMatters">Nothing is drawn: pose only parts the rules touch.</param>
    public void Apply(float time)
    {
        if (_part.Owner.IsDestroyed) return;
        int n = _times.Length;
        if (n == 1)
        {
            // A part held at rest: most keys of most clips.
            switch (_channel)
            {
                case Channel.Position: _part.LocalPosition = _values[0]; break;
                case Channel.Scale: _part.LocalScale = _values[0]; break;
                default: _part.LocalRotation = _rotations[0]; break;
            }
            return;
        }
        // Clips mostly move forward a frame at a time: start from the key found last time.
        int i = _lastKey < n && _times[_lastKey] <= time ? _lastKey : 0;
        while (i < n - 1 && _times[i + 1] <= time) i++;
        _lastKey = i;
        float f = 0f;
        if (i < n - 1 && time > _times[i])
            f = (time - _times[i]) / MathF.Max(_times[i + 1] - _times[i], 1e-6f);
        int j = Math.Min(i + 1, n - 1);
        if (time <= _times[0]) { i = 0; j = 0; f = 0f; }
        switch (_channel)
        {
            case Channel.Position: _part.LocalPosition = Vector3.Lerp(_values[i], _values[j], f); break;
            case Channel.Scale: _part.LocalScale = Vector3.Lerp(_values[i], _values[j], f); break;
            default: _part.LocalRotation = Quaternion.Slerp(_rotations[i], _rotations[j], f); break;
        }
    }
}
