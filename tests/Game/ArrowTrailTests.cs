using System.Numerics;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// The arrow whose target and shooter come from its template (<see cref="MuiTenControl"/>): the
/// one a new archer looses at its merge, and what its hits do by the rules all shots share.
/// </summary>
public class ArrowTrailTests
{
    [Fact]
    public void ANewArcherLoosesAnArrowStreakedInItsLevelsColourThatTouchesNobody()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,far,3_3,0,far,3", level: 1));
        var gm = host.GM;
        var foes = gm.listAllEnemy.Select(e => e.currentHp).ToList();
        long coins = host.Save.Coins;
        Assert.False(host.HeroAt(2, 0).MergeShot!.ActiveSelf);
        host.DragHero(host.HeroAt(2, 0), 3, 0);
        host.Frames(1);
        var archer = host.HeroAt(3, 0);
        Assert.Equal(4, archer.indexLevel);
        var shot = archer.MergeShot!;
        Assert.True(shot.ActiveInHierarchy);
        var arrow = shot.GetComponent<MuiTenControl>()!;
        Assert.Equal(4, arrow.indexLevel);
        Assert.Same(archer, arrow.RootPlayer);
        // The streak takes the new level's colour, not the old one's.
        Assert.Equal(arrow.listColorTrail[4], arrow.trail!.StartColor);
        Assert.Equal(ProjectileModels.LevelColor(4).WithAlpha(235), arrow.trail.StartColor);
        Assert.NotEqual(arrow.listColorTrail[3], arrow.trail.StartColor);

        // Up and over the enemy's half.
        var from = shot.Transform.Position;
        host.Seconds(0.5f);
        var now = shot.Transform.Position;
        Assert.True(now.Y > from.Y + 1f && now.Z > from.Z + 1f, $"the arrow went from {from} to {now}");
        // It goes with the merge's flash, and nobody was touched.
        host.Seconds(0.6f);
        Assert.False(shot.ActiveInHierarchy);
        Assert.Equal(foes, gm.listAllEnemy.Select(e => e.currentHp).ToList());
        Assert.Equal(coins, host.Save.Coins);
    }

    /// <summary>An arrow built as a template would make it, with a volume, aimed at a unit by its template.</summary>
    private static MuiTenControl Arrow(HeadlessHost host, Vector3 at, PlayerController? target, PlayerController shooter, int level)
    {
        MuiTenControl made = null!;
        host.Scene.Build(() =>
        {
            var o = host.Scene.CreateObject("MuiTen");
            o.Transform.Position = at;
            o.AddComponent<Body>();
            var c = o.AddComponent<SphereCollider>();
            c.IsTrigger = true;
            c.Radius = 0.09f;
            var look = ProjectileModels.Arrow(host.Scene, o, level);
            made = o.AddComponent<MuiTenControl>();
            made.ownCollider = c;
            made.trail = look.Trail;
            made.listColorTrail = Enumerable.Range(0, 13).Select(l => Rgba.Hex((uint)(0x100000 * l + 0x42))).ToArray();
            made.target = target?.Transform;
            made.RootPlayer = shooter;
            made.indexLevel = level;
        });
        return made;
    }

    [Theory]
    [InlineData("an enemy", true, true)]
    [InlineData("its own side", false, false)]
    [InlineData("a boss in its finish", false, false)]
    [InlineData("a dead enemy", false, true)]
    [InlineData("nothing", false, false)]
    public void AnArrowStrikesAsItsRulesSay(string at, bool strikes, bool gone)
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,far,3_1,0,near,0", level: at == "a boss in its finish" ? 9 : 1));
        var gm = host.GM;
        var archer = host.HeroAt(2, 0);
        var victim = at switch
        {
            "its own side" => host.HeroAt(1, 0),
            "a boss in its finish" => gm.Layout.boss!,
            "nothing" => null,
            _ => gm.listAllEnemy[0],
        };
        if (at == "a boss in its finish") victim!.isFinish = true;
        if (at == "a dead enemy") victim!.isDie = true;
        float hp = victim?.currentHp ?? 0f;
        long coins = gm.coinGame;
        int sounds = SoundManager.instance!.HitDamage_Audio!.StartCount;
        var start = victim != null ? victim.Transform.Position + new Vector3(0, 1.2f, -0.6f) : new Vector3(0, 3f, 0);
        var arrow = Arrow(host, start, victim, archer, 3);
        host.Frames(1);
        Assert.Equal(arrow.listColorTrail[3], arrow.trail!.StartColor);
        host.Seconds(1.5f);

        Assert.Equal(gone, arrow.Owner.IsDestroyed);
        if (victim == null)
        {
            // Without a target it stays where it is.
            Assert.Equal(start, arrow.Transform.Position);
            return;
        }
        if (strikes)
        {
            Assert.Equal(hp - victim.DamageFarAt(3), victim.currentHp, 1);
            Assert.Equal(coins + (long)victim.CoinGiftAt(victim.indexLevel), gm.coinGame);
            Assert.Equal(gm.coinGame, host.Save.Coins);
        }
        else
        {
            Assert.Equal(hp, victim.currentHp);
            Assert.Equal(coins, gm.coinGame);
        }
        // A hit sounds (a finishing boss's too); its own side and the dead hear nothing.
        bool sounded = at is "an enemy" or "a boss in its finish";
        Assert.Equal(sounded, SoundManager.instance.HitDamage_Audio.StartCount > sounds);
        if (!gone) Assert.True(Vector3.Distance(arrow.Transform.Position, victim.Transform.Position + new Vector3(0, 0.7f, 0)) < 0.5f);
    }
}
