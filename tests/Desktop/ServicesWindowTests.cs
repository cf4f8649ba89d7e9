/*
 * Runs the real game process on a data folder of its own and judges it from outside, by its log,
 * its exit code and what reaches a notification server. Launch adds the muted, small-window
 * arguments to every game that a test must stop by hand, and those tests end it with Stop in a
 * finally block, so a failed assertion leaves no window behind for the next test. The test without
 * a session bus uses Run with a frame limit instead, and looks at the result once the process has
 * ended.
 */
using System.Diagnostics;
using Xunit;
using static Kestrava.Tests.KestravaProcess;

namespace Kestrava.Tests;

/// <summary>The window's keyboard and the desktop's notification service, with the real game process.</summary>
[Collection(WindowCollection.Name)]
public sealed class ServicesWindowTests : TempFolderTest
{
    public ServicesWindowTests() : base("services") { }

    /// <summary>Starts the game in its own small window and hands back the process.</summary>
    private static Process Launch(string data, IEnumerable<string> args, IDictionary<string, string?>? env = null) =>
        Start(new[] { "--data-dir", data, "--mute", "--width", "270", "--height", "480" }.Concat(args), env);

    /// <summary>
    /// The game has to leave by itself here: the exit code and the log are read after WaitForExit
    /// returns true and before Stop runs, so a clean exit cannot be credited to Stop.
    /// </summary>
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
            // The lambda assigns the window id as it polls. While xdotool finds nothing its output
            // is empty, the first line has length 0 and the search is repeated; with several
            // matches the first id is taken.
            Assert.True(Until(() => (window = Tool("xdotool", "search", "--onlyvisible", "--name", "^Kestrava$").Split('\n')[0]).Length > 0, 20),
                "the window is not visible");
            Thread.Sleep(500);
            Tool("xdotool", "mousemove", "--window", window, "100", "100");
            // The key below names no window, so it goes to whichever one has the focus; --sync
            // holds the test here until the focus has moved.
            Tool("xdotool", "windowfocus", "--sync", window);
            // xdotool's key is a press and a release with no pause: shorter than a frame.
            Tool("xdotool", "key", "--clearmodifiers", "Escape");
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
        // Started before the game, because its address has to be in the game's environment from
        // the start. Being declared first, it is also disposed last, after the process handle.
        using var server = await NotificationServer.StartAsync();
        string data = Path.Combine(_dir, "bus");
        // Straight to the battle screen, which schedules the notification: the splash would only add its seconds.
        using var game = Launch(data, new[] { "--skip-splash", "--notify-after", "1" },
            new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = server.Address });
        try
        {
            Assert.True(Until(() => server.Calls.Count > 0, 40), "nothing reached the notification server\n" + LogOf(data));
            var call = server.Calls[0];
            // The whole call is compared at once, so a changed title, text or number fails here.
            Assert.Equal(new NotificationServer.Call("Kestrava", 0, "Kestrava!",
                "New York in under threat from city-wide and Super Heroes can stop it!", 1), call);
            // Polled, not read once: the server can have recorded the call before the game has its
            // reply and writes this line.
            Assert.True(Until(() => LogOf(data).Contains("shown on the desktop (desktop notification 41)"), 10), LogOf(data));
            Assert.False(game.HasExited);
        }
        finally
        {
            Stop(game);
        }
        // Checked after the finally block because ExitCode can be read only once the process has
        // ended.
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("Notification #1 \"Kestrava!\" scheduled for ", LogOf(data));
    }

    [SkippableFact]
    public void WithNoSessionBusTheNotificationGoesToTheLogAndTheGameRunsOn()
    {
        Skip.IfNot(KestravaProcess.DisplayAvailable, "no display; run the tests under xvfb-run -a");
        string data = Path.Combine(_dir, "nobus");
        // The bus address names a socket path that does not exist, so connecting must fail. The
        // frame limit ends the run, and exit code 0 with the 240-frame line shows that the failure
        // did not cut it short.
        var run = KestravaProcess.Run(new[] { "--data-dir", data, "--mute", "--skip-splash", "--notify-after", "0", "--frames", "240" },
            env: new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=" + Path.Combine(_dir, "no-such-bus") });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        string log = LogOf(data);
        Assert.Contains("The desktop notification service is not there (", log);
        Assert.Contains("Notification #1 due: \"Kestrava!\" - New York in under threat", log);
        Assert.Contains("240 frames in", log);
    }
}
