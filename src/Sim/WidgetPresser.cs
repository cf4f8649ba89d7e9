using System.Numerics;
using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>
/// Presses the buttons a player can see: a widget counts only when it is shown, its button takes
/// presses and nothing drawn above it covers its centre, so a press lands where a finger would.
/// </summary>
internal sealed class WidgetPresser
{
    private readonly HeadlessHost _host;

    public WidgetPresser(HeadlessHost host) => _host = host;

    /// <summary>The centre of the named button if a press there would reach it, else null.</summary>
    public Vector2? Reachable(string name)
    {
        var scene = _host.Scene;
        var widgets = scene.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            var r = widgets[i];
            if (r.IsDestroyed || r.Owner.Name != name || !r.Owner.ActiveInHierarchy) continue;
            var button = r.Owner.GetComponent<UiButton>();
            if (button == null || !button.Interactable) continue;
            var (tl, size) = r.CanvasRect();
            var centre = tl + size / 2f;
            var hit = _host.Engine.Ui.HitTest(scene, centre);
            if (hit != null && IsWithin(hit.Owner, r.Owner)) return centre;
        }
        return null;
    }

    public bool CanPress(string name) => Reachable(name) != null;

    /// <summary>Presses and releases the named button; false when no such button can be reached.</summary>
    public bool Press(string name)
    {
        var at = Reachable(name);
        if (at == null) return false;
        _host.Click(at.Value);
        return true;
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
