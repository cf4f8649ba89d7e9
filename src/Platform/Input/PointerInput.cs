using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// The pointer (mouse or first touch) in canvas pixels. A host feeds the raw state before each
/// frame; the frame loop turns it into this frame's press and release edges. The desktop and the
/// headless host feed it the same way.
/// </summary>
public sealed class PointerInput
{
    private Vector2 _rawPosition;
    private bool _rawHeld;
    private bool _rawPresent = true;
    private bool _downLatched, _upLatched;

    public Vector2 Position { get; private set; }
    public bool Held { get; private set; }
    /// <summary>Went down this frame.</summary>
    public bool Down { get; private set; }
    /// <summary>Went up this frame.</summary>
    public bool Up { get; private set; }
    /// <summary>This frame's press landed on a widget (the field does not see it).</summary>
    public bool PressedOnUi { get; internal set; }
    /// <summary>The pointer moved since the last frame (by more than a pixel).</summary>
    public bool Moved { get; private set; }
    /// <summary>A pointer exists (a mouse over the window, or a touch).</summary>
    public bool Present { get; private set; } = true;

    /// <summary>Raw state from the host. A press and release between two frames still count.</summary>
    public void Feed(Vector2 canvasPosition, bool held, bool present = true)
    {
        _rawPosition = canvasPosition;
        if (held && !_rawHeld) _downLatched = true;
        if (!held && _rawHeld) _upLatched = true;
        _rawHeld = held;
        _rawPresent = present;
    }

    internal void Sample()
    {
        Moved = Vector2.DistanceSquared(Position, _rawPosition) > 1f;
        Position = _rawPosition;
        Present = _rawPresent;
        Down = _downLatched;
        Up = _upLatched;
        _downLatched = _upLatched = false;
        Held = _rawHeld;
        PressedOnUi = false;
    }
}
