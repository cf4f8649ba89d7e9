/*
 * Checks what a start of the battle scene takes from the save and writes to it: first-run values,
 * values kept across a restart, damaged entries, and a level set by HackLevel. Each test prepares
 * a store, starts a host on it, then compares the save with what GameManager built from it.
 * Restarts are played by opening another host on the same store, or on a new store over the same
 * file.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class StartupTests
{
    [Fact]
    public void AFreshInstallWritesTheFirstRunValuesOnce()
    {
        using var host = TestWorld.Start();
        var s = host.Store;
        Assert.True(SavedGame.Of(s).FirstGame);
        Assert.Equal(50, SavedGame.Of(s).Coins);
        Assert.Equal("2,0,near,0", SavedGame.Of(s).RosterText);
        Assert.Equal("0", SavedGame.Of(s).UnlockedText(TYPE_PLAYER.ATK_NEAR));
        Assert.Equal("0", SavedGame.Of(s).UnlockedText(TYPE_PLAYER.ATK_FAR));
        Assert.False(s.HasKey("ListUnlockedPlayerPhep"));
        foreach (var kind in Prices.Kinds)
            Assert.Equal(50f, SavedGame.Of(s).Price(kind));
        Assert.Equal((true, false, false), (SavedGame.Of(s).SkillCharge(0), SavedGame.Of(s).SkillCharge(1), SavedGame.Of(s).SkillCharge(2)));

        var gm = host.GM;
        Assert.Equal(50, gm.coinGame);
        Assert.Equal("50", gm.Coins.Coin_Txt!.Text);
        Assert.Equal("LEVEL 1", gm.Layout.Level_Txt!.Text);
        var hero = Assert.Single(gm.listAllPlayer);
        Assert.Equal((2, 0, TYPE_PLAYER.ATK_NEAR, 0), (hero.indexColumn, hero.indexRow, hero.typePlayer, hero.indexLevel));
        Assert.Single(gm.listAllEnemy);
        // The tutorial hides the shop and points at the archer first.
        Assert.All(gm.TutorialSteps.listBtnATK, b => Assert.False(b.ActiveSelf));
        Assert.True(gm.TutorialSteps.listStepTutorial1[0].ActiveSelf);
        Assert.All(gm.Skills.listSkillBtn, b => Assert.False(b.ActiveSelf));

        // A second start does not write them again.
        SavedGame.Of(s).Coins = 75;
        // The saved 75 differs from the first-run 50, so writing the first values again would show
        // up as 50.
        using var again = new HeadlessHost(s);
        again.Frames(2);
        Assert.Equal(75, again.GM.coinGame);
    }

    [Fact]
    public void CoinsLevelAndRosterSurviveARestartOfTheStore()
    {
        // A fresh Guid gives each run its own folder, so no earlier database can supply the
        // values.
        string dir = Path.Combine(Path.GetTempPath(), "kestrava-restart-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(dir, "kestrava.db");
        try
        {
            using (var host = TestWorld.Start(new SqlitePreferenceStore(file)))
            {
                host.ClickWidget("BtnTutorialFar");
                host.Frames(2);
                // The 50 coins of a first run less the archer's price of 50.
                Assert.Equal(0, host.GM.coinGame);
            }
            // A new store object over the same file, opened after the first host has closed, so
            // these values were read back from disk.
            using var store = new SqlitePreferenceStore(file);
            Assert.Equal(0, SavedGame.Of(store).Coins);
            Assert.Equal("2,0,near,0_1,0,far,0", SavedGame.Of(store).RosterText);
            Assert.Equal(1, SavedGame.Of(store).StepTutorial);
            using var next = TestWorld.Start(store);
            Assert.Equal(2, next.GM.listAllPlayer.Count);
            Assert.Equal("LEVEL 1", next.GM.Layout.Level_Txt!.Text);
        }
        finally
        {
            // The stores and hosts declared inside the try are disposed before this runs. A folder
            // that still cannot be deleted is left behind, so that cleaning up does not fail the
            // test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void DamagedSavedCoinsAndRosterNeitherStopTheGameNorLoseTheRest()
    {
        // Entries are split at "_". Three are dropped: "9,9,far,0", "oops", and "2,0,far,2", whose
        // cell the first entry already holds. The near hero and the phep one remain.
        var s = TestWorld.Veteran("2,0,near,1_9,9,far,0_oops_2,0,far,2_0,0,phep,3", coins: 0, level: 3);
        // Must follow Veteran, which writes the coins itself and would replace the damaged text.
        s.SetString("mCoin", "lots");
        Log.ClearRecent();
        using var host = TestWorld.Start(s);
        var gm = host.GM;
        Assert.Equal(0, gm.coinGame);
        Assert.Equal(new[] { "2,0,ATK_NEAR,1", "0,0,ATK_PHEP,3" }, gm.listInfoPlayer.Select(r => r.ToString()));
        Assert.Equal(2, gm.listAllPlayer.Count);
        // The saved level counts from zero, so 3 is shown as 4.
        Assert.Equal("LEVEL 4", gm.Layout.Level_Txt!.Text);
        Assert.Contains(Log.Recent(), l => l.Contains("Saved coins"));
        Assert.Contains(Log.Recent(), l => l.Contains("Saved board has 3 damaged entries"));
    }

    [Fact]
    public void ALevelSetInTheSceneByTheDevelopmentAidIsWhereTheNextBattleStarts()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0"));
        host.Scene.CreateObject("HackLevel").AddComponent<HackLevel>().LevelHack = 9;
        // Gives the component a frame to act before the load replaces the scene it lives in. Its 9
        // then shows as LEVEL 10.
        host.Frames(1);
        host.Engine.LoadScene(SceneNames.Battle);
        host.Frames(2);
        Assert.Equal("LEVEL 10", host.GM.Layout.Level_Txt!.Text);
        Assert.Equal("BOSS", host.GM.Layout.NameLevel_Txt!.Text);
    }
}
