using System.Numerics;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Particle bursts as small six-sided flakes facing the camera, each placed by
/// <see cref="ParticleMath"/> from the burst's seed and age and faded from its colour to its end
/// colour. They go into a batch of triangles, drawn with the others at once.
/// </summary>
public sealed class ParticlePainter
{
    private static readonly Vector2[] s_hex = MakeHex();
    private Vector3 _right, _up;
    private ShapeBatch _into = null!;

    public void Begin(Vector3 screenRight, Vector3 screenUp, ShapeBatch into)
    {
        _right = screenRight;
        _up = screenUp;
        _into = into;
    }

    public void Draw(ParticleBurst burst)
    {
        if (burst.Count <= 0) return;
        var origin = burst.Transform.Position;
        for (int i = 0; i < burst.Count; i++)
        {
            if (!ParticleMath.Sample(burst.Seed, i, burst.Age, burst.Lifetime, burst.Speed, burst.Gravity, burst.Upward, out var p))
                continue;
            var c = burst.Color.Lerp(burst.EndColor, p.Life);
            if (c.A == 0) continue;
            float r = burst.Size * 0.5f * p.SizeFactor * (1f - 0.45f * p.Life);
            Flake(origin + p.Offset, r, c);
        }
    }

    // The six corners in four triangles: one colour, so the same pixels as a fan round the middle.
    private void Flake(Vector3 centre, float radius, Rgba c)
    {
        Span<Vector3> corner = stackalloc Vector3[6];
        for (int k = 0; k < 6; k++) corner[k] = centre + (_right * s_hex[k].X + _up * s_hex[k].Y) * radius;
        for (int k = 1; k < 5; k++) _into.AddTriangle(corner[0], corner[k], corner[k + 1], c, c, c);
    }

    private static Vector2[] MakeHex()
    {
        var v = new Vector2[6];
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6f;
            v[k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return v;
    }
}
