using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// Draw order and hit-testing of the canvas. The topmost visible widget under the pointer takes
/// a press, so a press on a button does not also reach the field behind it. A key presses the
/// topmost button it belongs to that a pointer press at the button's centre would reach: hidden,
/// switched-off and covered buttons take no key, as they take no press (a switched-off one that
/// says why it is off hears the press or the key, and says it).
/// </summary>
public sealed class UiSystem
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private readonly List<UiRect> _order = new();
    private readonly List<UiRect> _roots = new();
    private UiButton? _pressed;
    // A switched-off button pressed down on, which says why once the press comes up on it.
    private UiButton? _refused;
    // The button a key pressed, shown pressed while the key is held.
    private UiButton? _keyed;
    private Key _keyedBy;

    // The order is kept while the scene's trees stay as they were: it is asked for at every press,
    // every look at a button and every drawn frame, and the trees change far less often.
    private Scene? _orderOf;
    private int _orderAt;

    /// <summary>Visible widgets in draw order (back to front). The list is reused.</summary>
    public IReadOnlyList<UiRect> DrawOrder(Scene scene)
    {
        if (_orderOf == scene && _orderAt == scene.TreeVersion) return _order;
        _orderOf = scene;
        _orderAt = scene.TreeVersion;
        _order.Clear();
        _roots.Clear();
        foreach (var r in scene.UiRects)
            if (!r.IsRemoved && r.ParentRect == null && r.Owner.ActiveInHierarchy) _roots.Add(r);
        _roots.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order));
        foreach (var root in _roots) Walk(root.Owner);
        return _order;
    }

    private void Walk(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var r = o.GetComponent<UiRect>();
        if (r != null) _order.Add(r);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].Owner);
    }

    /// <summary>The topmost widget that takes presses at the canvas point, or null.</summary>
    public UiRect? HitTest(Scene scene, Vector2 point) => HitTestIn(DrawOrder(scene), point);

    private static UiRect? HitTestIn(IReadOnlyList<UiRect> order, Vector2 point)
    {
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var r = order[i];
            if (!TakesPresses(r.Owner)) continue;
            if (r.Contains(point)) return r;
        }
        return null;
    }

    /// <summary>The button a press at the canvas point would reach (the topmost widget there, or the button it belongs to), or null.</summary>
    public UiButton? ButtonAt(Scene scene, Vector2 point) => ButtonOf(HitTest(scene, point));

    private static bool TakesPresses(SceneObject o)
    {
        var img = o.GetComponent<UiImage>();
        if (img != null && img.RaycastTarget) return true;
        return o.GetComponent<UiButton>() != null;
    }

    private static UiButton? ButtonOf(UiRect? hit)
    {
        for (var o = hit?.Owner; o != null; o = o.Parent)
        {
            var b = o.GetComponent<UiButton>();
            if (b != null) return b;
            if (o.GetComponent<UiRect>() == null) break;
        }
        return null;
    }

    /// <summary>
    /// Whether a press at the button's centre would reach it now: shown, switched on, and not
    /// covered by anything drawn above that takes presses.
    /// </summary>
    public bool Reachable(Scene scene, UiButton button) => ReachableIn(DrawOrder(scene), button);

    private static bool ReachableIn(IReadOnlyList<UiRect> order, UiButton button, bool switchedOff = false)
    {
        if (button.IsDestroyed || button.Interactable == switchedOff || !button.Owner.ActiveInHierarchy) return false;
        var rect = button.Owner.GetComponent<UiRect>();
        if (rect == null) return false;
        return ButtonOf(HitTestIn(order, rect.PointAt(new Vector2(0.5f, 0.5f)))) == button;
    }

    /// <summary>The button the key would press now: the topmost reachable one it belongs to, or null.</summary>
    public UiButton? ButtonFor(Scene scene, Key key) => ButtonFor(scene, key, switchedOff: false);

    // The topmost button the key belongs to that a press at its centre would reach: switched on, or
    // switched off (one that says why).
    private UiButton? ButtonFor(Scene scene, Key key, bool switchedOff)
    {
        var order = DrawOrder(scene);
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var b = order[i].Owner.GetComponent<UiButton>();
            if (b != null && b.Answers(key) && (!switchedOff || b.OnRefused != null) && ReachableIn(order, b, switchedOff)) return b;
        }
        return null;
    }

    /// <summary>Routes this frame's key presses to the buttons that answer them, each as a click would.</summary>
    private void DispatchKeys(Scene scene, KeyInput keys)
    {
        if (_keyed != null && (_keyed.IsRemoved || !keys.Held(_keyedBy)))
        {
            if (_keyed != _pressed) _keyed.IsPressed = false;
            _keyed = null;
        }
        // The button a key held down is let go above even in a frame with no press.
        if (!keys.AnyPressed) return;
        foreach (var key in s_keys)
        {
            if (!keys.Pressed(key) || keys.IsReserved(key)) continue;
            var b = ButtonFor(scene, key);
            if (b == null)
            {
                var off = ButtonFor(scene, key, switchedOff: true);
                if (off == null) continue;
                keys.Take(key);
                Refuse(scene, off);
                continue;
            }
            keys.Take(key);
            if (keys.Held(key)) HoldAsKeyed(b, key);
            Click(scene, b);
        }
    }

    /// <summary>
    /// Presses the button as a key would (the pad's cursor on it), if a press at its centre would
    /// reach it now: a click, and the pressed look while the key stays held.
    /// </summary>
    public bool Press(Scene scene, UiButton b, Key heldAs)
    {
        if (!Reachable(scene, b)) return false;
        HoldAsKeyed(b, heldAs);
        Click(scene, b);
        return true;
    }

    // The button shows pressed while the key stays held; the one a key held before lets go.
    private void HoldAsKeyed(UiButton b, Key key)
    {
        if (_keyed != null && _keyed != _pressed && _keyed != b) _keyed.IsPressed = false;
        _keyed = b;
        _keyedBy = key;
        b.IsPressed = true;
    }

    private static void Click(Scene scene, UiButton b)
    {
        try { b.OnClick?.Invoke(); }
        catch (Exception e) { scene.Engine.ReportError($"button {b.Owner.Name}", e); }
    }

    private static void Refuse(Scene scene, UiButton b)
    {
        try { b.OnRefused?.Invoke(); }
        catch (Exception e) { scene.Engine.ReportError($"button {b.Owner.Name}", e); }
    }

    /// <summary>Routes this frame's pointer edges and key presses to the widgets (run right after input is sampled).</summary>
    internal void Dispatch(Scene scene, PointerInput input, KeyInput keys)
    {
        Dispatch(scene, input);
        DispatchKeys(scene, keys);
    }

    private void Dispatch(Scene scene, PointerInput input)
    {
        if (_pressed != null && (_pressed.IsRemoved || !_pressed.Owner.ActiveInHierarchy))
        {
            _pressed.IsPressed = false;
            _pressed = null;
        }
        if (input.Down)
        {
            var hit = HitTest(scene, input.Position);
            input.PressedOnUi = hit != null;
            var b = ButtonOf(hit);
            _refused = null;
            if (b != null && b.Interactable)
            {
                _pressed = b;
                b.IsPressed = true;
            }
            else if (b != null && b.OnRefused != null) _refused = b;
        }
        if (input.Up)
        {
            var off = _refused;
            _refused = null;
            if (off != null && !off.IsRemoved && !off.Interactable && off.Owner.ActiveInHierarchy && ButtonOf(HitTest(scene, input.Position)) == off)
                Refuse(scene, off);
            var b = _pressed;
            _pressed = null;
            if (b != null)
            {
                b.IsPressed = false;
                var hit = HitTest(scene, input.Position);
                if (ButtonOf(hit) == b && b.Interactable && b.Owner.ActiveInHierarchy) Click(scene, b);
            }
        }
    }

    /// <summary>A scene load: forget the old scene's widgets (the sorted lists would keep them alive).</summary>
    internal void Reset()
    {
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = null;
        _refused = null;
        if (_keyed != null) _keyed.IsPressed = false;
        _keyed = null;
        _order.Clear();
        _roots.Clear();
        _orderOf = null;
    }
}
