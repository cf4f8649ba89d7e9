using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// A hero on the board while one is carried: its contacts with the cells and with other heroes
/// decide whether it may be dropped where it is (<see cref="PlayerController.isMovedPlayer"/>), on
/// which cell (<see cref="PlayerController.CellSelectedObject"/>), and whether it touches a hero it
/// could merge with. Nothing here runs for enemies or once a fight has started.
/// </summary>
public sealed class BoardPiece
{
    private readonly PlayerController u;

    internal BoardPiece(PlayerController unit) => u = unit;

    private bool Idle => !u.isEnemy && !u.IsFighting;

    public void CellStay(Collider other)
    {
        if (!Idle || other.Owner.Tag != Tags.Grid) return;
        var cell = other.Owner.GetComponent<ItemGridControl>();
        if (cell == null || u.isTriggerGrid) return;
        // In the tutorial's first drag the cells alone decide: the fighter is shown the marked
        // cell and goes back, and no other hero can be dropped anywhere.
        if (TutorialSteps.InFirstDragOf(u.Engine.Save)) return;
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

    public void CellExit(Collider other)
    {
        if (!Idle || other.Owner.Tag != Tags.Grid) return;
        var cell = other.Owner.GetComponent<ItemGridControl>();
        u.CellSelectedObject = null;
        cell?.UnSelectItem();
        cell?.listPlayerGrid.Remove(u);
        if (DragPlayer.instance != null) DragPlayer.instance.playerDel = null;
        u.isTriggerGrid = false;
    }

    public void BodyStay(Collider other)
    {
        if (!Idle) return;
        if (other.Owner.Tag == Tags.Player)
        {
            var mate = other.Owner.GetComponent<PlayerController>();
            if (mate != null && u.CanMergeWith(mate)) u.isCollisionPlayer = true;
            else
            {
                u.isCollisionPlayer = false;
                u.isMovedPlayer = false;
            }
        }
        else if (!u.isTriggerGrid) u.isMovedPlayer = false;
    }

    public void BodyExit(Collider other)
    {
        if (!Idle || other.Owner.Tag != Tags.Player) return;
        u.isCollisionPlayer = false;
        if (DragPlayer.instance != null) DragPlayer.instance.playerDel = null;
    }
}
