using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Desktop;

/// <summary>
/// Where the portrait canvas sits inside a window of any shape: as large as fits, centred, with
/// bars on the two spare sides. Maps window pixels to canvas pixels and back.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const float CanvasWidth = UiRect.CanvasWidth;
    public const float CanvasHeight = UiRect.CanvasHeight;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        float scale = MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight);
        int w = Math.Clamp((int)MathF.Round(CanvasWidth * scale), 1, windowWidth);
        int h = Math.Clamp((int)MathF.Round(CanvasHeight * scale), 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Render-texture pixels per canvas pixel.</summary>
    public float Scale => Height / CanvasHeight;

    /// <summary>A window point in canvas pixels; points on the bars land outside 0..1080 x 0..1920.</summary>
    public Vector2 ToCanvas(Vector2 window) => new(
        (window.X - X) * CanvasWidth / Width,
        (window.Y - Y) * CanvasHeight / Height);

    public Vector2 ToWindow(Vector2 canvas) => new(
        X + canvas.X * Width / CanvasWidth,
        Y + canvas.Y * Height / CanvasHeight);
}
