using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// Which hero a press lands on, by what is drawn: the ray through the pointer is met with every
/// visible part of each figure (the same boxes, balls, cylinders and cones the screen shows), and
/// the nearest part hit names the hero. The heroes' bodies for contacts stand taller than their
/// figures, so they cannot decide this: a press on a back-row hero's legs must not lift the hero
/// in front of it.
/// </summary>
public static class FigurePick
{
    /// <summary>The hero whose drawn figure is nearest along the ray, and how far along it was hit.</summary>
    public static (PlayerController? hero, float distance) Nearest(Ray ray, IReadOnlyList<PlayerController> heroes)
    {
        PlayerController? best = null;
        float bestT = float.PositiveInfinity;
        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i];
            if (!Pickable(h)) continue;
            if (!NearFigure(ray, h)) continue;
            float t = Distance(ray, h.Owner);
            if (t < bestT)
            {
                bestT = t;
                best = h;
            }
        }
        return (best, bestT);
    }

    // A press can lift only a hero that stands on the board alive and shown.
    private static bool Pickable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] PlayerController? h) =>
        h != null && !h.Owner.IsDestroyed && h.Owner.ActiveInHierarchy && !h.isDie;

    /// <summary>
    /// The hero standing on the cell whose tile the ray meets, or null: a press inside an occupied
    /// cell lifts its hero even where the small figure is not drawn.
    /// </summary>
    public static PlayerController? OnTileUnder(Ray ray, SceneObject?[,] cells, IReadOnlyList<PlayerController> heroes)
    {
        ItemGridControl? cell = null;
        float best = float.PositiveInfinity;
        foreach (var c in cells)
        {
            var grid = c?.GetComponent<ItemGridControl>();
            var tile = grid?.GroundMaterial;
            if (grid == null || tile == null || !tile.ActiveInHierarchy) continue;
            if (Hit(ray, ShapeKind.Box, tile.Transform.LocalToWorld) is float t && t < best)
            {
                best = t;
                cell = grid;
            }
        }
        if (cell == null) return null;
        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i];
            if (Pickable(h) && h.indexColumn == cell.indexColumn && h.indexRow == cell.indexRow)
                return h;
        }
        return null;
    }

    // A hero figure is about 0.16 tall and half as wide before its scale; its weapon and its
    // trappings stay well within a ball of this size about its middle. Rays that miss the ball
    // cannot meet a part.
    private const float FigureHeight = 0.16f, BallRadius = 0.2f;

    private static bool NearFigure(Ray ray, PlayerController h)
    {
        float scale = MathF.Abs(h.Transform.LossyScale.Y);
        var centre = h.Transform.Position + new Vector3(0, FigureHeight * 0.5f * scale, 0);
        float r = BallRadius * scale;
        var d = Vector3.Normalize(ray.Direction);
        var m = ray.Origin - centre;
        float b = Vector3.Dot(m, d);
        float c = Vector3.Dot(m, m) - r * r;
        return !(c > 0f && b > 0f) && b * b - c >= 0f;
    }

    /// <summary>How far along the ray the object's nearest visible part is hit (infinity when none is).</summary>
    public static float Distance(Ray ray, SceneObject figure)
    {
        float best = float.PositiveInfinity;
        Walk(ray, figure, ref best);
        return best;
    }

    // Every shown part under the object, depth first; a part is met only if the ray comes
    // within its bounding ball first (most do not), so few need the exact test.
    private static void Walk(Ray ray, SceneObject o, ref float best)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshShape part || !part.Enabled || !Drawn(part.Material)) continue;
            var world = part.Transform.LocalToWorld;
            if (!NearPart(ray, part.Kind, world, best)) continue;
            float? t = Hit(ray, part.Kind, world);
            if (t is float d && d < best) best = d;
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(ray, children[i].Owner, ref best);
    }

    private static bool NearPart(Ray ray, ShapeKind kind, in Matrix4x4 world, float closerThan)
    {
        var ax = new Vector3(world.M11, world.M12, world.M13);
        var ay = new Vector3(world.M21, world.M22, world.M23);
        var az = new Vector3(world.M31, world.M32, world.M33);
        // The unit shape's centre, and half its diagonal as placed.
        var centre = world.Translation + (kind is ShapeKind.Cylinder or ShapeKind.Cone ? ay * 0.5f : Vector3.Zero);
        float r2 = 0.25f * (ax.LengthSquared() + ay.LengthSquared() + az.LengthSquared());
        var d = Vector3.Normalize(ray.Direction);
        var m = ray.Origin - centre;
        float b = Vector3.Dot(m, d);
        float c = Vector3.Dot(m, m) - r2;
        if (c > 0f && b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        // The ball's near side already lies beyond the best part found.
        return -b - MathF.Sqrt(disc) < closerThan;
    }

    // Glows (auras, flashes) are light, not the figure; fully clear parts are not seen.
    private static bool Drawn(Material m) => !m.Glow && m.Color.A > 0;

    /// <summary>Where along the ray a unit shape placed by this matrix is first met, or null.</summary>
    public static float? Hit(Ray ray, ShapeKind kind, Matrix4x4 world)
    {
        if (!Matrix4x4.Invert(world, out var inv)) return null;
        // In the shape's own space the ray keeps its parameter: o + t d maps to o' + t d'.
        var o = Vector3.Transform(ray.Origin, inv);
        var d = Vector3.TransformNormal(ray.Direction, inv);
        return kind switch
        {
            ShapeKind.Box => Box(o, d),
            ShapeKind.Sphere => Sphere(o, d),
            ShapeKind.Cylinder => Cylinder(o, d),
            ShapeKind.Cone => Cone(o, d),
            _ => null,
        };
    }

    private const float Eps = 1e-9f;

    private static float? Box(Vector3 o, Vector3 d)
    {
        float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            if (MathF.Abs(da) < Eps)
            {
                if (oa < -0.5f || oa > 0.5f) return null;
                continue;
            }
            float t1 = (-0.5f - oa) / da, t2 = (0.5f - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            lo = MathF.Max(lo, t1);
            hi = MathF.Min(hi, t2);
            if (lo > hi) return null;
        }
        if (hi < 0f) return null;
        return MathF.Max(lo, 0f);
    }

    private static float? Sphere(Vector3 o, Vector3 d)
    {
        float a = Vector3.Dot(d, d);
        if (a < Eps) return null;
        float b = Vector3.Dot(o, d);
        float c = Vector3.Dot(o, o) - 0.25f;
        float disc = b * b - a * c;
        if (disc < 0f) return null;
        float s = MathF.Sqrt(disc);
        float t1 = (-b - s) / a, t2 = (-b + s) / a;
        if (t2 < 0f) return null;
        return MathF.Max(t1, 0f);
    }

    // Upright, radius 0.5, from y = 0 to y = 1.
    private static float? Cylinder(Vector3 o, Vector3 d)
    {
        float? best = null;
        void Keep(float t)
        {
            if (t >= 0f && (best == null || t < best)) best = t;
        }
        if (InsideCylinder(o)) return 0f;
        float a = d.X * d.X + d.Z * d.Z;
        if (a > Eps)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - 0.25f;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float s = MathF.Sqrt(disc);
                foreach (float t in new[] { (-b - s) / a, (-b + s) / a })
                {
                    float y = o.Y + t * d.Y;
                    if (y >= 0f && y <= 1f) Keep(t);
                }
            }
        }
        Cap(o, d, 0f, 0.5f, Keep);
        Cap(o, d, 1f, 0.5f, Keep);
        return best;
    }

    private static bool InsideCylinder(Vector3 p) => p.Y >= 0f && p.Y <= 1f && p.X * p.X + p.Z * p.Z <= 0.25f;

    // Upright, base radius 0.5 at y = 0, tip at y = 1.
    private static float? Cone(Vector3 o, Vector3 d)
    {
        float? best = null;
        void Keep(float t)
        {
            if (t >= 0f && (best == null || t < best)) best = t;
        }
        if (InsideCone(o)) return 0f;
        // x² + z² = (0.5 (1 - y))², written about the tip k = 1 - y.
        float k0 = 1f - o.Y, kd = -d.Y;
        float a = d.X * d.X + d.Z * d.Z - 0.25f * kd * kd;
        float b = o.X * d.X + o.Z * d.Z - 0.25f * k0 * kd;
        float c = o.X * o.X + o.Z * o.Z - 0.25f * k0 * k0;
        void Side(float t)
        {
            float y = o.Y + t * d.Y;
            if (y >= 0f && y <= 1f) Keep(t);
        }
        if (MathF.Abs(a) > Eps)
        {
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float s = MathF.Sqrt(disc);
                Side((-b - s) / a);
                Side((-b + s) / a);
            }
        }
        else if (MathF.Abs(b) > Eps) Side(-c / (2f * b));
        Cap(o, d, 0f, 0.5f, Keep);
        return best;
    }

    private static bool InsideCone(Vector3 p)
    {
        if (p.Y < 0f || p.Y > 1f) return false;
        float r = 0.5f * (1f - p.Y);
        return p.X * p.X + p.Z * p.Z <= r * r;
    }

    private static void Cap(Vector3 o, Vector3 d, float y, float radius, Action<float> keep)
    {
        if (MathF.Abs(d.Y) < Eps) return;
        float t = (y - o.Y) / d.Y;
        float x = o.X + t * d.X, z = o.Z + t * d.Z;
        if (x * x + z * z <= radius * radius) keep(t);
    }
}
