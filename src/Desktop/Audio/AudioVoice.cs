using System.Diagnostics;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Audio;

/// <summary>One source's own playing instance of a clip (an alias of the clip's loaded sound).</summary>
internal sealed class AudioVoice
{
    // The device starts a sound a little after the engine does; a one-shot the engine saw end
    // within this much of its length is left to finish by itself rather than cut.
    private const double EndSlack = 0.05;

    private float _volume = -1f;
    private bool _started;
    private long _startedAt;

    public AudioVoice(AudioClip clip, ClipSound shared, int startCount)
    {
        Clip = clip;
        Shared = shared;
        Sound = Raylib.LoadSoundAlias(shared.Sound);
        shared.Users++;
        StartCount = startCount;
    }

    public AudioClip Clip { get; }
    public ClipSound Shared { get; }
    public Sound Sound { get; }

    /// <summary>The source's start count this voice has answered.</summary>
    public int StartCount { get; set; }

    public bool IsSounding => Raylib.IsSoundPlaying(Sound);

    /// <summary>Plays from the beginning (a sound already playing restarts).</summary>
    public void Start()
    {
        Raylib.PlaySound(Sound);
        _started = true;
        _startedAt = Stopwatch.GetTimestamp();
    }

    /// <summary>The source is not playing: cut the sound, unless it is a one-shot already at its end.</summary>
    public void Halt(bool looping)
    {
        if (!_started) return;
        _started = false;
        double elapsed = Stopwatch.GetElapsedTime(_startedAt).TotalSeconds;
        if (looping || elapsed < Clip.Length - EndSlack) Raylib.StopSound(Sound);
    }

    public void SetVolume(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (volume == _volume) return;
        _volume = volume;
        Raylib.SetSoundVolume(Sound, volume);
    }

    public void Unload()
    {
        Raylib.StopSound(Sound);
        Raylib.UnloadSoundAlias(Sound);
        Shared.Users--;
    }
}
