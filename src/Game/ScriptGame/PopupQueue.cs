using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// Popups of the battle screen that want to open at the same moment (a new land, the versus
/// unlock, a hero unlock, the offers) show one after another, never stacked: the next opens in
/// the frame after the one before it was closed.
/// </summary>
public sealed class PopupQueue : BattlePart
{
    private readonly Queue<(SceneObject panel, Action? onShow)> _waiting = new();
    private SceneObject? _showing;

    private readonly VersusMode _versus;

    internal PopupQueue(IBattle gm, VersusMode versus) : base(gm) => _versus = versus;

    /// <summary>The popup on screen now, if one of the queued ones is.</summary>
    public SceneObject? Showing => _showing != null && _showing.ActiveSelf && !_showing.IsDestroyed ? _showing : null;

    /// <summary>A popup is on screen or waiting its turn.</summary>
    public bool IsPending(SceneObject panel) => Showing == panel || _waiting.Any(w => w.panel == panel);

    /// <summary>Shows a popup now if none is up, else when the ones before it are closed; onShow fills it as it opens.</summary>
    public void Open(SceneObject? panel, Action? onShow = null)
    {
        if (panel == null || IsPending(panel)) return;
        if (Showing == null && _waiting.Count == 0) Show(panel, onShow);
        else _waiting.Enqueue((panel, onShow));
    }

    /// <summary>Every frame: when the popup on screen has closed, the next one opens.</summary>
    public void Tick()
    {
        if (Showing != null || _waiting.Count == 0) return;
        // Matchmaking covers the screen until its battle loads: what waits is shown there instead.
        if (_versus.FindUserPVPPanel != null && _versus.FindUserPVPPanel.ActiveSelf) return;
        var (panel, onShow) = _waiting.Dequeue();
        if (!panel.IsDestroyed) Show(panel, onShow);
    }

    private void Show(SceneObject panel, Action? onShow)
    {
        _showing = panel;
        onShow?.Invoke();
        panel.SetActive(true);
    }
}
