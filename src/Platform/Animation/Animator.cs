namespace Kestrava.Platform;

/// <summary>
/// Named states over clips, bool parameters and triggers, transitions between states and clip
/// events. Advanced once per frame after the sequences; switching it off freezes the pose.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimClip> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _speeds = new(StringComparer.Ordinal);
    private readonly List<AnimTransition> _transitions = new();
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private string? _current;
    // The current state's clip and speed, looked up once when the state is entered.
    private AnimClip? _clip;
    private float _speed = 1f;
    private float _time;
    private bool _fresh;

    public string? DefaultState { get; set; }
    public string? CurrentState => _current;
    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime => _time;
    public float NormalizedTime => _current == null ? 0f : _time / _states[_current].Length;
    public AnimClip? CurrentClip => _current == null ? null : _states[_current];

    public Animator AddState(string name, AnimClip clip, float speed = 1f)
    {
        _states[name] = clip;
        _speeds[name] = speed;
        if (name == _current) (_clip, _speed) = (clip, speed);
        DefaultState ??= name;
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public AnimTransition AddTransition(string? from, string to, params AnimCondition[] conditions)
    {
        var t = new AnimTransition(from, to, conditions, false);
        _transitions.Add(t);
        _byState.Clear();
        _leavingFrom = null;
        _paramVersion++;
        return t;
    }

    public AnimTransition AddExitTransition(string from, string to, params AnimCondition[] conditions)
    {
        var t = new AnimTransition(from, to, conditions, true);
        _transitions.Add(t);
        _byState.Clear();
        _leavingFrom = null;
        _paramVersion++;
        return t;
    }

    // The moves that can leave each state (its own and the any-state ones), in the order added.
    private readonly Dictionary<string, (AnimTransition[] list, bool waitsForEnd)> _byState = new(StringComparer.Ordinal);

    // Those of the current state, kept from when it was last looked up (a state is in force for
    // many frames).
    private (AnimTransition[] list, bool waitsForEnd) _leaving;
    private string? _leavingFrom;

    private AnimTransition[] LeavingCurrent(out bool waitsForEnd)
    {
        if (!ReferenceEquals(_leavingFrom, _current))
        {
            if (!_byState.TryGetValue(_current!, out var entry))
            {
                var list = _transitions.Where(t => t.From == null || t.From == _current).ToArray();
                entry = (list, list.Any(t => t.HasExitTime));
                _byState[_current!] = entry;
            }
            _leaving = entry;
            _leavingFrom = _current;
        }
        waitsForEnd = _leaving.waitsForEnd;
        return _leaving.list;
    }

    // Moves on whenever a parameter really changes: until then, and in the same state, the
    // moves out of it that looked at parameters only give the same answer as last frame.
    private int _paramVersion;
    private int _checkedVersion = -1;
    private string? _checkedState;

    public void SetBool(string name, bool value)
    {
        if (_bools.TryGetValue(name, out var old) && old == value) return;
        _bools[name] = value;
        _paramVersion++;
    }
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) { if (_triggers.Add(name)) _paramVersion++; }
    public void ResetTrigger(string name) { if (_triggers.Remove(name)) _paramVersion++; }
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Jumps straight into a state from its start.</summary>
    public void Play(string state)
    {
        if (!_states.ContainsKey(state)) return;
        Enter(state);
    }

    private void Enter(string state)
    {
        _current = state;
        _clip = _states[state];
        _speed = _speeds[state];
        _time = 0f;
        _fresh = true;
        _clip.Apply(0f, Engine.DrawsNothing, Transform);
    }

    internal void Advance(float dt)
    {
        if (_current == null)
        {
            if (DefaultState == null) return;
            Enter(DefaultState);
        }
        TryTransition();
        var clip = _clip!;
        float speed = _speed;
        float prev = _fresh ? -1f : _time;
        _fresh = false;
        float next = _time + dt * speed;
        if (clip.Loop)
        {
            FireEvents(clip, prev, MathF.Min(next, clip.Length));
            while (next >= clip.Length)
            {
                next -= clip.Length;
                FireEvents(clip, -1f, MathF.Min(next, clip.Length));
                if (_clip != clip) return;
            }
            _time = next;
        }
        else
        {
            _time = MathF.Min(next, clip.Length);
            FireEvents(clip, prev, _time);
            if (next >= clip.Length) _time = clip.Length;
        }
        if (_clip == clip) clip.Apply(_time, Engine.DrawsNothing, Transform, entering: false);
    }

    private void FireEvents(AnimClip clip, float after, float upTo)
    {
        foreach (var (time, action) in clip.Events)
        {
            if (time > after && time <= upTo)
            {
                action();
                if (_clip != clip || IsRemoved) return;
            }
        }
    }

    private void TryTransition()
    {
        var leaving = LeavingCurrent(out bool waitsForEnd);
        if (!waitsForEnd && _checkedVersion == _paramVersion && ReferenceEquals(_checkedState, _current)) return;
        _checkedVersion = _paramVersion;
        _checkedState = _current;
        foreach (var t in leaving)
        {
            if (t.From == null && (t.To == _current || t.Except.Contains(_current!))) continue;
            if (t.HasExitTime && _time < _clip!.Length - 1e-5f) continue;
            bool ok = true;
            foreach (var c in t.Conditions)
            {
                if (c.IsTrigger ? !_triggers.Contains(c.Parameter) : GetBool(c.Parameter) != c.Value) { ok = false; break; }
            }
            if (!ok) continue;
            foreach (var c in t.Conditions)
                if (c.IsTrigger) ResetTrigger(c.Parameter);
            Enter(t.To);
            return;
        }
    }
}
