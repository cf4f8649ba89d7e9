using System.Diagnostics;
using Kestrava.Desktop;

namespace Kestrava.Tests;

/// <summary>Runs the built game as its own process, the way a player or CI starts it.</summary>
internal static class KestravaProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static bool DisplayAvailable => DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable);

    public static Result Run(IEnumerable<string> args, bool withoutDisplay = false, int timeoutSeconds = 90,
        IDictionary<string, string?>? env = null, string? workingDirectory = null)
    {
        // The game's assembly sits beside the tests, with its own runtime config.
        string dll = typeof(DesktopOptions).Assembly.Location;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (workingDirectory != null) info.WorkingDirectory = workingDirectory;
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(dll);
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
        using var process = Process.Start(info)!;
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
}
