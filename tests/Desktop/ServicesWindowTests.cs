using System.Diagnostics;
using Kestrava.Desktop;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The window's keyboard and the desktop's notification service, with the real game process.</summary>
[Collection(WindowCollection.Name)]
public sealed class ServicesWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrava-services-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static bool HasXdotool => File.Exists("/usr/bin/xdotool");

    /// <summary>Starts the game in its own window and hands back the process.</summary>
    private static Process Launch(string data, IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(DesktopOptions).Assembly.Location);
        foreach (var a in new[] { "--data-dir", data, "--mute", "--width", "270", "--height", "480" }.Concat(args)) info.ArgumentList.Add(a);
        info.Environment.Remove("KESTRAVA_DATA_DIR");
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v == null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        }
        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static string LogOf(string data)
    {
        string path = Path.Combine(data, "kestrava.log");
        if (!File.Exists(path)) return "";
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(f).ReadToEnd();
    }

    private static bool Until(Func<bool> condition, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    private static string Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }

    private static void Stop(Process game)
    {
        if (!game.HasExited) Run("kill", "-TERM", game.Id.ToString());
        if (!game.WaitForExit(20_000)) game.Kill(entireProcessTree: true);
    }

    [SkippableFact]
    public void AQuickTapOfEscClosesTheWindow()
    {
        Skip.IfNot(KestravaProcess.DisplayAvailable, "no display; run the tests under xvfb-run -a");
        Skip.IfNot(HasXdotool, "needs xdotool");
        string data = Path.Combine(_dir, "esc");
        using var game = Launch(data, Array.Empty<string>());
        try
        {
            Assert.True(Until(() => LogOf(data).Contains("Window 270 x 480"), 30), "the window did not open\n" + LogOf(data));
            string window = "";
            Assert.True(Until(() => (window = Run("xdotool", "search", "--onlyvisible", "--name", "^Kestrava$").Split('\n')[0]).Length > 0, 20),
                "the window is not visible");
            Thread.Sleep(500);
            Run("xdotool", "mousemove", "--window", window, "100", "100");
            Run("xdotool", "windowfocus", "--sync", window);
            // xdotool's key is a press and a release with no pause: shorter than a frame.
            Run("xdotool", "key", "--clearmodifiers", "Escape");
            Assert.True(game.WaitForExit(15_000), "Esc did not close the window\n" + LogOf(data));
            Assert.Equal(0, game.ExitCode);
            string log = LogOf(data);
            Assert.Contains("[info] Quit.", log);
            Assert.Contains("Window closed; saved level 1", log);
        }
        finally
        {
            Stop(game);
        }
    }

    [SkippableFact]
    public async Task ANotificationThatFallsDueIsShownOnTheDesktopsNotificationService()
    {
        Skip.IfNot(KestravaProcess.DisplayAvailable, "no display; run the tests under xvfb-run -a");
        Skip.IfNot(NotificationServer.CanRun, "needs dbus-run-session (Debian package dbus)");
        using var server = await NotificationServer.StartAsync();
        string data = Path.Combine(_dir, "bus");
        using var game = Launch(data, new[] { "--notify-after", "1" },
            new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = server.Address });
        try
        {
            Assert.True(Until(() => server.Calls.Count > 0, 40), "nothing reached the notification server\n" + LogOf(data));
            var call = server.Calls[0];
            Assert.Equal(new NotificationServer.Call("Kestrava", 0, "Kestrava!",
                "New York in under threat from city-wide and Super Heroes can stop it!", 1), call);
            Assert.True(Until(() => LogOf(data).Contains("shown on the desktop (desktop notification 41)"), 10), LogOf(data));
            Assert.False(game.HasExited);
        }
        finally
        {
            Stop(game);
        }
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("Notification #1 \"Kestrava!\" scheduled for ", LogOf(data));
    }

    [SkippableFact]
    public void WithNoSessionBusTheNotificationGoesToTheLogAndTheGameRunsOn()
    {
        Skip.IfNot(KestravaProcess.DisplayAvailable, "no display; run the tests under xvfb-run -a");
        string data = Path.Combine(_dir, "nobus");
        var run = KestravaProcess.Run(new[] { "--data-dir", data, "--mute", "--skip-splash", "--notify-after", "0", "--frames", "240" },
            env: new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=" + Path.Combine(_dir, "no-such-bus") });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        string log = LogOf(data);
        Assert.Contains("The desktop notification service is not there (", log);
        Assert.Contains("Notification #1 due: \"Kestrava!\" - New York in under threat", log);
        Assert.Contains("240 frames in", log);
    }
}
