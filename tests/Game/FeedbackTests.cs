/*
 * Checks the short line a player reads when a press or a drop is refused, and its absence when the
 * action works. Each test prepares a save, starts a headless game on it through Start, presses or
 * drags, and then reads Said, which looks at the static Toast.instance. Beside the text, the
 * refusal tests compare coins, heroes or the saved roster with their values before the press, so a
 * refusal that still changed something fails.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Kestrava.Sim;
using Xunit;

namespace Kestrava.Tests;

/// <summary>A press that does nothing says why.</summary>
public class FeedbackTests
{
    /// <summary>
    /// A video loads or fails after 0.2 seconds and runs for 1, so the tests need only short waits.
    /// </summary>
    private static HeadlessHost Start(MemoryPreferenceStore save, bool adsFail = false) =>
        TestWorld.Start(save, new GameOptions { Seed = 1234, ThrowOnError = true, AdLoadLatency = 0.2f, AdVideoSeconds = 1f, AdsFailToLoad = adsFail });

    /// <summary>
    /// Null when there is no toast as well as when it shows no text, so Assert.Null(Said) covers
    /// both.
    /// </summary>
    private static string? Said => Toast.instance?.Text;

    [Theory]
    [InlineData("BtnBuy1")]          // a hero the coins do not cover: the button offers a video
    [InlineData("RobotSkill_Btn")]   // skills without a charge
    [InlineData("MayBaySkill_Btn")]
    [InlineData("DongBangSkill_Btn")]
    [InlineData("BtnClaim")]         // the result's multiplier
    [InlineData("BtnGetCoin")]       // the unlock card's coins
    public void WithVideosFailingEveryVideoButtonSaysSoAndPaysNothing(string button)
    {
        var save = TestWorld.Veteran("2,0,near,0_1,0,far,0", coins: 20, level: 4);
        // A price of 5000 against 20 coins is what turns this hero's button into a video offer.
        SavedGame.Of(save).SetPrice(TYPE_PLAYER.ATK_FAR, 5000f);
        using var host = Start(save, adsFail: true);
        var gm = host.GM;
        var ui = new WidgetPresser(host);
        host.Seconds(1f); // the video has had time to fail to load
        // Each button is brought on screen in its own way: the result and unlock panels are opened
        // directly, the shop is there from the start, and the skill buttons, the default case,
        // need a fight under way.
        switch (button)
        {
            case "BtnClaim":
                ConstanceGame.COIN_GET_IN_LEVEL = 100;
                gm.Flow.WinGamePanel!.SetActive(true);
                host.Frames(3);
                break;
            case "BtnGetCoin":
                gm.Units.ShowUnlockPanel(TYPE_PLAYER.ATK_FAR, 3);
                host.Frames(2);
                break;
            case "BtnBuy1":
                break;
            default:
                ui.Press("BtnFight");
                host.Frames(2);
                break;
        }
        long coins = host.Save.Coins;
        int heroes = gm.listAllPlayer.Count;
        // Nothing may be said before the press, or the line found afterwards could be an older
        // one.
        Assert.Null(Said);
        ui.Press(button);
        host.Frames(2);
        Assert.Equal(Words.Get(Toast.NoVideo), Said);
        Assert.Equal(coins, host.Save.Coins);
        Assert.Equal(heroes, gm.listAllPlayer.Count);
        // The line goes by itself.
        host.Seconds(3f);
        Assert.Null(Said);
    }

    [Fact]
    public void AVideoThatIsReadyIsShownWithNoLine()
    {
        var save = TestWorld.Veteran("2,0,near,0", coins: 20);
        SavedGame.Of(save).SetPrice(TYPE_PLAYER.ATK_FAR, 5000f);
        using var host = Start(save);
        Assert.True(host.VideoReady());
        host.ClickWidget("BtnBuy1");
        host.Frames(2);
        Assert.Null(Said);
        Assert.NotNull(host.Scene.Find("CloseVideo"));
    }

    [Fact]
    public void APurchaseOnAFullBoardSaysTheBoardIsFull()
    {
        // Fills all 15 cells, 5 columns by 3 rows, with fighters of levels 0 to 3; i = 7 gives
        // "2,1,near,3".
        var cells = Enumerable.Range(0, 15).Select(i => $"{i % 5},{i / 5},near,{i % 4}");
        using var host = Start(TestWorld.Veteran(string.Join("_", cells), coins: 1000));
        host.ClickWidget("BtnBuy0");
        Assert.Equal(Words.Get(Toast.BoardFull), Said);
        // The 1000 coins would have covered the purchase, so they must still be there after the
        // refusal.
        Assert.Equal(1000, host.GM.coinGame);
    }

    [Theory]
    [InlineData("2,0,near,0_1,1,far,0", Toast.NotSameHero)]  // another kind
    [InlineData("2,0,near,0_1,1,near,1", Toast.NotSameHero)] // another level
    [InlineData("2,0,far,12_1,1,far,12", Toast.TopLevel)]    // equal, but at the top level
    public void ADropOnAHeroItCannotMergeWithShakesItAndSaysWhy(string roster, string line)
    {
        using var host = Start(TestWorld.Veteran(roster));
        var hero = host.HeroAt(2, 0);
        // Position and rotation are noted before the drag, because the shake has to end on exactly
        // these values.
        var home = hero.Transform.Position;
        var rest = hero.Transform.Rotation;
        host.DragHero(hero, 1, 1);
        Assert.Equal(home, hero.Transform.Position);
        Assert.Equal(Words.Get(line), Said);
        Assert.True(hero.Effects.Shaking);
        // The shake needs a few frames before the hero is visibly turned.
        host.Frames(4);
        Assert.NotEqual(rest, hero.Transform.Rotation);
        host.Seconds(0.6f);
        Assert.False(hero.Effects.Shaking);
        Assert.Equal(rest, hero.Transform.Rotation);
        // The saved roster must match the text it was loaded from, so the refused drop wrote
        // nothing new.
        Assert.Equal(roster, host.Save.RosterText);
    }

    [Fact]
    public void AMoveToAFreeCellOrAMergeSaysNothing()
    {
        using var host = Start(TestWorld.Veteran("2,0,near,0_1,1,near,0_4,2,far,0"));
        host.DragHero(host.HeroAt(4, 2), 3, 2);
        Assert.Null(Said);
        // Both fighters are level 0, so the merge leaves one of level 1 on the target cell.
        host.DragHero(host.HeroAt(2, 0), 1, 1);
        Assert.Null(Said);
        Assert.Equal(1, host.HeroAt(1, 1).indexLevel);
    }
}
