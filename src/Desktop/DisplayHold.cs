using System.Runtime.InteropServices;

namespace Kestrava.Desktop;

/// <summary>
/// The X display, reached before the window opens and held while the game runs. Raylib takes the
/// process down when it cannot reach the display, and an X server whose last client has just
/// left resets, turning away whoever connects meanwhile. So the display is reached here first,
/// tried again for a moment while a reset finishes, and held: with this connection open the
/// server cannot reset under the window's own opening.
/// </summary>
internal sealed class DisplayHold : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);
    private IntPtr _display;

    private DisplayHold(IntPtr display) => _display = display;

    /// <summary>
    /// Reaches the display that DISPLAY names; null, with why, when it cannot be reached. Where
    /// there is no X to ask (no DISPLAY, no X library, another system) the hold holds nothing.
    /// </summary>
    public static DisplayHold? Reach(Func<string, string?> environment, out string why)
    {
        why = "";
        string? name = environment("DISPLAY");
        if (string.IsNullOrEmpty(name) || !OperatingSystem.IsLinux()) return new DisplayHold(IntPtr.Zero);
        var until = DateTime.UtcNow + Patience;
        try
        {
            while (true)
            {
                IntPtr display = XLib.XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero) return new DisplayHold(display);
                if (DateTime.UtcNow >= until) break;
                Thread.Sleep(20);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return new DisplayHold(IntPtr.Zero);
        }
        why = $"cannot open the display \"{name}\" (DISPLAY): no X server answers there";
        return null;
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
