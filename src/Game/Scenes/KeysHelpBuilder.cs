using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The keyboard's screens: the "?" button at the right edge, the list of keys over every panel,
/// the tag that shows a button's key while the pointer is over it (the pad's buttons while the
/// pad is in use), and the pad's frame round a button.
/// </summary>
public static class KeysHelpBuilder
{
    public const string KeysButton = "BtnKeys";
    public const string CloseButton = "BtnCloseKeys";

    /// <summary>
    /// The battle scene's list as the panel shows it: the keys as the platform writes them (set
    /// apart by two spaces; a row without keys heads a section), and the key of what they do in the texts.
    /// </summary>
    public static readonly (string keys, string what)[] Guide =
    {
        ("", "keys.head.battle"),
        ("1  2  3", "keys.recruit"),
        ("Enter", "battle.fight"),
        ("Arrows", "keys.cursor"),
        ("Enter", "keys.lift"),
        ("Esc", "keys.put_back"),
        ("Q  W  E", "keys.skills"),
        ("Space", "keys.pause"),
        ("F", "keys.speed"),
        ("G  L  H", "keys.side"),
        ("V  S", "keys.versus"),
        ("O  P", "keys.offers"),
        ("Esc", "keys.hint"),
        ("", "keys.head.panels"),
        ("Enter", "keys.go_on"),
        ("C", "keys.claim"),
        ("Esc", "keys.close"),
        ("1  2  3", "keys.tabs"),
        ("1 - 4", "keys.days"),
        ("M  -  +  [  ]", "keys.sound"),
        ("U  B  N", "keys.switches"),
        ("L  1 - 7", "keys.languages"),
        ("A  D  R", "keys.consent"),
        ("F1  ?", "keys.list"),
    };

    /// <summary>The bonus scene's own list: its field's keys, and those of the few panels it opens.</summary>
    public static readonly (string keys, string what)[] BonusGuide =
    {
        ("", "keys.head.bonus"),
        ("Enter", "keys.link"),
        ("Esc", "keys.plays_on"),
        ("Space", "keys.pause"),
        ("F", "keys.speed"),
        ("", "keys.head.panels"),
        ("Enter", "keys.bonus_go_on"),
        ("C", "keys.claim"),
        ("Esc", "keys.bonus_close"),
        ("R", "keys.restore"),
        ("F1  ?", "keys.list"),
    };

    /// <summary>The "?" button and the list of the scene's keys (the battle scene's unless told).</summary>
    public static void Build(Scene s, IReadOnlyList<(string keys, string what)>? guide = null)
    {
        guide ??= Guide;
        var help = s.CreateObject("KeysHelp").AddComponent<KeysHelp>();

        var root = Root(s, "KeysButtonRoot", 1);
        Button(s, root, KeysButton, 955, 620, 110, 110, Rgba.Hex(0x5A6088), "keys.button", 72, help.PressKeys).Keyed(Key.F1, Key.Question);
        help.BuildPanel = () => Panel(s, help, guide);
        Hint(s);
    }

    /// <summary>What the pad's cursor does besides pressing keys, at the end of the list's section.</summary>
    public static readonly (string section, string pad, string what)[] PadOnly =
    {
        ("keys.head.battle", "D-pad  stick", "keys.pad.frame_board"),
        ("keys.head.panels", "D-pad  stick", "keys.pad.frame"),
        ("keys.head.panels", "A", "keys.pad.press"),
    };

    /// <summary>
    /// A list as the pad reads it (the battle scene's unless told): each row of the keys' list the
    /// pad has buttons for, written in the pad's buttons (A for Enter, the D-pad and the stick for
    /// the arrows, the layout's buttons for the rest), and what its cursor does besides. The other
    /// buttons are the frame's.
    /// </summary>
    public static List<(string pad, string what)> PadGuide(IReadOnlyList<(string keys, string what)>? guide = null)
    {
        var rows = new List<(string, string)>();
        string section = "";
        void EndSection() => rows.AddRange(PadOnly.Where(p => p.section == section).Select(p => (p.pad, p.what)));
        foreach (var (keys, what) in guide ?? Guide)
        {
            if (keys.Length == 0)
            {
                EndSection();
                section = what;
                rows.Add(("", what));
                continue;
            }
            var pad = string.Join("  ", System.Text.RegularExpressions.Regex.Split(keys, @"\s{2,}").Select(PadOf).Where(p => p != null).Distinct());
            if (pad.Length > 0) rows.Add((pad, what));
        }
        EndSection();
        return rows;
    }

    /// <summary>The pad's buttons for one key as the list writes it, or null.</summary>
    private static string? PadOf(string key)
    {
        if (key == "Arrows") return "D-pad  stick";
        if (key == KeyNames.Label(Key.Enter)) return PadNames.Label(PadButton.A);
        var buttons = PadLayout.Keys.Where(b => KeyNames.Label(b.key) == key).Select(b => PadNames.Label(b.button)).ToList();
        return buttons.Count > 0 ? string.Join("/", buttons) : null;
    }

    /// <summary>The list over every panel (made when first opened): the keys' rows, and the pad's for when the pad is in use.</summary>
    public static SceneObject Panel(Scene s, KeysHelp help, IReadOnlyList<(string keys, string what)> guide)
    {
        var (panel, card) = UiKit.Panel(s, "KeysPanel", 85, 90, 1740, KeysHelp.KeysTitle, Gold, width: CardWidth);
        help.Title_Txt = TitleOf(card);
        help.KeysRows = Rows(s, card, "KeysRows", guide);
        help.PadRows = Rows(s, card, "PadRows", PadGuide(guide));
        help.PadRows.SetActive(false);
        Button(s, card, CloseButton, (CardWidth - 300) / 2f, 1672, 300, 100, Grey, "common.close", 48, help.PressClose).Keyed(Key.Escape);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The list's card is wider than a panel's: the keys on the left, what they do in a long column.</summary>
    private const float CardWidth = 1000f;

    private static SceneObject Rows(Scene s, SceneObject card, string name, IReadOnlyList<(string keys, string what)> rows)
    {
        var group = Group(s, card, name, 0, 0, CardWidth, 1740);
        float y = 150;
        for (int i = 0; i < rows.Count; i++)
        {
            var (keys, what) = rows[i];
            if (keys.Length == 0)
            {
                Text(s, group, "Head" + i, 40, y + 6, CardWidth - 80, 62, what, 44, Gold, TextAlign.Left);
                y += 72;
                continue;
            }
            Text(s, group, "Keys" + i, 40, y, 260, 62, KeyWords.Row(keys), 42, Rgba.Hex(0xFFF3C4), TextAlign.Left);
            Text(s, group, "What" + i, 310, y, CardWidth - 340, 62, what, 36, Rgba.White, TextAlign.Left);
            y += 62;
        }
        return group;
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

        // The pad's frame round the button it is on, just under the tag.
        var ring = Root(s, "PadRing", 979);
        var line = ring.AddComponent<UiImage>();
        line.Color = Rgba.Hex(0, 0);
        line.CornerRadius = 30;
        line.RaycastTarget = false;
        line.Outline = Rgba.Hex(0xFFF176);
        // Two bright lines and a dark one inside them: the frame reads on light and dark panels alike.
        Image(s, ring, "Bright", 4, 4, 92, 92, Rgba.Hex(0, 0), radius: 26).Outline = Rgba.Hex(0xFFF176);
        Image(s, ring, "Dark", 8, 8, 84, 84, Rgba.Hex(0, 0), radius: 22).Outline = Rgba.Hex(0x101430);
        ring.SetActive(false);
        hint.Ring = ring;
        return hint;
    }
}
