/*
 * Exercises export and import of saves on real files: what a good file brings over, and what is
 * refused with nothing changed. PlayedSaves plays a campaign to a given level the first time a
 * test asks and keeps the file; Play copies it into a test's own folder, so tests can change their
 * copies freely. The usual path is an export from Here to File_, then an import into Here or
 * There, judged by the outcome, the stored values or a Snapshot of the folder. Stores and hosts on
 * the target must be closed before an import that is meant to succeed, because a save in use is
 * turned down.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Kestrava.Sim;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Kestrava.Tests;

/// <summary>Saves played once for the whole class: a real game's keys, copied for each test.</summary>
public sealed class PlayedSaves : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrava-played-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<int, string> _made = new();

    /// <summary>A save played to this displayed level with the daily gifts and the wheel taken, so it holds most of the game's keys.</summary>
    public string At(int level)
    {
        // A level already played is not played again; another level starts its own save from
        // nothing.
        if (_made.TryGetValue(level, out var path)) return path;
        Log.ToConsole = false;
        path = Path.Combine(_dir, $"level{level}", "kestrava.db");
        using (var run = new Campaign(2, new SqlitePreferenceStore(path), days: 5))
            while (run.ShownLevel < level) run.NextBattle();
        // Remembered only after the campaign is closed, so a run that throws leaves no entry and a
        // copy of the single file is whole.
        return _made[level] = path;
    }

    public void Dispose()
    {
        // Pooled connections keep their files open, which would stop the delete on some systems.
        SqliteConnection.ClearAllPools();
        // A folder that cannot be removed because of an IO error is left behind rather than
        // failing the tests.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

/// <summary>
/// A save moved to another machine with export and import, on real files: what comes in is the
/// game that went out, and a file that is damaged or not a save changes nothing at all.
/// </summary>
public class SaveTransferTests : TempFolderTest, IClassFixture<PlayedSaves>
{
    /// <summary>
    /// Here and There have folders of their own because backups are kept beside a save, and File_
    /// lies outside both so a Snapshot does not take it in.
    /// </summary>
    private string Here => Path.Combine(_dir, "here", "kestrava.db");
    private string There => Path.Combine(_dir, "there", "kestrava.db");
    private string File_ => Path.Combine(_dir, "moved.db");

    private readonly PlayedSaves _played;

    public SaveTransferTests(PlayedSaves played) : base("transfer")
    {
        _played = played;
    }

    /// <summary>A played save copied where the test wants it (the store that made it is closed, its log folded in).</summary>
    private void Play(string save, int toLevel = 7)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.Copy(_played.At(toLevel), save);
    }

    /// <summary>The save's files, byte for byte, and what the folder holds.</summary>
    private static string Snapshot(string save)
    {
        var dir = Path.GetDirectoryName(save)!;
        // Folders are listed by path alone and files with a hash, so a new backup folder or log
        // file shows up as well as a changed byte. Sorted because the order of a directory listing
        // is not guaranteed.
        return string.Join("\n", Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).OrderBy(p => p, StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? $"{p} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p)))}" : p));
    }

    [Fact]
    public void AnExportedSaveImportedElsewhereBringsTheSameGame_AndTheSaveItReplacedIsKept()
    {
        Play(Here);
        (string level, long coins, string board) played;
        using (var host = TestWorld.Start(new SqlitePreferenceStore(Here))) played = host.Shown();
        Play(There, toLevel: 3);
        (string level, long coins, string board) theirs;
        using (var host = TestWorld.Start(new SqlitePreferenceStore(There))) theirs = host.Shown();

        var export = SaveTransfer.Export(Here, File_, SaveTable.Check);
        Assert.True(export.Result == TransferResult.Done, export.Message);
        // No log is left beside the export: the one file has to be all there is to carry.
        Assert.False(File.Exists(File_ + "-wal"));
        var import = SaveTransfer.Import(There, File_, SaveTable.Check);
        Assert.True(import.Result == TransferResult.Done, import.Message);
        Assert.Equal(export.Values!.Count, import.Values!.Count);
        Assert.True(export.Values.Count > 30, $"only {export.Values.Count} values saved");

        using (var host = TestWorld.Start(new SqlitePreferenceStore(There)))
            Assert.Equal(played, host.Shown());
        // The save that was there had only reached level 3, so the match above cannot come from it
        // still being in place.
        Assert.Equal("LEVEL 7", played.level);

        // The save it replaced went into the backups first, and it brings that game back too.
        Assert.Equal(Path.Combine(_dir, "there", "backups"), Path.GetDirectoryName(import.KeptAs));
        Assert.True(SaveTransfer.Import(There, import.KeptAs!, SaveTable.Check).Result == TransferResult.Done);
        using (var host = TestWorld.Start(new SqlitePreferenceStore(There)))
            Assert.Equal(theirs, host.Shown());
    }

    /// <summary>
    /// The first text picks the case in Spoil, the second is a piece of the refusal message. A new
    /// name needs its case there, or Spoil throws.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "cut to half", "damaged" },
        { "cut inside the header", "not a save" },
        { "cut to one page", "damaged" },
        { "random bytes", "not a save" },
        { "nothing at all", "empty" },
        { "another program's database", "not a Kestrava save" },
        { "a table of another shape", "other columns" },
        { "no single row per key", "one row a key" },
        { "a NULL value", "NULL" },
        { "a value stored as bytes", "not written as text" },
        { "an unknown kind", "unknown kind" },
        { "a whole number that is not one", "\"level\" is saved as a whole number" },
        { "the level saved as text", "\"level\" should be a whole number" },
        { "coins that are not a number", "coins" },
        { "a trigger beside the table", "also holds trigger" },
        { "no such file", "no such file" },
        { "a folder", "folder" },
        { "a link to an endless device", "not a regular file" },
        { "a pipe", "not a regular file" },
        { "a link to a file too large to be a save", "too large to be a save" },
        { "a save of a newer game", "made by a newer version of the game" },
    };

    /// <summary>Makes the file to import: a sound export, then spoiled as named.</summary>
    private void Spoil(string how)
    {
        void Sql(string sql)
        {
            // Unpooled, so the file is let go before the next step deletes, cuts or imports it.
            using var c = new SqliteConnection($"Data Source={File_};Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        void Fresh(string sql)
        {
            // SQLite would open the existing export; with it gone the statement starts an empty
            // database.
            File.Delete(File_);
            Sql(sql);
        }
        long size = new FileInfo(File_).Length;
        switch (how)
        {
            case "cut to half": using (var f = File.OpenWrite(File_)) f.SetLength(size / 2); break;
            // A SQLite header is 100 bytes long, so 60 cuts it short and the file cannot even be
            // recognised.
            case "cut inside the header": using (var f = File.OpenWrite(File_)) f.SetLength(60); break;
            case "cut to one page": using (var f = File.OpenWrite(File_)) f.SetLength(4096); break;
            // A formula instead of a random source gives the same bytes on every run. The first is
            // 0, so the file does not open with SQLite's header text.
            case "random bytes": File.WriteAllBytes(File_, Enumerable.Range(0, 20000).Select(i => (byte)(i * 7919 % 251)).ToArray()); break;
            case "nothing at all": File.WriteAllBytes(File_, Array.Empty<byte>()); break;
            case "another program's database": Fresh("CREATE TABLE songs (title TEXT); INSERT INTO songs VALUES ('x');"); break;
            case "a table of another shape": Fresh("CREATE TABLE prefs (key TEXT PRIMARY KEY, v TEXT); INSERT INTO prefs VALUES ('level', '7');"); break;
            case "no single row per key": Fresh("CREATE TABLE prefs (key TEXT, kind TEXT, value TEXT); INSERT INTO prefs VALUES ('level', 'i', '7'), ('level', 'i', '8');"); break;
            case "a NULL value": Fresh("CREATE TABLE prefs (key TEXT PRIMARY KEY, kind TEXT, value TEXT); INSERT INTO prefs VALUES ('level', 'i', NULL);"); break;
            // X'37' is the byte of the character 7: the content would look right, but it is stored
            // as a blob.
            case "a value stored as bytes": Sql("UPDATE prefs SET value = X'37' WHERE key = 'level';"); break;
            case "an unknown kind": Sql("UPDATE prefs SET kind = 'x' WHERE key = 'level';"); break;
            case "a whole number that is not one": Sql("UPDATE prefs SET value = 'seven' WHERE key = 'level';"); break;
            case "the level saved as text": Sql("UPDATE prefs SET kind = 's' WHERE key = 'level';"); break;
            case "coins that are not a number": Sql("UPDATE prefs SET value = 'lots' WHERE key = 'mCoin';"); break;
            // Left in a save, this trigger would empty the table at the first update of a row.
            case "a trigger beside the table": Sql("CREATE TRIGGER wipe AFTER UPDATE ON prefs BEGIN DELETE FROM prefs; END;"); break;
            case "no such file": File.Delete(File_); break;
            case "a folder": File.Delete(File_); Directory.CreateDirectory(File_); break;
            case "a link to an endless device": File.Delete(File_); File.CreateSymbolicLink(File_, SaveFolderTricks.EndlessDevice(_dir)); break;
            case "a pipe":
                File.Delete(File_);
                Assert.True(SaveFolderTricks.Run("mkfifo", $"\"{File_}\"", out string why), why);
                break;
            case "a link to a file too large to be a save":
            {
                // A save's first pages, then nothing for 64 MB and more (a sparse file: no disk is used).
                string big = Path.Combine(_dir, "big.db");
                File.Move(File_, big);
                using (var f = File.OpenWrite(big)) f.SetLength(SaveFileCheck.MaxBytes + 4096);
                File.CreateSymbolicLink(File_, big);
                break;
            }
            // One above the current version, so the file stays newer when the format moves on.
            case "a save of a newer game": Sql($"PRAGMA user_version={SaveFormat.Current.Version + 1};"); break;
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatIsDamagedOrNotASaveIsRefused_AndNothingChanges(string how, string said)
    {
        Play(Here, toLevel: 3);
        Assert.Equal(TransferResult.Done, SaveTransfer.Export(Here, File_, SaveTable.Check).Result);
        Spoil(how);
        // The game here has been played on since: the save has its log beside it, as after a crash.
        using (var store = new SqlitePreferenceStore(Here)) store.SetInt("marker", 41);
        // Taken after the marker's store is closed, so that store's own writes cannot show up as a
        // difference in the second snapshot.
        string before = Snapshot(Here);
        // Only a plain file is read back here (a pipe would wait, a device never end).
        bool plain = File.Exists(File_) && new FileInfo(File_).LinkTarget == null && PlainFile.KindOf(File_) == FileKind.Regular;
        string? file = plain ? Convert.ToHexString(File.ReadAllBytes(File_)) : null;

        var outcome = SaveTransfer.Import(Here, File_, SaveTable.Check);

        Assert.Equal(TransferResult.Refused, outcome.Result);
        Assert.Contains(said, outcome.Message);
        Assert.Contains("Nothing was changed", outcome.Message);
        Assert.Equal(before, Snapshot(Here));
        Assert.Equal(file, plain ? Convert.ToHexString(File.ReadAllBytes(File_)) : null);
        using var again = new SqlitePreferenceStore(Here);
        Assert.Equal(41, again.GetInt("marker"));
        // Shown level 3 is stored as 2, so this is still the save that was played.
        Assert.Equal(2, SavedGame.Of(again).Level);
    }

    [SkippableFact]
    public void AnExportOfASaveThatIsAPipe_IsRefusedAtOnce()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Here)!);
        Skip.IfNot(SaveFolderTricks.Run("mkfifo", $"\"{Here}\"", out string why), why);
        // Opening a pipe to read waits for a writer that never comes, so the export runs in a task
        // and a hang fails the test after 20 seconds.
        var export = Task.Run(() => SaveTransfer.Export(Here, File_, SaveTable.Check));
        Assert.True(export.Wait(TimeSpan.FromSeconds(20)), "the export waited on the pipe");
        // A bad source is Failed, while a bad file coming in is Refused.
        Assert.Equal(TransferResult.Failed, export.Result.Result);
        Assert.Contains("not a regular file", export.Result.Message);
        Assert.False(File.Exists(File_));
    }

    [Fact]
    public void AnImportOfALinkToASoundSave_TakesTheSaveItLeadsTo()
    {
        Play(Here);
        Assert.Equal(TransferResult.Done, SaveTransfer.Export(Here, File_, SaveTable.Check).Result);
        string link = Path.Combine(_dir, "link.db");
        File.CreateSymbolicLink(link, File_);
        Play(There, toLevel: 3);
        var import = SaveTransfer.Import(There, link, SaveTable.Check);
        Assert.True(import.Result == TransferResult.Done, import.Message);
        Assert.Equal("6", SaveFolderTricks.OnDisk(There, "level"));
    }

    [Fact]
    public void AnImportWaitsForTheGameToClose_AndASaveThatCannotBeKeptFirstIsNotReplaced()
    {
        Play(Here, toLevel: 3);
        Assert.Equal(TransferResult.Done, SaveTransfer.Export(Here, File_, SaveTable.Check).Result);
        Play(There, toLevel: 3);

        // The game is running on the save there.
        using (var running = new SqlitePreferenceStore(There))
        {
            running.SetInt("marker", 5);
            var busy = SaveTransfer.Import(There, File_, SaveTable.Check);
            Assert.Equal(TransferResult.InUse, busy.Result);
            Assert.Contains("another copy of the game is running", busy.Message);
            Assert.Equal("5", SaveFolderTricks.OnDisk(There, "marker"));
            // The import gives up before it keeps anything, so not even the backup folder appears.
            Assert.False(Directory.Exists(new SaveBackups(There).Folder));
            running.SetInt("marker", 6); // and the game writes on
        }

        var backups = new SaveBackups(There);
        // The folder has to exist before it can be locked; the import can then read the save but
        // not put a copy in the backups.
        Directory.CreateDirectory(backups.Folder);
        var locked = SaveFolderTricks.Immutable(backups.Folder, out string why);
        Assert.True(locked != null, why);
        using (locked)
        {
            var cannot = SaveTransfer.Import(There, File_, SaveTable.Check);
            Assert.Equal(TransferResult.Failed, cannot.Result);
            Assert.Contains("could not be kept", cannot.Message);
        }
        using var store = new SqlitePreferenceStore(There);
        // 6 is the last value the running game wrote, so neither attempt replaced the save.
        Assert.Equal(6, store.GetInt("marker"));
    }

    [Fact]
    public void AnExportIsAConsistentCopyOfASaveInPlay_AndNeverWritesOverAFile()
    {
        using var store = new SqlitePreferenceStore(Here);
        SavedGame.Of(store).Level = 8;
        SavedGame.Of(store).Coins = 123456;
        // A batch under way is not in the copy: whole events only.
        using (store.Batch())
        {
            SavedGame.Of(store).Coins = 1;
            // An export works beside an open store, where an import is turned away.
            var during = SaveTransfer.Export(Here, File_, SaveTable.Check);
            Assert.True(during.Result == TransferResult.Done, during.Message);
        }
        // The 1 was written inside the batch and not yet committed, so the copy has the earlier
        // coins.
        Assert.Equal("123456", SaveFolderTricks.OnDisk(File_, "mCoin"));
        Assert.Equal("8", SaveFolderTricks.OnDisk(File_, "level"));

        byte[] first = File.ReadAllBytes(File_);
        var again = SaveTransfer.Export(Here, File_, SaveTable.Check);
        Assert.Equal(TransferResult.Failed, again.Result);
        Assert.Contains("already exists", again.Message);
        Assert.Equal(first, File.ReadAllBytes(File_));
        // Source and target are one file here, which is refused rather than replaced by itself.
        Assert.Equal(TransferResult.Refused, SaveTransfer.Import(Here, Here, SaveTable.Check).Result);
    }
}
