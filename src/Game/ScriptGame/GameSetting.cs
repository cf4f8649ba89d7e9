using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The settings panel: the sound switch, showing on or off. A switch takes effect at once: off
/// stops the music and every effect still sounding, on starts the music again. Beside it the
/// player's comfort settings (<see cref="PlayerSettings"/>): the music and effect volumes, which
/// the sound switch still rules, silence while the window is away, the high-contrast board, and
/// no videos. Each is saved and takes effect at once.
/// </summary>
public sealed class GameSetting : Component
{
    public VolumeSlider? MusicVolume, EffectsVolume;
    public UiText? MuteAway_Txt, HighContrast_Txt, NoAds_Txt;

    public UiImage? SoundImage;
    /// <summary>[0] sound off, [1] sound on.</summary>
    public SpriteRef[] listImageStatusSound = Array.Empty<SpriteRef>();
    /// <summary>The word beside the switch ("ON" / "OFF").</summary>
    public UiText? SoundStatus_Txt;
    public bool isOnSound;
    public int statusSound;

    public override void Start() => LoadStatus();

    public override void OnEnable() => LoadStatus();

    public void PressSelectSound()
    {
        // The click sounds before the switch: turning off clicks once, turning on does not.
        if (isOnSound) SoundManager.instance?.ClickAudioBtn();
        isOnSound = !isOnSound;
        Engine.Save.IsOnSound = isOnSound;
        LoadStatus();
        if (isOnSound) BGMusic.instance?.Play_BGMusic();
        else Silence();
    }

    public void PressClose()
    {
        if (isOnSound) SoundManager.instance?.ClickAudioBtn();
        Owner.SetActive(false);
    }

    public void PressMusicDown() => MusicVolume?.Step(-1);
    public void PressMusicUp() => MusicVolume?.Step(1);
    public void PressEffectsDown() => EffectsVolume?.Step(-1);
    public void PressEffectsUp() => EffectsVolume?.Step(1);

    public void PressMuteAway()
    {
        Click();
        PlayerSettings.SetMuteWhenUnfocused(Engine, !Engine.Save.MuteWhenUnfocused);
        LoadStatus();
    }

    public void PressHighContrast()
    {
        Click();
        Engine.Save.HighContrastBoard = !Engine.Save.HighContrastBoard;
        GameManager.instance?.Look.Apply();
        LoadStatus();
    }

    /// <summary>Every video the rules let go without becomes an immediate reward; the others are still asked for.</summary>
    public void PressNoAds()
    {
        Click();
        bool on = !Engine.Save.NoAds;
        Engine.Save.NoAds = on;
        if (GameManager.instance is { } gm)
        {
            gm.IsNoAds = on;
            gm.Skills.UpdateStatusSkill();
        }
        LoadStatus();
    }

    private void Click()
    {
        if (isOnSound) SoundManager.instance?.ClickAudioBtn();
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    private void LoadStatus()
    {
        if (MusicVolume != null)
        {
            MusicVolume.Changed ??= t => PlayerSettings.SetMusicVolume(Engine, t);
            MusicVolume.Show(Engine.Save.MusicVolume);
        }
        if (EffectsVolume != null)
        {
            EffectsVolume.Changed ??= t => PlayerSettings.SetEffectsVolume(Engine, t);
            EffectsVolume.Show(Engine.Save.EffectsVolume);
        }
        if (MuteAway_Txt != null) MuteAway_Txt.Text = OnOff(Engine.Save.MuteWhenUnfocused);
        if (HighContrast_Txt != null) HighContrast_Txt.Text = OnOff(Engine.Save.HighContrastBoard);
        if (NoAds_Txt != null) NoAds_Txt.Text = OnOff(Engine.Save.NoAds);
        isOnSound = Engine.Save.IsOnSound;
        statusSound = isOnSound ? 1 : 0;
        int look = isOnSound ? 1 : 0;
        if (look < listImageStatusSound.Length) listImageStatusSound[look].ApplyTo(SoundImage);
        if (SoundStatus_Txt != null) SoundStatus_Txt.Text = isOnSound ? "ON" : "OFF";
    }

    /// <summary>The music and every effect that is sounding stop; the click just played may finish.</summary>
    private void Silence()
    {
        BGMusic.instance?.Stop_BGMusic();
        var click = SoundManager.instance?.Click_Audio;
        foreach (var source in Engine.Audio.Sources)
            if (source != click && source.IsPlaying) source.Stop();
    }
}
