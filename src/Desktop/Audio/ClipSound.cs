using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Audio;

/// <summary>
/// A clip's samples loaded into the device once. It is never played itself: every source that
/// uses the clip plays its own alias of it.
/// </summary>
internal sealed class ClipSound
{
    private ClipSound(Sound sound) => Sound = sound;

    public Sound Sound { get; }

    /// <summary>Aliases currently made from this sound; it may be unloaded only at zero.</summary>
    public int Users { get; set; }

    public static ClipSound? Load(AudioClip clip)
    {
        if (clip.Samples.Length == 0) return null;
        Wave wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        if (!Raylib.IsWaveValid(wave)) return null;
        Sound sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return Raylib.IsSoundValid(sound) ? new ClipSound(sound) : null;
    }

    public void Unload() => Raylib.UnloadSound(Sound);
}
