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
        public float Depth;
    }

    private struct PlacedBadge
    {
        public WorldBar Bar;
        public Vector2 At;
        public float R;
    }

    public WorldOverlayPainter(FontBook fonts) => _fonts = fonts;

    /// <summary>Canvas pixels covered by one world unit at a view depth.</summary>
    public static float PixelsPerUnit(Camera camera, float depth) =>
        camera.Viewport.Y / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * depth);

    /// <param name="scale">Render-texture pixels per canvas pixel.</param>
    public void DrawBars(List<WorldBar> bars, Camera camera, float scale)
    {
        _badges.Clear();
        for (int i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            var p = camera.WorldToScreenPoint(bar.Transform.Position);
            if (!(p.Z > camera.Near) || float.IsNaN(p.X)) continue;
            float ppu = PixelsPerUnit(camera, p.Z) * scale;
            float w = MathF.Max(bar.Width * ppu, 6f);
            float h = MathF.Max(bar.Height * ppu, 3f);
            float x = p.X * scale - w * 0.5f, y = p.Y * scale - h * 0.5f;
            float pad = MathF.Max(1f, h * 0.18f);
            var back = new Rectangle(x - pad, y - pad, w + 2 * pad, h + 2 * pad);
            Raylib.DrawRectangleRounded(back, 0.5f, 4, bar.BackColor.ToRl());
            if (bar.Badge != BadgeShape.None)
            {
                float r = MathF.Max(bar.BadgeSize * w * 0.5f, 3f);
                _badges.Add(new PlacedBadge { Bar = bar, At = new Vector2(x - r * 1.6f, p.Y * scale), R = r });
            }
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
            if (string.IsNullOrEmpty(t.Text) || t.Color.A == 0) continue;
            var world = t.Transform.Position + new Vector3(0f, t.RiseSpeed * t.ShownFor, 0f);
            var p = camera.WorldToScreenPoint(world);
            if (!(p.Z > camera.Near) || float.IsNaN(p.X)) continue;
            _texts.Add(new Placed { Text = t, At = new Vector2(p.X, p.Y) * scale, Depth = p.Z });
        }
        _texts.Sort(s_farFirst);
        for (int i = 0; i < _texts.Count; i++)
        {
            var placed = _texts[i];
            var t = placed.Text;
            float size = t.FontSize * (10f / placed.Depth) * scale;
            _fonts.DrawCentred(t.Text, placed.At, MathF.Min(size, 400f), t.Color.ToRl(), outline: true);
        }
    }
}
