/*
 * Checks that a PartsBlueprint records what a builder hangs under a root and can repeat it on
 * other roots, at once or when they are first shown. Flash is the builder both tests record: alone
 * it is kept, and with one unsuitable extra the recording must come back null. The second test
 * shows an immediate copy and a postponed one in the same Update, then compares them part by part
 * through Parts. Shower both triggers that showing and journals its updates, so a component met
 * twice in a frame would be seen.
 */
using System.Numerics;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class PartsBlueprintTests
{
    // A flash: a pulsing node with a shape and a particle puff under it.
    private static void Flash(Scene s, SceneObject root)
    {
        var node = s.CreateObject("Node", root);
        node.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        node.AddComponent(new Pulse { From = 0.5f, To = 1.5f, Duration = 0.3f });
        var ball = s.CreateObject("Ball", node);
        ball.Transform.LocalScale = new Vector3(0.2f);
        ball.AddComponent(new MeshShape { Kind = ShapeKind.Sphere, Material = new Material("glow", Rgba.White, glow: true) });
        // Flash makes three objects in all, Node, Ball and Sparks, which is the count the later
        // test expects to be added.
        s.CreateObject("Sparks", root).AddComponent(new ParticleBurst { Count = 5 });
    }

    public static TheoryData<string> BuildersThatCannotBeKept() => new() { "collider", "hidden", "elsewhere", "watched" };

    [Theory]
    [MemberData(nameof(BuildersThatCannotBeKept))]
    public void ABuilderThatDoesMoreThanHangLooksIsNotKept(string what)
    {
        PartsBlueprint? kept = null;
        EngineFixture.With(s =>
        {
            var root = s.CreateObject("root");
            var other = s.CreateObject("other");
            kept = PartsBlueprint.Record(root, () =>
            {
                Flash(s, root);
                // Every case adds one Part beside a Flash that could be kept, so the refusal must
                // come from that case's twist. For "elsewhere" the twist is the parent, which lies
                // outside the recorded root.
                var part = s.CreateObject("Part", what == "elsewhere" ? other : root);
                if (what == "collider") part.AddComponent<SphereCollider>();
                if (what == "hidden") part.SetActive(false);
                if (what == "watched") part.Transform.Watched = true;
            }, ownMaterials: false, out _);
        });
        Assert.Null(kept);
    }

    // Parts kept for the first show are made then, numbered, listed and woken as if they had been
    // hung at once; shown from an Update, the frame's walk over the updated components goes on
    // without meeting any of them twice.
    [Fact]
    public void PartsMadeWhenShownStandWhereAPartsCopyMadeAtOnceWould()
    {
        var journal = new List<string>();
        SceneObject now = null!, later = null!;
        Shower shower = null!;
        var engine = EngineFixture.With(s =>
        {
            var first = s.CreateObject("first");
            var parts = PartsBlueprint.Record(first, () => Flash(s, first), ownMaterials: false, out _)!;
            now = s.CreateObject("now");
            parts.CopyOnto(now);
            // These parts exist already and are only switched off, so they are the yardstick for
            // the ones made later.
            now.SetActive(false);
            later = s.CreateObject("later");
            parts.CopyWhenShown(later);
            // Made after the postponed copy was asked for, so the late parts must take their place
            // ahead of these two in the scene's lists.
            s.CreateObject("after").AddComponent(new Shower { Journal = journal, Id = "after" });
            shower = s.CreateObject("shower").AddComponent(new Shower { Journal = journal, Id = "shower" });
        });
        var scene = engine.Scene;
        Assert.Empty(later.Transform.Children);
        int objects = scene.Objects.Count;
        engine.Frames(1);
        // Drops the first frame's entries, leaving frames 2 and 3 to compare.
        journal.Clear();
        // Runs in the middle of the frame's walk, so parts are put into the list before the
        // component being updated. A walk that lost its place would run "shower" twice.
        shower.OnUpdate = () => { now.SetActive(true); later.SetActive(true); };
        engine.Frames(2);

        // Each Update once a frame, the shower's too.
        Assert.Equal(new[] { "after:update2", "shower:update2", "after:update3", "shower:update3" }, journal);
        Assert.Equal(objects + 3, scene.Objects.Count);
        // The scene lists its objects and components in the order they were made.
        var ids = scene.Objects.Select(o => o.Id).ToList();
        Assert.Equal(ids.OrderBy(i => i), ids);
        var orders = scene.ComponentList.Select(c => c.Order).ToList();
        Assert.Equal(orders.OrderBy(i => i), orders);
        // The parts under each root are numbered alike and look alike, woken once.
        var a = Parts(now);
        var b = Parts(later);
        // Ids are compared as distances from each root. The late parts must match although "after"
        // and "shower" were made in between, so their numbers have to be set aside beforehand.
        Assert.Equal(a.Select(o => o.Id - now.Id), b.Select(o => o.Id - later.Id));
        Assert.Equal(a.Select(o => o.Name), b.Select(o => o.Name));
        Assert.Equal(a.Select(o => o.Transform.LocalScale), b.Select(o => o.Transform.LocalScale));
        static IEnumerable<int> Orders(List<SceneObject> parts)
        {
            var all = parts.SelectMany(o => o.Components).Select(c => c.Order).ToList();
            // Taken from the lowest order in the group, since the two copies start at different
            // numbers.
            return all.Select(o => o - all.Min());
        }
        Assert.Equal(Orders(a), Orders(b));
        Assert.All(b.SelectMany(o => o.Components), c => Assert.True(c.IsAwake && c.IsStarted));
        var burst = b.Single(o => o.Name == "Sparks").GetComponent<ParticleBurst>()!;
        // The seed must follow the copy's own Id, so one carried over from the recorded burst
        // would fail; an Id of 12 gives 95028.
        Assert.Equal(burst.Owner.Id * 7919, burst.Seed);
    }

    private sealed class Shower : Component
    {
        public List<string> Journal = null!;
        public string Id = "";
        public Action? OnUpdate;

        public override void Update()
        {
            Journal.Add(Id + ":update" + Time.FrameCount);
            OnUpdate?.Invoke();
            // Cleared after its one run, so the roots are shown in a single frame.
            OnUpdate = null;
        }
    }

    /// <summary>
    /// Walks depth first, parent before children and without the root itself, so two copies can be
    /// compared position by position: Node, Ball, Sparks.
    /// </summary>
    private static List<SceneObject> Parts(SceneObject root)
    {
        var list = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            foreach (var c in o.Transform.Children)
            {
                list.Add(c.Owner);
                Walk(c.Owner);
            }
        }
        Walk(root);
        return list;
    }
}
