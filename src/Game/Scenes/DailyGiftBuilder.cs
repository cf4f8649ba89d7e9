/*
 * Builds the daily gift window and returns it hidden, with a DailyDayGame on the card as its
 * controller. Build fills the controller's per-day arrays with each tile's claim button, cover and
 * marks, and wires the buttons back to it. DoublingPopup then adds a second layer under the same
 * panel, run by an X2CoinDailyControl whose animator switches between offering the choice and
 * showing the doubled coins.
 */
using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>The daily gift window: four day tiles with their claim buttons and covers, and the doubling popup over them.</summary>
public static class DailyGiftBuilder
{
    /// <summary>
    /// Colours and icons are both read by tile index 0 to 3, so each array needs an entry for all
    /// four days.
    /// </summary>
    private static readonly Rgba[] DayColors = { Rgba.Hex(0x3D8BFF), Rgba.Hex(0x43C35E), Rgba.Hex(0xB57BFF), Rgba.Hex(0xFF9F1C) };
    private static readonly string[] DayIcons = { "icon.coin", "icon.coin", "icon.gift", "icon.gift" };

    public static SceneObject Build(Scene s)
    {
        var (panel, card) = Panel(s, "DailyPanel", 44, 300, 1300, "daily.title", Gold);
        var calendar = card.AddComponent<DailyDayGame>();
        // Stays null when the scene has no notice badges.
        calendar.NoticeDaily = NoticeBadges.Of(s)?._imageNoticeDaily;

        calendar.CoinTxt = CoinPill(s, card, "CoinTxt", 265, 140, 90, 56);
        calendar.Say_Txt = Text(s, card, "Say", 40, 240, 820, 70, calendar.EveryDayLine, 44, Rgba.White);

        for (int k = 0; k < 4; k++)
        {
            // Declared inside the loop so each claim button's lambda captures its own day.
            // Capturing k instead would leave every button seeing its final value, 4.
            int day = k + 1;
            // Two tiles to a row: k = 3 gives column 1, row 1, so x = 470 and y = 770. The steps
            // of 430 and 440 leave gaps of 40 and 30 around a 390 by 410 tile.
            float x = 40 + (k % 2) * 430, y = 330 + (k / 2) * 440;
            var tile = Image(s, card, "Day" + day, x, y, 390, 410, DayColors[k].Scale(0.55f), radius: 36);
            tile.Outline = DayColors[k];
            Text(s, tile.Owner, "DayName", 0, 14, 390, 70, Said.Of("daily.day", day), 56);
            Image(s, tile.Owner, "Gift", 125, 90, 140, 140, day <= 2 ? Gold : Rgba.White, sprite: DayIcons[k]);
            Text(s, tile.Owner, "Coins", 0, 230, 390, 60, Said.Count(DailyCalendar.GiftByDay[k]), 52, Gold);
            var claim = Button(s, tile.Owner, "BtnClaimDay" + day, 45, 300, 300, 90, Green, "common.claim", 48, () => calendar.PressGetGiftByDay(day)).Keyed(Key.D1 + k);
            // The controller's arrays count from 0 while object names and PressGetGiftByDay count
            // from 1, so day 1 is in slot 0.
            calendar.ReceiveBtn[k] = claim;

            // The cover lies over the tile (and its button) while the day cannot be claimed.
            var cover = Image(s, tile.Owner, "Daily_Disable_Image_Day" + day, 0, 0, 390, 410, Rgba.Hex(0x05060F, 165), radius: 36);
            // Over the button: a gold band on a day taken, a locked one on a day to come.
            var claimed = Image(s, cover.Owner, "Claimed", 35, 295, 320, 100, Gold, radius: 28).Owner;
            Image(s, claimed, "Star", 18, 14, 72, 72, Rgba.White, sprite: "icon.star");
            Text(s, claimed, "Label", 90, 0, 220, 100, "daily.claimed", 46, Ink).Outline = false;
            var locked = Image(s, cover.Owner, "Locked", 35, 295, 320, 100, Rgba.Hex(0x2B3050), radius: 28).Owner;
            Image(s, locked, "Lock", 22, 14, 72, 72, Rgba.White, sprite: "icon.lock");
            Text(s, locked, "Label", 95, 0, 210, 100, "daily.locked", 46, Grey);
            // Both marks are children of this cover and fill the same rectangle over the button,
            // so hiding the cover hides them too and uncovers the button.
            calendar.Daily_Disable_Image_Day[k] = cover.Owner;
            calendar.listClaimedMark[k] = claimed;
            calendar.listLockedMark[k] = locked;
        }

        Button(s, card, "BtnCloseDaily", 300, 1190, 300, 90, Grey, "common.close", 48, calendar.PressClose).Keyed(Key.Escape);
        // Parented to the panel rather than the card, so it spans the whole canvas yet still
        // disappears when the window is hidden.
        calendar.PanelX2CoinDaily = DoublingPopup(s, panel);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Over the calendar: the coins just received, double them for a video or keep them.</summary>
    private static SceneObject DoublingPopup(Scene s, SceneObject parent)
    {
        var popup = Group(s, parent, "PanelX2CoinDaily", 0, 0, UiRect.CanvasWidth, UiRect.CanvasHeight);
        popup.AddComponent<UiImage>().Color = Dim;
        var x2 = popup.AddComponent<X2CoinDailyControl>();
        var card = Image(s, popup, "Card", 120, 560, 840, 800, PanelBack, radius: 48, blocks: true);
        card.Outline = Gold;
        Text(s, card.Owner, "Title", 0, 30, 840, 100, "daily.received", 76, Gold);
        Image(s, card.Owner, "Glow", 290, 140, 260, 260, Rgba.Hex(0xFFD54F, 60), radius: 130);
        Image(s, card.Owner, "Coin", 330, 180, 180, 180, Gold, sprite: "icon.coin");
        x2.Earn_Txt = Text(s, card.Owner, "Earn_Txt", 0, 390, 840, 120, Said.Of("coins.gain", 0), 110, Gold);

        // The button's own label is empty because the video sign takes its left side, up to x =
        // 124; the separate label starts at 130.
        var twice = Button(s, card.Owner, "BtnX2Daily", 170, 540, 500, 120, Green, "", 40, x2.PressX2CoinGiftByDay).Keyed(Key.C);
        VideoSign(s, twice.Owner, 40, 22, 84, 76);
        Text(s, twice.Owner, "Label", 130, 0, 340, 120, "daily.double", 54);
        var no = Button(s, card.Owner, "BtnNoThanksDaily", 220, 680, 400, 90, Grey, "daily.no_thanks", 44, x2.PressNoThanks).Keyed(Key.Escape);

        // When the doubling is paid the coins grow and the two choices go away.
        var zoom = popup.AddComponent<Animator>();
        zoom.KeepsRealTime = true;
        // The pulse starts disabled, and only the Zoom clip turns it on.
        var pulse = x2.Earn_Txt.Owner.AddComponent<UiPulse>();
        pulse.Amount = 0.15f;
        pulse.Enabled = false;
        // Each clip sets all three things the other one changes, so entering either state gives
        // the full look whatever came before. A new element that differs between the states must
        // be set in both.
        var idle = new AnimClip("Idle", 1f, loop: true).At(0f, () =>
        {
            pulse.Enabled = false;
            twice.Owner.SetActive(true);
            no.Owner.SetActive(true);
        });
        var zoomed = new AnimClip("Zoom", 1f, loop: true).At(0f, () =>
        {
            pulse.Enabled = true;
            twice.Owner.SetActive(false);
            no.Owner.SetActive(false);
        });
        zoom.AddState("Idle", idle).AddState("Zoom", zoomed);
        // The IsZoom flag alone moves the animator: true leads to Zoom, false back to Idle, which
        // brings both buttons back for the next gift.
        zoom.AddTransition("Idle", "Zoom", AnimCondition.Bool(AnimParams.IsZoom));
        zoom.AddTransition("Zoom", "Idle", AnimCondition.Bool(AnimParams.IsZoom, false));
        x2.animatorZoom = zoom;
        popup.SetActive(false);
        return popup;
    }
}
