/*
 * Settles one battle at a time on a fresh in-memory save and compares both the returned result and
 * the values left in the save with worked figures. Save builds the starting state, and
 * Settlement.Settle changes it. The main table covers coins, record, level and counters; the
 * smaller tests take up prices, lands, the versus ladder, the multiplier and overflow. The save is
 * the only thing carried from one step to the next, so coins have to be read at the right moment.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The settlement of a battle on a save alone, with no scene.</summary>
public class SettlementTests
{
    /// <summary>
    /// Resets the static game state first, so that a test does not start from what another one left
    /// there. A record of 0 is not written, so the save then answers with its own default. Prices
    /// start level at the first price, which makes any re-basing visible. The defaults of 1000
    /// coins, 1 loss and 4 videos are the starting point of the table's figures.
    /// </summary>
    private static SavedGame Save(int level, float record = 0f, long coins = 1000, int losses = 1, int videos = 4)
    {
        GameStatics.Reset();
        Log.ToConsole = false;
        var save = SavedGame.Of(new MemoryPreferenceStore());
        save.Level = level;
        save.Coins = coins;
        if (record > 0f) save.MaxCoinWinTemp = record;
        save.CountLoseGame = losses;
        save.CountVideoAdsPlayer = videos;
        foreach (var kind in Prices.Kinds) save.SetPrice(kind, Prices.FirstPrice);
        return save;
    }

    /// <summary>
    /// The battle's arguments are won, versus, bonus, coins earned and, for a bonus scene, the
    /// heroes' hits. Earned coins are already in the purse, so the gain is the reward less those:
    /// the first win shows 10 * 120 = 1200 and adds 1200 - 120 = 1080. The bonus win shows 10 *
    /// (300 + 40) = 3400 and adds 3400 - 40 - 700 = 2660. A campaign loss raises the losses from 1
    /// to 2, a versus loss leaves them at 1, and a win clears losses and videos.
    /// </summary>
    public static TheoryData<string, Settlement.Battle, int, float, long, long, float, int, int, int> Cases => new()
    {
        // case, battle, level, record -> reward shown, coins gained, record after, level after, losses after, videos after
        { "first win", new(true, false, false, 120), 0, 0f, 1200, 1080, 120f, 1, 0, 0 },
        { "first win leaves any record aside", new(true, false, false, 120), 0, 900f, 1200, 1080, 120f, 1, 0, 0 },
        { "win on level 1 below the record", new(true, false, false, 100), 1, 500f, 7000, 6900, 700f, 2, 0, 0 },
        { "win above the record", new(true, false, false, 300), 3, 100f, 3000, 2700, 300f, 4, 0, 0 },
        { "win below the record", new(true, false, false, 300), 3, 500f, 7000, 6700, 700f, 4, 0, 0 },
        { "win that earned nothing", new(true, false, false, 0), 5, 0f, 3000, 3000, 300f, 6, 0, 0 },
        { "loss on level 0 keeps the hits", new(false, false, false, 50), 0, 900f, 50, 0, 50f, 0, 2, 4 },
        { "loss below the record", new(false, false, false, 200), 3, 700f, 8000, 7800, 8000f, 3, 2, 4 },
        { "loss above the record", new(false, false, false, 900), 3, 700f, 900, 0, 900f, 3, 2, 4 },
        { "loss that earned nothing", new(false, false, false, 0), 7, 0f, 400, 400, 400f, 7, 2, 4 },
        { "versus win", new(true, true, false, 500), 12, 9000f, 5000, 4500, 9000f, 12, 0, 0 },
        { "versus loss", new(false, true, false, 500), 12, 9000f, 500, 0, 9000f, 12, 1, 4 },
        // The bonus scene comes after its won level was settled (the level passed, the record set):
        // it takes its heroes' hits back and gives 300 instead, ten times over for a win, and
        // leaves the level and the record as they are; the record's floor is not paid again.
        { "bonus win", new(true, false, true, 40, 700), 5, 4000f, 3400, 300 - 700 + 9 * 340, 4000f, 5, 0, 0 },
        { "bonus loss", new(false, false, true, 0, 250), 9, 900f, 300, 50, 900f, 9, 2, 4 },
        { "bonus loss with the skills' hits", new(false, false, true, 120, 0), 9, 0f, 420, 300, 0f, 9, 2, 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABattleIsSettledAsTheTableSays(string name, Settlement.Battle battle, int level, float record,
        long shown, long gained, float recordAfter, int levelAfter, int losses, int videos)
    {
        var save = Save(level, record);
        var result = new Settlement(save).Settle(battle);
        // The row's name goes into the message because several rows differ only in their numbers.
        Assert.True(shown == result.Reward, $"{name}: shown {result.Reward}");
        Assert.True(1000 + gained == save.Coins, $"{name}: coins {save.Coins}");
        Assert.Equal(recordAfter, save.MaxCoinWinTemp);
        Assert.Equal((level, levelAfter), (result.LevelBefore, result.LevelAfter));
        Assert.Equal(levelAfter, save.Level);
        Assert.Equal((losses, videos), (save.CountLoseGame, save.CountVideoAdsPlayer));
        // A ladder step is reported for a won versus battle only; a lost one gives null.
        Assert.Equal(battle.Versus && battle.Won, result.Versus != null);
    }

    /// <summary>
    /// The level after the win picks the divisor: 10 becomes 11 and halves 1200 to 600, while 11
    /// becomes 12 and divides by 1.2. Fractions are cut, not rounded, so 50000 / 1.2 gives 41666,
    /// and 1200 / 1.2 ends at 999 in floating point.
    /// </summary>
    [Theory]
    // level before, reward -> threshold every price is raised to (half the reward, or over 1.2 from level 12 on)
    [InlineData(10, 120, 600f)]
    [InlineData(11, 120, 999f)]
    [InlineData(30, 5000, 41666f)]
    public void ThePricesAreReBasedToTheRewardOnceTheLevelMovedOn(int level, long earned, float threshold)
    {
        var save = Save(level, coins: 10_000_000);
        new Settlement(save).Settle(new(true, false, false, earned));
        foreach (var kind in Prices.Kinds) Assert.Equal(threshold, save.Price(kind));
    }

    /// <summary>
    /// The rows fit (new level / 10) % 5: 39 becomes 40 and gives land 4, 49 becomes 50 and wraps
    /// to land 0.
    /// </summary>
    [Theory]
    // level passed -> land, new-land popup
    [InlineData(8, 0, false)]
    [InlineData(9, 1, true)]
    [InlineData(39, 4, true)]
    [InlineData(49, 0, false)]   // the lands come round again from level 50, unannounced
    [InlineData(59, 1, false)]
    [InlineData(99, 0, false)]
    public void EveryTenthLevelPassedChoosesTheNextLand(int level, int land, bool popup)
    {
        var save = Save(level);
        new Settlement(save).Settle(new(true, false, false, 100));
        Assert.Equal((level + 1, land, popup), (save.Level, save.IndexImgMap, save.PopUpImgMap));
    }

    /// <summary>
    /// The score after the win decides: 4 becomes 5 and betters the rank, 3 becomes 4 and does not.
    /// Rank 6 stays even on a fifth win.
    /// </summary>
    [Theory]
    // wins so far, rank -> rank after this win
    [InlineData(4, 130, 129)]
    [InlineData(3, 130, 130)]
    [InlineData(9, 7, 6)]
    [InlineData(4, 6, 6)]
    public void AVersusWinCountsIntoTheLadderAndLeavesTheCampaignAlone(int score, int rank, int rankAfter)
    {
        var save = Save(12, record: 9000f);
        save.ScorePVP = score;
        save.RankPVP = rank;
        var result = new Settlement(save).Settle(new(true, true, false, 500));
        Assert.Equal(new VersusLadder.Step(score, score + 1, rank, rankAfter), result.Versus);
        Assert.Equal((score + 1, rankAfter, 12, 0), (save.ScorePVP, save.RankPVP, save.Level, save.IndexImgMap));
    }

    [Fact]
    public void TheMultiplierBringsTheRewardToThatManyTimesAndReBasesThePricesToAThird()
    {
        var save = Save(0);
        var settlement = new Settlement(save);
        long reward = settlement.Settle(new(true, false, false, 200)).Reward;
        // Read between the two calls, because Settle has already paid 2000. Five times that is
        // 10,000, so the claim adds only the missing 8000, and the prices go to 10,000 / 3, cut to
        // 3333.
        long coins = save.Coins;
        Assert.Equal(10_000, settlement.ClaimMultiplier(reward, 5));
        Assert.Equal(coins + 8000, save.Coins);
        foreach (var kind in Prices.Kinds) Assert.Equal(3333f, save.Price(kind));
    }

    /// <summary>
    /// Ten times 1e18 does not fit a long, and 3e38 is past its range before any multiplying. A
    /// wrapped amount would turn negative, which the price check would also show.
    /// </summary>
    [Theory]
    [InlineData(true, 1e18f)]
    [InlineData(false, 3e38f)]
    public void ARecordPastTheLargestCountPaysTheLargestCountInsteadOfWrapping(bool won, float record)
    {
        var save = Save(30, record);
        var result = new Settlement(save).Settle(new(won, false, false, 5000));
        Assert.Equal(long.MaxValue, result.Reward);
        Assert.Equal(long.MaxValue, save.Coins);
        foreach (var kind in Prices.Kinds) Assert.True(save.Price(kind) > 0f);
    }
}
