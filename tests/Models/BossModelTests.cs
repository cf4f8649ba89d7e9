/*
 * Builds the boss figures and the coin box through ModelProbe and checks them by measurement. Each
 * test asks for a figure by name and gets a probe, which measures bounds, shapes and colours and
 * plays clips, and a rig, which carries sizes, strike points and clips. Size tests read the figure
 * as built; the strike and lid tests measure it, play a clip, let time pass and measure again. No
 * test shares a figure with another.
 */
using System.Numerics;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class BossModelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void BossIsBuiltAtItsFinalSize(int index)
    {
        var (probe, rig) = ModelProbe.Figure("boss" + index);
        var (min, max) = probe.Bounds();
        Assert.InRange(max.Y, 1.3f, 1.65f);
        Assert.InRange(min.Y, -0.01f, 0.05f);
        Assert.InRange(max.X - min.X, 0.8f, 2f);
        Assert.InRange(rig.BodySize.Y, 1.2f, 1.6f);
        Assert.InRange(rig.BodyCenter.Y, 0.55f, 0.85f);
        // Tied to the measured top instead of a fixed number: a figure 1.5 high may give 1.4 to
        // 1.65.
        Assert.InRange(rig.TopHeight, max.Y - 0.1f, max.Y + 0.15f);
        Assert.InRange(probe.Shapes().Count, 12, 40);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void BossStrikesInFrontAtChestHeightWhileItsArmsAreOut(int index)
    {
        var (probe, rig) = ModelProbe.Figure("boss" + index);
        Assert.InRange(rig.BossStrikePoints.Count, 1, 2);
        foreach (var p in rig.BossStrikePoints)
        {
            var at = probe.Local(p);
            Assert.InRange(at.Z, 0.95f, 1.15f);
            Assert.InRange(at.Y, 0.5f, 1.1f);
        }
        Assert.True(rig.Attack.Loop);
        // The attack loops, so the window has to open after the start and close before the wrap.
        Assert.True(rig.StrikeOnTime > 0f && rig.StrikeOnTime < rig.StrikeOffTime && rig.StrikeOffTime < rig.Attack.Length,
            $"strike window {rig.StrikeOnTime}..{rig.StrikeOffTime} of {rig.Attack.Length}");

        // Read before the clip is played, because the bounds follow the pose.
        float resting = probe.Bounds().max.Z;
        probe.Play(rig.Attack);
        // Halfway through the window: 0.4 to 0.6 would be sampled at 0.5 s.
        probe.Seconds((rig.StrikeOnTime + rig.StrikeOffTime) / 2f);
        float striking = probe.Bounds().max.Z;
        Assert.True(resting < 0.8f, $"the boss already reaches {resting:0.00} at rest");
        Assert.True(striking > 0.85f, $"the blow only comes to {striking:0.00} while the strike volumes are out");
    }

    [Fact]
    public void ThreeBossesLookDifferentAndCarryTheirClips()
    {
        var looks = new List<HashSet<(Rgba, bool)>>();
        for (int i = 0; i < 3; i++)
        {
            var (probe, rig) = ModelProbe.Figure("boss" + i);
            looks.Add(probe.Colors());
            Assert.Equal(5, rig.Dances.Count);
            Assert.Null(rig.Muzzle);
        }
        // All three pairs are compared, since two differences do not prove the third.
        Assert.False(looks[0].SetEquals(looks[1]));
        Assert.False(looks[1].SetEquals(looks[2]));
        Assert.False(looks[0].SetEquals(looks[2]));
    }

    [Fact]
    public void CoinBoxIsChestSizedAndBurstsOpen()
    {
        var (probe, rig) = ModelProbe.Figure("box");
        var (min, max) = probe.Bounds();
        Assert.InRange(max.X - min.X, 0.4f, 0.7f);
        Assert.InRange(max.Y, 0.45f, 0.75f);
        Assert.InRange(rig.BodySize.X, 0.4f, 0.6f);
        Assert.Equal(5, rig.Dances.Count);

        var lid = probe.Root.GetComponentsInChildren<MeshShape>().Single(m => m.Owner.Name == "LidBox").Transform;
        float closed = probe.Local(lid).Y;
        probe.Play(rig.Die);
        probe.Seconds(rig.Die.Length);
        var open = probe.Local(lid);
        // Sliding back or rising is enough: a lid closed at 0.4 must end above 0.5 or behind -0.1.
        Assert.True(open.Z < -0.1f || open.Y > closed + 0.1f, $"the lid stays shut at {open}");
    }
}
