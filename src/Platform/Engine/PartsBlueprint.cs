using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// What one builder hung under an object, kept so that the same parts can be hung under another
/// object without running the builder again: the objects it made under it (names, places, in the
/// order they were made) and the look components it added to them or to the object itself
/// (shapes, pulses, spinners, particle bursts), each with the settings it had when the builder
/// was done. A copy makes its objects and components in the same order as the builder did, so
/// they are numbered and woken exactly as a build would number and wake them.
/// <para>Materials are either each copy's own (a figure recolours its side accents: the copy gets
/// fresh materials, shared among its parts as the builder shared them, with the colours they had
/// when the builder was done) or shared by every copy (effects, whose looks never change).</para>
/// <para>A builder that does anything else (another kind of component, an object hidden, tagged,
/// watched or hung elsewhere, a component woken before it was done) cannot be kept:
/// <see cref="Record"/> then gives no blueprint and the caller builds every time.</para>
/// </summary>
public sealed class PartsBlueprint
{
    private readonly Step[] _steps;
    private readonly Pose[] _poses;
    private readonly Material[] _materials;
    private readonly bool _ownMaterials;

    private PartsBlueprint(Step[] steps, Pose[] poses, Material[] materials, bool ownMaterials)
    {
        _steps = steps;
        _poses = poses;
        _materials = materials;
        _ownMaterials = ownMaterials;
        foreach (var s in steps) if (s.Component != null) ComponentCount++;
    }

    /// <summary>How many objects a copy makes.</summary>
    public int PartCount => _poses.Length;

    /// <summary>How many components a copy makes.</summary>
    public int ComponentCount { get; }

    /// <summary>
    /// Runs the builder on <paramref name="root"/> and keeps what it hung there. The parts it built
    /// stay as built; <paramref name="built"/> names them as a copy would (null with no blueprint).
    /// </summary>
    public static PartsBlueprint? Record(SceneObject root, Action build, bool ownMaterials, out PartsCopy? built)
    {
        built = null;
        var scene = root.Scene;
        if (scene.Recording != null)
        {
            build();
            return null;
        }
        var recorder = new Recorder(root);
        scene.Recording = recorder;
        try { build(); }
        finally { scene.Recording = null; }
        return recorder.Finish(ownMaterials, out built);
    }

    /// <summary>Hangs a copy of the parts under <paramref name="root"/>, as the builder would have.</summary>
    public PartsCopy CopyOnto(SceneObject root)
    {
        var scene = root.Scene;
        var parts = new SceneObject[_poses.Length];
        var materials = new Material[_materials.Length];
        for (int i = 0; i < materials.Length; i++)
        {
            materials[i] = Fresh(_materials[i], _ownMaterials);
        }
        int made = 0;
        foreach (var step in _steps)
        {
            if (step.Component == null)
            {
                var parent = step.Parent < 0 ? root : parts[step.Parent];
                var o = scene.CreateObject(step.Name!, parent);
                ref readonly var pose = ref _poses[made];
                o.Transform.SetLocalExactly(pose.Position, pose.Rotation, pose.Scale);
                parts[made++] = o;
                continue;
            }
            var owner = step.Parent < 0 ? root : parts[step.Parent];
            var c = CopyOf(step.Component, step.Material < 0 ? null : materials[step.Material]);
            owner.AddComponent(c);
            if (!step.Component.Enabled) c.Enabled = false;
        }
        return new PartsCopy(parts, materials);
    }

    /// <summary>
    /// Hides <paramref name="root"/> and hangs the copy under it the first time it is shown again,
    /// as if it had been hung now and the root hidden after: the parts' numbers and creation numbers
    /// are taken now, so when they are made they are numbered, listed, woken and started exactly as
    /// parts made now would be. Until then they cost nothing: for looks hidden until wanted (a unit's
    /// hit flashes, most of which never show). Only for parts that do nothing but look (shapes,
    /// pulses, spinners, particles), which the rules never read.
    /// </summary>
    public void CopyWhenShown(SceneObject root)
    {
        var scene = root.Scene;
        var pending = new Pending(this, SceneObject.ReserveIds(PartCount), scene.ReserveOrders(ComponentCount), scene);
        root.SetActive(false);
        root.PendingParts = pending;
    }

    /// <summary>Parts kept for an object until it is first shown: the numbers taken for them, in the scene that took them.</summary>
    internal sealed record Pending(PartsBlueprint Parts, int FirstId, int FirstOrder, Scene Scene);

    /// <summary>The object is being shown: its kept parts are made now, hidden still, woken as they would have been.</summary>
    internal static void MakePending(SceneObject root)
    {
        var pending = root.PendingParts!;
        root.PendingParts = null;
        if (root.IsDestroyed) return;
        // Moved to another scene meanwhile, its numbers belong to the one before: made as new.
        if (pending.Scene != root.Scene)
        {
            pending.Parts.CopyOnto(root);
            return;
        }
        pending.Parts.MakeKept(root, pending.FirstId, pending.FirstOrder);
    }

    private void MakeKept(SceneObject root, int id, int order)
    {
        var scene = root.Scene;
        var made = new SceneObject[_poses.Length];
        var materials = new Material[_materials.Length];
        for (int i = 0; i < materials.Length; i++)
        {
            materials[i] = Fresh(_materials[i], _ownMaterials);
        }
        var components = new List<Component>(ComponentCount);
        int n = 0;
        foreach (var step in _steps)
        {
            var owner = step.Parent < 0 ? root : made[step.Parent];
            if (step.Component == null)
            {
                var o = scene.CreateObjectAt(step.Name!, owner, id++);
                ref readonly var pose = ref _poses[n];
                o.Transform.SetLocalExactly(pose.Position, pose.Rotation, pose.Scale);
                made[n++] = o;
                continue;
            }
            var c = CopyOf(step.Component, step.Material < 0 ? null : materials[step.Material]);
            owner.AddComponentAt(c, order++);
            if (!step.Component.Enabled) c.Enabled = false;
            components.Add(c);
        }
        // Woken at once, in creation order, as a build wakes what it made; the root is hidden
        // still, so nothing is told it came on.
        foreach (var c in components) scene.Starts.Wake(c);
    }

    /// <summary>A material of its own for a copy that recolours its parts, else the shared one.</summary>
    private static Material Fresh(Material m, bool own) => own ? new Material(m.Name, m.Color, m.Glow) : m;

    private static Component CopyOf(Component kept, Material? material) => kept switch
    {
        MeshShape m => new MeshShape { Kind = m.Kind, Material = material ?? m.Material, Edges = m.Edges },
        Pulse p => new Pulse { From = p.From, To = p.To, Duration = p.Duration, PingPong = p.PingPong },
        Spinner s => new Spinner { Axis = s.Axis, DegreesPerSecond = s.DegreesPerSecond },
        ParticleBurst b => new ParticleBurst
        {
            Count = b.Count, Speed = b.Speed, Lifetime = b.Lifetime, Size = b.Size, Gravity = b.Gravity,
            Color = b.Color, EndColor = b.EndColor, Loop = b.Loop, Upward = b.Upward, Seed = b.Seed,
        },
        _ => throw new InvalidOperationException("not a kept kind: " + kept.GetType().Name),
    };

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale);

    /// <summary>
    /// An object made (Component null: Name under Parent) or a component added to Parent (-1 is
    /// the root): a detached one holding the settings to copy, and for a shape its material's place.
    /// </summary>
    private readonly record struct Step(int Parent, string? Name, Component? Component, int Material = -1);

    /// <summary>Watches one builder at work (the scene tells it of every object and component made).</summary>
    internal sealed class Recorder
    {
        private readonly SceneObject _root;
        private readonly int _rootComponents;
        private readonly List<SceneObject> _made = new();
        private readonly Dictionary<SceneObject, int> _index = new();
        // Steps as objects: a list of pairs would need compiling for this one use.
        private readonly List<Seen> _steps = new();

        private sealed record Seen(int Parent, string? Name, Component? Component);
        private bool _broken;

        public Recorder(SceneObject root)
        {
            _root = root;
            _rootComponents = root.Components.Count;
        }

        internal void Made(SceneObject o)
        {
            var parent = o.Parent;
            int p = parent == _root ? -1 : parent != null && _index.TryGetValue(parent, out var i) ? i : int.MinValue;
            if (p == int.MinValue) { _broken = true; return; }
            _index[o] = _made.Count;
            _made.Add(o);
            _steps.Add(new Seen(p, o.Name, null));
        }

        internal void Added(Component c)
        {
            var owner = c.Owner;
            int p = owner == _root ? -1 : _index.TryGetValue(owner, out var i) ? i : int.MinValue;
            if (p == int.MinValue || c is not (MeshShape or Pulse or Spinner or ParticleBurst)) { _broken = true; return; }
            _steps.Add(new Seen(p, null, c));
        }

        public PartsBlueprint? Finish(bool ownMaterials, out PartsCopy? built)
        {
            built = null;
            if (_broken) return null;
            // The root's own components made meanwhile must all be the ones seen, in order.
            int seenOnRoot = 0;
            foreach (var s in _steps) if (s.Component != null && s.Parent < 0) seenOnRoot++;
            if (_root.Components.Count != _rootComponents + seenOnRoot) return null;

            var poses = new Pose[_made.Count];
            for (int i = 0; i < _made.Count; i++)
            {
                var o = _made[i];
                var t = o.Transform;
                // Made, named and hung as it was made; nothing the copy would not do to it.
                if (o.IsDestroyed || o.IsDestroying || !o.ActiveSelf || o.Persistent || o.Tag != "Untagged" || t.Watched)
                    return null;
                var parent = o.Parent;
                if (parent == null || (parent != _root && !_index.ContainsKey(parent))) return null;
                poses[i] = new Pose(t.LocalPosition, t.LocalRotation, t.LocalScale);
            }
            if (!SameTree()) return null;

            var materials = new List<Material>();
            var materialIndex = new Dictionary<Material, int>(ReferenceEqualityComparer.Instance);
            var steps = new Step[_steps.Count];
            int objectStep = 0;
            for (int i = 0; i < _steps.Count; i++)
            {
                var (parent, _, c) = _steps[i];
                if (c == null)
                {
                    // The name it has now (a builder may rename what it made).
                    steps[i] = new Step(parent, _made[objectStep++].Name, null);
                    continue;
                }
                if (c.IsRemoved || c.IsAwake) return null;
                int material = -1;
                if (c is MeshShape m && !materialIndex.TryGetValue(m.Material, out material))
                {
                    materialIndex[m.Material] = material = materials.Count;
                    materials.Add(m.Material);
                }
                var kept = CopyOf(c, null);
                kept.Enabled = c.Enabled;
                steps[i] = new Step(parent, null, kept, material);
            }

            var table = new Material[materials.Count];
            for (int i = 0; i < table.Length; i++)
            {
                // Each copy's own materials start from the colours the builder left them with.
                table[i] = Fresh(materials[i], ownMaterials);
            }
            built = new PartsCopy(_made.ToArray(), materials.ToArray());
            return new PartsBlueprint(steps, poses, table, ownMaterials);
        }

        // Every part's children are exactly the parts made under it, in the order they were made.
        private bool SameTree()
        {
            var expected = new Dictionary<SceneObject, List<SceneObject>>();
            foreach (var o in _made)
            {
                var parent = o.Parent!;
                if (!expected.TryGetValue(parent, out var list)) expected[parent] = list = new List<SceneObject>();
                list.Add(o);
            }
            foreach (var o in _made)
                if (o.Transform.Children.Count != (expected.TryGetValue(o, out var l) ? l.Count : 0)) return false;
            foreach (var (parent, list) in expected)
            {
                var children = parent.Transform.Children;
                if (children.Count < list.Count) return false;
                // Under the root, the parts come after whatever it held before.
                int from = children.Count - list.Count;
                for (int i = 0; i < list.Count; i++)
                    if (children[from + i].Owner != list[i]) return false;
            }
            return true;
        }
    }
}

/// <summary>The parts of one copy (or of the build a blueprint was taken from), in the order they were made.</summary>
public sealed class PartsCopy
{
    private readonly SceneObject[] _parts;
    private readonly Material[] _materials;

    internal PartsCopy(SceneObject[] parts, Material[] materials)
    {
        _parts = parts;
        _materials = materials;
    }

    public IReadOnlyList<SceneObject> Parts => _parts;
    public IReadOnlyList<Material> Materials => _materials;

    /// <summary>The place of a part among the parts, or -1.</summary>
    public int IndexOf(Transform part)
    {
        for (int i = 0; i < _parts.Length; i++)
            if (_parts[i].Transform == part) return i;
        return -1;
    }

    /// <summary>The place of a material in the table, or -1.</summary>
    public int IndexOf(Material material)
    {
        for (int i = 0; i < _materials.Length; i++)
            if (ReferenceEquals(_materials[i], material)) return i;
        return -1;
    }
}
