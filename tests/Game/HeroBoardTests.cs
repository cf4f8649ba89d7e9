/*
 * Exercises HeroBoard and HeroUnlocks as plain objects. Each test sets up a state, applies adds,
 * moves, merges or unlocks, and compares the result with exact values, mostly the text that would
 * be saved. The order of entries in that text is part of what is checked, so a change that only
 * reorders records or levels fails here.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The board model on its own, with no scene.</summary>
[Collection(BesideOthers.Name)]
public class HeroBoardTests
{
    private static string Roster(HeroBoard b) => b.Encode();

    [Fact]
    public void FreeCellsAreOfferedRowByRowFromTheMiddleAndNoneOnAFullBoard()
    {
        var board = new HeroBoard();
        board.Load("2,0,near,0_3,0,far,1");
        var offered = new List<(int, int)>();
        // Filling the offered cell is what makes the next call offer another; the loop ends when
        // FirstFree returns null.
        while (board.FirstFree() is { } p)
        {
            offered.Add((p.indexColumn, p.indexRow));
            board.Add(p.indexColumn, p.indexRow, TYPE_PLAYER.ATK_NEAR, 0);
        }
        // Columns 2 and 3 of row 0 are taken, which leaves 1, 0 and 4 there; row 1 then starts at
        // its middle column, 2.
        Assert.Equal(new[] { (1, 0), (0, 0), (4, 0), (2, 1), (1, 1) }, offered.Take(5));
        Assert.Equal(15, board.Count);
        Assert.Null(board.FirstFree());
    }

    [Fact]
    public void AMoveOrAMergeSendsTheRecordToTheEndAndTheSavedTextKeepsTheRestInOrder()
    {
        var board = new HeroBoard();
        board.Load("2,0,near,1_1,0,far,0_3,0,near,1_0,0,phep,2");

        // The archer's record was second; after the move it stands last, and the other three close
        // up without changing order.
        board.Move(board.At(1, 0)!, 1, 1);
        Assert.Equal("2,0,near,1_3,0,near,1_0,0,phep,2_1,1,far,0", Roster(board));

        // The fighter lifted from (3,0) drops on the one at (2,0): one record a level up, last.
        board.Merge(board.At(3, 0), board.At(2, 0), 2, 0, newLevel: 2);
        Assert.Equal("0,0,phep,2_1,1,far,0_2,0,near,2", Roster(board));
        Assert.Null(board.At(3, 0));

        // A hero without a record still merges: only the resident's record goes.
        board.Merge(null, board.At(0, 0), 0, 0, newLevel: 3);
        Assert.Equal("1,1,far,0_2,0,near,2", Roster(board));
    }

    [Theory]
    [InlineData(TYPE_PLAYER.ATK_NEAR, 0, TYPE_PLAYER.ATK_NEAR, 0, true)]
    [InlineData(TYPE_PLAYER.ATK_PHEP, 11, TYPE_PLAYER.ATK_PHEP, 11, true)]
    [InlineData(TYPE_PLAYER.ATK_FAR, 12, TYPE_PLAYER.ATK_FAR, 12, false)] // the top level never merges
    [InlineData(TYPE_PLAYER.ATK_NEAR, 3, TYPE_PLAYER.ATK_FAR, 3, false)]
    [InlineData(TYPE_PLAYER.ATK_NEAR, 3, TYPE_PLAYER.ATK_NEAR, 4, false)]
    public void HeroesMergeOnlyWithTheirOwnKindAndLevelBelowTheTop(TYPE_PLAYER a, int la, TYPE_PLAYER b, int lb, bool merges) =>
        Assert.Equal(merges, HeroBoard.CanMerge(a, la, b, lb));

    [Fact]
    public void ALevelIsUnlockedOnceAndItsKindsListIsSavedInTheOrderReached()
    {
        var store = new MemoryPreferenceStore();
        SavedGame.Of(store).SetUnlocked(TYPE_PLAYER.ATK_FAR, new[] { 0 });
        var unlocks = new HeroUnlocks(SavedGame.Of(store));
        unlocks.Load();

        Assert.True(unlocks.Unlock(TYPE_PLAYER.ATK_FAR, 3));
        Assert.True(unlocks.Unlock(TYPE_PLAYER.ATK_FAR, 1));
        // Level 3 is already in the list, so the call returns false and the text below holds it
        // once.
        Assert.False(unlocks.Unlock(TYPE_PLAYER.ATK_FAR, 3));
        Assert.True(unlocks.Unlock(TYPE_PLAYER.ATK_PHEP, 0));

        // Level 1 was reached after 3 and stays behind it: the list is not sorted.
        Assert.Equal("0,3,1", SavedGame.Of(store).UnlockedText(TYPE_PLAYER.ATK_FAR));
        Assert.Equal("0", SavedGame.Of(store).UnlockedText(TYPE_PLAYER.ATK_PHEP));
        // Nothing was unlocked for the fighter, so its key is not written at all.
        Assert.False(store.HasKey("ListUnlockedPlayerNear"));
        // Highest looks for the largest level, 3, and not the last one added, 1; a kind with no
        // levels gives -1.
        Assert.Equal(3, unlocks.Highest(TYPE_PLAYER.ATK_FAR));
        Assert.Equal(-1, unlocks.Highest(TYPE_PLAYER.ATK_NEAR));
    }
}
