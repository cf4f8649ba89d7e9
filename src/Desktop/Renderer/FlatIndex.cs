using System.Numerics;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// A triangle list turned into shared corners and an index list, for faces shaded flat: each
/// triangle's last corner (the one a flat colour is taken from) is a corner of its own, carrying
/// that face's normal, and its other two corners are any corner at the same place. The GPU then
/// shades each corner once instead of three times, and every triangle keeps its exact corners,
/// their order and its own face's shade.
/// </summary>
public static class FlatIndex
{
    public readonly record struct Mesh(Vector3[] Positions, Vector3[] Normals, ushort[] Indices);

    public static Mesh Of(Vector3[] tris)
    {
        if (tris.Length % 3 != 0) throw new ArgumentException("not a triangle list", nameof(tris));
        var positions = new List<Vector3>(tris.Length / 3);
        var normals = new List<Vector3>(tris.Length / 3);
        var at = new Dictionary<Vector3, int>();
        // First every face's own corner, so that the other corners can borrow one where it stands.
        for (int i = 0; i < tris.Length; i += 3)
        {
            var last = tris[i + 2];
            at.TryAdd(last, positions.Count);
            positions.Add(last);
            normals.Add(FaceNormal(tris[i], tris[i + 1], last));
        }
        var indices = new ushort[tris.Length];
        for (int i = 0; i < tris.Length; i += 3)
        {
            for (int k = 0; k < 2; k++)
            {
                var p = tris[i + k];
                if (!at.TryGetValue(p, out int index))
                {
                    // No face ends here: a corner whose shade no face takes.
                    index = positions.Count;
                    at.Add(p, index);
                    positions.Add(p);
                    normals.Add(FaceNormal(tris[i], tris[i + 1], tris[i + 2]));
                }
                indices[i + k] = checked((ushort)index);
            }
            indices[i + 2] = checked((ushort)(i / 3));
        }
        return new Mesh(positions.ToArray(), normals.ToArray(), indices);
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
    }
}
