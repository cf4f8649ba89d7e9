/*
 * Checks the shop's rules by clicking its buttons and reading coins, board and save afterwards.
 * Most tests start from a roster text in which each hero is column, row, type and level, joined by
 * underscores, with the coins chosen so that a purchase just succeeds or just fails. Since the
 * buttons are clicked as a player would, placing, charging, saving and the labels are exercised
 * together.
 */
using Kestrava.Game;
using Xunit;

namespace Kestrava.Tests;

public class ShopTests
{
    /// <summary>
    /// Values from 1000 up are divided by their unit and cut to two decimals by rounding, without
    /// trailing zeros: 12345678 / 1000000 gives 12.35M. The unit is chosen before rounding, so
    /// 999999 stays in thousands as 1000K. Negative values are written out in full.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(50L, "50")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1K")]
    [InlineData(1500L, "1.5K")]
    [InlineData(1234L, "1.23K")]
    [InlineData(12345678L, "12.35M")]
    [InlineData(2000000000L, "2B")]
    [InlineData(999999L, "1000K")]
    [InlineData(5_000_000_000_000L, "5T")]
    [InlineData(-1500L, "-1500")]
    public void CoinsAreShownShortened(long coins, string shown) => Assert.Equal(shown, GameManager.FormatNumber(coins));

    [Fact]
    public void NewHeroesFillTheBackRowFromTheMiddleThenTheRowsBeyond()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0", coins: 100000));
        var gm = host.GM;
        var order = gm.Board.PositionOrder.Select(p => (p.indexColumn, p.indexRow)).ToArray();
        Assert.Equal(new[]
        {
            (2, 0), (1, 0), (3, 0), (0, 0), (4, 0), (2, 1), (1, 1), (3, 1), (0, 1), (4, 1), (2, 2), (1, 2), (3, 2), (0, 2), (4, 2),
        }, order);
        // Even turns buy a fighter and odd ones an archer. The hero already at 2,0 makes the first
        // purchase go to 1,0, and the fifth starts the second row at 2,1.
        for (int i = 0; i < 5; i++) host.ClickWidget("BtnBuy" + (i % 2));
        host.Frames(1);
        Assert.Equal("2,0,near,0_1,0,near,0_3,0,far,0_0,0,near,0_4,0,far,0_2,1,near,0", host.Save.RosterText);
    }

    [Fact]
    public void APurchaseWithExactlyThePriceLeavesNothingAndShowsTheVideoMark()
    {
        var save = TestWorld.Veteran("2,0,near,0", coins: 120);
        SavedGame.Of(save).SetPrice(TYPE_PLAYER.ATK_FAR, 120.9f); // charged and shown cut to 120
        using var host = TestWorld.Start(save);
        var gm = host.GM;
        Assert.Equal("120", gm.Shop.listCoinBuyPlayer[1]!.Text);
        host.ClickWidget("BtnBuy1");
        Assert.Equal(0, gm.coinGame);
        Assert.Equal(0, host.Save.Coins);
        Assert.Equal("0", gm.Coins.Coin_Txt!.Text);
        Assert.Equal(2, gm.listAllPlayer.Count);
        // With no coins left the price cannot be met, so the mark takes the place of the label.
        Assert.True(gm.Shop.listObjVideoAdsPlayer[1]!.ActiveSelf);
        Assert.False(gm.Shop.listCoinBuyPlayer[1]!.Owner.ActiveSelf);
    }

    [Fact]
    public void AFullBoardChargesNothingAndPlacesNothing()
    {
        // Column i % 5 and row i / 5 cover the board of five by three once: i = 7 gives 2,1.
        var cells = Enumerable.Range(0, 15).Select(i => $"{i % 5},{i / 5},near,0");
        using var host = TestWorld.Start(TestWorld.Veteran(string.Join("_", cells), coins: 1000));
        var gm = host.GM;
        Assert.Null(gm.GetPosPlayerCreate());
        for (int i = 0; i < 3; i++) host.ClickWidget("BtnBuy" + i);
        Assert.Equal(1000, gm.coinGame);
        Assert.Equal(1000, host.Save.Coins);
        Assert.Equal(15, gm.listAllPlayer.Count);
        // A full board also keeps a press from counting as a request for a video.
        Assert.Equal(0, host.Save.CountVideoAdsPlayer);
    }

    [Fact]
    public void ADoubleClickBuysTwoHeroesAndChargesEachOnce()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0", coins: 100));
        // The centre is taken once, so the three clicks land on the same spot with no frames
        // stepped between them by the test. At 50 coins each, two purchases use up the 100.
        var at = host.WidgetCentre("BtnBuy0");
        host.Click(at);
        host.Click(at);
        host.Click(at); // no coins left: asks for a video instead, charges nothing
        Assert.Equal(0, host.GM.coinGame);
        Assert.Equal(3, host.GM.listAllPlayer.Count);
        Assert.Equal(1, host.Save.CountVideoAdsPlayer);
    }

    [Fact]
    public void TheFirstMagicianShowsTheUnlockPanelOnceAndLaterOnesDoNot()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0", coins: 1000));
        var gm = host.GM;
        var panel = gm.UnlockHeroPanel!;
        host.ClickWidget("BtnBuy2");
        Assert.True(panel.ActiveSelf);
        // The main panel is hidden while the unlock panel is open, so the second purchase has to
        // wait for BtnClose.
        Assert.False(gm.MainPanel!.ActiveSelf);
        Assert.Equal("APPRENTICE", panel.GetComponent<UnlockHeroGame>()!.NamePlayer_Txt!.Text);
        Assert.Equal("0", host.Save.UnlockedText(TYPE_PLAYER.ATK_PHEP));
        host.ClickWidget("BtnClose");
        Assert.False(panel.ActiveSelf);
        Assert.True(gm.MainPanel.ActiveSelf);
        host.ClickWidget("BtnBuy2");
        Assert.False(panel.ActiveSelf);
        Assert.Equal(3, gm.listAllPlayer.Count);
        Assert.Equal("0", host.Save.UnlockedText(TYPE_PLAYER.ATK_PHEP));
    }
}
