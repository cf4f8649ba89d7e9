/*
 * Plays a headless game to moments where two panels want the screen, and checks that gm.Popups
 * shows one and holds the other back. The tests put the flags that make popups due into a save
 * before starting a host, because they are looked at when the scene starts. They then close the
 * front panel through its own button, run a frame or two, and read which panel is active. One test
 * follows a waiting popup into the next scene, and another checks the delay before a hero card
 * appears.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Kestrava.Sim;
using Xunit;

namespace Kestrava.Tests;

public class PopupQueueTests
{
    [Fact]
    public void PopupsDueAtOneSceneStartShowOneAfterAnother()
    {
        // Displayed level 11 opens versus (popup not yet seen) and a new land was announced.
        var save = TestWorld.Veteran("2,0,near,0", level: 10);
        // The save counts levels from 0, so the 10 above is displayed level 11.
        SavedGame.Of(save).UnlockPVP = false;
        SavedGame.Of(save).PopUpImgMap = true;
        using var host = TestWorld.Start(save);
        var gm = host.GM;

        Assert.True(gm.Versus.PanelUnlockPVP!.ActiveSelf);
        Assert.False(gm.Progress.PanelUnlockMoiTruong!.ActiveSelf);

        host.ClickWidget("BtnClose");
        host.Frames(1);
        Assert.False(gm.Versus.PanelUnlockPVP.ActiveSelf);
        Assert.True(gm.Progress.PanelUnlockMoiTruong.ActiveSelf);
        Assert.Same(gm.Progress.PanelUnlockMoiTruong, gm.Popups.Showing);
    }

    [Fact]
    public void TheSaveNoticeWaitsForTheVersusPopupUpAtTheSameStart()
    {
        var save = TestWorld.Veteran("2,0,near,0", level: 10);
        SavedGame.Of(save).UnlockPVP = false;
        // The wrapper reports the save as read-only, which makes the notice due at the same start
        // as the versus popup.
        using var host = TestWorld.Start(new StatusStore(save, SaveHealth.ReadOnly, "the save's folder cannot be written to"));
        var gm = host.GM;
        // The notice is still inactive here, so the search has to include inactive objects.
        var notice = host.Scene.FindIncludingInactive("SaveNoticePanel")!;
        Assert.True(gm.Versus.PanelUnlockPVP!.ActiveSelf);
        Assert.False(notice.ActiveSelf);
        // The strip says it at once; the card comes when the popup before it is closed.
        Assert.True(host.Scene.FindIncludingInactive("SaveNoticeStrip")!.ActiveSelf);
        host.ClickWidget("BtnClose");
        host.Frames(1);
        Assert.True(notice.ActiveSelf);
        Assert.Same(notice, gm.Popups.Showing);
        host.ClickWidget("BtnSaveNoticeOk");
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void APopupWaitingWhenMatchmakingOpensIsShownInTheVersusBattleInstead()
    {
        var save = TestWorld.Veteran("2,0,near,0", level: 10);
        SavedGame.Of(save).UnlockPVP = false;
        SavedGame.Of(save).PopUpImgMap = true;
        using var host = TestWorld.Start(save);
        var gm = host.GM;
        gm.IsNoAds = true;
        host.ClickWidget("BtnUnlockPVP");
        host.Seconds(1);
        Assert.True(gm.Versus.FindUserPVPPanel!.ActiveSelf);
        Assert.False(gm.Progress.PanelUnlockMoiTruong!.ActiveSelf);
        // The flag stays set while the popup only waits, so the next scene can still find it due.
        Assert.True(SavedGame.Of(save).PopUpImgMap);
        // Matchmaking ends in a new scene, seen as a new GameManager instance. From here gm is the
        // old scene's, so the checks below read host.GM again.
        Assert.True(host.RunUntil(() => GameManager.instance != gm, 8f));
        host.Frames(2);
        Assert.True(ConstanceGame.IS_MODE_PVP);
        Assert.True(host.GM.Progress.PanelUnlockMoiTruong!.ActiveSelf);
    }

    [Fact]
    public void AMergedHeroIsSeenForAMomentBeforeItsUnlockCardCoversTheBoard()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0_3,0,near,0"));
        var gm = host.GM;
        var ui = new WidgetPresser(host);
        host.DragHero(host.HeroAt(2, 0), 3, 0);
        host.Frames(2);
        var merged = host.HeroAt(3, 0);
        var panel = gm.UnlockHeroPanel!;
        var card = panel.Child("Card")!.GetComponent<UiRect>()!;
        // Up at once (it holds the board still), but nothing of it is drawn yet.
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, card.CanvasRect().size.X);
        Assert.Equal(0, panel.GetComponent<UiImage>()!.Color.A);
        Assert.False(ui.CanPress("BtnClose"));
        Assert.False(ui.CanPress("BtnFight"));
        Assert.True(merged.Owner.ActiveInHierarchy);
        // The interface stays on screen until the card covers it, not a moment less.
        host.Seconds(PopIn.SeeFirst - 0.05f);
        Assert.True(gm.MainPanel!.ActiveSelf);
        // The two frames run earlier also count towards the delay; the 0.05 s margin leaves room
        // for them.
        Assert.True(card.CanvasRect().size.X < card.Size.X);

        host.Seconds(1f);
        Assert.False(gm.MainPanel.ActiveSelf);
        Assert.Equal(card.Size.X, card.CanvasRect().size.X, 1);
        Assert.True(panel.GetComponent<UiImage>()!.Color.A > 100);
        ui.Press("BtnClose");
        host.Frames(1);
        Assert.False(panel.ActiveSelf);
        Assert.True(ui.CanPress("BtnFight"));
    }

    [Fact]
    public void TheResultPanelWaitsForAPopupOnScreenToClose()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,far,6_1,0,far,6", level: 1));
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        // The win is flagged before its panel is shown, and the popup is opened in that gap.
        Assert.True(host.RunUntil(() => gm.isWinGame, 60f));
        gm.Popups.Open(gm.Progress.PanelUnlockMoiTruong); // a popup that came up by itself meanwhile
        // Four seconds give the result panel time to come up, so its absence below means that it
        // is held back.
        host.Seconds(4f);
        Assert.False(gm.Flow.WinGamePanel!.ActiveSelf);
        host.ClickWidget("BtnClose");
        host.Frames(2);
        Assert.True(gm.Flow.WinGamePanel.ActiveSelf);
        Assert.Same(gm.Flow.WinGamePanel, gm.Popups.Showing);
    }
}
