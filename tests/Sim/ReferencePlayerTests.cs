using Kestrava.Game;
using Kestrava.Platform;
using Kestrava.Sim;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The reference player asks the board which heroes merge, and merges them where it would rather have them.</summary>
public class ReferencePlayerTests
{
    // A full board with one equal pair: nothing can be bought (the last cell is kept for a merge), so the merge is the pair's alone.
    private static string FullBoard(string pair, params string[] others) => string.Join("_", new[] { pair }.Concat(others));

    [Theory]
    // Magicians: onto the back row, carrying the one laid out on the earlier cell.
    [InlineData("3,0,phep,1_1,1,phep,1", "3,0,phep,2",
        "0,2,near,2_1,2,near,3_2,2,near,4_3,2,near,5_4,2,near,6_0,0,far,2_1,0,far,3_2,0,far,4_4,0,far,5_0,1,far,6_2,1,phep,3_3,1,phep,4_4,1,phep,5")]
    // Archers likewise (a shooter off the front row is never moved again, so a merge onto the worse cell would stay there).
    [InlineData("0,1,far,2_4,0,far,2", "4,0,far,3",
        "0,2,near,2_1,2,near,3_2,2,near,4_3,2,near,5_4,2,near,6_0,0,far,4_1,0,far,5_2,0,far,6_3,0,far,7_1,1,phep,2_2,1,phep,3_3,1,phep,4_4,1,phep,5")]
    public void APairLaidOutAtTheStartMergesOntoTheCellThePlayerPrefers(string pair, string merged, string others)
    {
        Log.ToConsole = false;
        using var run = new Campaign(1, TestWorld.Veteran(FullBoard(pair, others), coins: 0, level: 3), versus: false, bonus: false);
        run.Player.TakesOffers = false;
        string? before = null;
        run.Player.OnCheckpoint = at => { if (at == Checkpoint.BeforeFight) before = run.Host.Save.RosterText; };
        run.NextBattle();
        Assert.NotNull(before);
        var heroes = before!.Split('_');
        Assert.True(heroes.Length == 14, before);
        Assert.Contains(merged, heroes);
    }
}
