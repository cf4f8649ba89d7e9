using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// One animation: a length, looping or not, events at times, and key tracks that move, turn or
/// size child parts. Events are bound when the template is built (clip.At(0.45f, unit.Shoot)).
/// </summary>
public sealed class AnimClip
{
    internal readonly List<(float time, Action action)> Events = new();
    private readonly List<AnimTrack> _tracks = new();

    // A clip from a recipe finds its parts when it is first played: most units never play most
    // of their clips (the dances, the cheer), and a figure's own parts are never taken away.
    private ClipRecipe? _unbound;
    private Transform? _unboundRoot;

    internal List<AnimTrack> Tracks
    {
        get
        {
            if (_unbound != null) BindParts();
            return _tracks;
        }
    }

    private void BindParts()
    {
        var recipe = _unbound!;
        var root = _unboundRoot!;
        _unbound = null;
        _unboundRoot = null;
        _tracks.Capacity = recipe.Tracks.Count;
        foreach (var (path, track) in recipe.Tracks)
        {
            var part = root;
            foreach (int i in path) part = part.Children[i];
            _tracks.Add(new AnimTrack(track, part));
        }
    }

    public AnimClip(string name, float length, bool loop)
    {
        Name = name;
        Length = MathF.Max(length, 1e-4f);
        Loop = loop;
    }

    /// <summary>
    /// The keys of this clip, remembered by where each part sits under a root (child numbers), so
    /// a copy of the same figure can get the clip without building it again. Clips of one figure
    /// captured over one pool share the keys they have in common.
    /// </summary>
    public ClipRecipe Capture(Transform root, ClipKeyPool? pool = null) => new(this, root, pool);

    internal AnimClip(ClipRecipe recipe, Transform root) : this(recipe.Name, recipe.Length, recipe.Loop)
    {
        _unbound = recipe;
        _unboundRoot = root;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Calls the action when the clip's time passes this point (each loop).</summary>
    public AnimClip At(float time, Action action)
    {
        Events.Add((time, action));
        Events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    /// <summary>Keys of a part's local position.</summary>
    public AnimClip Move(Transform part, params (float t, Vector3 value)[] keys)
    {
        Tracks.Add(new AnimTrack(part, AnimTrack.Channel.Position, keys));
        return this;
    }

    /// <summary>Keys of a part's local rotation, as Euler degrees.</summary>
    public AnimClip Turn(Transform part, params (float t, Vector3 eulerDegrees)[] keys)
    {
        Tracks.Add(new AnimTrack(part, AnimTrack.Channel.Rotation, keys));
        return this;
    }

    /// <summary>Keys of a part's local scale.</summary>
    public AnimClip Size(Transform part, params (float t, Vector3 value)[] keys)
    {
        Tracks.Add(new AnimTrack(part, AnimTrack.Channel.Scale, keys));
        return this;
    }

    private AnimTrack[] _mattering = Array.Empty<AnimTrack>();
    private AnimTrack[] _matteringMoving = Array.Empty<AnimTrack>();
    private int _matteringAt = -1;
    private AnimTrack[] _moving = Array.Empty<AnimTrack>();
    private int _movingOf = -1;

    /// <param name="figure">The animated object; what matters is looked at again when anything under it changes.</param>
    /// <param name="entering">
    /// The clip is just starting: every track is set. Later frames set only the tracks that move;
    /// a part held still by the clip keeps what it was given when the clip began, as nothing but
    /// the clips poses a figure's parts.
    /// </param>
    internal void Apply(float time, bool posesOnlyWhatMatters = false, Transform? figure = null, bool entering = true)
    {
        if (!posesOnlyWhatMatters || figure == null)
        {
            var all = Tracks;
            if (entering)
            {
                foreach (var t in all) t.Apply(time);
                return;
            }
            if (_movingOf != all.Count)
            {
                _moving = Moving(all);
                _movingOf = all.Count;
            }
            foreach (var t in _moving) t.Apply(time);
            return;
        }
        // Nothing is drawn: only the few tracks that move a volume or a watched part.
        bool everything = entering;
        if (_matteringAt != figure.SubtreeVersion || _matteringFor != figure)
        {
            _mattering = Mattering(Tracks);
            _matteringMoving = Moving(_mattering);
            _matteringAt = figure.SubtreeVersion;
            _matteringFor = figure;
            // What has just come to matter has not been set yet.
            everything = true;
        }
        foreach (var t in everything ? _mattering : _matteringMoving) t.Apply(time);
    }

    private Transform? _matteringFor;

    private static AnimTrack[] Mattering(List<AnimTrack> tracks)
    {
        int n = 0;
        foreach (var t in tracks) if (t.Matters) n++;
        if (n == 0) return Array.Empty<AnimTrack>();
        var list = new AnimTrack[n];
        n = 0;
        foreach (var t in tracks) if (t.Matters) list[n++] = t;
        return list;
    }

    private static AnimTrack[] Moving(IReadOnlyList<AnimTrack> tracks)
    {
        int n = 0;
        for (int i = 0; i < tracks.Count; i++) if (!tracks[i].IsHeld) n++;
        if (n == 0) return Array.Empty<AnimTrack>();
        var list = new AnimTrack[n];
        n = 0;
        for (int i = 0; i < tracks.Count; i++) if (!tracks[i].IsHeld) list[n++] = tracks[i];
        return list;
    }
}
