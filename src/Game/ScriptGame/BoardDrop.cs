using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The board's drop, in one place: while a hero is carried, the contacts of the cells (trigger
/// volumes, <see cref="ItemGridControl"/>) and of the heroes (solid bodies) keep up to date where a
/// release would put it, and the release (<see cref="DragPlayer"/>) asks here what it does. Two
/// heroes merge when <see cref="HeroBoard.CanMerge"/> says so, and nowhere else is that decided.
/// This is the only writer of the drop's state: on a hero <see cref="PlayerController.isSelected"/>
/// (in the finger), <see cref="PlayerController.isMovedPlayer"/> (may be dropped where it is),
/// <see cref="PlayerController.CellSelectedObject"/> (the cell it would land on),
/// <see cref="PlayerController.isTriggerGrid"/> (locked onto that cell),
/// <see cref="PlayerController.isCollisionPlayer"/> (touching a hero it could merge with); on a
/// cell its list of heroes (<see cref="ItemGridControl.listPlayerGrid"/>: the first one standing
/// there, then those that could merge with it); on the drag <see cref="DragPlayer.target"/>,
/// <see cref="DragPlayer.playerDel"/> (the merge partner) and <see cref="DragPlayer.isTutorialStep1"/>.
/// <para>The carried hero's states, and what a release does in each:</para>
/// <list type="bullet">
/// <item>Resting on its own cell: the cell lists it and keeps it from dropping, so a hero lifted
/// and let go over its own cell (or only tapped) goes back exactly where it was lifted.</item>
/// <item>Over no cell: it has left a cell, so it may drop, but has no cell: back.</item>
/// <item>Locked on a free cell: the first cell it touches while it may drop lights and holds it
/// until it leaves a cell, however many others it touches meanwhile: it moves there.</item>
/// <item>Over an equal hero: the cell lists both, names the carried one's cell and the resident as
/// its partner, and lights: the two become one hero of the next level on that cell.</item>
/// <item>Refused: over a cell held by a hero it cannot merge with (another kind, another level,
/// both at the top level), touching such a hero, or touching any other body: it may not drop, the
/// cell stays unlit, and it goes back (a line says why).</item>
/// <item>The tutorial's first drag: only the starting fighter counts and only the marked cell
/// lights; it is shown its place and always goes back, and the release moves the tutorial on.</item>
/// </list>
/// Leaving any cell ends a lock and a partner. A move onto a cell some other hero's record holds
/// goes back too, whatever the contacts said. Nothing here runs for enemies or after Fight.
/// </summary>
public static class BoardDrop
{
    private const string TutorialHero = "PlayerNear_0(Clone)";
    private const string TutorialCell = "Ground (2,2)";

    public enum Kind { Back, Move, Merge }

    /// <summary>What a release does: go back, move onto a cell, or merge with the partner on it.</summary>
    public readonly record struct Landing(Kind Kind, ItemGridControl? Cell, PlayerController? Partner);

    private static bool Fighting => GameManager.instance?.isStartFight == true;

    private static bool InFirstDrag(Component c) => TutorialSteps.InFirstDragOf(c.Engine.Save);

    private static bool Mergeable(PlayerController a, PlayerController b) =>
        !a.isEnemy && !b.isEnemy && HeroBoard.CanMerge(a.typePlayer, a.indexLevel, b.typePlayer, b.indexLevel);

    // ================= the finger =================

    /// <summary>A press took this object (a hero, or anything else, or nothing): the drag holds it from now on.</summary>
    internal static PlayerController? Take(DragPlayer drag, SceneObject? taken)
    {
        drag.target = taken;
        var hero = taken?.GetComponent<PlayerController>();
        if (hero != null) hero.isSelected = true;
        return hero;
    }

    /// <summary>The hero glides under the finger.</summary>
    internal static void Carry(PlayerController hero) => hero.isSelected = true;

    /// <summary>
    /// Where a release of the carried hero lands, read from the state its contacts left. A tap
    /// (no drag) always goes back.
    /// </summary>
    internal static Landing Decide(DragPlayer drag, PlayerController carried, bool dragged, HeroBoard board)
    {
        var back = new Landing(Kind.Back, null, null);
        if (!dragged || !carried.isMovedPlayer || carried.CellSelectedObject == null) return back;
        var cell = carried.CellSelectedObject.GetComponent<ItemGridControl>();
        if (cell == null) return back;
        var partner = drag.playerDel;
        if (partner == null || partner.Owner.IsDestroyed)
        {
            // Never stack two heroes on one cell, whatever the contacts said.
            var holder = board.At(cell.indexColumn, cell.indexRow);
            var own = board.At(carried.indexColumn, carried.indexRow);
            return holder != null && holder != own ? back : new Landing(Kind.Move, cell, null);
        }
        bool merge = partner != carried && Mergeable(carried, partner)
                     && partner.indexColumn == cell.indexColumn && partner.indexRow == cell.indexRow;
        return merge ? new Landing(Kind.Merge, cell, partner) : back;
    }

    /// <summary>Two heroes became one on a cell: the cell lists nobody, the drag holds the new hero and names no partner.</summary>
    internal static void Merged(DragPlayer drag, ItemGridControl cell, PlayerController merged)
    {
        cell.listPlayerGrid = new List<PlayerController>();
        drag.playerDel = null;
        drag.target = merged.Owner;
    }

    /// <summary>The finger lets go of the hero it now holds: the cell it would have landed on goes out.</summary>
    internal static void LetGo(PlayerController hero)
    {
        hero.CellSelectedObject?.GetComponent<ItemGridControl>()?.UnSelectItem();
        hero.isSelected = false;
    }

    // ================= the cell's side =================

    /// <summary>A hero stands in the cell's volume (each physics step): the cell lists it, and says whether it may drop here.</summary>
    internal static void CellStay(ItemGridControl cell, Collider other)
    {
        if (Fighting) return;
        var o = other.Owner;
        if (o.Tag != Tags.Player) return;
        bool tutorial = InFirstDrag(cell);
        if (tutorial && o.Name != TutorialHero) return;
        var list = cell.listPlayerGrid;
        list.RemoveAll(p => p == null || p.Owner.IsDestroyed);
        var hero = o.GetComponent<PlayerController>();
        if (hero == null || hero.isEnemy || hero.isTriggerGrid) return;

        if (list.Count == 0) list.Add(hero);
        else if (!list.Contains(hero) && Mergeable(list[0], hero)) list.Add(hero);

        var drag = DragPlayer.instance;
        if (tutorial)
        {
            if (cell.Owner.Name == TutorialCell)
            {
                if (drag != null)
                {
                    drag.isTutorialStep1 = true;
                    drag.playerDel = null;
                }
                hero.isMovedPlayer = true;
                hero.isTriggerGrid = false;
                hero.CellSelectedObject = null;
                cell.SelectedItem();
            }
            else
            {
                if (drag != null) drag.isTutorialStep1 = false;
                cell.UnSelectItem();
                hero.isCollisionPlayer = false;
                hero.isMovedPlayer = false;
            }
            return;
        }

        switch (list.Count)
        {
            case 1:
                // The carried hero alone over a free cell lights it; a hero over one held by another may not drop.
                var only = list[0];
                if (!only.isTriggerGrid && only.isSelected) { cell.SelectedItem(); return; }
                hero.isCollisionPlayer = false;
                hero.isMovedPlayer = false;
                break;
            case 2:
                var a = list[0];
                var b = list[1];
                if (!Mergeable(a, b)) return;
                var carried = a.isSelected ? a : b;
                var resident = carried == a ? b : a;
                if (drag != null)
                {
                    drag.target = carried.Owner;
                    drag.playerDel = resident;
                }
                carried.CellSelectedObject = cell.Owner;
                carried.isCollisionPlayer = true;
                carried.isMovedPlayer = true;
                cell.SelectedItem();
                break;
            default:
                cell.UnSelectItem();
                hero.isCollisionPlayer = false;
                hero.isMovedPlayer = false;
                break;
        }
    }

    /// <summary>A hero left the cell's volume: it may drop again, is locked onto nothing and has no partner.</summary>
    internal static void CellExit(ItemGridControl cell, Collider other)
    {
        if (Fighting) return;
        var o = other.Owner;
        if (o.Tag != Tags.Player) return;
        var hero = o.GetComponent<PlayerController>();
        if (hero == null) return;
        hero.isMovedPlayer = true;
        hero.isTriggerGrid = false;
        hero.CellSelectedObject = null;
        if (DragPlayer.instance != null) DragPlayer.instance.playerDel = null;
        cell.listPlayerGrid.Remove(hero);
    }

    // ================= the hero's side =================

    private static bool Idle(PlayerController u) => !u.isEnemy && !u.IsFighting;

    /// <summary>The hero stands in a cell's volume: carried and free to drop, it locks onto the cell; else it may not drop there.</summary>
    internal static void HeroOverCell(PlayerController u, Collider other)
    {
        if (!Idle(u) || other.Owner.Tag != Tags.Grid) return;
        var cell = other.Owner.GetComponent<ItemGridControl>();
        if (cell == null || u.isTriggerGrid) return;
        // In the tutorial's first drag the cells alone decide: the fighter is shown the marked
        // cell and goes back, and no other hero can be dropped anywhere.
        if (InFirstDrag(u)) return;
        if (u.isSelected && u.isMovedPlayer)
        {
            // The carried hero locks onto this cell until it leaves it.
            cell.SelectedItem();
            u.indexGridCurrent = cell.Index;
            u.CellSelectedObject = other.Owner;
            u.isTriggerGrid = true;
        }
        else
        {
            if (!u.isCollisionPlayer)
            {
                u.isMovedPlayer = false;
                cell.UnSelectItem();
            }
            u.CellSelectedObject = null;
        }
    }

    /// <summary>The hero left a cell's volume: the cell goes out and forgets it, and the lock and the partner end.</summary>
    internal static void HeroLeftCell(PlayerController u, Collider other)
    {
        if (!Idle(u) || other.Owner.Tag != Tags.Grid) return;
        var cell = other.Owner.GetComponent<ItemGridControl>();
        u.CellSelectedObject = null;
        cell?.UnSelectItem();
        cell?.listPlayerGrid.Remove(u);
        if (DragPlayer.instance != null) DragPlayer.instance.playerDel = null;
        u.isTriggerGrid = false;
    }

    /// <summary>The hero touches another body: an equal hero is a merge partner; any other hero or body forbids a drop (unless locked onto a cell).</summary>
    internal static void HeroTouching(PlayerController u, Collider other)
    {
        if (!Idle(u)) return;
        if (other.Owner.Tag == Tags.Player)
        {
            var mate = other.Owner.GetComponent<PlayerController>();
            if (mate != null && Mergeable(u, mate)) u.isCollisionPlayer = true;
            else
            {
                u.isCollisionPlayer = false;
                u.isMovedPlayer = false;
            }
        }
        else if (!u.isTriggerGrid) u.isMovedPlayer = false;
    }

    /// <summary>The hero no longer touches another hero: no partner.</summary>
    internal static void HeroParted(PlayerController u, Collider other)
    {
        if (!Idle(u) || other.Owner.Tag != Tags.Player) return;
        u.isCollisionPlayer = false;
        if (DragPlayer.instance != null) DragPlayer.instance.playerDel = null;
    }
}
