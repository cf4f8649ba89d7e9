/*
 * Checks the SQLite preference store through its public calls, on a real file in a temporary
 * folder: values come back after reopening, reach the file before closing, and outlast damage or a
 * lock held by another connection. Where the file itself matters, a second store, a raw connection
 * or SaveFolderTricks.OnDisk looks at it from outside the store under test. xUnit builds a new
 * instance for each test, so each has a folder of its own, which Dispose removes.
 */
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

[Collection(BesideOthers.SaveFiles)]
public class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrava-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The name hides System.IO.File inside this class, so the tests write that type out in full.
    /// </summary>
    private string File => Path.Combine(_dir, "kestrava.db");

    public PreferenceStoreTests() => Log.ToConsole = false;

    public void Dispose()
    {
        // A folder that was not made or cannot be deleted must not fail a test that passed;
        // DirectoryNotFoundException is an IOException too.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void ValuesSurviveReopeningAndEachKeyKeepsItsKind()
    {
        using (var s = new SqlitePreferenceStore(File))
        {
            s.SetInt("level", 7);
            s.SetFloat("CurrentCoinBuyNear", 95.5f);
            // Beyond the range of an int, so it has to be kept as text.
            s.SetString("mCoin", "-12345678901");
            s.SetString("empty", "");
            s.SetInt("level", 8);
        }
        using var again = new SqlitePreferenceStore(File);
        Assert.Equal(8, again.GetInt("level"));
        Assert.Equal(95.5f, again.GetFloat("CurrentCoinBuyNear"));
        Assert.Equal("-12345678901", again.GetString("mCoin", "0"));
        // An empty text is a stored value, so the default "x" must not come back.
        Assert.Equal("", again.GetString("empty", "x"));
        Assert.Equal(3, again.GetInt("mCoin", 3)); // a text read as a number gives the default
        Assert.Equal(50f, again.GetFloat("missing", 50f));
        Assert.True(again.HasKey("empty"));
    }

    [Fact]
    public void EveryWriteIsOnDiskAtOnceWithoutClosing()
    {
        var s = new SqlitePreferenceStore(File);
        s.SetString("mCoin", "777");
        // On the file while the store is still open, as a process killed now would leave it.
        Assert.Equal("777", SaveFolderTricks.OnDisk(File, "mCoin"));
        s.Dispose();
    }

    [Fact]
    public void ADamagedFileIsMovedAsideNotDeletedAndAFreshStoreStarts()
    {
        Directory.CreateDirectory(_dir);
        System.IO.File.WriteAllText(File, "this is not a database, just scribbles over the save file");
        using var s = new SqlitePreferenceStore(File);
        Assert.False(s.InMemoryOnly);
        Assert.NotNull(s.MovedAsideTo);
        Assert.True(System.IO.File.Exists(s.MovedAsideTo));
        Assert.StartsWith("this is not", System.IO.File.ReadAllText(s.MovedAsideTo!));
        Assert.Equal(0, s.GetInt("level"));
        s.SetInt("level", 2);
        Assert.Equal(2, s.GetInt("level"));
        Assert.Contains(Log.Recent(), l => l.Contains("damaged") && l.Contains("moved aside"));
    }

    [Fact]
    public void ADamagedValueReadsAsItsDefaultAndTheRestIsKept()
    {
        using (var s = new SqlitePreferenceStore(File))
        {
            s.SetInt("level", 4);
            s.SetFloat("price", 10f);
        }
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={File};Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            // Only the value is spoiled and its kind stays, so GetFloat meets a text that is no
            // number.
            cmd.CommandText = "UPDATE prefs SET value = 'twelve' WHERE key = 'price';";
            cmd.ExecuteNonQuery();
        }
        using var again = new SqlitePreferenceStore(File);
        Assert.Equal(50f, again.GetFloat("price", 50f));
        Assert.Equal(4, again.GetInt("level"));
    }

    [Fact]
    public void AStoreThatCannotBeWrittenIsReportedAndTheGameGoesOnFromMemory()
    {
        // The store takes its time from this variable, so the test moves the clock by hand instead
        // of sleeping.
        long now = 0;
        using var s = new SqlitePreferenceStore(File, new SqliteStoreOptions { Milliseconds = () => now });
        s.SetInt("level", 1);
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={File};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "BEGIN EXCLUSIVE; UPDATE prefs SET value = value;";
            cmd.ExecuteNonQuery(); // another process holds the file
            s.SetInt("level", 2);
            Assert.Equal(2, s.GetInt("level"));
            Assert.Contains(Log.Recent(), l => l.Contains("cannot be written"));
        }
        now += 1000; // the pause after a failed commit
        // The lock is gone and the clock has moved on, so this write goes to the file again; the 2
        // before it was served from memory.
        s.SetInt("level", 3);
        Assert.Equal("3", SaveFolderTricks.OnDisk(File, "level"));
    }
}
