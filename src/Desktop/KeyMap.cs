using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop;

/// <summary>
/// The keyboard fed into the engine's keys once a frame. Raylib's queue of presses catches a tap
/// that went down and up between two frames, which the held state alone would miss.
/// </summary>
public static class KeyMap
{
    /// <summary>Every game key and the keyboard keys that stand for it.</summary>
    public static readonly IReadOnlyDictionary<Key, KeyboardKey[]> Keys = new Dictionary<Key, KeyboardKey[]>
    {
        [Key.Escape] = new[] { KeyboardKey.Escape },
        [Key.Enter] = new[] { KeyboardKey.Enter, KeyboardKey.KpEnter },
        [Key.Space] = new[] { KeyboardKey.Space },
        [Key.Tab] = new[] { KeyboardKey.Tab },
        [Key.Backspace] = new[] { KeyboardKey.Backspace },
        [Key.Left] = new[] { KeyboardKey.Left },
        [Key.Right] = new[] { KeyboardKey.Right },
        [Key.Up] = new[] { KeyboardKey.Up },
        [Key.Down] = new[] { KeyboardKey.Down },
        [Key.D1] = new[] { KeyboardKey.One, KeyboardKey.Kp1 },
        [Key.D2] = new[] { KeyboardKey.Two, KeyboardKey.Kp2 },
        [Key.D3] = new[] { KeyboardKey.Three, KeyboardKey.Kp3 },
        [Key.D4] = new[] { KeyboardKey.Four, KeyboardKey.Kp4 },
        [Key.D5] = new[] { KeyboardKey.Five, KeyboardKey.Kp5 },
        [Key.D6] = new[] { KeyboardKey.Six, KeyboardKey.Kp6 },
        [Key.D7] = new[] { KeyboardKey.Seven, KeyboardKey.Kp7 },
        [Key.D8] = new[] { KeyboardKey.Eight, KeyboardKey.Kp8 },
        [Key.D9] = new[] { KeyboardKey.Nine, KeyboardKey.Kp9 },
        [Key.D0] = new[] { KeyboardKey.Zero, KeyboardKey.Kp0 },
        [Key.Q] = new[] { KeyboardKey.Q },
        [Key.W] = new[] { KeyboardKey.W },
        [Key.E] = new[] { KeyboardKey.E },
        [Key.R] = new[] { KeyboardKey.R },
        [Key.A] = new[] { KeyboardKey.A },
        [Key.S] = new[] { KeyboardKey.S },
        [Key.D] = new[] { KeyboardKey.D },
        [Key.F] = new[] { KeyboardKey.F },
        [Key.H] = new[] { KeyboardKey.H },
        [Key.M] = new[] { KeyboardKey.M },
        [Key.P] = new[] { KeyboardKey.P },
        [Key.F1] = new[] { KeyboardKey.F1 },
        [Key.F11] = new[] { KeyboardKey.F11 },
        // "?" and "+" share their keys with "/" and "=" on the usual layouts.
        [Key.Question] = new[] { KeyboardKey.Slash },
        [Key.Plus] = new[] { KeyboardKey.Equal, KeyboardKey.KpAdd },
        [Key.Minus] = new[] { KeyboardKey.Minus, KeyboardKey.KpSubtract },
        [Key.B] = new[] { KeyboardKey.B },
        [Key.C] = new[] { KeyboardKey.C },
        [Key.G] = new[] { KeyboardKey.G },
        [Key.K] = new[] { KeyboardKey.K },
        [Key.L] = new[] { KeyboardKey.L },
        [Key.N] = new[] { KeyboardKey.N },
        [Key.O] = new[] { KeyboardKey.O },
        [Key.U] = new[] { KeyboardKey.U },
        [Key.V] = new[] { KeyboardKey.V },
        [Key.X] = new[] { KeyboardKey.X },
        [Key.LeftBracket] = new[] { KeyboardKey.LeftBracket },
        [Key.RightBracket] = new[] { KeyboardKey.RightBracket },
    };

    private static readonly Dictionary<KeyboardKey, Key> s_back = Keys
        .SelectMany(kv => kv.Value.Select(k => (k, kv.Key)))
        .ToDictionary(p => p.k, p => p.Key);

    private static readonly bool[] s_tapped = new bool[Enum.GetValues<Key>().Length];

    /// <summary>The game key a keyboard key stands for, if any.</summary>
    public static Key? Of(KeyboardKey k) => s_back.TryGetValue(k, out var key) ? key : null;

    /// <summary>Hands this frame's keyboard to the engine: the presses queued since the last frame, then what is held.</summary>
    public static void Feed(KeyInput input)
    {
        Array.Clear(s_tapped);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (Of((KeyboardKey)code) is Key k) s_tapped[(int)k] = true;
        foreach (var (key, keys) in Keys)
        {
            bool held = false;
            foreach (var k in keys) held |= Raylib.IsKeyDown(k);
            Feed(input, key, s_tapped[(int)key], held);
        }
    }

    /// <summary>The key was pressed since the last <see cref="Feed(KeyInput)"/> before this one, however briefly.</summary>
    public static bool Tapped(Key key) => s_tapped[(int)key];

    /// <summary>One key's frame: a press seen in the queue counts even when the key is already up again.</summary>
    public static void Feed(KeyInput input, Key key, bool pressedSinceLastFrame, bool held)
    {
        if (pressedSinceLastFrame) input.Tap(key);
        input.Feed(key, held);
    }
}
