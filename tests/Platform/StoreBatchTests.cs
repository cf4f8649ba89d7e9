using Kestrava.Platform;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Kestrava.Tests;

/// <summary>A batch on the real save file: one transaction, all or none, and a failure said once.</summary>
[Collection(BesideOthers.SaveFiles)]
public class StoreBatchTests : IDisposable
{
    private static readonly SqliteStoreOptions Quick = new() { OpenWaitSeconds = 1, WriteWaitSeconds = 1 };
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrava-batch-" + Guid.NewGuid().ToString("N"));
    private string Save => Path.Combine(_dir, "kestrava.db");

    public StoreBatchTests() => Log.ToConsole = false;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string? OnDisk(string key) => SaveFolderTricks.OnDisk(Save, key);

    [Fact]
    public void WritesInABatchReachTheFileTogether_WhenTheOutermostBatchEnds()
    {
        using var s = new SqlitePreferenceStore(Save, Quick);
        s.SetString("mCoin", "100");
        using (s.Batch())
        {
            s.SetString("mCoin", "40");
            using (s.Batch())
                s.SetString("ListContainerPlayer", "2,0,near,0_1,0,far,0");
            // The inner batch has ended: still nothing of the event is on disk, and the game reads its own writes.
            Assert.Equal("100", OnDisk("mCoin"));
            Assert.Null(OnDisk("ListContainerPlayer"));
            Assert.Equal("40", s.GetString("mCoin"));
            s.SetInt("level", 3);
        }
        Assert.Equal("40", OnDisk("mCoin"));
        Assert.Equal("2,0,near,0_1,0,far,0", OnDisk("ListContainerPlayer"));
        Assert.Equal("3", OnDisk("level"));
        Assert.Equal(0, s.UnsavedKeys);
    }

    [Fact]
    public void AKilledProcessLeavesNoHalfBatch()
    {
        // A crash inside a batch is the process gone before its end: the file has none of it.
        var s = new SqlitePreferenceStore(Save, Quick);
        s.SetString("mCoin", "100");
        var batch = s.Batch();
        s.SetString("mCoin", "40");
        s.SetString("ListContainerPlayer", "2,0,near,0");
        Assert.Equal("100", OnDisk("mCoin"));
        Assert.Null(OnDisk("ListContainerPlayer"));
        batch.Dispose();
        batch.Dispose(); // a second end changes nothing
        s.Dispose();
        Assert.Equal("40", OnDisk("mCoin"));
    }

    // A steady clock the test moves, for the pause after a failed commit.
    private long _now;
    private SqliteStoreOptions Timed(long? maxPages = null) =>
        new() { OpenWaitSeconds = 1, WriteWaitSeconds = 1, MaxPageCount = maxPages, Milliseconds = () => _now };

    [Fact]
    public void ACommitThatFails_LeavesNoneOfTheBatchOnDisk_SaysSoOnce_AndGoesWithTheNextCommitThatCan()
    {
        using var s = new SqlitePreferenceStore(Save, Timed());
        s.SetString("mCoin", "100");
        s.SetInt("level", 4);
        Log.ClearRecent();
        using (var other = new SqliteConnection($"Data Source={Save};Pooling=False"))
        {
            other.Open();
            using (var cmd = other.CreateCommand())
            {
                cmd.CommandText = "BEGIN IMMEDIATE; UPDATE prefs SET value = value;";
                cmd.ExecuteNonQuery();
            }
            using (s.Batch())
            {
                s.SetString("mCoin", "40");
                s.SetString("ListContainerPlayer", "2,0,near,0");
                s.SetInt("level", 5);
            }
            Assert.Equal(SaveHealth.ReadOnly, s.Health);
            Assert.False(s.CanSave);
            Assert.Contains("in use", s.Reason);
            Assert.Equal(1, s.FailedCommits);
            Assert.Equal(3, s.UnsavedKeys);
            Assert.Equal("40", s.GetString("mCoin"));
            Assert.Single(Log.Recent(), l => l.Contains("cannot be written"));
        }
        Assert.Equal("100", OnDisk("mCoin"));
        Assert.Equal("4", OnDisk("level"));
        Assert.Null(OnDisk("ListContainerPlayer"));

        // The holder is gone: once the pause after the failure is over, the next commit takes the
        // kept ones along, in one transaction.
        s.SetInt("TutorialSkill", 1);
        Assert.Equal(4, s.UnsavedKeys);
        _now += 1000;
        using (s.Batch()) { }
        Assert.Equal(SaveHealth.Healthy, s.Health);
        Assert.Equal(0, s.UnsavedKeys);
        Assert.Equal("40", OnDisk("mCoin"));
        Assert.Equal("5", OnDisk("level"));
        Assert.Equal("2,0,near,0", OnDisk("ListContainerPlayer"));
        Assert.Equal("1", OnDisk("TutorialSkill"));
    }

    [Fact]
    public void ABatchOnAStoreThatCannotWrite_ChangesMemory_AndCountsOneFailure()
    {
        Directory.CreateDirectory(Save); // the save's name is taken by a folder
        using var s = new SqlitePreferenceStore(Save, Timed());
        Log.ClearRecent();
        using (s.Batch())
        {
            s.SetString("mCoin", "40");
            s.SetInt("level", 5);
            s.SetFloat("CurrentCoinBuyNear", 75f);
        }
        Assert.Equal(1, s.FailedCommits);
        Assert.Equal(3, s.UnsavedKeys);
        Assert.Equal(75f, s.GetFloat("CurrentCoinBuyNear"));
        Assert.Single(Log.Recent(), l => l.Contains("Progress is not saved"));
        // The next batch waits out the pause after the failure; the one after it tries again.
        using (s.Batch()) s.SetInt("level", 6);
        Assert.Equal(1, s.FailedCommits);
        _now += 1000;
        using (s.Batch()) s.SetInt("level", 7);
        Assert.Equal(2, s.FailedCommits);
        Assert.Equal(7, s.GetInt("level"));
        Assert.Single(Log.Recent(), l => l.Contains("Progress is not saved"));
    }

    // The game commits at every frame: a save that keeps failing is tried now and then, longer
    // apart each time, and the log is told once a reason, again when the reason changes and when
    // the save is written again, with every change kept meanwhile.
    [Fact]
    public void ASaveThatKeepsFailing_IsTriedNowAndThen_AndToldOnceAReason_UntilItIsWrittenAgain()
    {
        using (var first = new SqlitePreferenceStore(Save, Timed())) first.SetString("mCoin", "100");
        long pages;
        using (var c = new SqliteConnection($"Data Source={Save};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA page_count;";
            pages = (long)cmd.ExecuteScalar()!;
        }
        using var s = new SqlitePreferenceStore(Save, Timed(maxPages: pages + 2));
        Log.ClearRecent();
        List<string> Said() => Log.Recent().Where(l => l.Contains(Save)).ToList();
        // A minute of frames, one commit each.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                _now += 1000 / 60;
                using (s.Batch()) { }
            }
        }

        using (var other = new SqliteConnection($"Data Source={Save};Pooling=False"))
        {
            other.Open();
            using (var cmd = other.CreateCommand())
            {
                cmd.CommandText = "BEGIN IMMEDIATE; UPDATE prefs SET value = value;";
                cmd.ExecuteNonQuery();
            }
            s.SetString("mCoin", "40");
            Frames(60 * 60);
            Assert.InRange(s.FailedCommits, 2, 10);
            Assert.Single(Said());
            Assert.Contains("in use", s.Reason);
            // More than the file may hold, kept in memory like the rest.
            s.SetString("board", new string('b', 20000));
        }
        Frames(60 * 17);
        Assert.Equal("the disk is full", s.Reason);
        Assert.Equal(2, Said().Count);
        Frames(60 * 60);
        Assert.Equal(2, Said().Count);

        s.SetString("board", "2,0,near,0");
        Frames(60 * 17);
        Assert.Equal(SaveHealth.Healthy, s.Health);
        Assert.Equal(3, Said().Count);
        Assert.Contains("written again", Said()[^1]);
        Assert.Equal(("40", "2,0,near,0"), (OnDisk("mCoin"), OnDisk("board")));
    }
}

/// <summary>The store that crashes after k commits, for crash-point tests.</summary>
public class CrashingStoreTests
{
    /// <summary>Five commits: two plain writes, a nested batch of three, an empty batch (no commit), two more writes.</summary>
    private static void Play(IPreferenceStore s)
    {
        s.SetString("mCoin", "100");
        s.SetInt("level", 1);
        using (s.Batch())
        {
            s.SetString("mCoin", "40");
            using (s.Batch()) s.SetString("ListContainerPlayer", "2,0,near,0");
            s.SetInt("level", 2);
        }
        using (s.Batch()) { }
        s.SetFloat("CurrentCoinBuyNear", 75f);
        s.SetInt("level", 3);
    }

    // What the wrapped store holds after k commits.
    public static TheoryData<int, string, int, string, float> Points => new()
    {
        { 0, "", 0, "", 0f },
        { 1, "100", 0, "", 0f },
        { 2, "100", 1, "", 0f },
        { 3, "40", 2, "2,0,near,0", 0f },
        { 4, "40", 2, "2,0,near,0", 75f },
        { 5, "40", 3, "2,0,near,0", 75f },
        { 9, "40", 3, "2,0,near,0", 75f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void ARestartSeesExactlyTheFirstKCommits_WholeBatchesOnly(int k, string coins, int level, string board, float price)
    {
        var disk = new MemoryPreferenceStore();
        var s = new CrashingPreferenceStore(disk, k);
        Play(s);
        Assert.Equal(5, s.Commits);
        Assert.Equal(k < 5, s.Crashed);
        Assert.Equal(Math.Min(k, 5), disk.Commits); // each commit reached the wrapped store as one commit

        // The running game still reads what it wrote...
        Assert.Equal("40", s.GetString("mCoin"));
        Assert.Equal(3, s.GetInt("level"));
        Assert.Equal(0, s.GetInt("mCoin", 0)); // a text read as a number gives the default, as in any store
        // ...and a restart reads what was written before the crash.
        Assert.Equal(coins, disk.GetString("mCoin", ""));
        Assert.Equal(level, disk.GetInt("level"));
        Assert.Equal(board, disk.GetString("ListContainerPlayer", ""));
        Assert.Equal(price, disk.GetFloat("CurrentCoinBuyNear"));
    }

    [Fact]
    public void OverTheRealFile_TheRestartReadsTheCommitsMadeBeforeTheCrash()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kestrava-crash-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(dir, "kestrava.db");
        Log.ToConsole = false;
        try
        {
            using (var disk = new SqlitePreferenceStore(file))
                Play(new CrashingPreferenceStore(disk, 3));
            using var restart = new SqlitePreferenceStore(file);
            Assert.Equal("40", restart.GetString("mCoin"));
            Assert.Equal(2, restart.GetInt("level"));
            Assert.False(restart.HasKey("CurrentCoinBuyNear"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
