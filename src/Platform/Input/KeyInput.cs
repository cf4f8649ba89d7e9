namespace Kestrava.Platform;

/// <summary>Keys the game listens to; the desktop maps its keyboard onto these.</summary>
public enum Key
{
    Escape, Enter, Space, Tab, Backspace,
    Left, Right, Up, Down,
    D1, D2, D3, D4, D5, D6, D7, D8, D9, D0,
    Q, W, E, R, A, S, D, F, H, M, P,
    F1, F11, Question, Plus, Minus,
}

/// <summary>
/// The keyboard as the frame sees it. A host reports presses as they happen; the frame loop
/// turns them into this frame's edges, so a tap shorter than a frame still counts once.
/// </summary>
public sealed class KeyInput
{
    private static readonly int Count = Enum.GetValues<Key>().Length;
    private readonly bool[] _rawHeld = new bool[Count];
    private readonly bool[] _latchedDown = new bool[Count];
    private readonly bool[] _held = new bool[Count];
    private readonly bool[] _down = new bool[Count];

    /// <summary>Raw state from the host: the key is down now (true) or up (false).</summary>
    public void Feed(Key key, bool held)
    {
        int i = (int)key;
        if (held && !_rawHeld[i]) _latchedDown[i] = true;
        _rawHeld[i] = held;
    }

    /// <summary>A whole tap between two frames: pressed and let go again.</summary>
    public void Tap(Key key)
    {
        _latchedDown[(int)key] = true;
        _rawHeld[(int)key] = false;
    }

    /// <summary>Went down this frame.</summary>
    public bool Pressed(Key key) => _down[(int)key];

    public bool Held(Key key) => _held[(int)key];

    internal void Sample()
    {
        for (int i = 0; i < Count; i++)
        {
            _down[i] = _latchedDown[i];
            _latchedDown[i] = false;
            _held[i] = _rawHeld[i];
        }
    }
}
