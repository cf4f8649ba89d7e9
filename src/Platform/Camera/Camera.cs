using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// A perspective camera over the portrait canvas. The renderer uses the same numbers, so the
/// point a test clicks is the point a player clicks. Screen points are canvas pixels, y down.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;
    public float Near { get; set; } = 0.05f;
    public float Far { get; set; } = 500f;
    public Vector2 Viewport { get; set; } = new(UiRect.CanvasWidth, UiRect.CanvasHeight);

    public float Aspect => Viewport.X / Viewport.Y;

    public Vector3 Position => Transform.Position;
    public Vector3 Forward => Transform.Forward;

    public Matrix4x4 View => Matrix4x4.CreateLookAt(Position, Position + Forward, Transform.Up);

    public Matrix4x4 Projection =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, Near, Far);

    /// <summary>Screen-space right and up of the view, in world directions.</summary>
    public (Vector3 right, Vector3 up) ScreenAxes()
    {
        var v = View;
        return (new Vector3(v.M11, v.M21, v.M31), new Vector3(v.M12, v.M22, v.M32));
    }

    /// <summary>Canvas position (x, y) and depth along the view direction (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View * Projection);
        float depth = Vector3.Dot(world - Position, Forward);
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(float.NaN, float.NaN, depth);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx + 1f) * 0.5f * Viewport.X, (1f - ny) * 0.5f * Viewport.Y, depth);
    }

    /// <summary>The world point under a canvas position at a depth along the view direction.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth) => Position + ViewDirection(screen) * depth;

    public Ray ScreenPointToRay(Vector2 screen) => new(Position, Vector3.Normalize(ViewDirection(screen)));

    // Direction through a canvas point whose component along Forward is 1.
    private Vector3 ViewDirection(Vector2 screen)
    {
        float nx = screen.X / Viewport.X * 2f - 1f;
        float ny = 1f - screen.Y / Viewport.Y * 2f;
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var (right, up) = ScreenAxes();
        return Forward + right * (nx * tanHalf * Aspect) + up * (ny * tanHalf);
    }
}
