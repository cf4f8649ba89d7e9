/*
 * Holds a hero's cell, kind and level as given, with no range check, and ToString joins them with
 * commas.
 */
namespace Kestrava.Game;

/// <summary>One saved hero on the board.</summary>
public sealed class EntityInfoPlayer
{
    public int indexColumn;
    public int indexRow;
    public TYPE_PLAYER typePlayer;
    public int indexLevel;

    public EntityInfoPlayer(int indexColumn, int indexRow, TYPE_PLAYER typePlayer, int indexLevel)
    {
        this.indexColumn = indexColumn;
        this.indexRow = indexRow;
        this.typePlayer = typePlayer;
        this.indexLevel = indexLevel;
    }

    /// <summary>
    /// Column 2, row 1, ATK_FAR, level 3 gives "2,1,ATK_FAR,3".
    /// </summary>
    public override string ToString() => $"{indexColumn},{indexRow},{typePlayer},{indexLevel}";
}
