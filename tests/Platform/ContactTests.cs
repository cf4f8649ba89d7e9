/*
 * Checks which contacts, ray hits and probe results the physics world reports, and in what order.
 * Contact tests place volumes, move or switch them, step frames and then read a journal of lines
 * shaped self:event:other, written by components on the listening objects. The randomised tests
 * work out the right answer on their own, from box positions or by a plain scan of the colliders,
 * and compare it with what was told. Their seeds are fixed, so a failing round comes back on a
 * rerun.
 */
using System.Numerics;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class ContactTests
{
    /// <summary>
    /// Makes a one-unit cube. Two of these, unrotated and unscaled, touch when their centres are at
    /// most 1 apart on every axis, which is the rule behind the distances used below. Without a
    /// journal the box gets no Recorder and so leaves no lines of its own, though others may still
    /// name it.
    /// </summary>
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
        // Lets the boxes settle while 5 apart, so the journal cleared next starts from no contact.
        e.Frames(1);
        j.Clear();
        mover.Transform.Position = new Vector3(0.5f, 0, 0);
        // The first frame begins the overlap and the second continues it, giving one enter and one
        // stay on each side.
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
            // Passing false keeps the local position of zero, so the blade jumps to its holder at
            // x = 5, out of the victim's reach.
            blade.Transform.SetParent(holder.Transform, false);
            Box(s, "victim", Vector3.Zero, trigger: false, body: true, j);
        });
        // Several frames with nothing moving come first, so the change below meets a volume that
        // has been still for a while.
        e.Frames(3);
        Assert.DoesNotContain(j, x => x.Contains(":enter:"));
        var box = blade.GetComponent<BoxCollider>()!;
        switch (change)
        {
            // The blade's own local values stay as they are; only its parent moves, which brings
            // it to x = 0.3.
            case "parent moves": holder.Transform.Position = new Vector3(0.3f, 0, 0); break;
            // The object stays at 5 while its volume is centred on 5 - 4.8 = 0.2.
            case "centre moves": box.Center = new Vector3(-4.8f, 0, 0); break;
            // A half width of 5 makes the box reach from x = 0 to 10, into the victim's span of
            // -0.5 to 0.5.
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
            // The hero is made first on purpose: if creation order alone decided, its line would
            // come before the cell's.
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
            // No journal for the blade, so the list holds the victim's side only.
            strike = Box(s, "blade", new Vector3(0.2f, 0, 0), trigger: true, body: false);
        });
        e.Frames(2);
        // The contact is dropped without an exit line. It is also forgotten, which is why
        // switching the collider back on gives a new enter and not a stay.
        strike.GetComponent<BoxCollider>()!.Enabled = false;
        e.Frames(2);
        strike.GetComponent<BoxCollider>()!.Enabled = true;
        e.Frames(1);
        strike.SetActive(false);
        e.Frames(1);
        var seen = j.Where(x => x.Contains(":enter:") || x.Contains(":stay:") || x.Contains(":exit:")).ToList();
        // The list ends at the second enter: hiding the whole object is as silent as switching its
        // collider off.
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
            // The sphere covers x from 0.6 to 1.2 and the foe's box starts at 1.1, so they meet by
            // 0.1. The unit's own box ends at 0.5 and never reaches the foe.
            hand.Transform.LocalPosition = new Vector3(0.9f, 0, 0);
            var c = hand.AddComponent<SphereCollider>();
            c.IsTrigger = true;
            c.Radius = 0.3f;
            Box(s, "foe", new Vector3(1.6f, 0, 0), trigger: false, body: true, j);
        });
        e.Frames(1);
        var seen = j.Where(x => x.Contains("enter") || x.Contains("hit")).ToList();
        // The hand has no Body, so the unit above it hears of the contact. The foe is told of the
        // volume that touched it, the hand, and not of the unit.
        Assert.Equal(new[] { "unit:enter:foe", "foe:enter:hand" }, seen);
    }

    [Fact]
    public void TwoStaticVolumesNeverTouchAndSolidPairsReportAsCollisions()
    {
        var j = new List<string>();
        var e = EngineFixture.With(s =>
        {
            Box(s, "wallA", Vector3.Zero, trigger: false, body: false, j);
            // The walls overlap by half a unit, but neither has a Body, so no line may pair them.
            Box(s, "wallB", new Vector3(0.5f, 0, 0), trigger: false, body: false, j);
            Box(s, "ball", new Vector3(0, 0.5f, 0), trigger: false, body: true, j);
        });
        e.Frames(1);
        // Sorted by text, so this test checks which lines come and not their order.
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
            // Only this box turns. At 45 degrees its corner reaches 0.707 along x, and with the
            // other box's half width of 0.5 they touch up to a gap of about 1.207: 1.2 touches and
            // 1.25 does not. Unturned, the limit is 1.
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
        // Turns the same layout either along z or along x, so that both spreads are put through
        // the same checks.
        Vector3 Spread(float along, float across) => downTheField ? new Vector3(across, 0, along) : new Vector3(along, 0, across);
        var e = EngineFixture.With(s =>
        {
            // Starting 0.7 apart along the way, neighbours are within a box's width of each other
            // and can overlap from the outset.
            for (int i = 0; i < 24; i++)
                boxes.Add(Box(s, "b" + i, Spread(i * 0.7f, (float)rng.NextDouble() * 1.5f), trigger: true, body: true, j));
        });
        // The contacts believed open, carried from frame to frame and changed only by enter and
        // exit lines. Each side of a pair has its own entry, (a, b) and (b, a).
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
            // Lower than any real pair, so the first line of a frame passes the order check.
            var told = (-1, -1);
            foreach (var line in j)
            {
                var parts = line.Split(':');
                if (parts.Length != 3) continue;
                // Exits are left out of the order check; enter and stay lines share one running
                // order.
                if (parts[1] != "exit")
                {
                    var pair = (int.Parse(parts[0][1..]), int.Parse(parts[2][1..]));
                    // Both sides of a contact become the same low-high pair, so the second side
                    // compares as equal, which is why the check allows equality.
                    if (pair.Item1 > pair.Item2) pair = (pair.Item2, pair.Item1);
                    Assert.True(pair.CompareTo(told) >= 0, $"{line} told after b{told.Item1}-b{told.Item2}");
                    told = pair;
                }
                // Add returns false for a contact already open and Remove returns false for one
                // that is not, so each assertion catches a line that does not fit the history.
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
                    // The boxes are never turned or scaled here, so comparing centres axis by axis
                    // is exact. Visiting both (a, b) and (b, a) yields the two entries that
                    // touching keeps.
                    if (d.X <= 1f && d.Y <= 1f && d.Z <= 1f) expected.Add((a.Name, b.Name));
                }
            // Compared every frame, so a missed enter or exit shows up in the frame where it
            // happens.
            Assert.Equal(expected.OrderBy(p => p).ToList(), touching.OrderBy(p => p).ToList());
            seenPairs += expected.Count;
        }
        // Guards against a layout so sparse that the checks above would pass with nothing to
        // check.
        Assert.True(seenPairs > 200, "the crowd should touch often: " + seenPairs);
    }

    // Mostly still, as the board is before a fight: frames where nothing moves come between single
    // changes of every kind a volume can go through (a jump, a switch of kind, off and on, hidden
    // and shown, taken under another body, a body given or taken, a new volume, one destroyed). Every frame each side of
    // every pair that overlaps must be told of it once, as the right kind, in creation order, and
    // nothing else, whether the frame before changed anything or not.
    [Fact]
    public void AMostlyStillCrowdIsToldEveryFrameOfExactlyTheVolumesThatTouch()
    {
        var j = new List<string>();
        var boxes = new List<SceneObject>();
        var rng = new Random(5);
        Scene scene = null!;
        int made = 0;
        // The number in the name is the creation order, and Id reads it back later. Numbers
        // divisible by 3 start as triggers and even ones get a Body, so 0 has both, 2 only a Body,
        // 3 is only a trigger and 1 has neither.
        SceneObject Make(Scene s)
        {
            int id = made++;
            var o = s.CreateObject("b" + id);
            o.Transform.Position = new Vector3((float)rng.NextDouble() * 6f, 0, (float)rng.NextDouble() * 2f);
            o.AddComponent<BoxCollider>().IsTrigger = id % 3 == 0;
            if (id % 2 == 0) o.AddComponent<Body>();
            o.AddComponent(new ContactJournal { Journal = j });
            boxes.Add(o);
            return o;
        }
        var e = EngineFixture.With(s =>
        {
            scene = s;
            for (int i = 0; i < 14; i++) Make(s);
        });
        int changes = 0, stillFrames = 0, told = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            // Boxes already marked for destruction may not be picked, though they can still take
            // part in the coming frame's contacts.
            var live = boxes.Where(b => !b.IsDestroyed && !b.IsDestroying).ToList();
            var pick = live[rng.Next(live.Count)];
            var box = pick.GetComponent<BoxCollider>()!;
            // Rolls 0 to 7 try a change and 8 to 15 leave the scene alone, so about half of the
            // frames are still.
            switch (rng.Next(16))
            {
                case 0: pick.Transform.Position = new Vector3((float)rng.NextDouble() * 6f, 0, (float)rng.NextDouble() * 2f); break;
                case 1: box.IsTrigger = !box.IsTrigger; break;
                case 2: box.Enabled = !box.Enabled; break;
                case 3: if (pick.Parent == null) pick.SetActive(!pick.ActiveSelf); break;
                case 4:
                    var holder = live[rng.Next(live.Count)];
                    bool loop = false;
                    // Walks up from the intended holder. Meeting the picked box on the way, or
                    // starting at it, would mean hanging it below itself, so the move is skipped.
                    for (var t = holder.Transform; t != null; t = t.Parent) loop |= t == pick.Transform;
                    // A box that already has a parent is set free instead of moved to another.
                    // Passing true keeps its world position, so only the body it belongs to can
                    // change.
                    if (!loop) pick.Transform.SetParent(pick.Parent == null ? holder.Transform : null, true);
                    break;
                case 5: scene.Build(() => Make(scene)); break;
                // Only boxes without children go, and only while more than eight are live, so
                // there is always something to pick.
                case 6: if (live.Count > 8 && pick.Transform.Children.Count == 0) scene.Destroy(pick); break;
                case 7:
                    if (pick.GetComponent<Body>() is { } body) scene.Destroy(body);
                    else pick.AddComponent<Body>();
                    break;
                // The decrement cancels the increment after the switch, so changes counts the
                // rolls from 0 to 7, including those whose guard then did nothing.
                default: stillFrames++; changes--; break;
            }
            changes++;
            // The pairs as they stand when the frame begins (one destroyed now goes at its end).
            var expected = new List<(int, int, string)>();
            foreach (var a in boxes)
                foreach (var b in boxes)
                {
                    if (a == b || !Usable(a) || !Usable(b)) continue;
                    var ba = BodyOf(a);
                    var bb = BodyOf(b);
                    // Needs a Body on at least one side, and the two volumes must not belong to
                    // the same one. Two volumes under one holder with a Body are therefore no
                    // pair.
                    if ((ba == null && bb == null) || ba == bb) continue;
                    var d = Vector3.Abs(a.Transform.Position - b.Transform.Position);
                    if (d.X > 1f || d.Y > 1f || d.Z > 1f) continue;
                    // One trigger is enough to make the contact a trigger contact for both sides.
                    string kind = a.GetComponent<BoxCollider>()!.IsTrigger || b.GetComponent<BoxCollider>()!.IsTrigger ? "trigger" : "solid";
                    expected.Add((Id(a), Id(b), kind));
                    // The body a volume belongs to hears of its contacts too.
                    if (ba != null && ba != a) expected.Add((Id(ba), Id(b), kind));
                }
            j.Clear();
            e.Frames(1);

            var seen = new List<(int self, int other, string kind)>();
            var pairs = new List<(int, int)>();
            foreach (var line in j)
            {
                var parts = line.Split(':');
                // Endings are not part of what this test expects; it compares only contacts that
                // hold during the frame.
                if (parts[1] is "exit" or "hitexit") continue;
                var (self, other) = (int.Parse(parts[0][1..]), int.Parse(parts[2][1..]));
                // Enter and stay count alike, as do hit and hitstay: what matters is being told
                // this frame, not whether the contact is new.
                seen.Add((self, other, parts[1] is "enter" or "stay" ? "trigger" : "solid"));
                // A holder may be hearing as the body of a volume below it: only the others show the pair.
                if (boxes.First(o => Id(o) == self).Transform.Children.Count == 0) pairs.Add(self < other ? (self, other) : (other, self));
            }
            // Neighbouring pairs in the journal may be equal, being the two sides of one contact,
            // but may never step back in creation order.
            for (int k = 1; k < pairs.Count; k++)
                Assert.True(pairs[k].CompareTo(pairs[k - 1]) >= 0, $"frame {frame}: b{pairs[k].Item1}-b{pairs[k].Item2} told after b{pairs[k - 1].Item1}-b{pairs[k - 1].Item2}");

            // Sorting both lists leaves order to the check above and still compares how often each
            // entry occurs.
            Assert.True(expected.OrderBy(x => x).SequenceEqual(seen.OrderBy(x => x)),
                $"frame {frame}: expected {string.Join(" ", expected.OrderBy(x => x))}, told {string.Join(" ", seen.OrderBy(x => x))}");
            told += seen.Count;
        }
        // Shows that the random run really had enough still frames, changes and contacts to mean
        // something.
        Assert.True(stillFrames > 150 && changes > 150 && told > 1000, $"still {stillFrames}, changes {changes}, told {told}");

        static int Id(SceneObject o) => int.Parse(o.Name[1..]);
        // An object marked for destruction still counts until it is really destroyed, matching the
        // frame that is about to run.
        static bool Usable(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<BoxCollider>()!.Enabled;
        // The nearest Body going upward, starting with the object itself; null means the volume is
        // static.
        static SceneObject? BodyOf(SceneObject o)
        {
            for (var t = o.Transform; t != null; t = t.Parent)
                if (t.Owner.GetComponent<Body>() != null) return t.Owner;
            return null;
        }
    }

    /// <summary>
    /// Writes one line for each contact callback, with enter, stay and exit for triggers and hit,
    /// hitstay and hitexit for solid contacts. The other name is that of the object carrying the
    /// touching collider, even when its Body sits higher up.
    /// </summary>
    private sealed class ContactJournal : Component
    {
        public List<string> Journal = null!;
        private string Id => Owner.Name;
        public override void OnTriggerEnter(Collider other) => Journal.Add(Id + ":enter:" + other.Owner.Name);
        public override void OnTriggerStay(Collider other) => Journal.Add(Id + ":stay:" + other.Owner.Name);
        public override void OnTriggerExit(Collider other) => Journal.Add(Id + ":exit:" + other.Owner.Name);
        public override void OnCollisionEnter(Collider other) => Journal.Add(Id + ":hit:" + other.Owner.Name);
        public override void OnCollisionStay(Collider other) => Journal.Add(Id + ":hitstay:" + other.Owner.Name);
        public override void OnCollisionExit(Collider other) => Journal.Add(Id + ":hitexit:" + other.Owner.Name);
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
        // Joins after the contact began, so what it can be expected to hear is a stay.
        var late = hero.AddComponent(new Recorder { Journal = j, Id = "late" });
        e.Frames(2);
        Assert.Contains("late:stay:cell", j);
        e.Scene.Destroy(late); // at the end of the next frame
        // This frame carries out the removal and may still reach the listener, so the journal is
        // cleared only after it.
        e.Frames(1);
        j.Clear();
        e.Frames(2);
        Assert.DoesNotContain(j, x => x.Contains(":stay:"));
    }

    // Rays and probes read the shapes kept since each volume last moved. Parts turn, grow, move
    // with their parents, change size and go off and on between the asks, and rays are cast both
    // right after such a change and after a frame: every answer must be the one worked out from
    // shapes made afresh.
    [Fact]
    public void RaysAndProbesSeeEveryVolumeWhereItIsNowNotWhereItWasLastFrame()
    {
        var rng = new Random(17);
        var parts = new List<SceneObject>();
        var e = EngineFixture.With(s =>
        {
            for (int i = 0; i < 6; i++)
            {
                var holder = s.CreateObject("h" + i);
                holder.Transform.Position = new Vector3(i - 3f, 0, 4f);
                for (int k = 0; k < 3; k++)
                {
                    var o = s.CreateObject($"p{i}.{k}", holder);
                    o.Transform.LocalPosition = new Vector3(0, k * 0.7f, 0);
                    if (k == 1) o.AddComponent<SphereCollider>().Radius = 0.3f;
                    else o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.4f, 0.6f);
                    parts.Add(o);
                }
                // Holders carry no collider, but moving, turning, scaling or hiding one affects
                // the three parts below it.
                parts.Add(holder);
            }
        });
        float F() => (float)rng.NextDouble();
        int hits = 0;
        for (int round = 0; round < 300; round++)
        {
            var o = parts[rng.Next(parts.Count)];
            // A roll of 6 changes nothing, and the size and centre cases do nothing when a holder
            // was picked.
            switch (rng.Next(7))
            {
                case 0: o.Transform.LocalPosition += new Vector3(F() - 0.5f, F() - 0.5f, F() - 0.5f); break;
                case 1: o.Transform.LocalRotation = Transform.Euler(F() * 90f, F() * 360f, F() * 30f); break;
                case 2: o.Transform.LocalScale = new Vector3(0.5f + F(), 0.5f + F(), 0.5f + F()); break;
                case 3:
                    if (o.GetComponent<BoxCollider>() is { } box) box.Size = new Vector3(0.2f + F(), 0.2f + F(), 0.2f + F());
                    else if (o.GetComponent<SphereCollider>() is { } ball) ball.Radius = 0.1f + F() * 0.5f;
                    break;
                case 4: if (o.GetComponent<Collider>() is { } c) c.Center = new Vector3(F() - 0.5f, F() - 0.5f, 0); break;
                case 5: o.SetActive(!o.ActiveSelf); break;
            }
            // Half of the rounds skip the frame, so the questions below come straight after the
            // change.
            if (rng.Next(2) == 0) e.Frames(1);
            for (int r = 0; r < 4; r++)
            {
                var ray = new Ray(new Vector3(F() * 6f - 3f, F() * 2f, -2f), new Vector3(F() - 0.5f, F() * 0.4f - 0.2f, 1f));
                var hit = e.Scene.Physics.Raycast(ray);
                // The expected answer comes from going through the usable colliders one by one,
                // with no help from the physics world's own search.
                var (near, at) = FreshNearest(e.Scene, ray);
                Assert.True(hit?.Collider == near, $"round {round}: the ray hit {hit?.Object.Name ?? "nothing"}, afresh {near?.Owner.Name ?? "nothing"}");
                // Distances must be equal to the last bit, not merely close, so both ways have to
                // do the same arithmetic.
                if (near != null) { Assert.Equal(at, hit!.Value.Distance); hits++; }
            }
            var centre = new Vector3(F() * 6f - 3f, F() * 2f, 4f);
            var probe = new WorldShape { IsSphere = true, Center = centre, Radius = 0.6f };
            var fresh = Usable(e.Scene).Where(c => PhysicsWorld.Overlap(probe, c.Shape())).ToList();
            // The order is compared too: OverlapSphere must list colliders as FindComponents does.
            Assert.Equal(fresh, e.Scene.Physics.OverlapSphere(centre, 0.6f));
        }
        Assert.True(hits > 80, $"only {hits} rays hit anything");

        static IEnumerable<Collider> Usable(Scene s) =>
            s.FindComponents<Collider>().Where(c => c.Enabled && c.Owner.ActiveInHierarchy);

        static (Collider? near, float at) FreshNearest(Scene s, Ray ray)
        {
            // The ray was built with a direction of arbitrary length; a unit direction makes the
            // result a distance in world units.
            var dir = Vector3.Normalize(ray.Direction);
            Collider? near = null;
            float at = 0f;
            foreach (var c in Usable(s))
            {
                var shape = c.Shape();
                float? d = shape.IsSphere ? PhysicsWorld.RaySphere(ray.Origin, dir, shape) : PhysicsWorld.RayBox(ray.Origin, dir, shape);
                // The strict comparison keeps the earlier collider when two lie equally far away,
                // and Raycast has to settle ties the same way.
                if (d is float t && (near == null || t < at)) (near, at) = (c, t);
            }
            return (near, at);
        }
    }

    [Fact]
    public void RaycastReturnsTheNearestVolumeTriggersIncluded()
    {
        var e = EngineFixture.With(s =>
        {
            Box(s, "far", new Vector3(0, 0, 10), trigger: false, body: false);
            Box(s, "nearTrigger", new Vector3(0, 0, 5), trigger: true, body: false);
            // Nearer than both others, so it would win at a distance of 7.5 if hidden objects were
            // not passed over.
            var hidden = Box(s, "hidden", new Vector3(0, 0, 3), trigger: false, body: false);
            hidden.SetActive(false);
        });
        var hit = e.Scene.Physics.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ));
        Assert.Equal("nearTrigger", hit?.Object.Name);
        // The distance runs to the front face: the box at z = 5 begins at 4.5, which is 9.5 from
        // the origin at -5.
        Assert.Equal(9.5f, hit!.Value.Distance, 3);
        // Cast the other way, all boxes lie behind the origin, and a ray does not reach backwards.
        Assert.Null(e.Scene.Physics.Raycast(new Ray(new Vector3(0, 0, -5), -Vector3.UnitZ)));
    }
}
