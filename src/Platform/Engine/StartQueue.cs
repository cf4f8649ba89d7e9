namespace Kestrava.Platform;

/// <summary>
/// The components of one scene still waiting for their Awake or their Start.
/// <para>Awake: once, when the builder that made the component is done (one made outside a
/// builder wakes at the start of the next frame), in creation order; one made by an Awake wakes
/// in the same pass. A component that is enabled on an active object is told OnEnable right after.</para>
/// <para>Start: once a frame, in one round, every waiting component that is enabled and whose
/// object is active gets its Start, in creation order. A component waits once it is made, switched
/// back on, its object comes on, or its object is shown again from a pool; one that is off when
/// its turn comes waits until it comes on again. A round takes only components made before it
/// began: one that comes due during the round starts in it if it comes after the one being
/// started (a later-made panel a Start shows); an earlier-made one, and one made during the round,
/// start in the next frame's round. A Start that throws is reported and the round goes on.</para>
/// </summary>
internal sealed class StartQueue
{
    private readonly Scene _scene;
    private readonly List<Component> _toWake = new();
    // Only components that may have come due are looked at: hidden panels keep many components
    // waiting, and looking them all over whenever anything came on cost more than the game itself.
    // Those just made come in creation order already and wait in a plain list; the others (older
    // ones that come on again) in a queue by creation order.
    private readonly List<Component> _dueNew = new();
    private int _dueNewAt;
    private readonly PriorityQueue<Component, int> _due = new();
    private readonly List<Component> _dueNextFrame = new();
    private bool _starting;
    private int _startingAt, _startingBelow;

    internal StartQueue(Scene scene) => _scene = scene;

    /// <summary>A component entered that has not woken yet.</summary>
    internal void WakeLater(Component c) => _toWake.Add(c);

    /// <summary>Wakes every component waiting for its Awake (those woken meanwhile included).</summary>
    internal void WakeAll()
    {
        while (_toWake.Count > 0)
        {
            var batch = _toWake.ToArray();
            _toWake.Clear();
            foreach (var c in batch) Wake(c);
        }
    }

    /// <summary>Wakes one component now, unless it woke already or was removed.</summary>
    internal void Wake(Component c)
    {
        if (c.IsAwake || c.IsRemoved) return;
        c.IsAwake = true;
        try
        {
            c.Awake();
            if (c.Enabled && c.Owner.ActiveInHierarchy) c.OnEnable();
        }
        catch (Exception e) { _scene.Engine.ReportError($"Awake of {c.GetType().Name} on {c.Owner.Name}", e); }
    }

    /// <summary>The component may have come due for its Start (made, switched on, or its object came on).</summary>
    internal void MayBeDue(Component c)
    {
        // While starting, one that came due after the one being started (and was there when the
        // round began) is started in this round; the rest wait for the next frame's.
        if (_starting && !(c.Order > _startingAt && c.Order < _startingBelow)) _dueNextFrame.Add(c);
        else if (_dueNew.Count == _dueNewAt || c.Order > _dueNew[^1].Order) _dueNew.Add(c);
        else _due.Enqueue(c, c.Order);
    }

    /// <summary>An object shown again from a pool starts over: its components get their Start once more (not Awake).</summary>
    internal void StartOver(SceneObject root)
    {
        // Indexed: a pooled shot is shown again most frames.
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved || !c.IsStarted) continue;
            c.IsStarted = false;
            MayBeDue(c);
        }
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) StartOver(children[i].Owner);
    }

    /// <summary>The frame's round: wakes what waits to wake, then starts what came due.</summary>
    /// <param name="runs">Paused or held: only the components that go on then start; the rest keep waiting.</param>
    internal void Run(StepRuns runs = StepRuns.All)
    {
        WakeAll();
        if (_dueNew.Count == _dueNewAt && _due.Count == 0) return;
        _starting = true;
        _startingBelow = _scene.NextOrder;
        try
        {
            while (NextDue() is { } c)
            {
                if (c.Order >= _startingBelow) { _dueNextFrame.Add(c); continue; }
                _startingAt = c.Order;
                if (c.IsStarted || c.IsRemoved || !c.Enabled || !c.Owner.ActiveInHierarchy) continue;
                if (!runs.Moves(c)) { _dueNextFrame.Add(c); continue; }
                c.IsStarted = true;
                try { c.Start(); }
                catch (Exception e) { _scene.Engine.ReportError($"Start of {c.GetType().Name} on {c.Owner.Name}", e); }
            }
        }
        finally
        {
            _starting = false;
            _dueNew.Clear();
            _dueNewAt = 0;
            foreach (var c in _dueNextFrame) MayBeDue(c);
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
}
