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
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    private Vector3 _center;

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

    // Most volumes (the board's cells, a standing unit) do not move from one frame to the next.
    private WorldShape _shape;
    private Vector3 _min, _max;
    private int _shapeAt;
    private bool _shapeKnown;

    protected void ShapeChanged() => _shapeKnown = false;

    /// <summary>The volume or its placement changed since its world shape was last made.</summary>
    internal bool ShapeStale => !_shapeKnown || _shapeAt != Transform.WorldVersion;

    /// <summary>The world shape and its bounds, made again only when the volume or its placement changed.</summary>
    internal WorldShape CachedShape(out Vector3 min, out Vector3 max)
    {
        var t = Transform;
        if (ShapeStale)
        {
            _shape = Shape();
            _shape.Bounds(out _min, out _max);
            _shapeAt = t.WorldVersion;
            _shapeKnown = true;
        }
        min = _min;
        max = _max;
        return _shape;
    }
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
