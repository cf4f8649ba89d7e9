using System.Runtime.InteropServices;
using System.Diagnostics;
using Kestrava.Desktop.Audio;
using Kestrava.Desktop.Renderer;
using Kestrava.Game;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop;

/// <summary>
/// The game in a window: the save and the log in the data folder, the engine stepped once a
/// frame with the mouse mapped onto the canvas, sound synced after each step, the scene drawn
/// into the letterboxed canvas. With --frames it runs that many fixed steps flat out and can
/// leave a screenshot behind.
/// </summary>
public sealed class DesktopHost
{
    public const string FightButton = "BtnFight";
    private const float FixedStep = 1f / 60f;
    private const float LongestStep = 1f / 15f;

    private readonly DesktopOptions _options;
    private readonly Action<Engine>? _prepare;
    private string? _screenshot;

    /// <param name="prepare">Called on the new engine before the first scene loads (a demo can add its own scenes).</param>
    public DesktopHost(DesktopOptions options, Action<Engine>? prepare = null)
    {
        _options = options;
        _prepare = prepare;
    }

    /// <summary>Runs until the window closes, Esc, or the last fixed frame; returns the exit code.</summary>
    public int Run()
    {
        // Raylib takes the process down instead of failing when there is no display.
        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
            throw new InvalidOperationException("no display found; run under xvfb-run -a");
        string folder = DataFolder.Resolve(_options.DataDir);
        Log.OpenFile(folder);
        Log.Info($"Data folder: {folder}");
        _screenshot = _options.ScreenshotPath != null ? Path.GetFullPath(_options.ScreenshotPath) : null;
        // Raylib's own F12 capture writes into the working directory: keep it in the data folder.
        try
        {
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Data folder {folder} cannot be used ({e.Message}).");
        }
        if (_options.Bench is int benchFrames) return RunBench(benchFrames);
        using var store = new SqlitePreferenceStore(Path.Combine(folder, "kestrava.db"));
        var engine = GameBoot.CreateEngine(store, new GameOptions { Seed = _options.Seed, AdsFailToLoad = _options.AdsFail });
        _prepare?.Invoke(engine);
        engine.LoadScene(_options.SkipSplash ? GameBoot.BattleScene : GameBoot.FirstScene);

        OpenWindow();
        try
        {
            using var audio = AudioDevice.Open(_options.Mute);
            using var renderer = new SceneRenderer();
            using var canvas = new CanvasTarget();
            return Loop(engine, audio, renderer, canvas);
        }
        finally
        {
            Raylib.CloseWindow();
            Log.Info("Window closed; saved " + GameBoot.SaveSummary(store) + ".");
        }
    }

    /// <summary>
    /// The heavy battle in the window: each frame's logic and drawing timed apart, then the same
    /// picture drawn again with nothing stepped (the floor the drawing alone costs).
    /// </summary>
    private int RunBench(int frames)
    {
        var store = new MemoryPreferenceStore();
        HeavyBattleSetup.WriteSave(store);
        var engine = GameBoot.CreateEngine(store, new GameOptions { Seed = _options.Seed ?? 1 });
        engine.LoadScene(GameBoot.BattleScene);
        OpenWindow();
        try
        {
            using var renderer = new SceneRenderer();
            using var canvas = new CanvasTarget();
            Raylib.SetTargetFPS(0);
            var logic = new List<double>(frames);
            var draw = new List<double>(frames);
            var floor = new List<double>(frames);
            int battles = 0;
            while (logic.Count < frames)
            {
                if (battles++ > 0) engine.LoadScene(GameBoot.BattleScene);
                for (int i = 0; i < 2; i++) BenchFrame(engine, renderer, canvas, null, null);
                var gm = GameManager.instance ?? throw new InvalidOperationException("no battle scene");
                HeavyBattleSetup.PlaceFormation(gm);
                gm.PressFight();
                for (int i = 0; i < 60 && HeavyBattleSetup.Running(gm); i++)
                {
                    HeavyBattleSetup.KeepSkillsOut(gm);
                    BenchFrame(engine, renderer, canvas, null, null);
                }
                while (logic.Count < frames && HeavyBattleSetup.Running(gm))
                {
                    HeavyBattleSetup.KeepSkillsOut(gm);
                    BenchFrame(engine, renderer, canvas, logic, draw);
                }
                // The floor: the same primitives drawn again with no game behind them.
                int want = logic.Count - floor.Count;
                for (int i = 0; i < want; i++)
                {
                    long t = Stopwatch.GetTimestamp();
                    DrawFrame(engine, renderer, canvas);
                    floor.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                }
                if (battles > 50) throw new InvalidOperationException("the heavy battle keeps ending before it can be timed");
            }
            double l = Median(logic), d = Median(draw), f = Median(floor);
            var report =
                $"heavy battle in the window, {frames} frames ({battles} battle(s)), {canvas.Box.Width} x {canvas.Box.Height}:\n" +
                $"  logic   median {l:0.000} ms, 99th percentile {Percentile(logic, 0.99):0.000} ms\n" +
                $"  drawing median {d:0.000} ms\n" +
                $"  frame   median {l + d:0.000} ms\n" +
                $"  floor (drawing the same picture, nothing stepped) median {f:0.000} ms\n" +
                $"  frame / floor = {(l + d) / f:0.00}";
            Console.WriteLine(report);
            Log.Info(report.Replace("\n", " |"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void BenchFrame(Engine engine, SceneRenderer renderer, CanvasTarget canvas, List<double>? logic, List<double>? draw)
    {
        long t0 = Stopwatch.GetTimestamp();
        engine.Step(FixedStep);
        long t1 = Stopwatch.GetTimestamp();
        DrawFrame(engine, renderer, canvas);
        logic?.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
        draw?.Add(Stopwatch.GetElapsedTime(t1).TotalMilliseconds);
    }

    private static void DrawFrame(Engine engine, SceneRenderer renderer, CanvasTarget canvas)
    {
        canvas.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        canvas.Begin();
        renderer.Draw(engine, canvas.Box.Width, canvas.Box.Height);
        canvas.End();
        canvas.Present();
    }

    private static double Median(List<double> v) => Percentile(v, 0.5);

    private static double Percentile(List<double> v, double p)
    {
        var sorted = v.OrderBy(x => x).ToList();
        return sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.FixedFrames) flags |= ConfigFlags.HiddenWindow;
        else flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (w, h) = WindowSize.Choose(_options.Width, _options.Height, 0);
        Raylib.InitWindow(w, h, "Kestrava");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);

        // Only now is the monitor known: shrink the window to fit a short screen.
        if (_options.Width == null && _options.Height == null)
        {
            int monitor = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
            var (fw, fh) = WindowSize.Choose(null, null, mh);
            if (fw != w || fh != h)
            {
                Raylib.SetWindowSize(fw, fh);
                var origin = Raylib.GetMonitorPosition(monitor);
                Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (mw - fw) / 2), (int)origin.Y + Math.Max(0, (mh - fh) / 2));
            }
        }
        Log.Info($"Window {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}.");
    }

    private int Loop(Engine engine, AudioDevice audio, SceneRenderer renderer, CanvasTarget canvas)
    {
        var press = _options.FightAt is int at ? new ScriptedPress(FightButton, at) : null;
        int? lastFrame = _options.Frames;
        int fps = -1;
        if (lastFrame != null) Raylib.SetTargetFPS(0);

        var clock = Stopwatch.StartNew();
        var frameClock = new Stopwatch();
        double worstFrameMs = 0;
        int frame = 0;
        // Asked to stop from outside (Ctrl+C, a kill): leave through the same door as Esc.
        bool stopAsked = false;
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stopAsked = true; });
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stopAsked = true; });
        while (true)
        {
            if (stopAsked || Raylib.WindowShouldClose() || Raylib.IsKeyPressed(KeyboardKey.Escape))
            {
                Log.Info("Quit.");
                break;
            }
            frameClock.Restart();
            frame++;
            canvas.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            if (press == null || !press.Drive(engine, frame))
            {
                var mouse = canvas.Box.ToCanvas(Raylib.GetMousePosition());
                engine.Input.Feed(mouse, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsCursorOnScreen());
            }

            float dt = lastFrame != null ? FixedStep : MathF.Min(Raylib.GetFrameTime(), LongestStep);
            engine.Step(dt);
            audio.Sync(engine.Audio);

            if (lastFrame == null && engine.TargetFrameRate != fps)
            {
                fps = engine.TargetFrameRate;
                Raylib.SetTargetFPS(fps);
            }

            canvas.Begin();
            renderer.Draw(engine, canvas.Box.Width, canvas.Box.Height);
            canvas.End();
            canvas.Present();
            worstFrameMs = Math.Max(worstFrameMs, frameClock.Elapsed.TotalMilliseconds);

            if (frame == lastFrame) return Finish(canvas, frame, clock.Elapsed.TotalSeconds, worstFrameMs);
        }
        return 0;
    }

    private int Finish(CanvasTarget canvas, int frames, double seconds, double worstMs)
    {
        Log.Info($"{frames} frames in {seconds:0.00} s ({seconds * 1000 / frames:0.00} ms a frame, worst {worstMs:0.00} ms).");
        if (_screenshot is not string path) return 0;
        if (!canvas.SavePng(path))
        {
            Log.Error($"Screenshot could not be written to {path}.");
            return 1;
        }
        Log.Info($"Screenshot saved: {path} ({canvas.Box.Width} x {canvas.Box.Height}).");
        return 0;
    }
}
