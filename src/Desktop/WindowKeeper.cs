using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop;

/// <summary>
/// The window's size, place and full screen between runs: read before the window opens, put back
/// once the monitors are known (shrunk to the room there is, the place dropped if no screen would
/// show it), F11 in between, and written when the window closes. Runs of a fixed number of frames
/// (screenshots, benchmarks) and windows given a size on the command line neither read it nor
/// write it: a demo does not move the player's window.
/// </summary>
public sealed class WindowKeeper
{
    private readonly string _folder;
    private readonly DesktopOptions _options;
    private readonly bool _keep;
    private readonly WindowPlace? _saved;
    // The window as it was last seen outside full screen, which is what is kept.
    private WindowPlace? _normal;

    public WindowKeeper(DesktopOptions options, string folder)
    {
        _options = options;
        _folder = folder;
        _keep = !options.FixedFrames && options.Width == null && options.Height == null;
        _saved = _keep ? WindowPlace.Load(folder) : null;
    }

    /// <summary>The size to open the window at, before the monitors are known.</summary>
    public (int width, int height) FirstSize() =>
        _saved is { } s ? (s.Width, s.Height) : WindowSize.Choose(_options.Width, _options.Height);

    /// <summary>Once the window is open: fits it to its screen's work area and puts it back where it was.</summary>
    public void Place()
    {
        if (_options.Width != null || _options.Height != null) return;
        var monitors = Monitors();
        var work = ScreenArea.WorkArea();
        var areas = monitors.Select(m => work is ScreenRect w && !w.Intersect(m).IsEmpty ? w.Intersect(m) : m).ToList();
        int current = Math.Clamp(Raylib.GetCurrentMonitor(), 0, Math.Max(0, monitors.Count - 1));

        if (_saved is { } saved)
        {
            // The room of the monitor it was on, when one still shows it.
            int on = areas.FindIndex(a => !a.Intersect(saved.Rect).IsEmpty);
            if (on < 0) on = current;
            var room = WindowSize.Room(At(monitors, on), work);
            var (w, h) = WindowSize.Keep(saved.Width, saved.Height, room);
            var place = saved with { Width = w, Height = h };
            if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
            if (place.OnScreen(areas))
                Raylib.SetWindowPosition(place.X, place.Y);
            else
            {
                Log.Info($"The window's last place ({saved.X}, {saved.Y}) is on no screen now; it opens in the middle.");
                place = Centre(place, At(areas, current));
                Raylib.SetWindowPosition(place.X, place.Y);
            }
            _normal = place with { FullScreen = false };
            if (saved.FullScreen) ToggleFullScreen();
            Log.Info($"Window put back at ({place.X}, {place.Y}), {w} x {h}{(saved.FullScreen ? ", full screen" : "")}.");
            return;
        }

        var (fw, fh) = WindowSize.Fit(WindowSize.Room(At(monitors, current), work));
        if (fw != Raylib.GetScreenWidth() || fh != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(fw, fh);
            var middle = Centre(new WindowPlace(0, 0, fw, fh, false), At(areas, current));
            Raylib.SetWindowPosition(middle.X, middle.Y);
        }
    }

    /// <summary>F11: full screen (a borderless window over the whole monitor) on and off.</summary>
    public void ToggleFullScreen()
    {
        if (!IsFullScreen) _normal = Current() ?? _normal;
        Raylib.ToggleBorderlessWindowed();
        Log.Info(IsFullScreen ? "Full screen." : "Full screen left.");
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Writes how the window stands, while it is still open.</summary>
    public void Save()
    {
        if (!_keep || !Raylib.IsWindowReady()) return;
        bool full = IsFullScreen;
        var normal = full ? _normal : Current() ?? _normal;
        if (normal == null) return;
        (normal with { FullScreen = full }).Save(_folder);
    }

    /// <summary>The window's place and inside size now; null while it is minimised (its place then says nothing).</summary>
    private static WindowPlace? Current()
    {
        if (Raylib.IsWindowMinimized()) return null;
        var p = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w < WindowSize.MinWidth || h < WindowSize.MinHeight) return null;
        return new WindowPlace((int)p.X, (int)p.Y, w, h, false);
    }

    private static List<ScreenRect> Monitors()
    {
        var list = new List<ScreenRect>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new ScreenRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    private static ScreenRect At(List<ScreenRect> list, int i) => i >= 0 && i < list.Count ? list[i] : default;

    private static WindowPlace Centre(WindowPlace p, ScreenRect area) => area.IsEmpty
        ? p
        : p with { X = area.X + Math.Max(0, (area.Width - p.Width) / 2), Y = area.Y + Math.Max(0, (area.Height - p.Height) / 2) };
}
