using System.Numerics;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Health bars and floating texts: projected through the game's own camera and drawn flat on the
/// canvas, so they always face the viewer; both shrink with distance.
/// </summary>
public sealed class WorldOverlayPainter
{
    private readonly FontBook _fonts;
    private readonly List<Placed> _texts = new(64);
    // Badges placed while drawing the bars, drawn after them all; kept between frames.
    private readonly List<PlacedBadge> _badges = new(64);
    private static readonly Comparison<Placed> s_farFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    private struct Placed
    {
        public WorldText Text;
        public Vector2 At;
        public float Size;
        public float Depth;
    }

    private struct PlacedBadge
    {
        public WorldBar Bar;
        public Vector2 At;
        public float R;
    }

    public WorldOverlayPainter(FontBook fonts) => _fonts = fonts;

    /// <param name="scale">Render-texture pixels per canvas pixel.</param>
    public void DrawBars(List<WorldBar> bars, Camera camera, float scale)
    {
        _badges.Clear();
        for (int i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            if (OverlayLayout.Bar(bar, camera, scale) is not OverlayLayout.BarPlace place) continue;
            var (x, y, w, h, pad) = (place.X, place.Y, place.W, place.H, place.Pad);
            var back = new Rectangle(x - pad, y - pad, w + 2 * pad, h + 2 * pad);
            Raylib.DrawRectangleRounded(back, 0.5f, 4, bar.BackColor.ToRl());
            if (place.BadgeR > 0f) _badges.Add(new PlacedBadge { Bar = bar, At = place.Badge, R = place.BadgeR });
            float value = Math.Clamp(bar.Value, 0f, 1f);
            if (value <= 0f) continue;
            var fill = bar.FillColor.ToRl();
            Raylib.DrawRectangleRec(new Rectangle(x, y, w * value, h), fill);
            // A lighter top half gives the bar a little body.
            Raylib.DrawRectangleRec(new Rectangle(x, y, w * value, h * 0.4f), Paint.Shade(fill, 1.25f));
        }
        // The badges after every bar, so a neighbour's bar never covers one.
        for (int i = 0; i < _badges.Count; i++)
        {
            var (bar, at, r) = (_badges[i].Bar, _badges[i].At, _badges[i].R);
            Shape(bar.Badge, at, r, new Color(16, 16, 16, 255));
            Shape(bar.Badge, at, r - MathF.Max(1.5f, r * 0.32f), bar.BadgeFill.ToRl());
        }
    }

    private static void Shape(BadgeShape shape, Vector2 at, float r, Color color)
    {
        if (r <= 0f) return;
        switch (shape)
        {
            case BadgeShape.None: break;
            case BadgeShape.Square:
                Raylib.DrawRectangleRec(new Rectangle(at.X - r, at.Y - r, 2 * r, 2 * r), color);
                break;
            case BadgeShape.Triangle:
                // Point up; the corners go anticlockwise on screen, as Raylib wants them.
                Raylib.DrawTriangle(at + new Vector2(0, -r * 1.1f), at + new Vector2(-r * 1.1f, r * 0.85f), at + new Vector2(r * 1.1f, r * 0.85f), color);
                break;
            case BadgeShape.Circle:
                Raylib.DrawCircleV(at, r, color);
                break;
            case BadgeShape.Diamond:
                Raylib.DrawPoly(at, 4, r * 1.2f, 0f, color);
                break;
        }
    }

    public void DrawTexts(List<WorldText> texts, Camera camera, float scale)
    {
        _texts.Clear();
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (OverlayLayout.Text(t, camera, scale) is not OverlayLayout.TextPlace place) continue;
            _texts.Add(new Placed { Text = t, At = place.Centre, Size = place.Size, Depth = place.Depth });
        }
        _texts.Sort(s_farFirst);
        for (int i = 0; i < _texts.Count; i++)
        {
            var placed = _texts[i];
            _fonts.DrawCentred(placed.Text.Text, placed.At, placed.Size, placed.Text.Color.ToRl(), outline: true);
        }
    }
}
