/*
 * Checks what the battle scene lays out for a saved level: table formations, coin boxes, bosses,
 * the random armies after the table, the progress bar and the environments. A test prepares a
 * save, starts a host on it and reads the result from host.GM or the save, without playing a
 * fight. Opening a level can itself write to the save, so tests that start several hosts on one
 * store depend on the order of those starts. Saved levels count from zero, so level 4 is displayed
 * as 5.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class CampaignTests
{
    /// <summary>
    /// The extra changes run on the store before the host starts, because the scene is laid out
    /// from the save at that moment. The caller has to dispose the host.
    /// </summary>
    private static HeadlessHost Level(int level, Action<MemoryPreferenceStore>? more = null)
    {
        var save = TestWorld.Veteran("2,0,near,0", level: level);
        more?.Invoke(save);
        return TestWorld.Start(save);
    }

    [Fact]
    public void TheBossOfLevelFiveIsStrongTheFirstTimeAndEasierOnReplays()
    {
        // One store serves four hosts in a row, and opening the level is enough to count it. The
        // boss has indexLevel 4 the first time and 2 on the later three. CountRVLv takes the
        // displayed number, so 5 belongs to saved level 4.
        var save = TestWorld.Veteran("2,0,near,0", level: 4);
        var levels = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            using var host = TestWorld.Start(save);
            var boss = host.GM.Layout.boss!;
            Assert.Equal("Boss", boss.Owner.Name);
            Assert.Equal("Boss_1(Clone)", host.GM.Layout.listBoss[1].Name + "(Clone)");
            Assert.True(boss.isBoss);
            levels.Add(boss.indexLevel);
        }
        Assert.Equal(new[] { 4, 2, 2, 2 }, levels);
        Assert.Equal(3, SavedGame.Of(save).CountRVLv(5));
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(8, 3)]
    [InlineData(13, 4)]
    public void EveryFifthLevelFromTheFourthLaysOutCoinBoxes(int level, int boxes)
    {
        using var host = Level(level);
        var gm = host.GM;
        Assert.Equal("BONUS COIN", gm.Layout.NameLevel_Txt!.Text);
        Assert.Equal(boxes, gm.listAllEnemy.Count);
        Assert.All(gm.listAllEnemy, e => Assert.True(e.isBoxCoin));
        Assert.Equal(Enumerable.Range(0, boxes).Select(i => "BoxFarm" + i), gm.listAllEnemy.Select(e => e.Owner.Name));
        // Expands groups of count,level: "2,1" becomes two boxes of level 1. The lists are
        // compared in order, so the boxes must follow the order of their groups.
        var entry = gm.Layout.listMapLv[level].Split('|').SelectMany(g => Enumerable.Repeat(int.Parse(g.Split(',')[1]), int.Parse(g.Split(',')[0])));
        Assert.Equal(entry, gm.listAllEnemy.Select(e => e.indexLevel));
    }

    /// <summary>
    /// Displayed levels 5, 10, 15, 20 and 30 have a boss, while 25 has none: the tenth level of
    /// that block keeps its boss and the fifth does not.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(9, true)]
    [InlineData(14, true)]
    [InlineData(19, true)]
    [InlineData(29, true)]
    [InlineData(5, false)]
    [InlineData(24, false)]
    public void BossLevelsPutOneBossOnTheField(int level, bool isBoss)
    {
        using var host = Level(level);
        var gm = host.GM;
        Assert.Equal(isBoss, gm.Layout.boss != null);
        Assert.Equal(isBoss ? "BOSS" : "", gm.Layout.NameLevel_Txt!.Text);
        if (isBoss) Assert.Same(gm.Layout.boss, Assert.Single(gm.listAllEnemy));
    }

    [Fact]
    public void ATableLevelSpawnsItsGroupsInOrderAtTheFormationPoints()
    {
        using var host = Level(5); // "1,2,f|2,1,f|1,2,n"
        var gm = host.GM;
        // A group reads count,level,kind, so the middle group "2,1,f" fills two places, Enemy1 and
        // Enemy2, with archers of level 1.
        Assert.Equal(new[] { "Enemy0", "Enemy1", "Enemy2", "Enemy3" }, gm.listAllEnemy.Select(e => e.Owner.Name));
        Assert.Equal(new[] { (TYPE_PLAYER.ATK_FAR, 2), (TYPE_PLAYER.ATK_FAR, 1), (TYPE_PLAYER.ATK_FAR, 1), (TYPE_PLAYER.ATK_NEAR, 2) },
            gm.listAllEnemy.Select(e => (e.typePlayer, e.indexLevel)));
        for (int i = 0; i < 4; i++)
        {
            var p = gm.listAllEnemy[i].Transform.Position;
            Assert.Equal(gm.Spawner.listPosShowEnemy[i].X, p.X, 3);
            Assert.Equal(gm.Spawner.listPosShowEnemy[i].Z, p.Z, 3);
            Assert.Equal("Enemy", gm.listAllEnemy[i].Owner.Tag);
            Assert.True(gm.listAllEnemy[i].isEnemy);
            Assert.Equal(-1, gm.listAllEnemy[i].indexColumn);
        }
    }

    [Theory]
    // Formations of the campaign as written, heavy ones among them.
    [InlineData(36, "3,4,n|2,3,n|2,2,n")]
    [InlineData(45, "1,4,n|1,2,n|2,3,n")]
    [InlineData(47, "3,3,f|3,3,n|1,4,n")]
    public void AFormationOfTheCampaignStandsAsWritten(int level, string entry)
    {
        using var host = Level(level);
        var gm = host.GM;
        // The indexes run from 0 to 49, so saved level 50 is the first one with no written
        // formation.
        Assert.Equal(50, gm.Layout.levelTable.Length);
        Assert.Equal(entry, gm.Layout.levelTable[level]);
        // "3,4,n|2,3,n|2,2,n" becomes fighters of levels 4, 4, 4, 3, 3, 2, 2. A third field other
        // than "f" is read here as a near fighter.
        var written = entry.Split('|').Select(g => g.Split(',')).SelectMany(g =>
            Enumerable.Repeat((g[2] == "f" ? TYPE_PLAYER.ATK_FAR : TYPE_PLAYER.ATK_NEAR, int.Parse(g[1])), int.Parse(g[0])));
        Assert.Equal(written, gm.listAllEnemy.Select(e => (e.typePlayer, e.indexLevel)));
    }

    [Theory]
    [InlineData(50)]
    [InlineData(51)]
    [InlineData(56)]
    public void LevelsPastTheTableDrawAnArmyOfArchersAndThreeFighters(int level)
    {
        for (int seed = 1; seed <= 5; seed++)
        {
            var save = TestWorld.Veteran("2,0,near,0", level: level);
            using var host = TestWorld.Start(save, new GameOptions { Seed = seed, ThrowOnError = true });
            var enemies = host.GM.listAllEnemy;
            int archers = enemies.Count(e => e.typePlayer == TYPE_PLAYER.ATK_FAR);
            Assert.InRange(archers, 2, 4);
            Assert.Equal(3, enemies.Count(e => e.typePlayer == TYPE_PLAYER.ATK_NEAR));
            Assert.Equal(archers + 3, enemies.Count);
            Assert.All(enemies, e => Assert.InRange(e.indexLevel, 0, 3));
            // The archers come first in the list: with 3 drawn, entries 0 to 2 are archers and 3
            // to 5 are fighters.
            Assert.True(enemies.Take(archers).All(e => e.typePlayer == TYPE_PLAYER.ATK_FAR));
        }
    }

    [Fact]
    public void ACoinLevelPastTheTableGetsTwoToFourBoxesAtTheFirstPoints()
    {
        // Displayed level 54 still follows the coin level rhythm of 4, 9 and 14, but it lies past
        // the table, so the count and the levels of its boxes are checked as ranges.
        using var host = Level(53);
        var boxes = host.GM.listAllEnemy;
        Assert.InRange(boxes.Count, 2, 4);
        Assert.All(boxes, b => Assert.True(b.isBoxCoin && b.indexLevel is >= 0 and <= 3));
    }

    [Fact]
    public void TheBossDrawnAtTheStartOfABlockFromFiftyOneIsTheOneOfItsTenthLevel()
    {
        var save = TestWorld.Veteran("2,0,near,0", level: 50);
        // Starting and disposing is enough: laying out level 50 draws the boss and writes its
        // index and the IsItemBoss flag to the store.
        using (TestWorld.Start(save)) { }
        Assert.True(SavedGame.Of(save).IsItemBoss);
        int drawn = SavedGame.Of(save).IndexBossItemMap;
        SavedGame.Of(save).Level = 55;
        // Level 55 clears the flag but leaves the drawn index alone, which level 59 then uses to
        // choose its boss.
        using (TestWorld.Start(save)) { }
        Assert.False(SavedGame.Of(save).IsItemBoss);
        SavedGame.Of(save).Level = 59;
        using var host = TestWorld.Start(save);
        Assert.Equal(drawn, SavedGame.Of(save).IndexBossItemMap);
        Assert.StartsWith("Boss_" + drawn, host.GM.Layout.listBoss[drawn].Name);
        Assert.InRange(host.GM.Layout.boss!.indexLevel, 2, 4);
    }

    [Theory]
    [InlineData(0, 0)]   // displayed 1: first mark current, the rest ahead
    [InlineData(13, 3)]
    [InlineData(29, 9)]
    public void TheProgressBarMarksPastCurrentAndFutureLevelsOfTheBlock(int level, int current)
    {
        using var host = Level(level);
        var gm = host.GM;
        // The slider counts from one: saved level 13 is index 3 in its block of ten, so the value
        // is 4.
        Assert.Equal(current + 1, gm.Progress.SliderProgress!.Value);
        for (int k = 0; k < 10; k++)
        {
            // Colour 0 marks levels already passed, 1 the current one and 2 those ahead. Level 13
            // gives three marks of 0, one of 1 and six of 2.
            int expected = k < current ? 0 : k == current ? 1 : 2;
            Assert.Equal(gm.Progress.listColor[expected].Color, gm.Progress.listItemLvImg[k].Color);
        }
    }

    [Theory]
    [InlineData(0, "icon.boss", 1, 0)]  // levels 1-10: the bosses of levels 5 and 10
    [InlineData(12, "icon.boss", 2, 0)] // 11-20: levels 15 and 20
    [InlineData(33, null, -1, 1)]       // 31-40: no fifth-level boss, the tenth's icon is boss 1
    [InlineData(45, null, -1, 2)]
    public void TheProgressBarShowsTheBlocksBossIcons(int level, string? fifthSprite, int fifthBoss, int tenthBoss)
    {
        using var host = Level(level);
        var gm = host.GM;
        var fifth = gm.Progress.listItemGrid5[2].GetComponent<UiImage>()!;
        var tenth = gm.Progress.listItemGrid10[2].GetComponent<UiImage>()!;
        Assert.Equal(gm.Progress.listIconBoss[tenthBoss].Color, tenth.Color);
        // Only whether fifthSprite is null matters, and it picks the branch, so the -1 given with
        // null is never used as an index.
        if (fifthSprite != null)
        {
            Assert.Equal(gm.Progress.listIconBoss[fifthBoss].Color, fifth.Color);
            Assert.True(gm.Progress.listItemGrid5[1].ActiveSelf);
        }
        else
        {
            Assert.False(gm.Progress.listItemGrid5[1].ActiveSelf);
            Assert.Equal(new System.Numerics.Vector2(50, 50), gm.Progress.listItemGrid5[0].GetComponent<UiRect>()!.Size);
        }
    }

    [Theory]
    [InlineData(8, 0, 0)]    // not a tenth level: nothing changes
    [InlineData(9, 1, 1)]
    [InlineData(39, 4, 1)]
    [InlineData(49, 0, 0)]   // the fifth change wraps round without a popup
    [InlineData(59, 1, 0)]
    public void EveryTenthWonLevelMovesToTheNextEnvironment(int level, int environment, int popup)
    {
        using var host = Level(level);
        // Called directly in place of winning a fight. The results agree with the level alone: 39
        // gives (39 + 1) / 10 = 4, while 49 gives 5, which wraps to 0 among five environments.
        Settlement.ChooseNextLand(host.Save, level);
        Assert.Equal(environment, host.Save.IndexImgMap);
        Assert.Equal(popup == 1, host.Save.PopUpImgMap);
    }

    [Fact]
    public void TheSavedEnvironmentIsTheOnlyOneShownAndItsPopupClearsWhenSeen()
    {
        using var host = Level(12, s => { SavedGame.Of(s).IndexImgMap = 4; SavedGame.Of(s).PopUpImgMap = true; });
        var gm = host.GM;
        Assert.Equal(new[] { false, false, false, false, true }, gm.Progress.listMap3DMoiTruong.Select(m => m.ActiveSelf));
        // The picture shows the environment that comes next, and after index 4 that is index 0
        // again.
        Assert.Equal(gm.Progress.listImageMap[0].Color, gm.Progress.NextMapImg!.Color);
        Assert.True(gm.Progress.PanelUnlockMoiTruong!.ActiveSelf);
        // Cleared in the save once the popup has opened, so that it does not come up again at the
        // next start.
        Assert.False(host.Save.PopUpImgMap);
        var tile = gm.GameGrid[0, 0]!.GetComponent<ItemGridControl>()!;
        Assert.Same(gm.Look.listMatGround[4], tile.listGroundMaterial[0]);
        Assert.Same(gm.Look.listMatArea[4], gm.Look.meshRendererArea!.Material);
    }
}
