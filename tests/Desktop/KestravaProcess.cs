using System.Diagnostics;
using Kestrava.Desktop;

namespace Kestrava.Tests;

/// <summary>Runs the built game as its own process, the way a player or CI starts it.</summary>
internal static class KestravaProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static bool DisplayAvailable => DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable);

    public static bool HasXdotool => File.Exists("/usr/bin/xdotool");

    public static Result Run(IEnumerable<string> args, bool withoutDisplay = false, int timeoutSeconds = 90,
        IDictionary<string, string?>? env = null, string? workingDirectory = null)
    {
        using var process = Process.Start(StartInfo(args, env, withoutDisplay, workingDirectory))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"kestrava {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game and leaves it running; its output is read and dropped so it never blocks.</summary>
    public static Process Start(IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var game = Process.Start(StartInfo(args, env, withoutDisplay: false, workingDirectory: null))!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>Asks a running game to end as the desktop would (SIGTERM), killing it if it does not.</summary>
    public static void Stop(Process game)
    {
        if (!game.HasExited) Tool("kill", "-TERM", game.Id.ToString());
        if (!game.WaitForExit(20_000)) game.Kill(entireProcessTree: true);
    }

    /// <summary>The game's log in a data folder, read while the game may still be writing it.</summary>
    public static string LogOf(string data)
    {
        string path = Path.Combine(data, "kestrava.log");
        if (!File.Exists(path)) return "";
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(f).ReadToEnd();
    }

    /// <summary>Looks again every 100 ms until the condition holds or the time is up.</summary>
    public static bool Until(Func<bool> condition, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    /// <summary>Runs a desktop tool (xdotool, kill) and hands back what it printed.</summary>
    public static string Tool(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? env, bool withoutDisplay, string? workingDirectory)
    {
        // The game's assembly sits beside the tests, with its own runtime config.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (workingDirectory != null) info.WorkingDirectory = workingDirectory;
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(DesktopOptions).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("KESTRAVA_DATA_DIR");
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v == null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        }
        if (withoutDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        return info;
    }
}
