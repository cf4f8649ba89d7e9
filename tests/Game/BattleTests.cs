/*
 * Fights battles in a headless host, with no window, and checks the rules that decide them: who
 * wins and when the result shows, which foe is chosen, what each strike costs and pays, and how
 * shots, bosses and the dead leave the field. Each test starts its own world, mostly from a
 * veteran save, takes the game manager from `host.GM` and sets up the case by writing straight to
 * units, lists or saved counters. Nothing moves until the test steps the host with `Frames`,
 * `Seconds` or `RunUntil`, so every effect is read after a step. Coins are followed through the
 * level's static counter, the manager and the save.
 */
using System.Numerics;
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// A board string lists heroes joined by underscores, each as the two numbers `HeroAt` takes, then
/// its kind and its level. The `level` argument counts from zero, so 9 is the level a player sees
/// as ten.
/// </summary>
public class BattleTests
{
    [Fact]
    public void AFreshFirstFightIsDecidedByTheFrameCheckAndItsCoinsAreSaved()
    {
        using var host = TestWorld.Start();
        var gm = host.GM;
        host.PlayTutorialToFight();
        Assert.True(host.FightToTheEnd());
        Assert.True(gm.isWinGame);
        Assert.False(gm.isLoseGame);
        Assert.Empty(gm.listAllEnemy);
        // The static counter for the level, the manager's total and the save must all agree. They
        // can only be equal because a first game starts with no coins; a save that already held
        // some would need the difference instead.
        long earned = ConstanceGame.COIN_GET_IN_LEVEL;
        Assert.True(earned > 0);
        Assert.Equal(earned, gm.coinGame);
        Assert.Equal(earned, host.Save.Coins);
        Assert.Equal(GameManager.FormatNumber(earned), gm.Coins.Coin_Txt!.Text);
        Assert.All(gm.listAllPlayer, h => Assert.Equal("Win", h.animator!.CurrentState));
        Assert.False(gm.Flow.WinGamePanel!.ActiveSelf);
        // The two waits bracket the delay before the result: the panel is still hidden 3.4 seconds
        // after the win and is up by 3.6.
        host.Seconds(3.4f);
        Assert.False(gm.Flow.WinGamePanel.ActiveSelf);
        host.Seconds(0.2f);
        Assert.True(gm.Flow.WinGamePanel.ActiveSelf);
    }

    [Fact]
    public void AnEmptyEnemySideWinsAtOnceAndBothSidesEmptyLoses()
    {
        // A coin level whose every box is gone counts as won before Fight is pressed.
        using (var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0", level: 1)))
        {
            var gm = host.GM;
            Assert.True(gm.listAllEnemy.Count > 0);
            // Clearing the list takes no unit out of the scene, so the win that follows comes from
            // the list being empty and not from anybody dying.
            gm.listAllEnemy.Clear();
            host.Frames(1);
            Assert.True(gm.isWinGame);
            Assert.False(gm.isStartFight);
        }
        using (var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0", level: 1)))
        {
            var gm = host.GM;
            gm.listAllEnemy.Clear();
            // With both lists empty the conditions for winning and losing hold together, and the
            // loss must take precedence. Swapping the order of those two checks in the game would
            // break this case and leave the one above passing.
            gm.listAllPlayer.Clear();
            host.Frames(1);
            Assert.True(gm.isLoseGame);
            Assert.False(gm.isWinGame);
            host.Seconds(3.6f);
            Assert.True(gm.Flow.LoseGamePanel!.ActiveSelf);
        }
    }

    [Fact]
    public void OfEquallyNearFoesTheOneListedFirstIsChosenAndTheDeadAreSkipped()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0"));
        var gm = host.GM;
        var hero = gm.listAllPlayer[0];
        var p = hero.Transform.Position;
        var a = gm.Spawner.Spawn(gm.Spawner.TemplateFor(TYPE_PLAYER.ATK_NEAR, 0), p + new Vector3(1, 0, 2), TYPE_PLAYER.ATK_NEAR, 0, -1, -1, true)!;
        var b = gm.Spawner.Spawn(gm.Spawner.TemplateFor(TYPE_PLAYER.ATK_NEAR, 0), p + new Vector3(-1, 0, 2), TYPE_PLAYER.ATK_NEAR, 0, -1, -1, true)!;
        // Both places are set again after spawning so that the distances tie whatever the spawner
        // did with them: offsets of (1, 0, 2) and (-1, 0, 2) are each the square root of 5 away,
        // about 2.24.
        a.Transform.Position = p + new Vector3(1, 0, 2);
        b.Transform.Position = p + new Vector3(-1, 0, 2);
        // The same pair is offered in both orders, which shows that the tie goes to the place in
        // the list and not to the side a foe stands on.
        Assert.Same(a.Transform, hero.GetClosestEnemy(new[] { a, b }));
        Assert.Same(b.Transform, hero.GetClosestEnemy(new[] { b, a }));
        a.isDie = true;
        Assert.Same(b.Transform, hero.GetClosestEnemy(new[] { a, b }));
        b.isDie = true;
        // With no living candidate the answer is null, the same as for an empty list, so callers
        // must be ready for no target.
        Assert.Null(hero.GetClosestEnemy(new[] { a, b }));
        Assert.Null(hero.GetClosestEnemy(Array.Empty<PlayerController>()));
    }

    [Fact]
    public void AnArchersFirstShotComesAtOnceThenEveryOneAndAHalfSeconds()
    {
        // Coin level 3: the boxes stand still and take a while to break.
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,far,0", level: 3));
        var gm = host.GM;
        var archer = gm.listAllPlayer[0];
        var shots = new List<int>();
        host.ClickWidget("BtnFight"); // the press lands on this frame, and the fight starts in it
        int start = host.Frame;
        // The first shot can fall in the very frame of the press, before the loop has stepped
        // once, so it has to be looked for here and is noted as frame 0.
        if (archer.animator!.GetBool("isArcher")) shots.Add(0);
        // Five seconds at 60 frames each, enough for shots at frames 0, 90 and 180. The flag is
        // sampled on every frame, so if it stayed up for two frames running the second entry would
        // be 1 and the gap of 90 would fail.
        for (int i = 0; i < 60 * 5 && !gm.isWinGame; i++)
        {
            host.StepFrame();
            if (archer.animator.GetBool("isArcher")) shots.Add(host.Frame - start);
        }
        Assert.True(shots.Count >= 3, string.Join(",", shots));
        Assert.Equal(0, shots[0]);
        Assert.Equal(90, shots[1] - shots[0]);
        Assert.Equal(90, shots[2] - shots[1]);
        // Each raised flag lets one arrow fly.
        Assert.True(host.Scene.Objects.Count(o => o.Name.StartsWith("MuiTen_Far")) <= shots.Count);
    }

    [Fact]
    public void TheAppendedTableLevelsGrowFromLevelNineAndDamageIsHalvedOnce()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0"));
        var gm = host.GM;
        // Level 12 is the last of the 13 entries, so its values carry every growth step past level
        // 9.
        var unit = gm.Spawner.Spawn(gm.Spawner.TemplateFor(TYPE_PLAYER.ATK_NEAR, 12), Vector3.Zero, TYPE_PLAYER.ATK_NEAR, 12, 0, 0, false)!;
        float hp9 = Kestrava.Game.Scenes.Tuning.HealthNear[9];
        float dmg9 = Kestrava.Game.Scenes.Tuning.DamageNear[9];
        float coin9 = Kestrava.Game.Scenes.Tuning.CoinGift[9];
        Assert.Equal(13, unit.listHP_PlayerNearByLevel.Count);
        // Health grows 2.5 times per level past 9: 2.5, then 6.25, then 15.625 times the level 9
        // value. Coins double instead, giving 2, 4 and 8 times.
        Assert.Equal(new[] { hp9 * 2.5f, hp9 * 6.25f, hp9 * 15.625f }, unit.listHP_PlayerNearByLevel.Skip(10), new Near());
        Assert.Equal(new[] { coin9 * 2, coin9 * 4, coin9 * 8 }, unit.listCoinGift_PlayerByLevel.Skip(10), new Near());
        Assert.Equal(dmg9 * 15.625f * 0.5f, unit.listDamageNear_PlayerByLevel[12], 2);
        Assert.Equal(new[] { 6.2f, 6.2f, 6.2f }, unit.listScalePlayerByLevel.Skip(10));
        Assert.Equal(hp9 * 15.625f, unit.MaxHP, 1);
        // Loading the unit a second time must leave its tables alone. Damage at level 12 is 15.625
        // / 2 = 7.8125 times the level 9 value; halving it again on each load would give about 3.9
        // times.
        unit.LoadPlayer();
        Assert.Equal(dmg9 * 15.625f * 0.5f, unit.listDamageNear_PlayerByLevel[12], 2);
        Assert.Equal(6.2f, unit.Transform.LocalScale.X);
    }

    // A level-3 magician on the board and an archer of the first level's army to shoot at.
    private static (HeadlessHost host, PlayerController mage, PlayerController victim) MageAndTarget()
    {
        // The host is handed over still running, and the caller has to dispose it. Level 1 is used
        // because its army has an archer; `First` throws if there is none.
        var host = TestWorld.Start(TestWorld.Veteran("2,0,phep,3", level: 1));
        var gm = host.GM;
        return (host, gm.listAllPlayer[0], gm.listAllEnemy.First(e => e.typePlayer == TYPE_PLAYER.ATK_FAR));
    }

    [Fact]
    public void ProjectilesUseTheVictimsFarTableAtTheShootersLevelAndPayAtTheVictimsLevel()
    {
        var (host, mage, victim) = MageAndTarget();
        using var _ = host;
        var gm = host.GM;
        // The tables are filled so that each result names the index it came from. Damage 103 can
        // only be entry 3, the shooter's level, where the victim's own level 0 would give 100. A
        // gift of 1000 can only be entry 0, where the shooter's level would give 4000.
        victim.listDamageFar_PlayerByLevel = Enumerable.Range(0, 13).Select(i => 100f + i).ToList();
        victim.listCoinGift_PlayerByLevel = Enumerable.Range(0, 13).Select(i => 1000f * (i + 1)).ToList();
        victim.MaxHP = victim.currentHp = 1_000_000;
        float before = victim.currentHp;
        long coins = gm.coinGame;
        // The orb is instantiated directly and not launched through the pool, so it is destroyed
        // once spent, and that is what the wait below looks for.
        var orb = host.Scene.Instantiate(mage.MuiTen!, victim.Transform.Position + new Vector3(0, 3, -0.4f), Quaternion.Identity).GetComponent<MagicHero>()!;
        orb.target = victim.Transform;
        orb.RootPlayer = mage;
        orb.indexLevel = mage.indexLevel;
        Assert.True(host.RunUntil(() => orb.Owner.IsDestroyed, 3f));
        Assert.Equal(before - 103f, victim.currentHp, 1);   // its own far table, at the shooter's level 3
        Assert.Equal(coins + 1000, gm.coinGame);              // its own coin table, at its own level 0
        Assert.Equal("1000$", victim.GiftCoin_Txt!.Text);
        Assert.Equal(gm.coinGame, host.Save.Coins);
    }

    // The battle keeps its spent shots: the orb that struck is flown again for the next shot, as
    // good as new (it strikes and pays again), and none is built while one waits.
    [Fact]
    public void ASpentShotIsFlownAgainForTheNextShotAndStrikesLikeANewOne()
    {
        var (host, mage, victim) = MageAndTarget();
        using var _ = host;
        var gm = host.GM;
        victim.MaxHP = victim.currentHp = 1_000_000;
        var from = victim.Transform.Position + new Vector3(0, 3, -0.4f);

        MagicHero Fly()
        {
            // The pool hands back a shot without knowing who fires it, so target, shooter and
            // level are set after every launch and before the next frame steps it.
            var orb = ShotPool.Launch<MagicHero>(host.Scene, mage.MuiTen!, from, Quaternion.Identity)!;
            orb.target = victim.Transform;
            orb.RootPlayer = mage;
            orb.indexLevel = mage.indexLevel;
            return orb;
        }

        float hp0 = victim.currentHp;
        long coins0 = gm.coinGame;
        var first = Fly();
        // A pooled shot is switched off when spent, not destroyed, so the wait watches
        // `ActiveSelf`. Waiting for `IsDestroyed` here would run out.
        Assert.True(host.RunUntil(() => !first.Owner.ActiveSelf, 3f));
        float hp1 = victim.currentHp;
        long coins1 = gm.coinGame;
        Assert.True(hp1 < hp0);
        Assert.True(coins1 > coins0);
        Assert.Equal(1, gm.Shots.Idle);
        // Counted once the first orb is spent and idle. The same count after the second flight
        // shows that reuse neither built an object nor left one behind.
        int objects = host.Scene.Objects.Count;

        var second = Fly();
        // The same instance must come back with the marks of its last hit undone: active, not yet
        // triggered, its collider on and standing at the new start. A leftover trigger flag or
        // disabled collider would let it fly without striking.
        Assert.Same(first, second);
        Assert.True(second.Owner.ActiveSelf);
        Assert.False(second.isTrigger);
        Assert.True(second.ownCollider!.Enabled);
        Assert.Equal(from, second.Transform.Position);
        Assert.True(host.RunUntil(() => !second.Owner.ActiveSelf, 3f));
        Assert.Equal(hp0 - hp1, hp1 - victim.currentHp, 1);
        Assert.Equal(coins1 - coins0, gm.coinGame - coins1);
        Assert.Equal(objects, host.Scene.Objects.Count);

        // Outside a battle's scene there is no pool: a shot is made, and destroyed when done.
        var bare = EngineFixture.With(_ => { });
        var lone = ShotPool.Launch<ControlChuong>(bare.Scene, Kestrava.Game.Scenes.ShotTemplates.Arrow(0), Vector3.Zero, Quaternion.Identity)!;
        bare.Frames(2); // no target: it goes
        Assert.True(lone.Owner.IsDestroyed);
    }

    [Fact]
    public void ShotsSpareTheirOwnSideAFinishingBossAndVanishWithTheirTarget()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,far,2_1,0,near,0", level: 9));
        var gm = host.GM;
        var archer = host.HeroAt(2, 0);
        var mate = host.HeroAt(1, 0);
        var boss = gm.Layout.boss!;

        // Shots are made outside the pool here, so `IsDestroyed` tells a spent shot from one still
        // flying.
        ControlChuong Shoot(PlayerController at, Vector3 from)
        {
            var shot = host.Scene.Instantiate(archer.MuiTen!, from, Quaternion.Identity).GetComponent<ControlChuong>()!;
            shot.target = at.Transform;
            shot.RootPlayer = archer;
            shot.indexLevel = archer.indexLevel;
            return shot;
        }

        float mateHp = mate.currentHp;
        var friendly = Shoot(mate, mate.Transform.Position + new Vector3(0, 0.4f, -0.5f));
        // Unhurt health proves nothing if the shot missed, so its closest approach to the mate's
        // body is tracked over 20 frames and must come under 0.3.
        float nearest = float.MaxValue;
        for (int i = 0; i < 20; i++)
        {
            host.StepFrame();
            nearest = MathF.Min(nearest, Vector3.Distance(friendly.Transform.Position, mate.bodyCollider!.Transform.Position));
        }
        Assert.True(nearest < 0.3f, $"the shot came no nearer than {nearest}");
        Assert.Equal(mateHp, mate.currentHp);
        Assert.False(friendly.Owner.IsDestroyed); // not spent on its own side

        // The finishing state is set by hand, without a fight. The shot is used up on the boss all
        // the same, but takes no health and pays no coins.
        boss.isFinish = true;
        float bossHp = boss.currentHp;
        var atBoss = Shoot(boss, boss.Transform.Position + new Vector3(0, 1.5f, -1f));
        Assert.True(host.RunUntil(() => atBoss.Owner.IsDestroyed, 3f));
        Assert.Equal(bossHp, boss.currentHp);
        Assert.Equal(0, ConstanceGame.COIN_GET_IN_LEVEL);

        // No frame runs between this launch and the destruction of the boss, so the shot cannot
        // hit first and has to deal with a target that is gone.
        var lost = Shoot(boss, new Vector3(0, 2, -3));
        host.Scene.Destroy(boss.Owner);
        host.Frames(2);
        Assert.True(lost.Owner.IsDestroyed);
    }

    [Fact]
    public void MeleeStrikesUseTheAttackersLevelForDamageAndCoins()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,2", level: 0));
        var gm = host.GM;
        var hero = gm.listAllPlayer[0];
        var foe = gm.listAllEnemy[0];
        // The gifts are 10, 20, 30 and so on, so the 30 expected below points to entry 2, the
        // attacker's level. Shots differ: they pay by the victim's level.
        foe.listCoinGift_PlayerByLevel = Enumerable.Range(0, 13).Select(i => 10f * (i + 1)).ToList();
        foe.MaxHP = foe.currentHp = 1_000_000;
        hero.MaxHP = hero.currentHp = 1_000_000;
        host.ClickWidget("BtnFight");
        // The wait ends on the first frame in which the foe has lost health, so the difference is
        // a single strike. A million health on both sides keeps either from falling before it
        // lands.
        Assert.True(host.RunUntil(() => foe.currentHp < 1_000_000, 10f));
        float dealt = 1_000_000 - foe.currentHp;
        Assert.Equal(hero.DamageNearAt(2), dealt, 1);
        Assert.Equal(30, ConstanceGame.COIN_GET_IN_LEVEL); // the victim's table at the attacker's level 2
    }

    [Fact]
    public void AMeleeUnitInReachTurnsToItsTargetSoAFoeBesideItIsStruckToo()
    {
        // Two fighters come at the boss, one from ahead and one from the side; when the one it
        // faced falls, the other already stands in reach beside it.
        using var host = TestWorld.Start(TestWorld.Veteran("2,2,near,4_0,2,near,4", level: 29));
        var gm = host.GM;
        var boss = gm.Layout.boss!;
        boss.MaxHP = boss.currentHp = 1_000_000;
        foreach (var h in gm.listAllPlayer) h.MaxHP = h.currentHp = 1_000_000;
        host.ClickWidget("BtnFight");
        Assert.True(host.RunUntil(() => gm.listAllPlayer.All(h => Vector3.Distance(h.Transform.Position, boss.Transform.Position) < 1.2f), 10f));
        Assert.True(host.RunUntil(() => gm.listAllPlayer.Any(h => h.currentHp < 1_000_000), 5f));
        // The fighter already hurt is taken as the one the boss faces. `Single` relies on there
        // being exactly two heroes on the board.
        var first = gm.listAllPlayer.First(h => h.currentHp < 1_000_000);
        var other = gm.listAllPlayer.Single(h => h != first);
        first.currentHp = 0;
        // Read only now, so that a blow the second fighter took earlier cannot pass for the one
        // awaited after the first falls.
        float before = other.currentHp;
        Assert.True(host.RunUntil(() => other.currentHp < before, 5f), "the boss never struck the fighter beside it");
    }

    [Fact]
    public void TheBossOfLevelTenFinishesSlowlyAndDealsNoDamageMeanwhile()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,far,0", level: 9));
        var gm = host.GM;
        var boss = gm.Layout.boss!;
        Assert.Equal("BOSS", gm.Layout.NameLevel_Txt!.Text);
        host.ClickWidget("BtnFight");
        host.Frames(1);
        // Health at zero does not kill this boss at once: the next frame puts it in its finishing
        // state with a quarter of its full health.
        boss.currentHp = 0;
        host.Frames(1);
        Assert.True(boss.isFinish);
        Assert.False(boss.isDie);
        Assert.Equal(boss.MaxHP * 0.25f, boss.currentHp, 1);
        boss.currentHp = -5; // struck down again: topped up again, the clock keeps running
        host.Frames(1);
        Assert.Equal(boss.MaxHP * 0.25f, boss.currentHp, 1);
        // The finish is bracketed at about five seconds from the first time health ran out: still
        // alive after some 4.8, dead and off the list after some 5.0.
        host.Seconds(4.8f);
        Assert.False(boss.isDie);
        host.Seconds(0.2f);
        Assert.True(boss.isDie);
        Assert.DoesNotContain(boss, gm.listAllEnemy);
    }

    /// <summary>
    /// The bonus goes by the number the player sees, one more than the saved level: 7 is shown as
    /// 8, which divides by four, while 2 and 9 are shown as 3 and 10, which do not.
    /// </summary>
    [Theory]
    [InlineData(7, true)]   // shown as level 8: the bonus offer
    [InlineData(2, false)]
    [InlineData(9, false)]
    public void WinningEveryFourthLevelOffersTheBonusInsteadOfTheWinPanel(int level, bool offer)
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0", level: level));
        var gm = host.GM;
        // Emptying the enemy list wins on the next frame, and 3.6 seconds is long enough for the
        // result to appear. Just one of the two panels may be up.
        gm.listAllEnemy.Clear();
        host.Seconds(3.6f);
        Assert.Equal(offer, gm.Flow.BonusLevelPanel!.ActiveSelf);
        Assert.Equal(!offer, gm.Flow.WinGamePanel!.ActiveSelf);
    }

    /// <summary>
    /// Each row gives level, hero videos, losses and the boss level expected. On level 9, six
    /// videos or two losses bring the boss from 4 down to 2, while five videos and one loss do not.
    /// On level 14 five videos are enough, where four leave it at 6. On level 19 it takes six
    /// videos or three losses, and two losses leave it at 7.
    /// </summary>
    [Theory]
    [InlineData(9, 6, 0, 2)]  // six hero videos since the last win: the boss is eased
    [InlineData(9, 5, 1, 4)]
    [InlineData(9, 0, 2, 2)]
    [InlineData(14, 5, 0, 2)]
    [InlineData(14, 4, 1, 6)]
    [InlineData(19, 6, 0, 2)]
    [InlineData(19, 0, 2, 7)]
    [InlineData(19, 0, 3, 2)]
    public void FightEasesTheBigBossesForPlayersWhoStruggle(int level, int videos, int losses, int bossLevel)
    {
        var save = TestWorld.Veteran("2,0,near,0", level: level);
        SavedGame.Of(save).CountVideoAdsPlayer = videos;
        SavedGame.Of(save).CountLoseGame = losses;
        using var host = TestWorld.Start(save);
        host.ClickWidget("BtnFight");
        Assert.Equal(bossLevel, host.GM.Layout.boss!.indexLevel);
        // The boss the layout holds after the press must also be in the enemy list, since the win
        // is decided from that list.
        Assert.Contains(host.GM.Layout.boss, host.GM.listAllEnemy);
    }

    [Fact]
    public void TheFirstFightOnLevelThreeWaitsForTheRobot()
    {
        // All three conditions are set up: saved level 2, the skill tutorial not yet seen and the
        // skill charged.
        var save = TestWorld.Veteran("2,0,near,0", level: 2);
        SavedGame.Of(save).TutorialSkill = false;
        SavedGame.Of(save).SetSkillCharge(0, true);
        using var host = TestWorld.Start(save);
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        Assert.False(gm.isStartFight);
        Assert.True(gm.Skills.TutorialSkillRobot_Panel!.ActiveSelf);
        // The tutorial is marked as seen as soon as its panel opens, before the robot is used. The
        // fight itself starts only with the press on the robot's button.
        Assert.True(host.Save.TutorialSkill);
        Assert.True(gm.Skills.BtnSkillRobot!.Owner.ActiveInHierarchy);
        host.ClickWidget("RobotSkill_Btn");
        Assert.True(gm.isStartFight);
        Assert.False(gm.Skills.TutorialSkillRobot_Panel.ActiveSelf);
    }

    [Fact]
    public void DeadUnitsLeaveTheirListsPlayTheirDeathAndLoseTheirBodyTwoSecondsLater()
    {
        // Two heroes are placed so that one death does not empty the side and end the battle as a
        // loss.
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0_1,0,near,0", level: 0));
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        var hero = gm.listAllPlayer[0];
        hero.currentHp = 0;
        host.Frames(1);
        Assert.True(hero.isDie);
        Assert.DoesNotContain(hero, gm.listAllPlayer);
        Assert.False(hero.HP_Player!.ActiveSelf);
        // Leaving the list and hiding the health bar take one frame, while the animator is given
        // two more to reach its death state. The collider outlasts both and goes about two seconds
        // after the death.
        host.Frames(2);
        Assert.Equal("Die", hero.animator!.CurrentState);
        Assert.NotNull(hero.bodyCollider!.Owner.GetComponent<BoxCollider>());
        host.Seconds(2.05f);
        Assert.Null(hero.Owner.GetComponent<BoxCollider>());
    }

    private sealed class Near : IEqualityComparer<float>
    {
        /// <summary>
        /// The tolerance is a thousandth of the first value, but never less than 0.001: 1000
        /// accepts a difference of 1, and 0.5 one of 0.001. This suits table values of very
        /// different sizes.
        /// </summary>
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= 1e-3f * MathF.Max(1f, MathF.Abs(a));
        /// <summary>
        /// Values that count as equal must share a hash code, and two floats within the tolerance
        /// would hash differently, so one constant serves for all.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
