using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The unit primitives as triangle lists (three corners a triangle, counter-clockwise seen from
/// outside), low-poly on purpose: box and sphere centred (the sphere 8 rings by 10 slices),
/// cylinder and cone of diameter 1 and height 1 standing on the origin.
/// </summary>
public static class ShapeGeometry
{
    public const int Rings = 8;
    public const int Slices = 10;
    /// <summary>Far or tiny shapes (a flying arrow, a distant orb) need far fewer faces.</summary>
    public const int SmallRings = 6;
    public const int SmallSlices = 6;

    private static readonly Vector3[][] s_shapes =
    {
        MakeBox(), MakeSphere(Rings, Slices), MakeCylinder(Slices), MakeCone(Slices),
    };

    private static readonly Vector3[][] s_small =
    {
        MakeBox(), MakeSphere(SmallRings, SmallSlices), MakeCylinder(SmallSlices), MakeCone(SmallSlices),
    };

    public static Vector3[] Of(ShapeKind kind, bool small = false) => (small ? s_small : s_shapes)[(int)kind];

    /// <summary>Local centre of each shape (the point a rim grows around).</summary>
    public static Vector3 Centre(ShapeKind kind) =>
        kind is ShapeKind.Cylinder or ShapeKind.Cone ? new Vector3(0f, 0.5f, 0f) : Vector3.Zero;

    private static Vector3[] MakeBox()
    {
        var v = new List<Vector3>(36);
        // Each face: its outward axis and two in-plane axes (u x w = outward).
        Face(v, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(v, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(v, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(v, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(v, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(v, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return v.ToArray();
    }

    private static void Face(List<Vector3> v, Vector3 n, Vector3 u, Vector3 w)
    {
        var c = n * 0.5f;
        var a = c - u * 0.5f - w * 0.5f;
        var b = c + u * 0.5f - w * 0.5f;
        var d = c + u * 0.5f + w * 0.5f;
        var e = c - u * 0.5f + w * 0.5f;
        Tri(v, a, b, d, n);
        Tri(v, a, d, e, n);
    }

    private static Vector3[] MakeSphere(int rings, int slices)
    {
        var v = new List<Vector3>();
        for (int r = 0; r < rings; r++)
        {
            float lat0 = -MathF.PI / 2f + MathF.PI * r / rings;
            float lat1 = -MathF.PI / 2f + MathF.PI * (r + 1) / rings;
            for (int s = 0; s < slices; s++)
            {
                float lon0 = MathF.Tau * s / slices, lon1 = MathF.Tau * (s + 1) / slices;
                var a = OnSphere(lat0, lon0);
                var b = OnSphere(lat0, lon1);
                var c = OnSphere(lat1, lon1);
                var d = OnSphere(lat1, lon0);
                var mid = Vector3.Normalize(a + b + c + d);
                if (r > 0) Tri(v, a, b, c, mid);
                if (r < rings - 1) Tri(v, a, c, d, mid);
            }
        }
        return v.ToArray();
    }

    private static Vector3 OnSphere(float lat, float lon) =>
        new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon)) * 0.5f;

    private static Vector3[] MakeCylinder(int slices)
    {
        var v = new List<Vector3>();
        var top = new Vector3(0, 1, 0);
        for (int s = 0; s < slices; s++)
        {
            var a = Rim(s, slices, 0f);
            var b = Rim(s + 1, slices, 0f);
            var c = Rim(s + 1, slices, 1f);
            var d = Rim(s, slices, 1f);
            var out_ = Vector3.Normalize(new Vector3(a.X + b.X, 0f, a.Z + b.Z));
            Tri(v, a, b, c, out_);
            Tri(v, a, c, d, out_);
            Tri(v, top, d, c, Vector3.UnitY);
            Tri(v, Vector3.Zero, b, a, -Vector3.UnitY);
        }
        return v.ToArray();
    }

    private static Vector3[] MakeCone(int slices)
    {
        var v = new List<Vector3>();
        var apex = new Vector3(0, 1, 0);
        for (int s = 0; s < slices; s++)
        {
            var a = Rim(s, slices, 0f);
            var b = Rim(s + 1, slices, 0f);
            var out_ = Vector3.Normalize(new Vector3(a.X + b.X, 0.5f, a.Z + b.Z));
            Tri(v, a, b, apex, out_);
            Tri(v, Vector3.Zero, b, a, -Vector3.UnitY);
        }
        return v.ToArray();
    }

    private static Vector3 Rim(int slice, int slices, float y)
    {
        float a = MathF.Tau * slice / slices;
        return new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f);
    }

    // Adds a triangle, turned if needed so that it faces the given outward direction.
    private static void Tri(List<Vector3> v, Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
        v.Add(a);
        v.Add(b);
        v.Add(c);
    }
}
