using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>Small builders for canvas widgets (positions in canvas pixels, relative to the parent).</summary>
public static class UiKit
{
    public static readonly Rgba Ink = Rgba.Hex(0x1B1F3B);
    public static readonly Rgba PanelBack = Rgba.Hex(0x23284A);
    public static readonly Rgba Dim = Rgba.Hex(0x05060F, 170);
    public static readonly Rgba Gold = Rgba.Hex(0xFFD54F);
    public static readonly Rgba Green = Rgba.Hex(0x43C35E);
    public static readonly Rgba Orange = Rgba.Hex(0xFF9F1C);
    public static readonly Rgba Blue = Rgba.Hex(0x3D8BFF);
    public static readonly Rgba Red = Rgba.Hex(0xE5484D);
    public static readonly Rgba Grey = Rgba.Hex(0x8A8FA8);

    public static SceneObject Root(Scene s, string name, int sortOrder = 0)
    {
        var o = s.CreateObject(name);
        var r = o.AddComponent<UiRect>();
        r.Size = new Vector2(UiRect.CanvasWidth, UiRect.CanvasHeight);
        r.SortOrder = sortOrder;
        return o;
    }

    public static SceneObject Group(Scene s, SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = s.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.Position = new Vector2(x, y);
        r.Size = new Vector2(w, h);
        return o;
    }

    public static UiImage Image(Scene s, SceneObject parent, string name, float x, float y, float w, float h, Rgba color,
        float radius = 0f, string? sprite = null, bool blocks = false)
    {
        var o = Group(s, parent, name, x, y, w, h);
        var img = o.AddComponent<UiImage>();
        img.Color = color;
        img.CornerRadius = radius;
        img.Sprite = sprite;
        img.RaycastTarget = blocks;
        return img;
    }

    /// <summary>A text saying a catalogue text (a plain string is its key) or a value with no words.</summary>
    public static UiText Text(Scene s, SceneObject parent, string name, float x, float y, float w, float h, Said text,
        float size, Rgba? color = null, TextAlign align = TextAlign.Center)
    {
        var o = Group(s, parent, name, x, y, w, h);
        var t = o.AddComponent<UiText>();
        t.Say(text);
        t.FontSize = size;
        t.Color = color ?? Rgba.White;
        t.Align = align;
        return t;
    }

    /// <summary>A rounded button with a label (the catalogue's key, "" for none); the click runs the action.</summary>
    public static UiButton Button(Scene s, SceneObject parent, string name, float x, float y, float w, float h, Rgba color,
        Said label, float fontSize, Action? onClick, string? sprite = null)
    {
        var img = Image(s, parent, name, x, y, w, h, color, radius: MathF.Min(h, w) * 0.28f, sprite: sprite, blocks: true);
        img.Outline = color.Scale(0.6f);
        var b = img.Owner.AddComponent<UiButton>();
        b.OnClick = onClick;
        if (label.Render().Length > 0) Text(s, img.Owner, "Label", 0, 0, w, h, label, fontSize);
        return b;
    }

    /// <summary>
    /// A button's video sign, kept true by a <see cref="VideoMark"/> on the button: the play sign
    /// while a video is ready, struck through while none is, and gone with "no videos" on where
    /// the button's rule then pays at once (the label, if given, then takes the whole button).
    /// </summary>
    public static VideoMark VideoSign(Scene s, SceneObject button, float x, float y, float w, float h,
        bool paidAtOnceWithNoVideos = false, Rgba? color = null, string name = "Video")
    {
        var icon = Image(s, button, name, x, y, w, h, color ?? Rgba.White, sprite: VideoMark.ReadySprite);
        var mark = button.AddComponent<VideoMark>();
        mark.Icon = icon;
        mark.PaidAtOnceWithNoVideos = paidAtOnceWithNoVideos;
        return mark;
    }

    /// <summary>
    /// The coin counter: a dark pill with the coin and the amount, wide enough for the longest
    /// amount the coins can reach ("9223.37Q") at the pill's own size. Its right edge is at x + width.
    /// </summary>
    public static UiText CoinPill(Scene s, SceneObject parent, string textName, float x, float y, float height, float fontSize, Said? text = null)
    {
        float icon = height * 0.8f, textX = height;
        // The amount's box: the longest amount is a little under 4.75 of the size across.
        float width = textX + MathF.Ceiling(fontSize * 4.8f) + 10f;
        var pill = Image(s, parent, "CoinPill", x, y, width, height, Rgba.Hex(0x101430, 210), radius: height / 2f);
        Image(s, pill.Owner, "CoinIcon", height * 0.1f, height * 0.1f, icon, icon, Gold, sprite: "icon.coin");
        return Text(s, pill.Owner, textName, textX, 0, width - textX - 10f, height, text ?? Said.Coins(0), fontSize, Gold, TextAlign.Left);
    }

    /// <summary>Gives the button its key (and a second one), as the builders of each screen choose them.</summary>
    public static UiButton Keyed(this UiButton button, Key key, Key? also = null)
    {
        button.Hotkey = key;
        button.AltHotkey = also;
        return button;
    }

    /// <summary>A full-screen panel: a dim layer that takes every press, and a card in the middle (900 wide unless told).</summary>
    public static (SceneObject panel, SceneObject card) Panel(Scene s, string name, int sortOrder, float cardY, float cardH, Said title, Rgba titleColor,
        float width = 900f)
    {
        var panel = Root(s, name, sortOrder);
        panel.AddComponent<UiImage>().Color = Dim;
        var card = Image(s, panel, "Card", (UiRect.CanvasWidth - width) / 2f, cardY, width, cardH, PanelBack, radius: 48, blocks: true);
        card.Outline = Rgba.Hex(0x4A5290);
        Text(s, card.Owner, "Title", 0, 30, width, 110, title, 88, titleColor);
        return (panel, card.Owner);
    }

    /// <summary>The title a panel's card was made with (a screen that sets it later, or at another size).</summary>
    public static UiText TitleOf(SceneObject card) =>
        card.Transform.Children.First(c => c.Owner.Name == "Title").Owner.GetComponent<UiText>()!;
}
