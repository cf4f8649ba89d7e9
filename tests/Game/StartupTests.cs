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
        Assert.Equal(1, s.GetInt("FirstGame"));
        Assert.Equal("50", s.GetString("mCoin"));
        Assert.Equal("2,0,near,0", s.GetString("ListContainerPlayer"));
        Assert.Equal("0", s.GetString("ListUnlockedPlayerNear"));
        Assert.Equal("0", s.GetString("ListUnlockedPlayerFar"));
        Assert.False(s.HasKey("ListUnlockedPlayerPhep"));
        foreach (var key in new[] { "CurrentCoinBuyNear", "CurrentCoinBuyFar", "CurrentCoinBuyPhep" })
            Assert.Equal(50f, s.GetFloat(key));
        Assert.Equal((1, 0, 0), (s.GetInt("SkillRobot"), s.GetInt("SkillMayBay"), s.GetInt("SkillDongBang")));

        var gm = host.GM;
        Assert.Equal(50, gm.coinGame);
        Assert.Equal("50", gm.Coin_Txt!.Text);
        Assert.Equal("LEVEL 1", gm.Level_Txt!.Text);
        var hero = Assert.Single(gm.listAllPlayer);
        Assert.Equal((2, 0, TYPE_PLAYER.ATK_NEAR, 0), (hero.indexColumn, hero.indexRow, hero.typePlayer, hero.indexLevel));
        Assert.Single(gm.listAllEnemy);
        // The tutorial hides the shop and points at the archer first.
        Assert.All(gm.listBtnATK, b => Assert.False(b.ActiveSelf));
        Assert.True(gm.listStepTutorial1[0].ActiveSelf);
        Assert.All(gm.listSkillBtn, b => Assert.False(b.ActiveSelf));

        // A second start does not write them again.
        s.SetString("mCoin", "75");
        using var again = new HeadlessHost(s);
        again.Frames(2);
        Assert.Equal(75, again.GM.coinGame);
    }

    [Fact]
    public void CoinsLevelAndRosterSurviveARestartOfTheStore()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kestrava-restart-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(dir, "kestrava.db");
        try
        {
            using (var host = TestWorld.Start(new SqlitePreferenceStore(file)))
            {
                host.ClickWidget("BtnTutorialFar");
                host.Frames(2);
                Assert.Equal(0, host.GM.coinGame);
            }
            using var store = new SqlitePreferenceStore(file);
            Assert.Equal("0", store.GetString("mCoin"));
            Assert.Equal("2,0,near,0_1,0,far,0", store.GetString("ListContainerPlayer"));
            Assert.Equal(1, store.GetInt("StepTutorial"));
            using var next = TestWorld.Start(store);
            Assert.Equal(2, next.GM.listAllPlayer.Count);
            Assert.Equal("LEVEL 1", next.GM.Level_Txt!.Text);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void DamagedSavedCoinsAndRosterNeitherStopTheGameNorLoseTheRest()
    {
        var s = TestWorld.Veteran("2,0,near,1_9,9,far,0_oops_2,0,far,2_0,0,phep,3", coins: 0, level: 3);
        s.SetString("mCoin", "lots");
        Log.ClearRecent();
        using var host = TestWorld.Start(s);
        var gm = host.GM;
        Assert.Equal(0, gm.coinGame);
        Assert.Equal(new[] { "2,0,ATK_NEAR,1", "0,0,ATK_PHEP,3" }, gm.listInfoPlayer.Select(r => r.ToString()));
        Assert.Equal(2, gm.listAllPlayer.Count);
        Assert.Equal("LEVEL 4", gm.Level_Txt!.Text);
        Assert.Contains(Log.Recent(), l => l.Contains("Saved coins"));
        Assert.Contains(Log.Recent(), l => l.Contains("Saved board has 3 damaged entries"));
    }

    [Fact]
    public void ALevelSetInTheSceneByTheDevelopmentAidIsWhereTheNextBattleStarts()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0"));
        host.Scene.CreateObject("HackLevel").AddComponent<HackLevel>().LevelHack = 9;
        host.Frames(1);
        host.Engine.LoadScene(SceneNames.Battle);
        host.Frames(2);
        Assert.Equal("LEVEL 10", host.GM.Level_Txt!.Text);
        Assert.Equal("BOSS", host.GM.NameLevel_Txt!.Text);
    }
}
