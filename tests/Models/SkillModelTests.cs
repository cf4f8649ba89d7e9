/*
 * Builds the robot, the air strike plane, the plane hero and the projectiles alone in a running
 * scene and checks them by measurement rather than by picture. ModelProbe.Build hands back a probe
 * and the rig its builder made; the probe then gives bounds and points in the root's units, and
 * steps the engine. Checks of the resting pose come before frames are stepped, because stepping
 * lets animators, spinners and trails change what is measured. The world-space checks rely on the
 * root standing unturned at the origin with scale 1, until a test turns or moves it itself.
 */
using System.Numerics;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class SkillModelTests
{
    [Fact]
    public void RobotFiresFromBothCannonsWithHiddenFlashes()
    {
        var (probe, robot) = ModelProbe.Build(SkillModels.Robot);
        var (min, max) = probe.Bounds();
        Assert.InRange(max.Y, 0.8f, 1.2f);

        var left = probe.Local(robot.LeftHand);
        var right = probe.Local(robot.RightHand);
        Assert.True(left.X > 0.2f && right.X < -0.2f, $"hands at {left} and {right}");
        Assert.True(left.Z > 0.2f && right.Z > 0.2f, "the hands should be at the cannon mouths, in front");
        Assert.True(Vector3.Dot(robot.LeftHand.Forward, Vector3.UnitZ) > 0.9f);

        // The flashes start inactive, so their shapes are found only by asking for inactive
        // children as well.
        foreach (var (flash, hand) in new[] { (robot.LeftFlash, robot.LeftHand), (robot.RightFlash, robot.RightHand) })
        {
            Assert.False(flash.ActiveSelf);
            Assert.True(Vector3.Distance(flash.Transform.Position, hand.Position) < 0.1f);
            Assert.Contains(flash.GetComponentsInChildren<MeshShape>(true), m => m.Material.Glow);
        }

        // Fire must give way to Idle by itself: no second Play is called, and Seconds rounds the
        // half second up to whole frames.
        probe.Frames(2);
        robot.Animator.Play("Fire");
        probe.Seconds(0.5f);
        Assert.Equal("Idle", robot.Animator.CurrentState);
    }

    [Fact]
    public void AirStrikePlaneSpinsItsPropellerAndDropsFromUnderneath()
    {
        var (probe, plane) = ModelProbe.Build(SkillModels.AirStrikePlane);
        var (min, max) = probe.Bounds();
        Assert.InRange(max.Z - min.Z, 1.0f, 1.4f);
        // More of the plane must lie ahead of its root than behind: a span from -0.5 to 0.7
        // passes, one from -0.7 to 0.5 fails.
        Assert.True(max.Z > -min.Z, "the nose should point +Z");

        var bomb = probe.Local(plane.BombPoint);
        Assert.True(bomb.Y < -0.1f && MathF.Abs(bomb.Z) < 0.3f, $"bombs drop from {bomb}");

        var before = plane.Propeller.LocalRotation;
        probe.Frames(5);
        Assert.NotEqual(before, plane.Propeller.LocalRotation);
        // A turn about the propeller's own forward axis leaves that axis where it was, so the
        // rotation changes while Forward stays within about 8 degrees of +Z.
        Assert.True(Vector3.Dot(plane.Propeller.Forward, Vector3.UnitZ) > 0.99f, "the propeller should spin about the flight axis");
    }

    [Theory]
    [InlineData(90f, 180f)]
    [InlineData(-90f, 0f)]
    public void PlaneHeroBadgeFacesTheCameraBothWays(float heading, float badgeHeading)
    {
        var (probe, hero) = ModelProbe.Build(SkillModels.PlaneHero);
        Assert.Contains(hero.Badge.GetComponentsInChildren<WorldText>(), t => t.Text == "AD");

        // The badge's turn adds to the hero's: 90 + 180 = 270 and -90 + 0 = -90, which are the
        // same direction. Both rows must therefore leave the sign facing alike.
        probe.Root.Transform.SetLocalEuler(0, heading, 0);
        hero.Badge.Transform.SetLocalEuler(0, badgeHeading, 0);
        var plate = hero.Badge.GetComponentsInChildren<MeshShape>().Single(m => m.Owner.Name == "Plate").Transform;
        var play = hero.Badge.GetComponentsInChildren<MeshShape>().Single(m => m.Owner.Name == "Play").Transform;
        // The plate's thin side must look down the camera's line (world Z), and the triangle
        // point to the screen's right, which is world -X for a camera looking along +Z.
        var thin = plate.TransformDirection(Vector3.UnitX);
        Assert.True(MathF.Abs(thin.Z) > 0.95f, $"the sign is edge-on: its face looks along {thin}");
        var tip = play.TransformDirection(Vector3.UnitY);
        Assert.True(tip.X < -0.95f, $"the play triangle points along {tip}");
    }

    public static TheoryData<string> Projectiles() => new() { "arrow", "orb", "bullet", "bomb" };

    /// <summary>
    /// Names other than the first three give the bomb; level matters to the arrow and the orb
    /// alone.
    /// </summary>
    private static ProjectileRig Shot(string name, Scene s, SceneObject root, int level = 3) => name switch
    {
        "arrow" => ProjectileModels.Arrow(s, root, level),
        "orb" => ProjectileModels.MagicOrb(s, root, level),
        "bullet" => ProjectileModels.RobotBullet(s, root),
        _ => ProjectileModels.Bomb(s, root),
    };

    [Theory]
    [MemberData(nameof(Projectiles))]
    public void ProjectileLeavesAStreakBehindIt(string name)
    {
        var (probe, shot) = ModelProbe.Build((s, root) => Shot(name, s, root));
        var (min, max) = probe.Bounds();
        Assert.InRange(MathF.Max(max.Z - min.Z, max.Y - min.Y), 0.08f, 0.5f);
        Assert.True(shot.Trail.StartColor.A > 100);
        Assert.True(probe.Local(shot.Trail.Transform).Z <= 0f, "the streak should start at the tail");

        // Ten steps of 0.1 carry the root one unit along +Z, with a frame after each so the trail
        // can take in the new place.
        for (int i = 0; i < 10; i++)
        {
            probe.Root.Transform.Position += new Vector3(0, 0, 0.1f);
            probe.Frames(1);
        }
        Assert.True(shot.Trail.Count >= 5, "the streak does not follow the flight");
    }

    [Fact]
    public void ArrowStreaksAndOrbsTakeTheirLevelsColour()
    {
        var arrows = new HashSet<Rgba>();
        // Sets compare by reference unless told otherwise, which would make the 13 orbs distinct
        // whatever their colours. The set comparer makes two orbs with the same colours and glow
        // count once.
        var orbs = new HashSet<HashSet<(Rgba, bool)>>(HashSet<(Rgba, bool)>.CreateSetComparer());
        for (int level = 0; level <= 12; level++)
        {
            var (_, arrow) = ModelProbe.Build((s, root) => ProjectileModels.Arrow(s, root, level));
            arrows.Add(arrow.Trail.StartColor);
            var (orbProbe, _) = ModelProbe.Build((s, root) => ProjectileModels.MagicOrb(s, root, level));
            Assert.Contains(orbProbe.Shapes(), m => m.Material.Glow);
            orbs.Add(orbProbe.Colors());
        }
        Assert.Equal(13, arrows.Count);
        Assert.Equal(13, orbs.Count);
    }
}
