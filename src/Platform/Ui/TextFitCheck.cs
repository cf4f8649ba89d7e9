using System.Globalization;
using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// Measures every text a screen shows against its box, with the window's own letter widths and
/// the painter's own arithmetic (<see cref="TextLayout"/>), at one window size. A text fails
/// when the painter would have to shrink it (its widest line is wider than its box), when its
/// lines are taller than the box, when it is drawn smaller than can be read at that size, when
/// it runs into a button of its own panel, or off the canvas, and when a card laid over it still
/// lets it be read. Texts are taken as they stand on screen, whatever set them.
/// </summary>
public sealed class TextFitCheck
{
    /// <summary>The smallest text that can be read, in window pixels.</summary>
    public const float SmallestReadable = 10f;

    private readonly FontMetrics _metrics;
    private readonly float _scale;

    /// <param name="scale">Window pixels per canvas pixel (the letterbox's scale at that window size).</param>
    public TextFitCheck(FontMetrics metrics, float scale)
    {
        _metrics = metrics;
        _scale = scale;
    }

    /// <summary>What does not fit on the screen as it is drawn now: one line a text, naming the widget, the text and by how much.</summary>
    public List<string> Problems(Scene scene)
    {
        var problems = new List<string>();
        var order = scene.Engine.Ui.DrawOrder(scene);
        var buttons = new List<(UiButton button, SceneObject root, int at)>();
        for (int i = 0; i < order.Count; i++)
        {
            var b = order[i].Owner.GetComponent<UiButton>();
            if (b != null && Shown(order[i])) buttons.Add((b, RootOf(b.Owner), i));
        }
        for (int i = 0; i < order.Count; i++)
        {
            var r = order[i];
            var text = r.Owner.GetComponent<UiText>();
            if (text == null || !text.Enabled || string.IsNullOrEmpty(text.Text) || text.Color.A == 0 || !Shown(r)) continue;
            Measure(order, i, text, buttons, problems);
        }
        return problems;
    }

    private static bool Shown(UiRect r)
    {
        var (_, size) = r.CanvasRect();
        return size.X > 0f && size.Y > 0f;
    }

    private void Measure(IReadOnlyList<UiRect> order, int at, UiText text, List<(UiButton button, SceneObject root, int at)> buttons, List<string> problems)
    {
        var r = order[at];
        var (topLeft, size) = r.CanvasRect();
        // As the painter does it: in window pixels, the widget's own scale and its parents' applied.
        float grow = r.Size.X > 0f ? size.X / r.Size.X : 1f;
        float px = text.FontSize * grow * _scale;
        if (px < 1f) return;
        float boxW = size.X * _scale, boxH = size.Y * _scale;
        string shown = text.Wrap ? TextLayout.Wrapped(text.Text, px, boxW, (line, at) => _metrics.LineWidth(line, at)) : text.Text;
        float widest = _metrics.Widest(shown, px);
        float drawn = TextLayout.FittedSize(px, widest, boxW);
        string what = $"{Path(r.Owner)} \"{Shown(text.Text)}\"";
        if (drawn < px)
            problems.Add($"{what}: {C(widest)} px wide in a box {C(boxW)} px wide, over by {C(widest - boxW)} px (it would be drawn at {drawn / px * 100f:0}% of its size)");
        int lines = TextLayout.LineCount(shown);
        float tall = TextLayout.BlockHeight(drawn, lines);
        if (tall > boxH + 0.5f)
            problems.Add($"{what}: {lines} line{(lines == 1 ? "" : "s")} {C(tall)} px tall in a box {C(boxH)} px tall, over by {C(tall - boxH)} px");
        if (drawn < SmallestReadable)
            problems.Add($"{what}: drawn {drawn.ToString("0.0", CultureInfo.InvariantCulture)} px tall, below the {SmallestReadable:0} px that can be read");

        // Where the letters are: the widest line placed by the alignment, the block centred.
        float inkW = MathF.Min(widest, boxW) / _scale, inkH = tall / _scale;
        float x = text.Align switch
        {
            TextAlign.Left => topLeft.X,
            TextAlign.Right => topLeft.X + size.X - inkW,
            _ => topLeft.X + (size.X - inkW) / 2f,
        };
        var inkTl = new Vector2(x, topLeft.Y + (size.Y - inkH) / 2f);
        var inkBr = inkTl + new Vector2(inkW, inkH);
        if (r.CanvasRotation != 0f) return;
        float off = MathF.Max(MathF.Max(-inkTl.X, inkBr.X - UiRect.CanvasWidth), MathF.Max(-inkTl.Y, inkBr.Y - UiRect.CanvasHeight));
        if (off > 0.5f) problems.Add($"{what}: runs off the screen by {C(off * _scale)} px");
        ShowsThrough(order, at, inkTl, inkBr, what, problems);
        var root = RootOf(r.Owner);
        foreach (var (button, buttonRoot, buttonAt) in buttons)
        {
            if (buttonRoot != root || IsWithin(r.Owner, button.Owner)) continue;
            var br = button.Owner.GetComponent<UiRect>()!;
            if (br.CanvasRotation != 0f) continue;
            var (btl, bsize) = br.CanvasRect();
            var meetTl = Vector2.Max(inkTl, btl);
            var meetBr = Vector2.Min(inkBr, btl + bsize);
            if (meetBr.X - meetTl.X <= 0.5f || meetBr.Y - meetTl.Y <= 0.5f) continue;
            // One laid over the other on purpose: a picture drawn between them hides the meeting.
            if (Hidden(order, Math.Min(at, buttonAt), Math.Max(at, buttonAt), meetTl, meetBr)) continue;
            problems.Add($"{what}: runs into the button {Path(button.Owner)} by {C((meetBr.X - meetTl.X) * _scale)} px");
        }
    }

    /// <summary>An image this opaque is meant to hide what lies under it; dims and glows are lighter.</summary>
    public const byte MeantToHide = 200;

    // A card laid over a text hides it wholly, or the text can still be read through it.
    private static void ShowsThrough(IReadOnlyList<UiRect> order, int at, Vector2 tl, Vector2 br, string what, List<string> problems)
    {
        float seen = 1f;
        UiImage? hiding = null;
        for (int k = at + 1; k < order.Count && seen > 0f; k++)
        {
            var image = order[k].Owner.GetComponent<UiImage>();
            if (image == null || !image.Enabled || image.Sprite != null || image.FillAmount < 1f || order[k].CanvasRotation != 0f) continue;
            var (itl, isize) = order[k].CanvasRect();
            if (itl.X > tl.X + 0.5f || itl.Y > tl.Y + 0.5f || itl.X + isize.X < br.X - 0.5f || itl.Y + isize.Y < br.Y - 0.5f) continue;
            seen *= 1f - image.Color.A / 255f;
            if (image.Color.A >= MeantToHide) hiding ??= image;
        }
        if (hiding != null && seen > 0f)
            problems.Add($"{what}: can be read through {Path(hiding.Owner)} ({seen * 100f:0.0}% of it shows)");
    }

    private static bool Hidden(IReadOnlyList<UiRect> order, int from, int to, Vector2 tl, Vector2 br)
    {
        for (int k = from + 1; k < to; k++)
        {
            var image = order[k].Owner.GetComponent<UiImage>();
            if (image == null || !image.Enabled || image.Color.A == 0 || order[k].CanvasRotation != 0f) continue;
            var (itl, isize) = order[k].CanvasRect();
            if (itl.X <= tl.X + 0.5f && itl.Y <= tl.Y + 0.5f && itl.X + isize.X >= br.X - 0.5f && itl.Y + isize.Y >= br.Y - 0.5f) return true;
        }
        return false;
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static SceneObject RootOf(SceneObject o)
    {
        while (o.Parent?.GetComponent<UiRect>() != null) o = o.Parent;
        return o;
    }

    /// <summary>The widget's place in its tree, root first ("SettingPanel/Card/SoundLabel").</summary>
    public static string Path(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p != null && p.GetComponent<UiRect>() != null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static string Shown(string text) => text.Replace("\n", "\\n");

    private static string C(float v) => v.ToString("0", CultureInfo.InvariantCulture);
}
