namespace Kestrava.Platform;

/// <summary>
/// How a window's loop spends real time. The game always moves in ticks of 1/60 s, as many as the
/// real time gone by calls for, however often it is drawn, so a battle is the same battle in front,
/// behind another window or minimised. Frames are drawn only as often as the window and the picture
/// need: in front, at the game's frame rate while something moves by a pixel or more between
/// drawn frames, at once when something comes, goes or changes its look, and again every
/// quarter second on a still screen; behind another window at most ten a second; minimised never,
/// with a pass ten times a second to step and to hear from the window. Nothing here reads a clock:
/// the host says what time it is.
/// </summary>
public sealed class FramePace
{
    public const float Tick = 1f / 60f;
    /// <summary>Frames a second, at most, of a window behind another.</summary>
    public const int UnfocusedRate = 10;
    /// <summary>Seconds between the passes of a minimised window.</summary>
    public const double MinimisedPass = 0.1;
    /// <summary>A still picture is drawn again this often (a window uncovered shows it again soon).</summary>
    public const double KeepShowing = 0.25;
    /// <summary>Motion since the last drawn frame, in window pixels, that is worth a new frame in front.</summary>
    public const float PixelStep = 1f;
    /// <summary>The same for a window behind others: glanced at, not watched, it shows motion in coarser steps.</summary>
    public const float AwayPixelStep = 8f;
    /// <summary>A stalled loop catches up at most this long at once; beyond it the time is let go.</summary>
    public const double LongestCatchUp = 4 * (double)Tick;

    private double _owed;
    private double _lastDrawn = double.NegativeInfinity;

    /// <summary>Seconds from one pass to the next for a window in this state.</summary>
    public static double Period(WindowPresence presence, int frameRate) => presence switch
    {
        WindowPresence.Focused => 1.0 / Math.Clamp(frameRate, 1, 1000),
        WindowPresence.Unfocused => 1.0 / Math.Min(UnfocusedRate, Math.Clamp(frameRate, 1, 1000)),
        _ => MinimisedPass,
    };

    /// <summary>
    /// The ticks due after <paramref name="elapsed"/> real seconds since the last pass: whole
    /// ticks, the rest carried to the next pass, so that a pass every 1/60 s that comes a little
    /// early or late still takes one tick. A stall longer than two passes is not caught up.
    /// </summary>
    public int Ticks(double elapsed, WindowPresence presence, int frameRate)
    {
        double most = Math.Max(LongestCatchUp, 2 * Period(presence, frameRate));
        _owed += double.IsFinite(elapsed) ? Math.Clamp(elapsed, 0, most) : 0;
        int ticks = (int)Math.Floor(_owed / Tick + 0.5);
        _owed -= ticks * (double)Tick;
        return ticks;
    }

    /// <summary>
    /// Whether the pass at <paramref name="now"/> draws: never when minimised; otherwise when the
    /// picture <paramref name="changed"/>, or <paramref name="movedPixels"/> since the last drawn
    /// frame reach a pixel, or that frame is a quarter second old. A pass that draws is noted.
    /// </summary>
    public bool Draws(WindowPresence presence, double now, bool changed, float movedPixels)
    {
        if (presence == WindowPresence.Minimised) return false;
        float step = presence == WindowPresence.Focused ? PixelStep : AwayPixelStep;
        if (!changed && !(movedPixels >= step) && now - _lastDrawn < KeepShowing) return false;
        _lastDrawn = now;
        return true;
    }

    /// <summary>Forgets the last drawn frame: the next pass that may draw does (the window was resized, or shown again).</summary>
    public void DrawSoon() => _lastDrawn = double.NegativeInfinity;
}
