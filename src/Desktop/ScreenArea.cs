using System.Runtime.InteropServices;

namespace Kestrava.Desktop;

/// <summary>A rectangle of the desktop in pixels (a monitor, the part of it panels leave free, a window).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public ScreenRect Intersect(ScreenRect o)
    {
        int x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        int r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        return r <= x || b <= y ? default : new ScreenRect(x, y, r - x, b - y);
    }
}

/// <summary>
/// The work area: the part of the desktop that panels and docks leave to windows, as the window
/// manager publishes it on the root window (_NET_WORKAREA). Without a window manager that says,
/// or without X, it is not known and the caller keeps to the monitor.
/// </summary>
public static class ScreenArea
{
    private const string X11 = "libX11.so.6";

    /// <summary>The work area of the current desktop, or null when none is published.</summary>
    public static ScreenRect? WorkArea()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            return ReadWorkArea();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private static ScreenRect? ReadWorkArea()
    {
        IntPtr display = XLib.XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        try
        {
            IntPtr root = XDefaultRootWindow(display);
            long[]? desk = Property(display, root, "_NET_CURRENT_DESKTOP");
            long[]? area = Property(display, root, "_NET_WORKAREA");
            if (area == null || area.Length < 4) return null;
            long index = desk is { Length: > 0 } ? desk[0] : 0;
            if (index < 0 || (index + 1) * 4 > area.Length) index = 0;
            int i = (int)index * 4;
            var rect = new ScreenRect((int)area[i], (int)area[i + 1], (int)area[i + 2], (int)area[i + 3]);
            return rect.IsEmpty ? null : rect;
        }
        finally
        {
            XLib.XCloseDisplay(display);
        }
    }

    /// <summary>A 32-bit property of a window as numbers (X hands them over as C longs).</summary>
    private static long[]? Property(IntPtr display, IntPtr window, string name)
    {
        IntPtr atom = XInternAtom(display, name, true);
        if (atom == IntPtr.Zero) return null;
        int status = XGetWindowProperty(display, window, atom, IntPtr.Zero, (IntPtr)1024, false, IntPtr.Zero,
            out _, out int format, out IntPtr count, out _, out IntPtr data);
        if (status != 0 || data == IntPtr.Zero) return null;
        try
        {
            if (format != 32) return null;
            var values = new long[(int)count];
            for (int i = 0; i < values.Length; i++) values[i] = Marshal.ReadIntPtr(data, i * IntPtr.Size);
            return values;
        }
        finally
        {
            XFree(data);
        }
    }

    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr offset, IntPtr length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, IntPtr reqType, out IntPtr actualType, out int actualFormat,
        out IntPtr items, out IntPtr bytesAfter, out IntPtr data);
}
