namespace Kestrava.Desktop;

/// <summary>The starting window size: portrait, and short enough for the screen it opens on.</summary>
public static class WindowSize
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>Share of the monitor height the window may take, leaving room for panels and the title bar.</summary>
    public const float MonitorShare = 0.85f;
    /// <summary>Room kept around the window in a known work area, for its title bar and frame.</summary>
    public const int TitleBar = 48, Frame = 16;
    /// <summary>
    /// The smallest window (also what the window lets itself be shrunk to): a third of the canvas,
    /// where every text of the game is still drawn at least ten pixels tall.
    /// </summary>
    public const int MinWidth = 360, MinHeight = 640;

    /// <summary>The size asked for on the command line, a missing side kept to 9:16; the usual size if none.</summary>
    public static (int width, int height) Choose(int? width, int? height)
    {
        if (width is int w && height is int h) return (w, h);
        if (width is int onlyW) return (onlyW, Math.Max(1, (int)MathF.Round(onlyW * 16f / 9f)));
        if (height is int onlyH) return (Math.Max(1, (int)MathF.Round(onlyH * 9f / 16f)), onlyH);
        return (DefaultWidth, DefaultHeight);
    }

    /// <summary>
    /// The inside of the largest window that fits: the work area less a title bar and frame when
    /// it is known; otherwise the monitor, of whose height the window takes a share.
    /// </summary>
    public static (int width, int height) Room(ScreenRect monitor, ScreenRect? workArea)
    {
        if (workArea is ScreenRect work && !work.IsEmpty)
        {
            // The published work area spans every monitor; this window opens on one of them.
            var mine = monitor.IsEmpty ? work : work.Intersect(monitor);
            if (mine.IsEmpty) mine = work;
            return (Math.Max(MinWidth, mine.Width - Frame), Math.Max(MinHeight, mine.Height - TitleBar));
        }
        if (monitor.IsEmpty) return (int.MaxValue, int.MaxValue);
        return (Math.Max(MinWidth, monitor.Width), Math.Max(MinHeight, (int)(monitor.Height * MonitorShare)));
    }

    /// <summary>The first window on a screen with this much room: the usual size, or the largest 9:16 one that fits.</summary>
    public static (int width, int height) Fit((int width, int height) room)
    {
        if (DefaultWidth <= room.width && DefaultHeight <= room.height) return (DefaultWidth, DefaultHeight);
        long byWidth = (long)room.width * 16 / 9;
        // A multiple of 16 keeps the window exactly 9:16, so the canvas fills it without bars.
        int fitted = Math.Max(MinHeight, (int)Math.Min(room.height, byWidth) / 16 * 16);
        return (fitted / 16 * 9, fitted);
    }

    /// <summary>A size kept from the last run, shrunk (never grown) to the room there is now, keeping its shape.</summary>
    public static (int width, int height) Keep(int width, int height, (int width, int height) room)
    {
        int roomW = Math.Max(MinWidth, room.width), roomH = Math.Max(MinHeight, room.height);
        if (width > roomW || height > roomH)
        {
            double s = Math.Min((double)roomW / width, (double)roomH / height);
            width = (int)Math.Floor(width * s);
            height = (int)Math.Floor(height * s);
        }
        return (Math.Clamp(width, MinWidth, roomW), Math.Clamp(height, MinHeight, roomH));
    }
}
