using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>The sound switch and the rewarded-video request, shared by the game's components.</summary>
public static class GameAudio
{
    /// <summary>Sound effects and music are on ("isOnSound" is 1).</summary>
    public static bool On(IPreferenceStore prefs) => prefs.GetInt(SaveKeys.IsOnSound, 1) == 1;

    /// <summary>Plays a sound manager effect while the sound switch is on.</summary>
    public static void Play(IPreferenceStore prefs, Action<SoundManager> effect)
    {
        var sm = SoundManager.instance;
        if (sm != null && On(prefs)) effect(sm);
    }

    /// <summary>The button click, while the sound switch is on.</summary>
    public static void Click(IPreferenceStore prefs)
    {
        if (On(prefs)) SoundManager.instance?.ClickAudioBtn();
    }
}
