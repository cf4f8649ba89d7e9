using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The battle's nearest-foe search: each list of fighters that is searched (the heroes, the
/// enemies) gets a place grid of its own, so a unit measures only the foes near it instead of
/// every one. The answer is the one measuring them all gives: the nearest standing foe, and of
/// equally near ones the first listed.
/// </summary>
public static class FoeGrid
{
    private static readonly ConditionalWeakTable<List<PlayerController>, PlaceGrid<PlayerController>> s_grids = new();

    /// <summary>Whether a foe may be picked: still there and still standing.</summary>
    public static readonly Func<PlayerController, bool> Standing = c => !c.Owner.IsDestroyed && !c.isDie;

    /// <summary>Tests: every foe measured, as before the grid, to set the two battles side by side.</summary>
    internal static bool MeasureEveryFoe;

    /// <summary>The standing candidate nearest a point; of equally near ones the first listed wins.</summary>
    public static Transform? Nearest(Vector3 here, IReadOnlyList<PlayerController> candidates)
    {
        if (MeasureEveryFoe || candidates is not List<PlayerController> list)
            return PlaceGrid<PlayerController>.Walk(here, candidates.ToArray(), Standing)?.Transform;
        var grid = s_grids.GetValue(list, static _ => new PlaceGrid<PlayerController>(Standing));
        return grid.Nearest(here, list)?.Transform;
    }

    /// <summary>Every candidate measured, in list order (what the grid must agree with).</summary>
    public static Transform? Walk(Vector3 here, IReadOnlyList<PlayerController> candidates) =>
        PlaceGrid<PlayerController>.Walk(here, candidates.ToArray(), Standing)?.Transform;
}
