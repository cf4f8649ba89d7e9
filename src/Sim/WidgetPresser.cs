using Kestrava.Game;

namespace Kestrava.Sim;

/// <summary>
/// Presses the buttons a player can see, by the host's rule: a widget counts only when it is
/// shown, its button is on and nothing drawn above it covers its centre. A press the player needs
/// fails the run with the reason when it cannot be made; the player looks with <see cref="TryPress"/>
/// and <see cref="CanPress"/>, which fail only for a name the scene does not hold at all (a
/// renamed button), unless told that the widget may not have been made yet.
/// </summary>
internal sealed class WidgetPresser
{
    private readonly HeadlessHost _host;

    public WidgetPresser(HeadlessHost host) => _host = host;

    /// <summary>True when a press on the named button would reach it now.</summary>
    public bool CanPress(string name, bool mayBeMissing = false) => Look(name, mayBeMissing).Pressable;

    /// <summary>Presses and releases the named button, which must be reachable.</summary>
    public void Press(string name)
    {
        var reach = _host.Reach(name);
        if (!reach.Pressable) throw new SimFailure($"cannot press \"{name}\": {reach.Why}");
        _host.Click(reach.Centre);
    }

    /// <summary>Presses the named button if a press would reach it now; false, pressing nothing, when not.</summary>
    public bool TryPress(string name, bool mayBeMissing = false)
    {
        var reach = Look(name, mayBeMissing);
        if (!reach.Pressable) return false;
        _host.Click(reach.Centre);
        return true;
    }

    private WidgetReach Look(string name, bool mayBeMissing)
    {
        var reach = _host.Reach(name);
        if (reach.State == WidgetState.Missing && !mayBeMissing) throw new SimFailure($"cannot find \"{name}\": {reach.Why}");
        return reach;
    }
}
