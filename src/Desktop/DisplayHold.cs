using System.Runtime.InteropServices;

namespace Kestrava.Desktop;

/// <summary>
/// The X display, reached before any window opens and held while the game runs. An X server
/// whose last client has just left resets, and turns away whoever connects meanwhile; Raylib's
/// window would then fail to open. So the display is reached here first, tried again for a
/// moment while a reset finishes, and held: with this connection open the server cannot reset
/// under the window's own opening. A display that never answers is left to the window's opening
/// to report (<see cref="WindowStart"/>).
/// </summary>
public sealed class DisplayHold : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(0.5);
    private IntPtr _display;

    private DisplayHold(IntPtr display) => _display = display;

    /// <summary>Reaches the display that DISPLAY names; where there is none, or no X to ask, the hold holds nothing.</summary>
    public static DisplayHold Reach(Func<string, string?> environment)
    {
        if (string.IsNullOrEmpty(environment("DISPLAY")) || !OperatingSystem.IsLinux()) return new DisplayHold(IntPtr.Zero);
        var until = DateTime.UtcNow + Patience;
        try
        {
            while (true)
            {
                IntPtr display = XLib.XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero || DateTime.UtcNow >= until) return new DisplayHold(display);
                Thread.Sleep(20);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return new DisplayHold(IntPtr.Zero);
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XLib.XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}

/// <summary>The two calls of the X library that open and close a connection to the display.</summary>
internal static class XLib
{
    private const string Library = "libX11.so.6";
    [DllImport(Library)] public static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(Library)] public static extern int XCloseDisplay(IntPtr display);
}
