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
/// shown; which of the two goes first alternates. Prints the logic, both drawings, and the game's
/// whole frame against the floor. With --screenshot, the game's last frame is saved too.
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
            var logic = new List<double>(frames);
            var draw = new List<double>(frames);
            var floor = new List<double>(frames);
            int battles = 0;
            while (logic.Count < frames)
            {
                if (battles++ > 0) engine.LoadScene(SceneNames.Battle);
                for (int i = 0; i < 2; i++) Frame(engine, renderer, plain, canvas, null, false);
                var gm = GameManager.instance ?? throw new InvalidOperationException("no battle scene");
                HeavyBattleSetup.PlaceFormation(gm);
                gm.Flow.PressFight();
                for (int i = 0; i < 60 && HeavyBattleSetup.Running(gm); i++)
                {
                    HeavyBattleSetup.KeepSkillsOut(gm);
                    Frame(engine, renderer, plain, canvas, null, false);
                }
                while (logic.Count < frames && HeavyBattleSetup.Running(gm))
                {
                    HeavyBattleSetup.KeepSkillsOut(gm);
                    bool last = logic.Count == frames - 1 && _screenshot != null;
                    var (l, d, f) = Frame(engine, renderer, plain, canvas, logic.Count % 2 == 1 ? "plain first" : null, last);
                    logic.Add(l);
                    draw.Add(d);
                    floor.Add(f);
                }
                if (battles > 50) throw new InvalidOperationException("the heavy battle keeps ending before it can be timed");
            }
            if (_screenshot is string path && !canvas.SavePng(path))
                Log.Error($"Screenshot could not be written to {path}.");

            var frame = logic.Zip(draw, (a, b) => a + b).ToList();
            double l50 = Median(logic), d50 = Median(draw), f50 = Median(floor), g50 = Median(frame);
            var ratios = frame.Zip(floor, (g, n) => g / n).ToList();
            var report = string.Format(CultureInfo.InvariantCulture,
                "heavy battle in the window, {0} frames ({1} battle(s)), {2} x {3}, {4}; the game and the plain drawing take turns every frame:\n" +
                "  logic          median {5:0.000} ms, 99th percentile {6:0.000} ms\n" +
                "  game drawing   median {7:0.000} ms\n" +
                "  game frame     median {8:0.000} ms (logic and drawing)\n" +
                "  plain drawing  median {9:0.000} ms (the floor: one Raylib call a shape, nothing kept)\n" +
                "  game / floor = {10:0.00} (frame by frame: quartiles {11:0.00} to {12:0.00})\n" +
                "  logic share of the game frame = {13:0.00}\n" +
                "  peak working set {14:0.0} MB\n" +
                "  memory at the end: {15}",
                frames, battles, canvas.Box.Width, canvas.Box.Height, canvas.FillsWindow ? "the canvas fills the window" : "letterboxed",
                l50, Percentile(logic, 0.99), d50, g50, f50, g50 / f50, Percentile(ratios, 0.25), Percentile(ratios, 0.75), l50 / g50, PeakMb(), MemorySplit.Describe());
            Console.WriteLine(report);
            Log.Info(report.Replace("\n", " |"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // One step, the game's drawing and the plain one of the same state, in the order asked.
    private (double logic, double draw, double floor) Frame(Engine engine, SceneRenderer renderer, NaiveRenderer plain,
        CanvasTarget canvas, string? plainFirst, bool keep)
    {
        // Between frames, as the window does.
        _heaps.AfterFrame();
        long t0 = Stopwatch.GetTimestamp();
        engine.Step(FixedStep);
        double logic = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        double floor = 0;
        if (plainFirst != null) floor = Plain(engine, plain);
        long t1 = Stopwatch.GetTimestamp();
        canvas.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // As the window does: the pictures the frame shows (the lands on the battle's bar) painted first.
        renderer.Prepare(engine);
        canvas.Begin(keep);
        renderer.Draw(engine, canvas.Box.Width, canvas.Box.Height);
        canvas.End();
        canvas.Present();
        double draw = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        if (plainFirst == null) floor = Plain(engine, plain);
        return (logic, draw, floor);
    }

    private static double Plain(Engine engine, NaiveRenderer plain)
    {
        long t = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        plain.Draw(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    private static double PeakMb()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.PeakWorkingSet64 / 1048576.0;
    }

    private static double Median(List<double> v) => Percentile(v, 0.5);

    private static double Percentile(List<double> v, double p)
    {
        var sorted = v.OrderBy(x => x).ToList();
        return sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }
}
