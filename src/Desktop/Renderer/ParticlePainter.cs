using System.Numerics;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Particle bursts as small six-sided flakes facing the camera, each placed by
/// <see cref="ParticleMath"/> from the burst's seed and age and faded from its colour to its end
/// colour. They go into Raylib's batch.
/// </summary>
public sealed class ParticlePainter
{
    private const int Triangles = 4;
    private static readonly Vector2[] s_hex = MakeHex();
    private Vector3 _right, _up;

    public void Begin(Vector3 screenRight, Vector3 screenUp)
    {
        _right = screenRight;
        _up = screenUp;
    }

    public void Draw(ParticleBurst burst)
    {
        if (burst.Count <= 0) return;
        var origin = burst.Transform.Position;
        Rlgl.Begin(Triangles);
        for (int i = 0; i < burst.Count; i++)
        {
            if (!ParticleMath.Sample(burst.Seed, i, burst.Age, burst.Lifetime, burst.Speed, burst.Gravity, burst.Upward, out var p))
                continue;
            var c = burst.Color.Lerp(burst.EndColor, p.Life);
            if (c.A == 0) continue;
            float r = burst.Size * 0.5f * p.SizeFactor * (1f - 0.45f * p.Life);
            Flake(origin + p.Offset, r, c);
        }
        Rlgl.End();
    }

    private void Flake(Vector3 centre, float radius, Rgba c)
    {
        for (int k = 0; k < 6; k++)
        {
            var a = s_hex[k];
            var b = s_hex[(k + 1) % 6];
            Vertex(centre, c);
            Vertex(centre + (_right * a.X + _up * a.Y) * radius, c);
            Vertex(centre + (_right * b.X + _up * b.Y) * radius, c);
        }
    }

    private static void Vertex(Vector3 p, Rgba c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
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
