using System.Numerics;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Flat strips that always turn their face to the camera: projectile trails (thinning and fading
/// toward the tail) and line strips through world points. They go into a batch of triangles,
/// drawn with the others at once.
/// </summary>
public sealed class RibbonPainter
{
    private Vector3 _eye;
    private Vector3 _screenRight;
    private ShapeBatch _into = null!;

    public void Begin(Vector3 eye, Vector3 screenRight, ShapeBatch into)
    {
        _eye = eye;
        _screenRight = screenRight;
        _into = into;
    }

    public void DrawTrail(Trail trail)
    {
        int n = trail.Count;
        if (n < 2) return;
        var start = trail.StartColor;
        var end = trail.EndColor;
        for (int i = 0; i + 1 < n; i++)
        {
            float ageA = trail.Age(i), ageB = trail.Age(i + 1);
            var a = trail.Point(i);
            var b = trail.Point(i + 1);
            var sideA = Side(Tangent(trail, i, n), a) * (trail.Width * 0.5f * (1f - ageA * 0.8f));
            var sideB = Side(Tangent(trail, i + 1, n), b) * (trail.Width * 0.5f * (1f - ageB * 0.8f));
            Quad(a - sideA, a + sideA, b + sideB, b - sideB, start.Lerp(end, ageA), start.Lerp(end, ageB));
        }
    }

    public void DrawLine(LineStrip line)
    {
        var pts = line.Points;
        int n = pts.Count;
        if (n < 2) return;
        float half = line.Width * 0.5f;
        var color = line.Color;
        for (int i = 0; i + 1 < n; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            var side = Side(b - a, a) * half;
            Quad(a - side, a + side, b + side, b - side, color, color);
        }
    }

    private static Vector3 Tangent(Trail t, int i, int n)
    {
        var prev = t.Point(Math.Max(i - 1, 0));
        var next = t.Point(Math.Min(i + 1, n - 1));
        return next - prev;
    }

    // Across the strip: square to its direction and to the line of sight.
    private Vector3 Side(Vector3 along, Vector3 at)
    {
        var side = Vector3.Cross(along, at - _eye);
        float len = side.Length();
        return len > 1e-6f ? side / len : _screenRight;
    }

    private void Quad(Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, Rgba ca, Rgba cb)
    {
        _into.AddTriangle(a0, a1, b1, ca, ca, cb);
        _into.AddTriangle(a0, b1, b0, ca, cb, cb);
    }
}
