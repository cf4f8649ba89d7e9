using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// Every button that pays for a video says so truly before it is pressed: the video sign while a
/// video can be shown, struck through while none can, and no sign where "no videos" pays at once;
/// what a video brings is what the label says, and a full board offers no video at all.
/// </summary>
public class VideoSignTests
{
    private static MemoryPreferenceStore Save(long coins = 0, string? roster = null, int level = 2, Action<SavedGame>? more = null)
    {
        var store = TestWorld.Veteran(roster ?? "2,0,near,0", coins, level);
        var save = SavedGame.Of(store);
        save.SetUnlocked(TYPE_PLAYER.ATK_NEAR, new[] { 0, 1, 2, 3 });
        save.CountBonusLv = 1;
        save.NumberTurnSpin = 0;
        foreach (int i in new[] { 0, 1, 2 }) save.SetSkillCharge(i, false);
        more?.Invoke(save);
        return store;
    }

    private static HeadlessHost Start(MemoryPreferenceStore store, bool videosFail) =>
        TestWorld.Start(store, new GameOptions { Seed = 7, ThrowOnError = true, AdsFailToLoad = videosFail, AdLoadLatency = 0.2f, AdVideoSeconds = 1f });

    /// <summary>Opens every screen that holds a video button, one over the other, as far as a test may.</summary>
    private static void OpenEveryVideoScreen(HeadlessHost host)
    {
        var gm = host.GM;
        host.ClickWidget("BtnDaily");
        host.Frames(2);
        host.ClickWidget("BtnClaimDay1");
        gm.Routes.SpinPanel!.SetActive(true);
        gm.IndexLvPlayerIAP_Panel!.SetActive(true);
        gm.Versus.PanelUnlockPVP!.SetActive(true);
        gm.Flow.BonusLevelPanel!.SetActive(true);
        gm.Units.ShowUnlockPanel(TYPE_PLAYER.ATK_FAR, 3);
        gm.Flow.WinGamePanel!.SetActive(true);
        host.Seconds(1f);
    }

    /// <summary>The video signs now drawn: every shown picture of a video, ready or struck through.</summary>
    private static List<UiImage> SignsShown(HeadlessHost host) =>
        host.Scene.FindComponents<UiImage>()
            .Where(i => i.Owner.ActiveInHierarchy && i.Sprite is VideoMark.ReadySprite or VideoMark.MissingSprite).ToList();

    [Theory]
    [InlineData(true, VideoMark.MissingSprite, "NO VIDEO")]
    [InlineData(false, VideoMark.ReadySprite, "2 VIDEOS")]
    public void EveryVideoButtonShowsWhetherAVideoCanBeShownBeforeItIsPressed(bool videosFail, string sign, string stand)
    {
        using var host = Start(Save(), videosFail);
        if (!videosFail) Assert.True(host.VideoReady());
        else host.Seconds(1f);
        var gm = host.GM;
        // The plane hero (this level has it) and the offer's stands, on the field.
        var plane = host.Scene.Find("PlaneHeroAd")!.GetComponent<MayBayHeroAd>()!;
        Assert.Equal(videosFail ? "NO VIDEO" : "+2 HEROES", plane.Gives_Txt!.Text);
        Assert.Equal(!videosFail, plane.Img_Ads!.ActiveSelf);
        Assert.All(gm.Offer.listBuyPlayerIAP.Where(o => o.ActiveSelf), o => Assert.Equal(stand, o.GetComponent<BtnIndexPlayerIAP>()!.Cost_Txt!.Text));

        // The shop (no coins: every button offers its video) and the skills once the fight is on.
        var names = new List<string>();
        names.AddRange(SignsShown(host).Select(i => i.Owner.Parent!.Parent!.Name));
        Assert.Equal(new[] { "BtnBuy0", "BtnBuy1", "BtnBuy2" }, names.Order());
        OpenEveryVideoScreen(host);
        var signs = SignsShown(host);
        Assert.All(signs, i => Assert.Equal(sign, i.Sprite));
        // Each screen's video button is among them: the wheel, the doubling, the offer, the versus
        // unlock, the bonus offer, the new hero's coins, the multiplier.
        var buttons = signs.Select(i => i.Owner.Parent!.Name).ToHashSet();
        foreach (var b in new[] { "BtnX2Daily", HeroOfferBuilder.WatchButton, "BtnUnlockPVP", "BtnBonusVideo", "BtnGetCoin", "BtnClaim" })
            Assert.Contains(b, buttons);
        Assert.Contains(signs, i => i.Owner.Name == "VideoAds");

        foreach (var p in new[] { gm.Routes.SpinPanel, gm.Routes.DailyPanel, gm.IndexLvPlayerIAP_Panel, gm.Versus.PanelUnlockPVP, gm.Flow.BonusLevelPanel, gm.UnlockHeroPanel, gm.Flow.WinGamePanel })
            p!.SetActive(false);
        gm.MainPanel!.SetActive(true);
        host.Frames(1);
        host.ClickWidget("BtnFight");
        host.Frames(2);
        var skills = SignsShown(host).Where(i => i.Owner.Parent!.Name.EndsWith("Skill_Btn", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, skills.Count);
        Assert.All(skills, i => Assert.Equal(sign, i.Sprite));
    }

    [Fact]
    public void AStruckThroughSignStillAnswersAPressAndBecomesReadyWhenAVideoIsLoaded()
    {
        using var host = TestWorld.Start(Save(), new GameOptions { Seed = 7, ThrowOnError = true, AdLoadLatency = 3f, AdVideoSeconds = 1f }, frames: 2);
        var sign = host.GM.Shop.listObjVideoAdsPlayer[1]!.GetComponentInChildren<UiImage>()!;
        Assert.Equal(VideoMark.MissingSprite, sign.Sprite);
        host.ClickWidget("BtnBuy1");
        Assert.Equal(Words.Get(Toast.NoVideo), Toast.instance!.Text);
        Assert.True(host.VideoReady());
        host.Frames(1);
        Assert.Equal(VideoMark.ReadySprite, sign.Sprite);
    }

    [Fact]
    public void WithNoVideosOnlyTheButtonsThatStillPlayAVideoShowItsSign()
    {
        using var host = Start(Save(more: s => s.NoAds = true), videosFail: false);
        Assert.True(host.VideoReady());
        var gm = host.GM;
        Assert.True(gm.IsNoAds);
        // The plane hero pays at once: it says what it gives, with no video badge.
        var plane = host.Scene.Find("PlaneHeroAd")!.GetComponent<MayBayHeroAd>()!;
        Assert.Equal("+2 HEROES", plane.Gives_Txt!.Text);
        Assert.False(plane.Img_Ads!.ActiveSelf);

        OpenEveryVideoScreen(host);
        var buttons = SignsShown(host).Select(i => i.Owner.Parent!.Name).ToHashSet();
        // These rules have no other way than the video.
        foreach (var b in new[] { "BtnX2Daily", HeroOfferBuilder.WatchButton, "BtnClaim" }) Assert.Contains(b, buttons);
        // These pay at once: no sign, and their label takes the whole button.
        foreach (var b in new[] { "BtnUnlockPVP", "BtnBonusVideo", "BtnGetCoin" }) Assert.DoesNotContain(b, buttons);
        var play = host.Scene.Find("BtnBonusVideo")!.Child("Label")!.GetComponent<UiText>()!;
        Assert.Equal((TextAlign.Center, 0f), (play.Align, play.Owner.GetComponent<UiRect>()!.Position.X));

        foreach (var p in new[] { gm.Routes.SpinPanel, gm.Routes.DailyPanel, gm.IndexLvPlayerIAP_Panel, gm.Versus.PanelUnlockPVP, gm.Flow.BonusLevelPanel, gm.UnlockHeroPanel, gm.Flow.WinGamePanel })
            p!.SetActive(false);
        gm.MainPanel!.SetActive(true);
        host.Frames(1);
        host.ClickWidget("BtnFight");
        host.Frames(2);
        // Every skill is free: each shows FREE, none the video.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(gm.Skills.listSkillTry_Txt[i]!.ActiveSelf);
            Assert.False(gm.Skills.listSkillVideoAds[i]!.ActiveSelf);
        }
    }

    private static string Board(int heroes) => string.Join("_", Enumerable.Range(0, heroes).Select(i => $"{i % 5},{i / 5},near,{i % 2 * 5}"));

    [Theory]
    [InlineData(12, "x2")]
    [InlineData(14, "x1")]
    [InlineData(15, null)]
    public void TheShopsVideoSaysHowManyHeroesItBringsAndAFullBoardOffersNone(int heroes, string? says)
    {
        using var host = Start(Save(coins: 0, roster: Board(heroes), level: 1), videosFail: false);
        Assert.True(host.VideoReady());
        var shop = host.GM.Shop;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(says != null, shop.listObjVideoAdsPlayer[i]!.ActiveSelf);
            Assert.Equal(says == null, shop.listFullMark[i]!.ActiveSelf);
            if (says != null) Assert.Equal(says, shop.listVideoCount_Txt[i]!.Text);
        }
        host.ClickWidget("BtnBuy2");
        host.Frames(2);
        var video = ((LocalRewardedVideoService)host.Engine.Services.Get<IRewardedVideoService>()!).Overlay;
        if (says == null)
        {
            Assert.Null(video);
            Assert.Equal(Words.Get(Toast.BoardFull), Toast.instance!.Text);
            return;
        }
        // What it said is what it brings.
        host.WatchVideo();
        Assert.Equal(Math.Min(15, heroes + 2), host.GM.listAllPlayer.Count);
        Assert.Equal(heroes + 2 >= 15, shop.listFullMark[0]!.ActiveSelf);
    }

    [Fact]
    public void AMergeOnAFullBoardOffersTheShopsVideoAgain()
    {
        // Two level-0 fighters side by side on an otherwise full board.
        var roster = Board(15).Replace("1,0,near,5", "1,0,near,0");
        using var host = Start(Save(coins: 0, roster: roster, level: 1), videosFail: false);
        var shop = host.GM.Shop;
        Assert.True(shop.listFullMark[0]!.ActiveSelf);
        host.DragHero(host.HeroAt(0, 0), 1, 0);
        host.Frames(2);
        Assert.Equal(1, host.HeroAt(1, 0).indexLevel);
        Assert.False(shop.listFullMark[0]!.ActiveSelf);
        Assert.True(shop.listObjVideoAdsPlayer[0]!.ActiveSelf);
        Assert.Equal("x1", shop.listVideoCount_Txt[0]!.Text);
    }
}
