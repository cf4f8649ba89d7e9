/*
 * Settles a battle in a headless host and checks what the result panel pays, shows and saves.
 * Settle prepares a save, starts the game on it, puts the hit earnings into a static field and
 * activates the win or lose panel, which does the settlement within two frames. The tests then
 * read the save, the panel's text and the coin counter, or go on to the multiplier needle, the
 * claim video and the continue button. The versus test builds its own host, because its mode flag
 * has to be set between the start and the opening of the panel.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class ResultScreenTests
{
    /// <summary>A battle on a level that ended with these hit earnings, and its result panel opened.</summary>
    private static (HeadlessHost host, WinLoseGame panel) Settle(bool win, int level, long earned, float record, long coinsBefore = 1000)
    {
        var save = TestWorld.Veteran("2,0,near,0", coins: coinsBefore, level: level);
        SavedGame.Of(save).MaxCoinWinTemp = record;
        // Both counters start above zero so that a reset can be told from a counter left alone: a
        // win must bring both to 0, while a loss makes the lost games 2 and leaves the videos at
        // 4.
        SavedGame.Of(save).CountVideoAdsPlayer = 4;
        SavedGame.Of(save).CountLoseGame = 1;
        var host = TestWorld.Start(save);
        // The earnings must be in place before the panel is activated, because opening it settles
        // the battle with whatever the field holds.
        ConstanceGame.COIN_GET_IN_LEVEL = earned;
        var panelObject = win ? host.GM.Flow.WinGamePanel! : host.GM.Flow.LoseGamePanel!;
        panelObject.SetActive(true);
        host.Frames(2);
        return (host, panelObject.GetComponent<WinLoseGame>()!);
    }

    /// <summary>
    /// The base is the hit coins if they beat the record, otherwise the record plus 200 on a win or
    /// 100 on a loss, and the reward is ten times that. With 300 hit coins against a record of 500,
    /// a win has base 700 and shows 7000, but the save gains 6700, since the hit coins are taken
    /// off. A loss that beats its record gets no tenfold: 900 against 700 shows +900 and gains
    /// nothing.
    /// </summary>
    [Theory]
    // win, level, hit coins, record -> coins gained, shown, record after, level after
    [InlineData(true, 0, 120, 0f, 1080, "+1.2K", 120f, 1)]
    [InlineData(true, 3, 300, 100f, 2700, "+3K", 300f, 4)]
    [InlineData(true, 3, 300, 500f, 6700, "+7K", 700f, 4)]
    [InlineData(true, 5, 0, 0f, 3000, "+3K", 300f, 6)]        // no hit coins: 50 x level + 50, then ten times
    [InlineData(false, 0, 50, 900f, 0, "+50", 50f, 0)]
    [InlineData(false, 3, 200, 700f, 7800, "+8K", 8000f, 3)]
    [InlineData(false, 3, 900, 700f, 0, "+900", 900f, 3)]
    [InlineData(false, 7, 0, 0f, 400, "+400", 400f, 7)]
    public void TheSettlementPaysAsTheTableSays(bool win, int level, long earned, float record, long gained, string shown, float recordAfter, int levelAfter)
    {
        // The lost battle on level 0 is the exception among the rows: its record of 900 brings no
        // bonus and is even lowered to the 50 just earned.
        var (host, panel) = Settle(win, level, earned, record);
        using var _ = host;
        var s = host.Store;
        Assert.Equal(1000 + gained, SavedGame.Of(s).Coins);
        Assert.Equal(shown, panel.CoinEarned_Txt!.Text);
        Assert.Equal(recordAfter, SavedGame.Of(s).MaxCoinWinTemp);
        Assert.Equal(levelAfter, SavedGame.Of(s).Level);
        Assert.Equal(win ? 0 : 2, SavedGame.Of(s).CountLoseGame);
        Assert.Equal(win ? 0 : 4, SavedGame.Of(s).CountVideoAdsPlayer);
        Assert.Equal(SavedGame.Of(s).Coins, host.GM.coinGame); // the counter follows the save
    }

    [Theory]
    // Records that ordinary play reaches by the twenties: the arithmetic is exact, with no bound.
    [InlineData(true, 2.9e15f, 200)]
    [InlineData(false, 2.9e15f, 100)]
    [InlineData(true, 8.5e17f, 200)]
    public void AHighRecordPaysTheFullTenfold(bool win, float record, long bonus)
    {
        var (host, panel) = Settle(win, 30, 5000, record);
        using var _ = host;
        // The record is turned into a long before the bonus is added. Near 2.9e15 neighbouring
        // floats lie 268,435,456 apart, so adding 200 in single precision would change nothing.
        long b = (long)record + bonus;
        Assert.Equal(1000 + 10 * b - 5000, host.Save.Coins);
        Assert.Equal("+" + GameManager.FormatNumber(10 * b), panel.CoinEarned_Txt!.Text);
        Assert.Equal(10 * b, panel.coinGet);
        // A win keeps the base as the new record and a loss the whole tenfold. The expected value
        // goes through float as well, because the record is stored in single precision.
        Assert.Equal(win ? (float)b : (float)(10 * b), host.Save.MaxCoinWinTemp);
        Assert.Equal(host.Save.Coins, host.GM.coinGame);
    }

    [Theory]
    [InlineData(true, 1e18f)]   // ten times the record is past the largest count
    [InlineData(false, 1e18f)]
    [InlineData(true, 3e38f)]   // a record far beyond any count
    [InlineData(false, float.PositiveInfinity)]
    public void ARecordNearTheLimitStopsAtTheLargestCountInsteadOfWrapping(bool win, float record)
    {
        var (host, panel) = Settle(win, 30, 5000, record);
        using var _ = host;
        // The balance ends at the limit exactly. The plain sum 1000 + reward - 5000 would leave it
        // 4000 short, so a capped reward must not be reduced by the hit coins.
        Assert.Equal(long.MaxValue, host.Save.Coins);
        Assert.Equal(long.MaxValue, panel.coinGet);
        Assert.Equal("+" + GameManager.FormatNumber(long.MaxValue), panel.CoinEarned_Txt!.Text);
        Assert.True(host.Save.MaxCoinWinTemp >= 1e18f);
        // Prices follow from the reward, so one that had wrapped to a negative number would show
        // up here.
        foreach (var kind in Prices.Kinds)
            Assert.True(host.Save.Price(kind) > 0f);
        // The multiplier on top of the largest reward shows and pays the largest count too.
        panel.kimSpinControl!.valueNhanCoin = 5;
        host.Frames(1);
        Assert.Equal(GameManager.FormatNumber(long.MaxValue), panel.ValueMulCoin_Txt!.Text);
        panel.RewardClampMul_VideoAds();
        Assert.Equal(long.MaxValue, host.Save.Coins);
    }

    [Theory]
    [InlineData(10, 600f)]  // level 11 after the win: half the reward
    [InlineData(11, 999f)]  // level 12 after the win: 1200 over 1.2 in single precision, cut down
    public void ThePriceThresholdTightensFromLevelTwelve(int level, float threshold)
    {
        // With 120 hit coins and no record the reward is 1200 in both rows, so only the level
        // reached decides between 600 and 999.
        var (host, _) = Settle(true, level, 120, 0f, coinsBefore: 1_000_000);
        using var __ = host;
        foreach (var kind in Prices.Kinds)
            Assert.Equal(threshold, host.Save.Price(kind));
    }

    [Fact]
    public void TheNeedleOnXFivePaysFourTimesMoreForAVideoAndTheSceneMovesOn()
    {
        // The reward is 200 x 10 = 2000 and is already in the save when the needle stops. X5 makes
        // it 10,000, so the video has only the missing 8000 to add.
        var (host, panel) = Settle(true, 0, 200, 0f);
        using var _ = host;
        Assert.True(host.VideoReady());
        var needle = panel.kimSpinControl!;
        // The needle is stopped first, otherwise it would turn on from the angle set on the next
        // line.
        needle.isStop = true;
        needle.rectTransform!.Rotation = 180f; // the fifth sector, labelled X5
        host.Frames(1); // the needle reads its sector and the panel's text follows in the same frame
        Assert.Equal(5, needle.valueNhanCoin);
        Assert.Equal("10K", panel.ValueMulCoin_Txt!.Text);
        long before = host.Save.Coins;
        host.ClickWidget("BtnClaim");
        Assert.Equal(1, host.Save.CountVideoAdsPlayer);
        host.WatchVideo();
        Assert.Equal(before + 8000, host.Save.Coins);
        Assert.Equal("+10K", panel.CoinEarned_Txt!.Text);
        Assert.Null(host.Scene.Find("BtnClaim")); // the prize zooms and the claim goes away
        panel.RewardClampMul_VideoAds(); // a stray second reward pays nothing more
        Assert.Equal(before + 8000, host.Save.Coins);
        // The instance is looked up afresh at each poll, and may be null, so that the wait holds
        // across the scene change. The saved level is 1 after the win, and the label shows one
        // more.
        Assert.True(host.RunUntil(() => GameManager.instance != null && GameManager.instance.Layout.Level_Txt!.Text == "LEVEL 2", 3f));
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingAndTheNeedleKeepsTurning()
    {
        var (host, panel) = Settle(true, 0, 200, 0f);
        using var _ = host;
        Assert.True(host.VideoReady());
        long before = host.Save.Coins;
        host.ClickWidget("BtnClaim");
        host.Frames(10);
        host.ClickWidget("CloseVideo");
        // Sixty more frames give a late payment time to appear before the balance is compared.
        host.Frames(60);
        Assert.Equal(before, host.Save.Coins);
        Assert.False(panel.kimSpinControl!.isStop);
        Assert.NotNull(host.Scene.Find("BtnClaim"));
    }

    [Fact]
    public void ContinueReloadsTheBattleSceneOnTheNextLevel()
    {
        var (host, _) = Settle(true, 4, 100, 0f);
        using var __ = host;
        host.ClickWidget("BtnContinue");
        host.Frames(2);
        Assert.Equal(SceneNames.Battle, host.Scene.Name);
        // The win raises the saved level from 4 to 5, which the label shows as 6.
        Assert.Equal("LEVEL 6", host.GM.Layout.Level_Txt!.Text);
    }

    /// <summary>
    /// The score counts the win first: 4 becomes 5, a multiple of five, and rank 130 improves to
    /// 129. Rank 6 stays at 6 even on such a win, and 3 becoming 4 moves no rank.
    /// </summary>
    [Theory]
    [InlineData(4, 130, 129)]
    [InlineData(4, 6, 6)]
    [InlineData(3, 130, 130)]
    public void VersusWinsRaiseTheScoreAndEveryFifthTheRank(int score, int rank, int rankAfter)
    {
        var save = TestWorld.Veteran("2,0,near,0", level: 20);
        SavedGame.Of(save).ScorePVP = score;
        SavedGame.Of(save).RankPVP = rank;
        // A record this high would lift an ordinary win to ten times 100,199. The 900 gained below
        // is 10 x 100 less the 100 hit coins, which proves that versus play neither reads nor
        // changes the record.
        SavedGame.Of(save).MaxCoinWinTemp = 99999f;
        using var host = TestWorld.Start(save);
        ConstanceGame.IS_MODE_PVP = true;
        ConstanceGame.COIN_GET_IN_LEVEL = 100;
        host.GM.Flow.WinGamePanel!.SetActive(true);
        host.Frames(2);
        Assert.Equal(score + 1, SavedGame.Of(save).ScorePVP);
        Assert.Equal(rankAfter, SavedGame.Of(save).RankPVP);
        Assert.Equal(20, SavedGame.Of(save).Level);
        Assert.Equal(99999f, SavedGame.Of(save).MaxCoinWinTemp);
        Assert.Equal(1000 + 900, SavedGame.Of(save).Coins);
        Assert.False(ConstanceGame.IS_MODE_PVP);
    }
}
