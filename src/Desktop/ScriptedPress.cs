using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Desktop;

/// <summary>
/// Presses a named button by itself (--fight-at): a press at its centre on the chosen frame and
/// the release on the next, fed through the same pointer path as the mouse, which is ignored
/// meanwhile. If the button is not on screen yet, it waits for it; if the mouse is held down
/// then, it is let go first, so the press starts cleanly on the next frame. If it is switched off
/// while a button named to clear the way is on screen (a tutorial's close), that one is pressed
/// first, as a player would.
/// </summary>
public sealed class ScriptedPress
{
    private readonly string _target;
    private readonly int _atFrame;
    private readonly string? _clearFirst;
    private Vector2 _point;
    private int _stage; // 0 waiting, 1 pressed, 2 done
    private bool _clearing;
    private bool _reportedMissing;

    /// <param name="clearFirst">The start of the names of buttons pressed first while the target is switched off.</param>
    public ScriptedPress(string target, int atFrame, string? clearFirst = null)
    {
        _target = target;
        _atFrame = atFrame;
        _clearFirst = clearFirst;
    }

    public bool Done => _stage == 2;

    /// <summary>Feeds the pointer for this frame when the press is running; false leaves the pointer to the mouse.</summary>
    public bool Drive(Engine engine, int frame)
    {
        switch (_stage)
        {
            case 0:
                if (frame < _atFrame) return false;
                var rect = engine.Scene.Find(_target)?.GetComponent<UiRect>();
                if (rect == null)
                {
                    if (!_reportedMissing) Log.Info($"Frame {frame}: no \"{_target}\" on screen yet; waiting for it to press.");
                    _reportedMissing = true;
                    return false;
                }
                string name = _target;
                _clearing = false;
                if (rect.Owner.GetComponent<UiButton>() is { Interactable: false } && ClearingButton(engine) is { } clear)
                {
                    rect = clear.Owner.GetComponent<UiRect>()!;
                    name = clear.Owner.Name;
                    _clearing = true;
                }
                _point = rect.PointAt(new Vector2(0.5f, 0.5f));
                if (engine.Input.Held)
                {
                    engine.Input.Feed(_point, held: false, present: true);
                    return true;
                }
                engine.Input.Feed(_point, held: true, present: true);
                _stage = 1;
                Log.Info($"Frame {frame}: pressing \"{name}\" at ({_point.X:0}, {_point.Y:0})" + (_clearing ? $" (\"{_target}\" waits for it)." : "."));
                return true;
            case 1:
                engine.Input.Feed(_point, held: false, present: true);
                // After clearing the way, the button itself is pressed on a later frame.
                _stage = _clearing ? 0 : 2;
                return true;
            default:
                return false;
        }
    }

    /// <summary>A button a press would reach now whose name starts as the one to clear the way with.</summary>
    private UiButton? ClearingButton(Engine engine)
    {
        if (_clearFirst == null) return null;
        foreach (var b in engine.Scene.FindComponents<UiButton>())
            if (b.Owner.Name.StartsWith(_clearFirst, StringComparison.Ordinal) && engine.Ui.Reachable(engine.Scene, b)) return b;
        return null;
    }
}
