namespace Kestrava.Platform;

/// <summary>
/// What is to leave one scene, and when. Nothing goes at once: what is marked during a frame
/// still has that frame's Update, and goes at the frame's end, in this order:
/// <para>1. components removed on their own (the object stays);</para>
/// <para>2. objects destroyed, each with its children, children and last-added components first,
/// each component told OnDestroy once if it woke; what an OnDestroy destroys goes in the same end of frame;</para>
/// <para>3. objects retired: switched off and handed to their pool once, instead of destroyed; one
/// destroyed meanwhile, or already off, is not put away; a delay still running for it is dropped;</para>
/// <para>4. the scene's lists are swept: those others read (widgets, cameras, objects) every time
/// something went, those the frame loop walks (it skips gone entries anyway) once enough has gone.</para>
/// A delay (destroy or retire) runs down by the frame time, before that frame's end, and marks
/// the object at the end of the frame it runs out in; a destroy asked for without delay wins over it.
/// </summary>
internal sealed class LifetimeList
{
    private readonly Scene _scene;
    private readonly List<SceneObject> _toDestroy = new();
    private readonly List<(SceneObject obj, Action<SceneObject> putAway)> _toRetire = new();
    private readonly List<(SceneObject obj, float remaining, Action<SceneObject> putAway)> _timedRetire = new();
    private readonly List<Component> _toRemove = new();
    private readonly List<(SceneObject obj, float remaining)> _timedDestroy = new();
    private bool _anyGone;
    private int _removedThisFrame, _removedSinceSweep;

    internal LifetimeList(Scene scene) => _scene = scene;

    internal void Destroy(SceneObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroying) return;
        if (delay > 0f) { _timedDestroy.Add((obj, delay)); return; }
        obj.IsDestroying = true;
        _toDestroy.Add(obj);
    }

    internal void Retire(SceneObject obj, Action<SceneObject> putAway, float delay)
    {
        if (obj.IsDestroyed || obj.IsDestroying) return;
        if (delay > 0f) _timedRetire.Add((obj, delay, putAway));
        else _toRetire.Add((obj, putAway));
    }

    internal void Destroy(Component? component)
    {
        if (component == null || component.IsRemoved) return;
        _toRemove.Add(component);
    }

    /// <summary>Runs the delays down by the frame time; those run out are marked for this frame's end.</summary>
    internal void Tick(float dt)
    {
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, remaining) = _timedDestroy[i];
            remaining -= dt;
            if (obj.IsDestroyed) { _timedDestroy.RemoveAt(i); continue; }
            if (remaining <= 1e-5f)
            {
                _timedDestroy.RemoveAt(i);
                Destroy(obj, 0f);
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
                Retire(obj, putAway, 0f);
            }
            else _timedRetire[i] = (obj, remaining, putAway);
        }
    }

    /// <summary>The end of the frame: what was marked goes, then the lists are swept.</summary>
    internal void EndOfFrame()
    {
        if (_toRemove.Count > 0)
        {
            foreach (var c in _toRemove.ToArray()) Remove(c);
            _toRemove.Clear();
        }
        while (_toDestroy.Count > 0)
        {
            var batch = _toDestroy.ToArray();
            _toDestroy.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        for (int i = 0; i < _toRetire.Count; i++)
        {
            var (o, putAway) = _toRetire[i];
            // Gone meanwhile, or asked for twice in one frame: put away once.
            if (o.IsDestroyed || o.IsDestroying || !o.ActiveSelf) continue;
            o.SetActive(false);
            for (int k = _timedRetire.Count - 1; k >= 0; k--)
                if (_timedRetire[k].obj == o) _timedRetire.RemoveAt(k);
            putAway(o);
        }
        _toRetire.Clear();
        if (_anyGone)
        {
            // A shot dies most frames: the frame loop's lists are swept only once enough has gone.
            _removedSinceSweep += _removedThisFrame;
            bool all = _removedSinceSweep > 64 + _scene.ComponentList.Count / 8;
            _scene.Sweep(all);
            if (all) _removedSinceSweep = 0;
            _removedThisFrame = 0;
            _anyGone = false;
        }
    }

    /// <summary>Destroys the object and its children now (the end of the frame, or a scene load).</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Last first: each removal takes the item out of the list being walked.
        var children = o.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].Owner);
        var comps = o.Components;
        for (int i = comps.Count - 1; i >= 0; i--) Remove(comps[i]);
        o.Transform.Parent?.DetachChild(o.Transform);
        o.IsDestroyed = true;
        _scene.TreeVersion++;
        _anyGone = true;
    }

    private void Remove(Component c)
    {
        if (c.IsRemoved) return;
        if (c.IsAwake)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { _scene.Engine.ReportError($"OnDestroy of {c.GetType().Name}", e); }
        }
        c.IsRemoved = true;
        if (c is Collider) c.Owner.Transform.TouchSubtree();
        c.Owner.RemoveComponent(c);
        _anyGone = true;
        _removedThisFrame++;
    }
}
