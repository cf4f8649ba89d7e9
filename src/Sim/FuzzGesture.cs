using System.Globalization;
using System.Numerics;

namespace Kestrava.Sim;

/// <summary>What a finger does in one frame: where the pointer is, whether it is down, whether it is there at all.</summary>
internal readonly record struct PointerFrame(Vector2 At, bool Held, bool Present);

internal enum GestureKind { Tap, Drag, Lost, Wait }

/// <summary>
/// One gesture of the fuzzer, in canvas pixels, written as one line of a trace:
/// "tap X Y H" (down H frames, then up where it went down), "drag X1 Y1 X2 Y2 N H" (down, N
/// frames to the second point, H frames still, up), "lost X1 Y1 X2 Y2 N" (down, N frames to the
/// second point, then the pointer leaves with the button still down and comes back up, so the
/// release is never seen on the canvas), "wait N" (N frames with nothing pressed).
/// </summary>
internal readonly record struct Gesture(GestureKind Kind, Vector2 From, Vector2 To, int Steps, int Hold)
{
    public static Gesture Tap(Vector2 at, int hold) => new(GestureKind.Tap, at, at, 0, Math.Max(1, hold));
    public static Gesture Drag(Vector2 from, Vector2 to, int steps, int hold) => new(GestureKind.Drag, from, to, Math.Max(1, steps), Math.Max(0, hold));
    public static Gesture Lost(Vector2 from, Vector2 to, int steps) => new(GestureKind.Lost, from, to, Math.Max(1, steps), 0);
    public static Gesture Idle(int frames) => new(GestureKind.Wait, Vector2.Zero, Vector2.Zero, Math.Max(1, frames), 0);

    public bool IsWait => Kind == GestureKind.Wait;

    public int Frames => Kind switch
    {
        GestureKind.Tap => Hold + 1,
        GestureKind.Drag => 1 + Steps + Hold + 1,
        GestureKind.Lost => 1 + Steps + 2,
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
            default:
                for (int i = 0; i < Steps; i++) yield return new(rest, false, true);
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
            _ => $"wait {Steps}",
        };
    }

    public static bool TryParse(string line, out Gesture g)
    {
        g = default;
        var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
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
