using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The pause and speed buttons at the right edge, where the versus button stands before a fight,
/// above the result panels (the needle can be paused too) and then side by side over the card's
/// top corner, clear of it; and the "PAUSED" banner over the field.
/// </summary>
public static class BattleSpeedBuilder
{
    public const string PauseButton = "BtnPause";
    public const string SpeedButton = "BtnSpeed";

    public static void Build(Scene s, GameManager gm)
    {
        var bar = Root(s, "SpeedBar", 41);
        var inFight = (pause: new Vector2(955, 370), speed: new Vector2(955, 495));
        var pause = Button(s, bar, PauseButton, inFight.pause.X, inFight.pause.Y, 110, 110, Rgba.Hex(0x3A4275), "", 40, gm.Speed.PressPause);
        pause.Hotkey = Key.Space;
        var bars = Group(s, pause.Owner, "PauseMark", 0, 0, 110, 110);
        Image(s, bars, "BarL", 30, 25, 18, 60, Rgba.White, radius: 5);
        Image(s, bars, "BarR", 62, 25, 18, 60, Rgba.White, radius: 5);
        gm.Speed.PauseMark = bars;
        var play = Image(s, pause.Owner, "PlayMark", 10, 10, 90, 90, Rgba.White, sprite: "icon.play");
        gm.Speed.PlayMark = play.Owner;
        play.Owner.SetActive(false);

        var speed = Button(s, bar, SpeedButton, inFight.speed.X, inFight.speed.Y, 110, 110, Rgba.Hex(0x26A69A), "", 40, gm.Speed.PressSpeed);
        speed.Hotkey = Key.F;
        gm.Speed.Speed_Txt = Text(s, speed.Owner, "Speed_Txt", 0, 0, 110, 110, Said.Of("battle.speed", 1), 54);
        bar.SetActive(false);
        gm.Speed.SpeedBar = bar;
        gm.Speed.PauseRect = pause.Owner.GetComponent<UiRect>();
        gm.Speed.SpeedRect = speed.Owner.GetComponent<UiRect>();
        gm.Speed.InFight = inFight;
        // Just above the result card's top (higher after a versus battle, whose card is taller),
        // the right one past the card's right edge at 990.
        float overCard = PanelBuilder.ResultCardTop(ConstanceGame.IS_MODE_PVP) - 125f;
        gm.Speed.OverResults = (new Vector2(955, overCard), new Vector2(830, overCard));
        gm.Speed.ResultPanels = new[] { gm.Flow.WinGamePanel, gm.Flow.LoseGamePanel, gm.Flow.BonusLevelPanel };

        // Over the field, under every panel; presses go through it.
        var banner = Root(s, "PausedBanner", 35);
        var back = Image(s, banner, "PausedBack", 290, 880, 500, 130, Rgba.Hex(0x101430, 220), radius: 65);
        back.Outline = Gold;
        Text(s, back.Owner, "Paused_Txt", 0, 0, 500, 130, "battle.paused", 80, Gold);
        banner.SetActive(false);
        gm.Speed.Paused_Txt = banner;
    }
}
