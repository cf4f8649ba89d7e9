using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop;

/// <summary>
/// Opening the window without crashing when it cannot be opened. Raylib goes on after its window
/// layer failed to start (a display that is set but cannot be opened, one that refuses this
/// client), straight into drawing calls that take the process down. Its own log says so first:
/// the game listens to that log, and on those lines says plainly that it cannot open a window,
/// lets the save finish what it is doing, and ends with exit code 1 before Raylib goes on.
/// Raylib's other warnings are printed as Raylib prints them.
/// </summary>
internal static unsafe class WindowStart
{
    public const int CannotOpen = 1;

    private static Action? s_beforeExit;
    private static bool s_installed;

    /// <summary>What a window that cannot be opened tells the player (the display named).</summary>
    public static string Message(string why)
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d
            : Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
        return $"kestrava: cannot open a window on display \"{LogText.Clean(display, 60)}\" ({LogText.Clean(why, 120)}); " +
               "is the display running and open to this user? Without a screen, use: xvfb-run -a kestrava";
    }

    /// <summary>Listens to Raylib's log from now on; <paramref name="beforeExit"/> runs before a failed window ends the game.</summary>
    public static void Watch(Action beforeExit)
    {
        s_beforeExit = beforeExit;
        if (s_installed) return;
        s_installed = true;
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>The lines with which Raylib says the window could not be made.</summary>
    internal static bool IsWindowFailure(string line) =>
        line.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
        || line.StartsWith("SYSTEM: Failed to initialize Platform", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        string line;
        try { line = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)); }
        catch (Exception) { line = new string(text); }
        Console.Error.WriteLine($"{Label(level)}: {line}");
        if (!IsWindowFailure(line)) return;
        string message = Message(line);
        Console.Error.WriteLine(message);
        Log.Error(message["kestrava: ".Length..]);
        try { s_beforeExit?.Invoke(); }
        catch (Exception e) { Log.Error($"Closing after the window failed: {e.GetType().Name}: {e.Message}"); }
        Log.CloseFile();
        Console.Error.Flush();
        // Returning would let Raylib go on into a window that is not there.
        Environment.Exit(CannotOpen);
    }

    private static string Label(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "LOG",
    };
}
