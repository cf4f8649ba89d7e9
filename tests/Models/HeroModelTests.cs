/*
 * Checks the hero models of three kinds and thirteen levels, and the motion of the other figures,
 * by building them under a ModelProbe and measuring. Strike and release tests step a clip and
 * follow one point of the rig in the figure's own space. The look tests compare sets of painted
 * colours between heroes and between the two sides. The motion tests play clips by name and
 * compare poses or heights. Every test builds its own figure, and anything needed from the resting
 * state is read before a clip is played.
 */
using System.Numerics;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class HeroModelTests
{
    /// <summary>
    /// Forward distances of the strike point in the figure's space. At Reach or beyond it counts as
    /// out, at Home or nearer as back; in between it keeps its last state.
    /// </summary>
    private const float Reach = 0.21f;
    private const float Home = 0.03f;

    private static readonly TYPE_PLAYER[] Kinds = { TYPE_PLAYER.ATK_NEAR, TYPE_PLAYER.ATK_FAR, TYPE_PLAYER.ATK_PHEP };

    public static TheoryData<TYPE_PLAYER, int> EveryHero()
    {
        // Three kinds by levels 0 to 12 give 39 cases.
        var data = new TheoryData<TYPE_PLAYER, int>();
        foreach (var k in Kinds)
            for (int level = 0; level <= 12; level++) data.Add(k, level);
        return data;
    }

    private static (ModelProbe probe, UnitRig rig) Hero(TYPE_PLAYER kind, int level, float scale = 3.4f) =>
        ModelProbe.Build((s, root) => UnitModels.Hero(s, root, kind, level), scale);

    // ---- the fighter's strike ----

    [Theory]
    [InlineData(0, 1f / 60f)]
    [InlineData(5, 1f / 60f)]
    [InlineData(12, 1f / 60f)]
    [InlineData(7, 1f / 30f)]
    [InlineData(3, 1f / 144f)]
    public void FighterStrikeGoesIntoReachAndBackExactlyOncePerCycle(int level, float dt)
    {
        // The cases vary the frame time from 1/30 to 1/144 s, because a blow that is out too
        // briefly could fall between two coarse frames.
        var (probe, rig) = Hero(TYPE_PLAYER.ATK_NEAR, level);
        var strike = rig.StrikePoint!;
        var animator = probe.Play(rig.Attack);
        const int cycles = 4;
        var touchesPerCycle = new int[cycles];
        int cycle = 0;
        float lastTime = 0f;
        bool outThere = false;
        float peakY = 0f;
        while (cycle < cycles)
        {
            probe.Frames(1, dt);
            // The clip loops, so its time dropping below the last reading marks the start of a new
            // cycle.
            if (animator.StateTime < lastTime) cycle++;
            lastTime = animator.StateTime;
            // Leaves before measuring, as the counter is now one past the end of the array.
            if (cycle == cycles) break;
            var p = probe.Local(strike);
            // Two thresholds keep a tremble near Reach from counting twice: 0.05, 0.22, 0.20,
            // 0.23, 0.02 is one touch, because the point must come back to Home before the next
            // can count.
            if (!outThere && p.Z >= Reach)
            {
                outThere = true;
                touchesPerCycle[cycle]++;
                peakY = p.Y;
            }
            else if (outThere && p.Z <= Home) outThere = false;
            Assert.InRange(p.Z, -0.05f, 0.26f);
        }
        // A swing that never arrives leaves 0 in its cycle and a double blow leaves 2; neither can
        // make up for the other.
        Assert.Equal(Enumerable.Repeat(1, cycles), touchesPerCycle);
        Assert.False(outThere, "the strike point is still out when the next swing starts");
        Assert.InRange(peakY, 0.05f, 0.11f);
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Run")]
    [InlineData("Die")]
    [InlineData("Win")]
    [InlineData("Float")]
    [InlineData("Dancing_1")]
    [InlineData("Dancing_2")]
    [InlineData("Dancing_3")]
    [InlineData("Dancing_4")]
    [InlineData("Dancing_5")]
    public void FighterNeverReachesOutOutsideTheAttack(string clipName)
    {
        var (probe, rig) = Hero(TYPE_PLAYER.ATK_NEAR, 6);
        var clip = ModelProbe.Clip(rig, clipName);
        probe.Play(clip);
        // Half a clip more than its length: a looping clip is watched across the wrap, and one
        // that ends is watched while it rests.
        for (float t = 0; t < clip.Length * 1.5f; t += EngineFixture.Dt)
        {
            probe.Frames(1);
            Assert.True(probe.Local(rig.StrikePoint!).Z <= Home, $"{clipName} at {t:0.00} s carries the strike point into reach");
        }
    }

    [Theory]
    [InlineData("Run")]
    [InlineData("Idle")]
    [InlineData("Die")]
    public void CuttingTheSwingShortPullsTheStrikeHomeAtOnce(string next)
    {
        var (probe, rig) = Hero(TYPE_PLAYER.ATK_NEAR, 2);
        var animator = probe.Play(rig.Attack);
        // The next clip joins the same animator, and the swing runs until the strike point is out,
        // so the cut comes at full reach.
        animator.AddState(next, ModelProbe.Clip(rig, next));
        while (probe.Local(rig.StrikePoint!).Z < Reach) probe.Frames(1);
        animator.Play(next);
        // Tested before any frame has passed: Play itself must already have put the new pose on
        // the figure. The second check makes sure the next frame does not bring the old one back.
        Assert.True(probe.Local(rig.StrikePoint!).Z <= Home);
        probe.Frames(1);
        Assert.True(probe.Local(rig.StrikePoint!).Z <= Home);
    }

    // ---- the shooters' release ----

    [Theory]
    [InlineData(TYPE_PLAYER.ATK_FAR, 0)]
    [InlineData(TYPE_PLAYER.ATK_FAR, 9)]
    [InlineData(TYPE_PLAYER.ATK_PHEP, 0)]
    [InlineData(TYPE_PLAYER.ATK_PHEP, 12)]
    public void ShotLeavesFromTheWeaponInFrontFacingTheFoe(TYPE_PLAYER kind, int level)
    {
        var (probe, rig) = Hero(kind, level);
        // Stay null unless the release callback runs, which tells a shot that never left from one
        // at the origin.
        Vector3? at = null, facing = null;
        var muzzle = rig.Muzzle!;
        // Hooked to the clip before it plays, so the muzzle is read at the moment of release and
        // not at the end of a frame chosen here.
        rig.Shoot!.At(rig.ReleaseTime, () =>
        {
            at = probe.Local(muzzle);
            // A point ahead of the muzzle, taken into the root's space, less the muzzle itself
            // gives its direction there; normalising removes the scale. Z above 0.8 allows about
            // 37 degrees off straight ahead.
            facing = Vector3.Normalize(probe.Root.Transform.InverseTransformPoint(muzzle.Position + muzzle.Forward) - probe.Local(muzzle));
        });
        probe.Play(rig.Shoot);
        probe.Seconds(rig.Shoot.Length);
        Assert.NotNull(at);
        Assert.InRange(at!.Value.Z, 0.05f, 0.25f);
        Assert.InRange(at.Value.Y, 0.06f, 0.2f);
        Assert.True(facing!.Value.Z > 0.8f, $"muzzle faces {facing} when the shot leaves");
    }

    // ---- what each kind carries ----

    [Theory]
    [InlineData(TYPE_PLAYER.ATK_NEAR, 0)]
    [InlineData(TYPE_PLAYER.ATK_NEAR, 12)]
    [InlineData(TYPE_PLAYER.ATK_FAR, 0)]
    [InlineData(TYPE_PLAYER.ATK_FAR, 12)]
    [InlineData(TYPE_PLAYER.ATK_PHEP, 0)]
    [InlineData(TYPE_PLAYER.ATK_PHEP, 12)]
    public void EachKindHasThePartsAndClipsItNeeds(TYPE_PLAYER kind, int level)
    {
        var (probe, rig) = Hero(kind, level);
        // Climbs the parents to the root, so a point that exists but hangs outside the figure, and
        // would not move with it, is refused.
        bool InFigure(Transform t)
        {
            for (var p = t; p != null; p = p.Parent) if (p == probe.Root.Transform) return true;
            return false;
        }

        if (kind == TYPE_PLAYER.ATK_NEAR)
        {
            Assert.NotNull(rig.StrikePoint);
            Assert.True(InFigure(rig.StrikePoint!));
        }
        else
        {
            Assert.NotNull(rig.Muzzle);
            Assert.True(InFigure(rig.Muzzle!));
            Assert.NotNull(rig.Shoot);
            Assert.False(rig.Shoot!.Loop);
            Assert.InRange(rig.Shoot.Length, 0.4f, 0.8f);
            // Leaves a tenth of a second at each end: a 0.6 s clip may release between 0.1 and 0.5
            // s.
            Assert.InRange(rig.ReleaseTime, 0.1f, rig.Shoot.Length - 0.1f);
        }

        // The order counts as well as the names.
        Assert.Equal(new[] { "Dancing_1", "Dancing_2", "Dancing_3", "Dancing_4", "Dancing_5" }, rig.Dances.Select(d => d.Name));
        Assert.All(rig.Dances, d => Assert.True(d.Loop));
        Assert.All(new[] { rig.Idle, rig.Run, rig.Attack, rig.Win, rig.Float }, c => Assert.True(c.Loop, c.Name + " should loop"));
        Assert.False(rig.Die.Loop);
        Assert.InRange(rig.Idle.Length, 0.9f, 1.5f);
        Assert.InRange(rig.Run.Length, 0.35f, 0.7f);
        Assert.InRange(rig.Attack.Length, 0.8f, 1.0f);
        Assert.InRange(rig.Die.Length, 0.6f, 1.0f);
    }

    // ---- looks ----

    [Fact]
    public void NoTwoHeroesOfAnyKindOrLevelArePaintedAlike()
    {
        // A look is a set, so how many shapes wear a colour makes no difference; two heroes with
        // the same colours in other places still count as alike.
        var looks = new List<(string who, HashSet<(Rgba, bool)> colors)>();
        foreach (var kind in Kinds)
            for (int level = 0; level <= 12; level++)
            {
                var (probe, _) = Hero(kind, level);
                looks.Add(($"{kind} {level}", probe.Colors()));
            }
        var same = new List<string>();
        // Starting the second index after the first compares each of the 741 pairs once, and
        // collecting the matches lets one failure name them all.
        for (int a = 0; a < looks.Count; a++)
            for (int b = a + 1; b < looks.Count; b++)
                if (looks[a].colors.SetEquals(looks[b].colors)) same.Add(looks[a].who + " = " + looks[b].who);
        Assert.Empty(same);
    }

    [Theory]
    [MemberData(nameof(EveryHero))]
    public void HeroStaysInsideItsSizeBudget(TYPE_PLAYER kind, int level)
    {
        var (probe, rig) = Hero(kind, level);
        var (min, max) = probe.Bounds();
        // The same limits hold at every level, so added gear may not make a high level outgrow a
        // low one.
        Assert.InRange(max.Y, 0.14f, 0.22f);
        Assert.InRange(min.Y, -0.003f, 0.01f);
        Assert.InRange(max.X - min.X, 0.07f, 0.2f);
        Assert.InRange(max.Z - min.Z, 0.05f, 0.2f);
        Assert.InRange(probe.Shapes().Count, 10, 22);

        Assert.InRange(rig.BodySize.X, 0.07f, 0.11f);
        Assert.InRange(rig.BodySize.Y, 0.14f, 0.18f);
        Assert.InRange(rig.BodySize.Z, 0.05f, 0.09f);
        Assert.InRange(rig.BodyCenter.Y, 0.06f, 0.1f);
        // Follows the measured top: a hero 0.18 high may give 0.15 to 0.22.
        Assert.InRange(rig.TopHeight, max.Y - 0.03f, max.Y + 0.04f);
    }

    [Theory]
    [InlineData(TYPE_PLAYER.ATK_NEAR, 0)]
    [InlineData(TYPE_PLAYER.ATK_NEAR, 7)]
    [InlineData(TYPE_PLAYER.ATK_FAR, 1)]
    [InlineData(TYPE_PLAYER.ATK_FAR, 12)]
    [InlineData(TYPE_PLAYER.ATK_PHEP, 4)]
    [InlineData(TYPE_PLAYER.ATK_PHEP, 10)]
    public void EnemySideTurnsTheBlueAccentsRedAndBack(TYPE_PLAYER kind, int level)
    {
        var (probe, rig) = Hero(kind, level);
        var shapes = probe.Shapes();
        // Copied out at once; a lazy query would read the colours after the switch. The shape list
        // is kept too, so an index means the same shape in both arrays.
        var hero = shapes.Select(m => m.Material.Color).ToArray();

        rig.SetEnemySide(true);
        var enemy = shapes.Select(m => m.Material.Color).ToArray();
        var changed = Enumerable.Range(0, shapes.Count).Where(i => hero[i] != enemy[i]).ToList();
        Assert.True(changed.Count >= 2, $"only {changed.Count} shapes change with the side");
        Assert.All(changed, i =>
        {
            // The margin of 60 asks for a clear hue: blue 200 over red 40 passes, 120 over 80 does
            // not.
            Assert.True(hero[i].B > hero[i].R + 60, $"{shapes[i].Owner.Name} is not blue on the heroes' side");
            Assert.True(enemy[i].R > enemy[i].B + 60, $"{shapes[i].Owner.Name} is not red on the enemy side");
        });

        rig.SetEnemySide(false);
        // Compared shape by shape, so a colour that returns on the wrong shape fails too.
        Assert.Equal(hero, shapes.Select(m => m.Material.Color).ToArray());
    }

    [Fact]
    public void TwoHeroesOfOneLevelKeepTheirOwnSides()
    {
        // Both heroes stand in one scene with the same kind and level, where a shared material
        // would show: painting one would then paint the other.
        var (probe, rigs) = ModelProbe.Build((s, root) =>
        {
            var a = s.CreateObject("a", root);
            var b = s.CreateObject("b", root);
            return (UnitModels.Hero(s, a, TYPE_PLAYER.ATK_FAR, 3), UnitModels.Hero(s, b, TYPE_PLAYER.ATK_FAR, 3), a, b);
        });
        rigs.Item2.SetEnemySide(true);
        var aColors = rigs.a.GetComponentsInChildren<MeshShape>().Select(m => m.Material.Color).ToHashSet();
        var bColors = rigs.b.GetComponentsInChildren<MeshShape>().Select(m => m.Material.Color).ToHashSet();
        Assert.False(aColors.SetEquals(bColors), "recolouring one hero repainted the other");
    }

    // ---- motion ----

    public static TheoryData<string, string> FiguresAndClips()
    {
        var data = new TheoryData<string, string>();
        foreach (var f in ModelProbe.AllFigures)
            foreach (var c in ModelProbe.ClipNames)
                data.Add(f, c);
        // Shoot is added by hand for the two shooters alone.
        data.Add("far", "Shoot");
        data.Add("phep", "Shoot");
        return data;
    }

    [Theory]
    [MemberData(nameof(FiguresAndClips))]
    public void EveryClipVisiblyMovesTheFigure(string figure, string clipName)
    {
        var (probe, rig) = ModelProbe.Figure(figure);
        var clip = ModelProbe.Clip(rig, clipName);
        // The limit grows with the figure: 0.16 high must move more than 0.0064, and 1.4 high more
        // than 0.056.
        float height = rig.BodySize.Y;
        probe.Play(clip);
        probe.Frames(1);
        // Taken one frame into the clip, so the jump from the built pose into the clip does not
        // count as motion.
        var first = probe.Pose();
        float most = 0f;
        for (int i = 0; i < 12; i++)
        {
            // Twelve steps cover the whole clip, each compared with the first pose. A loop ends
            // where it began, so the largest distance seen on the way is kept; one moving part is
            // enough.
            probe.Seconds(clip.Length / 12f);
            var now = probe.Pose();
            for (int k = 0; k < now.Length; k++) most = MathF.Max(most, Vector3.Distance(first[k], now[k]));
        }
        Assert.True(most > height * 0.04f, $"{clipName} of {figure} hardly moves ({most:0.0000})");
    }

    [Theory]
    [InlineData("near")]
    [InlineData("far")]
    [InlineData("phep")]
    [InlineData("boss1")]
    public void DeathEndsLyingLowAndStays(string figure)
    {
        var (probe, rig) = ModelProbe.Figure(figure);
        float standing = probe.Bounds().max.Y;
        probe.Play(rig.Die);
        // Half a second past the end, so the resting pose is measured and not the last of the
        // fall.
        probe.Seconds(rig.Die.Length + 0.5f);
        float lying = probe.Bounds().max.Y;
        Assert.True(lying < standing * 0.45f, $"a dead {figure} still stands {lying:0.000} of {standing:0.000}");
        probe.Seconds(1f);
        // Equal to four decimals a second later: the body neither gets up nor sinks.
        Assert.Equal(lying, probe.Bounds().max.Y, 4);
    }
}
