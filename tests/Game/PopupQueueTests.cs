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

        host.ClickWidget("BtnClose"); // the one shown: the versus popup's
        host.Frames(1);
        Assert.False(gm.PanelUnlockPVP.ActiveSelf);
        Assert.True(gm.PanelUnlockMoiTruong.ActiveSelf);
        Assert.Same(gm.PanelUnlockMoiTruong, gm.Popups.Showing);
    }
}
