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
        DayClock.GiveFirstTurn(Prefs);
        DayClock.OpenNextDay(Prefs, DayClock.Now(Engine));
        CheckNoticeSetting();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void CheckNoticeSetting() =>
        DayClock.CheckNoticeSetting(Prefs, DayClock.Now(Engine), _imageNoticeLuckySpin, _imageNoticeDaily);
}
