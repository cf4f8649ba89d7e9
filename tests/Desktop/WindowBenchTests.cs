using Xunit;

namespace Kestrava.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowBenchTests : TempFolderTest
{
    public WindowBenchTests() : base("bench") { }

    // The benchmark's picture lands where it was asked for, beside the caller, not in the data
    // folder the window works in, with the floor's beside it; both benchmarks say where their memory is.
    [SkippableFact]
    public void The_benchmarks_keep_the_picture_where_asked_and_split_their_memory()
    {
        Skip.IfNot(KestravaProcess.DisplayAvailable, "no display; run the tests under xvfb-run -a");
        string data = Path.Combine(_dir, "data");
        var run = KestravaProcess.Run(new[] { "--bench", "10", "--data-dir", data, "--screenshot", "battle.png" }, workingDirectory: _dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        Assert.True(File.Exists(Path.Combine(_dir, "battle.png")), "the picture is not where it was asked for");
        Assert.False(File.Exists(Path.Combine(data, "battle.png")), "the picture went into the data folder");
        Assert.Contains("game / floor = ", run.StdOut);
        // The battle drawn from its picture of what stands still is the battle drawn in full.
        Assert.Contains("standing picture: the last frame drawn from it and drawn in full differ in 0 pixels", run.StdOut);
        Assert.True(File.Exists(Path.Combine(_dir, "battle.floor.png")), "the floor's picture is not beside the game's");
        Assert.Matches(@"memory at the end: [0-9.]+ MB resident: mapped files [0-9.]+, managed heap [0-9.]+, C heap [0-9.]+ in use", run.StdOut);

        var bare = KestravaProcess.Run(new[] { "--bench", "10", "--bare", "--data-dir", data });
        Assert.True(bare.ExitCode == 0, $"exit {bare.ExitCode}\n{bare.StdErr}");
        Assert.Matches(@"memory at the end: [0-9.]+ MB resident: mapped files", bare.StdOut);
    }
}
