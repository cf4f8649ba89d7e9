using System.Numerics;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>What a player must be able to read on the field: levels, the freeze, the boss's health.</summary>
public class ReadableBattleTests
{
    private static string? Mark(PlayerController u)
    {
        var bar = (u.isEnemy ? u.HP_Enemy : u.HP_Player)!;
        var mark = bar.GetComponentsInChildren<WorldText>().SingleOrDefault(t => t.Owner.Name == "LevelMark_Txt");
        return mark != null && mark.Owner.ActiveInHierarchy ? mark.Text : null;
    }

    [Fact]
    public void EveryHeroAndEnemyShowsItsLevelByItsHealthBarAndAMergeShowsTheNewOne()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0_3,0,near,0_1,1,far,4_0,2,phep,11", level: 5));
        var gm = host.GM;
        Assert.All(gm.listAllPlayer, h => Assert.Equal((h.indexLevel + 1).ToString(), Mark(h)));
        Assert.All(gm.listAllEnemy, e => Assert.Equal((e.indexLevel + 1).ToString(), Mark(e)));
        Assert.Equal("12", Mark(host.HeroAt(0, 2)));
        host.DragHero(host.HeroAt(2, 0), 3, 0);
        host.Frames(2);
        Assert.Equal("2", Mark(host.HeroAt(3, 0)));
    }

    [Fact]
    public void ABossBarIsLongAndThickAndCarriesTheLevelTheBossFightsAtClearOfTheCaption()
    {
        var save = TestWorld.Veteran("2,0,near,0", level: 9);
        // Two losses at displayed level 10: Fight eases the boss to its low level.
        SavedGame.Of(save).CountLoseGame = 2;
        using var host = TestWorld.Start(save);
        var gm = host.GM;
        var boss = gm.Layout.boss!;
        var bar = boss.HP_Enemy!.GetComponent<WorldBar>()!;
        var heroBar = host.HeroAt(2, 0).HP_Player!.GetComponent<WorldBar>()!;
        Assert.True(bar.Width >= 2.5f * heroBar.Width);
        Assert.True(bar.Height >= 2f * heroBar.Height);
        Assert.Equal((boss.indexLevel + 1).ToString(), Mark(boss));

        // The level's caption is not drawn over the bar.
        Assert.Equal("BOSS", gm.Layout.NameLevel_Txt!.Text);
        var caption = gm.Layout.NameLevel_Txt.Owner.GetComponent<UiRect>()!;
        var centre = host.ScreenOf(bar.Transform.Position);
        var half = host.ScreenOf(bar.Transform.Position + new Vector3(bar.Width / 2f, 0, 0)) - centre;
        for (float f = -1f; f <= 1f; f += 0.25f) Assert.False(caption.Contains(centre + f * half), $"the caption covers the bar at {f}");

        host.ClickWidget("BtnFight");
        Assert.Equal(2, boss.indexLevel);
        Assert.Equal("3", Mark(boss));
    }

    [Fact]
    public void AFrozenEnemyIsIcedOverItsWholeFigureNotOnlyAtItsFeet()
    {
        var save = TestWorld.Veteran("2,0,near,0_1,0,far,0", level: 5);
        SavedGame.Of(save).SetSkillCharge(2, true);
        using var host = TestWorld.Start(save);
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        host.ClickWidget("DongBangSkill_Btn");
        host.Frames(2);
        var cam = host.Scene.MainCamera!;
        foreach (var enemy in gm.listAllEnemy)
        {
            var ice = enemy.DongBangPlayer;
            Assert.NotNull(ice);
            // The ice grows to its size in a fifth of a second on screen (a look the host does not run).
            ice!.Transform.Find("IceGrow")!.LocalScale = Vector3.One;
            // Seen from the camera, the ice stands in front of the figure at its waist and at its head.
            float height = 0.16f * enemy.Transform.LocalScale.Y;
            foreach (float at in new[] { 0.5f, 0.9f })
            {
                var ray = cam.ScreenPointToRay(host.ScreenOf(enemy.Transform.Position + new Vector3(0, height * at, 0)));
                float toIce = FigurePick.Distance(ray, ice!);
                Assert.False(float.IsPositiveInfinity(toIce), $"no ice at {at} of {enemy.Owner.Name}'s height");
                float toFigure = enemy.Transform.Children.Where(c => c.Owner != ice)
                    .Select(c => FigurePick.Distance(ray, c.Owner)).Min();
                Assert.True(toIce <= toFigure);
                // And thick enough to tint what it covers, not a clear pane.
                var seen = ice.GetComponentsInChildren<MeshShape>().Where(m => FigurePick.Hit(ray, m.Kind, m.Transform.LocalToWorld) != null);
                Assert.True(seen.Max(m => m.Material.Color.A) >= 110);
            }
        }
    }
}
