using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The settings panel: the sound switch, showing on or off. A switch takes effect at once: off
/// stops the music and every effect still sounding, on starts the music again. Beside it the
/// player's comfort settings (<see cref="PlayerSettings"/>): the music and effect volumes, which
/// the sound switch still rules, silence while the window is away, the high-contrast board, and
/// no videos. Each is saved and takes effect at once. A switch shows what is so: ON and OFF each
/// in its own colours, and SOUND is OFF while nothing can be heard at all (the window started
/// without sound), whatever is saved.
/// </summary>
public sealed class GameSetting : Component
{
    public VolumeSlider? MusicVolume, EffectsVolume;
    /// <summary>The list of languages over the panel.</summary>
    public SceneObject? LanguagePanel;
    public UiText? MuteAway_Txt, HighContrast_Txt, NoAds_Txt;

    public UiImage? SoundImage;
    /// <summary>[0] sound off, [1] sound on.</summary>
    public SpriteRef[] listImageStatusSound = Array.Empty<SpriteRef>();
    /// <summary>The word on the switch ("ON" / "OFF").</summary>
    public UiText? SoundStatus_Txt;
    public bool isOnSound;
    public int statusSound;
    /// <summary>A switch's button and word when on, and when off (the settings' builder gives their colours).</summary>
    public (Rgba back, Rgba word) OnLook = (Rgba.White, Rgba.White), OffLook = (Rgba.White, Rgba.White);

    /// <summary>What the sound switch says when the game was started without sound.</summary>
    public const string SilentRun = "settings.silent_run";

    public override void Start() => LoadStatus();

    public override void OnEnable() => LoadStatus();

    public void PressSelectSound()
    {
        // Nothing can be heard this run: the switch would change nothing the player hears.
        if (Engine.Audio.Silent)
        {
            Toast.Say(SilentRun);
            return;
        }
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

    /// <summary>Opens the list of languages.</summary>
    public void PressLanguage()
    {
        Click();
        LanguagePanel?.SetActive(true);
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

    private void ShowSwitch(UiText? word, bool on)
    {
        if (word == null) return;
        word.Say(on ? "common.on" : "common.off");
        var (back, color) = on ? OnLook : OffLook;
        word.Color = color;
        if (word.Owner.Parent?.GetComponent<UiImage>() is UiImage button)
        {
            button.Color = back;
            button.Outline = back.Scale(0.6f);
        }
    }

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
        ShowSwitch(MuteAway_Txt, Engine.Save.MuteWhenUnfocused);
        ShowSwitch(HighContrast_Txt, Engine.Save.HighContrastBoard);
        ShowSwitch(NoAds_Txt, Engine.Save.NoAds);
        isOnSound = Engine.Save.IsOnSound;
        statusSound = isOnSound ? 1 : 0;
        bool heard = isOnSound && !Engine.Audio.Silent;
        int look = heard ? 1 : 0;
        if (look < listImageStatusSound.Length) listImageStatusSound[look].ApplyTo(SoundImage);
        ShowSwitch(SoundStatus_Txt, heard);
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
