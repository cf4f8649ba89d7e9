namespace Kestrava.Platform;

/// <summary>The gamepad's buttons the game listens to (the face buttons by their usual letters).</summary>
public enum PadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Start, Back,
    Up, Down, Left, Right,
}

public enum PadAxis { LeftX, LeftY }

/// <summary>
/// The gamepad as the frame sees it, beside the keyboard and the pointer. A host feeds the raw
/// state (plugged in, buttons held, the left stick from -1 to 1, y down); the frame loop turns
/// it into this frame's presses and the cursor's steps. A step comes from a D-pad press or the
/// stick leaning past its dead zone, and comes again while either is held, as a held key
/// repeats. The pad counts as in use from its first press or lean until a key or the mouse is
/// used.
/// </summary>
public sealed class PadInput
{
    /// <summary>How far the stick leans before it steps the cursor: a worn stick rests well under this.</summary>
    public const float DeadZone = 0.5f;
    /// <summary>Back under this, the stick is at rest again (a lean on the edge does not flicker).</summary>
    public const float RestZone = 0.3f;
    /// <summary>Seconds a way is held before it steps again, and between the steps after that.</summary>
    public const float FirstRepeat = 0.4f, Repeat = 0.12f;

    private static readonly int Count = Enum.GetValues<PadButton>().Length;
    private readonly bool[] _rawHeld = new bool[Count];
    private readonly bool[] _latchedDown = new bool[Count];
    private readonly bool[] _held = new bool[Count];
    private readonly bool[] _down = new bool[Count];
    private readonly float[] _rawAxes = new float[2];
    private bool _rawConnected;
    private (int x, int y) _holding;
    private float _untilRepeat;
    private (int x, int y) _stick;
    // How much stronger the other axis must be before a lean near the diagonal changes its way.
    private const float Diagonal = 1.3f;

    /// <summary>Raw state from the host: a pad is plugged in. Unplugged, every button comes up and the stick goes still.</summary>
    public void Feed(bool connected)
    {
        _rawConnected = connected;
        if (connected) return;
        Array.Clear(_rawHeld);
        Array.Clear(_latchedDown);
        Array.Clear(_rawAxes);
    }

    /// <summary>Raw state from the host: the button is down now (true) or up (false).</summary>
    public void Feed(PadButton button, bool held)
    {
        if (!_rawConnected) return;
        int i = (int)button;
        if (held && !_rawHeld[i]) _latchedDown[i] = true;
        _rawHeld[i] = held;
    }

    /// <summary>Raw state from the host: where the axis stands, -1 to 1 (a value out of range or not a number is taken as the nearest sane one).</summary>
    public void Feed(PadAxis axis, float value)
    {
        if (!_rawConnected) return;
        _rawAxes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>A whole press between two frames: down and up again.</summary>
    public void Tap(PadButton button)
    {
        if (!_rawConnected) return;
        _latchedDown[(int)button] = true;
        _rawHeld[(int)button] = false;
    }

    public bool Connected { get; private set; }
    /// <summary>The pad went away this frame.</summary>
    public bool Unplugged { get; private set; }
    /// <summary>The pad was the last thing the player used (not a key, not the mouse).</summary>
    public bool InUse { get; private set; }
    /// <summary>This frame's step of the cursor, x right and y down, or (0, 0).</summary>
    public (int X, int Y) Way { get; private set; }

    public bool Pressed(PadButton button) => _down[(int)button];
    public bool Held(PadButton button) => _held[(int)button];
    public float Axis(PadAxis axis) => _rawAxes[(int)axis];

    /// <param name="real">The frame's real seconds (the repeat keeps running in a pause).</param>
    /// <param name="othersUsed">A key or the mouse was used this frame: the pad is then no longer the last thing used.</param>
    internal void Sample(float real, bool othersUsed)
    {
        Unplugged = Connected && !_rawConnected;
        Connected = _rawConnected;
        bool used = false;
        for (int i = 0; i < Count; i++)
        {
            _down[i] = _latchedDown[i];
            used |= _down[i];
            _latchedDown[i] = false;
            _held[i] = _rawHeld[i];
        }
        Way = Step(real);
        used |= Way != (0, 0);
        if (used) InUse = true;
        else if (othersUsed || !Connected) InUse = false;
    }

    private (int, int) Step(float real)
    {
        // A D-pad press steps at once, even one let go before the frame saw it held.
        (int, int) pressed = Pressed(PadButton.Left) ? (-1, 0) : Pressed(PadButton.Right) ? (1, 0)
            : Pressed(PadButton.Up) ? (0, -1) : Pressed(PadButton.Down) ? (0, 1) : (0, 0);
        var held = Holding();
        if (pressed != (0, 0))
        {
            _holding = held == pressed ? held : (0, 0);
            _untilRepeat = FirstRepeat;
            return pressed;
        }
        if (held == (0, 0)) { _holding = (0, 0); return (0, 0); }
        if (held != _holding)
        {
            _holding = held;
            _untilRepeat = FirstRepeat;
            return held;
        }
        _untilRepeat -= real;
        if (_untilRepeat > 0f) return (0, 0);
        _untilRepeat += Repeat;
        // A frame far longer than the repeat steps once, not a burst.
        if (_untilRepeat <= 0f) _untilRepeat = Repeat;
        return held;
    }

    // The way held now: a D-pad button first, else the stick's stronger axis once it leans far enough.
    private (int, int) Holding()
    {
        if (Held(PadButton.Left)) return (-1, 0);
        if (Held(PadButton.Right)) return (1, 0);
        if (Held(PadButton.Up)) return (0, -1);
        if (Held(PadButton.Down)) return (0, 1);
        float x = _rawAxes[(int)PadAxis.LeftX], y = _rawAxes[(int)PadAxis.LeftY];
        float lean = MathF.Sqrt(x * x + y * y);
        bool was = _stick != (0, 0);
        if (lean < (was ? RestZone : DeadZone)) return _stick = (0, 0);
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        // Near the diagonal the way it leans already holds, unless the other axis is clearly stronger.
        bool upDown = !was ? ay > ax : _stick.x != 0 ? ay > ax * Diagonal : ax <= ay * Diagonal;
        return _stick = upDown ? (0, Math.Sign(y)) : (Math.Sign(x), 0);
    }
}
