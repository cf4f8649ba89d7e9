namespace Kestrava.Desktop;

/// <summary>The starting window size: portrait, and short enough for the screen it opens on.</summary>
public static class WindowSize
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>Share of the monitor height the window may take, leaving room for panels and the title bar.</summary>
    public const float MonitorShare = 0.85f;

    /// <param name="monitorHeight">Height of the monitor in pixels, or 0 when not known.</param>
    public static (int width, int height) Choose(int? width, int? height, int monitorHeight)
    {
        if (width is int w && height is int h) return (w, h);
        if (width is int onlyW) return (onlyW, Math.Max(1, (int)MathF.Round(onlyW * 16f / 9f)));
        if (height is int onlyH) return (Math.Max(1, (int)MathF.Round(onlyH * 9f / 16f)), onlyH);
        if (monitorHeight > 0 && DefaultHeight > monitorHeight * MonitorShare)
        {
            // A multiple of 16 keeps the window exactly 9:16, so the canvas fills it without bars.
            int fitted = Math.Max(320, (int)(monitorHeight * MonitorShare) / 16 * 16);
            return (fitted / 16 * 9, fitted);
        }
        return (DefaultWidth, DefaultHeight);
    }
}
