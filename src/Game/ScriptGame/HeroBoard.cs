namespace Kestrava.Game;

/// <summary>
/// The board as a plain model, with no scene: the 5 x 3 cells and the roster of hero records in
/// the order they were added, the order in which free cells go to new heroes, and the merge rule.
/// Moving or merging a record takes it out and appends it again, so the saved roster lists it
/// last. The scene's hero figures follow these records (see <see cref="BoardUnits"/>).
/// </summary>
public sealed class HeroBoard
{
    public const int Columns = 5, Rows = 3;
    /// <summary>Hero levels per kind, 0 to <see cref="TopLevel"/>: every count of hero levels (cards, templates, stings) is this one.</summary>
    public const int Levels = 13;
    /// <summary>The highest hero level; heroes of this level never merge.</summary>
    public const int TopLevel = Levels - 1;

    /// <summary>Row 0 first; in each row the middle column, then its neighbours left before right, then the edges.</summary>
    private static readonly int[] ColumnOrder = { 2, 1, 3, 0, 4 };

    public HeroBoard()
    {
        for (int r = 0; r < Rows; r++)
            foreach (int c in ColumnOrder) PositionOrder.Add(new EntityPosPlayer(c, r));
    }

    /// <summary>The roster, one record per hero, in the order the records were added.</summary>
    public List<EntityInfoPlayer> Records { get; } = new();

    /// <summary>The order in which free cells are offered to new heroes.</summary>
    public List<EntityPosPlayer> PositionOrder { get; } = new();

    public int Count => Records.Count;

    public static bool IsCell(int column, int row) => column >= 0 && column < Columns && row >= 0 && row < Rows;

    /// <summary>Two heroes merge when kind and level match and the level is below the top one.</summary>
    public static bool CanMerge(TYPE_PLAYER kindA, int levelA, TYPE_PLAYER kindB, int levelB) =>
        SameHero(kindA, levelA, kindB, levelB) && levelA < TopLevel;

    /// <summary>Same kind and same level: a pair that merges, unless it stands at the top level.</summary>
    public static bool SameHero(TYPE_PLAYER kindA, int levelA, TYPE_PLAYER kindB, int levelB) =>
        kindA == kindB && levelA == levelB;

    /// <summary>The first record on a cell, or null.</summary>
    public EntityInfoPlayer? At(int column, int row)
    {
        foreach (var info in Records)
            if (info.indexColumn == column && info.indexRow == row) return info;
        return null;
    }

    public bool IsTaken(EntityPosPlayer pos) => At(pos.indexColumn, pos.indexRow) != null;

    /// <summary>The first free cell in the offering order, or null on a full board.</summary>
    public EntityPosPlayer? FirstFree()
    {
        foreach (var pos in PositionOrder)
            if (!IsTaken(pos)) return pos;
        return null;
    }

    /// <summary>Cells no record stands on.</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var pos in PositionOrder)
                if (!IsTaken(pos)) n++;
            return n;
        }
    }

    /// <summary>Puts a new record at the end of the roster.</summary>
    public EntityInfoPlayer Add(int column, int row, TYPE_PLAYER kind, int level)
    {
        var record = new EntityInfoPlayer(column, row, kind, level);
        Records.Add(record);
        return record;
    }

    /// <summary>Moves a record to a cell; it goes to the end of the roster.</summary>
    public void Move(EntityInfoPlayer record, int column, int row)
    {
        Records.Remove(record);
        record.indexColumn = column;
        record.indexRow = row;
        Records.Add(record);
    }

    /// <summary>
    /// The resident's record leaves the roster and the carried one (if any) moves onto the cell one
    /// level up. Either may be missing: a hero without a record still merges on screen.
    /// </summary>
    public void Merge(EntityInfoPlayer? carried, EntityInfoPlayer? resident, int column, int row, int newLevel)
    {
        if (resident != null) Records.Remove(resident);
        if (carried == null) return;
        carried.indexLevel = newLevel;
        Move(carried, column, row);
    }

    public void Clear() => Records.Clear();

    /// <summary>Replaces the roster by the saved text (damaged entries are left out, with a log line).</summary>
    public void Load(string saved)
    {
        Records.Clear();
        Records.AddRange(SaveCodec.DecodeRoster(saved));
    }

    /// <summary>The roster as the saved text.</summary>
    public string Encode() => SaveCodec.EncodeRoster(Records);
}
