namespace Kestrava.Platform;

/// <summary>
/// One object of a scene: a name, a tag, an active flag, a transform and its components.
/// </summary>
public sealed class SceneObject
{
    private static int s_nextId;
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    // Self and every parent active: kept up to date on SetActive and on a change of parent, so
    // the many per-frame checks need not walk up the tree.
    private bool _activeChain = true;

    internal SceneObject(Scene scene, string name, int id = 0)
    {
        Scene = scene;
        Name = name;
        Id = id != 0 ? id : Interlocked.Increment(ref s_nextId);
        Transform = new Transform(this);
    }

    /// <summary>Keeps the next <paramref name="count"/> numbers for objects made later; the first of them.</summary>
    internal static int ReserveIds(int count) => Interlocked.Add(ref s_nextId, count) - count + 1;

    /// <summary>Parts kept for this hidden object, made the first time it is shown (<see cref="PartsBlueprint.CopyWhenShown"/>).</summary>
    internal PartsBlueprint.Pending? PendingParts;

    public int Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True once the object was destroyed (at the end of the frame it was marked).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Marked for destruction at the end of this frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Survives scene loads (only meaningful on a root object).</summary>
    public bool Persistent { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeChain && !IsDestroyed;

    public SceneObject? Parent => Transform.Parent?.Owner;

    public void SetActive(bool active)
    {
        if (active && PendingParts != null) PartsBlueprint.MakePending(this);
        if (_activeSelf == active) return;
        Scene.TreeVersion++;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActiveChain();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) NotifyActivation(isActive);
    }

    private void NotifyActivation(bool active)
    {
        // Indexed, not copied: showing and hiding happens at every hit. A component added by a
        // handler here is not told (it wakes in its own time); one removed is skipped.
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsAwake || c.IsRemoved || !c.Enabled) continue;
            if (active) c.OnEnable(); else c.OnDisable();
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Owner._activeSelf) children[i].Owner.NotifyActivation(active);
    }

    internal void OnParentChanged()
    {
        Scene.TreeVersion++;
        RefreshActiveChain();
        Collider.HierarchyVersion++;
    }

    private void RefreshActiveChain()
    {
        var parent = Transform.Parent;
        bool chain = _activeSelf && (parent == null || parent.Owner._activeChain);
        if (chain == _activeChain) return;
        _activeChain = chain;
        if (chain)
            for (int i = 0; i < _components.Count; i++)
                if (!_components[i].IsStarted) Scene.Starts.MayBeDue(_components[i]);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.RefreshActiveChain();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    /// <summary>A component made now with the creation number kept for it (<see cref="Scene.ReserveOrders"/>).</summary>
    internal void AddComponentAt(Component component, int keptOrder) => Attach(component, keptOrder);

    private void Attach(Component c, int keptOrder = -1)
    {
        if (c.Owner != null) throw new InvalidOperationException("component already attached");
        c.Owner = this;
        _components.Add(c);
        Scene.TreeVersion++;
        if (c is Body) Collider.HierarchyVersion++;
        Scene.Register(c, keptOrder);
        _hearing = null;
        Scene.Recording?.Added(c);
    }

    internal void RemoveComponent(Component c)
    {
        // An object is taken apart last component first.
        if (_components.Count > 0 && _components[^1] == c) _components.RemoveAt(_components.Count - 1);
        else _components.Remove(c);
        Scene.TreeVersion++;
        if (c is Body) Collider.HierarchyVersion++;
        _hearing = null;
    }

    // The components with an answer to contacts, in order: a unit touches its cell and its
    // neighbours every frame, and most of its parts hear nothing.
    private Component[]? _hearing;

    internal Component[] Hearing
    {
        get
        {
            if (_hearing != null) return _hearing;
            int n = 0;
            foreach (var c in _components) if (c.HearsContacts) n++;
            var hearing = n == 0 ? Array.Empty<Component>() : new Component[n];
            n = 0;
            foreach (var c in _components) if (c.HearsContacts) hearing[n++] = c;
            return _hearing = hearing;
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Self first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Self first, then the children depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Indexed: walking a tree by its lists' enumerators left one behind at every part.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list;
    }

    private void Collect<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.Collect(list, includeInactive);
    }

    /// <summary>A child (direct) by name, or null.</summary>
    public SceneObject? Child(string name) => Transform.Find(name)?.Owner;

    public override string ToString() => Name;
}
