using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>What a press on a named widget would do now.</summary>
public enum WidgetState
{
    /// <summary>Shown, its button is on, and a press at its centre reaches it.</summary>
    Pressable,
    /// <summary>No widget by that name in the scene, shown or not.</summary>
    Missing,
    /// <summary>There is one, but it or a parent is switched off.</summary>
    Hidden,
    /// <summary>Shown, but its button is switched off, or it has none.</summary>
    NotInteractable,
    /// <summary>Shown and on, but something drawn above it takes a press at its centre.</summary>
    Covered,
}

/// <summary>
/// Where a press on a named widget lands, judged as a finger finds it: of the widgets by that
/// name, the first shown one that a press at its centre reaches (the canvas's own hit test says
/// which button the topmost widget there belongs to); else what keeps the first shown one from
/// the press; else hidden or missing. Presses nothing.
/// </summary>
public readonly record struct WidgetReach(string Name, WidgetState State, Vector2 Centre, string Why)
{
    public bool Pressable => State == WidgetState.Pressable;

    public static WidgetReach Of(Scene scene, UiSystem ui, string name)
    {
        bool any = false;
        WidgetReach? blocked = null;
        var widgets = scene.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            var r = widgets[i];
            if (r.IsDestroyed || r.Owner.Name != name) continue;
            any = true;
            if (!r.Owner.ActiveInHierarchy) continue;
            var reach = Judge(scene, ui, name, r);
            if (reach.Pressable) return reach;
            blocked ??= reach;
        }
        if (blocked != null) return blocked.Value;
        return any
            ? new WidgetReach(name, WidgetState.Hidden, default, "it is hidden (it or a parent is switched off)")
            : new WidgetReach(name, WidgetState.Missing, default, $"there is no widget by that name in scene \"{scene.Name}\"");
    }

    private static WidgetReach Judge(Scene scene, UiSystem ui, string name, UiRect r)
    {
        var (tl, size) = r.CanvasRect();
        var centre = tl + size / 2f;
        var button = r.Owner.GetComponent<UiButton>();
        if (button == null) return new WidgetReach(name, WidgetState.NotInteractable, centre, "it has no button to take a press");
        if (!button.Interactable) return new WidgetReach(name, WidgetState.NotInteractable, centre, "it is not interactable (its button is switched off)");
        if (ui.ButtonAt(scene, centre) == button) return new WidgetReach(name, WidgetState.Pressable, centre, "");
        var top = ui.HitTest(scene, centre);
        return new WidgetReach(name, WidgetState.Covered, centre,
            top == null ? "it takes no press at its centre" : $"it is covered: a press at its centre lands on \"{top.Owner.Name}\"");
    }
}
