using Kestrava.Desktop.Renderer;
using Kestrava.Platform;

namespace Kestrava.Tests;

/// <summary>The font the window draws with, and its letters' widths as the headless check reads them.</summary>
internal static class GameFont
{
    private static readonly Lazy<FontMetrics> s_metrics = new(() =>
    {
        if (!File.Exists(Path))
            throw new InvalidOperationException($"The interface's font is not at {Path} (apt-get install -y fonts-dejavu-core): texts cannot be measured.");
        return FontMetrics.Load(Path, FontBook.Codepoints());
    });

    public static string Path => FontBook.SystemFontPath;

    public static FontMetrics Metrics => s_metrics.Value;
}
