using System.Numerics;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class VideoStandInTests
{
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
}
