/*
 * Checks the robot, plane and freeze skills, and the flying plane that gives heroes for a video.
 * Level starts a world from a prepared save, and the test then steps frames and watches the scene.
 * Tests about payment click the skill buttons, so charge and video take part; tests about the
 * effect call the RewardSkill methods directly and skip both. Bombs are pooled, so InBattle leaves
 * out those switched off, and a test that follows single bombs must expect the same object to
 * return.
 */
using System.Numerics;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class SkillTests
{
    /// <summary>
    /// The level counts from zero, so Level(8) is displayed level 9. The save is edited through
    /// more before the world starts, so the scene comes up with those values, while noAds is set on
    /// the running GameManager. The caller owns the host and has to dispose of it.
    /// </summary>
    private static HeadlessHost Level(int level, string roster = "2,0,near,0_1,0,far,0", Action<MemoryPreferenceStore>? more = null, bool noAds = false)
    {
        var save = TestWorld.Veteran(roster, level: level);
        more?.Invoke(save);
        var host = TestWorld.Start(save);
        host.GM.IsNoAds = noAds;
        return host;
    }

    /// <summary>
    /// Reads the object's own switch, not that of its parents, so a mark inside a hidden panel can
    /// still count as shown. Null counts as not shown.
    /// </summary>
    private static bool Shows(SceneObject? o) => o != null && o.ActiveSelf;

    [Fact]
    public void AFreshPlayerHasOneFreeRobotAndVideoMarksOnTheOtherSkills()
    {
        using var host = TestWorld.Start();
        var gm = host.GM;
        // Index 0 is the robot, 1 the plane and 2 the freeze, in these lists as in the saved
        // charges.
        Assert.True(Shows(gm.Skills.listSkillTry_Txt[0]));
        Assert.False(Shows(gm.Skills.listSkillVideoAds[0]));
        Assert.False(Shows(gm.Skills.listSkillTry_Txt[1]));
        Assert.True(Shows(gm.Skills.listSkillVideoAds[1]));
        Assert.True(Shows(gm.Skills.listSkillVideoAds[2]));
    }

    [Fact]
    public void TheFirstRobotIsFreeAndItsButtonThenAsksForAVideo()
    {
        using var host = Level(5, more: s => SavedGame.Of(s).SetSkillCharge(0, true));
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        Assert.True(gm.Skills.BtnSkillRobot!.Owner.ActiveInHierarchy);
        host.ClickWidget("RobotSkill_Btn");
        host.Frames(1);
        Assert.NotNull(host.Scene.FindComponent<RobotControl>());
        // No video overlay may appear: the saved charge pays for this robot, and the next line
        // finds it spent.
        Assert.Null(host.Scene.Find("AdVideoOverlay"));
        Assert.False(host.Save.SkillCharge(0));
        // The button is locked while the robot is out, yet its mark has already changed to the
        // video for the next use.
        Assert.False(gm.Skills.BtnSkillRobot.Interactable);
        Assert.True(Shows(gm.Skills.listSkillVideoAds[0]));
        Assert.False(Shows(gm.Skills.listSkillTry_Txt[0]));
    }

    [Fact]
    public void WithoutAdsEverySkillFiresAtOnceAndOnlyAHeldChargeIsSpent()
    {
        // Only the plane starts with a charge. All three skills fire, and the plane's charge still
        // goes from true to false, so a held charge is used even where none is needed.
        using var host = Level(5, more: s => { SavedGame.Of(s).SetSkillCharge(0, false); SavedGame.Of(s).SetSkillCharge(1, true); SavedGame.Of(s).SetSkillCharge(2, false); }, noAds: true);
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        host.ClickWidget("RobotSkill_Btn");
        host.ClickWidget("MayBaySkill_Btn");
        host.ClickWidget("DongBangSkill_Btn");
        host.Frames(1);
        Assert.NotNull(host.Scene.FindComponent<RobotControl>());
        Assert.NotNull(host.Scene.FindComponent<MayBayControl>());
        Assert.True(gm.IsDongBangAllEnemy);
        Assert.Equal((false, false, false), (host.Save.SkillCharge(0), host.Save.SkillCharge(1), host.Save.SkillCharge(2)));
        Assert.Null(host.Scene.Find("AdVideoOverlay"));
    }

    [Fact]
    public void ASkillWithoutAChargeIsPaidByAVideo()
    {
        using var host = Level(5, more: s => SavedGame.Of(s).SetSkillCharge(2, false));
        var gm = host.GM;
        Assert.True(host.VideoReady());
        host.ClickWidget("BtnFight");
        host.ClickWidget("DongBangSkill_Btn");
        // The press only starts the video. Until it has been watched nothing freezes and the
        // button stays usable.
        Assert.False(gm.IsDongBangAllEnemy);
        Assert.True(gm.Skills.BtnSkillDongBang!.Interactable);
        host.WatchVideo();
        Assert.True(gm.IsDongBangAllEnemy);
        Assert.False(gm.Skills.BtnSkillDongBang.Interactable);
    }

    [Fact]
    public void EveryRobotBulletLeavesFourFifthsOfTheHealthAndPaysTheEnemysCoins()
    {
        using var host = Level(8); // a coin level: the boxes stand still
        var gm = host.GM;
        // Equal and high health keeps the boxes alive under many hits: ten bullets still leave
        // 1000 x 0.8^10, about 107.
        foreach (var box in gm.listAllEnemy) box.MaxHP = box.currentHp = 1000f;
        var start = gm.listAllEnemy.ToDictionary(b => b, b => b.currentHp);
        gm.Skills.RewardSkillRobot_VideoAds();
        Assert.NotNull(host.Scene.FindComponent<RobotControl>());
        // Read before the first frame after the launch, so that no payment is missed.
        long coins = gm.coinGame;
        // 2.5 seconds lie within the robot's three, so it is still at work when the sums are made.
        host.Seconds(2.5f);
        Assert.False(gm.isStartFight); // nobody else is fighting: every loss of health is the robot's
        long paid = gm.coinGame - coins;
        Assert.True(paid > 0);
        long expectedPaid = 0;
        foreach (var box in gm.listAllEnemy)
        {
            // Each hit multiplies health by 0.8, so the number of hits is the logarithm of what is
            // left to base 0.8. A box at 640 of 1000 gives log 0.64 / log 0.8 = 2 hits.
            double hits = Math.Log(box.currentHp / start[box]) / Math.Log(0.8);
            Assert.Equal(Math.Round(hits), hits, 3); // a whole number of fifths
            // The gift is cut to whole coins for each hit before it is multiplied, so fractions
            // never add up to an extra coin.
            expectedPaid += (long)Math.Round(hits) * (long)box.CoinGiftAt(box.indexLevel);
            Assert.True(box.currentHp > 0);
        }
        Assert.Equal(expectedPaid, paid);
        Assert.Equal(gm.coinGame, host.Save.Coins);
        Assert.Equal(paid, ConstanceGame.COIN_GET_IN_LEVEL);
    }

    [Fact]
    public void TheRobotEndsAfterThreeSecondsEvenWithNothingToShootAndFreesItsButton()
    {
        using var host = Level(5);
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        // Copied before the list is cleared, since the same enemies go back in below.
        var enemies = gm.listAllEnemy.ToList();
        gm.listAllEnemy.Clear(); // the battle is won...
        gm.Skills.RewardSkillRobot_VideoAds(); // ...but a late robot still lives its three seconds
        // The enemies return marked as dead before a frame is stepped: the list is filled again,
        // but the robot has no target and fires no bullet.
        gm.listAllEnemy.AddRange(enemies.Select(e => { e.isDie = true; return e; }));
        host.Frames(1);
        var robot = host.Scene.FindComponent<RobotControl>()!;
        // With the frame before it this makes about 2.92 seconds, just short of three. The 0.15
        // below takes it to about 3.07.
        host.Seconds(2.9f);
        Assert.False(robot.Owner.IsDestroyed);
        Assert.Null(host.Scene.Find("BulletRobot_Left"));
        host.Seconds(0.15f);
        Assert.True(robot.Owner.IsDestroyed);
        Assert.True(gm.Skills.BtnSkillRobot!.Interactable);
        Assert.NotEmpty(InBattle<EffectExplosionControl>(host));
    }

    [Fact]
    public void TheRobotGoesAtItsNextFrameWhenTheLastHeroDies()
    {
        using var host = Level(5);
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        gm.Skills.RewardSkillRobot_VideoAds();
        host.Frames(5);
        var robot = host.Scene.FindComponent<RobotControl>()!;
        // An empty hero list ends the robot at once, unlike an empty enemy list, after which it
        // lives out its time.
        gm.listAllPlayer.Clear();
        host.Frames(1);
        Assert.True(robot.Owner.IsDestroyed);
        Assert.True(gm.Skills.BtnSkillRobot!.Interactable);
    }

    [Fact]
    public void TheFreezeHoldsEveryEnemyFiveSecondsWithIceAndThenLetsGo()
    {
        using var host = Level(1, roster: "2,0,far,0"); // enemy fighters walk at the archer
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        // The fighters get ten frames to start walking, so that standing still afterwards can only
        // come from the freeze.
        host.Frames(10);
        gm.Skills.RewardSkillDongBang_VideoAds();
        var fighters = gm.listAllEnemy.Where(e => e.typePlayer == TYPE_PLAYER.ATK_NEAR).ToList();
        // The freeze takes hold during this frame. Positions are read after it, and the counter
        // below starts at 1 to include it.
        host.Frames(1);
        var at = fighters.Select(f => f.Transform.Position).ToList();
        int frames = 1;
        SceneObject? ice = null;
        // The limit of 400 turns a freeze that never ends into a failed count below instead of an
        // endless loop.
        while (gm.IsDongBangAllEnemy && frames < 400)
        {
            // Kept while the freeze lasts, because the fighter's own reference is null once it is
            // over and the ice must then be found destroyed.
            ice = fighters[0].DongBangPlayer;
            Assert.All(fighters, f => Assert.False(f.animator!.Enabled));
            Assert.All(fighters, f => Assert.NotNull(f.DongBangPlayer));
            Assert.Equal(at, fighters.Select(f => f.Transform.Position));
            host.StepFrame();
            frames++;
        }
        // Five seconds at 60 frames a second make 300 frames.
        Assert.Equal(300, frames); // the first frame at or past five seconds
        Assert.True(gm.Skills.BtnSkillDongBang!.Interactable);
        // The flag falls first. Ice, animators and movement follow one frame later.
        host.Frames(1);
        Assert.True(ice!.IsDestroyed);
        Assert.All(fighters, f => Assert.Null(f.DongBangPlayer));
        Assert.All(fighters, f => Assert.True(f.animator!.Enabled));
        Assert.NotEqual(at, fighters.Select(f => f.Transform.Position));
    }

    [Fact]
    public void AFreezeIsNoLongerCountedOnceTheBattleIsDecided()
    {
        using var host = Level(1);
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        gm.Skills.RewardSkillDongBang_VideoAds();
        host.Seconds(1);
        gm.listAllEnemy.Clear();
        host.Frames(1);
        float t = gm.Skills.timerDongBang;
        // One second has passed and six more would take the count beyond five. With the enemy list
        // empty the timer stands still, so the flag stays set.
        host.Seconds(6);
        Assert.True(gm.IsDongBangAllEnemy);
        Assert.Equal(t, gm.Skills.timerDongBang);
    }

    [Fact]
    public void ThePlaneFliesTheWaypointsInOrderThenLeavesAndFreesItsButton()
    {
        using var host = Level(5);
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        gm.Skills.RewardSkillMayBay_VideoAds();
        Assert.False(gm.Skills.BtnSkillMayBay!.Interactable);
        host.Frames(1);
        var plane = host.Scene.FindComponent<MayBayControl>()!;
        var visits = new List<Vector3>();
        int bombs = 0;
        var falling = new HashSet<SceneObject>();
        while (!plane.IsLeaving)
        {
            var before = plane.CurrentPos;
            host.StepFrame();
            // CurrentPos is the waypoint the plane is heading for. Only changes are noted, so the
            // first target is missing from visits and the list begins with the second.
            if (plane.CurrentPos != before) visits.Add(plane.CurrentPos);
            // A bomb counts each time one comes into the battle (a spent one is dropped again).
            var now = InBattle<BulletMayBay>(host).Select(b => b.Owner).ToHashSet();
            // Compared with the frame before, not with all bombs seen so far, so a pooled bomb
            // counts again when it is dropped again.
            bombs += now.Count(o => !falling.Contains(o));
            falling = now;
        }
        Assert.Equal(plane.PosEnd1, plane.listPos[0]);
        Assert.Equal(new Vector3(plane.PosEnd1.X, 3f, plane.PosEnd1.Z), plane.PosEnd1);
        // It makes for the first, stays there one frame, then goes round second, third, first...
        Assert.True(visits.Count >= 3);
        Assert.Equal(new[] { plane.listPos[1], plane.listPos[2], plane.listPos[0] }, visits.Take(3));
        Assert.InRange(bombs, 8, 16);
        // The button is freed as soon as the plane turns to leave, before the plane itself is
        // destroyed.
        Assert.True(gm.Skills.BtnSkillMayBay.Interactable);
        var exitFrom = plane.Transform.Position;
        host.Frames(10);
        // Ten frames at 0.3 make 3 units; the bound of 2.5 leaves some room.
        Assert.True(Vector3.Distance(exitFrom, plane.Transform.Position) > 2.5f); // 0.3 a frame toward the exit
        host.Seconds(1f);
        Assert.True(plane.Owner.IsDestroyed);
    }

    [Fact]
    public void BombsFallToTheGroundExplodeAndAreRemovedWhenTheBattleEnds()
    {
        using var host = Level(5);
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        // The boss held far out of the plane's reach: with nothing below them the bombs fall straight.
        gm.Skills.RewardSkillDongBang_VideoAds();
        foreach (var e in gm.listAllEnemy) e.Transform.Position += new Vector3(0, 0, 30f);
        gm.Skills.RewardSkillMayBay_VideoAds();
        Assert.True(host.RunUntil(() => InBattle<BulletMayBay>(host).Any(), 3f));
        var bomb = InBattle<BulletMayBay>(host).First();
        var p0 = bomb.Transform.Position;
        host.Frames(30);
        var p1 = bomb.Transform.Position;
        Assert.True(p1.Y < p0.Y - 1.5f);
        // X and Z must match exactly: any steering toward a target would show here.
        Assert.Equal((p0.X, p0.Z), (p1.X, p1.Z));
        Assert.True(host.RunUntil(() => InBattle<EffectExplosionControl>(host).Any(), 1.5f));
        // Waits for a bomb in the air, since the checks on the list below would pass without
        // testing anything if it were empty.
        Assert.True(host.RunUntil(() => InBattle<BulletMayBay>(host).Any(), 1f));
        var falling = InBattle<BulletMayBay>(host).ToList();
        gm.listAllEnemy.Clear();
        // Each goes within two frames (a spent bomb may be dropped again straight after).
        var gone = new HashSet<SceneObject>();
        for (int f = 0; f < 2; f++)
        {
            host.StepFrame();
            foreach (var b in falling) if (!b.Owner.ActiveInHierarchy) gone.Add(b.Owner);
        }
        Assert.All(falling, b => Assert.Contains(b.Owner, gone));
        // The plane may still let one go; it lasts no longer than its first frame.
        var late = InBattle<BulletMayBay>(host).ToList();
        host.Frames(1);
        Assert.All(late, b => Assert.False(b.Owner.ActiveInHierarchy));
    }

    // The plane circles over the enemy half and its bombs fall onto the enemies below it, in a
    // battle just begun and in one whose fighters have met in the middle: most of the enemies are
    // struck, several of them more than once, and each bomb bursts on the enemy it struck.
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void AnAirStrikeFallsOnMostOfTheEnemiesSeveralTimes(float secondsIn)
    {
        // Displayed level 12: two archers in front, fighters walking out, an archer behind.
        using var host = Level(11, roster: "1,2,near,2_2,2,near,2_3,2,near,2_1,1,far,1_3,1,far,1");
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        host.Seconds(secondsIn);
        int standing = gm.listAllEnemy.Count;
        Assert.True(standing >= 5);
        gm.Skills.RewardSkillMayBay_VideoAds();
        host.Frames(1);
        var plane = host.Scene.FindComponent<MayBayControl>()!;
        var seen = new HashSet<BulletMayBay>();
        var bursts = new List<(Vector3 bomb, PlayerController enemy)>();
        // A battle decided early also ends the loop, so the strike may be cut short before the
        // plane has left.
        while (!plane.Owner.IsDestroyed && !gm.isWinGame && !gm.isLoseGame)
        {
            // Struck grows by one entry for each hit, so the entries from this index on belong to
            // the coming frame.
            int before = plane.Struck.Count;
            host.StepFrame();
            // isTrigger marks a bomb that has struck. seen.Add is true only the first time, so a
            // bomb that stays marked for several frames is counted once.
            var struck = host.Scene.FindComponents<BulletMayBay>().Where(b => b.isTrigger && seen.Add(b)).ToList();
            Assert.Equal(plane.Struck.Count - before, struck.Count);
            // Pairs bombs and enemies by their order within the frame. The equal counts checked
            // just above keep the index in range.
            for (int i = 0; i < struck.Count; i++) bursts.Add((struck[i].Transform.Position, plane.Struck[before + i]));
            // A relaunched bomb has its mark cleared. Forgetting it here lets its next hit count
            // as a new one.
            seen.RemoveWhere(b => !b.isTrigger); // dropped again
        }
        var hits = plane.Struck.GroupBy(u => u).Select(g => g.Count()).ToList();
        // The division drops the remainder: of 7 standing enemies at least 4 must be struck.
        Assert.True(hits.Count > standing / 2, $"{hits.Count} of {standing} enemies struck");
        Assert.True(hits.Count(n => n >= 2) >= 3, $"struck {string.Join(", ", hits)} times");
        Assert.All(bursts, b =>
        {
            var at = b.enemy.Transform.Position;
            // Distance is measured on the ground plane only, and height is checked separately,
            // from the ground up to 2.5 above the enemy's position.
            Assert.InRange(Vector2.Distance(new Vector2(b.bomb.X, b.bomb.Z), new Vector2(at.X, at.Z)), 0f, 0.5f);
            Assert.InRange(b.bomb.Y, FieldLayout.GroundTop, at.Y + 2.5f);
        });
    }

    // A bomb dropped a second time is a fresh one: it falls from rest with its parts in sight,
    // and lives its own 1.4 s from the new drop.
    [Fact]
    public void ABombDroppedAgainFallsFromRestInSightAndLivesItsFullTime()
    {
        using var host = Level(5);
        var bombs = SkillTemplates.Bomb();
        var high = new Vector3(0, 6f, 40f); // far from anything it could strike
        var first = ShotPool.Launch<BulletMayBay>(host.Scene, bombs, high, Quaternion.Identity)!;
        var fall = first.Owner.GetComponent<BombFall>()!;
        Assert.True(host.RunUntil(() => fall.Buried, 1.4f));
        // The bomb has to be switched off before the next launch, or the pool could not hand out
        // the same one.
        Assert.True(host.RunUntil(() => !first.Owner.ActiveSelf, 1.4f));

        var again = ShotPool.Launch<BulletMayBay>(host.Scene, bombs, high, Quaternion.Identity)!;
        // The checks that follow mean something only if this is the used bomb and not a new one.
        Assert.Same(first, again);
        Assert.False(fall.Buried);
        Assert.Equal(0f, fall.Speed);
        Assert.All(again.Transform.Children, p => Assert.True(p.Owner.ActiveSelf));
        // 1.3 seconds is short of the bomb's 1.4 and 1.45 is past it, so time left over from the
        // first drop would show as an early end.
        host.Seconds(1.3f);
        Assert.True(again.Owner.ActiveSelf);
        host.Seconds(0.15f);
        Assert.False(again.Owner.ActiveSelf);
    }

    // Spent shots and bombs wait switched off in the battle's pool: only those shown are in the battle.
    private static IEnumerable<T> InBattle<T>(HeadlessHost host) where T : Component =>
        host.Scene.FindComponents<T>().Where(c => c.Owner.ActiveInHierarchy);

    [Theory]
    [InlineData(3, true)]
    [InlineData(6, true)]
    [InlineData(10, true)]
    [InlineData(15, true)]
    [InlineData(20, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(7, false)]
    [InlineData(8, false)]
    [InlineData(9, false)]
    [InlineData(11, false)]
    public void ThePlaneHeroFliesOnSomeLevelsOnlyAndLeavesAtFight(int displayed, bool flies)
    {
        using var host = Level(displayed - 1);
        // The plane is switched off on levels where it does not fly, so the search has to include
        // inactive objects.
        var plane = host.Scene.FindIncludingInactive("PlaneHeroAd")!;
        host.Frames(5);
        Assert.Equal(flies, plane.ActiveSelf);
        if (!flies) return;
        var p = plane.Transform.Position;
        host.Frames(30);
        Assert.NotEqual(p, plane.Transform.Position);
        host.ClickWidget("BtnFight");
        host.Frames(1);
        Assert.False(plane.ActiveSelf);
    }

    [Fact]
    public void TappingThePlaneHeroGivesALevelOneFighterAndArcher()
    {
        // Displayed level 10 is one on which the plane flies. With no coins the new heroes cannot
        // come from a purchase.
        using var host = Level(9, roster: "2,0,near,0", more: s => SavedGame.Of(s).Coins = 0);
        var gm = host.GM;
        var plane = host.Scene.Find("PlaneHeroAd")!;
        Assert.True(host.VideoReady());
        host.Click(host.ScreenOf(plane.Transform.Position));
        Assert.Equal(TYPEREWARDVIDEO.PLANE_HERO_AD, ZembraAdsController.instance!.currentTYPEREWARDVIDEO);
        host.WatchVideo();
        Assert.Equal(new[] { (TYPE_PLAYER.ATK_NEAR, 0), (TYPE_PLAYER.ATK_NEAR, 1), (TYPE_PLAYER.ATK_FAR, 1) },
            gm.listAllPlayer.Select(p => (p.typePlayer, p.indexLevel)));
        // The gifts take the next free tiles in the usual order, 1,0 and then 3,0, and are saved
        // at once.
        Assert.Equal("2,0,near,0_1,0,near,1_3,0,far,1", host.Save.RosterText);
        Assert.True(plane.ActiveSelf); // it stays and can be tapped again

        gm.IsNoAds = true;
        // Without ads the tap pays with no video between: three heroes and two more make five.
        host.Click(host.ScreenOf(plane.Transform.Position));
        Assert.Equal(5, gm.listAllPlayer.Count);
    }
}
