using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>The battle screen's plain buttons that open a screen of their own: gifts, wheel, collection, settings.</summary>
public sealed class RoutingButtons : BattlePart
{
    public SceneObject? DailyPanel, SpinPanel, MyCardPanel, SettingPanel;

    internal RoutingButtons(IBattle gm) : base(gm) { }

    public void PressDailyGift() { GameAudio.Click(Prefs); Show(DailyPanel, true); }
    public void PressSpinLucky() { GameAudio.Click(Prefs); Show(SpinPanel, true); }
    public void PressCloseSpin() { GameAudio.Click(Prefs); Show(SpinPanel, false); }
    public void PressMyCard() { GameAudio.Click(Prefs); Show(MyCardPanel, true); }
    public void PressSetting() { GameAudio.Click(Prefs); Show(SettingPanel, true); }
}
