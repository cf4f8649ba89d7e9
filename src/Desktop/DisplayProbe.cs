namespace Kestrava.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process when it finds no display,
/// so this is asked before it is ever started.
/// </summary>
public static class DisplayProbe
{
    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    public static string NoDisplayMessage(IReadOnlyList<string> args)
    {
        string rest = args.Count == 0 ? "" : " " + string.Join(' ', args);
        return $"kestrava: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set); " +
               $"to run without a screen use: xvfb-run -a kestrava{rest}";
    }
}
