using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// One board cell. While a hero is carried, its contacts decide whether the hero may be dropped
/// here, whether the hero standing here is a merge partner, and light the cell under the hero.
/// </summary>
public sealed class ItemGridControl : Component
{
    public int Index;
    public int indexColumn, indexRow;
    public SceneObject? GroundMaterial;
    public List<Material> listGroundMaterial = new();
    public List<SceneObject> listLineChild = new();
    public List<PlayerController> listPlayerGrid = new();

    private const string TutorialHero = "PlayerNear_0(Clone)";
    private const string TutorialCell = "Ground (2,2)";

    public bool IsLit { get; private set; }

    /// <summary>Set while the tutorial points at this cell: it glows whatever passes over it.</summary>
    public bool KeepLit { get; private set; }

    public void SelectedItem() => SetLook(1);
    public void UnSelectItem() => SetLook(0);

    public void SetKeepLit(bool on)
    {
        KeepLit = on;
        SetLook(on ? 1 : 0);
    }

    public override void Update()
    {
        // The tutorial's pointing ends with its first drag, with Fight, or when it is closed.
        if (KeepLit && !InTutorialFirstStep) SetKeepLit(false);
    }

    private void SetLook(int i)
    {
        if (KeepLit) i = 1;
        IsLit = i == 1;
        var tile = GroundMaterial?.GetComponent<MeshShape>();
        if (tile != null && i < listGroundMaterial.Count) tile.Material = listGroundMaterial[i];
    }

    /// <summary>Kept for Fight, which tells every cell to hide its placement lines; the lines stay as they are.</summary>
    public void HideAllLineItem() { }

    private bool Fighting => GameManager.instance?.isStartFight == true;

    private bool InTutorialFirstStep => TutorialSteps.InFirstDragOf(Engine.Save);

    public override void OnTriggerStay(Collider other)
    {
        if (Fighting) return;
        var o = other.Owner;
        if (o.Tag != Tags.Player) return;
        bool tutorial = InTutorialFirstStep;
        if (tutorial && o.Name != TutorialHero) return;
        listPlayerGrid.RemoveAll(p => p == null || p.Owner.IsDestroyed);
        var hero = o.GetComponent<PlayerController>();
        if (hero == null || hero.isEnemy || hero.isTriggerGrid) return;

        if (listPlayerGrid.Count == 0) listPlayerGrid.Add(hero);
        else if (!listPlayerGrid.Contains(hero) && listPlayerGrid[0].CanMergeWith(hero)) listPlayerGrid.Add(hero);

        var drag = DragPlayer.instance;
        if (tutorial)
        {
            if (Owner.Name == TutorialCell)
            {
                if (drag != null)
                {
                    drag.isTutorialStep1 = true;
                    drag.playerDel = null;
                }
                hero.isMovedPlayer = true;
                hero.isTriggerGrid = false;
                hero.CellSelectedObject = null;
                SelectedItem();
            }
            else
            {
                if (drag != null) drag.isTutorialStep1 = false;
                UnSelectItem();
                hero.isCollisionPlayer = false;
                hero.isMovedPlayer = false;
            }
            return;
        }

        switch (listPlayerGrid.Count)
        {
            case 1:
                var only = listPlayerGrid[0];
                if (!only.isTriggerGrid && only.isSelected) { SelectedItem(); return; }
                hero.isCollisionPlayer = false;
                hero.isMovedPlayer = false;
                break;
            case 2:
                var a = listPlayerGrid[0];
                var b = listPlayerGrid[1];
                if (a.Owner.Name != b.Owner.Name || a.indexLevel >= HeroBoard.TopLevel) return;
                var carried = a.isSelected ? a : b;
                var resident = carried == a ? b : a;
                if (drag != null)
                {
                    drag.target = carried.Owner;
                    drag.playerDel = resident;
                }
                carried.CellSelectedObject = Owner;
                carried.isCollisionPlayer = true;
                carried.isMovedPlayer = true;
                SelectedItem();
                break;
            default:
                UnSelectItem();
                hero.isCollisionPlayer = false;
                hero.isMovedPlayer = false;
                break;
        }
    }

    public override void OnTriggerExit(Collider other)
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
        listPlayerGrid.Remove(hero);
    }
}
