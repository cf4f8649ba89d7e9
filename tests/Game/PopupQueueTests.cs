using Kestrava.Game;
using Xunit;

namespace Kestrava.Tests;

public class PopupQueueTests
{
    [Fact]
    public void PopupsDueAtOneSceneStartShowOneAfterAnother()
    {
        // Displayed level 11 opens versus (popup not yet seen) and a new land was announced.
        var save = TestWorld.Veteran("2,0,near,0", level: 10);
        save.SetInt(SaveKeys.UnlockPVP, 0);
        save.SetInt(SaveKeys.PopUpImgMap, 1);
        using var host = TestWorld.Start(save);
        var gm = host.GM;

        Assert.True(gm.PanelUnlockPVP!.ActiveSelf);
        Assert.False(gm.PanelUnlockMoiTruong!.ActiveSelf);

        host.ClickWidget("BtnCloseUnlockPVP");
        host.Frames(1);
        Assert.False(gm.PanelUnlockPVP.ActiveSelf);
        Assert.True(gm.PanelUnlockMoiTruong.ActiveSelf);
        Assert.Same(gm.PanelUnlockMoiTruong, gm.Popups.Showing);
    }

    [Fact]
    public void APopupWaitingWhenMatchmakingOpensIsShownInTheVersusBattleInstead()
    {
        var save = TestWorld.Veteran("2,0,near,0", level: 10);
        save.SetInt(SaveKeys.UnlockPVP, 0);
        save.SetInt(SaveKeys.PopUpImgMap, 1);
        using var host = TestWorld.Start(save);
        var gm = host.GM;
        gm.IsNoAds = true;
        host.ClickWidget("BtnUnlockPVP");
        host.Seconds(1);
        Assert.True(gm.FindUserPVPPanel!.ActiveSelf);
        Assert.False(gm.PanelUnlockMoiTruong!.ActiveSelf);
        Assert.Equal(1, save.GetInt(SaveKeys.PopUpImgMap));
        Assert.True(host.RunUntil(() => GameManager.instance != gm, 8f));
        host.Frames(2);
        Assert.True(ConstanceGame.IS_MODE_PVP);
        Assert.True(host.GM.PanelUnlockMoiTruong!.ActiveSelf);
    }
}
