using System.Diagnostics;
using System.Globalization;
using Kestrava.Desktop.Renderer;
using Kestrava.Game;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop;

/// <summary>
/// "--bench N": the heavy battle in the window. Every frame is stepped, drawn by the game's
/// renderer and shown, then drawn again as it stands by the plain renderer (the floor) and
/// shown; which of the two goes first alternates. Prints the logic, both drawings (by the wall
/// clock and by CPU time), and the game's whole frame against the floor. With --screenshot, the
/// game's last frame is saved too, the floor's beside it (NAME.floor.png), and the game's frame is
/// checked against the same frame drawn in full.
/// </summary>
internal sealed class WindowBench
{
    private const float FixedStep = 1f / 60f;
    private readonly DesktopOptions _options;
    private readonly Action _openWindow;
    private readonly string _cacheFolder;
    private readonly string? _screenshot;
    private readonly HeapKeeper _heaps = new();

    /// <param name="cacheFolder">Where the font's baked rim is kept.</param>
    /// <param name="screenshot">Where the last frame goes, as a full path (the working folder is the data folder by now).</param>
    public WindowBench(DesktopOptions options, Action openWindow, string cacheFolder, string? screenshot)
    {
        _screenshot = screenshot;
        _options = options;
        _openWindow = openWindow;
        _cacheFolder = cacheFolder;
    }

    public int Run(int frames)
    {
        var store = new MemoryPreferenceStore();
        HeavyBattleSetup.WriteSave(store);
        var engine = GameBoot.CreateEngine(store, new GameOptions { Seed = _options.Seed ?? 1 });
        engine.LoadScene(SceneNames.Battle);
        _openWindow();
        try
        {
            using var renderer = new SceneRenderer(_cacheFolder);
            using var canvas = new CanvasTarget();
            var plain = new NaiveRenderer(renderer);
            Raylib.SetTargetFPS(0);
            var logic = new List<Cost>(frames);
            var draw = new List<Cost>(frames);
            var floor = new List<Cost>(frames);
            int battles = 0;
            while (logic.Count < frames)
            {
                if (battles++ > 0) engine.LoadScene(SceneNames.Battle);
                for (int i = 0; i < 2; i++) Frame(engine, renderer, plain, canvas, false, false);
                var gm = GameManager.instance ?? throw new InvalidOperationException("no battle scene");
                HeavyBattleSetup.PlaceFormation(gm);
                gm.Flow.PressFight();
                for (int i = 0; i < 60 && HeavyBattleSetup.Running(gm); i++)
                {
                    HeavyBattleSetup.KeepSkillsOut(gm);
                    Frame(engine, renderer, plain, canvas, false, false);
                }
                while (logic.Count < frames && HeavyBattleSetup.Running(gm))
                {
                    HeavyBattleSetup.KeepSkillsOut(gm);
                    bool last = logic.Count == frames - 1 && _screenshot != null;
                    var (l, d, f) = Frame(engine, renderer, plain, canvas, plainFirst: logic.Count % 2 == 1, last);
                    logic.Add(l);
                    draw.Add(d);
                    floor.Add(f);
                }
                if (battles > 50) throw new InvalidOperationException("the heavy battle keeps ending before it can be timed");
            }
            string check = "";
            if (_screenshot is string path)
            {
                if (!canvas.SavePng(path)) Log.Error($"Screenshot could not be written to {path}.");
                check = "\n  " + StandingCheck.Compare(engine, renderer, canvas);
            }

            var frame = logic.Zip(draw, (a, b) => a + b).ToList();
            var report = string.Format(CultureInfo.InvariantCulture,
                "heavy battle in the window, {0} frames ({1} battle(s)), {2} x {3}, {4}; the game and the plain drawing take turns every frame:\n" +
                "  logic          median {5:0.000} ms, 99th percentile {6:0.000} ms\n" +
                "  game drawing   median {7}\n" +
                "  game frame     median {8} (logic and drawing)\n" +
                "  plain drawing  median {9} (the floor: one Raylib call a shape, nothing kept)\n" +
                "  game / floor = {10:0.00} (frame by frame: quartiles {11:0.00} to {12:0.00}); by CPU time: {13} of the drawing thread, {14} of all threads\n" +
                "  logic share of the game frame = {15:0.00}\n" +
                "  peak working set {16:0.0} MB\n" +
                "  memory at the end: {17}{18}",
                frames, battles, canvas.Box.Width, canvas.Box.Height, canvas.FillsWindow ? "the canvas fills the window" : "letterboxed",
                Median(logic, c => c.Wall), Percentile(logic, c => c.Wall, 0.99), Describe(draw), Describe(frame), Describe(floor),
                Median(frame, c => c.Wall) / Median(floor, c => c.Wall),
                Percentile(Ratios(frame, floor), r => r, 0.25), Percentile(Ratios(frame, floor), r => r, 0.75),
                Ratio(frame, floor, c => c.Thread), Ratio(frame, floor, c => c.Process),
                Median(logic, c => c.Wall) / Median(frame, c => c.Wall), PeakMb(), MemorySplit.Describe(), check);
            Console.WriteLine(report);
            Log.Info(report.Replace("\n", " |"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>What a part of a frame took: wall-clock, and CPU of the drawing thread and of all threads (ms).</summary>
    private readonly record struct Cost(double Wall, double Thread, double Process)
    {
        public static Cost operator +(Cost a, Cost b) => new(a.Wall + b.Wall, a.Thread + b.Thread, a.Process + b.Process);
    }

    // A clock started at a point of the frame, read when the part is done.
    private readonly record struct Mark(long Wall, double Thread, double Process)
    {
        public static Mark Now() => new(Stopwatch.GetTimestamp(), CpuClock.ThreadSeconds(), CpuClock.ProcessSeconds());

        public Cost Since() => new(Stopwatch.GetElapsedTime(Wall).TotalMilliseconds,
            (CpuClock.ThreadSeconds() - Thread) * 1000, (CpuClock.ProcessSeconds() - Process) * 1000);
    }

    // One step, the game's drawing and the plain one of the same state, in the order asked.
    private (Cost logic, Cost draw, Cost floor) Frame(Engine engine, SceneRenderer renderer, NaiveRenderer plain,
        CanvasTarget canvas, bool plainFirst, bool keep)
    {
        // Between frames, as the window does.
        _heaps.AfterFrame();
        var t0 = Mark.Now();
        engine.Step(FixedStep);
        var logic = t0.Since();
        Cost floor = default;
        if (plainFirst) floor = Plain(engine, plain, keep);
        var t1 = Mark.Now();
        canvas.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // As the window does: the pictures the frame shows (the lands on the battle's bar) painted first.
        renderer.Prepare(engine);
        // As the window draws when it draws every frame, but for the last frame of a screenshot run.
        canvas.Begin(straight: !keep);
        renderer.Draw(engine, canvas.Box.Width, canvas.Box.Height);
        canvas.End();
        canvas.Present();
        var draw = t1.Since();
        if (!plainFirst) floor = Plain(engine, plain, keep);
        return (logic, draw, floor);
    }

    private Cost Plain(Engine engine, NaiveRenderer plain, bool keep)
    {
        var t = Mark.Now();
        Raylib.BeginDrawing();
        plain.Draw(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var drawn = t.Since();
        if (keep) SaveFloor();
        t = Mark.Now();
        Raylib.EndDrawing();
        return drawn + t.Since();
    }

    // The floor's own last frame beside the game's, so the two can be set side by side.
    private void SaveFloor()
    {
        if (_screenshot is not string path) return;
        Rlgl.DrawRenderBatchActive();
        string floorPath = Path.ChangeExtension(path, null) + ".floor.png";
        try { Directory.CreateDirectory(Path.GetDirectoryName(floorPath)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        if (!Raylib.ExportImage(image, floorPath)) Log.Error($"The floor's picture could not be written to {floorPath}.");
        Raylib.UnloadImage(image);
    }

    private static string Describe(List<Cost> v) => double.IsNaN(Median(v, c => c.Thread))
        ? string.Format(CultureInfo.InvariantCulture, "{0:0.000} ms", Median(v, c => c.Wall))
        : string.Format(CultureInfo.InvariantCulture, "{0:0.000} ms (CPU {1:0.000} ms of the drawing thread, {2:0.000} ms of all threads)",
            Median(v, c => c.Wall), Median(v, c => c.Thread), Median(v, c => c.Process));

    private static List<double> Ratios(List<Cost> a, List<Cost> b) => a.Zip(b, (x, y) => x.Wall / y.Wall).ToList();

    private static string Ratio(List<Cost> a, List<Cost> b, Func<Cost, double> part)
    {
        double r = Median(a, part) / Median(b, part);
        return double.IsNaN(r) ? "not measured" : r.ToString("0.00", CultureInfo.InvariantCulture);
    }

    private static double PeakMb()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.PeakWorkingSet64 / 1048576.0;
    }

    private static double Median<T>(List<T> v, Func<T, double> part) => Percentile(v, part, 0.5);

    private static double Percentile<T>(List<T> v, Func<T, double> part, double p)
    {
        var sorted = v.Select(part).OrderBy(x => x).ToList();
        return sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }
}
