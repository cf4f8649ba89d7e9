using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>The battle screen's plain buttons that open a screen of their own: gifts, wheel, collection, settings.</summary>
public sealed class RoutingButtons : BattlePart
{
    public SceneObject? DailyPanel, SpinPanel, MyCardPanel, SettingPanel;

    internal RoutingButtons(IBattle gm) : base(gm) { }

    public void PressDailyGift() { GameAudio.Click(Save); Show(DailyPanel, true); }
    public void PressSpinLucky() { GameAudio.Click(Save); Show(SpinPanel, true); }
    public void PressCloseSpin() { GameAudio.Click(Save); Show(SpinPanel, false); }
    public void PressMyCard() { GameAudio.Click(Save); Show(MyCardPanel, true); }
    public void PressSetting() { GameAudio.Click(Save); Show(SettingPanel, true); }
}
