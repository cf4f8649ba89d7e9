/*
 * Pairs a column with a row, unchecked; two objects holding equal numbers still compare unequal,
 * since Equals is not overridden.
 */
namespace Kestrava.Game;

/// <summary>A board position.</summary>
public sealed class EntityPosPlayer
{
    public int indexColumn;
    public int indexRow;

    public EntityPosPlayer(int indexColumn, int indexRow)
    {
        this.indexColumn = indexColumn;
        this.indexRow = indexRow;
    }

    public override string ToString() => $"({indexColumn},{indexRow})";
}
