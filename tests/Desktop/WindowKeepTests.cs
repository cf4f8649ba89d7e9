using System.Diagnostics;
using Kestrava.Desktop;
using Xunit;
using static Kestrava.Tests.KestravaProcess;

namespace Kestrava.Tests;

/// <summary>
/// The real window moved and resized by the desktop (xdotool), closed, and started again: it
/// opens where it was, at the size it had; F11 goes full screen and back, and that is kept too.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowKeepTests : TempFolderTest
{
    public WindowKeepTests() : base("keep") { }

    /// <summary>The game started as a player starts it (no size given), and its window once it shows.</summary>
    private static (Process game, string window) Launch(string data)
    {
        int starts = Count(LogOf(data), "First frame shown");
        var game = Start(new[] { "--data-dir", data, "--mute", "--skip-splash" });
        string window = "";
        // Placed before the first frame is drawn.
        bool shown = Until(() => Count(LogOf(data), "First frame shown") > starts, 30)
            && Until(() => (window = Tool("xdotool", "search", "--onlyvisible", "--pid", game.Id.ToString(), "--name", "^Kestrava$").Split('\n')[0]).Length > 0, 10);
        if (!shown)
        {
            game.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the window did not show\n" + LogOf(data));
        }
        Thread.Sleep(200);
        return (game, window);
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private static void Quit(Process game)
    {
        Stop(game);
        Assert.Equal(0, game.ExitCode);
    }

    /// <summary>"x,y wxh" as the X server has it.</summary>
    private static string Geometry(string window)
    {
        var g = Tool("xdotool", "getwindowgeometry", "--shell", window).Split('\n').Select(l => l.Split('=')).ToDictionary(p => p[0], p => p[1]);
        return $"{g["X"]},{g["Y"]} {g["WIDTH"]}x{g["HEIGHT"]}";
    }

    private static void PressF11(string window)
    {
        Tool("xdotool", "windowfocus", "--sync", window);
        Tool("xdotool", "key", "--clearmodifiers", "--window", window, "F11");
    }

    [SkippableFact]
    public void TheWindowOpensWhereItWasLeft_AndFullScreenIsKeptToo()
    {
        Skip.IfNot(KestravaProcess.DisplayAvailable, "no display; run the tests under xvfb-run -a");
        Skip.IfNot(HasXdotool, "needs xdotool");
        string data = Path.Combine(_dir, "data");
        var screen = Tool("xdotool", "getdisplaygeometry").Replace(' ', 'x');
        string kept = Path.Combine(data, WindowPlace.FileName);

        var (game, window) = Launch(data);
        try
        {
            Tool("xdotool", "windowsize", "--sync", window, "400", "700");
            Tool("xdotool", "windowmove", "--sync", window, "300", "150");
            Assert.True(Until(() => Geometry(window) == "300,150 400x700", 5), Geometry(window));
            Thread.Sleep(300);
        }
        finally { Quit(game); }
        Assert.Equal(new WindowPlace(300, 150, 400, 700, false), WindowPlace.Load(data));

        (game, window) = Launch(data);
        try
        {
            Assert.Equal("300,150 400x700", Geometry(window));
            PressF11(window);
            Assert.True(Until(() => Geometry(window) == $"0,0 {screen}", 5), Geometry(window));
        }
        finally { Quit(game); }
        // Full screen is kept, and the window's own place under it.
        Assert.Equal(new WindowPlace(300, 150, 400, 700, true), WindowPlace.Load(data));

        (game, window) = Launch(data);
        try
        {
            Assert.Equal($"0,0 {screen}", Geometry(window));
            PressF11(window);
            Assert.True(Until(() => Geometry(window) == "300,150 400x700", 5), Geometry(window));
        }
        finally { Quit(game); }
        Assert.Equal(new WindowPlace(300, 150, 400, 700, false), WindowPlace.Load(data));

        // A place no screen shows any more is let go: the window opens in the middle instead.
        new WindowPlace(5000, 150, 400, 700, false).Save(data);
        (game, window) = Launch(data);
        try
        {
            var parts = Geometry(window).Split(' ', ',');
            Assert.Equal("400x700", parts[2]);
            Assert.InRange(int.Parse(parts[0]), 0, int.Parse(screen.Split('x')[0]) - 400);
        }
        finally { Quit(game); }
        Assert.True(File.Exists(kept));
    }
}
