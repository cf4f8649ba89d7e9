using Kestrava.Desktop.Renderer;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Icon;

/// <summary>
/// The icon painted with the window's GL: the files a release ships (`--write-icons DIR`, a step
/// of the release build), and the window's own icon, set at start.
/// </summary>
public static class IconPainting
{
    /// <summary>The icon at a side, or null when the figure cannot be painted. Needs an open window.</summary>
    public static byte[]? Paint(int side)
    {
        using var atlas = new PortraitAtlas(GameIcon.FigureSide(side));
        var figure = atlas.PaintPixels(GameIcon.Figure);
        return figure == null ? null : GameIcon.Compose(figure, side);
    }

    /// <summary>`kestrava --write-icons DIR`: a hidden window, the icon painted, every file written.</summary>
    public static int WriteFiles(string folder, TextWriter output, TextWriter error)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // A display that cannot be opened is said so, as at the game's own start.
        WindowStart.Watch(() => { });
        Raylib.InitWindow(64, 64, "Kestrava");
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("kestrava: no window could be opened to paint the icon in");
            return 1;
        }
        try
        {
            var picture = Paint(GameIcon.FileSide);
            if (picture == null)
            {
                error.WriteLine("kestrava: the icon could not be painted (see the lines above)");
                return 1;
            }
            string full = Path.GetFullPath(folder);
            var names = IconFiles.Write(full, picture, GameIcon.FileSide);
            output.WriteLine($"Wrote {names.Count} icon files to {full}: {string.Join(", ", names)}.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"kestrava: the icon files could not be written to {folder} ({e.Message})");
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Gives the open window its icon (macOS takes the application's own instead).</summary>
    public static unsafe void SetOnWindow()
    {
        if (OperatingSystem.IsMacOS()) return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var pixels = Paint(GameIcon.WindowSide);
        if (pixels == null) return;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = GameIcon.WindowSide, Height = GameIcon.WindowSide, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
        Log.Info($"Window icon painted in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");
    }
}
