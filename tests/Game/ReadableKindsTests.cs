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
            var badges = hero.Owner.GetComponentsInChildren<WorldBadge>(includeInactive: true).ToList();
            // One on the hero's bar and one on the enemy's: the side decides which shows.
            Assert.Equal(2, badges.Count);
            Assert.All(badges, b => Assert.Equal(UnitTemplates.BadgeOf(hero.typePlayer), b.Shape));
            shapes[hero.typePlayer] = badges[0].Shape;
            var shown = badges.Where(b => b.Owner.ActiveInHierarchy).ToList();
            Assert.Single(shown);
            Assert.Same(hero.isEnemy ? hero.HP_Enemy : hero.HP_Player, shown[0].Owner.Parent);
        }
        Assert.Equal(3, shapes.Values.Distinct().Count());
        Assert.Contains(host.GM.listAllEnemy, e => !e.isBoss && !e.isBoxCoin);
    }
}
