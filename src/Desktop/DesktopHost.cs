using System.Runtime.InteropServices;
using System.Diagnostics;
using Kestrava.Desktop.Audio;
using Kestrava.Desktop.Icon;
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
    /// <summary>The close buttons of the first battle's tutorial hints.</summary>
    public const string TutorialCloseButtons = "BtnCloseTutorial";
    private const float FixedStep = 1f / 60f;
    private const float LongestStep = 1f / 15f;

    private readonly DesktopOptions _options;
    private readonly Action<Engine>? _prepare;
    private string? _screenshot;
    private string _folder = "";
    private WindowKeeper? _window;
    private Action _beforeWindowExit = () => { };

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
        string cache = DataFolder.Cache(_options.DataDir);
        _folder = folder;
        Log.OpenFile(folder);
        Log.Info($"{GameVersion.Title} ({GameVersion.RunsOn}).");
        Log.Info($"Data folder: {folder}");
        if (cache != folder)
        {
            Log.Info($"Cache folder: {cache}");
            RimCache.RemoveFrom(folder);
        }
        // Paths given on the command line are the player's, from where the game was started:
        // taken whole before the working folder changes.
        _screenshot = _options.ScreenshotPath != null ? Path.GetFullPath(_options.ScreenshotPath) : null;
        string? remoteConfig = _options.RemoteConfig != null ? Path.GetFullPath(_options.RemoteConfig) : null;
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
        if (_options.Bench is int benchFrames)
            return _options.Bare ? BareWindow.Run(benchFrames, OpenWindow) : new WindowBench(_options, OpenWindow, cache, _screenshot).Run(benchFrames);
        string? lastCrash = CrashReport.TakeUntold(folder);
        if (lastCrash != null) Log.Info($"The last run stopped on an error; its report is {lastCrash}.");
        using var store = new SqlitePreferenceStore(Path.Combine(folder, GameBoot.SaveFileName));
        // A copy of the save as the last run left it: held now, before this run writes anything,
        // and written out beside the window's opening.
        var backups = store.Health == SaveHealth.Healthy ? new SaveBackups(store.FilePath) : null;
        backups?.MakeSoon("start");
        using var notifications = new DbusNotificationDelivery();
        // The first scene is built while the window opens and the renderer gets ready: the game
        // touches nothing of the window, and the first frame waits for both.
        var loading = Task.Run(() =>
        {
            var built = GameBoot.CreateEngine(store, new GameOptions
            {
                Seed = _options.Seed,
                Mute = _options.Mute,
                AdsFailToLoad = _options.AdsFail,
                Offline = _options.Offline,
                DataDir = folder,
                RemoteConfigFile = remoteConfig,
                NoAnalytics = _options.NoAnalytics,
                Consent = _options.Consent,
                NotifyAfter = _options.NotifyAfter is int after ? TimeSpan.FromSeconds(after) : null,
                NotificationDelivery = notifications,
                LastCrashReport = lastCrash,
                Language = _options.Language,
                SystemLanguage = SystemLanguage.Find(),
            });
            _prepare?.Invoke(built);
            built.LoadScene(GameBoot.StartScene(built, _options.SkipSplash ? SceneNames.Battle : null));
            return built;
        });

        // A window that cannot be made ends the game before Raylib goes on without it: the start's
        // work is let finish and the save closed first.
        _beforeWindowExit = () =>
        {
            try { loading.Wait(); } catch (AggregateException) { }
            backups?.Finish();
            store.Dispose();
        };
        try
        {
            OpenWindow();
            using var audio = AudioDevice.Open(_options.Mute);
            using var renderer = new SceneRenderer(cache);
            using var canvas = new CanvasTarget();
            var engine = loading.GetAwaiter().GetResult();
            return Loop(engine, audio, renderer, canvas, backups);
        }
        finally
        {
            // Nothing may still be using the save when it is closed.
            try { loading.Wait(); } catch (AggregateException) { }
            backups?.Finish();
            if (Raylib.IsWindowReady())
            {
                _window?.Save();
                Raylib.CloseWindow();
            }
            Log.Info(store.CanSave
                ? "Window closed; saved " + GameBoot.SaveSummary(store) + "."
                : $"Window closed; progress was not saved ({store.Reason}).");
        }
    }

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.FixedFrames) flags |= ConfigFlags.HiddenWindow;
        else flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        _window = new WindowKeeper(_options, _folder);
        var (w, h) = _window.FirstSize();
        WindowStart.Watch(_beforeWindowExit);
        Raylib.InitWindow(w, h, "Kestrava");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException(WindowStart.Message("the window is not ready"));
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);

        // Only now are the monitors known: fit the window to its screen, or put it back where it was.
        _window.Place();
        Log.Info($"Window {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}.");
    }

    private int Loop(Engine engine, AudioDevice audio, SceneRenderer renderer, CanvasTarget canvas, SaveBackups? backups)
    {
        // On a first battle Fight waits for the tutorial: the press closes the tutorial's hint first.
        var press = _options.FightAt is int at ? new ScriptedPress(FightButton, at, clearFirst: TutorialCloseButtons) : null;
        int? lastFrame = _options.Frames;
        int fps = -1;
        if (lastFrame != null) Raylib.SetTargetFPS(0);

        var heaps = new HeapKeeper();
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
            if (stopAsked || Raylib.WindowShouldClose() || engine.QuitRequested)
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
            KeyMap.Feed(engine.Keys);
            PadMap.Feed(engine.Pad);
            engine.Audio.HasFocus = Raylib.IsWindowFocused();

            float dt = lastFrame != null ? FixedStep : MathF.Min(Raylib.GetFrameTime(), LongestStep);
            engine.Step(dt);
            audio.Sync(engine.Audio);
            backups?.NoteLevel(engine.Save.Level);
            if (engine.Keys.Pressed(Key.F11)) _window?.ToggleFullScreen();

            if (lastFrame == null && engine.TargetFrameRate != fps)
            {
                fps = engine.TargetFrameRate;
                Raylib.SetTargetFPS(fps);
            }

            // The pictures this frame shows are painted first, but for the first frame, which goes
            // up as soon as it can (its pictures are painted before the second). The last frame of
            // a screenshot run is kept in the canvas texture, to be written out.
            if (frame > 1) renderer.Prepare(engine);
            canvas.Begin(keep: frame == lastFrame && _screenshot != null);
            renderer.Draw(engine, canvas.Box.Width, canvas.Box.Height);
            canvas.End();
            canvas.Present();
            worstFrameMs = Math.Max(worstFrameMs, frameClock.Elapsed.TotalMilliseconds);
            if (frame == 1)
            {
                Log.Info($"First frame shown {SinceStart():0.000} s after the process started.");
                // Painted once the game is up, so the first frame does not wait for it.
                IconPainting.SetOnWindow();
            }

            if (frame == lastFrame) return Finish(canvas, frame, clock.Elapsed.TotalSeconds, worstFrameMs);
            heaps.AfterFrame();
        }
        return 0;
    }

    /// <summary>Seconds since the process started (the runtime's own start included).</summary>
    internal static double SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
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
