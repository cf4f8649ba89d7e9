using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// The objects of one loaded scene, with the lists the frame loop walks.
/// Objects are kept in creation order; destruction takes effect at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    // The same components, in the same order, narrowed to the ones with an Update, so a frame
    // does not walk past the rest.
    private readonly List<Component> _updatable = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<(SceneObject obj, Action<SceneObject> putAway)> _pendingRetire = new();
    private readonly List<(SceneObject obj, float remaining, Action<SceneObject> putAway)> _timedRetire = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    private readonly List<(SceneObject obj, float remaining)> _timedDestroy = new();
    private int _buildDepth;
    private int _nextOrder;
    private bool _componentsDirty;
    private int _removedThisFrame, _removedSinceSweep;

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Sequences = new SequenceRunner(this);
        Physics = new PhysicsWorld(this);
    }

    public Engine Engine { get; }
    public string Name { get; }
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }
    /// <summary>Every live object (those destroyed are swept out when the list is next read).</summary>
    public IReadOnlyList<SceneObject> Objects
    {
        get
        {
            if (_objectsDirty)
            {
                _objects.RemoveAll(o => o.IsDestroyed);
                _objectsDirty = false;
            }
            return _objects;
        }
    }
    private bool _objectsDirty;
    internal List<Component> ComponentList => _components;
    internal readonly List<Animator> Animators = new();
    internal readonly List<UiRect> UiRects = new();
    internal readonly List<Camera> Cameras = new();

    /// <summary>The first camera built in the scene.</summary>
    public Camera? MainCamera => Cameras.Count > 0 ? Cameras[0] : null;

    public IReadOnlyList<UiRect> Widgets => UiRects;

    // ---- creation ----

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        _objects.Add(o);
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>Runs a builder; the components it creates wake once it is done.</summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try { build(); }
        finally { _buildDepth--; }
        if (_buildDepth == 0) FlushAwake();
    }

    /// <summary>A copy of the template at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject root = null!;
        Build(() =>
        {
            root = template.Build(this);
            root.Name = template.Name + "(Clone)";
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        });
        return root;
    }

    /// <summary>A copy of the template at its own local position and rotation.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        SceneObject root = null!;
        Build(() =>
        {
            root = template.Build(this);
            root.Name = template.Name + "(Clone)";
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.LocalPosition = template.LocalPosition;
            root.Transform.LocalRotation = template.LocalRotation;
        });
        return root;
    }

    internal void Register(Component c)
    {
        c.Order = _nextOrder++;
        _components.Add(c);
        switch (c)
        {
            case Collider col: Physics.Add(col); col.Transform.TouchSubtree(); break;
            case Animator a: Animators.Add(a); break;
            case UiRect r: UiRects.Add(r); break;
            case Camera cam: Cameras.Add(cam); break;
        }
        c.HasUpdate = UpdateCache.HasUpdate(c.GetType()) && !(Engine.DrawsNothing && c is ILooksOnly);
        c.HearsContacts = UpdateCache.HearsContacts(c.GetType());
        StartMayBeDue(c);
        if (c.HasUpdate) _updatable.Add(c);
        _pendingAwake.Add(c);
    }

    internal void FlushAwake()
    {
        while (_pendingAwake.Count > 0)
        {
            var batch = _pendingAwake.ToArray();
            _pendingAwake.Clear();
            foreach (var c in batch)
            {
                if (c.IsAwake || c.IsRemoved) continue;
                c.IsAwake = true;
                try
                {
                    c.Awake();
                    if (c.Enabled && c.Owner.ActiveInHierarchy) c.OnEnable();
                }
                catch (Exception e) { Engine.ReportError($"Awake of {c.GetType().Name} on {c.Owner.Name}", e); }
            }
        }
    }

    // ---- destruction ----

    /// <summary>Marks the object (and its children) to go at the end of this frame, or after a delay.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroying) return;
        if (delay > 0f) { _timedDestroy.Add((obj, delay)); return; }
        obj.IsDestroying = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>
    /// Puts the object away at the end of this frame (or after a delay) instead of destroying it:
    /// it is switched off there and handed to <paramref name="putAway"/>, a pool that shows it
    /// again later. Until then it lives on as one being destroyed does; once put away, a delay
    /// still running for it is dropped.
    /// </summary>
    public void Retire(SceneObject obj, Action<SceneObject> putAway, float delay = 0f)
    {
        if (obj.IsDestroyed || obj.IsDestroying) return;
        if (delay > 0f) _timedRetire.Add((obj, delay, putAway));
        else _pendingRetire.Add((obj, putAway));
    }

    /// <summary>An object shown again from a pool starts over: its components get their Start once more (not Awake).</summary>
    public void StartAgain(SceneObject root)
    {
        foreach (var c in root.Components)
        {
            if (c.IsRemoved || !c.IsStarted) continue;
            c.IsStarted = false;
            StartMayBeDue(c);
        }
        foreach (var child in root.Transform.Children) StartAgain(child.Owner);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsRemoved) return;
        _pendingComponentDestroy.Add(component);
    }

    internal void TickTimedDestroys(float dt)
    {
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, remaining) = _timedDestroy[i];
            remaining -= dt;
            if (obj.IsDestroyed) { _timedDestroy.RemoveAt(i); continue; }
            if (remaining <= 1e-5f)
            {
                _timedDestroy.RemoveAt(i);
                Destroy(obj);
            }
            else _timedDestroy[i] = (obj, remaining);
        }
        for (int i = _timedRetire.Count - 1; i >= 0; i--)
        {
            var (obj, remaining, putAway) = _timedRetire[i];
            remaining -= dt;
            if (obj.IsDestroyed) { _timedRetire.RemoveAt(i); continue; }
            if (remaining <= 1e-5f)
            {
                _timedRetire.RemoveAt(i);
                Retire(obj, putAway);
            }
            else _timedRetire[i] = (obj, remaining, putAway);
        }
    }

    internal void FlushDestroys()
    {
        if (_pendingComponentDestroy.Count > 0)
        {
            foreach (var c in _pendingComponentDestroy.ToArray()) RemoveComponent(c);
            _pendingComponentDestroy.Clear();
        }
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        for (int i = 0; i < _pendingRetire.Count; i++)
        {
            var (o, putAway) = _pendingRetire[i];
            // Gone meanwhile, or asked for twice in one frame: put away once.
            if (o.IsDestroyed || o.IsDestroying || !o.ActiveSelf) continue;
            o.SetActive(false);
            for (int k = _timedRetire.Count - 1; k >= 0; k--)
                if (_timedRetire[k].obj == o) _timedRetire.RemoveAt(k);
            putAway(o);
        }
        _pendingRetire.Clear();
        if (_componentsDirty)
        {
            // The lists others read are kept exact; the frame loop's own lists skip removed
            // entries anyway, so they are swept only once enough has gone (a shot dies most frames).
            UiRects.RemoveAll(c => c.IsRemoved);
            Cameras.RemoveAll(c => c.IsRemoved);
            _objectsDirty = true;
            _removedSinceSweep += _removedThisFrame;
            if (_removedSinceSweep > 64 + _components.Count / 8)
            {
                _objects.RemoveAll(o => o.IsDestroyed);
                _objectsDirty = false;
                _components.RemoveAll(c => c.IsRemoved);
                _updatable.RemoveAll(c => c.IsRemoved);
                Animators.RemoveAll(c => c.IsRemoved);
                Physics.Compact();
                _removedSinceSweep = 0;
            }
            _removedThisFrame = 0;
            _componentsDirty = false;
        }
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Last first: each removal takes the item out of the list being walked.
        var children = o.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].Owner);
        var comps = o.Components;
        for (int i = comps.Count - 1; i >= 0; i--) RemoveComponent(comps[i]);
        o.Transform.Parent?.DetachChild(o.Transform);
        o.IsDestroyed = true;
        _componentsDirty = true;
    }

    private void RemoveComponent(Component c)
    {
        if (c.IsRemoved) return;
        if (c.IsAwake)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Engine.ReportError($"OnDestroy of {c.GetType().Name}", e); }
        }
        c.IsRemoved = true;
        if (c is Collider) c.Owner.Transform.TouchSubtree();
        c.Owner.RemoveComponent(c);
        _componentsDirty = true;
        _removedThisFrame++;
    }

    /// <summary>Tears the scene down (scene load); persistent roots are handed back to move on.</summary>
    internal List<SceneObject> Unload()
    {
        var keep = new List<SceneObject>();
        foreach (var o in _objects)
            if (o.Transform.Parent == null && o.Persistent && !o.IsDestroyed && !o.IsDestroying) keep.Add(o);
        var keepSet = new HashSet<SceneObject>();
        foreach (var k in keep) MarkTree(k, keepSet);
        foreach (var o in _objects.ToArray())
            if (!keepSet.Contains(o) && o.Transform.Parent == null) DestroyNow(o);
        Sequences.Clear();
        return keep;
    }

    private static void MarkTree(SceneObject o, HashSet<SceneObject> set)
    {
        set.Add(o);
        foreach (var c in o.Transform.Children) MarkTree(c.Owner, set);
    }

    /// <summary>Takes in a persistent tree from the scene before.</summary>
    internal void Adopt(SceneObject root)
    {
        var all = new List<SceneObject>();
        void Walk(SceneObject o) { all.Add(o); foreach (var c in o.Transform.Children) Walk(c.Owner); }
        Walk(root);
        foreach (var o in all)
        {
            o.Scene = this;
            _objects.Add(o);
            foreach (var c in o.Components)
            {
                c.Order = _nextOrder++;
                _components.Add(c);
                if (!c.IsStarted) StartMayBeDue(c);
                if (c.HasUpdate) _updatable.Add(c);
                switch (c)
                {
                    case Collider col: Physics.Add(col); break;
                    case Animator a: Animators.Add(a); break;
                    case UiRect r: UiRects.Add(r); break;
                    case Camera cam: Cameras.Add(cam); break;
                }
            }
        }
    }

    // ---- lookup ----

    /// <summary>The first active object with that name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The first object with that name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    public T? FindComponent<T>() where T : Component
    {
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    public IEnumerable<T> FindComponents<T>() where T : Component
    {
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) yield return t;
    }

    // ---- frame steps (called by the frame loop) ----

    // Components that may have come due for their Start: just added, switched back on, or their
    // object came on. Only those are looked at, in creation order: hidden panels keep many
    // components waiting, and looking them all over whenever anything came on cost more than
    // the game itself. Those just added come in creation order already and wait in a plain list;
    // the others (older ones come on again) in a queue by creation order.
    private readonly List<Component> _dueNew = new();
    private int _dueNewAt;
    private readonly PriorityQueue<Component, int> _due = new();
    private readonly List<Component> _dueNextFrame = new();
    private bool _starting;
    private int _startingAt, _startingBelow;

    internal void StartMayBeDue(Component c)
    {
        // While starting, one that came due after the one being started (and was there when the
        // round began) is started in this round; the rest wait for the next frame's.
        if (_starting && !(c.Order > _startingAt && c.Order < _startingBelow)) _dueNextFrame.Add(c);
        else if (_dueNew.Count == _dueNewAt || c.Order > _dueNew[^1].Order) _dueNew.Add(c);
        else _due.Enqueue(c, c.Order);
    }

    internal void StartPending()
    {
        FlushAwake();
        if (_dueNew.Count == _dueNewAt && _due.Count == 0) return;
        _starting = true;
        _startingBelow = _nextOrder;
        try
        {
            while (NextDue() is { } c)
            {
                if (c.Order >= _startingBelow) { _dueNextFrame.Add(c); continue; }
                _startingAt = c.Order;
                if (c.IsStarted || c.IsRemoved || !c.Enabled || !c.Owner.ActiveInHierarchy) continue;
                c.IsStarted = true;
                try { c.Start(); }
                catch (Exception e) { Engine.ReportError($"Start of {c.GetType().Name} on {c.Owner.Name}", e); }
            }
        }
        finally
        {
            _starting = false;
            _dueNew.Clear();
            _dueNewAt = 0;
            foreach (var c in _dueNextFrame) StartMayBeDue(c);
            _dueNextFrame.Clear();
        }
    }

    // The first in creation order of the two waiting lines.
    private Component? NextDue()
    {
        bool inList = _dueNewAt < _dueNew.Count;
        if (!_due.TryPeek(out var queued, out _)) return inList ? _dueNew[_dueNewAt++] : null;
        if (inList && _dueNew[_dueNewAt].Order < queued.Order) return _dueNew[_dueNewAt++];
        return _due.Dequeue();
    }

    internal void UpdateAll()
    {
        int n = _updatable.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updatable[i];
            if (!c.IsStarted || c.IsRemoved || !c.Enabled) continue;
            if (!c.Owner.ActiveInHierarchy) continue;
            try { c.Update(); }
            catch (Exception e) { Engine.ReportError($"Update of {c.GetType().Name} on {c.Owner.Name}", e); }
        }
    }

    internal void AdvanceAnimators(float dt)
    {
        int n = Animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = Animators[i];
            if (a.IsRemoved || !a.Enabled || !a.Owner.ActiveInHierarchy) continue;
            try { a.Advance(dt); }
            catch (Exception e) { Engine.ReportError($"animator of {a.Owner.Name}", e); }
        }
    }

    private static class UpdateCache
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_has = new();

        public static bool HasUpdate(Type t) => s_has.GetOrAdd(t, static type =>
        {
            var m = type.GetMethod(nameof(Component.Update), Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Component);
        });

        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_hears = new();
        private static readonly string[] s_contactMethods =
        {
            nameof(Component.OnTriggerEnter), nameof(Component.OnTriggerStay), nameof(Component.OnTriggerExit),
            nameof(Component.OnCollisionEnter), nameof(Component.OnCollisionStay), nameof(Component.OnCollisionExit),
        };

        /// <summary>The type has its own answer to at least one contact.</summary>
        public static bool HearsContacts(Type t) => s_hears.GetOrAdd(t, static type =>
            s_contactMethods.Any(name =>
            {
                var m = type.GetMethod(name, new[] { typeof(Collider) });
                return m != null && m.DeclaringType != typeof(Component);
            }));
    }
}
