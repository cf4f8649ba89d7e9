using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The settings panel: the sound switch, showing on or off. A switch takes effect at once: off
/// stops the music and every effect still sounding, on starts the music again.
/// </summary>
public sealed class GameSetting : Component
{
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
        Prefs.SetInt(SaveKeys.IsOnSound, isOnSound ? 1 : 0);
        LoadStatus();
        if (isOnSound) BGMusic.instance?.Play_BGMusic();
        else Silence();
    }

    public void PressClose()
    {
        if (isOnSound) SoundManager.instance?.ClickAudioBtn();
        Owner.SetActive(false);
    }

    private void LoadStatus()
    {
        statusSound = Prefs.GetInt(SaveKeys.IsOnSound, 1);
        isOnSound = statusSound != 0;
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
