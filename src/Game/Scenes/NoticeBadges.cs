using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>The red marks on the gift and wheel buttons while a gift waits or turns are left, and their check.</summary>
public static class NoticeBadges
{
    public const string DailyBadge = "NoticeDaily";
    public const string SpinBadge = "NoticeSpin";

    public static CheckNotice Build(Scene s, SceneObject dailyButton, SceneObject spinButton)
    {
        var notice = s.CreateObject("CheckNotice").AddComponent<CheckNotice>();
        notice._imageNoticeDaily = Badge(s, dailyButton, DailyBadge);
        notice._imageNoticeLuckySpin = Badge(s, spinButton, SpinBadge);
        return notice;
    }

    /// <summary>A badge at the button's top right corner; it never takes a press.</summary>
    private static SceneObject Badge(Scene s, SceneObject button, string name)
    {
        var dot = Image(s, button, name, 78, -14, 56, 56, Red, radius: 28);
        dot.Outline = Rgba.White;
        Text(s, dot.Owner, "Mark", 0, 0, 56, 56, "notice.mark", 44);
        dot.Owner.AddComponent<UiPulse>().Amount = 0.12f;
        dot.Owner.SetActive(false);
        return dot.Owner;
    }

    /// <summary>The battle screen's notice check, made with the screen's interface.</summary>
    public static CheckNotice? Of(Scene s) => s.FindComponent<CheckNotice>();
}
