/*
 * Plays reward purposes in a headless host with the no-video setting on, and tells from the video
 * overlay whether the game paid or asked. The two theories share one path: NoAds builds a save,
 * starts the host and clicks the setting on, a switch makes the clicks for one named purpose, and
 * Video fetches the overlay for the closing check. The last test skips that helper and restarts
 * the game over a single store, to see that the setting is kept both on and off.
 */
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// With "no videos" on, every purpose whose rule has its own no-video branch pays at once; the
/// others still ask for the video, as their rules have no other way.
/// </summary>
public class NoAdsTests
{
    /// <summary>
    /// The save is filled before the start, and more runs after the shared values, so a case can
    /// overwrite them.
    /// </summary>
    private static HeadlessHost NoAds(string roster = "2,0,near,0", long coins = 5000, int level = 8, Action<MemoryPreferenceStore>? more = null)
    {
        var store = TestWorld.Veteran(roster, coins, level);
        SavedGame.Of(store).CountBonusLv = 1;
        // Levels 0 to 3 are open, which leaves level 4 as the new one for the unlock panel to
        // show.
        SavedGame.Of(store).SetUnlocked(TYPE_PLAYER.ATK_NEAR, new[] { 0, 1, 2, 3 });
        more?.Invoke(store);
        var host = TestWorld.Start(store);
        // A video must be ready first: otherwise a missing overlay could mean only that there was
        // none to play.
        Assert.True(host.VideoReady());
        // Turned on the way a player does, in the settings.
        host.ClickWidget("BtnSetting");
        host.ClickWidget(SettingsBuilder.NoAdsButton);
        Assert.True(SavedGame.Of(store).NoAds);
        Assert.True(host.GM.IsNoAds);
        host.ClickWidget(SettingsBuilder.CloseButton);
        return host;
    }

    private static AdOverlay? Video(HeadlessHost host) =>
        ((LocalRewardedVideoService)host.Engine.Services.Get<IRewardedVideoService>()!).Overlay;

    /// <summary>
    /// Each name must match a case in the test's switch, which has no default: an unmatched name
    /// would run only the closing overlay check.
    /// </summary>
    public static IEnumerable<object[]> PaidAtOnce() => new[] { "unlock coins", "bonus level", "versus unlock", "plane hero", "skill" }.Select(p => new object[] { p });

    [Theory]
    [MemberData(nameof(PaidAtOnce))]
    public void APurposeWithItsOwnNoVideoWayPaysAtOnce(string purpose)
    {
        using var host = NoAds(level: purpose switch { "versus unlock" => 10, "plane hero" => 9, _ => 8 },
            more: s => { if (purpose == "skill") SavedGame.Of(s).SetSkillCharge(1, false); });
        var gm = host.GM;
        switch (purpose)
        {
            case "unlock coins":
                gm.Units.ShowUnlockPanel(TYPE_PLAYER.ATK_NEAR, 4);
                host.Seconds(1f);
                // Read once the panel is up, so that only what the button pays is measured.
                long before = gm.coinGame;
                host.ClickWidget("BtnGetCoin");
                Assert.True(gm.coinGame > before);
                Assert.False(gm.UnlockHeroPanel!.ActiveSelf);
                break;
            case "bonus level":
                gm.Flow.BonusLevelPanel!.SetActive(true);
                host.Frames(2);
                host.ClickWidget("BtnBonusVideo");
                host.Frames(2);
                Assert.Equal(SceneNames.Bonus, host.Scene.Name);
                break;
            case "versus unlock":
                gm.Versus.PanelUnlockPVP!.SetActive(true);
                host.Frames(1);
                host.ClickWidget("BtnUnlockPVP");
                Assert.True(host.Save.UnlockPVP);
                break;
            case "plane hero":
                var plane = host.Scene.Find("PlaneHeroAd")!;
                int heroes = gm.listAllPlayer.Count;
                host.Click(host.ScreenOf(plane.Transform.Position));
                // The plane pays two heroes, so the default roster of one grows from 1 to 3.
                Assert.Equal(heroes + 2, gm.listAllPlayer.Count);
                break;
            case "skill":
                host.ClickWidget("BtnFight");
                host.ClickWidget("MayBaySkill_Btn");
                Assert.False(gm.Skills.BtnSkillMayBay!.Interactable);
                break;
        }
        Assert.Null(Video(host));
    }

    public static IEnumerable<object[]> StillAskedFor() => new[] { "buy hero", "win multiplier", "wheel", "daily doubling", "hero offer" }.Select(p => new object[] { p });

    [Theory]
    [MemberData(nameof(StillAskedFor))]
    public void APurposeWhoseRuleHasNoSuchWayStillAsksForTheVideo(string purpose)
    {
        // Zero coins keep the fighter from being bought outright, and zero turns leave the wheel
        // no spin of its own, so both must ask.
        using var host = NoAds(roster: "2,0,near,4_1,0,near,4", coins: purpose == "buy hero" ? 0 : 5000, level: purpose switch { "hero offer" => 8, "win multiplier" => 1, _ => 3 },
            more: s => SavedGame.Of(s).NumberTurnSpin = 0);
        var gm = host.GM;
        switch (purpose)
        {
            case "buy hero": host.ClickWidget("BtnBuy0"); break;
            case "win multiplier":
                Assert.True(host.FightToTheEnd());
                // The claim button belongs to the result panel, so the press waits up to 5 seconds
                // for that to show.
                Assert.True(host.RunUntil(() => gm.Flow.WinGamePanel!.ActiveSelf, 5f));
                host.ClickWidget("BtnClaim");
                break;
            case "wheel": host.ClickWidget("BtnSpin"); host.ClickWidget("BtnTurnWheel"); break;
            case "daily doubling": host.ClickWidget("BtnDaily"); host.ClickWidget("BtnClaimDay1"); host.Frames(2); host.ClickWidget("BtnX2Daily"); break;
            case "hero offer":
                var stand = gm.Offer.listBuyPlayerIAP.First(o => o.ActiveInHierarchy);
                host.Click(host.ScreenOf(stand.Transform.Position + new System.Numerics.Vector3(0, 0.45f, 0)));
                host.ClickWidget(HeroOfferBuilder.WatchButton);
                break;
        }
        Assert.NotNull(Video(host));
    }

    [Fact]
    public void NoVideosIsKeptForTheNextStartAndCanBeTurnedOff()
    {
        var store = TestWorld.Veteran("2,0,near,0", level: 3);
        // The first host is disposed before the next start, so the setting can reach it only
        // through the store.
        using (var host = TestWorld.Start(store))
        {
            host.ClickWidget("BtnSetting");
            host.ClickWidget(SettingsBuilder.NoAdsButton);
        }
        using (var again = TestWorld.Start(store))
        {
            Assert.True(again.GM.IsNoAds);
            again.ClickWidget("BtnSetting");
            Assert.Equal("ON", again.Scene.Find("NoAds_Txt")!.GetComponent<UiText>()!.Text);
            again.ClickWidget(SettingsBuilder.NoAdsButton);
            Assert.False(again.GM.IsNoAds);
        }
        using var third = TestWorld.Start(store);
        Assert.False(third.GM.IsNoAds);
    }
}
