using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// One of the rule owners behind the battle controller. It reaches the scene's objects through
/// the controller's fields (which the scene fills) and the running engine through it.
/// </summary>
public abstract class BattlePart
{
    protected readonly GameManager gm;

    protected BattlePart(GameManager gm) => this.gm = gm;

    protected Engine Engine => gm.Engine;
    protected Scene Scene => gm.Scene;
    protected IPreferenceStore Prefs => gm.Engine.Prefs;
    protected GameRandom Random => gm.Engine.Random;
    protected BattleContent Content => gm.content;
    protected int SavedLevel => SavedValues.Level(Prefs);
    protected bool SoundOn => GameAudio.On(Prefs);

    protected void Click()
    {
        if (SoundOn) SoundManager.instance?.ClickAudioBtn();
    }

    protected static void Show(SceneObject? o, bool on) => o?.SetActive(on);
    protected static void Show(Component? c, bool on) => c?.Owner.SetActive(on);
    protected static void ShowAt(SceneObject[] list, int i, bool on) { if (i >= 0 && i < list.Length) list[i].SetActive(on); }
    protected static void ShowAll(SceneObject[] list, bool on) { foreach (var o in list) o.SetActive(on); }
    protected static void SetText(UiText? t, string text) { if (t != null) t.Text = text; }
}
