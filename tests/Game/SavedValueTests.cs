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
        var save = TestWorld.Veteran("2,0,near,3_1,0,far,2_3,0,phep,1_0,0,near,0", coins: 12345);
        switch (damage)
        {
            case "text": save.SetString(SaveKeys.FirstGame, "yes"); break;
            case "float": save.SetFloat(SaveKeys.FirstGame, 0.5f); break;
            default: save.SetInt(SaveKeys.FirstGame, 7); break;
        }
        using var host = TestWorld.Start(save);
        Assert.Equal(12345, host.GM.coinGame);
        Assert.Equal("12345", host.Store.GetString(SaveKeys.Coin));
        Assert.Equal(4, host.GM.listAllPlayer.Count);
        Assert.Equal("2,0,near,3_1,0,far,2_3,0,phep,1_0,0,near,0", host.Store.GetString(SaveKeys.Roster));
        Assert.Equal(1, host.Store.GetInt(SaveKeys.FirstGame));
    }

    [Fact]
    public void AFreshSaveGetsEveryFirstRunValue()
    {
        using var host = TestWorld.Start(new MemoryPreferenceStore());
        var s = host.Store;
        Assert.Equal("2,0,near,0", s.GetString(SaveKeys.Roster));
        Assert.Equal("50", s.GetString(SaveKeys.Coin));
        Assert.Equal(50f, s.GetFloat(SaveKeys.PricePhep));
        Assert.Equal(1, s.GetInt(SaveKeys.SkillRobot));
        Assert.Equal(1, s.GetInt(SaveKeys.FirstGame));
    }

    [Theory]
    [InlineData(-5, "LEVEL 1")]
    [InlineData(int.MaxValue, "LEVEL 1000001")]
    [InlineData(41, "LEVEL 42")]
    public void ASavedLevelOutOfRangeStartsABattleAtTheNearestSaneLevel(int saved, string caption)
    {
        Log.ClearRecent();
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0", level: saved));
        Assert.Equal(caption, host.GM.Layout.Level_Txt!.Text);
        Assert.NotEmpty(host.GM.listAllEnemy);
        Assert.Equal(saved is >= 0 and <= SavedValues.MaxLevel ? 0 : 1, Log.Recent().Count(l => l.Contains("\"level\"")));
    }

    [Fact]
    public void ATutorialStepOutOfRangeLeadsBackIntoTheTutorialInsteadOfHidingTheShopForGood()
    {
        var save = TestWorld.Veteran("2,0,near,0");
        save.SetInt(SaveKeys.Tutorial, 0);
        save.SetInt(SaveKeys.StepTutorial, 99);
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
            case "nan": save.SetFloat(SaveKeys.PriceNear, float.NaN); break;
            case "negative": save.SetFloat(SaveKeys.PriceNear, -5000f); break;
            case "zero": save.SetFloat(SaveKeys.PriceNear, 0f); break;
            case "text": save.SetString(SaveKeys.PriceNear, "cheap"); break;
            default: save.SetInt(SaveKeys.PriceNear, 120); break;
        }
        using var host = TestWorld.Start(save);
        host.Click(host.WidgetCentre("BtnBuy0"));
        host.Frames(1);
        Assert.Equal(1000 - charged, host.GM.coinGame);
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
            case "int": save.SetInt(SaveKeys.Coin, 777); break;
            case "negative": save.SetString(SaveKeys.Coin, "-9000"); break;
            default: save.SetFloat(SaveKeys.Coin, 2500f); break;
        }
        using var host = TestWorld.Start(save);
        Assert.Equal(coins, host.GM.coinGame);
        Assert.Equal(GameManager.FormatNumber(coins), host.GM.Coins.Coin_Txt!.Text);
        Assert.Contains(Log.Recent(), l => l.Contains("coins"));
    }

    [Fact]
    public void ABoardSavedAsANumberAndUnknownHeroKindsAreTold()
    {
        Log.ClearRecent();
        var save = TestWorld.Veteran("");
        save.SetInt(SaveKeys.Roster, 5);
        using (var host = TestWorld.Start(save)) Assert.Empty(host.GM.listAllPlayer);
        Assert.Contains(Log.Recent(), l => l.Contains("\"ListContainerPlayer\" is a number"));

        Log.ClearRecent();
        var roster = SaveCodec.DecodeRoster("2,0,wizard,1_1,0,far,0");
        Assert.Equal(TYPE_PLAYER.ATK_NEAR, roster[0].typePlayer);
        Assert.Contains(Log.Recent(), l => l.Contains("unknown hero kinds") && l.Contains("wizard"));
    }
}
