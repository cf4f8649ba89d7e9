/*
 * Builds a sphere's world shape from its transform at each call.
 */
using System.Numerics;

namespace Kestrava.Platform;

public sealed class SphereCollider : Collider
{
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    private float _radius = 0.5f;

    internal override WorldShape Shape()
    {
        var t = Transform;
        // The largest absolute axis sets the radius: 0.5 under scale (1, -3, 2) gives 1.5.
        var s = Vector3.Abs(t.LossyScale);
        return new WorldShape
        {
            IsSphere = true,
            Center = t.TransformPoint(Center),
            Radius = Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)),
        };
    }
}
