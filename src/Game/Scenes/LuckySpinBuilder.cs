using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The lucky wheel window: twelve painted sectors turning under a fixed pointer, the turn button
/// in the hub, and the prize popup. The wheel's rule lives on an object of its own that is never
/// hidden, so a turn goes on to its end when the window is closed.
/// </summary>
public static class LuckySpinBuilder
{
    public const float WheelRadius = 380f;

    /// <summary>Colours of the prizes on the wheel.</summary>
    private static Rgba PrizeColor(int coins) => coins switch
    {
        10000 => Rgba.Hex(0xFFC107),
        9000 => Rgba.Hex(0xE5484D),
        7000 => Rgba.Hex(0x8E5CE6),
        5000 => Rgba.Hex(0x3D8BFF),
        3000 => Rgba.Hex(0x26A69A),
        2000 => Rgba.Hex(0xFF7A45),
        _ => Rgba.Hex(0x4FC3F7),
    };

    public static SceneObject Build(Scene s, GameManager gm)
    {
        var notice = NoticeBadges.Of(s);
        var game = s.CreateObject("LuckSpinGame").AddComponent<LuckSpinGame>();
        game.NoticeSpin = notice?._imageNoticeLuckySpin;
        game.NoticeDaily = notice?._imageNoticeDaily;

        var (panel, card) = Panel(s, "SpinPanel", 44, 200, 1480, "wheel.title", Gold);
        game.PanelSpin = panel;

        var glow = Image(s, card, "PanelPopupMap", 265, 130, 370, 120, Rgba.Hex(0xFFD54F, 70), radius: 60);
        glow.Owner.AddComponent<UiPulse>().Amount = 0.06f;
        game.PanelPopupMap = glow.Owner;
        game.CoinTxt = CoinPill(s, card, "CoinTxt", 265, 145, 90, 56, Said.Coins(s.Engine.Save.Coins));

        var centre = new Vector2(450, 700);
        BuildWheel(s, card, centre, game);

        // The pointer over the top of the wheel, and the hub that turns it.
        var pointer = Image(s, card, "Pointer", centre.X - 40, centre.Y - WheelRadius - 75, 80, 80, Red, radius: 10);
        pointer.Outline = Rgba.White;
        pointer.Owner.GetComponent<UiRect>()!.Rotation = 45f;
        Image(s, card, "PointerCap", centre.X - 24, centre.Y - WheelRadius - 60, 48, 48, Rgba.White, radius: 24);
        BuildHub(s, card, centre, game);

        Text(s, card, "Say", 40, 1150, 820, 70, "wheel.say", 44, Rgba.White);
        Button(s, card, "BtnCloseSpin", 300, 1250, 300, 100, Grey, "common.close", 48, gm.Routes.PressCloseSpin).Keyed(Key.Escape);
        panel.SetActive(false);

        game.PanelLucky = PrizePopup(s, game);
        return panel;
    }

    private static void BuildWheel(Scene s, SceneObject card, Vector2 centre, LuckSpinGame game)
    {
        float r = WheelRadius;
        Image(s, card, "Rim", centre.X - r - 26, centre.Y - r - 26, 2 * r + 52, 2 * r + 52, Rgba.Hex(0x7A4A1E), radius: r + 26).Outline = Gold;
        var wheel = Group(s, card, "Circle", centre.X - r, centre.Y - r, 2 * r, 2 * r);
        game.Circle = wheel.GetComponent<UiRect>();
        Image(s, wheel, "Face", 0, 0, 2 * r, 2 * r, Rgba.Hex(0x161A36), radius: r);
        foreach (float sector in game._sectorsAngles)
        {
            int prize = WheelPrizes.PrizeOf(sector);
            // The wheel stops at -s, that is turned s degrees clockwise on the canvas, which brings
            // the sector painted s degrees anticlockwise of the top under the pointer.
            var wedge = Image(s, wheel, "Sector " + (int)sector, r / 2f, 0, r, r, PrizeColor(prize), sprite: "shape.wedge30");
            var rect = wedge.Owner.GetComponent<UiRect>()!;
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.Rotation = (360f - sector) % 360f;
            Text(s, wedge.Owner, "Prize", 0, 34, r, 70, Said.Coins(prize), 58);
            Image(s, wedge.Owner, "Coin", r / 2f - 30, 108, 60, 60, Gold, sprite: "icon.coin");

            var line = Image(s, wheel, "Edge " + (int)sector, r - 3, 0, 6, r, Rgba.Hex(0xFFFFFF, 210));
            var lineRect = line.Owner.GetComponent<UiRect>()!;
            lineRect.Pivot = new Vector2(0.5f, 1f);
            lineRect.Rotation = (360f - sector + 15f) % 360f;
            Image(s, line.Owner, "Stud", -9, -4, 24, 24, Rgba.Hex(0xFFF3C4), radius: 12);
        }
    }

    private static void BuildHub(Scene s, SceneObject card, Vector2 centre, LuckSpinGame game)
    {
        const float size = 250f;
        var hub = Image(s, card, "BtnTurnWheel", centre.X - size / 2, centre.Y - size / 2, size, size, Rgba.White, sprite: "mark.dot", blocks: true);
        game.TurnButtonImage = hub;
        var button = hub.Owner.AddComponent<UiButton>();
        button.OnClick = game.TurnWheel;
        button.Hotkey = Key.Enter;
        game.TurnButton = button;
        Text(s, hub.Owner, "Spin", 0, 50, size, 80, "wheel.spin", 66, Ink);
        var turns = Group(s, hub.Owner, "LuotQuay_Txt", 0, 135, size, 70);
        // The count, and the word after it, which some languages need more room for.
        game._NumberTurnSpinText = Text(s, turns, "NumberTurnSpin_Txt", 10, 0, 95, 70, Said.Count(0), 52, Orange, TextAlign.Right);
        Text(s, turns, "Left", 115, 0, 125, 70, "wheel.left", 36, Ink, TextAlign.Left).Outline = false;
        game.LuotQuay_Txt = turns;
        var video = VideoSign(s, hub.Owner, size / 2 - 42, 135, 84, 72, color: Red, name: "VideoAds").Icon!;
        game.VideoAds = video.Owner;
    }

    /// <summary>What the turn won, and the collect button.</summary>
    private static SceneObject PrizePopup(Scene s, LuckSpinGame game)
    {
        var (panel, card) = Panel(s, "PanelLucky", 47, 540, 850, "wheel.lucky", Gold);
        Image(s, card, "Glow", 320, 150, 260, 260, Rgba.Hex(0xFFD54F, 60), radius: 130);
        Image(s, card, "Coin", 360, 190, 180, 180, Gold, sprite: "icon.coin");
        game.PrizeCoin_Txt = Text(s, card, "PrizeCoin_Txt", 0, 400, 900, 120, Said.Of("coins.gain", 0), 104, Gold);
        // The prize line is the wheel's own words: on two lines rather than smaller.
        var said = Text(s, card, "quantity", 40, 525, 820, 110, "", 46, Rgba.White);
        said.Wrap = true;
        game.quantity = said;
        Button(s, card, "BtnCollectLucky", 250, 680, 400, 120, Green, "wheel.collect", 56, game.PressClamLucky).Keyed(Key.Enter, Key.Escape);
        panel.SetActive(false);
        return panel;
    }
}
