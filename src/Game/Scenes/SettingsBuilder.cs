using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>The settings panel: the sound switch and the close button.</summary>
public static class SettingsBuilder
{
    public const string SoundButton = "BtnSound";
    public const string CloseButton = "BtnCloseSetting";

    public static SceneObject Build(Scene s)
    {
        var (panel, card) = Panel(s, "SettingPanel", 42, 620, 660, "SETTINGS", Gold);
        var setting = panel.AddComponent<GameSetting>();
        Text(s, card, "SoundLabel", 70, 200, 330, 180, "SOUND", 66, Rgba.White, TextAlign.Left);
        var sound = Button(s, card, SoundButton, 430, 200, 400, 180, Rgba.Hex(0x3A4275), "", 40, setting.PressSelectSound);
        setting.SoundImage = Image(s, sound.Owner, "SoundImage", 30, 25, 130, 130, Rgba.White, sprite: "icon.sound.on");
        setting.SoundStatus_Txt = Text(s, sound.Owner, "SoundStatus_Txt", 170, 0, 200, 180, "ON", 76, Gold);
        setting.listImageStatusSound = new[]
        {
            new SpriteRef("icon.sound.off", Rgba.Hex(0xB0B4CC)),
            new SpriteRef("icon.sound.on", Rgba.White),
        };
        Button(s, card, CloseButton, 300, 470, 300, 120, Grey, "CLOSE", 52, setting.PressClose);
        panel.SetActive(false);
        return panel;
    }
}
