namespace Kestrava.Platform;

/// <summary>
/// Every live audio source of the process, across scene loads, and how loud each comes out: its
/// own volume times its channel's (music or effects), and nothing at all while the window is
/// out of focus if the game asks for that.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioSource> _sources = new();
    private float _music = 1f, _effects = 1f;

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>0 to 1.</summary>
    public float MusicVolume { get => _music; set => _music = Clamp(value); }
    /// <summary>0 to 1.</summary>
    public float EffectsVolume { get => _effects; set => _effects = Clamp(value); }
    /// <summary>Nothing is heard while the window is out of focus.</summary>
    public bool MuteWithoutFocus { get; set; }
    /// <summary>Nothing is heard at all this run (the host started without sound).</summary>
    public bool Silent { get; set; }
    /// <summary>The window has the focus (set with the engine's <see cref="Engine.Presence"/>; the headless host never changes it).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Silent because the window lost the focus.</summary>
    public bool MutedForFocus => MuteWithoutFocus && !HasFocus;

    /// <summary>A full-screen video holds the game: the game is not heard under it.</summary>
    public bool Held { get; internal set; }

    /// <summary>How loud the source comes out of the speakers now, 0 to 1.</summary>
    public float VolumeOf(AudioSource s)
    {
        if (Silent || MutedForFocus || Held) return 0f;
        return Clamp(s.Volume) * (s.Channel == AudioChannel.Music ? _music : _effects);
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    internal void Add(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Remove(AudioSource s) => _sources.Remove(s);

    internal void Advance(float dt)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
    }
}
