using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Whether the field hides the whole sky: true when the rays through the four corners of the
/// view all enter one solid box through the same face. A face is flat and convex, so then every
/// ray between the corners lands on it too, and the sky behind it would never be seen.
/// </summary>
public static class FieldCover
{
    /// <summary>Boxes smaller than this (world units along their longest side) are not looked at.</summary>
    private const float LargeSide = 3f;

    public static bool HidesSky(Camera camera, List<MeshShape> shapes)
    {
        var v = camera.Viewport;
        Span<Ray> corners = stackalloc Ray[4]
        {
            camera.ScreenPointToRay(Vector2.Zero), camera.ScreenPointToRay(new Vector2(v.X, 0f)),
            camera.ScreenPointToRay(new Vector2(0f, v.Y)), camera.ScreenPointToRay(v),
        };
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var m = s.Material;
            if (s.Kind != ShapeKind.Box || m.Glow || m.Color.A != 255) continue;
            var world = s.Transform.LocalToWorld;
            float side = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            if (side < LargeSide || !Matrix4x4.Invert(world, out var inv)) continue;
            int face = -1;
            bool all = true;
            foreach (var ray in corners)
            {
                int f = EntryFace(ray, inv, camera.Near, camera.Far);
                if (f < 0 || (face >= 0 && f != face)) { all = false; break; }
                face = f;
            }
            if (all) return true;
        }
        return false;
    }

    // The face of the unit cube (axis * 2 + side) through which the ray enters it, in front of the
    // camera and within its reach; -1 when it misses or starts inside.
    private static int EntryFace(Ray ray, in Matrix4x4 inv, float near, float far)
    {
        var o = Vector3.Transform(ray.Origin, inv);
        var end = Vector3.Transform(ray.Origin + ray.Direction * far, inv);
        var d = end - o; // t runs 0..1 over the camera's reach
        float enter = 0f, leave = 1f;
        int face = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -0.5f || oa > 0.5f) return -1;
                continue;
            }
            float t0 = (-0.5f - oa) / da, t1 = (0.5f - oa) / da;
            int side = 0;
            if (t0 > t1) { (t0, t1) = (t1, t0); side = 1; }
            if (t0 > enter) { enter = t0; face = axis * 2 + side; }
            leave = MathF.Min(leave, t1);
            if (enter > leave) return -1;
        }
        return enter * far > near ? face : -1;
    }
}
