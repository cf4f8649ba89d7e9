/*
 * Pins down the order of work inside an engine frame and what is left for a later one: starts,
 * queued actions, sequences, destroys, scene loads and retired objects. Each test builds a scene
 * through EngineFixture, steps whole frames and compares a journal or the frame numbers it
 * collected. The first stepped frame counts as 1, so "a:update1" is the update of that frame.
 * Callbacks can still be filled in after the scene is built, because Start does not run before a
 * frame is stepped.
 */
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class FrameLoopTests
{
    [Fact]
    public void OneFrameRunsStartThenQueuedActionsThenUpdatesThenSequencesThenAnimatorsThenDestroys()
    {
        var journal = new List<string>();
        Recorder r = null!;
        var e = EngineFixture.With(s =>
        {
            var o = s.CreateObject("a");
            r = o.AddComponent(new Recorder { Journal = journal, Id = "a" });
            r.Sequence = () => Steps(journal);
            var anim = o.AddComponent<Animator>();
            // The event sits at 0.01 s, so the first frame of about 0.0167 s passes it and the
            // second does not meet it again.
            anim.AddState("Idle", new AnimClip("idle", 1f, true).At(0.01f, () => journal.Add("a:clip-event")));
        });
        e.Deferred.Enqueue(() => journal.Add("a:deferred"));
        e.Frames(1);
        // "seq:first" comes right after the start because a sequence runs up to its first yield as
        // soon as it is started; only its later steps wait for the sequence phase.
        Assert.Equal(new[] { "a:awake", "a:start", "seq:first", "a:deferred", "a:update1", "a:clip-event" }, journal);

        journal.Clear();
        e.Scene.Destroy(r.Owner);
        Assert.False(r.Owner.IsDestroyed); // not before the end of the frame
        e.Frames(1);
        // The object still gets its update and its sequence step in the frame that destroys it.
        // The ten second wait begun there ends with the object, so "seq:never" is not reached.
        Assert.Equal(new[] { "a:update2", "seq:second", "a:destroy" }, journal);
        Assert.True(r.Owner.IsDestroyed);

        static IEnumerator<Wait> Steps(List<string> j)
        {
            j.Add("seq:first");
            yield return Wait.NextFrame;
            j.Add("seq:second");
            yield return Wait.Seconds(10);
            j.Add("seq:never");
        }
    }

    [Fact]
    public void ActionsQueuedWhileTheQueueRunsWaitForTheNextFrame()
    {
        var e = EngineFixture.With(_ => { });
        var ran = new List<int>();
        // The outer action runs in frame 1 and the one it queues in frame 2. The third frame shows
        // that neither runs again.
        e.Deferred.Enqueue(() =>
        {
            ran.Add(e.Time.FrameCount);
            e.Deferred.Enqueue(() => ran.Add(e.Time.FrameCount));
        });
        e.Frames(3);
        Assert.Equal(new[] { 1, 2 }, ran);
    }

    [Fact]
    public void ActionsQueuedFromOtherThreadsAllRunOnTheFrameLoop()
    {
        var e = EngineFixture.With(_ => { });
        int loopThread = Environment.CurrentManagedThreadId;
        var threads = new System.Collections.Concurrent.ConcurrentBag<int>();
        // Parallel.For returns only when its 200 calls are done, so the whole queue is filled
        // before the single frame. The count then shows that no action was lost or run twice.
        Parallel.For(0, 200, _ => e.Deferred.Enqueue(() => threads.Add(Environment.CurrentManagedThreadId)));
        e.Frames(1);
        Assert.Equal(200, threads.Count);
        Assert.All(threads, t => Assert.Equal(loopThread, t));
    }

    [Fact]
    public void WaitSecondsResumesOnTheFrameTheTimeIsUpAndSequencesEndWithTheirObject()
    {
        var resumed = new List<int>();
        Recorder keep = null!, gone = null!;
        var journal = new List<string>();
        // Declared ahead of the build so that After can capture it; After reads it only on
        // resuming, long after the assignment.
        Engine e = null!;
        e = EngineFixture.With(s =>
        {
            keep = s.CreateObject("keep").AddComponent(new Recorder { Journal = journal, Id = "k", Sequence = () => After(0.5f) });
            gone = s.CreateObject("gone").AddComponent(new Recorder { Journal = journal, Id = "g", Sequence = () => After(0.5f) });
        });
        e.Frames(1);
        // Its sequence is already waiting by now, having started in frame 1. Had it outlived its
        // object, the list would hold two entries.
        e.Scene.Destroy(gone.Owner);
        e.Frames(40);
        Assert.Single(resumed);
        Assert.Equal(31, resumed[0]); // started in frame 1, 30 frames of 1/60 s later

        IEnumerator<Wait> After(float s)
        {
            yield return Wait.Seconds(s);
            resumed.Add(e.Time.FrameCount);
        }
    }

    [Fact]
    public void DelayedDestroyAndSceneLoadsKeepOnlyPersistentObjects()
    {
        SceneObject timed = null!, kept = null!;
        var e = EngineFixture.With(s =>
        {
            timed = s.CreateObject("timed");
            kept = s.CreateObject("kept");
            s.CreateObject("child", kept);
        });
        e.DontDestroyOnLoad(kept);
        // A tenth of a second is six frames: after five (0.083 s) the object is alive, after seven
        // (0.117 s) it is gone. The sixth is not tested, as rounding could tip it either way.
        e.Scene.Destroy(timed, 0.1f);
        e.Frames(5);
        Assert.False(timed.IsDestroyed);
        e.Frames(2);
        Assert.True(timed.IsDestroyed);

        e.RegisterScene("next", s => s.CreateObject("fresh"));
        // Made in the old scene and not marked persistent, so the load has to drop it.
        e.Scene.CreateObject("temporary");
        e.LoadScene("next");
        Assert.Equal("next", e.Scene.Name);
        Assert.NotNull(e.Scene.Find("kept"));
        Assert.NotNull(e.Scene.Find("fresh"));
        Assert.Null(e.Scene.Find("temporary"));
        // The child was not marked itself; it comes along with its persistent parent and belongs
        // to the new scene too.
        Assert.Same(e.Scene, kept.Transform.Children[0].Owner.Scene);
    }

    [Fact]
    public void AComponentAddedDuringAFrameStartsInTheNextOne()
    {
        var journal = new List<string>();
        var e = EngineFixture.With(s => s.CreateObject("host"));
        var late = e.Scene.CreateObject("late").AddComponent(new Recorder { Journal = journal, Id = "l" });
        Assert.Empty(journal); // no awake before the frame: its fields may still be filled in
        e.Frames(2);
        // Awake, start and the first update fall in the same frame; the second frame adds an
        // update alone.
        Assert.Equal(new[] { "l:awake", "l:start", "l:update1", "l:update2" }, journal);
    }

    [Fact]
    public void InactiveObjectsNeitherStartNorUpdateAndFindSkipsThem()
    {
        var journal = new List<string>();
        SceneObject o = null!;
        var e = EngineFixture.With(s =>
        {
            o = s.CreateObject("panel");
            o.AddComponent(new Recorder { Journal = journal, Id = "p" });
            o.SetActive(false);
        });
        e.Frames(2);
        // Being inactive holds back the start and the updates, but not the awake.
        Assert.Equal(new[] { "p:awake" }, journal);
        Assert.Null(e.Scene.Find("panel"));
        o.SetActive(true);
        e.Frames(1);
        // Start and update come together in frame 3, the first one with the object active, and the
        // awake is not repeated.
        Assert.Equal(new[] { "p:awake", "p:start", "p:update3" }, journal);
    }

    // What a Start brings on waits its turn: a later-made component shown by it starts in the same
    // round, an earlier-made one and a brand-new one in the next frame; a component switched off
    // and on again, and one under a parent that came on, start once each.
    [Fact]
    public void ComponentsBroughtOnByAStartStartInCreationOrderInThisRoundOrTheNext()
    {
        var journal = new List<string>();
        SceneObject early = null!, late = null!, parent = null!;
        Recorder first = null!, toggled = null!;
        // Creation order is what the test turns on: early, first, late, child, toggled. When first
        // starts, the round has already gone past early but not yet reached late.
        var e = EngineFixture.With(s =>
        {
            early = s.CreateObject("early");
            early.AddComponent(new Recorder { Journal = journal, Id = "early" });
            early.SetActive(false);
            first = s.CreateObject("first").AddComponent(new Recorder { Journal = journal, Id = "first" });
            late = s.CreateObject("late");
            late.AddComponent(new Recorder { Journal = journal, Id = "late" });
            late.SetActive(false);
            parent = s.CreateObject("parent");
            var child = s.CreateObject("child");
            child.Transform.SetParent(parent.Transform, false);
            child.AddComponent(new Recorder { Journal = journal, Id = "child" });
            parent.SetActive(false);
            toggled = s.CreateObject("toggled").AddComponent(new Recorder { Journal = journal, Id = "toggled" });
            toggled.Enabled = false;
        });
        first.OnStart = () =>
        {
            early.SetActive(true);
            late.SetActive(true);
            first.Owner.AddComponent(new Recorder { Journal = journal, Id = "new" });
        };
        e.Frames(1);
        Assert.Equal(new[] { "first:start", "late:start" }, Starts());
        journal.Clear();
        e.Frames(1);
        // Both waited for this frame, and early goes ahead of new because it was made before it.
        Assert.Equal(new[] { "early:start", "new:start" }, Starts());

        journal.Clear();
        // The switching happens between frames and ends switched on, so it must count as one
        // start. Two frames are run so that a second start would show.
        toggled.Enabled = true;
        toggled.Enabled = false;
        toggled.Enabled = true;
        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);
        e.Frames(2);
        Assert.Equal(new[] { "child:start", "toggled:start" }, Starts());

        // Reads the journal afresh on each call, so it must be cleared between rounds for the
        // lists to hold only the new starts.
        List<string> Starts() => journal.Where(x => x.EndsWith(":start")).ToList();
    }

    // A pooled piece put away lives out its frame, is switched off at its end and handed over
    // once; a delay still running for it is dropped; shown again it starts over without a new Awake.
    [Fact]
    public void ARetiredObjectLivesOutItsFrameGoesOnceAndStartsOverWhenShownAgain()
    {
        var journal = new List<string>();
        var kept = new List<SceneObject>();
        SceneObject shot = null!;
        var e = EngineFixture.With(s =>
        {
            shot = s.CreateObject("shot");
            shot.AddComponent(new Recorder { Journal = journal, Id = "s" });
        });
        e.Frames(1);
        var scene = e.Scene;
        // This delay would run out about thirty frames later. The plain Retire calls below
        // overtake it after two frames.
        scene.Retire(shot, kept.Add, delay: 0.5f);
        e.Frames(2);
        scene.Retire(shot, kept.Add);
        // Asked twice in the same frame, yet the callback may add the object to the list only
        // once.
        scene.Retire(shot, kept.Add);
        Assert.True(shot.ActiveSelf);
        e.Frames(1);
        Assert.False(shot.ActiveSelf);
        Assert.Equal(new[] { shot }, kept);
        Assert.Contains("s:update4", journal); // it lived out the frame it was put away in

        journal.Clear();
        // The object is made active first and then told to start over, as a pool would do when
        // handing it out again.
        shot.SetActive(true);
        scene.StartAgain(shot);
        e.Frames(60); // past the first half second: that delay went with the first flight
        Assert.True(shot.ActiveSelf);
        Assert.Single(kept);
        Assert.Equal("s:start", journal.First());
        Assert.DoesNotContain("s:awake", journal);

        scene.Retire(shot, kept.Add, delay: 0.1f);
        // Five frames are 0.083 s, short of the 0.1 s delay; the two after them bring it to 0.117
        // s, and the object is handed over a second time.
        e.Frames(5);
        Assert.True(shot.ActiveSelf);
        e.Frames(2);
        Assert.False(shot.ActiveSelf);
        Assert.Equal(2, kept.Count);
    }
}
