using System.Reflection;
using System.Runtime.InteropServices;

namespace Kestrava.Game;

/// <summary>The game's version, as the build stamped it (Directory.Build.props), for the window, the log and reports.</summary>
public static class GameVersion
{
    /// <summary>"1.0.0": the release's number.</summary>
    public static readonly string Number =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>"Kestrava 1.0.0", as the settings panel and --version say it.</summary>
    public static string Title => "Kestrava " + Number;

    /// <summary>The system the game runs on, in one line: the log's first line and crash reports carry it.</summary>
    public static string RunsOn =>
        $"{RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.OSDescription.Trim()}, .NET {Environment.Version}";
}
