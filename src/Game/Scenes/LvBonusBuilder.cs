using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The coin bonus: its offer in the battle scene, and the bonus scene itself, made of the battle
/// scene's field and controller (with the bonus flag) and its own touch linking, captions and
/// result panels; no shop, no Fight button, no skills.
/// </summary>
public static class LvBonusBuilder
{
    /// <summary>The offer after every fourth won level: free the first time, for a video later, or skip.</summary>
    public static SceneObject Offer(Scene s)
    {
        var (panel, card) = Panel(s, "BonusLevelPanel", 40, 420, 1080, "bonus.offer_title", Gold);
        var offer = panel.AddComponent<LvBonusCoinPanel>();
        Image(s, card, "Glow", 320, 150, 260, 260, Rgba.Hex(0xFFD54F, 70), radius: 130).Owner.AddComponent<UiPulse>();
        Image(s, card, "Chest", 350, 180, 200, 200, Gold, sprite: "icon.gift");
        Text(s, card, "Say", 40, 430, 820, 80, "bonus.offer", 54);
        Text(s, card, "Line1", 40, 510, 820, 140, "bonus.offer_how", 42, Grey).Wrap = true;
        var free = Button(s, card, "BtnBonusFree", 150, 680, 600, 160, Green, "bonus.play_free", 64, offer.PressPlayNow_Free).Keyed(Key.Enter);
        var video = Button(s, card, "BtnBonusVideo", 150, 680, 600, 160, Green, "", 40, offer.PressBonusLevel_VideoAds).Keyed(Key.Enter);
        // With no videos this button plays at once: no sign, and PLAY in the middle.
        VideoSign(s, video.Owner, 60, 40, 90, 80, paidAtOnceWithNoVideos: true).Label =
            Text(s, video.Owner, "Label", 170, 0, 400, 160, "bonus.play", 64, Rgba.White, TextAlign.Left);
        video.Owner.SetActive(false);
        Button(s, card, "BtnSkip", 300, 880, 300, 110, Grey, "bonus.no_thanks", 44, offer.PressSkip).Keyed(Key.Escape);
        offer.listBtnBonus = new[] { free.Owner, video.Owner };
        panel.SetActive(false);
        return panel;
    }

    public static void Build(Scene s)
    {
        var field = SceneGameBuilder.BuildField(s);
        var gm = SceneGameBuilder.CreateController(s);
        gm.isBonusLevel = true;
        SceneGameBuilder.Arm(gm, field);
        gm.Bonus.listBonusLevel = BonusPatterns.Build();
        SceneGameBuilder.AddConfetti(s, gm, field.World);

        var link = s.CreateObject("LinkPlayerControl").AddComponent<LinkPlayerControl>();
        link.lineRenderer = Line(s, link.Owner, "LinkLine", 0.14f, Rgba.Hex(0xFFE066));
        link.pointerTail = Line(s, link.Owner, "LinkTail", 0.07f, Rgba.Hex(0xFFF3C4, 170));

        Captions(s, gm, field.Camera);
        gm.Flow.WinGamePanel = PanelBuilder.ResultPanel(s, "WinGamePanel", win: true);
        gm.Flow.LoseGamePanel = PanelBuilder.ResultPanel(s, "LoseGamePanel", win: false);
        BattleSpeedBuilder.Build(s, gm);
        KeysHelpBuilder.Build(s, KeysHelpBuilder.BonusGuide);
        ToastBuilder.Build(s);
        SaveNoticeBuilder.Build(s);
    }

    private static LineStrip Line(Scene s, SceneObject parent, string name, float width, Rgba color)
    {
        var line = s.CreateObject(name, parent).AddComponent<LineStrip>();
        line.Width = width;
        line.Color = color;
        return line;
    }

    /// <summary>The coins, what this scene is, and the first time a pointing hint over the fighters.</summary>
    private static void Captions(Scene s, GameManager gm, Camera camera)
    {
        var main = Root(s, "MainPanel", 0);
        gm.MainPanel = main;
        gm.Coins.Coin_Txt = CoinPill(s, main, "Coin_Txt", 30, 40, 100, 62);
        Text(s, main, "BonusTitle", 450, 30, 600, 110, "bonus.title", 74, Gold);
        var strip = Image(s, main, "BonusLine", 90, 1480, 900, 110, Rgba.Hex(0x101430, 200), radius: 55);
        Text(s, strip.Owner, "Say", 0, 0, 900, 110, "bonus.say", 50);

        var hint = Root(s, "Tutorial_BonusLv", 30);
        var back = Image(s, hint, "HintBack", 60, 890, 960, 110, Rgba.Hex(0x101430, 210), radius: 40);
        Text(s, back.Owner, "Hint", 0, 0, 960, 110, "bonus.hint", 50, Gold);
        // The first bonus scene's fighters stand in the row nearest the player.
        var row = camera.WorldToScreenPoint(FieldLayout.CellCentre(2, 0) + new Vector3(0, FieldLayout.GroundTop, 0));
        var hand = Image(s, hint, "Hand", row.X + 40, row.Y - 60, 110, 110, Rgba.White, sprite: "icon.hand");
        hand.Owner.AddComponent<UiPulse>().Bob = 16;
        hint.SetActive(false);
        gm.Bonus.Tutorial_BonusLv = hint;
    }
}
