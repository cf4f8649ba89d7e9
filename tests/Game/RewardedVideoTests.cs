/*
 * Follows rewarded videos from the request to the payment, in a headless game whose ad service can
 * be slow, fail to load or fail to open. A buy button without coins notes a purpose on the ads
 * controller and shows the loaded video; the earned reward is then paid for the noted purpose on
 * the next frame. Some tests click through that whole path, while others set the purpose and call
 * the reward handler directly to check the payment alone. Where log lines are counted, the recent
 * log is cleared before the host starts, so that earlier tests add nothing to the count.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class RewardedVideoTests
{
    /// <summary>
    /// Having no coins is what turns the buy buttons into video buttons. Changes passed in more
    /// reach the store before the game starts on it, and the caller disposes the host.
    /// </summary>
    private static HeadlessHost Broke(string roster = "2,0,near,0", Action<MemoryPreferenceStore>? more = null, GameOptions? options = null)
    {
        var save = TestWorld.Veteran(roster, coins: 0, level: 1);
        more?.Invoke(save);
        return TestWorld.Start(save, options);
    }

    [Fact]
    public void ABuyButtonWithoutCoinsShowsAVideoThatPlacesTwoHeroes()
    {
        // Twelve heroes stand on a board of five columns and three rows, which leaves 3,2 and 0,2
        // and 4,2 free. Rows fill from the middle outwards in the column order 2, 1, 3, 0, 4, so
        // the two new heroes must take 3,2 and then 0,2.
        using var host = Broke("2,0,near,0_1,0,near,0_3,0,near,0_0,0,near,0_4,0,near,0_2,1,near,0_1,1,near,0_3,1,near,0_0,1,near,0_4,1,near,0_2,2,near,0_1,2,near,0");
        var gm = host.GM;
        Assert.True(gm.Shop.listObjVideoAdsPlayer[0]!.ActiveSelf);
        Assert.True(host.VideoReady());
        host.ClickWidget("BtnBuy0");
        // The request is counted at the click, before anything has been watched.
        Assert.Equal(1, host.Save.CountVideoAdsPlayer);
        Assert.Equal(TYPEREWARDVIDEO.GET_NEAR, ZembraAdsController.instance!.currentTYPEREWARDVIDEO);
        Assert.NotNull(host.Scene.Find("AdVideoOverlay"));
        host.WatchVideo();
        Assert.Equal(14, gm.listAllPlayer.Count);
        Assert.Equal(0, gm.coinGame);
        // The new heroes are already in the saved roster, appended in the order they were placed.
        Assert.EndsWith("_3,2,near,0_0,2,near,0", host.Save.RosterText);
    }

    [Fact]
    public void TheLastFreeCellTakesOneOfTheTwoAndAFullBoardNone()
    {
        // Columns come from i % 5 and rows from i / 5, so hero 13 stands at 3,2 and only 4,2 is
        // free.
        var fourteen = string.Join("_", Enumerable.Range(0, 14).Select(i => $"{i % 5},{i / 5},far,0"));
        using var host = Broke(fourteen);
        var ads = ZembraAdsController.instance!;
        ads.currentTYPEREWARDVIDEO = TYPEREWARDVIDEO.GET_FAR;
        // The reward offers two heroes, but the count may only go from 14 to 15: the one without a
        // cell is dropped.
        ads.HandleUserEarnedReward();
        host.Frames(2);
        Assert.Equal(15, host.GM.listAllPlayer.Count);
        ads.HandleUserEarnedReward();
        host.Frames(2);
        Assert.Equal(15, host.GM.listAllPlayer.Count);
    }

    [Fact]
    public void OnlyTheLastNotedPurposePaysAndNonePaysNothing()
    {
        using var host = Broke();
        var gm = host.GM;
        var ads = ZembraAdsController.instance!;
        // With no purpose noted, an earned reward must leave the single starting hero alone.
        ads.currentTYPEREWARDVIDEO = TYPEREWARDVIDEO.NONE;
        ads.HandleUserEarnedReward();
        host.Frames(2);
        Assert.Single(gm.listAllPlayer);

        Assert.True(host.VideoReady());
        host.ClickWidget("BtnBuy1");                                  // archers asked for, the video opens
        // The controller holds one purpose, not a queue, and reads it when the reward is earned.
        // This request therefore replaces the archers, and the one hero becomes three, two of them
        // mages.
        RewardedVideo.Request(TYPEREWARDVIDEO.GET_PHEP, "GetMage");   // a second request while it plays
        host.WatchVideo();
        Assert.Equal(3, gm.listAllPlayer.Count);
        Assert.Equal(2, gm.listAllPlayer.Count(p => p.typePlayer == TYPE_PLAYER.ATK_PHEP));
    }

    [Fact]
    public void TheRewardIsPaidOnTheFrameLoopAtTheNextFrame()
    {
        using var host = Broke();
        var ads = ZembraAdsController.instance!;
        ads.currentTYPEREWARDVIDEO = TYPEREWARDVIDEO.GET_NEAR;
        // The reward is reported from another thread, as an ad service may do. Joining it first
        // proves that the handler has finished, so the hero count still being one shows that
        // payment waits for a frame and is not merely late.
        var t = new Thread(ads.HandleUserEarnedReward);
        t.Start();
        t.Join();
        Assert.Single(host.GM.listAllPlayer);
        host.Frames(1);
        Assert.Equal(3, host.GM.listAllPlayer.Count);
    }

    [Fact]
    public void ARequestWhileTheVideoIsStillLoadingDoesNothing()
    {
        Log.ToConsole = false;
        var save = TestWorld.Veteran("2,0,near,0", coins: 0);
        // The load takes two seconds, so the click after three frames comes while no video is
        // ready.
        using var host = new HeadlessHost(save, new GameOptions { Seed = 3, ThrowOnError = true, AdLoadLatency = 2f, AdVideoSeconds = 1f });
        host.Frames(3);
        host.ClickWidget("BtnBuy0");
        Assert.Null(host.Scene.Find("AdVideoOverlay"));
        // By now the load has had time to finish. Still having one hero shows that the early
        // request was dropped, not kept for later, although the click was counted.
        host.Seconds(3);
        Assert.Single(host.GM.listAllPlayer);
        Assert.Equal(1, SavedGame.Of(save).CountVideoAdsPlayer);
    }

    [Fact]
    public void AFailedLoadLeavesEveryLaterRequestWithoutEffectAndLogsTheServicesWords()
    {
        Log.ClearRecent();
        using var host = Broke(options: new GameOptions { Seed = 3, ThrowOnError = true, AdsFailToLoad = true, AdLoadLatency = 0.2f });
        // One second outlasts the load time of 0.2, so the failure is known before the first
        // click.
        host.Seconds(1);
        for (int i = 0; i < 3; i++) host.ClickWidget("BtnBuy0");
        host.Seconds(2);
        Assert.Null(host.Scene.Find("AdVideoOverlay"));
        Assert.Single(host.GM.listAllPlayer);
        Assert.Equal(3, host.Save.CountVideoAdsPlayer);
        var lines = Log.Recent();
        // Exactly one loading line after three clicks means that neither the failure nor a later
        // request starts another load. The clicks are counted all the same, and the button keeps
        // its video mark.
        Assert.Single(lines, l => l.Contains("Loading the rewarded ad."));
        Assert.Single(lines, l => l.Contains("[error] Rewarded ad failed to load an ad with error : No fill."));
        Assert.True(host.GM.Shop.listObjVideoAdsPlayer[0]!.ActiveSelf);
    }

    [Fact]
    public void AVideoThatFailsToOpenPaysNothingAndLeavesTheSlotEmptyUntilTheNextStart()
    {
        Log.ClearRecent();
        using var host = Broke(options: new GameOptions { Seed = 3, ThrowOnError = true, AdsFailToOpen = true, AdLoadLatency = 0.2f });
        Assert.True(host.VideoReady());
        host.ClickWidget("BtnBuy0");
        host.Seconds(2);
        Assert.Null(host.Scene.Find("AdVideoOverlay"));
        Assert.Single(host.GM.listAllPlayer);
        Assert.Contains(Log.Recent(), l => l.Contains("[error] Rewarded ad failed to open full screen content with error : The video could not be opened."));
        // The failed opening used up the loaded video. This second click finds none, and the
        // single loading line below shows that no new one was fetched.
        host.ClickWidget("BtnBuy0");
        host.Seconds(2);
        Assert.Single(host.GM.listAllPlayer);
        Assert.Single(Log.Recent(), l => l.Contains("Loading the rewarded ad."));
    }

    [Fact]
    public void AfterAVideoIsClosedTheNextOneIsLoadedAndTheEventsAreLogged()
    {
        Log.ClearRecent();
        using var host = Broke();
        Assert.True(host.VideoReady());
        // The ad object is kept for comparison, because being ready again could otherwise mean
        // that the watched video was still in its slot.
        var first = ZembraAdsController.instance!.rewardedAd;
        host.ClickWidget("BtnBuy0");
        host.WatchVideo();
        Assert.True(host.VideoReady());
        Assert.NotSame(first, ZembraAdsController.instance!.rewardedAd);
        var lines = Log.Recent();
        foreach (var line in new[]
        {
            "Rewarded ad loaded with response : ", "Rewarded ad full screen content opened.", "Rewarded ad recorded an impression.",
            "Rewarded ad paid 1200 USD.", "Rewarded ad full screen content closed.",
        })
            Assert.Contains(lines, l => l.Contains(line));
        // One load belongs to the start and one to the closing of the video, unlike a failed
        // opening, which brings no second load.
        Assert.Equal(2, lines.Count(l => l.Contains("Loading the rewarded ad.")));
    }

    [Fact]
    public void TheControllerOfTheFirstSceneServesEveryLaterOne()
    {
        using var host = Broke();
        var first = ZembraAdsController.instance!;
        // The same scene is loaded again. Code that holds the first controller must keep working,
        // so the instance may not be replaced, its owner must survive, and only one persistent
        // controller may exist.
        host.Engine.LoadScene(SceneNames.Battle);
        host.Frames(3);
        Assert.Same(first, ZembraAdsController.instance);
        Assert.False(first.Owner.IsDestroyed);
        Assert.Single(host.Scene.FindComponents<ZembraAdsController>(), c => c.Owner.Persistent);
        Assert.Same(SoundManager.instance, host.Scene.FindComponents<SoundManager>().First());
    }

    [Fact]
    public void TheUnlockPopupsCoinsAreTheDearerOfTheFighterAndArcherPrices()
    {
        // The payment is the larger price, max(120, 95.5) = 120, not the sum or the price of one
        // fixed kind.
        using var host = Broke(more: s => { SavedGame.Of(s).SetPrice(TYPE_PLAYER.ATK_NEAR, 120f); SavedGame.Of(s).SetPrice(TYPE_PLAYER.ATK_FAR, 95.5f); });
        var gm = host.GM;
        // The panels are set as they stand while the popup is open, since the reward must also
        // close it and bring the main panel back.
        gm.UnlockHeroPanel!.SetActive(true);
        gm.MainPanel!.SetActive(false);
        var ads = ZembraAdsController.instance!;
        ads.currentTYPEREWARDVIDEO = TYPEREWARDVIDEO.GET_COIN_FROM_UNLOCK_HERO;
        ads.HandleUserEarnedReward();
        host.Frames(1);
        Assert.Equal(120, gm.coinGame);
        Assert.Equal("120", gm.Coins.Coin_Txt!.Text);
        Assert.Equal(120, host.Save.Coins);
        Assert.False(gm.UnlockHeroPanel.ActiveSelf);
        Assert.True(gm.MainPanel.ActiveSelf);
    }
}
