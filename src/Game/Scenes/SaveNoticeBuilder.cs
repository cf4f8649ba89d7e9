using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>The save's notice over the battle screen: a card above every panel, and a strip at the top.</summary>
public static class SaveNoticeBuilder
{
    public const int Lines = 14;
    private const float CardWidth = 1040f;

    public static SaveNotice Build(Scene s)
    {
        var notice = s.CreateObject("SaveNotice").AddComponent<SaveNotice>();
        notice.PlainColor = Rgba.White;
        notice.StandOutColor = Gold;
        notice.SmallColor = Rgba.Hex(0xB8BCD6);
        notice.PlainSize = 44;
        notice.SmallSize = 32;

        // The strip sits under the level's caption, clear of the coins, the progress and the side buttons;
        // presses go through it.
        var strip = Root(s, "SaveNoticeStrip", 5);
        var bar = Image(s, strip, "Bar", 290, 345, 500, 56, Rgba.Hex(0xB3261E, 210), radius: 28);
        notice.Strip_Txt = Text(s, bar.Owner, "Strip_Txt", 16, 0, 468, 56, "", 34);
        notice.NotSavingStrip = strip;
        strip.SetActive(false);

        // Above the result panels, below a playing video.
        // Wide enough for the name a damaged save is kept under on a line of its own.
        var (panel, card) = Panel(s, "SaveNoticePanel", 60, 420, 1080, "", Gold, width: CardWidth);
        notice.Title_Txt = TitleOf(card);
        notice.Title_Txt!.FontSize = 70;
        notice.Lines = new UiText[Lines];
        for (int i = 0; i < Lines; i++)
            notice.Lines[i] = Text(s, card, "Line" + i, 40, 150 + 66 * i, CardWidth - 80, 62, "", 44);
        var ok = Button(s, card, "BtnSaveNoticeOk", 370, 900, 300, 130, Green, "common.ok", 60, notice.PressOk).Keyed(Key.Enter, Key.Escape);
        // Only shown when a backup from before a damage can be brought back.
        var restore = Button(s, card, "BtnSaveNoticeRestore", 560, 900, 360, 130, Gold, "", 0, notice.PressRestore).Keyed(Key.R);
        notice.Restore_Btn = restore;
        notice.RestoreLabel_Txt = Text(s, restore.Owner, "Label", 0, 0, 360, 130, SaveNotice.RestoreLabel, 52);
        notice.OkMiddleX = 370;
        notice.OkLeftX = 120;
        restore.Owner.SetActive(false);
        notice.Card = card.GetComponent<UiRect>();
        notice.OkButton = ok.Owner.GetComponent<UiRect>();
        notice.LinesTop = 150;
        notice.LineHeight = 66;
        notice.Panel = panel;
        panel.SetActive(false);
        return notice;
    }
}
