using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The settings panel: the sound switch, the music and effect volumes, silence while the window
/// is away, the high-contrast board, no videos, the language and its list, the game's version, and the close button.
/// </summary>
public static class SettingsBuilder
{
    public const string SoundButton = "BtnSound";
    public const string CloseButton = "BtnCloseSetting";
    public const string MusicDown = "BtnMusicDown", MusicUp = "BtnMusicUp", EffectsDown = "BtnEffectsDown", EffectsUp = "BtnEffectsUp";
    public const string MuteAwayButton = "BtnMuteAway", HighContrastButton = "BtnHighContrast", NoAdsButton = "BtnNoAds";
    public const string LanguageButton = "BtnLanguage", LanguagePanel = "LanguagePanel", LanguageClose = "BtnCloseLanguage";

    /// <summary>A language's button in the list, by its code.</summary>
    public static string LanguageChoice(string code) => "BtnLanguage_" + code;

    private static readonly Rgba Row = Rgba.Hex(0x3A4275);
    /// <summary>Every row's name is set at one size.</summary>
    private const float LabelSize = 46f;

    public static SceneObject Build(Scene s)
    {
        var (panel, card) = Panel(s, "SettingPanel", 42, 190, 1510, "settings.title", Gold);
        var setting = panel.AddComponent<GameSetting>();
        // A switch that is on is green with a white word; off, it is dark with a grey one.
        setting.OnLook = (Green, Rgba.White);
        setting.OffLook = (Rgba.Hex(0x2B3050), Rgba.Hex(0xB0B4CC));
        Text(s, card, "SoundLabel", 70, 160, 330, 150, "settings.sound", LabelSize, Rgba.White, TextAlign.Left);
        var sound = Button(s, card, SoundButton, 430, 160, 400, 150, Row, "", 40, setting.PressSelectSound).Keyed(Key.M);
        setting.SoundImage = Image(s, sound.Owner, "SoundImage", 30, 15, 120, 120, Rgba.White, sprite: "icon.sound.on");
        setting.SoundStatus_Txt = Text(s, sound.Owner, "SoundStatus_Txt", 170, 0, 200, 150, "common.on", 70, Gold);
        setting.listImageStatusSound = new[]
        {
            new SpriteRef("icon.sound.off", Rgba.Hex(0xB0B4CC)),
            new SpriteRef("icon.sound.on", Rgba.White),
        };

        setting.MusicVolume = Volume(s, card, "Music", "settings.music", 340, MusicDown, MusicUp, Key.Minus, Key.Plus, setting.PressMusicDown, setting.PressMusicUp);
        setting.EffectsVolume = Volume(s, card, "Effects", "settings.effects", 500, EffectsDown, EffectsUp, Key.LeftBracket, Key.RightBracket, setting.PressEffectsDown, setting.PressEffectsUp);

        setting.MuteAway_Txt = Switch(s, card, "MuteAway", "settings.mute_away", 680, MuteAwayButton, Key.U, setting.PressMuteAway);
        setting.HighContrast_Txt = Switch(s, card, "HighContrast", "settings.high_contrast", 840, HighContrastButton, Key.B, setting.PressHighContrast);
        setting.NoAds_Txt = Switch(s, card, "NoAds", "settings.no_videos", 1000, NoAdsButton, Key.N, setting.PressNoAds);

        Text(s, card, "LanguageLabel", 70, 1150, 330, 120, "settings.language", LabelSize, Rgba.White, TextAlign.Left);
        var language = Button(s, card, LanguageButton, 400, 1155, 430, 110, Row, "", 40, setting.PressLanguage).Keyed(Key.L);
        Text(s, language.Owner, "Language_Txt", 0, 0, 430, 110, Words.LanguageName, 44, Gold);

        Text(s, card, "Version_Txt", 70, 1272, 760, 52, Said.Of("settings.version", GameVersion.Number), 36, Rgba.Hex(0xB8BCD6));
        // Where the battle screen's FIGHT is: the pointer left there rests on the close button.
        Button(s, card, CloseButton, 300, 1330, 300, 120, Grey, "common.close", 52, setting.PressClose).Keyed(Key.Escape);
        setting.LanguagePanel = LanguageListPanel(s, panel);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Over the settings: every language by its own name, the one spoken marked, 1 to 7 by the list's order.</summary>
    private static SceneObject LanguageListPanel(Scene s, SceneObject parent)
    {
        var popup = Group(s, parent, LanguagePanel, 0, 0, UiRect.CanvasWidth, UiRect.CanvasHeight);
        popup.AddComponent<UiImage>().Color = Dim;
        var list = popup.AddComponent<LanguageList>();
        var all = Languages.All;
        const float top = 150f, step = 128f;
        float height = top + all.Count * step + 20f + 110f + 50f;
        var card = Image(s, popup, "Card", 120, (UiRect.CanvasHeight - height) / 2f, 840, height, PanelBack, radius: 48, blocks: true);
        card.Outline = Gold;
        Text(s, card.Owner, "Title", 0, 30, 840, 100, "settings.language", 76, Gold);
        list.Choices = new UiButton[all.Count];
        list.OtherColor = Row;
        list.ChosenColor = Green;
        for (int i = 0; i < all.Count; i++)
        {
            var language = all[i];
            // Each in its own words, whatever the game speaks now.
            list.Choices[i] = Button(s, card.Owner, LanguageChoice(language.Code), 120, top + i * step, 600, 110, Row,
                Said.Plain(language.OwnName), 52, () => list.PressChoose(language)).Keyed(Key.D1 + i);
        }
        Button(s, card.Owner, LanguageClose, 270, top + all.Count * step + 20f, 300, 110, Grey, "common.close", 50, list.PressClose).Keyed(Key.Escape);
        popup.SetActive(false);
        return popup;
    }

    /// <summary>A volume: its name, minus, the bar with its value, plus.</summary>
    private static VolumeSlider Volume(Scene s, SceneObject card, string name, string label, float y, string down, string up,
        Key less, Key more, Action pressDown, Action pressUp)
    {
        Text(s, card, name + "Label", 70, y, 300, 130, label, LabelSize, Rgba.White, TextAlign.Left);
        Button(s, card, down, 330, y + 15, 100, 100, Row, "settings.less", 70, pressDown).Keyed(less);
        var bar = Image(s, card, name + "Bar", 450, y + 30, 280, 70, Rgba.Hex(0x101430), radius: 35, blocks: true);
        var slider = Group(s, bar.Owner, name + "Slider", 14, 14, 252, 42).AddComponent<UiSlider>();
        slider.MaxValue = PlayerSettings.VolumeSteps;
        slider.FillColor = Green;
        slider.BackColor = Rgba.Hex(0x2B3050);
        var value = Text(s, bar.Owner, name + "Value_Txt", 0, 0, 280, 70, Said.Of("settings.volume", 100), 40, Rgba.White);
        Button(s, card, up, 750, y + 15, 100, 100, Row, "settings.more", 70, pressUp).Keyed(more);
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
        return Text(s, b.Owner, name + "_Txt", 0, 0, 200, 110, "common.off", 60, Gold);
    }
}
