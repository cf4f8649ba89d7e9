namespace Kestrava.Platform;

/// <summary>The systems the game is built for, as far as where its files go.</summary>
public enum HostSystem { Linux, Windows, MacOS }

/// <summary>
/// Where the save and the log live, and where what can be rebuilt is kept. The data folder:
/// --data-dir, else KESTRAVA_DATA_DIR, else the system's own (%APPDATA%\Kestrava on Windows,
/// ~/Library/Application Support/Kestrava on macOS, XDG elsewhere). The cache folder: beside the
/// save when the data folder was chosen by hand, else the system's cache folder.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentName = "KESTRAVA_DATA_DIR";

    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    public static string Resolve(string? commandLine) => Resolve(commandLine, Environment.GetEnvironmentVariable, Current);

    public static string Resolve(string? commandLine, Func<string, string?> env, HostSystem system)
    {
        if (Chosen(commandLine, env) is string chosen) return chosen;
        string home = Home(env, system);
        return system switch
        {
            HostSystem.Windows => Path.Combine(Given(env("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming"), "Kestrava"),
            HostSystem.MacOS => Path.Combine(home, "Library", "Application Support", "Kestrava"),
            _ => Path.Combine(Given(env("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), "kestrava"),
        };
    }

    public static string Cache(string? commandLine) => Cache(commandLine, Environment.GetEnvironmentVariable, Current);

    /// <summary>
    /// Where caches go. A data folder given by hand keeps its caches too, so such a run (a test, a
    /// second profile) leaves nothing elsewhere.
    /// </summary>
    public static string Cache(string? commandLine, Func<string, string?> env, HostSystem system)
    {
        if (Chosen(commandLine, env) is string chosen) return chosen;
        string home = Home(env, system);
        return system switch
        {
            HostSystem.Windows => Path.Combine(Given(env("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local"), "Kestrava", "Cache"),
            HostSystem.MacOS => Path.Combine(home, "Library", "Caches", "Kestrava"),
            _ => Path.Combine(Given(env("XDG_CACHE_HOME")) ?? Path.Combine(home, ".cache"), "kestrava"),
        };
    }

    private static string? Chosen(string? commandLine, Func<string, string?> env)
    {
        if (Given(commandLine) is string line) return Path.GetFullPath(line);
        if (Given(env(EnvironmentName)) is string set) return Path.GetFullPath(set);
        return null;
    }

    private static string? Given(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static string Home(Func<string, string?> env, HostSystem system)
    {
        var home = (system == HostSystem.Windows ? Given(env("USERPROFILE")) : Given(env("HOME")))
            ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
