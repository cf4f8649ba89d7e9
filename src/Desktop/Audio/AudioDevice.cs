using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Audio;

/// <summary>
/// The speakers. Once a frame, after the engine step, it makes the device do what the engine's
/// audio sources say: start a sound when its source started (again), stop it when the source
/// stopped, keep a looping source's sound going, follow the mixer's volume for it. Each source has its own
/// playing instance, so two sources of one clip can overlap. Muted, or with no sound device, it
/// does nothing at all: the game never depends on it.
/// </summary>
public sealed class AudioDevice : IDisposable
{
    private readonly Dictionary<AudioClip, ClipSound> _clips = new();
    private readonly Dictionary<AudioSource, AudioVoice> _voices = new();
    private readonly HashSet<AudioClip> _unplayable = new();
    private readonly HashSet<AudioSource> _present = new();
    private readonly List<AudioSource> _gone = new();
    private bool _open;

    private AudioDevice(bool open) => _open = open;

    /// <summary>Whether sound really comes out (false when muted or when the machine has no device).</summary>
    public bool IsLive => _open;

    public static AudioDevice Open(bool mute)
    {
        if (mute)
        {
            Log.Info("Audio: muted; the game runs silently.");
            return new AudioDevice(false);
        }
        if (!MightHaveSound())
        {
            Log.Info("Audio: this machine has no sound card; the game runs silently.");
            return new AudioDevice(false);
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("Audio: no sound device; the game runs silently.");
            return new AudioDevice(false);
        }
        Log.Info("Audio: sound device ready.");
        return new AudioDevice(true);
    }

    /// <summary>
    /// On Linux with no sound card and no sound server, opening the device only fills the
    /// terminal with driver complaints; skip it. Elsewhere, try.
    /// </summary>
    private static bool MightHaveSound()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Sync(AudioMixer mixer)
    {
        if (!_open) return;
        _present.Clear();
        var sources = mixer.Sources;
        // New sources are followed before vanished ones are let go, so a clip that only changes
        // hands (a scene reload) stays loaded.
        for (int i = 0; i < sources.Count; i++)
        {
            _present.Add(sources[i]);
            Follow(sources[i], mixer.VolumeOf(sources[i]));
        }
        foreach (var source in _voices.Keys)
            if (!_present.Contains(source)) _gone.Add(source);
        foreach (var source in _gone) Release(source);
        _gone.Clear();
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var voice in _voices.Values) voice.Unload();
        _voices.Clear();
        foreach (var clip in _clips.Values) clip.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private void Follow(AudioSource source, float volume)
    {
        var clip = source.Clip;
        _voices.TryGetValue(source, out var voice);
        if (voice != null && voice.Clip != clip)
        {
            Release(source);
            voice = null;
        }
        if (clip == null) return;

        bool started;
        if (voice == null)
        {
            voice = CreateVoice(clip, source.StartCount);
            if (voice == null) return;
            _voices[source] = voice;
            // First seen while playing (it started this frame): start it now.
            started = source.IsPlaying;
        }
        else started = source.StartCount != voice.StartCount;
        voice.StartCount = source.StartCount;
        voice.SetVolume(volume);

        if (source.IsPlaying)
        {
            // Device sounds do not loop by themselves: a looping source's sound is begun again when it runs out.
            if (started || (source.Loop && !voice.IsSounding)) voice.Start();
        }
        else voice.Halt(source.Loop);
    }

    private AudioVoice? CreateVoice(AudioClip clip, int startCount)
    {
        if (_unplayable.Contains(clip)) return null;
        if (!_clips.TryGetValue(clip, out var sound))
        {
            sound = ClipSound.Load(clip);
            if (sound == null)
            {
                _unplayable.Add(clip);
                Log.Error($"Audio: the clip \"{clip.Name}\" could not be loaded; it stays silent.");
                return null;
            }
            _clips[clip] = sound;
        }
        return new AudioVoice(clip, sound, startCount);
    }

    private void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        voice.Unload();
        if (voice.Shared.Users == 0 && _clips.Remove(voice.Clip)) voice.Shared.Unload();
    }
}
