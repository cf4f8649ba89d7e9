/*
 * Follows a crash report from its text to the notice the player sees. CrashReport.Text is checked
 * on fixed input, then Program.Reported writes a real report into _dir, along with a note under
 * CrashReport.UntoldName that holds the report's file name. CrashReport.TakeUntold turns that note
 * into a path and deletes it, which is what limits the telling to one start. The remaining tests
 * give such a path to the battle scene, break long folders into lines, and run the real program
 * twice on one folder.
 */
using Kestrava.Desktop;
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// An error nothing caught leaves crash-DATE.txt in the data folder, and the next start tells the
/// player where it is, on screen, once.
/// </summary>
public sealed class CrashReportTests : TempFolderTest
{
    public CrashReportTests() : base("crash") { }

    /// <summary>
    /// Throws and catches because an exception that is only constructed has no stack trace. The
    /// report test looks for this method by name in the stack, so renaming it means changing that
    /// test too.
    /// </summary>
    private static Exception Thrown()
    {
        try { throw new InvalidOperationException("the board fell over"); }
        catch (InvalidOperationException e) { return e; }
    }

    [Fact]
    public void A_report_holds_the_error_its_stack_the_logs_last_200_lines_the_version_and_the_system()
    {
        var log = Enumerable.Range(1, 250).Select(i => $"line {i}").ToList();
        string text = CrashReport.Text(Thrown(), "1.2.3", "linux-x64, Debian", new DateTime(2027, 1, 4, 9, 45, 12), log);
        Assert.StartsWith("Kestrava 1.2.3 stopped on an error.", text);
        Assert.Contains("When: 2027-01-04 09:45:12", text);
        Assert.Contains("System: linux-x64, Debian", text);
        Assert.Contains("Error: System.InvalidOperationException: the board fell over", text);
        Assert.Contains("at Kestrava.Tests.CrashReportTests.Thrown()", text);
        Assert.Contains("The log's last 200 lines:", text);
        // Trimming the carriage return lets the same comparisons hold whichever line ending the
        // report uses.
        var lines = text.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.Equal("line 51", lines[lines.IndexOf("The log's last 200 lines:") + 1]);
        Assert.Equal("line 250", lines.Last(l => l != ""));
        // A short log goes in whole.
        Assert.Contains("The log's last 2 lines:\nline 1\nline 2\n", CrashReport.Text(Thrown(), "1", "x", DateTime.Now, log.Take(2).ToList()).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void An_error_nothing_caught_stops_the_game_with_a_report_that_the_next_start_takes_up_once()
    {
        // Logged before the error, because the report quotes the log and is searched for this line
        // below.
        Log.Info("the last thing before the fall");
        // Reported must catch the error and turn it into exit code 1; if it let the error out,
        // this test would fail here.
        Assert.Equal(1, Program.Reported(_dir, () => throw Thrown()));

        // The note's own name is filtered out, so that exactly one real report is left to find.
        string report = Assert.Single(Directory.GetFiles(_dir, "crash-*.txt"), f => !f.EndsWith(CrashReport.UntoldName));
        Assert.Matches(@"crash-\d{4}-\d\d-\d\d-\d{6}\.txt$", report);
        string text = File.ReadAllText(report);
        Assert.Contains($"Kestrava {GameVersion.Number} stopped on an error.", text);
        Assert.Contains("System: " + GameVersion.RunsOn, text);
        Assert.Contains("the board fell over", text);
        Assert.Contains("the last thing before the fall", text);

        // The first call gives the report's full path and uses up the note, so the second finds
        // nothing. The report itself must stay.
        Assert.Equal(report, CrashReport.TakeUntold(_dir));
        Assert.Null(CrashReport.TakeUntold(_dir));
        Assert.True(File.Exists(report), "the report itself is the player's to keep");

        // A note that names no report here tells of nothing, and goes.
        foreach (string name in new[] { "crash-gone.txt", "../crash-elsewhere.txt", "" })
        {
            // Written anew each round, because the call below must delete the note even when it is
            // no use; a bad one would otherwise be met again at each start.
            File.WriteAllText(Path.Combine(_dir, CrashReport.UntoldName), name);
            Assert.Null(CrashReport.TakeUntold(_dir));
            Assert.False(File.Exists(Path.Combine(_dir, CrashReport.UntoldName)));
        }
        // A pipe put there is not waited on.
        Assert.True(SaveFolderTricks.Run("mkfifo", $"\"{Path.Combine(_dir, CrashReport.UntoldName)}\"", out string why), why);
        // Opening a pipe for reading blocks until something writes to it, so a plain read of the
        // note would hang the start.
        Assert.Null(CrashReport.TakeUntold(_dir));
        Assert.False(File.Exists(Path.Combine(_dir, CrashReport.UntoldName)));
    }

    [Fact]
    public void The_battle_screen_says_where_the_report_is_once_a_run()
    {
        // No such file is made: the scene only splits the path into the file name and the folder,
        // shown as separate texts.
        string report = Path.Combine("/home/ana/.local/share/kestrava", "crash-2027-01-04-094512.txt");
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,1"), new GameOptions { Seed = 3, ThrowOnError = true, LastCrashReport = report });
        var panel = host.Scene.FindIncludingInactive("CrashNoticePanel")!;
        Assert.True(panel.ActiveInHierarchy);
        var texts = panel.GetComponentsInChildren<UiText>(true).Select(t => t.Text).ToList();
        Assert.Contains("LAST RUN STOPPED", texts);
        Assert.Contains("crash-2027-01-04-094512.txt", texts);
        Assert.Contains("in /home/ana/.local/share/kestrava", texts);
        // The panel lies over the fight button, so the player has to close the notice before
        // starting a fight.
        Assert.Equal(WidgetState.Covered, host.Reach("BtnFight").State);

        host.Tap(Key.Enter);
        Assert.False(panel.ActiveInHierarchy);
        // Loads the same scene again within one run: the option still holds the report's path, yet
        // the notice must stay closed.
        host.Engine.LoadScene(SceneNames.Battle);
        host.Frames(2);
        Assert.False(host.Scene.FindIncludingInactive("CrashNoticePanel")!.ActiveInHierarchy);
    }

    /// <summary>
    /// A bar in the expected text marks a line break. In the last row "in C:\Users\ana\AppData\" is
    /// exactly 24 characters, so a line may fill the limit. In the second, the long name would make
    /// 34 against 30, so it goes on a line of its own.
    /// </summary>
    [Theory]
    [InlineData("in /home/ana/.local/share/kestrava", 44, "in /home/ana/.local/share/kestrava")]
    [InlineData("in /home/someone-with-a-long-name/.local/share/kestrava", 30, "in /home/|someone-with-a-long-name/|.local/share/kestrava")]
    [InlineData(@"in C:\Users\ana\AppData\Roaming\Kestrava", 24, @"in C:\Users\ana\AppData\|Roaming\Kestrava")]
    public void A_long_folder_breaks_after_its_separators(string folder, int length, string lines) =>
        Assert.Equal(lines, string.Join("|", CrashNotice.PathLines(folder, length)));

    [SkippableFact]
    public void The_window_takes_up_the_last_runs_report()
    {
        Skip.IfNot(KestravaProcess.DisplayAvailable, "no display; run the tests under xvfb-run -a");
        string report = Path.Combine(_dir, "crash-2027-01-04-094512.txt");
        // Report and note are laid down by hand, as a crashed run would leave them, so no crash is
        // needed here.
        File.WriteAllText(report, "Kestrava stopped on an error.");
        File.WriteAllText(Path.Combine(_dir, CrashReport.UntoldName), Path.GetFileName(report));

        string[] run = { "--data-dir", _dir, "--mute", "--skip-splash", "--frames", "10" };
        var first = KestravaProcess.Run(run);
        Assert.True(first.ExitCode == 0, first.StdErr);
        Assert.Contains($"The last run stopped on an error; its report is {report}.", first.StdErr);
        Assert.False(File.Exists(Path.Combine(_dir, CrashReport.UntoldName)));
        // Same arguments and folder as before; only the note is gone, and that alone must silence
        // the message.
        var second = KestravaProcess.Run(run);
        Assert.DoesNotContain("The last run stopped", second.StdErr);
    }
}
