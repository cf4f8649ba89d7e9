/*
 * Sets up a scene of one full panel with a card on it, and wires the card to the SaveBusyScreen
 * component on the panel's root. That component is added before the card because both buttons take
 * its press methods as handlers.
 */
using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>The screen shown at start while another copy of the game holds the save: Quit or Retry.</summary>
public static class SaveBusyBuilder
{
    public static void Build(Scene s)
    {
        SoundRig.Build(s);
        var root = Root(s, "SaveBusyPanel", 0);
        root.AddComponent<UiImage>().Color = Rgba.Hex(0x141833);
        var screen = root.AddComponent<SaveBusyScreen>();

        var card = Image(s, root, "Card", 90, 480, 900, 960, PanelBack, radius: 48, blocks: true);
        card.Outline = Rgba.Hex(0x4A5290);
        var c = card.Owner;
        Image(s, c, "Icon", 370, 50, 160, 160, Gold, sprite: "icon.lock");
        Text(s, c, "Title", 0, 230, 900, 110, "busy.title", 84, Gold);
        // These three start empty and are handed to the screen by index, top to bottom, while the
        // line below them has a fixed text key and is not kept.
        screen.Lines = new[]
        {
            Text(s, c, "Line0", 40, 370, 820, 62, "", 48),
            Text(s, c, "Line1", 40, 436, 820, 62, "", 48),
            Text(s, c, "Line2", 40, 530, 820, 56, "", 36, Rgba.Hex(0xB8BCD6)),
        };
        Text(s, c, "Line3", 40, 580, 820, 56, "busy.safe", 36, Rgba.Hex(0xB8BCD6));
        // Each button answers to two keys as well as a press.
        screen.Quit_Btn = Button(s, c, "BtnQuit", 80, 690, 340, 150, Grey, "busy.quit", 64, screen.PressQuit).Keyed(Key.Escape, Key.Q);
        screen.Retry_Btn = Button(s, c, "BtnRetry", 480, 690, 340, 150, Green, "busy.retry", 64, screen.PressRetry).Keyed(Key.Enter, Key.R);
        screen.Status_Txt = Text(s, c, "Status_Txt", 40, 870, 820, 60, "", 38, Gold);
        KeysHelpBuilder.Hint(s);
    }
}
