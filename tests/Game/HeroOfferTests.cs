/*
 * Tests the two stands beside the board and the window they open, where two watched videos bring a
 * hero of the offered level. Offering prepares a save with chosen unlock lists and starts the
 * game, Touch opens the window from a stand, and the tests then press its buttons and play videos.
 * The watched count and the offered level live in the save, so each test checks them there as well
 * as in the window's text. A video has to be ready before the watch button is pressed, which is
 * why VideoReady is asserted first.
 */
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The hero-level offer beside the board: which hero it shows, and the two videos that bring it.</summary>
public class HeroOfferTests
{
    /// <summary>
    /// The near and far texts become the unlock lists that decide the offer. The more callback runs
    /// after them and before the start, so it can still change what the game will load.
    /// </summary>
    private static HeadlessHost Offering(string near, string far, string roster = "2,0,near,0", Action<MemoryPreferenceStore>? more = null, GameOptions? options = null)
    {
        var save = TestWorld.Veteran(roster);
        SavedGame.Of(save).SetUnlocked(TYPE_PLAYER.ATK_NEAR, SaveCodec.DecodeLevels(near, "near"));
        SavedGame.Of(save).SetUnlocked(TYPE_PLAYER.ATK_FAR, SaveCodec.DecodeLevels(far, "far"));
        more?.Invoke(save);
        return TestWorld.Start(save, options);
    }

    /// <summary>
    /// Single makes the test fail if a kind has no stand or more than one.
    /// </summary>
    private static BtnIndexPlayerIAP Stand(HeadlessHost host, TYPE_PLAYER kind) =>
        host.GM.Offer.listBuyPlayerIAP.Select(o => o.GetComponent<BtnIndexPlayerIAP>()!).Single(b => b.type_Player == kind);

    /// <summary>Touches the stand on the field, as a finger would.</summary>
    private static void Touch(HeadlessHost host, BtnIndexPlayerIAP stand)
    {
        // The collider's centre is given in its own space, so it is taken to the world and then to
        // the screen before the click.
        var touch = stand.Owner.Child("Touch")!.GetComponent<BoxCollider>()!;
        host.Click(host.ScreenOf(touch.Transform.TransformPoint(touch.Center)));
    }

    /// <summary>
    /// Reached through GM's field, so it can be fetched while the window is still closed.
    /// </summary>
    private static IndexLvPlayerIAPPanel Window(HeadlessHost host) => host.GM.IndexLvPlayerIAP_Panel!.GetComponent<IndexLvPlayerIAPPanel>()!;

    /// <summary>
    /// The higher of the two kinds' top levels is offered, and only from 3 up: tops 5 and 4 give 5,
    /// tops 1 and 4 give 4, and 2 and 2 give no offer, written here as -1.
    /// </summary>
    [Theory]
    [InlineData("0,1,2", "0,1,2", -1)]
    [InlineData("0,1,2,3", "0,1", 3)]
    [InlineData("0,1", "0,1,2,3,4", 4)]
    [InlineData("0,1,2,3,4,5", "0,1,2,3,4", 5)]
    [InlineData("0,1,3,2", "0", 3)] // a save whose list is out of order still offers its highest level
    public void TheStandsShowTheHighestFighterOrArcherLevelFromThree(string near, string far, int offered)
    {
        using var host = Offering(near, far);
        var stands = host.GM.Offer.listBuyPlayerIAP;
        Assert.Equal(2, stands.Length);
        if (offered < 0)
        {
            Assert.All(stands, o => Assert.False(o.ActiveSelf));
            // With no offer the saved level keeps its 0.
            Assert.Equal(0, host.Save.IndexLevelIAP);
            return;
        }
        foreach (var o in stands)
        {
            var stand = o.GetComponent<BtnIndexPlayerIAP>()!;
            Assert.True(o.ActiveSelf);
            Assert.Equal(offered, stand.indexLevel);
            // Each stand holds one model for each level, and only the one whose index is the
            // offered level may be active.
            Assert.Equal(new[] { offered }, stand.listPlayer.Select((m, i) => (m, i)).Where(p => p.m.ActiveSelf).Select(p => p.i));
        }
        Assert.Equal(offered, host.Save.IndexLevelIAP);

        // Fight puts them away.
        host.ClickWidget("BtnFight");
        Assert.All(stands, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void TwoVideosOnTheArcherOfferBringOneArcherOfThatLevelOnTheFirstFreeCell()
    {
        using var host = Offering("0,1,2", "0,1,2,3,4");
        var gm = host.GM;
        var window = Window(host);
        Assert.True(host.VideoReady());

        Touch(host, Stand(host, TYPE_PLAYER.ATK_FAR));
        Assert.True(window.Owner.ActiveSelf);
        // The open window also registers itself as the static instance.
        Assert.Same(window, IndexLvPlayerIAPPanel.instance);
        Assert.Equal((TYPE_PLAYER.ATK_FAR, 4), (window.typePlayer, window.indexLevel));
        Assert.Equal(("portrait.far.4", "SHARPSHOOTER", "(0/2)"), (window.LogoPlayer_Img!.Sprite, window.NamePlayer_Txt!.Text, window.CountVideo_Txt!.Text));
        // Levels count from zero and stars from one, so level 4 shows five.
        Assert.Equal(5, window.listStars.Count(s => s.ActiveSelf));
        Assert.Equal(1, SoundManager.instance!.Click_Audio!.StartCount);

        host.ClickWidget("BtnWatchIAP");
        Assert.Equal(TYPEREWARDVIDEO.CLAMP_IAP, ZembraAdsController.instance!.currentTYPEREWARDVIDEO);
        host.WatchVideo();
        // The first video only raises the count: it is saved at once, the window stays open and no
        // hero arrives.
        Assert.Equal("(1/2)", window.CountVideo_Txt.Text);
        Assert.Equal(1, host.Save.CountVideoIAP(TYPE_PLAYER.ATK_FAR));
        Assert.True(window.Owner.ActiveSelf);
        Assert.Single(gm.listAllPlayer);

        // The first video is used up, so another has to be loaded before the second press.
        Assert.True(host.VideoReady());
        host.ClickWidget("BtnWatchIAP");
        host.WatchVideo();
        Assert.False(window.Owner.ActiveSelf);
        // The label keeps its last text, (2/2), while the saved count has already gone back to 0
        // for the next offer.
        Assert.Equal("(2/2)", window.CountVideo_Txt.Text);
        Assert.Equal(0, host.Save.CountVideoIAP(TYPE_PLAYER.ATK_FAR));
        // This total covers both videos and is not reset with the pair.
        Assert.Equal(2, host.Save.CountVideoAdsPlayer);
        // The fighter stands on (2,0), the middle of the front row, so the first free cell is
        // (1,0).
        var granted = host.HeroAt(1, 0);
        Assert.Equal((TYPE_PLAYER.ATK_FAR, 4), (granted.typePlayer, granted.indexLevel));
        Assert.Equal("2,0,near,0_1,0,far,4", host.Save.RosterText);
        // A granted hero is not a level reached: the lists stay as they were.
        Assert.Equal("0,1,2,3,4", host.Save.UnlockedText(TYPE_PLAYER.ATK_FAR));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void OnAFullBoardNoVideoIsAskedForAndTheCountStays(int watched)
    {
        var full = string.Join("_", Enumerable.Range(0, 15).Select(i => $"{i % 5},{i / 5},near,0"));
        // The saved level is already the 4 that will be offered, so the start brings no change of
        // level to disturb the watched count.
        using var host = Offering("0,1,2", "0,1,2,3,4", full, s => { SavedGame.Of(s).SetCountVideoIAP(TYPE_PLAYER.ATK_FAR, watched); SavedGame.Of(s).IndexLevelIAP = 4; });
        var window = Window(host);
        Assert.True(host.VideoReady());
        Touch(host, Stand(host, TYPE_PLAYER.ATK_FAR));
        host.ClickWidget("BtnWatchIAP");
        host.Frames(2);
        // No overlay means that no video was started, not just that none was rewarded.
        Assert.Null(((LocalRewardedVideoService)host.Engine.Services.Get<IRewardedVideoService>()!).Overlay);
        Assert.Equal("The board is full", Toast.instance!.Text);
        Assert.Equal($"({watched}/2)", window.CountVideo_Txt!.Text);
        // The request total is still 0 too, so the full board is noticed before a request is
        // counted.
        Assert.Equal((watched, 0), (host.Save.CountVideoIAP(TYPE_PLAYER.ATK_FAR), host.Save.CountVideoAdsPlayer));
        Assert.True(window.Owner.ActiveSelf);

        // A second video that still arrives on a full board (the board filled while it played)
        // starts the count again and closes the window, with no hero.
        if (watched == 0) return;
        // The reward is called by hand because the press above was refused. One video is already
        // counted, so this one completes the pair; with none counted it would only be the first,
        // hence the return before it.
        window.RewardClampIAP_VideoAds();
        Assert.False(window.Owner.ActiveSelf);
        Assert.Equal(0, host.Save.CountVideoIAP(TYPE_PLAYER.ATK_FAR));
        Assert.Equal(full, host.Save.RosterText);
    }

    [Fact]
    public void AVideoThatIsNotShownChangesNeitherTheCountNorItsText()
    {
        using var host = Offering("0,1,2,3", "0", more: s => SavedGame.Of(s).SetCountVideoIAP(TYPE_PLAYER.ATK_NEAR, 1),
            options: new GameOptions { Seed = 3, ThrowOnError = true, AdsFailToLoad = true, AdLoadLatency = 0.2f });
        var window = Window(host);
        // One second is well past the 0.2 at which the load fails.
        host.Seconds(1f);
        Touch(host, Stand(host, TYPE_PLAYER.ATK_NEAR));
        Assert.Equal(("(1/2)", TYPE_PLAYER.ATK_NEAR, 3), (window.CountVideo_Txt!.Text, window.typePlayer, window.indexLevel));
        host.ClickWidget("BtnWatchIAP");
        host.Seconds(2f);
        Assert.Equal("(1/2)", window.CountVideo_Txt.Text);
        Assert.Equal(1, host.Save.CountVideoIAP(TYPE_PLAYER.ATK_NEAR));
        Assert.Single(host.GM.listAllPlayer);
        Assert.True(window.Owner.ActiveSelf);
        Assert.Equal(1, host.Save.CountVideoAdsPlayer); // the request itself is counted
        Assert.Equal("No video available right now", Toast.instance!.Text);

        // While the window is up the board takes no touches; its close button lets go of it.
        var hero = host.HeroAt(2, 0);
        var at = hero.Transform.Position;
        // The drag ends on (4,2), a free cell, so only the open window can be what stops the hero.
        host.Drag(at + new System.Numerics.Vector3(0, 0.25f, 0), host.GM.GameGrid[4, 2]!.Transform.Position);
        Assert.Equal(at, hero.Transform.Position);
        host.ClickWidget("BtnCloseIAP");
        Assert.False(window.Owner.ActiveSelf);
    }

    [Fact]
    public void ANewOfferedLevelStartsTheCountsAgainOnlyOnceTheWindowWasShownInTheScene()
    {
        // Not shown in this scene yet: the counts carry over to the new level.
        var carried = TestWorld.Veteran("2,0,near,3_3,0,near,3");
        // Level 4 is unlocked while the save still says 3 was offered, so the start itself finds a
        // new level.
        SavedGame.Of(carried).SetUnlocked(TYPE_PLAYER.ATK_NEAR, new[] { 0, 1, 2, 3, 4 });
        SavedGame.Of(carried).IndexLevelIAP = 3;
        SavedGame.Of(carried).SetCountVideoIAP(TYPE_PLAYER.ATK_NEAR, 1);
        SavedGame.Of(carried).SetCountVideoIAP(TYPE_PLAYER.ATK_FAR, 1);
        using (var host = TestWorld.Start(carried))
        {
            Assert.Equal(4, host.Save.IndexLevelIAP);
            Assert.Equal((1, 1), (host.Save.CountVideoIAP(TYPE_PLAYER.ATK_NEAR), host.Save.CountVideoIAP(TYPE_PLAYER.ATK_FAR)));
        }

        // Shown, then a merge reaches a new fighter level: both counts start again.
        using var again = Offering("0,1,2,3", "0", "2,0,near,3_3,0,near,3",
            s => { SavedGame.Of(s).IndexLevelIAP = 3; SavedGame.Of(s).SetCountVideoIAP(TYPE_PLAYER.ATK_NEAR, 1); SavedGame.Of(s).SetCountVideoIAP(TYPE_PLAYER.ATK_FAR, 1); });
        // Opening the window once is what separates this half from the first: after it, a new
        // level clears the counts.
        Touch(again, Stand(again, TYPE_PLAYER.ATK_NEAR));
        again.ClickWidget("BtnCloseIAP");
        // Two level 3 fighters merge into a level 4, above the 3 that was the highest in the list,
        // so the offer moves up.
        again.DragHero(again.HeroAt(2, 0), 3, 0);
        again.Frames(2);
        Assert.Equal(4, again.HeroAt(3, 0).indexLevel);
        Assert.Equal(4, again.Save.IndexLevelIAP);
        Assert.Equal((0, 0), (again.Save.CountVideoIAP(TYPE_PLAYER.ATK_NEAR), again.Save.CountVideoIAP(TYPE_PLAYER.ATK_FAR)));
        Assert.Equal("(0/2)", Window(again).CountVideo_Txt!.Text);
        // Both stands follow the new level, though only the fighter's list grew.
        Assert.All(again.GM.Offer.listBuyPlayerIAP, o => Assert.Equal(4, o.GetComponent<BtnIndexPlayerIAP>()!.indexLevel));
    }
}
