/*
 * Builds the crash notice and hands back its CrashNotice component, leaving the panel hidden. The
 * component sits on an object of its own, so hiding the panel does not deactivate it, and it keeps
 * references to the panel and to the two texts that change.
 */
using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>The card that says where the last run's crash report is: above the panels, under the save's own card.</summary>
public static class CrashNoticeBuilder
{
    public const string OkButton = "BtnCrashNoticeOk";

    public static CrashNotice Build(Scene s)
    {
        var notice = s.CreateObject("CrashNotice").AddComponent<CrashNotice>();
        var (panel, card) = Panel(s, "CrashNoticePanel", 59, 560, 800, "crash.title", Gold);
        TitleOf(card).FontSize = 70;
        Text(s, card, "Line0", 40, 150, 820, 62, "crash.stopped", 44);
        Text(s, card, "Line1", 40, 216, 820, 62, "crash.written", 44);
        // This text and the folder below start empty; the fixed lines around them take their
        // wording from keys.
        notice.File_Txt = Text(s, card, "File_Txt", 40, 290, 820, 62, "", 44, Gold);
        notice.Folder_Txt = Text(s, card, "Folder_Txt", 40, 356, 820, 110, "", 36, Rgba.Hex(0xB8BCD6));
        Text(s, card, "Line2", 40, 470, 820, 62, "crash.stays", 44);
        Button(s, card, OkButton, 300, 600, 300, 130, Green, "common.ok", 60, notice.PressOk).Keyed(Key.Enter, Key.Escape);
        notice.Panel = panel;
        panel.SetActive(false);
        return notice;
    }
}
