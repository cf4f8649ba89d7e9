using System.Numerics;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class LifetimeListTests
{
    /// <summary>Counts its Updates; notes when it went.</summary>
    private sealed class Tally : Component
    {
        public int Updates;
        public Action? OnGone;
        public List<string>? Journal;
        public override void Update() => Updates++;
        public override void OnDestroy()
        {
            Journal?.Add(Owner.Name + ":" + GetType().Name);
            OnGone?.Invoke();
        }
    }

    // A delay runs down by the frame time and the object goes (or is put away) at the end of the
    // frame it runs out in: it has that frame's Update, and none after.
    [Theory]
    [InlineData("destroy", 0f, 1)]
    [InlineData("destroy", 1f / 60f, 1)]
    [InlineData("destroy", 0.1f, 6)]
    [InlineData("destroy", 0.105f, 7)]
    [InlineData("destroy", 0.5f, 30)]
    [InlineData("retire", 0f, 1)]
    [InlineData("retire", 0.1f, 6)]
    [InlineData("retire", 0.5f, 30)]
    public void AMarkedObjectLivesOutTheFrameItsDelayRunsOutIn(string how, float delay, int lastFrame)
    {
        Tally t = null!;
        var putAway = new List<SceneObject>();
        var e = EngineFixture.With(s => t = s.CreateObject("shot").AddComponent<Tally>());
        e.Frames(1);
        int before = t.Updates;
        if (how == "destroy") e.Scene.Destroy(t.Owner, delay);
        else e.Scene.Retire(t.Owner, putAway.Add, delay);
        for (int f = 1; f <= lastFrame + 3; f++)
        {
            e.Frames(1);
            bool gone = how == "destroy" ? t.Owner.IsDestroyed : !t.Owner.ActiveSelf;
            Assert.Equal(f >= lastFrame, gone);
        }
        Assert.Equal(lastFrame, t.Updates - before);
        Assert.Equal(how == "retire" ? 1 : 0, putAway.Count);
    }

    // At the end of a frame: lone components first, then objects (children and last-added parts
    // first, and whatever their OnDestroy destroys), then what is put away. A destroy beats a
    // retire asked for in the same frame, and an object already off is not put away.
    [Fact]
    public void TheEndOfTheFrameRemovesComponentsThenObjectsThenPutsAway()
    {
        var gone = new List<string>();
        var putAway = new List<SceneObject>();
        SceneObject parent = null!, bystander = null!, both = null!, hidden = null!, pooled = null!;
        Tally lone = null!, sibling = null!;
        var e = EngineFixture.With(s =>
        {
            parent = s.CreateObject("parent");
            parent.AddComponent(new Tally { Journal = gone });
            parent.AddComponent(new Recorder { Journal = new List<string>() });
            s.CreateObject("child", parent).AddComponent(new Tally { Journal = gone });
            bystander = s.CreateObject("bystander");
            bystander.AddComponent(new Tally { Journal = gone });
            var holder = s.CreateObject("holder");
            lone = holder.AddComponent(new Tally { Journal = gone });
            sibling = holder.AddComponent(new Tally());
            both = s.CreateObject("both");
            hidden = s.CreateObject("hidden");
            pooled = s.CreateObject("pooled");
        });
        e.Frames(1);
        parent.GetComponent<Tally>()!.OnGone = () => e.Scene.Destroy(bystander);
        e.Scene.Retire(pooled, o => { putAway.Add(o); gone.Add("put away:" + o.Name); });
        e.Scene.Destroy(parent);
        e.Scene.Destroy(lone);
        e.Scene.Retire(both, putAway.Add);
        e.Scene.Destroy(both);
        hidden.SetActive(false);
        e.Scene.Retire(hidden, putAway.Add);
        int siblingUpdates = sibling.Updates;
        e.Frames(1);

        Assert.Equal(new[] { "holder:Tally", "child:Tally", "parent:Tally", "bystander:Tally", "put away:pooled" }, gone);
        Assert.Equal(new[] { pooled }, putAway);
        Assert.True(both.IsDestroyed);
        Assert.False(lone.Owner.IsDestroyed);
        Assert.Same(sibling, lone.Owner.GetComponent<Tally>());
        e.Frames(1);
        Assert.Equal(siblingUpdates + 2, sibling.Updates);
    }

    // The sweep against a plain model: whatever is made, destroyed, removed or put away, every
    // frame the lists others read hold exactly what is there, in creation order, and the frame
    // loop runs each live component once and a gone one never again.
    [Fact]
    public void TheListsHoldExactlyWhatIsThereEveryFrameWhateverGoes()
    {
        var rng = new Random(11);
        var made = new List<Tally>();
        var e = EngineFixture.With(_ => { });
        var scene = e.Scene;
        var pool = new HashSet<SceneObject>();
        for (int frame = 0; frame < 300; frame++)
        {
            int n = rng.Next(0, 6);
            for (int i = 0; i < n; i++)
            {
                var o = scene.CreateObject("o" + made.Count);
                if (rng.Next(3) == 0)
                {
                    o.AddComponent<UiRect>().Size = new Vector2(10, 10);
                    o.AddComponent<UiImage>();
                }
                made.Add(o.AddComponent<Tally>());
            }
            var live = made.Where(t => !t.Owner.IsDestroying && !t.IsDestroyed).ToList();
            foreach (var t in live)
            {
                switch (rng.Next(12))
                {
                    case 0: scene.Destroy(t.Owner); break;
                    case 1: scene.Destroy(t.Owner, rng.Next(1, 20) / 60f); break;
                    case 2: scene.Destroy(t); break;
                    case 3: scene.Retire(t.Owner, o => pool.Add(o), rng.Next(0, 3) / 60f); break;
                    case 4 when pool.Remove(t.Owner): t.Owner.SetActive(true); break;
                }
            }
            var counts = made.ToDictionary(t => t, t => t.Updates);
            // What is marked still has this frame's Update; what is off has none.
            var running = made.Where(t => !t.IsDestroyed && t.Owner.ActiveInHierarchy).ToHashSet();
            e.Frames(1);

            Assert.Equal(made.Select(t => t.Owner).Where(o => !o.IsDestroyed), scene.Objects);
            Assert.Equal(made.Where(t => !t.IsDestroyed), scene.FindComponents<Tally>());
            Assert.Equal(made.Select(t => t.Owner.GetComponent<UiRect>()).Where(r => r != null && !r.IsDestroyed), scene.Widgets);
            foreach (var t in made)
                Assert.Equal(counts[t] + (running.Contains(t) ? 1 : 0), t.Updates);
        }
    }
}
