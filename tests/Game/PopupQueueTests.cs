using System.Numerics;
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class PopupQueueTests
{
    private static Vector2 CentreOf(SceneObject o)
    {
        var (tl, size) = o.GetComponent<UiRect>()!.CanvasRect();
        return tl + size / 2f;
    }

    private static UiButton CloseButtonOf(SceneObject panel) =>
        panel.GetComponentsInChildren<UiButton>(includeInactive: false).Single(b => b.Owner.Name == "BtnClose");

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

        host.Click(CentreOf(CloseButtonOf(gm.PanelUnlockPVP).Owner));
        host.Frames(1);
        Assert.False(gm.PanelUnlockPVP.ActiveSelf);
        Assert.True(gm.PanelUnlockMoiTruong.ActiveSelf);
        Assert.Same(gm.PanelUnlockMoiTruong, gm.Popups.Showing);
    }
}
