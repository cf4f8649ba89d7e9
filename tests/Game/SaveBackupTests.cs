/*
 * Plays and writes on a real SQLite save in a temporary folder while SaveBackups copies it, then
 * reads the copies back from disk. A backup is asked for in three ways: Make copies at once,
 * MakeSoon returns a task, and NoteLevel decides from the level it is told whether one is due. The
 * tests cover restoring, rotation, the moment a copy represents, failing disks, misleading file
 * names and a damaged save. They share a clock that moves with each reading, so the order of calls
 * decides the order of the backups.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Kestrava.Sim;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// The rotating backups beside a real save file, made while the game plays on it: a backup
/// brings the save back, the last five are kept, and a backup that cannot be made leaves the
/// save and the game alone.
/// </summary>
public class SaveBackupTests : TempFolderTest
{
    /// <summary>
    /// The date is fixed, so the names of the backups do not depend on when the tests run.
    /// </summary>
    private DateTime _now = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private string Save => Path.Combine(_dir, "kestrava.db");

    public SaveBackupTests() : base("backup") { }

    /// <summary>
    /// Each reading of the clock is a minute after the last, so backups made within the same real
    /// second still get different times. The time belongs to the test, so a second SaveBackups
    /// would continue from it.
    /// </summary>
    private SaveBackups Backups() => new(Save, () => _now = _now.AddMinutes(1));

    [Theory]
    [InlineData("copied back")]
    [InlineData("imported")]
    public void TheBackupMadeAtLevelElevenBringsThatGameBack(string how)
    {
        var backups = Backups();
        string? atTen = null;
        (string level, long coins, string board) then = default;
        using (var run = new Campaign(1, new SqlitePreferenceStore(Save), days: 5))
        {
            // The first level told only sets the starting point and makes no backup.
            backups.NoteLevel(run.Host.Save.Level);
            while (run.ShownLevel < 12)
            {
                run.NextBattle();
                // The window tells it the level every frame; after each battle is as often as it changes.
                if (backups.NoteLevel(run.Host.Save.Level)?.Result is string made)
                {
                    Assert.Null(atTen);
                    atTen = made;
                    // The saved level has reached 10, which the screen shows as 11.
                    Assert.Equal(11, run.ShownLevel);
                    then = run.Host.Shown();
                }
            }
            Assert.NotNull(atTen);
            // The game has moved on since the backup. Without that difference the comparison after
            // restoring would prove nothing.
            Assert.NotEqual(then, run.Host.Shown());
        }

        if (how == "copied back")
        {
            // The log must be gone before the file is replaced, because SQLite could otherwise
            // apply leftover pages of the old save to the copy.
            Assert.False(File.Exists(Save + "-wal"));
            File.Copy(atTen!, Save, overwrite: true);
        }
        else
        {
            var outcome = SaveTransfer.Import(Save, atTen!, SaveTable.Check);
            Assert.True(outcome.Result == TransferResult.Done, outcome.Message);
        }
        using var again = TestWorld.Start(new SqlitePreferenceStore(Save));
        Assert.Equal(then, again.Shown());
        Assert.Equal("LEVEL 11", then.level);
    }

    [Fact]
    public void TheLastFiveAreKept_SameProgressIsNotCopiedTwice_AndOthersFilesAreLeftAlone()
    {
        var backups = Backups();
        using var store = new SqlitePreferenceStore(Save);
        Assert.Null(backups.Make("start")); // a fresh save holds nothing to keep
        Directory.CreateDirectory(backups.Folder);
        // These names come close to those of real backups: one shares the kestrava- prefix and
        // another even carries a time stamp. None of the three files may be deleted or counted
        // among the five.
        string mine = Path.Combine(backups.Folder, "kestrava-my-best-run.db"), notes = Path.Combine(backups.Folder, "notes.txt");
        File.WriteAllText(mine, "kept by the player");
        File.WriteAllText(notes, "level 30 before the update");
        string before = Path.Combine(backups.Folder, "kestrava-before-import-20200101-000000.db");
        File.WriteAllText(before, "kept before an import");

        var made = new List<string>();
        for (int level = 1; level <= 7; level++)
        {
            SavedGame.Of(store).Level = level;
            made.Add(backups.Make("level")!);
            Assert.Null(backups.Make("start again")); // nothing changed since
        }

        // Of the seven backups, those for levels 1 and 2 have gone. The list runs from newest to
        // oldest, so entry i holds level 7 - i.
        Assert.Equal(made.Skip(2).Reverse(), backups.List());
        Assert.All(made.Take(2), p => Assert.False(File.Exists(p)));
        for (int i = 0; i < 5; i++)
            Assert.Equal((7 - i).ToString(), SaveFolderTricks.OnDisk(backups.List()[i], "level"));
        Assert.Equal("kept by the player", File.ReadAllText(mine));
        Assert.Equal("level 30 before the update", File.ReadAllText(notes));
        Assert.Equal("kept before an import", File.ReadAllText(before));
        // Each one file on its own, with no log beside it.
        Assert.Empty(Directory.GetFiles(backups.Folder, "*-wal").Concat(Directory.GetFiles(backups.Folder, "*.part-*")));
    }

    [Fact]
    public void ABackupComesEachTimeTheLevelPassesAnotherTen()
    {
        var backups = Backups();
        using var store = new SqlitePreferenceStore(Save);
        var seen = new List<int>();
        // Level 3 is the starting point. The second 10 brings nothing new, and the jump from 20 to
        // 35 passes 30 and yields one backup, at 35.
        foreach (int level in new[] { 3, 4, 9, 10, 10, 11, 19, 20, 35 })
        {
            // The level is saved before it is told, so that the copy has new progress to hold;
            // unchanged progress would give no backup.
            SavedGame.Of(store).Level = level;
            if (backups.NoteLevel(level)?.Result != null) seen.Add(level);
        }
        // The first level told is where play stands at start (the start has its own backup).
        Assert.Equal(new[] { 10, 20, 35 }, seen);
    }

    [Fact]
    public async Task ABackupBegunAtStartHoldsTheSaveAsTheLastRunLeftIt_WhateverTheStartWritesMeanwhile()
    {
        using var store = new SqlitePreferenceStore(Save);
        SavedGame.Of(store).Level = 6;
        SavedGame.Of(store).Coins = 1000;
        // The task is deliberately not awaited yet. The state to be copied has to be fixed before
        // this call returns, or the writes that follow could slip into the backup.
        var soon = Backups().MakeSoon("start");
        // The first scene is built while the copy is written.
        using (store.Batch())
            for (int i = 0; i < 300; i++) store.SetString("filler" + i, new string('x', 200));
        SavedGame.Of(store).Level = 7;

        string made = (await soon)!;
        Assert.Equal("6", SaveFolderTricks.OnDisk(made, "level"));
        Assert.Equal("1000", SaveFolderTricks.OnDisk(made, "mCoin"));
        Assert.Null(SaveFolderTricks.OnDisk(made, "filler0"));
        // The live save does hold the later level, so the 6 in the backup comes from the earlier
        // state and not from a lost write.
        Assert.Equal("7", SaveFolderTricks.OnDisk(Save, "level"));
    }

    public static TheoryData<string> Failures => new() { "read-only folder", "full disk" };

    [SkippableTheory]
    [MemberData(nameof(Failures))]
    public void ABackupThatCannotBeMadeIsALogLine_TheSaveIsUntouched_AndPlayGoesOn(string how)
    {
        var store = new SqlitePreferenceStore(Save);
        _undo.Add(store);
        var backups = Backups();
        SavedGame.Of(store).Level = 4;
        SavedGame.Of(store).Coins = 777;
        if (how == "read-only folder")
        {
            Directory.CreateDirectory(backups.Folder);
            // Locking a folder or mounting a small disk may not be possible on every machine; the
            // test is then skipped with the reason instead of failing.
            var locked = SaveFolderTricks.Immutable(backups.Folder, out string why);
            Skip.If(locked == null, why);
            _undo.Add(locked!);
        }
        else
        {
            var mount = SaveFolderTricks.Tmpfs(backups.Folder, 64, out string why);
            Skip.If(mount == null, why);
            _undo.Add(mount!);
            SaveFolderTricks.Fill(backups.Folder);
        }
        // The store stays open, so recent writes may still be in the log. Both files are compared
        // byte by byte, because even a checkpoint, which loses no data, would alter them.
        byte[] file = File.ReadAllBytes(Save), log = File.ReadAllBytes(Save + "-wal");
        Log.ClearRecent();

        Assert.Null(backups.Make("start"));

        Assert.Contains(Log.Recent(), l => l.Contains("could not be backed up") && l.Contains("play goes on"));
        Assert.Equal(file, File.ReadAllBytes(Save));
        Assert.Equal(log, File.ReadAllBytes(Save + "-wal"));
        // No partly written copy may remain under a backup's name, where it could later be taken
        // for a good one.
        Assert.Empty(Directory.GetFiles(backups.Folder, "kestrava-*"));
        // The game writes on as before.
        Assert.Equal(SaveHealth.Healthy, store.Health);
        SavedGame.Of(store).Level = 5;
        Assert.Equal("5", SaveFolderTricks.OnDisk(Save, "level"));
    }

    [Fact]
    public void BackupsWithNamesFromTheFuture_NeverPushOutTheOneJustMade_TheOldestByItsOwnTimeGoes()
    {
        var backups = Backups();
        using var store = new SqlitePreferenceStore(Save);
        SavedGame.Of(store).Level = 3;
        // A real backup serves as the model for the copies, so they are valid saves. It is deleted
        // afterwards to leave exactly five files before the next backup.
        string model = backups.Make("start")!;
        // Five copies whose names say 2099 (a clock set wrong once), made days ago.
        var future = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            string path = Path.Combine(backups.Folder, $"kestrava-20990101-00000{i}.db");
            File.Copy(model, path);
            // The write times run from ten days ago to six days ago and use the real clock, as
            // does the write time of the backup made below.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddDays(-10 + i));
            future.Add(path);
        }
        File.Delete(model);

        SavedGame.Of(store).Level = 4;
        // Its name says 2025 and sorts before all the 2099 names, so pruning by name would delete
        // this very file. By write time the oldest is future[0], and that one has to go.
        string made = backups.Make("level")!;

        Assert.True(File.Exists(made), "the backup just made was deleted at once");
        Assert.Equal(made, backups.List()[0]);
        Assert.False(File.Exists(future[0]), "the oldest copy by its own time stays");
        Assert.Equal(future.Skip(1).Reverse().Prepend(made), backups.List());
    }

    [Fact]
    public void BackupsFromBeforeADamage_OutliveAnyNumberOfStartsOfTheFreshGame()
    {
        var backups = Backups();
        // Levels 20 to 24 fill all five places. The store is closed before the save is
        // overwritten.
        using (var store = new SqlitePreferenceStore(Save))
            for (int level = 20; level <= 24; level++)
            {
                SavedGame.Of(store).Level = level;
                Assert.NotNull(backups.Make("start"));
            }
        var before = backups.List().Select(SaveFolderTricks.OnDiskLevel).ToList();
        File.WriteAllText(Save, "scribbles where the save was");

        using (var store = new SqlitePreferenceStore(Save))
        {
            Assert.Equal(SaveHealth.MovedAside, store.Health);
            // The fresh game starts many times over, each start backed up.
            for (int start = 1; start <= 8; start++)
            {
                SavedGame.Of(store).Level = start;
                Assert.NotNull(backups.Make("start"));
            }
        }
        var kept = Directory.GetFiles(backups.Folder, SaveBackups.BeforeDamagePrefix + "*").ToList();
        // The old backups now carry the damage prefix and lie outside the count of five. Both
        // sides are sorted, because the order in which a folder lists its files is not guaranteed.
        Assert.Equal(before.OrderBy(l => l), kept.Select(SaveFolderTricks.OnDiskLevel).OrderBy(l => l));
        Assert.Equal(SaveBackups.Kept, backups.List().Count);
        Assert.All(backups.List(), p => Assert.DoesNotContain("before-damage", p));
    }
}
