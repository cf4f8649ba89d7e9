/*
 * Runs the effect builders on their own and checks what can be seen over time. Build looks an
 * effect up by name, puts it under a probe's root and returns both; the tests then step frames or
 * seconds and measure. Flashes must show, die out and play again when their root is switched back
 * on. The rest covers size, the ice's colour and reach, the confetti's endless fall and the muzzle
 * flash's direction.
 */
using System.Numerics;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class EffectModelTests
{
    /// <summary>
    /// An unknown name throws, so a mistyped test case fails instead of building nothing.
    /// </summary>
    private static Action<Scene, SceneObject> Effect(string name) => name switch
    {
        "explosion" => EffectModels.Explosion,
        "freeze" => EffectModels.Freeze,
        "merge" => EffectModels.MergeFlash,
        "hitDamage" => EffectModels.HitDamage,
        "hitChuong" => EffectModels.HitChuong,
        "hitMagic" => EffectModels.HitMagic,
        "robot" => EffectModels.RobotAppear,
        "plane" => EffectModels.PlaneAppear,
        "muzzle" => EffectModels.MuzzleFlash,
        "confetti" => EffectModels.Confetti,
        _ => throw new ArgumentException(name),
    };

    private static (ModelProbe probe, SceneObject root) Build(string name)
    {
        // The probe's builder has to return a value and an effect has none to give, so a 0 is
        // returned and dropped.
        var (probe, _) = ModelProbe.Build((s, root) => { Effect(name)(s, root); return 0; });
        return (probe, probe.Root);
    }

    /// <summary>
    /// Bursts are asked apart from mesh shapes: a looping one always counts as showing, a single
    /// one until its age reaches its lifetime.
    /// </summary>
    private static bool ShowsAnything(ModelProbe probe) =>
        probe.Shapes().Any(ModelProbe.Visible)
        || probe.Root.GetComponentsInChildren<ParticleBurst>().Any(b => b.Loop || b.Age < b.Lifetime);

    [Theory]
    [InlineData("explosion", 2.0f)]
    [InlineData("merge", 1.0f)]
    [InlineData("hitDamage", 1.0f)]
    [InlineData("hitChuong", 1.0f)]
    [InlineData("hitMagic", 1.5f)]
    [InlineData("robot", 2.0f)]
    [InlineData("plane", 2.0f)]
    public void FlashIsGoneByTheTimeTheGameTakesItAway(string name, float seconds)
    {
        var (probe, _) = Build(name);
        probe.Frames(2);
        Assert.True(ShowsAnything(probe), $"{name} shows nothing when it starts");
        probe.Seconds(seconds);
        // Names are gathered first so that a failure tells which shapes linger; the last check
        // then covers the bursts as well.
        var left = probe.Shapes().Where(ModelProbe.Visible).Select(m => m.Owner.Name).ToList();
        Assert.True(left.Count == 0, $"{name} still shows {string.Join(", ", left)} after {seconds} s");
        Assert.False(ShowsAnything(probe));
    }

    [Theory]
    [InlineData("merge")]
    [InlineData("hitDamage")]
    [InlineData("hitChuong")]
    [InlineData("hitMagic")]
    public void UnitFlashPlaysAgainEachTimeItIsShown(string name)
    {
        var (probe, root) = Build(name);
        // Longer than the longest time the test above gives these four flashes (1.5 s), so they
        // are dark before being switched off.
        probe.Seconds(1.6f);
        root.SetActive(false);
        probe.Frames(3);
        // Only the root is switched back on and nothing is rebuilt, so the effect has to restart
        // itself.
        root.SetActive(true);
        probe.Frames(2);
        Assert.True(probe.Shapes().Count(ModelProbe.Visible) >= 2, $"{name} stays dark when shown again");
    }

    [Theory]
    [InlineData("freeze", 0.14f, 0.26f)]
    [InlineData("merge", 0.01f, 0.3f)]
    [InlineData("hitDamage", 0.01f, 0.2f)]
    [InlineData("hitChuong", 0.01f, 0.25f)]
    [InlineData("hitMagic", 0.01f, 0.25f)]
    public void UnitEffectIsSizedInModelUnits(string name, float minExtent, float maxExtent)
    {
        var (probe, _) = Build(name);
        // Keeps the largest extent on any axis over 30 frames, as a flash changes size while it
        // plays. A frame of 0.1 by 0.25 by 0.2 counts as 0.25, and an effect that never shows
        // stays at 0 and fails the lower limit.
        var biggest = 0f;
        for (int i = 0; i < 30; i++)
        {
            probe.Frames(1);
            var (min, max) = probe.Bounds();
            // A minimum above the maximum means there was nothing to measure in this frame.
            if (min.X > max.X) continue;
            var size = max - min;
            biggest = MathF.Max(biggest, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
        }
        Assert.InRange(biggest, minExtent, maxExtent);
    }

    [Fact]
    public void FreezeIsSeeThroughLightBlueIceRoundTheUnit()
    {
        var (probe, _) = Build("freeze");
        probe.Seconds(0.5f);
        var (min, max) = probe.Bounds();
        Assert.InRange(max.Y, 0.15f, 0.26f);
        // All four sides are tested against the origin, so ice standing to one side of the unit
        // fails.
        Assert.True(min.X < -0.05f && max.X > 0.05f && min.Z < -0.04f && max.Z > 0.04f, "the ice should enclose the body");
        var shapes = probe.Shapes();
        Assert.All(shapes, m =>
        {
            var c = m.Material.Color;
            Assert.True(c.A < 255, $"{m.Owner.Name} is opaque");
            Assert.True(c.B >= c.R && c.B > 200, $"{m.Owner.Name} is not icy blue");
        });
    }

    [Fact]
    public void ConfettiKeepsFallingAcrossAWideBand()
    {
        var (probe, root) = Build("confetti");
        var flakes = root.Transform.Children.Where(c => c.Owner.Name.StartsWith("Flake", StringComparison.Ordinal)).ToList();
        probe.Frames(1);
        float minX = flakes.Min(f => f.LocalPosition.X), maxX = flakes.Max(f => f.LocalPosition.X);
        Assert.True(maxX - minX >= 3f, $"confetti only spans {maxX - minX:0.00}");
        Assert.True(root.GetComponentsInChildren<MeshShape>().Select(m => m.Material.Color).Distinct().Count() >= 5);

        for (int round = 0; round < 3; round++)
        {
            var before = flakes.Select(f => f.LocalPosition.Y).ToArray();
            probe.Seconds(0.25f);
            // Of 40 flakes 32 must be lower than a quarter second ago; the rest leaves room for
            // flakes that return to the top in between.
            int falling = flakes.Select((f, i) => f.LocalPosition.Y < before[i]).Count(d => d);
            Assert.True(falling >= flakes.Count * 0.8f, $"only {falling} of {flakes.Count} flakes fall");
            // Spreads the three looks over about five seconds, so confetti that falls once and
            // stops is caught.
            probe.Seconds(1.5f);
        }
        Assert.All(flakes, f => Assert.InRange(f.LocalPosition.Y, -3.1f, 0.01f));
    }

    [Fact]
    public void MuzzleFlashPointsAlongTheShot()
    {
        var (probe, _) = Build("muzzle");
        probe.Frames(1);
        var (min, max) = probe.Bounds();
        Assert.True(max.Z > 0.2f && min.Z > -0.1f, $"the flash spans z {min.Z:0.00}..{max.Z:0.00}");
        Assert.All(probe.Shapes(), m => Assert.True(m.Material.Glow));
    }
}
