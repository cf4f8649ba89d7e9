using Kestrava.Desktop.Renderer;
using Kestrava.Platform;

namespace Kestrava.Tests;

/// <summary>The font the window draws with, and its letters' widths as the headless check reads them.</summary>
internal static class GameFont
{
    private static readonly Lazy<FontMetrics> s_metrics = new(() =>
    {
        if (!File.Exists(Path))
            throw new InvalidOperationException($"The interface's font {Path} is neither beside the game nor on the system (apt-get install -y fonts-dejavu-core): texts cannot be measured.");
        return FontMetrics.Load(Path, FontBook.Codepoints());
    });

    /// <summary>The font file the window loads: the first of its places that holds one.</summary>
    public static string Path => FontFiles.Here().Select(c => c.Path).FirstOrDefault(File.Exists) ?? FontFiles.FileName;

    public static FontMetrics Metrics => s_metrics.Value;
}
