using System.Globalization;

namespace Kestrava.Desktop;

/// <summary>
/// The player's system language, for a game with no choice saved yet: on Windows and macOS the
/// language the system's interface is in, as .NET reads it; elsewhere the locale the session
/// sets (LC_ALL, else LC_MESSAGES, else LANG: the first one set, as the C library takes them).
/// </summary>
public static class SystemLanguage
{
    /// <summary>The interface's culture as the process started, read before <see cref="KeepNumbersInvariant"/>.</summary>
    private static readonly string s_uiCulture = CultureInfo.CurrentUICulture.Name;

    public static string? Find() =>
        From(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), s_uiCulture);

    /// <param name="byCulture">The system says its language through the culture (Windows, macOS).</param>
    public static string? From(Func<string, string?> env, bool byCulture, string? uiCulture)
    {
        if (byCulture && !string.IsNullOrEmpty(uiCulture)) return uiCulture;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (env(name) is string value && value.Length > 0) return value;
        return null;
    }

    /// <summary>
    /// Where the cultures are on (Windows, macOS), everything else the game writes and reads
    /// (numbers in the save's notes, the log, the command line) stays as on every other system.
    /// </summary>
    public static void KeepNumbersInvariant()
    {
        _ = s_uiCulture;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }
}
