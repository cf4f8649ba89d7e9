using System.Globalization;
using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>What a finger does in one frame: where the pointer is, whether it is down, whether it is there at all.</summary>
internal readonly record struct PointerFrame(Vector2 At, bool Held, bool Present);

internal enum GestureKind { Tap, Drag, Lost, Wait, Key, Pad, Stick, Plug }

/// <summary>
/// One gesture of the fuzzer, in canvas pixels, written as one line of a trace:
/// "tap X Y H" (down H frames, then up where it went down), "drag X1 Y1 X2 Y2 N H" (down, N
/// frames to the second point, H frames still, up), "lost X1 Y1 X2 Y2 N" (down, N frames to the
/// second point, then the pointer leaves with the button still down and comes back up, so the
/// release is never seen on the canvas), "wait N" (N frames with nothing pressed).
/// The keys and the pad, with the pointer resting and up: "key K H" (the key down H frames, then
/// up), "key K1 K2 H" (K1 down, K2 down too from the next frame, both up after H frames), "pad B H"
/// and "pad B1 B2 H" (the same with the pad's buttons), "stick X Y N" (the left stick at X, Y, each
/// -1 to 1 with y down, for N frames, then back at rest), "plug 1" and "plug 0" (the pad plugged
/// in or pulled out; it stays so until the next "plug"). Keys and buttons go by their names in
/// <see cref="Key"/> and <see cref="PadNames"/> (A B X Y LB RB LT RT Start Back Up Down Left Right).
/// </summary>
/// <param name="First">The key or the pad's button first down, or -1.</param>
/// <param name="Second">The one down beside it from the second frame, or -1.</param>
internal readonly record struct Gesture(GestureKind Kind, Vector2 From, Vector2 To, int Steps, int Hold, int First = -1, int Second = -1)
{
    public static Gesture Tap(Vector2 at, int hold) => new(GestureKind.Tap, at, at, 0, Math.Max(1, hold));
    public static Gesture Drag(Vector2 from, Vector2 to, int steps, int hold) => new(GestureKind.Drag, from, to, Math.Max(1, steps), Math.Max(0, hold));
    public static Gesture Lost(Vector2 from, Vector2 to, int steps) => new(GestureKind.Lost, from, to, Math.Max(1, steps), 0);
    public static Gesture Idle(int frames) => new(GestureKind.Wait, Vector2.Zero, Vector2.Zero, Math.Max(1, frames), 0);

    /// <summary>A key down H frames, or two: the second joins on the next frame, so it is pressed while the first is held.</summary>
    public static Gesture Press(Key first, Key? second, int hold) =>
        new(GestureKind.Key, Vector2.Zero, Vector2.Zero, 0, Math.Max(second == null ? 1 : 2, hold), (int)first, second is { } k ? (int)k : -1);

    public static Gesture Press(PadButton first, PadButton? second, int hold) =>
        new(GestureKind.Pad, Vector2.Zero, Vector2.Zero, 0, Math.Max(second == null ? 1 : 2, hold), (int)first, second is { } b ? (int)b : -1);

    /// <summary>The stick leaning to x, y (in hundredths, so the trace writes it exactly) for N frames.</summary>
    public static Gesture Lean(int x100, int y100, int frames) =>
        new(GestureKind.Stick, new(Math.Clamp(x100, -100, 100), Math.Clamp(y100, -100, 100)), Vector2.Zero, Math.Max(1, frames), 0);

    public static Gesture Plug(bool connected) => new(GestureKind.Plug, Vector2.Zero, Vector2.Zero, 1, 0, connected ? 1 : 0);

    public bool IsWait => Kind == GestureKind.Wait;

    public int Frames => Kind switch
    {
        GestureKind.Tap => Hold + 1,
        GestureKind.Drag => 1 + Steps + Hold + 1,
        GestureKind.Lost => 1 + Steps + 2,
        GestureKind.Key or GestureKind.Pad => Hold + 1,
        GestureKind.Stick => Steps + 1,
        _ => Steps,
    };

    /// <summary>The frames of this gesture; "rest" is where the pointer was before (a wait leaves it there).</summary>
    public IEnumerable<PointerFrame> Expand(Vector2 rest)
    {
        switch (Kind)
        {
            case GestureKind.Tap:
                for (int i = 0; i < Hold; i++) yield return new(From, true, true);
                yield return new(From, false, true);
                break;
            case GestureKind.Drag:
            case GestureKind.Lost:
                yield return new(From, true, true);
                for (int i = 1; i <= Steps; i++) yield return new(Vector2.Lerp(From, To, i / (float)Steps), true, true);
                if (Kind == GestureKind.Drag)
                {
                    for (int i = 0; i < Hold; i++) yield return new(To, true, true);
                    yield return new(To, false, true);
                }
                else
                {
                    yield return new(To, true, false);
                    yield return new(To, false, false);
                }
                break;
            case GestureKind.Wait:
                for (int i = 0; i < Steps; i++) yield return new(rest, false, true);
                break;
            default:
                // Keys and the pad: the pointer rests, up, where it was.
                for (int i = 0, n = Frames; i < n; i++) yield return new(rest, false, true);
                break;
        }
    }

    /// <summary>Feeds the keys and the pad their state for the gesture's frame (from 0) before it is stepped.</summary>
    public void Feed(Engine engine, int frame)
    {
        switch (Kind)
        {
            case GestureKind.Key:
                engine.Keys.Feed((Key)First, frame < Hold);
                if (Second >= 0) engine.Keys.Feed((Key)Second, frame >= 1 && frame < Hold);
                break;
            case GestureKind.Pad:
                engine.Pad.Feed((PadButton)First, frame < Hold);
                if (Second >= 0) engine.Pad.Feed((PadButton)Second, frame >= 1 && frame < Hold);
                break;
            case GestureKind.Stick:
                bool leaning = frame < Steps;
                engine.Pad.Feed(PadAxis.LeftX, leaning ? From.X / 100f : 0f);
                engine.Pad.Feed(PadAxis.LeftY, leaning ? From.Y / 100f : 0f);
                break;
            case GestureKind.Plug:
                engine.Pad.Feed(First == 1);
                break;
        }
    }

    /// <summary>Where the pointer rests after the gesture.</summary>
    public Vector2 End(Vector2 rest) => Kind == GestureKind.Wait ? rest : To;

    public override string ToString()
    {
        static string N(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);
        return Kind switch
        {
            GestureKind.Tap => $"tap {N(From.X)} {N(From.Y)} {Hold}",
            GestureKind.Drag => $"drag {N(From.X)} {N(From.Y)} {N(To.X)} {N(To.Y)} {Steps} {Hold}",
            GestureKind.Lost => $"lost {N(From.X)} {N(From.Y)} {N(To.X)} {N(To.Y)} {Steps}",
            GestureKind.Key => $"key {(Key)First}{(Second >= 0 ? " " + (Key)Second : "")} {Hold}",
            GestureKind.Pad => $"pad {PadName(First)}{(Second >= 0 ? " " + PadName(Second) : "")} {Hold}",
            GestureKind.Stick => $"stick {Hundredths(From.X)} {Hundredths(From.Y)} {Steps}",
            GestureKind.Plug => $"plug {First}",
            _ => $"wait {Steps}",
        };
    }

    private static string Hundredths(float v) => ((decimal)MathF.Round(v) / 100m).ToString(CultureInfo.InvariantCulture);

    // The pad's buttons as a trace writes them: the face letters, LB RB LT RT, Start, Back and the D-pad's ways.
    private static readonly string[] PadWords = Enum.GetValues<PadButton>()
        .Select(b => PadNames.Label(b).Replace("D-pad ", "", StringComparison.Ordinal)).Select(w => char.ToUpperInvariant(w[0]) + w[1..]).ToArray();

    private static readonly Dictionary<string, int> KeyWords = Enum.GetValues<Key>().ToDictionary(k => k.ToString(), k => (int)k, StringComparer.Ordinal);

    private static string PadName(int button) => PadWords[button];

    private static bool TryPad(string word, out int button) => (button = Array.IndexOf(PadWords, word)) >= 0;

    private static bool TryKey(string word, out int key) => KeyWords.TryGetValue(word, out key);

    private static bool TryWhole(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    /// <summary>A line of the keys or the pad; false when the line is none of theirs or does not read.</summary>
    private static bool TryParseInput(string[] p, out Gesture g)
    {
        g = default;
        switch (p[0])
        {
            case "key" or "pad" when p.Length is 3 or 4:
            {
                bool key = p[0] == "key";
                if (!TryWhole(p[^1], out int hold)) return false;
                int second = -1;
                bool named = key ? TryKey(p[1], out int first) : TryPad(p[1], out first);
                if (p.Length == 4) named &= key ? TryKey(p[2], out second) : TryPad(p[2], out second);
                if (!named) return false;
                g = key ? Press((Key)first, second < 0 ? null : (Key)second, hold) : Press((PadButton)first, second < 0 ? null : (PadButton)second, hold);
                return true;
            }
            case "stick" when p.Length == 4:
                if (!decimal.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !decimal.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                    || !TryWhole(p[3], out int frames)) return false;
                g = Lean((int)Math.Round(Math.Clamp(x, -1m, 1m) * 100m), (int)Math.Round(Math.Clamp(y, -1m, 1m) * 100m), frames);
                return true;
            case "plug" when p.Length == 2 && p[1] is "0" or "1":
                g = Plug(p[1] == "1");
                return true;
            default:
                return false;
        }
    }

    public static bool TryParse(string line, out Gesture g)
    {
        g = default;
        var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length > 0 && p[0] is "key" or "pad" or "stick" or "plug") return TryParseInput(p, out g);
        var n = new float[p.Length];
        for (int i = 1; i < p.Length; i++)
            if (!float.TryParse(p[i], NumberStyles.Float, CultureInfo.InvariantCulture, out n[i])) return false;
        switch (p.Length > 0 ? p[0] : "")
        {
            case "tap" when p.Length == 4: g = Tap(new(n[1], n[2]), (int)n[3]); return true;
            case "drag" when p.Length == 7: g = Drag(new(n[1], n[2]), new(n[3], n[4]), (int)n[5], (int)n[6]); return true;
            case "lost" when p.Length == 6: g = Lost(new(n[1], n[2]), new(n[3], n[4]), (int)n[5]); return true;
            case "wait" when p.Length == 2: g = Idle((int)n[1]); return true;
            default: return false;
        }
    }
}
