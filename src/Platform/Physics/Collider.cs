using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// A collision volume. A trigger reports any overlap; a solid volume reports contacts with other
/// solid volumes. At least one side of a contact must belong to a body. A removed or switched-off
/// collider ends no contact and starts none.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public Vector3 Center { get; set; }

    /// <summary>The object whose body this collider belongs to (itself or the nearest parent with a Body), or null.</summary>
    public SceneObject? BodyOwner
    {
        get
        {
            if (_bodyVersion == HierarchyVersion) return _bodyOwner;
            _bodyOwner = null;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.Owner.GetComponent<Body>() != null) { _bodyOwner = t.Owner; break; }
            _bodyVersion = HierarchyVersion;
            return _bodyOwner;
        }
    }

    /// <summary>Moves on whenever a parent changes or a body is added or removed anywhere; the cached body owner is then looked up again.</summary>
    internal static int HierarchyVersion;
    private int _bodyVersion = -1;
    private SceneObject? _bodyOwner;

    /// <summary>The world-space shape, for overlap and ray tests.</summary>
    internal abstract WorldShape Shape();
}

/// <summary>An oriented box or a sphere in world space.</summary>
internal struct WorldShape
{
    public bool IsSphere;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public float Radius;

    public void Bounds(out Vector3 min, out Vector3 max)
    {
        Vector3 e;
        if (IsSphere) e = new Vector3(Radius);
        else
            e = new Vector3(
                MathF.Abs(AxisX.X) * Half.X + MathF.Abs(AxisY.X) * Half.Y + MathF.Abs(AxisZ.X) * Half.Z,
                MathF.Abs(AxisX.Y) * Half.X + MathF.Abs(AxisY.Y) * Half.Y + MathF.Abs(AxisZ.Y) * Half.Z,
                MathF.Abs(AxisX.Z) * Half.X + MathF.Abs(AxisY.Z) * Half.Y + MathF.Abs(AxisZ.Z) * Half.Z);
        min = Center - e;
        max = Center + e;
    }
}
