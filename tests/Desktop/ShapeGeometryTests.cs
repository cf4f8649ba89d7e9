/*
 * Checks the shapes' geometry and light as plain arithmetic, with no window opened. The triangle
 * lists from ShapeGeometry are tested first for winding and size, and then serve as the reference
 * for the indexed mesh that FlatIndex builds from them. The rim and the light are tested apart
 * from these, by moving known points through a matrix and by comparing the light on four
 * directions.
 */
using System.Numerics;
using Kestrava.Desktop.Renderer;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

[Collection(BesideOthers.Name)]
public class ShapeGeometryTests
{
    /// <summary>
    /// Pairs each shape kind with both values of small. The kinds come from the enum itself, so a
    /// newly added one is tested without a change here.
    /// </summary>
    public static TheoryData<ShapeKind, bool> Shapes()
    {
        var data = new TheoryData<ShapeKind, bool>();
        foreach (var kind in Enum.GetValues<ShapeKind>())
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_looks_outward_and_the_shape_has_the_engine_size(ShapeKind kind, bool small)
    {
        var tris = ShapeGeometry.Of(kind, small);
        Assert.True(tris.Length > 0 && tris.Length % 3 == 0);
        float low = float.MaxValue, high = float.MinValue, widest = 0f;
        var centre = ShapeGeometry.Centre(kind);
        for (int i = 0; i < tris.Length; i += 3)
        {
            var (a, b, c) = (tris[i], tris[i + 1], tris[i + 2]);
            // The cross product follows the corner order, so swapping two corners flips its sign.
            // A triangle with no area gives a zero normal and fails the strict comparison below as
            // well.
            var normal = Vector3.Cross(b - a, c - a);
            var middle = (a + b + c) / 3f;
            // Counter-clockwise seen from outside, or the back-face cull would hide it.
            Assert.True(Vector3.Dot(normal, middle - centre) > 0f, $"{kind} triangle {i / 3} faces inward");
            foreach (var p in new[] { a, b, c })
            {
                low = MathF.Min(low, p.Y);
                high = MathF.Max(high, p.Y);
                // Half the width, measured to suit the outline. A box corner at (0.5, 0.5) is
                // about 0.707 from the axis, so the box takes the larger of the two sides, while
                // round shapes take the distance from the axis.
                float across = kind == ShapeKind.Box ? MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) : MathF.Sqrt(p.X * p.X + p.Z * p.Z);
                widest = MathF.Max(widest, across);
                if (kind == ShapeKind.Sphere) Assert.Equal(0.5f, p.Length(), 4);
            }
        }
        // Width 1 and height 1, standing on the origin or centred on it as the engine says.
        float bottom = kind is ShapeKind.Cylinder or ShapeKind.Cone ? 0f : -0.5f;
        Assert.Equal(bottom, low, 4);
        Assert.Equal(bottom + 1f, high, 4);
        Assert.Equal(0.5f, widest, 4);
    }

    [Theory]
    [InlineData(ShapeKind.Box)]
    [InlineData(ShapeKind.Cylinder)]
    public void A_rim_stands_the_same_world_thickness_off_every_side_of_a_stretched_turned_shape(ShapeKind kind)
    {
        // Vectors are rows here, so the leftmost matrix applies first: stretch, turn, then move.
        // Stretching before turning keeps the shape's axes at right angles, which lets the line
        // from centre to face serve as the outward direction below.
        var world = Matrix4x4.CreateScale(2f, 0.25f, 0.7f)
                    * Matrix4x4.CreateFromYawPitchRoll(0.6f, 0.3f, -0.2f)
                    * Matrix4x4.CreateTranslation(3f, 1f, -2f);
        const float t = 0.05f;
        // One common scale factor could not pass. With t = 0.05 the side stretched by 2 goes from
        // 1 to 1.05 off the centre, a factor of 1.05, while the one squeezed to 0.25 goes from
        // 0.125 to 0.175, a factor of 1.4.
        var grown = MeshPass.Grown(kind, world, t);
        var c = ShapeGeometry.Centre(kind);
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        foreach (var axis in axes)
            foreach (float side in new[] { -0.5f, 0.5f })
            {
                var face = c + axis * side;
                var before = Vector3.Transform(face, world);
                var after = Vector3.Transform(face, grown);
                var outward = Vector3.Normalize(Vector3.Transform(face, world) - Vector3.Transform(c, world));
                Assert.Equal(t, Vector3.Dot(after - before, outward), 3);
            }
        // The centre stays where it was.
        AssertNear(Vector3.Transform(c, world), Vector3.Transform(c, grown));
    }

    // The GPU takes a flat face's shade from its last corner: if two faces shared that corner, one
    // would show the other's light; if a corner moved, the outline would.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shared_corners_keep_every_face_where_it_was_and_shaded_as_its_own(ShapeKind kind, bool small)
    {
        var tris = ShapeGeometry.Of(kind, small);
        var mesh = FlatIndex.Of(tris);
        Assert.Equal(tris.Length, mesh.Indices.Length);
        // Holds the index of each face's last corner; Add returns false when an earlier face
        // already took it.
        var shadedBy = new HashSet<int>();
        for (int i = 0; i < tris.Length; i += 3)
        {
            for (int k = 0; k < 3; k++) Assert.Equal(tris[i + k], mesh.Positions[mesh.Indices[i + k]]);
            int last = mesh.Indices[i + 2];
            Assert.True(shadedBy.Add(last), $"{kind} face {i / 3} takes its shade from a corner another face uses");
            // Worked out from the original list, not from the mesh, so a wrong normal in the mesh
            // cannot confirm itself.
            var own = Vector3.Normalize(Vector3.Cross(tris[i + 1] - tris[i], tris[i + 2] - tris[i]));
            AssertNear(own, mesh.Normals[last]);
        }
        // Fewer corners to shade than the list had.
        Assert.True(mesh.Positions.Length * 2 < tris.Length, $"{mesh.Positions.Length} corners for {tris.Length}");
    }

    [Fact]
    public void Faces_are_lit_by_the_sun_from_above_and_the_camera_side()
    {
        var top = ShapeBatch.Light(Vector3.UnitY);
        var bottom = ShapeBatch.Light(-Vector3.UnitY);
        var towardCamera = ShapeBatch.Light(-Vector3.UnitZ);
        var away = ShapeBatch.Light(Vector3.UnitZ);
        Assert.True(top.Length() > towardCamera.Length());
        Assert.True(towardCamera.Length() > away.Length());
        // The factor 0.99 lets the far side and the underside be equally dark, give or take
        // rounding.
        Assert.True(away.Length() > bottom.Length() * 0.99f);
        // Shadowed faces keep some light, so a dark colour never turns black.
        Assert.True(bottom.X > 0.3f && bottom.Y > 0.3f && bottom.Z > 0.3f);
    }

    /// <summary>
    /// The tolerance is a distance in units, not a share of the length. A vector holding NaN fails,
    /// since the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
