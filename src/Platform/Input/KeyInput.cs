namespace Kestrava.Platform;

/// <summary>Keys the game listens to; the desktop maps its keyboard onto these.</summary>
public enum Key
{
    Escape, Enter, Space, Tab, Backspace,
    Left, Right, Up, Down,
    D1, D2, D3, D4, D5, D6, D7, D8, D9, D0,
    Q, W, E, R, A, S, D, F, H, M, P,
    F1, F11, Question, Plus, Minus,
    B, C, G, K, L, N, O, U, V, X, LeftBracket, RightBracket,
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
    private readonly byte[] _reserved = new byte[Count];

    /// <summary>Raw state from the host: the key is down now (true) or up (false).</summary>
    public void Feed(Key key, bool held)
    {
        int i = (int)key;
        if (held && !_rawHeld[i]) _latchedDown[i] = true;
        _rawHeld[i] = held;
        _stirred = true;
    }

    /// <summary>A whole tap between two frames: pressed and let go again.</summary>
    public void Tap(Key key)
    {
        _latchedDown[(int)key] = true;
        _rawHeld[(int)key] = false;
        _stirred = true;
    }

    /// <summary>
    /// A press from another device (the pad) in this frame, after the keyboard was sampled and
    /// before the buttons see the keys: everyone reads it as the key's own press.
    /// </summary>
    public void AddPress(Key key, bool held)
    {
        _down[(int)key] = true;
        AnyPressed = true;
        if (held) AddHeld(key);
        _stirred = true;
    }

    /// <summary>The key counts as held this frame (another device holds it down).</summary>
    public void AddHeld(Key key)
    {
        _held[(int)key] = true;
        _stirred = true;
    }

    /// <summary>Some key went down this frame.</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>Went down this frame (and no button took the press).</summary>
    public bool Pressed(Key key) => _down[(int)key];

    /// <summary>Takes this frame's press of the key, if there is one: later readers see none.</summary>
    public bool Take(Key key)
    {
        int i = (int)key;
        if (!_down[i]) return false;
        _down[i] = false;
        return true;
    }

    /// <summary>
    /// Keeps the key's presses from the buttons' hotkeys for this frame and the next: the field
    /// holds it (the board's cursor holds Enter). Said again every frame for as long as it holds.
    /// </summary>
    public void Reserve(Key key)
    {
        _reserved[(int)key] = 2;
        _stirred = true;
    }

    public bool IsReserved(Key key) => _reserved[(int)key] > 0;

    public bool Held(Key key) => _held[(int)key];

    // Something may differ from what the last frame saw: a key fed or tapped, a reservation
    // running down, or a press to clear. A keyboard left alone (every headless frame, most
    // desktop ones) then gives the same frame again, and the keys are not looked over.
    private bool _stirred;

    internal void Sample()
    {
        if (!_stirred) return;
        AnyPressed = false;
        bool reserved = false;
        for (int i = 0; i < Count; i++)
        {
            _down[i] = _latchedDown[i];
            AnyPressed |= _down[i];
            _latchedDown[i] = false;
            _held[i] = _rawHeld[i];
            if (_reserved[i] > 0) _reserved[i]--;
            reserved |= _reserved[i] > 0;
        }
        _stirred = AnyPressed || reserved;
    }
}
