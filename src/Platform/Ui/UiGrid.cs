using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// A container that places its shown children by rows and columns, left to right and then down,
/// each in a cell of the same size: a child's own position and size are overwritten, so a copy
/// of a template lands in its slot wherever the template had it. Hidden children and children
/// on their way out take no slot. It places them every frame, and at once when asked.
/// </summary>
public sealed class UiGrid : Component
{
    public UiGrid() => KeepsRealTime = true;

    /// <summary>Cells per row (at least 1).</summary>
    public int Columns { get; set; } = 1;
    public Vector2 CellSize { get; set; } = new(100, 100);
    /// <summary>Room between neighbouring cells, across and down.</summary>
    public Vector2 Spacing { get; set; }
    /// <summary>Room between the container's top-left corner and the first cell.</summary>
    public Vector2 Padding { get; set; }
    /// <summary>A row that is not full is centred under the full ones.</summary>
    public bool CentreLastRow { get; set; }
    /// <summary>The children are shared evenly over the fewest rows that hold them (six in rows of five: three and three).</summary>
    public bool EvenRows { get; set; }

    // Children in a full row: the columns, or fewer when the rows share them evenly.
    private int PerRow(int count)
    {
        int columns = Math.Max(1, Columns);
        if (!EvenRows || count == 0) return columns;
        int rows = (count + columns - 1) / columns;
        return (count + rows - 1) / rows;
    }

    /// <summary>The children that take a slot, in order.</summary>
    public int SlotCount
    {
        get
        {
            int n = 0;
            var children = Transform.Children;
            for (int i = 0; i < children.Count; i++)
                if (TakesSlot(children[i].Owner)) n++;
            return n;
        }
    }

    public override void Update() => Arrange();

    /// <summary>Puts every shown child in its slot now.</summary>
    public void Arrange()
    {
        int columns = Math.Max(1, Columns);
        int count = SlotCount;
        int perRow = PerRow(count);
        int lastRowStart = count - (count % perRow == 0 ? perRow : count % perRow);
        int k = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].Owner;
            if (!TakesSlot(o)) continue;
            var rect = o.GetComponent<UiRect>()!;
            int column = k % perRow, row = k / perRow;
            int inRow = k >= lastRowStart ? count - lastRowStart : perRow;
            float shift = CentreLastRow ? (columns - inRow) * (CellSize.X + Spacing.X) / 2f : 0f;
            rect.Position = Padding + new Vector2(shift + column * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y));
            rect.Size = CellSize;
            k++;
        }
    }

    /// <summary>The size the shown children need, padding included on the leading sides.</summary>
    public Vector2 ContentSize()
    {
        int count = SlotCount;
        if (count == 0) return Padding;
        int perRow = PerRow(count);
        int rows = (count + perRow - 1) / perRow;
        int across = Math.Min(count, perRow);
        return Padding + new Vector2(across * CellSize.X + (across - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    private static bool TakesSlot(SceneObject o) =>
        o.ActiveSelf && !o.IsDestroyed && !o.IsDestroying && o.GetComponent<UiRect>() != null;
}
