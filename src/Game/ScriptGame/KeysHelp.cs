using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The list of keys: F1 or "?" opens it from any screen of a play scene (the "?" button does the
/// same when it is in reach) and closes it again; Esc closes it too, by its close button.
/// </summary>
public sealed class KeysHelp : Component
{
    public SceneObject? Panel;
    /// <summary>Makes the panel the first time it is opened (most battles never open it).</summary>
    public Func<SceneObject>? BuildPanel;

    public KeysHelp() => KeepsRealTime = true;

    public bool IsOpen => Panel != null && Panel.ActiveSelf;

    public void PressKeys()
    {
        GameAudio.Click(Engine.Save);
        bool open = !IsOpen;
        if (open && Panel == null && BuildPanel != null) Scene.Build(() => Panel = BuildPanel());
        Panel?.SetActive(open);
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
    }
}
