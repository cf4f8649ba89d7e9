namespace Kestrava.Platform;

/// <summary>The mixer's two volumes: the music, and every other sound.</summary>
public enum AudioChannel { Effects, Music }

/// <summary>
/// Plays one clip on the frame clock: the rules can ask whether it is playing without any device.
/// The desktop's audio device follows what the sources do.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    /// <summary>Which of the mixer's volumes it follows.</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    public bool IsPlaying { get; private set; }
    public float PlaybackTime { get; private set; }
    /// <summary>Rises every time the source starts from the beginning.</summary>
    public int StartCount { get; private set; }

    /// <summary>Starts from the beginning, even if already playing.</summary>
    public void Play()
    {
        if (Clip == null) return;
        IsPlaying = true;
        PlaybackTime = 0f;
        StartCount++;
    }

    /// <summary>Starts only if not already playing (a second request while it plays is dropped).</summary>
    public void PlayIfIdle()
    {
        if (!IsPlaying) Play();
    }

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
    }

    public override void Awake() => Engine.Audio.Add(this);
    public override void OnDestroy() => Engine.Audio.Remove(this);

    /// <summary>Moves the play head (called by the frame loop for every source).</summary>
    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip == null) return;
        PlaybackTime += dt;
        if (PlaybackTime < Clip.Length) return;
        if (Loop) PlaybackTime %= Clip.Length;
        else { IsPlaying = false; PlaybackTime = 0f; }
    }
}
