using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The versus ladder on a save alone: a win's score and rank, the clamped reads, the made-up leaderboard's ranges.</summary>
public class VersusLadderTests
{
    [Theory]
    // score, rank before the win -> after
    [InlineData(0, 130, 1, 130)]
    [InlineData(3, 130, 4, 130)]     // the fourth win changes nothing
    [InlineData(4, 130, 5, 129)]     // the fifth betters the rank
    [InlineData(9, 129, 10, 128)]
    [InlineData(14, 7, 15, 6)]       // 7 still climbs
    [InlineData(4, 6, 5, 6)]         // 6 is the best wins reach
    [InlineData(4, 1, 5, 1)]
    [InlineData(1_000_000_000, 130, 1_000_000_000, 130)]   // a score at the largest stays, and so does the rank
    public void AWinAddsOneAndEveryFifthBettersTheRankWhileItIsSevenOrMore(int score, int rank, int scoreAfter, int rankAfter) =>
        Assert.Equal((scoreAfter, rankAfter), VersusLadder.AfterWin(score, rank));

    [Theory]
    // saved score, saved rank -> step of the next win
    [InlineData(null, null, 0, 1, 130, 130)]                       // a player who never fought
    [InlineData(-3, 0, 0, 1, 1, 1)]                                // damaged: read as the nearest sane values
    [InlineData(1_999_999_999, 2_000_000_000, 1_000_000_000, 1_000_000_000, 1_000_000_000, 1_000_000_000)]
    public void TheSavedScoreAndRankAreReadClampedOneWay(int? score, int? rank, int before, int after, int rankBefore, int rankAfter)
    {
        Log.ToConsole = false;
        var store = new MemoryPreferenceStore();
        if (score is int s) store.SetInt("ScorePVP_Player", s);
        if (rank is int r) store.SetInt("RankPVP_Player", r);
        var ladder = new VersusLadder(SavedGame.Of(store));
        Assert.Equal(new VersusLadder.Step(before, after, rankBefore, rankAfter), ladder.CountWin());
        Assert.Equal((after, rankAfter), (ladder.Score, ladder.Rank));
    }

    [Fact]
    public void TheRankIsWrittenOnlyWhenItChanges()
    {
        var store = new MemoryPreferenceStore();
        var ladder = new VersusLadder(SavedGame.Of(store));
        ladder.CountWin();
        Assert.False(store.HasKey("RankPVP_Player"));
        for (int i = 0; i < 4; i++) ladder.CountWin();
        Assert.Equal(129, store.GetInt("RankPVP_Player"));
    }

    [Theory]
    // place -> lowest and highest score above the player's
    [InlineData(1, 190, 219)]
    [InlineData(2, 160, 179)]
    [InlineData(3, 100, 149)]
    [InlineData(4, 30, 79)]
    [InlineData(5, 4, 19)]
    public void EachLeaderboardPlaceIsDrawnOverItsWholeRangeAboveThePlayersScore(int place, int from, int to)
    {
        var random = new GameRandom(place);
        var drawn = Enumerable.Range(0, 3000).Select(_ => VersusLadder.DrawRowScore(place, 1000, random)).ToList();
        Assert.Equal((1000 + from, 1000 + to), (drawn.Min(), drawn.Max()));
    }

    [Theory]
    [InlineData(1, -10, -6)]   // a hard opponent ranks better
    [InlineData(0, 10, 19)]
    public void TheOpponentsRankIsDrawnBesideThePlayersByDifficulty(int difficulty, int from, int to)
    {
        var random = new GameRandom(7);
        var drawn = Enumerable.Range(0, 2000).Select(_ => VersusLadder.DrawOpponentRank(difficulty, 130, random)).ToList();
        Assert.Equal((130 + from, 130 + to), (drawn.Min(), drawn.Max()));
    }
}
