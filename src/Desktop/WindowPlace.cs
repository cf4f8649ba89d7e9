using System.Globalization;
using System.Text;
using System.Text.Json;
using Kestrava.Platform;

namespace Kestrava.Desktop;

/// <summary>
/// Where the window was and how big when the game last closed, and whether it was full screen:
/// the window's own state, kept in window.json in the data folder (not in the save, so it stays
/// with the machine when a save moves to another). A damaged file, a size out of bounds or a
/// place no screen shows is let go with a log line, and the window opens as on a first start.
/// </summary>
public sealed record WindowPlace(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";
    /// <summary>How much of the window's top (where its title bar is grabbed) a work area must show for the place to be kept.</summary>
    public const int GrabWidth = 100, GrabHeight = 32;
    /// <summary>Farther than this from the origin is no desktop's place.</summary>
    private const int FarthestPlace = 1 << 20;
    private const int LargestFile = 4096;

    public ScreenRect Rect => new(X, Y, Width, Height);

    /// <summary>The state in the file, or null (with the reason) when it is missing or cannot be taken as it is.</summary>
    public static WindowPlace? Parse(string text, out string why)
    {
        why = "";
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { why = "it is not a JSON object"; return null; }
            if (!Whole(root, "x", out int x, ref why) || !Whole(root, "y", out int y, ref why)
                || !Whole(root, "width", out int w, ref why) || !Whole(root, "height", out int h, ref why)) return null;
            bool full = false;
            if (root.TryGetProperty("fullScreen", out var f))
            {
                if (f.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { why = "\"fullScreen\" is not true or false"; return null; }
                full = f.GetBoolean();
            }
            if (Math.Abs((long)x) > FarthestPlace || Math.Abs((long)y) > FarthestPlace) { why = $"the place ({x}, {y}) is on no desktop"; return null; }
            if (w < WindowSize.MinWidth || h < WindowSize.MinHeight || w > DesktopOptions.MaxWindowSide || h > DesktopOptions.MaxWindowSide)
            {
                why = $"the size {w} x {h} is outside {WindowSize.MinWidth} x {WindowSize.MinHeight} to {DesktopOptions.MaxWindowSide} x {DesktopOptions.MaxWindowSide}";
                return null;
            }
            return new WindowPlace(x, y, w, h, full);
        }
        catch (JsonException)
        {
            why = "it is not JSON";
            return null;
        }
    }

    private static bool Whole(JsonElement root, string name, out int value, ref string why)
    {
        value = 0;
        if (root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value)) return true;
        why = $"\"{name}\" is missing or not a whole number";
        return false;
    }

    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"x\": {X}, \"y\": {Y}, \"width\": {Width}, \"height\": {Height}, \"fullScreen\": {(FullScreen ? "true" : "false")}}}\n");

    /// <summary>
    /// Whether the window put back at this place could be seen and grabbed: enough of its top
    /// edge lies inside one of the work areas (or monitors) there are now.
    /// </summary>
    public bool OnScreen(IReadOnlyList<ScreenRect> areas)
    {
        var grab = new ScreenRect(X, Y, Width, Math.Min(Height, GrabHeight));
        foreach (var area in areas)
        {
            var seen = grab.Intersect(area);
            if (!seen.IsEmpty && seen.Width >= Math.Min(GrabWidth, Width) && seen.Height >= grab.Height && Y >= area.Y) return true;
        }
        return false;
    }

    /// <summary>The state kept in the data folder; null when there is none or it is let go (said in the log).</summary>
    public static WindowPlace? Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (PlainFile.KindOf(path) == FileKind.Missing) return null;
        var bytes = PlainFile.ReadAll(path, LargestFile, out string why);
        if (bytes == null)
        {
            Log.Error($"Window state {path} is let go ({why}); the window opens as on a first start.");
            return null;
        }
        var place = Parse(new UTF8Encoding(false).GetString(bytes), out why);
        if (place == null) Log.Error($"Window state {path} is let go ({why}); the window opens as on a first start.");
        return place;
    }

    /// <summary>Writes the state whole (a passing file moved over the old one); a failure is a log line.</summary>
    public void Save(string folder)
    {
        string path = Path.Combine(folder, FileName);
        // A new passing file each time: whatever else lies under a fixed name is never opened.
        string part = $"{path}.part-{Guid.NewGuid().ToString("N")[..8]}";
        try
        {
            using (var f = new FileStream(part, FileMode.CreateNew, FileAccess.Write))
                f.Write(new UTF8Encoding(false).GetBytes(ToJson()));
            File.Move(part, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Window state could not be kept in {path} ({e.Message}).");
            try { File.Delete(part); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }
}
