using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The widgets of the canvas, back to front: images (rounded, outlined, partly filled, or a
/// painted sprite), sliders and texts. A turned widget turns about its pivot, and carries its
/// children with it. Everything is sized from the 1080 x 1920 canvas to the render texture.
/// </summary>
public sealed class UiPainter
{
    private const int Corners = 8;
    private readonly FontBook _fonts;
    private readonly IconAtlas _icons;
    private readonly PortraitAtlas? _portraits;
    private readonly UiRect[] _turns = new UiRect[32];

    public UiPainter(FontBook fonts, IconAtlas icons, PortraitAtlas? portraits = null)
    {
        _fonts = fonts;
        _icons = icons;
        _portraits = portraits;
    }

    /// <param name="scale">Render-texture pixels per canvas pixel.</param>
    public void Draw(IReadOnlyList<UiRect> order, float scale)
    {
        for (int i = 0; i < order.Count; i++)
        {
            var r = order[i];
            var o = r.Owner;
            var image = o.GetComponent<UiImage>();
            var text = o.GetComponent<UiText>();
            var slider = o.GetComponent<UiSlider>();
            if (image == null && text == null && slider == null) continue;

            var (topLeft, size) = r.CanvasRect();
            if (size.X <= 0f || size.Y <= 0f) continue;
            var box = new Rectangle(topLeft.X * scale, topLeft.Y * scale, size.X * scale, size.Y * scale);
            // Canvas pixels per layout pixel: the widget's own scale and its parents'.
            float grow = r.Size.X > 0f ? size.X / r.Size.X : 1f;

            bool turned = PushTurns(r, scale);
            if (image != null && image.Enabled) DrawImage(image, o.GetComponent<UiButton>(), box, grow * scale);
            if (slider != null && slider.Enabled) DrawSlider(slider, box);
            if (text != null && text.Enabled) DrawText(text, box, grow * scale);
            if (turned) Rlgl.PopMatrix();
        }
    }

    /// <summary>Tells the picture atlas which of its pictures <see cref="Draw"/> is about to show.</summary>
    public void WantPictures(IReadOnlyList<UiRect> order)
    {
        if (_portraits == null) return;
        for (int i = 0; i < order.Count; i++)
        {
            var image = order[i].Owner.GetComponent<UiImage>();
            if (image == null || !image.Enabled || image.Sprite == null || image.FillAmount <= 0f || !_portraits.Knows(image.Sprite)) continue;
            var (_, size) = order[i].CanvasRect();
            if (size.X > 0f && size.Y > 0f) _portraits.Want(image.Sprite);
        }
    }

    private bool PushTurns(UiRect r, float scale)
    {
        int n = 0;
        for (var t = r; t != null && n < _turns.Length; t = t.ParentRect)
            if (t.Rotation != 0f) _turns[n++] = t;
        if (n == 0) return false;
        Rlgl.PushMatrix();
        // Outermost first: each turn is about that widget's own pivot, with its parents' turns on top.
        for (int k = n - 1; k >= 0; k--)
        {
            var t = _turns[k];
            var pivot = t.CanvasPivot * scale;
            Rlgl.Translatef(pivot.X, pivot.Y, 0f);
            Rlgl.Rotatef(t.Rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
        }
        return true;
    }

    private void DrawImage(UiImage image, UiButton? button, Rectangle box, float pixels)
    {
        var color = image.Color.ToRl();
        if (button != null)
        {
            if (!button.Interactable) color = Paint.Greyed(color);
            else if (button.IsPressed) color = Paint.Shade(color, 0.78f);
        }
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f) return;

        bool portrait = image.Sprite != null && _portraits != null && _portraits.Knows(image.Sprite);
        if (image.Sprite != null && (portrait || _icons.Knows(image.Sprite)))
        {
            bool clip = fill < 1f;
            if (clip)
            {
                var part = Filled(box, fill, image.FillVertical);
                Raylib.BeginScissorMode((int)part.X, (int)part.Y, (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
            }
            if (portrait) _portraits!.Draw(image.Sprite, box, color);
            else _icons.Draw(image.Sprite, box, color);
            if (clip) Raylib.EndScissorMode();
            return;
        }

        float radius = image.CornerRadius * pixels;
        if (color.A > 0) Rounded(Filled(box, fill, image.FillVertical), radius, color);
        if (image.Outline is Rgba outline && outline.A > 0)
        {
            float thick = MathF.Max(1f, 4f * pixels);
            var inner = new Rectangle(box.X + thick * 0.5f, box.Y + thick * 0.5f, box.Width - thick, box.Height - thick);
            Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, MathF.Max(0f, radius - thick * 0.5f)), Corners, thick, outline.ToRl());
        }
    }

    private static Rectangle Filled(Rectangle box, float fill, bool vertical) => vertical
        ? new Rectangle(box.X, box.Y + box.Height * (1f - fill), box.Width, box.Height * fill)
        : new Rectangle(box.X, box.Y, box.Width * fill, box.Height);

    private static void DrawSlider(UiSlider slider, Rectangle box)
    {
        float radius = box.Height * 0.5f;
        Rounded(box, radius, slider.BackColor.ToRl());
        float w = box.Width * slider.Fraction;
        if (w <= 0.5f) return;
        Rounded(new Rectangle(box.X, box.Y, w, box.Height), MathF.Min(radius, w * 0.5f), slider.FillColor.ToRl());
    }

    private void DrawText(UiText text, Rectangle box, float pixels)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.A == 0) return;
        float size = text.FontSize * pixels;
        if (size < 1f) return;
        string shown = text.Wrap ? Wrapped(text, size, box.Width) : text.Text;
        // Too long for its box: shrink to fit rather than spill over the neighbours (the tests'
        // fit check finds every text this has to shrink).
        size = TextLayout.FittedSize(size, _fonts.Measure(shown, size).X, box.Width);
        _fonts.DrawInBox(shown, box, size, text.Align, text.Color.ToRl(), text.Outline);
    }

    // A wrapping text's lines, worked out again only when its text, size or box changes.
    private sealed class Wrap
    {
        public string Text = "", Lines = "";
        public float Size, Width;
    }

    private readonly ConditionalWeakTable<UiText, Wrap> _wraps = new();

    private string Wrapped(UiText text, float size, float width)
    {
        var w = _wraps.GetOrCreateValue(text);
        if (!ReferenceEquals(w.Text, text.Text) || w.Size != size || w.Width != width)
        {
            w.Text = text.Text;
            w.Size = size;
            w.Width = width;
            w.Lines = TextLayout.Wrapped(text.Text, size, width, (line, at) => _fonts.Measure(line, at).X);
        }
        return w.Lines;
    }

    private static void Rounded(Rectangle rect, float radius, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (radius <= 0.5f) Raylib.DrawRectangleRec(rect, color);
        else Raylib.DrawRectangleRounded(rect, Roundness(rect, radius), Corners, color);
    }

    // Raylib's roundness is the corner radius as a share of half the shorter side.
    private static float Roundness(Rectangle rect, float radius)
    {
        float shortSide = MathF.Min(rect.Width, rect.Height);
        return shortSide <= 0f ? 0f : Math.Clamp(2f * radius / shortSide, 0f, 1f);
    }
}
