/*
 * Drives the local rewarded-video service through load, show, reward and close, and checks what
 * the game may do meanwhile. Service builds an engine, a worker dispatcher and the ad service over
 * both; Run then alternates between draining the worker and stepping the engine. The service's
 * callbacks arrive on the worker, so a test reads what they wrote after the dispatcher has gone
 * idle. A video must first be loaded, which takes longer than half a second of steps, before it
 * can be shown.
 */
using System.Numerics;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class VideoStandInTests
{
    /// <summary>
    /// The run times in the tests are picked around these numbers: 0.4 falls short of the 0.5 s
    /// load and 0.6 is past it. With AutoCloseAfterReward null the overlay outlives the reward, so
    /// the test has to close it.
    /// </summary>
    private static (Engine e, LocalRewardedVideoService svc, BackgroundDispatcher bg) Service(bool failLoad = false, bool failOpen = false)
    {
        var e = EngineFixture.With(_ => { });
        var bg = new BackgroundDispatcher();
        var svc = new LocalRewardedVideoService(e, new LocalAdSettings
        {
            FailToLoad = failLoad, FailToOpen = failOpen, LoadLatency = 0.5f, VideoSeconds = 1f, AutoCloseAfterReward = null,
        }, bg);
        e.LoadScene("test");
        return (e, svc, bg);
    }

    /// <summary>
    /// Counts sixty steps to the second, so 0.6 gives 36 steps. Draining the worker before a step
    /// lets callbacks from the last one finish; without the drain after the loop an assert could
    /// run ahead of the final callback.
    /// </summary>
    private static void Run(Engine e, BackgroundDispatcher bg, float seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            Assert.True(bg.WaitIdle());
            e.Step(EngineFixture.Dt);
        }
        Assert.True(bg.WaitIdle());
    }

    [Fact]
    public void ALoadAnswersAfterItsLatencyOnAWorkerThread()
    {
        var (e, svc, bg) = Service();
        IRewardedVideo? got = null;
        int thread = 0;
        svc.Load("unit", new AdRequest(), (v, err) => { got = v; thread = Environment.CurrentManagedThreadId; });
        Run(e, bg, 0.4f);
        Assert.Null(got);
        Run(e, bg, 0.2f);
        Assert.NotNull(got);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.True(got!.CanShow());
    }

    /// <summary>
    /// The first case fails through the setting and is given a proper unit name; the second leaves
    /// the setting off and fails on the blank name alone.
    /// </summary>
    [Theory]
    [InlineData(true, "")]
    [InlineData(false, " ")]
    public void AFailingLoadOrAMissingUnitGivesAnErrorAndNoVideo(bool failLoad, string unit)
    {
        var (e, svc, bg) = Service(failLoad: failLoad);
        AdError? error = null;
        bool called = false;
        svc.Load(failLoad ? "unit" : unit, new AdRequest(), (v, err) => { called = true; error = err; Assert.Null(v); });
        Run(e, bg, 1f);
        Assert.True(called);
        Assert.NotNull(error);
    }

    [Fact]
    public void AWatchedVideoPaysAtTheEndOfTheCountdownAndAnEarlyCloseDoesNot()
    {
        var (e, svc, bg) = Service();
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        IRewardedVideo? video = null;
        svc.Load("unit", new AdRequest(), (v, _) => video = v);
        Run(e, bg, 0.6f);
        video!.FullScreenClosed += () => log.Enqueue("closed");
        video.FullScreenOpened += () => log.Enqueue("opened");
        video.Show(_ => log.Enqueue("reward"));
        Assert.False(video.CanShow());
        // Half of the one-second countdown has run: opened, nothing paid. The next 0.6 brings it
        // to 1.1, past the end.
        Run(e, bg, 0.5f);
        Assert.Equal(new[] { "opened" }, log);
        Run(e, bg, 0.6f);
        Assert.Equal(new[] { "opened", "reward" }, log);
        var close = svc.Overlay!.CloseButton.Owner.GetComponent<UiRect>()!;
        var (tl, size) = close.CanvasRect();
        e.Input.Feed(tl + size / 2, true); e.Step(EngineFixture.Dt);
        e.Input.Feed(tl + size / 2, false); e.Step(EngineFixture.Dt);
        Assert.True(bg.WaitIdle());
        Assert.Equal(new[] { "opened", "reward", "closed" }, log);
        Assert.Null(svc.Overlay);

        IRewardedVideo? second = null;
        svc.Load("unit", new AdRequest(), (v, _) => second = v);
        Run(e, bg, 0.6f);
        var early = new List<string>();
        second!.FullScreenClosed += () => { lock (early) early.Add("closed"); };
        second.Show(_ => { lock (early) early.Add("reward"); });
        // Closed 0.3 s into the 1 s countdown. The two seconds run afterwards outlast the 0.7
        // left, so a reward still pending would turn up in the list.
        Run(e, bg, 0.3f);
        svc.Overlay!.Close();
        Run(e, bg, 2f);
        Assert.Equal(new[] { "closed" }, early);
    }

    [Fact]
    public void TheOverlayCoversTheScreenAndTakesEveryPress()
    {
        var (e, svc, bg) = Service();
        IRewardedVideo? video = null;
        svc.Load("unit", new AdRequest(), (v, _) => video = v);
        Run(e, bg, 0.6f);
        video!.Show(_ => { });
        e.Step(EngineFixture.Dt);
        var top = e.Ui.HitTest(e.Scene, new Vector2(540, 1800));
        Assert.NotNull(top);
        Assert.Equal("AdVideoOverlay", top!.Owner.Name);
    }

    /// <summary>
    /// The scene is set up so that a running game clock would show: a 1 s sequence with 0.6 s
    /// already spent, an object due to go after 0.05 s, and a 10 s dance too long to loop back to
    /// the same point in the 1.05 s run. They must stand still during the video and carry on after
    /// the close.
    /// </summary>
    [Fact]
    public void WhileAVideoPlaysOnlyItAndTheOutsideClocksMoveAndTheGameGoesOnWhereItStood()
    {
        var (e, svc, bg) = Service();
        var journal = new List<string>();
        SceneObject walker = null!, panel = null!, flash = null!;
        Animator anim = null!;
        e.RegisterScene("field", s =>
        {
            walker = s.CreateObject("walker");
            walker.AddComponent(new Recorder { Journal = journal, Id = "w", Sequence = () => Later(journal) });
            walker.AddComponent<BoxCollider>().IsTrigger = true;
            walker.AddComponent<Body>();
            panel = s.CreateObject("panel");
            panel.AddComponent(new Recorder { Journal = journal, Id = "p" }).KeepsRealTime = true;
            flash = s.CreateObject("flash");
            anim = s.CreateObject("dancer").AddComponent<Animator>();
            anim.AddState("Dance", new AnimClip("dance", 10f, loop: true));
        });
        e.LoadScene("field");
        var music = e.Scene.CreateObject("music").AddComponent<AudioSource>();
        music.Clip = new AudioClip("tune", new float[4800], 48000);
        music.Loop = true;
        music.Play();
        IRewardedVideo? video = null;
        svc.Load("unit", new AdRequest(), (v, _) => video = v);
        Run(e, bg, 0.6f);
        e.Scene.Destroy(flash, 0.05f);
        var rewards = new System.Collections.Concurrent.ConcurrentQueue<string>();
        video!.Show(_ => rewards.Enqueue("reward"));
        journal.Clear();
        double now = e.Time.Now;
        float danced = anim.NormalizedTime;
        // A mover comes into the walker's volume while the video plays: no contact is made.
        var mover = e.Scene.CreateObject("mover");
        mover.AddComponent<BoxCollider>();
        mover.AddComponent<Body>();
        // Deferred work is the exception: it still runs during the hold.
        e.Deferred.Enqueue(() => journal.Add("deferred"));

        Run(e, bg, 1.05f);
        Assert.True(e.IsHeld);
        Assert.Equal(new[] { "deferred" }, journal);   // no update, sequence, contact or start of the game's
        Assert.Equal(now, e.Time.Now);
        Assert.Equal(danced, anim.NormalizedTime);
        Assert.False(flash.IsDestroyed);
        Assert.Equal(0f, e.Audio.VolumeOf(music));
        Assert.Equal(new[] { "reward" }, rewards);      // the video's own countdown ran
        Assert.NotNull(svc.Overlay);

        svc.Overlay!.Close();
        e.Frames(1);
        Assert.False(e.IsHeld);
        Assert.Equal(1f, e.Audio.VolumeOf(music));
        // The sequence had spent 0.6 of its one second before the video; another 0.6 takes it over
        // the end, which it would miss if its wait began anew.
        Run(e, bg, 0.6f);
        Assert.True(flash.IsDestroyed);
        Assert.Contains(journal, j => j.StartsWith("w:update", StringComparison.Ordinal));
        Assert.Contains(journal, j => j.StartsWith("p:update", StringComparison.Ordinal));
        Assert.Contains("w:enter:mover", journal);
        Assert.Contains("seq:later", journal);
        Assert.True(e.Time.Now > now);

        static IEnumerator<Wait> Later(List<string> j)
        {
            yield return Wait.Seconds(1f);
            j.Add("seq:later");
        }
    }
}
