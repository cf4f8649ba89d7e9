using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// Where the health bars, their badges and the floating texts stand on the canvas: projected
/// through the camera, sized by their depth, in render-texture pixels. The painter draws them
/// here, and a test measures them here, so what is checked is what is drawn.
/// </summary>
public static class OverlayLayout
{
    /// <summary>A bar's frame (the bar and its dark back), and its badge's centre and radius (0: none).</summary>
    public readonly record struct BarPlace(float X, float Y, float W, float H, float Pad, Vector2 Badge, float BadgeR)
    {
        /// <summary>The outer edge of the dark back.</summary>
        public (Vector2 tl, Vector2 br) Back => (new Vector2(X - Pad, Y - Pad), new Vector2(X + W + Pad, Y + H + Pad));
    }

    /// <summary>A floating text's centre and letter size, and how deep it stands (nearer first is drawn last).</summary>
    public readonly record struct TextPlace(Vector2 Centre, float Size, float Depth);

    /// <summary>Canvas pixels covered by one world unit at a view depth.</summary>
    public static float PixelsPerUnit(Camera camera, float depth) =>
        camera.Viewport.Y / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * depth);

    /// <param name="scale">Render-texture pixels per canvas pixel.</param>
    public static BarPlace? Bar(WorldBar bar, Camera camera, float scale)
    {
        var p = camera.WorldToScreenPoint(bar.Transform.Position);
        if (!(p.Z > camera.Near) || float.IsNaN(p.X)) return null;
        float ppu = PixelsPerUnit(camera, p.Z) * scale;
        float w = MathF.Max(bar.Width * ppu, 6f);
        float h = MathF.Max(bar.Height * ppu, 3f);
        float x = p.X * scale - w * 0.5f, y = p.Y * scale - h * 0.5f;
        float pad = MathF.Max(1f, h * 0.18f);
        if (bar.Badge == BadgeShape.None) return new BarPlace(x, y, w, h, pad, default, 0f);
        float r = MathF.Max(bar.BadgeSize * w * 0.5f, 3f);
        return new BarPlace(x, y, w, h, pad, new Vector2(x - r * 1.6f, p.Y * scale), r);
    }

    /// <param name="scale">Render-texture pixels per canvas pixel.</param>
    public static TextPlace? Text(WorldText t, Camera camera, float scale)
    {
        if (string.IsNullOrEmpty(t.Text) || t.Color.A == 0) return null;
        var p = camera.WorldToScreenPoint(t.ShownAt);
        if (!(p.Z > camera.Near) || float.IsNaN(p.X)) return null;
        float size = MathF.Min(t.FontSize * (10f / p.Z) * scale, 400f);
        return new TextPlace(new Vector2(p.X, p.Y) * scale, size, p.Z);
    }
}
