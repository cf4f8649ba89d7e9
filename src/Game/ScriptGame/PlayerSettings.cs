using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The player's comfort settings, read with their checks and saved at once: the music and effect
/// volumes, silence while the window is out of focus, the high-contrast board, no videos, and the
/// battle speed. None of them changes a rule: they change how the game sounds and looks, and how
/// fast the battle is shown. The sound switch ("isOnSound") still rules over both volumes.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Volumes go in tenths.</summary>
    public const int VolumeSteps = 10;
    public const int FastestSpeed = 3;

    public static int MusicVolume(IPreferenceStore p) => SavedValues.IntInRange(p, SaveKeys.MusicVolume, VolumeSteps, 0, VolumeSteps, clamp: true);
    public static int EffectsVolume(IPreferenceStore p) => SavedValues.IntInRange(p, SaveKeys.EffectsVolume, VolumeSteps, 0, VolumeSteps, clamp: true);
    public static bool MuteWhenUnfocused(IPreferenceStore p) => Switch(p, SaveKeys.MuteWhenUnfocused, true);
    public static bool HighContrastBoard(IPreferenceStore p) => Switch(p, SaveKeys.HighContrastBoard, false);
    public static bool NoAds(IPreferenceStore p) => Switch(p, SaveKeys.NoAds, false);
    public static int BattleSpeed(IPreferenceStore p) => SavedValues.IntInRange(p, SaveKeys.BattleSpeed, 1, 1, FastestSpeed, clamp: false);

    private static bool Switch(IPreferenceStore p, string key, bool on) => SavedValues.IntInRange(p, key, on ? 1 : 0, 0, 1, clamp: false) == 1;

    public static void SetMusicVolume(Engine e, int tenths) { e.Prefs.SetInt(SaveKeys.MusicVolume, Math.Clamp(tenths, 0, VolumeSteps)); ApplySound(e); }
    public static void SetEffectsVolume(Engine e, int tenths) { e.Prefs.SetInt(SaveKeys.EffectsVolume, Math.Clamp(tenths, 0, VolumeSteps)); ApplySound(e); }
    public static void SetMuteWhenUnfocused(Engine e, bool on) { e.Prefs.SetInt(SaveKeys.MuteWhenUnfocused, on ? 1 : 0); ApplySound(e); }
    public static void SetHighContrastBoard(IPreferenceStore p, bool on) => p.SetInt(SaveKeys.HighContrastBoard, on ? 1 : 0);
    public static void SetNoAds(IPreferenceStore p, bool on) => p.SetInt(SaveKeys.NoAds, on ? 1 : 0);
    public static void SetBattleSpeed(IPreferenceStore p, int speed) => p.SetInt(SaveKeys.BattleSpeed, Math.Clamp(speed, 1, FastestSpeed));

    /// <summary>The saved volumes and the focus rule, handed to the mixer (at every scene start and every change).</summary>
    public static void ApplySound(Engine e)
    {
        var p = e.Prefs;
        e.Audio.MusicVolume = MusicVolume(p) / (float)VolumeSteps;
        e.Audio.EffectsVolume = EffectsVolume(p) / (float)VolumeSteps;
        e.Audio.MuteWithoutFocus = MuteWhenUnfocused(p);
    }
}
