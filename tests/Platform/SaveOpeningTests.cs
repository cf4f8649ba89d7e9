/*
 * Opens SqlitePreferenceStore on real files that are damaged, held, linked or impossible to write,
 * and checks the health it reports, what it reads and what is left on disk. Most tests take the
 * same path: WriteProgress makes a healthy save, a helper such as Spoil, CrashImage, Hold or
 * PutWhereItCannotBeWritten brings it into trouble, and a new store then opens it. Bytes to be
 * compared are read after the trouble is made and before the store opens, and that order must
 * stay. Mounts and changed modes go into the inherited _undo list.
 */
using Kestrava.Platform;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// Opening the save file when something is wrong with it, on real files in a fresh folder: only a
/// damaged file is moved aside; a held file is left alone; a file that cannot be written is read.
/// </summary>
[Collection(BesideOthers.SaveFiles)]
public class SaveOpeningTests : TempFolderTest
{
    /// <summary>
    /// The waits are cut to one second because tests on a held file sit through them.
    /// </summary>
    private static readonly SqliteStoreOptions Quick = new() { OpenWaitSeconds = 1, WriteWaitSeconds = 1 };
    private string Save => Path.Combine(_dir, "kestrava.db");

    public SaveOpeningTests() : base("open") { }

    /// <summary>A player's save: level 7 shown as 8, 12345 coins, and a few hundred other values.</summary>
    /// <param name="keyTail">Longer keys make the keys' index the file's last page.</param>
    private static void WriteProgress(string file, int keyTail = 0)
    {
        // The store is closed on return, so callers can cut, copy or replace the file without an
        // open connection in the way.
        using var s = new SqlitePreferenceStore(file, Quick);
        s.SetInt("level", 7);
        s.SetString("mCoin", "12345");
        // One batch makes one commit of all 300 values. At 60 characters each they take at least
        // 18,000 bytes, more than four pages of 4096, so a cut file really loses data.
        using (s.Batch())
            for (int i = 0; i < 300; i++) s.SetString("filler" + i + new string('k', keyTail), new string('x', 60));
    }

    private static SqliteConnection Raw(string file)
    {
        // Without pooling, Dispose truly closes the file and lets go of its locks; a pooled
        // connection would keep it open behind the test's back.
        var c = new SqliteConnection($"Data Source={file};Pooling=False");
        c.Open();
        return c;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Each name here needs a case of the same name in Spoil.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "cut to half", "cut to one page", "cut by one byte", "cut inside the header", "cut to nothing", "random bytes",
        "a table of NULLs", "NULL in the kind column", "a table of another shape", "no single row per key",
        "another program's database", "nothing beside a crash's log",
    };

    /// <summary>
    /// Needs a save already in place, since its size is read before the case is chosen.
    /// </summary>
    private void Spoil(string how)
    {
        // Puts a new database with a prefs table of the given shape in place of the save; each row
        // is the text of an SQL tuple, so NULLs and duplicates can be written that the store's own
        // calls would not produce.
        void Table(string create, params string[] rows)
        {
            File.Delete(Save);
            using var c = Raw(Save);
            Exec(c, create);
            foreach (var r in rows) Exec(c, "INSERT INTO prefs VALUES " + r + ";");
        }
        long size = new FileInfo(Save).Length;
        switch (how)
        {
            case "cut to half": using (var f = File.OpenWrite(Save)) f.SetLength(size / 2); break;
            // The first page holds SQLite's header and schema, so the file still looks like a
            // database while the pages with the data are gone.
            case "cut to one page": using (var f = File.OpenWrite(Save)) f.SetLength(4096); break;
            case "cut by one byte":
                // The keys' index ends the file: the quick check does not see it cut, the full one does.
                File.Delete(Save);
                // The save is written again with keys 40 characters longer, so the size read above
                // no longer fits and the next line asks for the length anew.
                WriteProgress(Save, keyTail: 40);
                using (var f = File.OpenWrite(Save)) f.SetLength(new FileInfo(Save).Length - 1);
                break;
            // SQLite's header is 100 bytes long, so 60 bytes end inside it.
            case "cut inside the header": using (var f = File.OpenWrite(Save)) f.SetLength(60); break;
            // SQLite takes a file of no bytes for a new, empty database and reports no error, so
            // the store has to notice this case by itself.
            case "cut to nothing": using (var f = File.OpenWrite(Save)) f.SetLength(0); break;
            // The formula gives the same bytes on every run, starting 0, 138, 25, which is not how
            // an SQLite file begins. The largest product, 19999 * 7919, still fits in an int.
            case "random bytes": File.WriteAllBytes(Save, Enumerable.Range(0, 20000).Select(i => (byte)(i * 7919 % 251)).ToArray()); break;
            case "a table of NULLs": Table("CREATE TABLE prefs (key TEXT PRIMARY KEY, kind TEXT, value TEXT);", "('level', NULL, NULL)", "('mCoin', NULL, NULL)"); break;
            // The mCoin row is sound, yet the test expects the file to be moved aside as a whole
            // and mCoin to read as its default.
            case "NULL in the kind column": Table("CREATE TABLE prefs (key TEXT PRIMARY KEY, kind TEXT, value TEXT);", "('level', NULL, '7')", "('mCoin', 's', '12345')"); break;
            case "a table of another shape": Table("CREATE TABLE prefs (key TEXT PRIMARY KEY, v TEXT);", "('level', '7')"); break;
            // Without a primary key the level is there twice, as 7 and as 8, and nothing tells
            // which one counts.
            case "no single row per key": Table("CREATE TABLE prefs (key TEXT, kind TEXT, value TEXT);", "('level', 'i', '7')", "('level', 'i', '8')"); break;
            // A sound SQLite file without a prefs table: it must be moved aside, not have the
            // game's table added to it.
            case "another program's database": File.Delete(Save); using (var c = Raw(Save)) Exec(c, "CREATE TABLE songs (title TEXT); INSERT INTO songs VALUES ('x');"); break;
            case "nothing beside a crash's log":
                // The log is made first and the main file emptied after it, which leaves a log
                // with content beside a save of no bytes.
                CrashImage(Save, "UPDATE prefs SET value = '99' WHERE key = 'level';");
                using (var f = File.OpenWrite(Save)) f.SetLength(0);
                break;
            // A name in Damage without a case stops here with that name, before a healthy save is
            // opened by mistake.
            default: throw new ArgumentException(how);
        }
    }

    /// <summary>
    /// Covers each kind of damage with the same demands: the spoiled bytes are kept under the
    /// reported name, the new store starts without the old values, and what is written to it is
    /// there after reopening.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedSaveIsMovedAsideWhole_AndAFreshOneStartsThatKeepsWhatIsWritten(string how)
    {
        WriteProgress(Save);
        Spoil(how);
        // Read after the spoiling and before the store opens; for a file cut to nothing this is an
        // empty array.
        byte[] before = File.ReadAllBytes(Save);
        Log.ClearRecent();

        using (var s = new SqlitePreferenceStore(Save, Quick))
        {
            Assert.Equal(SaveHealth.MovedAside, s.Health);
            Assert.True(s.CanSave);
            Assert.NotEqual("", s.Reason);
            // Kept beside the new one, byte for byte, under the name reported.
            Assert.Equal(_dir, Path.GetDirectoryName(s.MovedAsideTo));
            Assert.Equal(before, File.ReadAllBytes(s.MovedAsideTo!));
            Assert.Contains(Log.Recent(), l => l.Contains("moved aside to " + s.MovedAsideTo));
            Assert.False(s.HasKey("level"));
            Assert.Equal("0", s.GetString("mCoin", "0"));
            s.SetInt("level", 1);
        }
        // The second opening must find a healthy save, which shows that the fresh file is complete
        // and the damage is not reported again.
        using var again = new SqlitePreferenceStore(Save, Quick);
        Assert.Equal(SaveHealth.Healthy, again.Health);
        Assert.Equal(1, again.GetInt("level"));
        // Logs moved along carry the same prefix, so they are left out before counting; exactly
        // one main file may have been moved in the two openings.
        Assert.Single(Directory.GetFiles(_dir, "kestrava.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
    }

    /// <summary>Leaves the file and its logs as a process killed right after this change would.</summary>
    private static void CrashImage(string file, string change)
    {
        // The copies are taken while the connection is open, because closing the last connection
        // would write the log into the main file and delete it. They go back once it is closed, so
        // the main file has the old value and the log the new one. The save must be in write-ahead
        // mode: without a -wal and -shm file, File.Copy throws.
        string image = file + ".image";
        using (var c = Raw(file))
        {
            // With automatic checkpoints off, the change stays in the log and does not move into
            // the main file.
            Exec(c, "PRAGMA wal_autocheckpoint=0; " + change);
            foreach (var side in new[] { "", "-wal", "-shm" }) File.Copy(file + side, image + side, true);
        }
        foreach (var side in new[] { "", "-wal", "-shm" })
        {
            File.Copy(image + side, file + side, true);
            File.Delete(image + side);
        }
    }

    [Fact]
    public void ADamagedSaveTakesItsLogAlong_UntouchedBySqlite()
    {
        WriteProgress(Save);
        CrashImage(Save, "UPDATE prefs SET value = '99' WHERE key = 'level';");
        File.WriteAllText(Save, "scribbles over the main file, the log is intact");
        // Equal bytes after the move will show that SQLite neither replayed nor emptied the log.
        byte[] log = File.ReadAllBytes(Save + "-wal");

        using var s = new SqlitePreferenceStore(Save, Quick);
        Assert.Equal(SaveHealth.MovedAside, s.Health);
        Assert.Equal("scribbles over the main file, the log is intact", File.ReadAllText(s.MovedAsideTo!));
        // The log must keep the moved file's new name plus -wal, since SQLite finds a log by the
        // name of its database.
        Assert.Equal(log, File.ReadAllBytes(s.MovedAsideTo + "-wal"));
        Assert.False(s.HasKey("level"));
    }

    [Fact]
    public void AFolderWhereTheSaveBelongsIsSaidPlainly_AndNothingMoves()
    {
        Directory.CreateDirectory(Save);
        File.WriteAllText(Path.Combine(Save, "inside.txt"), "mine");
        Log.ClearRecent();
        using var s = new SqlitePreferenceStore(Save, Quick);
        // A folder is not a damaged save, so the store must not move it aside; it plays from
        // memory and leaves the folder's content alone.
        Assert.Equal(SaveHealth.MemoryOnly, s.Health);
        Assert.Contains("folder", s.Reason);
        Assert.Null(s.MovedAsideTo);
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("moved aside to"));
        Assert.Contains(Log.Recent(), l => l.Contains("is a folder") && l.Contains("nothing was moved"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(Save, "inside.txt")));
        s.SetInt("level", 3);
        Assert.Equal(3, s.GetInt("level"));
        Assert.False(s.CanSave);
    }

    public static TheoryData<string> Holds => new() { "rollback journal, exclusive", "write-ahead log, exclusive locking", "write-ahead log, write open" };

    /// <summary>
    /// Returns the connection still holding its lock; the caller frees the save by disposing it,
    /// which also rolls back a transaction left open. The updates set each value to itself, so the
    /// data stays the same.
    /// </summary>
    private static SqliteConnection Hold(string file, string how)
    {
        var c = Raw(file);
        switch (how)
        {
            // In rollback journal mode an exclusive transaction shuts out readers as well as
            // writers.
            case "rollback journal, exclusive": Exec(c, "PRAGMA journal_mode=DELETE; BEGIN EXCLUSIVE; UPDATE prefs SET value = value;"); break;
            // In exclusive locking mode SQLite keeps the lock after the COMMIT, until the
            // connection closes.
            case "write-ahead log, exclusive locking": Exec(c, "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = value; COMMIT;"); break;
            // In write-ahead mode others can still read while this transaction is open and only
            // writing is blocked, yet the store must report the save as busy here too.
            case "write-ahead log, write open": Exec(c, "BEGIN IMMEDIATE; UPDATE prefs SET value = value;"); break;
        }
        return c;
    }

    [Theory]
    [MemberData(nameof(Holds))]
    public void AHeldSaveIsWaitedFor_ThenLeftAlone_AndRetryReadsItOnceFree(string how)
    {
        WriteProgress(Save);
        // Declared outside the block because the same store must outlive the holder and be retried
        // once the lock is gone.
        SqlitePreferenceStore s;
        using (Hold(Save, how))
        {
            s = new SqlitePreferenceStore(Save, Quick);
            Assert.Equal(SaveHealth.Busy, s.Health);
            Assert.Contains("another program", s.Reason);
            Assert.False(s.CanSave);
            Assert.False(s.HasKey("level")); // nothing half-read
            Assert.Equal(SaveHealth.Busy, s.Retry());
            s.SetString("mCoin", "50"); // a fresh game's coins must not land on the held save
        }
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
        Assert.Equal("12345", SaveFolderTricks.OnDisk(Save, "mCoin"));
        using (s)
        {
            // Retry reads the save from the file, so 12345 comes back and the 50 set while it was
            // busy is not carried over.
            Assert.Equal(SaveHealth.Healthy, s.Retry());
            Assert.Equal(7, s.GetInt("level"));
            Assert.Equal("12345", s.GetString("mCoin"));
            s.SetInt("level", 8);
        }
        Assert.Equal("8", SaveFolderTricks.OnDisk(Save, "level"));
    }

    [SkippableFact]
    public void ASaveHeldByAnotherProcessIsBusyToo()
    {
        WriteProgress(Save);
        // The script takes the lock, prints "held" only once it has it, and then waits for a line
        // on its input. With isolation_level=None Python opens no transactions of its own, and the
        // exclusive locking mode keeps the lock after the commit.
        string script = "import sqlite3,sys,time\n" +
                        "c=sqlite3.connect(sys.argv[1],isolation_level=None)\n" +
                        "c.execute('pragma locking_mode=exclusive');c.execute('begin exclusive');c.execute('update prefs set value=value');c.execute('commit')\n" +
                        "print('held',flush=True);sys.stdin.readline()\n";
        System.Diagnostics.Process? holder = null;
        // Process.Start throws Win32Exception when there is no python3 to run; holder then stays
        // null and the test is skipped.
        try
        {
            holder = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("python3")
            {
                ArgumentList = { "-c", script, Save }, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
            });
        }
        catch (System.ComponentModel.Win32Exception) { }
        Skip.If(holder == null, "python3 is not installed to hold the file from another process");
        using (holder)
        {
            // Waiting for this line makes sure the lock is in place before the store opens. If the
            // script fails, its output ends, ReadLine gives null and the test is skipped with the
            // script's error.
            if (holder!.StandardOutput.ReadLine() != "held") Skip.If(true, "python3 could not hold the file: " + holder.StandardError.ReadToEnd());
            using (var s = new SqlitePreferenceStore(Save, Quick))
                Assert.Equal(SaveHealth.Busy, s.Health);
            // The line ends the script's wait, and its exit frees the lock; the next store must
            // not open before that.
            holder.StandardInput.WriteLine();
            holder.WaitForExit();
        }
        using var after = new SqlitePreferenceStore(Save, Quick);
        Assert.Equal(SaveHealth.Healthy, after.Health);
        Assert.Equal("12345", after.GetString("mCoin"));
    }

    /// <summary>
    /// Each name needs a case in PutWhereItCannotBeWritten, and some are compared again in the test
    /// to choose the expected coins and reason.
    /// </summary>
    public static TheoryData<string> CannotWrite => new()
    {
        "read-only mount", "read-only mount with a crash's log", "unchangeable file", "unchangeable folder", "full disk",
    };

    /// <summary>Puts a save with progress where it cannot be written; returns the file, and how to undo.</summary>
    private string PutWhereItCannotBeWritten(string how)
    {
        string mnt = Path.Combine(_dir, "mnt");
        string file = Path.Combine(mnt, "kestrava.db");
        string why;
        switch (how)
        {
            case "read-only mount":
            case "read-only mount with a crash's log":
            case "full disk":
            {
                // The disk to be filled gets only 256 KB, at most 64 of the 4096-byte blocks Fill
                // writes, so filling it is quick.
                var m = SaveFolderTricks.Tmpfs(mnt, how == "full disk" ? 256 : 2048, out why);
                Skip.If(m == null, "no tmpfs: " + why);
                // Handed over at once, so the mount is undone even if a later step skips the test.
                _undo.Add(m!);
                // Written after mounting, or the mount would hide it, and before the folder is
                // filled or made read-only.
                WriteProgress(file);
                if (how == "read-only mount with a crash's log")
                {
                    // The last change only in the log, as a killed process leaves it.
                    CrashImage(file, "UPDATE prefs SET value = '12346' WHERE key = 'mCoin';");
                }
                if (how == "full disk") SaveFolderTricks.Fill(mnt);
                else Skip.IfNot(SaveFolderTricks.RemountReadOnly(mnt, out why), "cannot remount read-only: " + why);
                break;
            }
            case "unchangeable file":
            case "unchangeable folder":
            {
                Directory.CreateDirectory(mnt);
                WriteProgress(file);
                // An unchangeable file blocks changes to the save itself; an unchangeable folder
                // blocks new files beside it, such as SQLite's log.
                var u = SaveFolderTricks.Immutable(how == "unchangeable file" ? file : mnt, out why);
                Skip.If(u == null, "cannot make it unchangeable: " + why);
                _undo.Add(u!);
                break;
            }
        }
        return file;
    }

    [SkippableTheory]
    [MemberData(nameof(CannotWrite))]
    public void ASaveThatCannotBeWrittenIsReadWhole_PlayGoesOnFromMemory_AndTheFileIsUntouched(string how)
    {
        string file = PutWhereItCannotBeWritten(how);
        // The value 12346 exists only in the log, so reading it proves that the log is taken into
        // account even where nothing can be written.
        string expectedCoins = how == "read-only mount with a crash's log" ? "12346" : "12345";
        // The filler is what the test put there to use up the disk, so it is not compared.
        // ToDictionary reads the bytes at once, before the store opens.
        var files = Directory.GetFiles(Path.GetDirectoryName(file)!).Where(f => !f.EndsWith("filler")).ToDictionary(f => f, File.ReadAllBytes);
        Log.ClearRecent();
        using (var s = new SqlitePreferenceStore(file, Quick))
        {
            Assert.Equal(SaveHealth.ReadOnly, s.Health);
            Assert.Contains(how == "full disk" ? "the disk is full" : "read-only", s.Reason);
            Assert.False(s.CanSave);
            Assert.Equal(7, s.GetInt("level"));
            Assert.Equal(expectedCoins, s.GetString("mCoin"));
            Assert.Equal(300, Enumerable.Range(0, 300).Count(i => s.HasKey("filler" + i)));
            // Play goes on: the game reads what it wrote, and the failure is said once, not at every write.
            using (s.Batch())
            {
                s.SetInt("level", 8);
                s.SetString("mCoin", "20000");
            }
            s.SetString("mCoin", "20001");
            Assert.Equal(8, s.GetInt("level"));
            Assert.Equal("20001", s.GetString("mCoin"));
            // Counts keys, not writes: level was set once and mCoin twice, which makes 2.
            Assert.Equal(2, s.UnsavedKeys);
            Assert.Single(Log.Recent(), l => l.Contains("Progress is not saved"));
        }
        // Nothing of it was moved, deleted or changed.
        foreach (var (f, bytes) in files)
        {
            Assert.True(File.Exists(f), f + " is gone");
            Assert.Equal(bytes, File.ReadAllBytes(f));
        }
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.damaged-*"));
    }

    [SkippableFact]
    public void AFreshInstallInAFolderThatCannotBeWrittenRunsFromMemory()
    {
        string mnt = Path.Combine(_dir, "mnt");
        Directory.CreateDirectory(mnt);
        var u = SaveFolderTricks.Immutable(mnt, out string why);
        Skip.If(u == null, why);
        _undo.Add(u!);
        // There is no save to read here, so the expected health is MemoryOnly and not ReadOnly as
        // for an existing one.
        using var s = new SqlitePreferenceStore(Path.Combine(mnt, "kestrava.db"), Quick);
        Assert.Equal(SaveHealth.MemoryOnly, s.Health);
        Assert.Contains("read-only", s.Reason);
        s.SetInt("level", 2);
        Assert.Equal(2, s.GetInt("level"));
        // Not even an empty save or a log may be left behind.
        Assert.Empty(Directory.GetFileSystemEntries(mnt));
    }

    [Fact]
    public void ADiskThatFillsDuringPlay_KeepsTheChangesInMemory_AndTheFileAsItWas()
    {
        WriteProgress(Save);
        long pages;
        using (var c = Raw(Save))
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "PRAGMA page_count;";
            pages = (long)cmd.ExecuteScalar()!;
        }
        int version;
        // Capping the database at the pages it already has makes SQLite report it full without
        // filling a real disk.
        using (var s = new SqlitePreferenceStore(Save, new SqliteStoreOptions { OpenWaitSeconds = 1, MaxPageCount = pages }))
        {
            Assert.Equal(SaveHealth.Healthy, s.Health);
            version = s.Version;
            s.SetInt("level", 8); // fits in the pages there are
            using (s.Batch())
            {
                s.SetString("mCoin", "99999");
                // 20,000 characters need more than four pages of 4096 bytes, and the cap allows no
                // new ones.
                s.SetString("board", new string('b', 20000)); // does not fit
            }
            Assert.Equal(SaveHealth.ReadOnly, s.Health);
            Assert.Equal("the disk is full", s.Reason);
            // The version must have moved past the one noted after opening, although the last
            // commit failed.
            Assert.True(s.Version > version);
            Assert.Equal("99999", s.GetString("mCoin"));
            // mCoin and board are unsaved; level was committed before the disk was full and does
            // not count.
            Assert.Equal(2, s.UnsavedKeys);
        }
        // The batch is all or none: not its coins without its board.
        Assert.Equal("8", SaveFolderTricks.OnDisk(Save, "level"));
        Assert.Equal("12345", SaveFolderTricks.OnDisk(Save, "mCoin"));
        // No row at all, so OnDisk gives null; together with the old coins this shows the failed
        // batch left nothing behind.
        Assert.Null(SaveFolderTricks.OnDisk(Save, "board"));
    }

    [Fact]
    public void ASaveThatIsALinkToAHealthySave_IsFollowed_AndWrittenWhereItLeads()
    {
        // Kept in a synced folder, with a link where the game looks for it.
        string synced = Path.Combine(_dir, "synced");
        Directory.CreateDirectory(synced);
        string real = Path.Combine(synced, "kestrava.db");
        WriteProgress(real);
        File.CreateSymbolicLink(Save, real);

        using (var s = new SqlitePreferenceStore(Save, Quick))
        {
            Assert.Equal(SaveHealth.Healthy, s.Health);
            Assert.Equal(7, s.GetInt("level"));
            Assert.Equal("12345", s.GetString("mCoin"));
            s.SetInt("level", 8);
        }
        // Read from the real file and not through the link, to show where the write landed.
        Assert.Equal("8", SaveFolderTricks.OnDisk(real, "level"));
        // The link must still be a link: a store that replaced it with a new file would cut the
        // save off from the synced folder.
        Assert.Equal(real, new FileInfo(Save).LinkTarget);
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*").Concat(Directory.GetFiles(synced, "*.damaged-*")));
    }

    [Fact]
    public void ASaveThatIsALinkToADamagedFile_HasItsLinkMovedAside_AndTheFileItLeadsToIsLeftAlone()
    {
        string elsewhere = Path.Combine(_dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        string notes = Path.Combine(elsewhere, "notes.txt");
        File.WriteAllText(notes, "not a save, and not the game's to move");
        File.CreateSymbolicLink(Save, notes);

        using (var s = new SqlitePreferenceStore(Save, Quick))
        {
            Assert.Equal(SaveHealth.MovedAside, s.Health);
            // What was moved is the link itself, still leading to the notes, and not the file
            // behind it.
            Assert.Equal(notes, new FileInfo(s.MovedAsideTo!).LinkTarget);
            s.SetInt("level", 1);
        }
        Assert.Equal("not a save, and not the game's to move", File.ReadAllText(notes));
        // The notes must be alone in their folder, so no log or moved copy was put beside them.
        Assert.Equal(new[] { notes }, Directory.GetFileSystemEntries(elsewhere));
        // A null target means the fresh save is a plain file, so the 1 written above did not go
        // through a link into the notes.
        Assert.Null(new FileInfo(Save).LinkTarget);
        Assert.Equal("1", SaveFolderTricks.OnDisk(Save, "level"));
    }

    [SkippableFact]
    public void NoSaveOnAFullDisk_IsNotADamagedSave_AndLeavesNoFileOfItsOwn()
    {
        string mnt = Path.Combine(_dir, "mnt");
        var m = SaveFolderTricks.Tmpfs(mnt, 128, out string why);
        Skip.If(m == null, "no tmpfs: " + why);
        _undo.Add(m!);
        // The disk is full before the first opening, so the store can find no save and make none.
        SaveFolderTricks.Fill(mnt);
        string file = Path.Combine(mnt, "kestrava.db");
        Log.ClearRecent();

        using (var s = new SqlitePreferenceStore(file, Quick))
        {
            Assert.Equal(SaveHealth.MemoryOnly, s.Health);
            Assert.Equal("the disk is full", s.Reason);
            Assert.Null(s.MovedAsideTo);
            s.SetInt("level", 2);
            Assert.Equal(2, s.GetInt("level"));
        }
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("damaged"));
        // A save of no bytes left here would count as damaged at the next start, as the "cut to
        // nothing" case shows.
        Assert.False(File.Exists(file), "the game left an empty save of its own");
        Assert.Empty(Directory.GetFiles(mnt, "*.damaged-*"));

        // Room again: a fresh save, as on a first start.
        File.Delete(Path.Combine(mnt, "filler"));
        using var again = new SqlitePreferenceStore(file, Quick);
        Assert.Equal(SaveHealth.Healthy, again.Health);
        // Null shows that the failed first start left nothing to be mistaken for a save.
        Assert.Null(again.MovedAsideTo);
    }

    /// <summary>
    /// A save in the rollback journal's mode left in the middle of a change (level 100, 1 coin
    /// already in the file, the old pages in its journal), as a crash leaves it.
    /// </summary>
    private static void UnfinishedChange(string file)
    {
        // Builds its own database instead of using WriteProgress, since the change must be caught
        // in a rollback journal and not in a write-ahead log.
        using (var c = Raw(file))
        {
            Exec(c, "PRAGMA journal_mode=DELETE; CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL);");
            Exec(c, "BEGIN; INSERT INTO prefs VALUES ('level', 'i', '7'), ('mCoin', 's', '12345');");
            // 2000 values of 200 characters are at least 400,000 bytes, about 98 pages of 4096,
            // far more than the ten-page cache set below can hold.
            for (int i = 0; i < 2000; i++) Exec(c, $"INSERT INTO prefs VALUES ('filler{i}', 's', '{new string('x', 200)}');");
            Exec(c, "COMMIT;");
            // A small cache makes the change spill into the file before it is committed.
            Exec(c, "PRAGMA cache_size=10; BEGIN; UPDATE prefs SET value = '100' WHERE key = 'level'; UPDATE prefs SET value = '1' WHERE key = 'mCoin';");
            // Touching every filler row changes many more pages than fit in the cache, so SQLite
            // must write new pages to the file while the old ones wait in the journal.
            Exec(c, "UPDATE prefs SET value = value || 'y' WHERE key LIKE 'filler%';");
            // Copied in the middle of the transaction, since the rollback below restores the file
            // and deletes the journal.
            File.Copy(file, file + ".image", true);
            File.Copy(file + "-journal", file + ".image-journal", true);
            Exec(c, "ROLLBACK;");
        }
        // Put back only after the connection is closed, so SQLite does not tidy up the unfinished
        // state again.
        File.Copy(file + ".image", file, true);
        File.Copy(file + ".image-journal", file + "-journal", true);
        File.Delete(file + ".image");
        File.Delete(file + ".image-journal");
    }

    [SkippableFact]
    public void AReadOnlySaveBesideAnUnfinishedChange_ReadsAsARollbackLeavesIt_SaysSo_AndStaysUntouched()
    {
        string folder = Path.Combine(_dir, "ro");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "kestrava.db");
        UnfinishedChange(file);
        // Only the main file is made unchangeable, so the journal cannot be rolled back into it
        // and the store has to work out the old state elsewhere.
        var u = SaveFolderTricks.Immutable(file, out string why);
        Skip.If(u == null, "cannot make it unchangeable: " + why);
        _undo.Add(u!);
        byte[] main = File.ReadAllBytes(file), journal = File.ReadAllBytes(file + "-journal");
        Log.ClearRecent();

        using (var s = new SqlitePreferenceStore(file, Quick))
        {
            Assert.Equal(SaveHealth.ReadOnly, s.Health);
            // The file may already hold 100, but the journal has the page from before the change,
            // so 7 is right.
            Assert.Equal(7, s.GetInt("level"));
            Assert.Equal("12345", s.GetString("mCoin"));
            // The last filler without the added "y" shows that the big update was undone to its
            // end and not just the first rows.
            Assert.Equal(new string('x', 200), s.GetString("filler1999"));
            Assert.Contains("unfinished change", s.Reason);
        }
        Assert.Contains(Log.Recent(), l => l.Contains("left unfinished") && l.Contains("as a rollback leaves it"));
        Assert.Equal(main, File.ReadAllBytes(file));
        // The journal must stay as it was too, because it is still needed to roll the save back
        // once it can be written.
        Assert.Equal(journal, File.ReadAllBytes(file + "-journal"));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }
}
