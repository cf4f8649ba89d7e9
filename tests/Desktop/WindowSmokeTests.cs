using Kestrava.Game;
using Raylib_cs;
using Xunit;

namespace Kestrava.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrava-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [SkippableFact]
    public void A_display_that_cannot_be_opened_is_said_plainly_and_ends_with_exit_1()
    {
        // A display number with no server behind it (no socket for it).
        Skip.If(File.Exists("/tmp/.X11-unix/X1977"), "display :1977 is in use here");
        string data = Path.Combine(_dir, "nodisplay");
        var run = KestravaProcess.Run(new[] { "--data-dir", data, "--mute", "--frames", "20" },
            env: new Dictionary<string, string?> { ["DISPLAY"] = ":1977", ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.StdErr}");
        Assert.Contains("kestrava: cannot open a window on display \":1977\"", run.StdErr);
        Assert.Contains("cannot open a window on display", File.ReadAllText(Path.Combine(data, "kestrava.log")));
        // The save it opened was closed as it should be: the next start finds it sound and free.
        using var again = new Kestrava.Platform.SqlitePreferenceStore(Path.Combine(data, "kestrava.db"));
        Assert.Equal(Kestrava.Platform.SaveHealth.Healthy, again.Health);
    }

    [SkippableFact]
    public void A_remote_configuration_named_by_a_relative_path_is_read_from_where_the_game_was_started()
    {
        Skip.IfNot(KestravaProcess.DisplayAvailable, "no display; run the tests under xvfb-run -a");
        string started = Path.Combine(_dir, "here");
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(started);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(started, "settings.json"), "{\"SwitchStatus\": 5}");
        // The same name in the data folder, where the game works from once it runs: not the one meant.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"SwitchStatus\": 9}");
        var run = KestravaProcess.Run(new[] { "--data-dir", data, "--mute", "--skip-splash", "--remote-config", "settings.json", "--frames", "90" },
            workingDirectory: started);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        Assert.Equal("5", SaveFolderTricks.OnDisk(Path.Combine(data, "kestrava.db"), "SwitchStatus"));
    }

    [SkippableFact]
    public void The_game_draws_a_real_frame_and_saves_it()
    {
        Skip.IfNot(KestravaProcess.DisplayAvailable, "no display; run the tests under xvfb-run -a");
        string data = Path.Combine(_dir, "data");
        string shot = Path.Combine(_dir, "shots", "battle.png");
        var run = KestravaProcess.Run(new[]
        {
            "--data-dir", data, "--width", "360", "--height", "640", "--mute", "--seed", "3",
            "--skip-splash", "--fight-at", "5", "--screenshot", shot, "--frames", "40",
        });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        Assert.True(File.Exists(shot), "no screenshot written");
        Assert.True(File.Exists(Path.Combine(data, "kestrava.db")), "the save was not opened in the data folder");
        string log = File.ReadAllText(Path.Combine(data, "kestrava.log"));
        Assert.Contains("Screenshot saved: " + shot, log);
        Assert.Contains("pressing \"BtnFight\"", log);
        // A run's first line says which game it is and where it runs.
        Assert.EndsWith($"[info] {Kestrava.Game.GameVersion.Title} ({Kestrava.Game.GameVersion.RunsOn}).", log.Split('\n')[0]);
        // The build puts the font beside the game, and the game takes that copy before the system's.
        Assert.Contains("Font: the game's own, " + Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf"), log);
        // The battle's bar shows this land and the next; no other picture is painted for it.
        Assert.Contains("Painted 2 hero and land pictures (2 in all)", log);
        Assert.DoesNotContain("in all)", log.Replace("Painted 2 hero and land pictures (2 in all)", ""));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(360, image.Width);
            Assert.Equal(640, image.Height);
            // Not blank: a real frame has sky, field, figures and widgets.
            var colours = new HashSet<uint>();
            var coarse = new HashSet<int>();
            double sum = 0, sumSq = 0;
            int n = 0;
            for (int y = 0; y < image.Height; y += 4)
                for (int x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                    coarse.Add(c.R >> 5 << 6 | c.G >> 5 << 3 | c.B >> 5);
                    double lum = 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;
                    sum += lum;
                    sumSq += lum * lum;
                    n++;
                }
            double variance = sumSq / n - (sum / n) * (sum / n);
            Assert.True(colours.Count > 50, $"only {colours.Count} colours");
            // A sky gradient alone has many shades but few hues; a drawn field, figures and widgets have many.
            Assert.True(coarse.Count >= 30, $"only {coarse.Count} kinds of colour");
            Assert.True(variance > 100, $"brightness variance only {variance:0.0}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void A_launch_opens_on_the_splash_with_heroes_painted_from_their_models()
    {
        Skip.IfNot(KestravaProcess.DisplayAvailable, "no display; run the tests under xvfb-run -a");
        string data = Path.Combine(_dir, "splash");
        string shot = Path.Combine(_dir, "shots", "splash.png");
        var run = KestravaProcess.Run(new[] { "--data-dir", data, "--width", "360", "--height", "640", "--mute", "--screenshot", shot, "--frames", "20" });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        string log = File.ReadAllText(Path.Combine(data, "kestrava.log"));
        Assert.Contains("Scene \"SceneSplash\" loaded", log);
        Assert.DoesNotContain("Scene \"SceneGame\" loaded", log);
        // Its three heroes, painted from their models as soon as the first frame is up.
        Assert.Contains("Painted 3 hero and land pictures (3 in all)", log);
        using (var store = new Kestrava.Platform.SqlitePreferenceStore(Path.Combine(data, "kestrava.db")))
            Assert.Equal(1, SavedGame.Of(store).CountOpenAds);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The fighter in the middle (canvas 330..750 across, 560..980 down) is a lit figure, not a flat sprite.
            var colours = new HashSet<uint>();
            for (int y = 560 / 3; y < 980 / 3; y += 2)
                for (int x = 330 / 3; x < 750 / 3; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                }
            Assert.True(colours.Count > 60, $"only {colours.Count} colours where the fighter stands");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void A_fight_in_the_window_leaves_its_coins_in_the_save_file()
    {
        Skip.IfNot(KestravaProcess.DisplayAvailable, "no display; run the tests under xvfb-run -a");
        string data = Path.Combine(_dir, "fight");
        // The first level's fight is over by frame 450; the frames after it change nothing saved.
        var run = KestravaProcess.Run(new[] { "--data-dir", data, "--mute", "--skip-splash", "--fight-at", "60", "--frames", "600" });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        using var store = new Kestrava.Platform.SqlitePreferenceStore(Path.Combine(data, "kestrava.db"));
        long coins = SavedGame.Of(store).Coins;
        Assert.True(coins > 50, $"only {coins} coins saved");
        Assert.True(SavedGame.Of(store).FirstGame);
    }

    [Fact]
    public void Without_a_display_it_points_to_xvfb_and_never_opens_a_window()
    {
        string data = Path.Combine(_dir, "data");
        var run = KestravaProcess.Run(new[] { "--data-dir", data, "--frames", "5" }, withoutDisplay: true);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no display found", run.StdErr);
        Assert.Contains("xvfb-run -a kestrava --data-dir", run.StdErr);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_bad_option_stops_with_code_2_and_no_stack_trace()
    {
        var run = KestravaProcess.Run(new[] { "--width", "wide" }, withoutDisplay: true);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("kestrava: --width needs a whole number, got 'wide' (see kestrava --help)", run.StdErr.Trim());
    }
}
