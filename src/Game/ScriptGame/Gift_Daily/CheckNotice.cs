using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The battle screen's two reward badges, checked when the scene starts: the wheel's while turns
/// are left, the calendar's while a gift waits. It also gives the first free turn and opens the
/// next gift day once 24 hours have passed since the last claim.
/// </summary>
public sealed class CheckNotice : Component
{
    public static CheckNotice? instance;

    public SceneObject? _imageNoticeLuckySpin;
    public SceneObject? _imageNoticeDaily;

    public override void Awake()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    public override void Start()
    {
        Engine.Save.GiveFirstTurn();
        new DailyCalendar(Engine.Save).OpenNextDay(DailyCalendar.Now(Engine));
        CheckNoticeSetting();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void CheckNoticeSetting() => CheckBadges(Engine, _imageNoticeLuckySpin, _imageNoticeDaily);

    /// <summary>
    /// The calendar's badge check, now, shown on a window's badges; a badge left null is not shown
    /// by that window.
    /// </summary>
    public static void CheckBadges(Engine engine, SceneObject? spinBadge, SceneObject? dailyBadge)
    {
        var badges = new DailyCalendar(engine.Save).Check(DailyCalendar.Now(engine));
        if (spinBadge != null && badges.Spin is bool spin) spinBadge.SetActive(spin);
        dailyBadge?.SetActive(badges.Daily);
    }
}
