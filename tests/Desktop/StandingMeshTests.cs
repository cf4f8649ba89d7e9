using System.Numerics;
using Kestrava.Desktop.Renderer;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

[Collection(BesideOthers.Name)]
public unsafe class StandingMeshTests
{
    // A view that keeps x and y as they are and puts every point at z = -1 one unit ahead (w = -z):
    // a corner (x, y, -1) lands at (x, y) on a 100 x 100 target, one pixel 0.02 across.
    private static readonly Matrix4x4 Flat = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 0, 0,
        0, 0, -1, 0);

    public static TheoryData<string, Vector3, Vector3, Vector3, bool> Faces() => new()
    {
        { "facing the eye", new(0, 0, -1), new(0.5f, 0, -1), new(0, 0.5f, -1), false },
        { "turned away", new(0, 0, -1), new(0, 0.5f, -1), new(0.5f, 0, -1), true },
        // Turned away by less than the GPU's rounding could turn back: the GPU decides.
        { "a sliver turned away", new(0, 0, -1), new(0, 0.5f, -1), new(0.0002f, 0.25f, -1), false },
        { "wholly past the right edge", new(1.1f, 0, -1), new(1.5f, 0, -1), new(1.1f, 0.5f, -1), true },
        { "wholly past the top edge", new(0, 1.1f, -1), new(0.5f, 1.1f, -1), new(0, 1.5f, -1), true },
        // Within two pixels of the edge a corner may still light one.
        { "just past the left edge", new(-1.01f, 0, -1), new(-1.5f, 0, -1), new(-1.01f, -0.5f, -1), false },
        { "across the edge", new(0.9f, 0, -1), new(1.5f, 0, -1), new(0.9f, 0.5f, -1), false },
        // A corner behind the eye: the GPU clips it, the face may still show.
        { "turned away, one corner behind the eye", new(0, 0, -1), new(0, 0.5f, 1), new(0.5f, 0, -1), false },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void A_face_is_left_out_only_when_the_view_cannot_show_it(string what, Vector3 a, Vector3 b, Vector3 c, bool unseen)
    {
        Assert.True(StandingMesh.Unseen(Flat, a, b, c, 100, 100) == unseen, what);
    }

    // Whole lists come back face for face: every corner in its place and order, and the corner a
    // face takes its flat colour from carrying that face's colour, where faces of other colours
    // share the place (two boxes side by side) and where the list needs more than one draw.
    public static TheoryData<string, int> Lists() => new()
    {
        { "two boxes side by side, each its colour", 2 },
        { "more corners than one draw can reach", 2000 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Gathered_faces_are_the_faces_given(string what, int shapes)
    {
        var places = new List<float>();
        var colours = new List<byte>();
        for (int i = 0; i < shapes; i++)
        {
            var kind = shapes == 2 ? ShapeKind.Box : ShapeKind.Sphere;
            var world = Matrix4x4.CreateTranslation(i, 0, shapes == 2 ? 0 : (i % 3) * 0.5f);
            var colour = new Rgba((byte)(40 + i % 200), (byte)(i % 7 * 30), 90);
            int room = ShapeGeometry.Of(kind, false).Length;
            var p = new float[room * 3];
            var c = new byte[room * 4];
            int written;
            fixed (float* pp = p)
            fixed (byte* cp = c)
                written = ShapeBatch.Write(kind, world, colour, lit: true, insideOut: i % 2 == 1, small: false, pp, cp);
            places.AddRange(p.AsSpan(0, written * 3).ToArray());
            colours.AddRange(c.AsSpan(0, written * 4).ToArray());
        }

        var faces = new StandingMesh.Faces();
        faces.Gather(places.ToArray(), colours.ToArray(), Matrix4x4.Identity, 100, 100, whole: true);

        int corner = 0, draws = 0;
        foreach (var chunk in faces.Chunks)
        {
            draws++;
            Assert.True(chunk.Vertices.Count <= 65535, $"{what}: a draw of {chunk.Vertices.Count} corners");
            for (int i = 0; i < chunk.Indices.Count; i++, corner++)
            {
                var v = chunk.Vertices[chunk.Indices[i]];
                Assert.Equal(new Vector3(places[corner * 3], places[corner * 3 + 1], places[corner * 3 + 2]), v.Place);
                if (i % 3 == 2)
                    Assert.True(BitConverter.GetBytes(v.Colour).AsSpan().SequenceEqual(colours.GetRange(corner * 4, 4).ToArray()),
                        $"{what}: face {corner / 3} takes another face's colour");
            }
        }
        Assert.Equal(places.Count / 3, corner);
        Assert.True(shapes < 100 || draws > 1, $"{what}: {draws} draw(s)");
    }
}
