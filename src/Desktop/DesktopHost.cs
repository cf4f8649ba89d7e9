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
/// The game in a window: the save and the log in the data folder, the engine stepped in ticks of
/// 1/60 s as real time goes by with the mouse mapped onto the canvas, sound synced after each
/// pass, the scene drawn into the letterboxed canvas only as often as the window's state and the
/// picture's motion need (<see cref="FramePace"/>), the loop sleeping in between. With --frames it
/// runs that many fixed steps flat out, drawing each, and can leave a screenshot behind.
/// </summary>
public sealed class DesktopHost
{
    public const string FightButton = "BtnFight";
    /// <summary>The close buttons of the first battle's tutorial hints.</summary>
    public const string TutorialCloseButtons = "BtnCloseTutorial";
    private const float FixedStep = FramePace.Tick;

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
        // Raylib would stop the whole loop while the window is minimised: the game goes on, resting.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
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
        bool fixedFrames = lastFrame != null;
        // The loop keeps its own time: it sleeps between passes instead of Raylib's wait, which spins.
        Raylib.SetTargetFPS(0);

        var heaps = new HeapKeeper();
        var pace = new FramePace();
        var motion = new ScreenMotion();
        var clock = Stopwatch.StartNew();
        var frameClock = new Stopwatch();
        double worstFrameMs = 0, last = 0, due = 0;
        int frame = 0, drawn = 0;
        // In front and drawing every pass (a battle, a drag): each frame as soon as it can be; resting: with
        // the least work. A run of fixed frames (tests, screenshots) draws through the canvas texture,
        // so its last frame can be checked against one drawn in full.
        bool drewLast = false;
        var presence = WindowPresence.Focused;
        // Asked to stop from outside (Ctrl+C, a kill): leave through the same door as Esc.
        bool stopAsked = false;
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stopAsked = true; });
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stopAsked = true; });
        while (true)
        {
            if (stopAsked || Raylib.WindowShouldClose() || engine.QuitRequested)
            {
                Log.Info($"Quit. {clock.Elapsed.TotalSeconds:0.0} s: {engine.Time.FrameCount} game steps, {drawn} frames drawn.");
                break;
            }
            frameClock.Restart();
            frame++;
            var now = fixedFrames ? WindowPresence.Focused : Presence();
            if (now != presence)
            {
                Log.Info(now switch
                {
                    WindowPresence.Minimised => "Window minimised: the game goes on, nothing is drawn.",
                    WindowPresence.Unfocused => $"Window out of focus: at most {FramePace.UnfocusedRate} frames a second.",
                    _ => "Window in front again.",
                });
                presence = now;
                pace.DrawSoon();
            }
            engine.Presence = presence;
            var box = canvas.Box;
            canvas.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (canvas.Box != box) pace.DrawSoon();

            if (press == null || !press.Drive(engine, frame))
            {
                var mouse = canvas.Box.ToCanvas(Raylib.GetMousePosition());
                engine.Input.Feed(mouse, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsCursorOnScreen());
            }
            KeyMap.Feed(engine.Keys);
            PadMap.Feed(engine.Pad);
            // Read here, not from the game's steps: a pass may take none of them, or several.
            bool fullScreen = KeyMap.Tapped(Key.F11);

            // Whole ticks of 1/60 s, as many as the time gone by calls for, however often a frame is drawn.
            double time = clock.Elapsed.TotalSeconds;
            int ticks = fixedFrames ? 1 : pace.Ticks(time - last, presence, engine.TargetFrameRate);
            last = time;
            if (ticks > 0) engine.Step(FixedStep, ticks);
            audio.Sync(engine.Audio);
            backups?.NoteLevel(engine.Save.Level);
            if (fullScreen) _window?.ToggleFullScreen();

            bool draw = fixedFrames || frame == 1;
            if (!draw && presence != WindowPresence.Minimised)
            {
                motion.Measure(engine);
                draw = pace.Draws(presence, time, motion.Changed, motion.MovedPixels * canvas.Box.Height / UiRect.CanvasHeight);
                if (draw) motion.Shown();
            }
            if (draw)
            {
                // The pictures this frame shows are painted first, but for the first frame, which goes
                // up as soon as it can (its pictures are painted before the second). The last frame of
                // a screenshot run stays in the canvas texture, to be written out.
                if (frame > 1) renderer.Prepare(engine);
                canvas.Begin(straight: drewLast && presence == WindowPresence.Focused && !fixedFrames);
                renderer.Draw(engine, canvas.Box.Width, canvas.Box.Height);
                canvas.End();
                canvas.Present();
                drawn++;
            }
            else Raylib.PollInputEvents();
            drewLast = draw;
            worstFrameMs = Math.Max(worstFrameMs, frameClock.Elapsed.TotalMilliseconds);
            if (frame == 1)
            {
                Log.Info($"First frame shown {SinceStart():0.000} s after the process started.");
                // Painted once the game is up, so the first frame does not wait for it.
                IconPainting.SetOnWindow();
            }

            if (frame == lastFrame) return Finish(engine, renderer, canvas, frame, clock.Elapsed.TotalSeconds, worstFrameMs);
            heaps.AfterFrame();
            if (!fixedFrames) due = Rest(clock, due, FramePace.Period(presence, engine.TargetFrameRate));
        }
        return 0;
    }

    private static WindowPresence Presence() =>
        Raylib.IsWindowMinimized() ? WindowPresence.Minimised
        : Raylib.IsWindowFocused() ? WindowPresence.Focused
        : WindowPresence.Unfocused;

    // Sleeps until the next pass is due, a period after the last one was; one running late starts the count again.
    private static double Rest(Stopwatch clock, double due, double period)
    {
        double time = clock.Elapsed.TotalSeconds;
        due = Math.Max(due + period, time);
        double wait = due - time;
        if (wait > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(wait));
        return due;
    }

    /// <summary>Seconds since the process started (the runtime's own start included).</summary>
    internal static double SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private int Finish(Engine engine, SceneRenderer renderer, CanvasTarget canvas, int frames, double seconds, double worstMs)
    {
        Log.Info($"{frames} frames in {seconds:0.00} s ({seconds * 1000 / frames:0.00} ms a frame, worst {worstMs:0.00} ms).");
        if (_screenshot is not string path) return 0;
        if (!canvas.SavePng(path))
        {
            Log.Error($"Screenshot could not be written to {path}.");
            return 1;
        }
        Log.Info($"Screenshot saved: {path} ({canvas.Box.Width} x {canvas.Box.Height}).");
        Log.Info(StandingCheck.Compare(engine, renderer, canvas) + ".");
        return 0;
    }
}
