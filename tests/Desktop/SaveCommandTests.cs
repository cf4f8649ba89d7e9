/*
 * Runs export and import through the built game with no display, and checks exit codes, messages
 * and the files left behind. One save goes from the folder "here" to the folder "there" by way of
 * a file. On the way, import is tried with a junk file and then with the target save held open.
 * The order matters, as each step relies on what the one before left in "there".
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>`kestrava --export` and `--import` as a player types them: no display needed, one line said, the exit code.</summary>
[Collection(BesideOthers.SaveFiles)]
public sealed class SaveCommandTests : TempFolderTest
{
    public SaveCommandTests() : base("command") { }

    [Fact]
    public void ASaveTravelsByCommand_AndAFileThatIsNoSaveOrASaveInUseIsSaidSo()
    {
        string here = Path.Combine(_dir, "here"), there = Path.Combine(_dir, "there"), file = Path.Combine(_dir, "my save.db");
        // Three values are set, the three the export reports. The block closes the store before
        // the game process opens the save.
        using (var s = new SqlitePreferenceStore(Path.Combine(here, "kestrava.db")))
        {
            SavedGame.Of(s).Level = 11;
            SavedGame.Of(s).Coins = 98765;
            SavedGame.Of(s).RosterText = "2,0,near,3_1,0,far,0";
        }

        var export = KestravaProcess.Run(new[] { "--data-dir", here, "--export", file }, withoutDisplay: true);
        Assert.True(export.ExitCode == 0, export.StdErr);
        Assert.Contains($"Exported 3 saved values to {file}.", export.StdOut);
        // The message counts levels from one, so a stored 11 is shown as level 12.
        Assert.Contains("that save stands at level 12, 98765 coins, 2 heroes on the board", export.StdOut);

        string junk = Path.Combine(_dir, "holiday.jpg");
        // The bytes start 0, 31, 62, which is not how an SQLite file begins.
        File.WriteAllBytes(junk, Enumerable.Range(0, 5000).Select(i => (byte)(i * 31)).ToArray());
        var refused = KestravaProcess.Run(new[] { "--data-dir", there, "--import", junk }, withoutDisplay: true);
        Assert.Equal(3, refused.ExitCode);
        Assert.Contains("was not imported: it is not a save (not an SQLite database). Nothing was changed.", refused.StdErr);
        Assert.False(File.Exists(Path.Combine(there, "kestrava.db")), "a refused import made a save");

        // Holding the store open here plays the running game. It also leaves a save at level 2,
        // which gives the later import something to replace and back up.
        using (var running = new SqlitePreferenceStore(Path.Combine(there, "kestrava.db")))
        {
            SavedGame.Of(running).Level = 2;
            var busy = KestravaProcess.Run(new[] { "--data-dir", there, "--import", file }, withoutDisplay: true);
            Assert.Equal(4, busy.ExitCode);
            Assert.Contains("is in use: another copy of the game is running", busy.StdErr);
        }

        // The same command as before now succeeds, because the store above has been closed.
        var import = KestravaProcess.Run(new[] { "--data-dir", there, "--import", file }, withoutDisplay: true);
        Assert.True(import.ExitCode == 0, import.StdErr);
        Assert.Contains("the save it replaced is kept as " + Path.Combine(there, "backups", "kestrava-before-import-"), import.StdOut);
        using var moved = new SqlitePreferenceStore(Path.Combine(there, "kestrava.db"));
        // Read straight from the store, this is the 11 set at the start, without the message's
        // plus one, and no longer the 2.
        Assert.Equal(11, SavedGame.Of(moved).Level);
        Assert.Equal(98765, SavedGame.Of(moved).Coins);
        Assert.Contains("Save imported from " + file, File.ReadAllText(Path.Combine(there, "kestrava.log")));
    }
}
