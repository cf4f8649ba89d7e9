using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The player's comfort settings, read with their checks and saved at once: the music and effect
/// volumes, silence while the window is out of focus, the high-contrast board, no videos, and the
/// battle speed. None of them changes a rule: they change how the game sounds and looks, and how
/// fast the battle is shown. The saved sound switch still rules over both volumes.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Volumes go in tenths.</summary>
    public const int VolumeSteps = 10;
    public const int FastestSpeed = 3;

    // The settings are read from the save (SavedGame), which holds their ranges; these write them.

    public static void SetMusicVolume(Engine e, int tenths) { e.Save.MusicVolume = Math.Clamp(tenths, 0, VolumeSteps); ApplySound(e); }
    public static void SetEffectsVolume(Engine e, int tenths) { e.Save.EffectsVolume = Math.Clamp(tenths, 0, VolumeSteps); ApplySound(e); }
    public static void SetMuteWhenUnfocused(Engine e, bool on) { e.Save.MuteWhenUnfocused = on; ApplySound(e); }
    public static void SetBattleSpeed(SavedGame save, int speed) => save.BattleSpeed = Math.Clamp(speed, 1, FastestSpeed);

    /// <summary>The saved volumes and the focus rule, handed to the mixer (at every scene start and every change).</summary>
    public static void ApplySound(Engine e)
    {
        var save = e.Save;
        e.Audio.MusicVolume = save.MusicVolume / (float)VolumeSteps;
        e.Audio.EffectsVolume = save.EffectsVolume / (float)VolumeSteps;
        e.Audio.MuteWithoutFocus = save.MuteWhenUnfocused;
    }
}
