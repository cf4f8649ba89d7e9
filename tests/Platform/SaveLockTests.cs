using System.Diagnostics;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// One copy per save, across processes: the headless runner plays on a save as the first copy,
/// and a second store opened on the same file from this process is the second copy.
/// </summary>
public class SaveLockTests : TempFolderTest
{
    private static readonly SqliteStoreOptions Quick = new() { OpenWaitSeconds = 1, WriteWaitSeconds = 1 };

    public SaveLockTests() : base("lock") { }

    /// <summary>Starts the runner playing many levels on a fresh save in the folder; returns once it plays.</summary>
    private static Process FirstCopy(string data)
    {
        string sim = Path.Combine(AppContext.BaseDirectory, "Kestrava.Sim.dll");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", sim, "play", "--levels", "1-400", "--seed", "1", "--data-dir", data }) info.ArgumentList.Add(a);
        var first = Process.Start(info)!;
        first.ErrorDataReceived += (_, _) => { };
        first.BeginErrorReadLine();
        // Its first battle's line: the save is open, locked, and being written.
        string? line = first.StandardOutput.ReadLine();
        Assert.True(line != null, "the runner ended before its first battle");
        // The rest is read and dropped, so its output never blocks it.
        _ = first.StandardOutput.ReadToEndAsync();
        return first;
    }

    [Fact]
    public void ASecondCopyIsToldTheSaveIsInUse_WritesNothing_AndAKilledFirstCopyFreesTheSaveAtOnce()
    {
        string data = Path.Combine(_dir, "data");
        string save = Path.Combine(data, "kestrava.db");
        using var first = FirstCopy(data);
        try
        {
            var names = Directory.GetFileSystemEntries(data).Order(StringComparer.Ordinal).ToList();
            using (var second = new SqlitePreferenceStore(save, Quick))
            {
                Assert.Equal(SaveHealth.Busy, second.Health);
                Assert.Equal(SaveLock.HeldByGame, second.Reason);
                Assert.False(second.CanSave);
                Assert.False(second.HasKey("level")); // nothing read either
                second.SetInt("marker", 1);
                second.SetString("mCoin", "1");
                Assert.Equal(SaveHealth.Busy, second.Retry());
            }
            Assert.Equal(names, Directory.GetFileSystemEntries(data).Order(StringComparer.Ordinal).ToList());

            // The window's commands meanwhile: an export is one consistent copy; an import is refused.
            string copy = Path.Combine(_dir, "copy.db");
            var export = KestravaProcess.Run(new[] { "--data-dir", data, "--export", copy }, withoutDisplay: true);
            Assert.True(export.ExitCode == 0, export.StdErr);
            var import = KestravaProcess.Run(new[] { "--data-dir", data, "--import", copy }, withoutDisplay: true);
            Assert.Equal(4, import.ExitCode);
            Assert.Contains(SaveLock.HeldByGame, import.StdErr);
            Assert.False(Directory.Exists(Path.Combine(data, "backups")));
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }

        // Killed: the system let go of its lock with it. The next start has the save at once.
        var clock = Stopwatch.StartNew();
        using var next = new SqlitePreferenceStore(save, Quick);
        Assert.Equal(SaveHealth.Healthy, next.Health);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(Quick.OpenWaitSeconds), $"the open waited {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(next.GetInt("level") > 0, "the first copy's progress is not in the save");
        Assert.False(next.HasKey("marker"));
        Assert.NotEqual("1", next.GetString("mCoin"));
    }
}
