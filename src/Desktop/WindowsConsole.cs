using System.Runtime.InteropServices;

namespace Kestrava.Desktop;

/// <summary>
/// The Windows build opens no console window of its own; started from a command prompt, it
/// writes into that prompt instead (--help, --version, --export say their lines there).
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    /// <summary>Call before anything is written: the console's streams are made on first use.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try { AttachConsole(ParentProcess); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
