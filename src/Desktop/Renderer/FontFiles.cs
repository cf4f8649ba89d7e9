using Kestrava.Platform;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Where the interface's font is looked for, in order: the copy the game ships beside itself,
/// then the system's own copy of the same font, then none (the built-in font).
/// </summary>
public static class FontFiles
{
    public const string FileName = "DejaVuSans-Bold.ttf";
    /// <summary>The folder beside the game that holds its font and the font's licence.</summary>
    public const string Folder = "fonts";

    public readonly record struct Candidate(string Path, bool Shipped);

    /// <summary>Every place the font may be, the shipped copy first.</summary>
    public static IEnumerable<Candidate> Candidates(string gameFolder, HostSystem system, Func<string, string?> env)
    {
        yield return new Candidate(Path.Combine(gameFolder, Folder, FileName), true);
        switch (system)
        {
            case HostSystem.Windows:
                string windows = env("WINDIR") is { Length: > 0 } w ? w : @"C:\Windows";
                yield return new Candidate(Path.Combine(windows, "Fonts", FileName), false);
                if (env("LOCALAPPDATA") is { Length: > 0 } local)
                    yield return new Candidate(Path.Combine(local, "Microsoft", "Windows", "Fonts", FileName), false);
                break;
            case HostSystem.MacOS:
                if (env("HOME") is { Length: > 0 } home) yield return new Candidate(Path.Combine(home, "Library", "Fonts", FileName), false);
                yield return new Candidate(Path.Combine("/Library", "Fonts", FileName), false);
                break;
            default:
                // Debian and Ubuntu, Arch, Fedora, and fonts put in by hand.
                yield return new Candidate("/usr/share/fonts/truetype/dejavu/" + FileName, false);
                yield return new Candidate("/usr/share/fonts/TTF/" + FileName, false);
                yield return new Candidate("/usr/share/fonts/dejavu-sans-fonts/" + FileName, false);
                yield return new Candidate("/usr/share/fonts/dejavu/" + FileName, false);
                yield return new Candidate("/usr/local/share/fonts/" + FileName, false);
                break;
        }
    }

    /// <summary>The places of this run: beside the game's own files, on this system.</summary>
    public static IEnumerable<Candidate> Here() =>
        Candidates(AppContext.BaseDirectory, DataFolder.Current, Environment.GetEnvironmentVariable);
}
