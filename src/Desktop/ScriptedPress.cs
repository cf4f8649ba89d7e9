using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Desktop;

/// <summary>
/// Presses a named button by itself (--fight-at): a press at its centre on the chosen frame and
/// the release on the next, fed through the same pointer path as the mouse, which is ignored
/// meanwhile. If the button is not on screen yet, it waits for it; if the mouse is held down
/// then, it is let go first, so the press starts cleanly on the next frame.
/// </summary>
public sealed class ScriptedPress
{
    private readonly string _target;
    private readonly int _atFrame;
    private Vector2 _point;
    private int _stage; // 0 waiting, 1 pressed, 2 done
    private bool _reportedMissing;

    public ScriptedPress(string target, int atFrame)
    {
        _target = target;
        _atFrame = atFrame;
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
                _point = rect.PointAt(new Vector2(0.5f, 0.5f));
                if (engine.Input.Held)
                {
                    engine.Input.Feed(_point, held: false, present: true);
                    return true;
                }
                engine.Input.Feed(_point, held: true, present: true);
                _stage = 1;
                Log.Info($"Frame {frame}: pressing \"{_target}\" at ({_point.X:0}, {_point.Y:0}).");
                return true;
            case 1:
                engine.Input.Feed(_point, held: false, present: true);
                _stage = 2;
                return true;
            default:
                return false;
        }
    }
}
