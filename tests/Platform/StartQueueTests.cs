using System.Numerics;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class StartQueueTests
{
    /// <summary>Runs the given hooks of its own; notes the frame it started in.</summary>
    private sealed class Hook : Component
    {
        public Action? OnStart, OnFirstUpdate, OnGone;
        public int StartedIn = -1, Starts;
        private bool _updated;

        public override void Start()
        {
            StartedIn = Time.FrameCount;
            Starts++;
            OnStart?.Invoke();
        }

        public override void Update()
        {
            if (_updated) return;
            _updated = true;
            OnFirstUpdate?.Invoke();
        }

        public override void OnDestroy() => OnGone?.Invoke();
    }

    // Who brings the target on, and from where, decides the round it starts in: the round of the
    // frame takes what came due before it, and, while it runs, what comes after the one starting.
    // The actor comes on before frame 2; the targets were passed over, off, in frame 1's round.
    [Theory]
    [InlineData("made by an Update", 3)]
    [InlineData("made by a Start", 3)]
    [InlineData("a later-made one shown by a Start", 2)]
    [InlineData("an earlier-made one shown by a Start", 3)]
    [InlineData("a later-made one switched on by a Start", 2)]
    [InlineData("an earlier-made one switched on by a Start", 3)]
    [InlineData("shown by an Update", 3)]
    [InlineData("shown by an OnDestroy at the end of the frame", 3)]
    [InlineData("shown and hidden again by a Start", -1)]
    public void TheRoundAComponentStartsInFollowsWhatBroughtItOn(string how, int startedIn)
    {
        Hook actor = null!, early = null!, late = null!;
        Hook? made = null;
        var e = EngineFixture.With(s =>
        {
            early = s.CreateObject("early").AddComponent<Hook>();
            actor = s.CreateObject("actor").AddComponent<Hook>();
            late = s.CreateObject("late").AddComponent<Hook>();
        });
        bool switching = how.Contains("switched on");
        foreach (var h in new[] { early, late })
            if (switching) h.Enabled = false; else h.Owner.SetActive(false);
        var target = how.Contains("earlier") ? early : late;
        Action bringOn = switching ? () => target.Enabled = true : () => target.Owner.SetActive(true);
        switch (how)
        {
            case "made by an Update": actor.OnFirstUpdate = () => made = actor.Scene.CreateObject("new").AddComponent<Hook>(); break;
            case "made by a Start": actor.OnStart = () => made = actor.Scene.CreateObject("new").AddComponent<Hook>(); break;
            case "shown by an Update": actor.OnFirstUpdate = bringOn; break;
            case "shown by an OnDestroy at the end of the frame":
                actor.OnFirstUpdate = () => actor.Scene.Destroy(actor.Owner);
                actor.OnGone = bringOn;
                break;
            case "shown and hidden again by a Start": actor.OnStart = () => { bringOn(); target.Owner.SetActive(false); }; break;
            default: actor.OnStart = bringOn; break;
        }
        actor.Owner.SetActive(false);
        e.Frames(1);
        actor.Owner.SetActive(true);
        e.Frames(3);
        Assert.Equal(2, actor.StartedIn);
        Assert.Equal(startedIn, (made ?? target).StartedIn);
        Assert.Equal(-1, (made != null ? late : target == early ? late : early).StartedIn); // the other one stays off
    }

    // A component that is off when its turn comes is passed over, and starts once it is on again,
    // however often it was brought on and taken off meanwhile.
    [Fact]
    public void OneOffWhenItsTurnComesStartsOnceWhenItComesOnAgain()
    {
        Hook waiting = null!;
        SceneObject panel = null!;
        var e = EngineFixture.With(s =>
        {
            panel = s.CreateObject("panel");
            waiting = s.CreateObject("button", panel).AddComponent<Hook>();
            waiting.Enabled = false;
        });
        e.Frames(2);
        panel.SetActive(false);
        waiting.Enabled = true; // on, but under a hidden panel
        e.Frames(2);
        Assert.Equal(0, waiting.Starts);
        for (int i = 0; i < 3; i++) { panel.SetActive(true); panel.SetActive(false); }
        panel.SetActive(true);
        e.Frames(3);
        Assert.Equal((1, 5), (waiting.Starts, waiting.StartedIn));
    }

    [Fact]
    public void AStartThatThrowsIsReportedAndTheRestOfTheRoundStillStarts()
    {
        Log.ToConsole = false;
        var hooks = new List<Hook>();
        var e = new Engine(new MemoryPreferenceStore(), seed: 7) { ThrowOnError = false };
        e.RegisterScene("test", s =>
        {
            for (int i = 0; i < 3; i++) hooks.Add(s.CreateObject("h" + i).AddComponent<Hook>());
        });
        e.LoadScene("test");
        hooks[1].OnStart = () => throw new InvalidOperationException("broken");
        e.Frames(2);
        Assert.Equal(1, e.ErrorCount);
        Assert.All(hooks, h => Assert.Equal(1, h.Starts));
    }

    // Objects that live on across a scene load come into the next scene by the same way as those
    // made there: they take part in every list, keep what they had, and wait for what they had not.
    [Fact]
    public void APersistentTreeJoinsTheNextSceneAsIfMadeThere()
    {
        var journal = new List<string>();
        SceneObject keeper = null!, later = null!;
        Recorder started = null!;
        var e = EngineFixture.With(s =>
        {
            keeper = s.CreateObject("keeper");
            started = keeper.AddComponent(new Recorder { Journal = journal, Id = "kept" });
            var body = keeper.AddComponent<BoxCollider>();
            body.IsTrigger = true;
            body.Size = Vector3.One;
            keeper.AddComponent<Animator>().AddState("Idle", new AnimClip("idle", 0.5f, true).At(0.25f, () => journal.Add("kept:clip")));
            var widget = s.CreateObject("KeptButton", keeper);
            var rect = widget.AddComponent<UiRect>();
            rect.Size = new Vector2(200, 200);
            widget.AddComponent<UiImage>();
            widget.AddComponent<UiButton>();
            later = s.CreateObject("later", keeper);
            later.AddComponent(new Recorder { Journal = journal, Id = "later" });
            later.SetActive(false);
        });
        e.DontDestroyOnLoad(keeper);
        e.Frames(1);
        // Added in the frame that asks for the load: it has not woken when the old scene goes.
        e.Deferred.Enqueue(() =>
        {
            keeper.AddComponent(new Recorder { Journal = journal, Id = "joined" });
            e.LoadScene("next");
        });
        e.RegisterScene("next", s =>
        {
            var probe = s.CreateObject("probe");
            probe.AddComponent<BoxCollider>().Size = Vector3.One;
            probe.AddComponent<Body>();
            s.CreateObject("fresh").AddComponent(new Recorder { Journal = journal, Id = "fresh" });
        });
        int mark = journal.Count;
        e.Frames(1);
        Assert.Equal("next", e.Scene.Name);
        later.SetActive(true);
        e.Frames(40);
        var since = journal.Skip(mark).ToList();

        Assert.Equal(new[] { "joined:awake", "fresh:awake" }, since.Where(x => x.EndsWith(":awake")));
        Assert.Equal(new[] { "joined:start", "later:start", "fresh:start" }, since.Where(x => x.EndsWith(":start")));
        // Updates in creation order: the kept tree was taken in before the new scene was built.
        Assert.Equal(new[] { "kept:update3", "joined:update3", "later:update3", "fresh:update3" }, since.Where(x => x.EndsWith(":update3")));
        Assert.Contains("kept:enter:probe", since);
        Assert.Contains("kept:clip", since);
        Assert.Same(keeper.Transform.Children[0].Owner, e.Ui.HitTest(e.Scene, new Vector2(100, 100))?.Owner);
        Assert.Same(keeper, e.Scene.Find("keeper"));
        Assert.Contains(started, e.Scene.FindComponents<Recorder>());
    }
}
