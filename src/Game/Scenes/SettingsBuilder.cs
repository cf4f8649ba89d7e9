using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The settings panel: the sound switch, the music and effect volumes, silence while the window
/// is away, the high-contrast board, no videos, the game's version, and the close button.
/// </summary>
public static class SettingsBuilder
{
    public const string SoundButton = "BtnSound";
    public const string CloseButton = "BtnCloseSetting";
    public const string MusicDown = "BtnMusicDown", MusicUp = "BtnMusicUp", EffectsDown = "BtnEffectsDown", EffectsUp = "BtnEffectsUp";
    public const string MuteAwayButton = "BtnMuteAway", HighContrastButton = "BtnHighContrast", NoAdsButton = "BtnNoAds";

    private static readonly Rgba Row = Rgba.Hex(0x3A4275);
    /// <summary>Every row's name is set at one size.</summary>
    private const float LabelSize = 46f;

    public static SceneObject Build(Scene s)
    {
        var (panel, card) = Panel(s, "SettingPanel", 42, 250, 1420, "SETTINGS", Gold);
        var setting = panel.AddComponent<GameSetting>();
        // A switch that is on is green with a white word; off, it is dark with a grey one.
        setting.OnLook = (Green, Rgba.White);
        setting.OffLook = (Rgba.Hex(0x2B3050), Rgba.Hex(0xB0B4CC));
        Text(s, card, "SoundLabel", 70, 160, 330, 150, "SOUND", LabelSize, Rgba.White, TextAlign.Left);
        var sound = Button(s, card, SoundButton, 430, 160, 400, 150, Row, "", 40, setting.PressSelectSound).Keyed(Key.M);
        setting.SoundImage = Image(s, sound.Owner, "SoundImage", 30, 15, 120, 120, Rgba.White, sprite: "icon.sound.on");
        setting.SoundStatus_Txt = Text(s, sound.Owner, "SoundStatus_Txt", 170, 0, 200, 150, "ON", 70, Gold);
        setting.listImageStatusSound = new[]
        {
            new SpriteRef("icon.sound.off", Rgba.Hex(0xB0B4CC)),
            new SpriteRef("icon.sound.on", Rgba.White),
        };

        setting.MusicVolume = Volume(s, card, "Music", "MUSIC", 340, MusicDown, MusicUp, Key.Minus, Key.Plus, setting.PressMusicDown, setting.PressMusicUp);
        setting.EffectsVolume = Volume(s, card, "Effects", "EFFECTS", 500, EffectsDown, EffectsUp, Key.LeftBracket, Key.RightBracket, setting.PressEffectsDown, setting.PressEffectsUp);

        setting.MuteAway_Txt = Switch(s, card, "MuteAway", "MUTE WHEN AWAY", 680, MuteAwayButton, Key.U, setting.PressMuteAway);
        setting.HighContrast_Txt = Switch(s, card, "HighContrast", "HIGH-CONTRAST BOARD", 840, HighContrastButton, Key.B, setting.PressHighContrast);
        setting.NoAds_Txt = Switch(s, card, "NoAds", "NO VIDEOS", 1000, NoAdsButton, Key.N, setting.PressNoAds);

        Text(s, card, "Version_Txt", 70, 1150, 760, 60, GameVersion.Title, 36, Rgba.Hex(0xB8BCD6));
        Button(s, card, CloseButton, 300, 1240, 300, 120, Grey, "CLOSE", 52, setting.PressClose).Keyed(Key.Escape);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A volume: its name, minus, the bar with its value, plus.</summary>
    private static VolumeSlider Volume(Scene s, SceneObject card, string name, string label, float y, string down, string up,
        Key less, Key more, Action pressDown, Action pressUp)
    {
        Text(s, card, name + "Label", 70, y, 300, 130, label, LabelSize, Rgba.White, TextAlign.Left);
        Button(s, card, down, 330, y + 15, 100, 100, Row, "-", 70, pressDown).Keyed(less);
        var bar = Image(s, card, name + "Bar", 450, y + 30, 280, 70, Rgba.Hex(0x101430), radius: 35, blocks: true);
        var slider = Group(s, bar.Owner, name + "Slider", 14, 14, 252, 42).AddComponent<UiSlider>();
        slider.MaxValue = PlayerSettings.VolumeSteps;
        slider.FillColor = Green;
        slider.BackColor = Rgba.Hex(0x2B3050);
        var value = Text(s, bar.Owner, name + "Value_Txt", 0, 0, 280, 70, "100%", 40, Rgba.White);
        Button(s, card, up, 750, y + 15, 100, 100, Row, "+", 70, pressUp).Keyed(more);
        var volume = bar.Owner.AddComponent<VolumeSlider>();
        volume.Slider = slider;
        volume.Bar = bar.Owner.GetComponent<UiRect>();
        volume.Value_Txt = value;
        return volume;
    }

    /// <summary>A switch: its name and an ON/OFF button.</summary>
    private static UiText Switch(Scene s, SceneObject card, string name, string label, float y, string button, Key key, Action press)
    {
        Text(s, card, name + "Label", 70, y, 560, 130, label, LabelSize, Rgba.White, TextAlign.Left);
        var b = Button(s, card, button, 630, y + 10, 200, 110, Row, "", 40, press).Keyed(key);
        return Text(s, b.Owner, name + "_Txt", 0, 0, 200, 110, "OFF", 60, Gold);
    }
}
