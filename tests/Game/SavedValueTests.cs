/*
 * Starts the game on saves holding values of the wrong kind or range and checks what it then
 * reads, shows and logs. A test takes an in-memory store, spoils an entry, hands it to
 * TestWorld.Start and compares the running host with the values that should survive or replace the
 * damage. Typed setters on SavedGame plant bad values of the right kind, while raw keys on the
 * store plant values of the wrong kind. Log.Recent is shared by the tests, so a check that counts
 * lines or expects none needs ClearRecent before the start.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>Damaged or mistyped saved values start the game safely, keep what is intact, and are told in the log.</summary>
public class SavedValueTests
{
    [Theory]
    [InlineData("text")]   // saved as text
    [InlineData("float")]  // saved as a decimal number
    [InlineData("seven")]  // an integer that is neither 0 nor 1
    public void ADamagedFirstGameMarkLeavesCoinsAndHeroesAsTheyWere(string damage)
    {
        // Underscores separate the heroes, so this roster holds four, the count expected below. A
        // start that took the damaged mark for a new game would replace it with the single near
        // hero and 50 coins of a fresh save.
        var save = TestWorld.Veteran("2,0,near,3_1,0,far,2_3,0,phep,1_0,0,near,0", coins: 12345);
        switch (damage)
        {
            case "text": save.SetString("FirstGame", "yes"); break;
            case "float": save.SetFloat("FirstGame", 0.5f); break;
            default: save.SetInt("FirstGame", 7); break;
        }
        using var host = TestWorld.Start(save);
        // The amount is checked in the running game and again in the save, so a start that loads
        // it correctly but writes back something else also fails.
        Assert.Equal(12345, host.GM.coinGame);
        Assert.Equal(12345, host.Save.Coins);
        Assert.Equal(4, host.GM.listAllPlayer.Count);
        Assert.Equal("2,0,near,3_1,0,far,2_3,0,phep,1_0,0,near,0", host.Save.RosterText);
        Assert.True(host.Save.FirstGame);
    }

    [Fact]
    public void AFreshSaveGetsEveryFirstRunValue()
    {
        // The empty store has no keys at all, so every value read below must come from the start
        // itself.
        using var host = TestWorld.Start(new MemoryPreferenceStore());
        var s = host.Store;
        Assert.Equal("2,0,near,0", SavedGame.Of(s).RosterText);
        Assert.Equal(50, SavedGame.Of(s).Coins);
        Assert.Equal(50f, SavedGame.Of(s).Price(TYPE_PLAYER.ATK_PHEP));
        Assert.True(SavedGame.Of(s).SkillCharge(0));
        Assert.True(SavedGame.Of(s).FirstGame);
    }

    [Theory]
    [InlineData(-5, "LEVEL 1")]
    [InlineData(int.MaxValue, "LEVEL 1000001")]
    [InlineData(41, "LEVEL 42")]
    public void ASavedLevelOutOfRangeStartsABattleAtTheNearestSaneLevel(int saved, string caption)
    {
        // The last check counts matching lines exactly, so a line left by an earlier case would
        // break it.
        Log.ClearRecent();
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0", level: saved));
        // The caption is the level in use plus one: 41 shows 42, -5 is raised to 0 and shows 1,
        // and int.MaxValue is cut to 1000000 and shows 1000001.
        Assert.Equal(caption, host.GM.Layout.Level_Txt!.Text);
        Assert.NotEmpty(host.GM.listAllEnemy);
        // A level within range must log nothing about itself, and one outside must log exactly one
        // line.
        Assert.Equal(saved is >= 0 and <= SaveTable.MaxLevel ? 0 : 1, Log.Recent().Count(l => l.Contains("\"level\"")));
    }

    [Fact]
    public void ATutorialStepOutOfRangeLeadsBackIntoTheTutorialInsteadOfHidingTheShopForGood()
    {
        var save = TestWorld.Veteran("2,0,near,0");
        // The tutorial has to be unfinished for the step to matter; 99 then lies past its steps.
        SavedGame.Of(save).Tutorial = false;
        SavedGame.Of(save).StepTutorial = 99;
        using var host = TestWorld.Start(save);
        // The archer pointer is up and its own buy button works.
        Assert.True(host.GM.TutorialSteps.listStepTutorial1[0].ActiveInHierarchy);
        Assert.Contains(Log.Recent(), l => l.Contains("\"StepTutorial\""));
    }

    [Theory]
    [InlineData("nan", 50)]
    [InlineData("negative", 50)]
    [InlineData("zero", 50)]
    [InlineData("text", 50)]
    [InlineData("int", 120)]   // a price saved as a plain number still counts
    public void DamagedPricesAreReadAsTheFirstPriceAndChargedSo(string damage, long charged)
    {
        Log.ClearRecent();
        var save = TestWorld.Veteran("2,0,near,0", coins: 1000);
        switch (damage)
        {
            case "nan": SavedGame.Of(save).SetPrice(TYPE_PLAYER.ATK_NEAR, float.NaN); break;
            case "negative": SavedGame.Of(save).SetPrice(TYPE_PLAYER.ATK_NEAR, -5000f); break;
            case "zero": SavedGame.Of(save).SetPrice(TYPE_PLAYER.ATK_NEAR, 0f); break;
            // The raw key is needed here because SetPrice takes a float and could not store text.
            case "text": save.SetString("CurrentCoinBuyNear", "cheap"); break;
            default: save.SetInt("CurrentCoinBuyNear", 120); break;
        }
        using var host = TestWorld.Start(save);
        host.Click(host.WidgetCentre("BtnBuy0"));
        host.Frames(1);
        // Buying one near hero shows which price was used: 1000 coins become 950 at the first
        // price of 50, or 880 at the saved 120.
        Assert.Equal(1000 - charged, host.GM.coinGame);
        // The comparison works both ways: the four damaged prices must be logged, and the integer
        // 120 must not be.
        Assert.Equal(charged == 50, Log.Recent().Any(l => l.Contains("CurrentCoinBuyNear")));
    }

    [Theory]
    [InlineData("int", 777L)]
    [InlineData("negative", 0L)]
    [InlineData("float", 2500L)]
    public void CoinsSavedAsAnotherKindOrBelowZeroAreReadSafelyAndTold(string damage, long coins)
    {
        Log.ClearRecent();
        var save = TestWorld.Veteran("2,0,near,0");
        switch (damage)
        {
            case "int": save.SetInt("mCoin", 777); break;
            case "negative": save.SetString("mCoin", "-9000"); break;
            default: save.SetFloat("mCoin", 2500f); break;
        }
        using var host = TestWorld.Start(save);
        Assert.Equal(coins, host.GM.coinGame);
        // The label is compared through the game's own formatter, so the test holds whatever short
        // form large amounts take.
        Assert.Equal(GameManager.FormatNumber(coins), host.GM.Coins.Coin_Txt!.Text);
        Assert.Contains(Log.Recent(), l => l.Contains("coins"));
    }

    [Fact]
    public void ABoardSavedAsANumberAndUnknownHeroKindsAreTold()
    {
        Log.ClearRecent();
        var save = TestWorld.Veteran("");
        save.SetInt("ListContainerPlayer", 5);
        // The host is disposed at the end of this statement; the log outlives it and is read
        // afterwards.
        using (var host = TestWorld.Start(save)) Assert.Empty(host.GM.listAllPlayer);
        Assert.Contains(Log.Recent(), l => l.Contains("\"ListContainerPlayer\" is a number"));

        Log.ClearRecent();
        // The decoder is called without a host. An unknown kind keeps its place in the roster and
        // becomes a near hero instead of being dropped.
        var roster = SaveCodec.DecodeRoster("2,0,wizard,1_1,0,far,0");
        Assert.Equal(TYPE_PLAYER.ATK_NEAR, roster[0].typePlayer);
        Assert.Contains(Log.Recent(), l => l.Contains("unknown hero kinds") && l.Contains("wizard"));
    }
}
