using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>The sound switch and the rewarded-video request, shared by the game's components.</summary>
public static class GameAudio
{
    /// <summary>Sound effects and music are on (the saved sound switch).</summary>
    public static bool On(SavedGame save) => save.IsOnSound;

    /// <summary>Plays a sound manager effect while the sound switch is on.</summary>
    public static void Play(SavedGame save, Action<SoundManager> effect)
    {
        var sm = SoundManager.instance;
        if (sm != null && On(save)) effect(sm);
    }

    /// <summary>The button click, while the sound switch is on.</summary>
    public static void Click(SavedGame save)
    {
        if (On(save)) SoundManager.instance?.ClickAudioBtn();
    }
}
