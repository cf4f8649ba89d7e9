using System.Numerics;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class ContactTests
{
    private static SceneObject Box(Scene s, string name, Vector3 at, bool trigger, bool body, List<string>? journal = null)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = at;
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = trigger;
        c.Size = new Vector3(1, 1, 1);
        if (body) o.AddComponent<Body>();
        if (journal != null) o.AddComponent(new Recorder { Journal = journal, Id = name });
        return o;
    }

    [Fact]
    public void OverlapBeginsStaysAndEndsOnBothSidesInCreationOrder()
    {
        var j = new List<string>();
        SceneObject mover = null!;
        var e = EngineFixture.With(s =>
        {
            Box(s, "cell", Vector3.Zero, trigger: true, body: true, j);
            mover = Box(s, "hero", new Vector3(5, 0, 0), trigger: false, body: true, j);
        });
        e.Frames(1);
        j.Clear();
        mover.Transform.Position = new Vector3(0.5f, 0, 0);
        e.Frames(2);
        mover.Transform.Position = new Vector3(5, 0, 0);
        e.Frames(1);
        var contacts = j.Where(x => x.Contains(":enter:") || x.Contains(":stay:") || x.Contains(":exit:")).ToList();
        Assert.Equal(new[]
        {
            "cell:enter:hero", "hero:enter:cell",
            "cell:stay:hero", "hero:stay:cell",
            "cell:exit:hero", "hero:exit:cell",
        }, contacts);
    }

    [Theory]
    [InlineData("parent moves")]
    [InlineData("centre moves")]
    [InlineData("volume grows")]
    public void AStillVolumeIsSeenAtItsNewPlaceTheFrameAfterItChanges(string change)
    {
        var j = new List<string>();
        SceneObject holder = null!, blade = null!;
        var e = EngineFixture.With(s =>
        {
            holder = s.CreateObject("holder");
            holder.Transform.Position = new Vector3(5, 0, 0);
            blade = Box(s, "blade", Vector3.Zero, trigger: true, body: false, j);
            blade.Transform.SetParent(holder.Transform, false);
            Box(s, "victim", Vector3.Zero, trigger: false, body: true, j);
        });
        e.Frames(3);
        Assert.DoesNotContain(j, x => x.Contains(":enter:"));
        var box = blade.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "parent moves": holder.Transform.Position = new Vector3(0.3f, 0, 0); break;
            case "centre moves": box.Center = new Vector3(-4.8f, 0, 0); break;
            default: box.Size = new Vector3(10, 1, 1); break;
        }
        e.Frames(1);
        Assert.Contains("victim:enter:blade", j);
    }

    [Fact]
    public void ATriggerVolumeHearsOfABodyBeforeTheBodyDoesWhicheverWasMadeFirst()
    {
        var j = new List<string>();
        SceneObject hero = null!;
        var e = EngineFixture.With(s =>
        {
            hero = Box(s, "hero", new Vector3(5, 0, 0), trigger: false, body: true, j);
            Box(s, "cell", Vector3.Zero, trigger: true, body: true, j);
        });
        hero.Transform.Position = new Vector3(0.5f, 0, 0);
        e.Frames(2);
        var seen = j.Where(x => x.Contains(":enter:") || x.Contains(":stay:")).ToList();
        Assert.Equal(new[] { "cell:enter:hero", "hero:enter:cell", "cell:stay:hero", "hero:stay:cell" }, seen);
    }

    [Fact]
    public void ASwitchedOffOrRemovedColliderEndsNothingAndBeginsAgainWhenBack()
    {
        var j = new List<string>();
        SceneObject strike = null!;
        var e = EngineFixture.With(s =>
        {
            Box(s, "victim", Vector3.Zero, trigger: false, body: true, j);
            strike = Box(s, "blade", new Vector3(0.2f, 0, 0), trigger: true, body: false);
        });
        e.Frames(2);
        strike.GetComponent<BoxCollider>()!.Enabled = false;
        e.Frames(2);
        strike.GetComponent<BoxCollider>()!.Enabled = true;
        e.Frames(1);
        strike.SetActive(false);
        e.Frames(1);
        var seen = j.Where(x => x.Contains(":enter:") || x.Contains(":stay:") || x.Contains(":exit:")).ToList();
        Assert.Equal(new[] { "victim:enter:blade", "victim:stay:blade", "victim:enter:blade" }, seen);
    }

    [Fact]
    public void ContactsReachTheBodyOwnerOfAChildVolumeAndNeverPairPartsOfOneBody()
    {
        var j = new List<string>();
        var e = EngineFixture.With(s =>
        {
            var unit = Box(s, "unit", Vector3.Zero, trigger: false, body: true, j);
            var hand = s.CreateObject("hand", unit);
            hand.Transform.LocalPosition = new Vector3(0.9f, 0, 0);
            var c = hand.AddComponent<SphereCollider>();
            c.IsTrigger = true;
            c.Radius = 0.3f;
            Box(s, "foe", new Vector3(1.6f, 0, 0), trigger: false, body: true, j);
        });
        e.Frames(1);
        var seen = j.Where(x => x.Contains("enter") || x.Contains("hit")).ToList();
        Assert.Equal(new[] { "unit:enter:foe", "foe:enter:hand" }, seen);
    }

    [Fact]
    public void TwoStaticVolumesNeverTouchAndSolidPairsReportAsCollisions()
    {
        var j = new List<string>();
        var e = EngineFixture.With(s =>
        {
            Box(s, "wallA", Vector3.Zero, trigger: false, body: false, j);
            Box(s, "wallB", new Vector3(0.5f, 0, 0), trigger: false, body: false, j);
            Box(s, "ball", new Vector3(0, 0.5f, 0), trigger: false, body: true, j);
        });
        e.Frames(1);
        var seen = j.Where(x => x.Contains(":hit:") || x.Contains(":enter:")).OrderBy(x => x).ToList();
        Assert.Equal(new[] { "ball:hit:wallA", "ball:hit:wallB", "wallA:hit:ball", "wallB:hit:ball" }, seen);
    }

    [Theory]
    [InlineData(0f, 0.9f, true)]    // rotated boxes whose corners meet
    [InlineData(0f, 1.5f, false)]
    [InlineData(45f, 1.2f, true)]   // the diagonal reaches farther
    [InlineData(45f, 1.25f, false)]
    public void RotatedBoxesOverlapOnlyWhenTheyReallyTouch(float yaw, float gap, bool touch)
    {
        var j = new List<string>();
        var e = EngineFixture.With(s =>
        {
            Box(s, "a", Vector3.Zero, trigger: true, body: true, j).Transform.SetLocalEuler(0, yaw, 0);
            Box(s, "b", new Vector3(gap, 0, 0), trigger: true, body: true, j);
        });
        e.Frames(1);
        Assert.Equal(touch, j.Contains("a:enter:b"));
    }

    // A crowd drifting past one another, laid out across the board or down the field: every
    // frame the pairs told as begun and not yet ended must be exactly the boxes that overlap,
    // however the crowd's order along the way changes and whichever way it is spread. Scrambled,
    // every box jumps somewhere new each frame, so last frame's order is no help at all; the
    // contacts must still come in creation order.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ACrowdMovingPastEachOtherIsToldOfExactlyTheBoxesThatOverlap(bool downTheField, bool scrambled)
    {
        var j = new List<string>();
        var boxes = new List<SceneObject>();
        var rng = new Random(11);
        Vector3 Spread(float along, float across) => downTheField ? new Vector3(across, 0, along) : new Vector3(along, 0, across);
        var e = EngineFixture.With(s =>
        {
            for (int i = 0; i < 24; i++)
                boxes.Add(Box(s, "b" + i, Spread(i * 0.7f, (float)rng.NextDouble() * 1.5f), trigger: true, body: true, j));
        });
        var touching = new HashSet<(string, string)>();
        int seenPairs = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            // Each box wanders its own way, so they overtake one another along the sweep.
            foreach (var b in boxes)
                b.Transform.Position = scrambled
                    ? Spread((float)rng.NextDouble() * 8f, (float)rng.NextDouble() * 1.5f)
                    : b.Transform.Position + Spread(((float)rng.NextDouble() - 0.5f) * 0.8f, ((float)rng.NextDouble() - 0.5f) * 0.3f);
            j.Clear();
            e.Frames(1);
            var told = (-1, -1);
            foreach (var line in j)
            {
                var parts = line.Split(':');
                if (parts.Length != 3) continue;
                if (parts[1] != "exit")
                {
                    var pair = (int.Parse(parts[0][1..]), int.Parse(parts[2][1..]));
                    if (pair.Item1 > pair.Item2) pair = (pair.Item2, pair.Item1);
                    Assert.True(pair.CompareTo(told) >= 0, $"{line} told after b{told.Item1}-b{told.Item2}");
                    told = pair;
                }
                if (parts[1] == "enter") Assert.True(touching.Add((parts[0], parts[2])), line + " began twice");
                else if (parts[1] == "exit") Assert.True(touching.Remove((parts[0], parts[2])), line + " ended without beginning");
                else if (parts[1] == "stay") Assert.Contains((parts[0], parts[2]), touching);
            }
            var expected = new HashSet<(string, string)>();
            foreach (var a in boxes)
                foreach (var b in boxes)
                {
                    if (a == b) continue;
                    var d = Vector3.Abs(a.Transform.Position - b.Transform.Position);
                    if (d.X <= 1f && d.Y <= 1f && d.Z <= 1f) expected.Add((a.Name, b.Name));
                }
            Assert.Equal(expected.OrderBy(p => p).ToList(), touching.OrderBy(p => p).ToList());
            seenPairs += expected.Count;
        }
        Assert.True(seenPairs > 200, "the crowd should touch often: " + seenPairs);
    }

    [Fact]
    public void AListenerAddedOrRemovedWhileTouchingIsHeardFromOrDroppedAtOnce()
    {
        var j = new List<string>();
        SceneObject hero = null!;
        var e = EngineFixture.With(s =>
        {
            Box(s, "cell", Vector3.Zero, trigger: true, body: false);
            hero = Box(s, "hero", new Vector3(0.3f, 0, 0), trigger: false, body: true);
        });
        e.Frames(2);
        var late = hero.AddComponent(new Recorder { Journal = j, Id = "late" });
        e.Frames(2);
        Assert.Contains("late:stay:cell", j);
        e.Scene.Destroy(late); // at the end of the next frame
        e.Frames(1);
        j.Clear();
        e.Frames(2);
        Assert.DoesNotContain(j, x => x.Contains(":stay:"));
    }

    [Fact]
    public void RaycastReturnsTheNearestVolumeTriggersIncluded()
    {
        var e = EngineFixture.With(s =>
        {
            Box(s, "far", new Vector3(0, 0, 10), trigger: false, body: false);
            Box(s, "nearTrigger", new Vector3(0, 0, 5), trigger: true, body: false);
            var hidden = Box(s, "hidden", new Vector3(0, 0, 3), trigger: false, body: false);
            hidden.SetActive(false);
        });
        var hit = e.Scene.Physics.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ));
        Assert.Equal("nearTrigger", hit?.Object.Name);
        Assert.Equal(9.5f, hit!.Value.Distance, 3);
        Assert.Null(e.Scene.Physics.Raycast(new Ray(new Vector3(0, 0, -5), -Vector3.UnitZ)));
    }
}
