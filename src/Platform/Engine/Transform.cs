using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent.
/// World values are derived lazily and cached until something above changes.
/// Forward is +Z, up is +Y.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    // Made with the first child: most parts (a figure's shapes, a flash's bits) never have one.
    private List<Transform>? _children;

    private bool _dirty = true;
    private Matrix4x4 _world;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale = Vector3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    /// <summary>Rises when anything below (or at) this part changes what it holds: parts, volumes, watches.</summary>
    internal int SubtreeVersion;

    internal void TouchSubtree()
    {
        for (var t = this; t != null; t = t._parent) t.SubtreeVersion++;
    }

    private bool _watched;

    // Whether this part or one below it carries a volume or is watched, as of SubtreeVersion: the
    // clips of a figure ask it of the same parts again and again.
    private int _reachesAt = -1;
    private bool _reaches;

    /// <summary>This part, or one below it, carries a volume or is watched by the rules.</summary>
    internal bool ReachesRules
    {
        get
        {
            if (_reachesAt == SubtreeVersion) return _reaches;
            bool reaches = _watched || Owner.GetComponent<Collider>() != null;
            if (!reaches && _children != null)
                for (int i = 0; i < _children.Count; i++)
                    if (_children[i].ReachesRules) { reaches = true; break; }
            _reaches = reaches;
            _reachesAt = SubtreeVersion;
            return reaches;
        }
    }

    /// <summary>
    /// The rules read this part's pose (a muzzle, a hand that fires): animations keep posing it
    /// even when nothing is drawn.
    /// </summary>
    public bool Watched
    {
        get => _watched;
        set { _watched = value; TouchSubtree(); }
    }
    public Transform? Parent => _parent;
    // One empty list for every part without children: always a list, so a walk over them calls one kind of list.
    private static readonly List<Transform> s_noChildren = new();
    public IReadOnlyList<Transform> Children => _children ?? s_noChildren;

    // A value set again bit for bit changes nothing, so the cached world values stay (animations
    // and looks set many parts to what they already are every frame).
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (SameBits(value, _localPosition)) return; _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (SameBits(q, _localRotation)) return;
            _localRotation = q;
            MarkDirty();
        }
    }

    /// <summary>A copy's part takes the pose of the part it copies bit for bit (the turn is not normalised again).</summary>
    internal void SetLocalExactly(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        LocalPosition = position;
        LocalScale = scale;
        if (SameBits(rotation, _localRotation)) return;
        _localRotation = rotation;
        MarkDirty();
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (SameBits(value, _localScale)) return; _localScale = value; MarkDirty(); }
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>Scale as seen in the world (product of the scales up the chain).</summary>
    public Vector3 LossyScale { get { Refresh(); return _lossyScale; } }

    public Matrix4x4 LocalToWorld { get { Refresh(); return _world; } }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local rotation as Euler degrees (x pitch, y yaw, z roll).</summary>
    public void SetLocalEuler(float x, float y, float z) => LocalRotation = Euler(x, y, z);

    public static Quaternion Euler(float x, float y, float z)
    {
        const float d = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(y * d, x * d, z * d);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, Rotation);

    public void Translate(Vector3 localOffset) => Position += TransformDirection(localOffset);

    /// <summary>Turns forward toward the point, keeping +Y up.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir);
    }

    public static Quaternion LookRotation(Vector3 dir)
    {
        float yaw = MathF.Atan2(dir.X, dir.Z);
        float flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        float pitch = -MathF.Atan2(dir.Y, flat);
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        // Only a part that keeps its place in the world needs its place worked out first (a new
        // part hung under its parent has nothing to keep).
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        _parent?.TouchSubtree();
        _parent?._children!.Remove(this);
        _parent = parent;
        if (parent != null) (parent._children ??= new List<Transform>()).Add(this);
        parent?.TouchSubtree();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        Owner.OnParentChanged();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Finds a descendant by a '/'-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            if (current._children != null)
                foreach (var c in current._children)
                    if (c.Owner.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    internal void DetachChild(Transform child)
    {
        // A tree is destroyed last child first: the one leaving is most often the last.
        var children = _children!;
        if (children.Count > 0 && children[^1] == child) children.RemoveAt(children.Count - 1);
        else children.Remove(child);
        Owner.Scene.TreeVersion++;
        TouchSubtree();
    }

    /// <summary>Moves on each time the world placement goes stale (what is cached from it is then made again).</summary>
    internal int WorldVersion;

    /// <summary>The place grid that files this part, told when its placement goes stale (one grid at a time).</summary>
    internal IPlaceWatcher? PlaceWatcher;
    internal int PlaceSlot;

    // A part already stale has stale children too: nothing below it needs telling again.
    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        WorldVersion++;
        PlaceWatcher?.Moved(PlaceSlot);
        if (_children != null)
            foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Scale, then turn, then move: the product of the three, written out (each row of the
        // turn scaled, the place in the last row), as most parts are made again every frame.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M11 *= _localScale.X; local.M12 *= _localScale.X; local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y; local.M22 *= _localScale.Y; local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z; local.M32 *= _localScale.Z; local.M33 *= _localScale.Z;
        local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _world = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _lossyScale = _parent.LossyScale * _localScale;
        }
        _dirty = false;
    }
}
