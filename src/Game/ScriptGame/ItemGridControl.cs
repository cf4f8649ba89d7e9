using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// One board cell: its tile, lit while a carried hero may drop here, and the heroes its volume
/// touches. What its contacts decide is the board's drop's (<see cref="BoardDrop"/>).
/// </summary>
public sealed class ItemGridControl : Component
{
    public int Index;
    public int indexColumn, indexRow;
    public SceneObject? GroundMaterial;
    public List<Material> listGroundMaterial = new();
    public List<SceneObject> listLineChild = new();
    /// <summary>The heroes in the cell's volume: the first one there, then those that could merge with it.</summary>
    public List<PlayerController> listPlayerGrid { get; internal set; } = new();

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

    private bool InTutorialFirstStep => TutorialSteps.InFirstDragOf(Engine.Save);

    public override void OnTriggerStay(Collider other) => BoardDrop.CellStay(this, other);
    public override void OnTriggerExit(Collider other) => BoardDrop.CellExit(this, other);
}
