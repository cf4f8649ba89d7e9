using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The keyboard's screens: the "?" button at the right edge, the list of keys over every panel,
/// and the tag that shows a button's key while the pointer is over it.
/// </summary>
public static class KeysHelpBuilder
{
    public const string KeysButton = "BtnKeys";
    public const string CloseButton = "BtnCloseKeys";

    /// <summary>The list as the panel shows it: the keys, and what they do.</summary>
    public static readonly (string keys, string what)[] Guide =
    {
        ("", "BATTLE SCREEN"),
        ("1  2  3", "recruit a fighter, an archer, a mage"),
        ("Enter", "FIGHT"),
        ("Arrows", "move the cursor over the board"),
        ("Enter", "lift a hero, drop it (on its twin: merge)"),
        ("Esc", "put a lifted hero back; hide the cursor"),
        ("Q  W  E", "robot, air strike, freeze"),
        ("Space", "pause and go on"),
        ("F", "battle speed: 1x, 2x, 3x"),
        ("G  L  H", "daily gift, lucky wheel, heroes"),
        ("V  S", "versus, settings"),
        ("O  P", "hero offer, plane hero"),
        ("Esc", "close a hint; bare screen: quit"),
        ("", "PANELS"),
        ("Enter", "continue, GO!, OK, spin, collect, play"),
        ("Enter", "bonus level: link every fighter"),
        ("C", "claim with a video"),
        ("Esc", "close, later, no thanks, end a video"),
        ("1 - 4", "hero tabs, the gift's days"),
        ("M  -  +  [  ]", "settings: sound, music, effects"),
        ("U  B  N", "mute away, high contrast, no videos"),
        ("A  D  R", "consent: yes, no; restore backup"),
        ("F1  ?", "this list"),
    };

    public static void Build(Scene s)
    {
        var help = s.CreateObject("KeysHelp").AddComponent<KeysHelp>();

        var root = Root(s, "KeysButtonRoot", 1);
        Button(s, root, KeysButton, 955, 620, 110, 110, Rgba.Hex(0x5A6088), "?", 72, help.PressKeys).Keyed(Key.F1, Key.Question);
        help.BuildPanel = () => Panel(s, help);
        Hint(s);
    }

    /// <summary>The list of keys over every panel (made when first opened).</summary>
    public static SceneObject Panel(Scene s, KeysHelp help)
    {
        var (panel, card) = UiKit.Panel(s, "KeysPanel", 85, 90, 1740, "KEYS", Gold);
        float y = 150;
        for (int i = 0; i < Guide.Length; i++)
        {
            var (keys, what) = Guide[i];
            if (keys.Length == 0 && what == what.ToUpperInvariant())
            {
                Text(s, card, "Head" + i, 50, y + 6, 800, 62, what, 44, Gold, TextAlign.Left);
                y += 72;
                continue;
            }
            if (keys.Length > 0) Text(s, card, "Keys" + i, 50, y, 300, 62, keys, 42, Rgba.Hex(0xFFF3C4), TextAlign.Left);
            Text(s, card, "What" + i, 330, y, 540, 62, what, 36, Rgba.White, TextAlign.Left);
            y += 62;
        }
        Button(s, card, CloseButton, 300, 1610, 300, 100, Grey, "CLOSE", 48, help.PressClose).Keyed(Key.Escape);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The key tag alone (a screen without the list).</summary>
    public static KeyHint Hint(Scene s)
    {
        var hint = s.CreateObject("KeyHint").AddComponent<KeyHint>();
        // Over every panel, under a playing video; presses go through it.
        var root = Root(s, "KeyHintRoot", 980);
        root.GetComponent<UiRect>()!.Size = new System.Numerics.Vector2(100, 64);
        var back = root.AddComponent<UiImage>();
        back.Color = Rgba.Hex(0x101430, 235);
        back.CornerRadius = 22;
        back.RaycastTarget = false;
        back.Outline = Gold;
        hint.Tag = root;
        hint.TagRect = root.GetComponent<UiRect>();
        hint.Key_Txt = Text(s, root, "Key_Txt", 0, 0, 100, 64, "", 40, Gold);
        root.SetActive(false);
        return hint;
    }
}
