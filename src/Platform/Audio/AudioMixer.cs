namespace Kestrava.Platform;

/// <summary>Every live audio source of the process, across scene loads.</summary>
public sealed class AudioMixer
{
    private readonly List<AudioSource> _sources = new();

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Remove(AudioSource s) => _sources.Remove(s);

    internal void Advance(float dt)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
    }
}
