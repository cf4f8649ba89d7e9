using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The list of keys: F1 or "?" opens it from any screen of a play scene (the "?" button does the
/// same when it is in reach) and closes it again; Esc closes it too, by its close button. While
/// the pad is the last thing used, the list shows the pad's buttons instead of the keys.
/// </summary>
public sealed class KeysHelp : Component
{
    public SceneObject? Panel;
    /// <summary>Makes the panel the first time it is opened (most battles never open it).</summary>
    public Func<SceneObject>? BuildPanel;
    /// <summary>The keys' rows, and the pad's, shown while the pad is the last thing used.</summary>
    public SceneObject? KeysRows, PadRows;
    public UiText? Title_Txt;

    public const string KeysTitle = "keys.title", PadTitle = "keys.pad_title";

    public KeysHelp() => KeepsRealTime = true;

    public bool IsOpen => Panel != null && Panel.ActiveSelf;

    public void PressKeys()
    {
        GameAudio.Click(Engine.Save);
        bool open = !IsOpen;
        if (open && Panel == null && BuildPanel != null) Scene.Build(() => Panel = BuildPanel());
        Panel?.SetActive(open);
        if (open) ShowRows();
    }

    // The rows of what was used last, the pad's or the keys'.
    private void ShowRows()
    {
        bool pad = Engine.Pad.InUse;
        if (PadRows == null || KeysRows == null || PadRows.ActiveSelf == pad) return;
        PadRows.SetActive(pad);
        KeysRows.SetActive(!pad);
        Title_Txt.Say(pad ? PadTitle : KeysTitle);
    }

    public void PressClose()
    {
        GameAudio.Click(Engine.Save);
        Panel?.SetActive(false);
    }

    // A "?" button under a panel takes no key: the list opens all the same.
    public override void Update()
    {
        if (Keys.Take(Key.F1) | Keys.Take(Key.Question)) PressKeys();
        else if (IsOpen) ShowRows();
    }
}
