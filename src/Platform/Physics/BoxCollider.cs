/*
 * Builds the oriented world box that overlap and ray tests use from size and transform.
 */
using System.Numerics;

namespace Kestrava.Platform;

public sealed class BoxCollider : Collider
{
    /// <summary>
    /// Setting it makes the cached world shape stale.
    /// </summary>
    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }
    private Vector3 _size = Vector3.One;

    internal override WorldShape Shape()
    {
        var t = Transform;
        var rot = t.Rotation;
        var s = t.LossyScale;
        // Half extents stay positive under mirroring: size 3 at scale -2 gives 3.
        return new WorldShape
        {
            Center = t.TransformPoint(Center),
            AxisX = Vector3.Transform(Vector3.UnitX, rot),
            AxisY = Vector3.Transform(Vector3.UnitY, rot),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rot),
            Half = Vector3.Abs(Size * s) * 0.5f,
        };
    }
}
