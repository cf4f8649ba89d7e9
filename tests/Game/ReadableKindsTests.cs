/*
 * Starts one board with three kinds of hero and checks that both health bars of a unit carry its
 * kind's badge while only its own side's bar is shown. Bosses and box coins are left out.
 */
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class ReadableKindsTests
{
    [Fact]
    public void EachKindWearsABadgeOfItsOwnShapeBesideItsLevelOnEitherSide()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("0,0,near,0_1,0,far,5_2,0,phep,12", level: 1));
        var shapes = new Dictionary<TYPE_PLAYER, BadgeShape>();
        foreach (var hero in host.GM.listAllPlayer.Concat(host.GM.listAllEnemy.Where(e => !e.isBoss && !e.isBoxCoin)))
        {
            // On the hero's bar and on the enemy's: the side decides which shows.
            var bars = new[] { hero.HP_Player!, hero.HP_Enemy! }.Select(o => o.GetComponent<WorldBar>()!).ToList();
            Assert.All(bars, b => Assert.Equal(UnitTemplates.BadgeOf(hero.typePlayer), b.Badge));
            // Collected by kind, so that the check after the loop can tell that no two kinds share
            // a shape.
            shapes[hero.typePlayer] = bars[0].Badge;
            Assert.Single(bars, b => b.Owner.ActiveInHierarchy);
            Assert.True((hero.isEnemy ? hero.HP_Enemy : hero.HP_Player)!.ActiveInHierarchy);
        }
        Assert.Equal(3, shapes.Values.Distinct().Count());
        Assert.DoesNotContain(BadgeShape.None, shapes.Values);
        // Without an ordinary enemy the loop would have covered the heroes' side only.
        Assert.Contains(host.GM.listAllEnemy, e => !e.isBoss && !e.isBoxCoin);
    }
}
