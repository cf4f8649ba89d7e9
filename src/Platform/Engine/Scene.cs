using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// The objects of one loaded scene, with the lists the frame loop walks. Objects and components
/// are kept in creation order and come in by one way, whether made here or brought along by a
/// scene load. What waits for its Awake or Start is the <see cref="StartQueue"/>'s; what is to
/// go, and when, the <see cref="LifetimeList"/>'s: destruction takes effect at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects;
    private readonly List<Component> _components;
    // The same components, in the same order, narrowed to the ones with an Update, so a frame
    // does not walk past the rest.
    private readonly List<Component> _updatable;
    private int _buildDepth;
    private int _nextOrder;

    /// <param name="room">How many objects, components and updated ones the scene held when it was
    /// last loaded: its lists start that big instead of growing to it copy by copy.</param>
    internal Scene(Engine engine, string name, (int objects, int components, int updatable) room = default)
    {
        Engine = engine;
        Name = name;
        _objects = new List<SceneObject>(room.objects);
        _components = new List<Component>(room.components);
        _updatable = new List<Component>(room.updatable);
        Sequences = new SequenceRunner(this);
        Physics = new PhysicsWorld(this);
        Starts = new StartQueue(this);
        Lifetime = new LifetimeList(this);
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
    internal StartQueue Starts { get; }
    internal LifetimeList Lifetime { get; }
    /// <summary>The creation order the next component made will have.</summary>
    internal int NextOrder => _nextOrder;
    internal readonly List<Animator> Animators = new();
    /// <summary>Told of every object and component made while a builder's parts are kept (<see cref="PartsBlueprint"/>).</summary>
    internal PartsBlueprint.Recorder? Recording;

    /// <summary>
    /// Moves on whenever the shape of the scene's trees may have changed: an object shown or
    /// hidden, given another parent, destroyed, a component added or removed, a widget's sort
    /// order set. What is worked out from the trees (the widgets' draw order) is kept until then.
    /// </summary>
    internal int TreeVersion;
    /// <summary>The trees' version (<see cref="TreeVersion"/>), for what is worked out from them outside the engine.</summary>
    public int TreeChanges => TreeVersion;
    internal readonly List<UiRect> UiRects = new();
    internal readonly List<Camera> Cameras = new();

    /// <summary>The first camera built in the scene.</summary>
    public Camera? MainCamera => Cameras.Count > 0 ? Cameras[0] : null;

    public IReadOnlyList<UiRect> Widgets => UiRects;

    // ---- creation ----

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        Register(o);
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        Recording?.Made(o);
        return o;
    }

    /// <summary>An object made now in the place kept for it when its number was: the lists stay in creation order.</summary>
    internal SceneObject CreateObjectAt(string name, SceneObject parent, int id)
    {
        var o = new SceneObject(this, name, id);
        o.Scene = this;
        _objects.Insert(PlaceOf(_objects, id, static x => x.Id), o);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>Keeps the next <paramref name="count"/> creation numbers for components made later; the first of them.</summary>
    internal int ReserveOrders(int count)
    {
        int first = _nextOrder;
        _nextOrder += count;
        return first;
    }

    // Where an item numbered n goes in a list kept in number order: after the last one below it.
    private static int PlaceOf<T>(List<T> list, int n, Func<T, int> number)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (number(list[mid]) < n) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    /// <summary>Runs a builder; the components it creates wake once it is done.</summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try { build(); }
        finally { _buildDepth--; }
        if (_buildDepth == 0) Starts.WakeAll();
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

    // The one way in, for objects and components made here and for those a scene load brings
    // along: each takes its place in creation order, and a component joins the lists of its kind
    // and waits for its Awake and its Start unless it had them already.
    private void Register(SceneObject o)
    {
        o.Scene = this;
        _objects.Add(o);
    }

    internal void Register(Component c, int keptOrder = -1)
    {
        if (keptOrder >= 0)
        {
            // Made later in the place kept for it: every list it joins stays in creation order.
            c.Order = keptOrder;
            _components.Insert(PlaceOf(_components, keptOrder, static x => x.Order), c);
        }
        else
        {
            c.Order = _nextOrder++;
            _components.Add(c);
        }
        switch (c)
        {
            case Collider col: Physics.Add(col); col.Transform.TouchSubtree(); break;
            case Animator a: Animators.Add(a); break;
            case UiRect r: UiRects.Add(r); break;
            case Camera cam: Cameras.Add(cam); break;
        }
        var answers = ComponentTraits.Of(c.GetType());
        c.HasUpdate = answers.HasUpdate && !(Engine.DrawsNothing && c is ILooksOnly);
        c.HearsContacts = answers.HearsContacts;
        if (!c.IsStarted) Starts.MayBeDue(c);
        if (c.HasUpdate)
        {
            if (keptOrder < 0) _updatable.Add(c);
            else
            {
                int at = PlaceOf(_updatable, keptOrder, static x => x.Order);
                _updatable.Insert(at, c);
                // The frame's walk over them goes on where it was, over one more.
                if (_updating)
                {
                    if (at <= _updateAt) _updateAt++;
                    _updateEnd++;
                }
            }
        }
        if (!c.IsAwake) Starts.WakeLater(c);
    }

    /// <summary>Takes in a persistent tree from the scene before, parents first.</summary>
    internal void Adopt(SceneObject root)
    {
        Register(root);
        foreach (var c in root.Components) Register(c);
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) Adopt(children[i].Owner);
    }

    // ---- destruction ----

    /// <summary>Marks the object (and its children) to go at the end of this frame, or after a delay.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f) => Lifetime.Destroy(obj, delay);

    /// <summary>
    /// Puts the object away at the end of this frame (or after a delay) instead of destroying it:
    /// it is switched off there and handed to <paramref name="putAway"/>, a pool that shows it
    /// again later. Until then it lives on as one being destroyed does; once put away, a delay
    /// still running for it is dropped.
    /// </summary>
    public void Retire(SceneObject obj, Action<SceneObject> putAway, float delay = 0f) => Lifetime.Retire(obj, putAway, delay);

    /// <summary>An object shown again from a pool starts over: its components get their Start once more (not Awake).</summary>
    public void StartAgain(SceneObject root) => Starts.StartOver(root);

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component) => Lifetime.Destroy(component);

    /// <summary>
    /// Drops what has gone from the lists: those others read every time, the rest (the frame loop
    /// skips gone entries anyway) when <paramref name="all"/>.
    /// </summary>
    internal void Sweep(bool all)
    {
        UiRects.RemoveAll(c => c.IsRemoved);
        Cameras.RemoveAll(c => c.IsRemoved);
        _objectsDirty = true;
        if (!all) return;
        _objects.RemoveAll(o => o.IsDestroyed);
        _objectsDirty = false;
        _components.RemoveAll(c => c.IsRemoved);
        _updatable.RemoveAll(c => c.IsRemoved);
        Animators.RemoveAll(c => c.IsRemoved);
        Physics.Compact();
    }

    /// <summary>How big the scene's lists grew (its next load starts with that room).</summary>
    internal (int objects, int components, int updatable) Room => (_objects.Count, _components.Count, _updatable.Count);

    /// <summary>Tears the scene down (scene load); persistent roots are handed back to move on.</summary>
    internal List<SceneObject> Unload()
    {
        var keep = new List<SceneObject>();
        foreach (var o in _objects)
            if (o.Transform.Parent == null && o.Persistent && !o.IsDestroyed && !o.IsDestroying) keep.Add(o);
        var keepSet = new HashSet<SceneObject>();
        foreach (var k in keep) MarkTree(k, keepSet);
        // Roots first: asking the set about every part of every tree cost more than the rest of the unload.
        foreach (var o in _objects.ToArray())
            if (o.Transform.Parent == null && !keepSet.Contains(o)) Lifetime.DestroyNow(o);
        Sequences.Clear();
        return keep;
    }

    private static void MarkTree(SceneObject o, HashSet<SceneObject> set)
    {
        set.Add(o);
        foreach (var c in o.Transform.Children) MarkTree(c.Owner, set);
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

    // Where the frame's walk over the updated components is (one made in a kept place meanwhile moves it on).
    private bool _updating;
    private int _updateAt, _updateEnd;

    /// <param name="runs">Paused or held: only the components that go on then.</param>
    internal void UpdateAll(StepRuns runs = StepRuns.All)
    {
        _updating = true;
        _updateEnd = _updatable.Count;
        try
        {
            for (_updateAt = 0; _updateAt < _updateEnd; _updateAt++)
            {
                var c = _updatable[_updateAt];
                if (!c.IsStarted || c.IsRemoved || !c.Enabled) continue;
                if (!runs.Moves(c)) continue;
                if (!c.Owner.ActiveInHierarchy) continue;
                try { c.Update(); }
                catch (Exception e) { Engine.ReportError($"Update of {c.GetType().Name} on {c.Owner.Name}", e); }
            }
        }
        finally { _updating = false; }
    }

    /// <summary>Game time for the field's animators, real time for those that keep it (a panel's); paused, only the latter; held, none but the hold's.</summary>
    internal void AdvanceAnimators(float dt, float realDt, StepRuns runs = StepRuns.All)
    {
        int n = Animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = Animators[i];
            if (a.IsRemoved || !a.Enabled || !a.Owner.ActiveInHierarchy) continue;
            if (!runs.Moves(a)) continue;
            try { a.Advance(a.KeepsRealTime || a.RunsWhileHeld ? realDt : dt); }
            catch (Exception e) { Engine.ReportError($"animator of {a.Owner.Name}", e); }
        }
    }
}
