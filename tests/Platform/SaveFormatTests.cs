using System.Security.Cryptography;
using Kestrava.Game;
using Kestrava.Platform;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// The save's format version: a save of the format before it was written down (the fixture) is
/// brought up to date in one commit with every value kept; steps run in order from the file's own
/// version, all of them or none; a save of a newer game is read, shown, and never written.
/// </summary>
public sealed class SaveFormatTests : TempFolderTest
{
    public SaveFormatTests() : base("format") { }

    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "save-format-0.db");

    private string CopyOfFixture(long? version = null)
    {
        string file = Path.Combine(_dir, "kestrava.db");
        File.Copy(Fixture, file, overwrite: true);
        if (version is long v) Raw(file, $"PRAGMA user_version={v};");
        return file;
    }

    private static object? Raw(string file, string sql)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static long HeaderVersion(string file) => (long)Raw(file, "PRAGMA user_version;")!;

    private static Dictionary<string, string> Rows(string file)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = cmd.ExecuteReader();
        var rows = new Dictionary<string, string>();
        while (r.Read()) rows[r.GetString(0)] = r.GetString(1) + ":" + r.GetString(2);
        return rows;
    }

    [Fact]
    public void Todays_save_is_brought_up_to_date_with_every_value_kept_and_plays_on()
    {
        string file = CopyOfFixture();
        var before = Rows(file);
        Assert.Equal(0, HeaderVersion(file));
        Assert.Equal("i:14", before["level"]);

        using (var store = new SqlitePreferenceStore(file))
        {
            Assert.Equal(SaveHealth.Healthy, store.Health);
            Assert.Equal(SaveFormat.Current.Version, store.FormatVersion);
        }
        Assert.Equal(SaveFormat.Current.Version, HeaderVersion(file));
        Assert.Equal(before, Rows(file));
        Assert.Contains(Log.Recent(), l => l.Contains($"brought up to date: format 0 to {SaveFormat.Current.Version}"));

        // The game opens on it where the player stood, and what it writes lands.
        using var host = TestWorld.Start(new SqlitePreferenceStore(file));
        Assert.Equal("LEVEL 15", host.GM.Layout.Level_Txt!.Text);
        Assert.Equal(260000, host.GM.coinGame);
        host.Store.SetInt("level", 15);
        Assert.Equal("i:15", Rows(file)["level"]);
    }

    /// <summary>Three steps of a later format: each leaves its mark, and reads what the one before wrote.</summary>
    private static SaveFormat Later(Action<IPreferenceStore>? third = null) => new(new SaveFormat.Step[]
    {
        new("written down", _ => { }),
        new("coins doubled", s => s.SetString("mCoin", (long.Parse(s.GetString("mCoin")) * 2).ToString())),
        third != null ? new("the third", third) : new("the double noted", s => s.SetString("Doubled", s.GetString("mCoin"))),
    });

    [Theory]
    [InlineData(0, "520000")]
    [InlineData(1, "520000")]
    [InlineData(2, "260000")]
    [InlineData(3, "260000")]
    public void The_steps_run_in_order_from_the_files_own_version(long version, string coins)
    {
        string file = CopyOfFixture(version);
        using (var store = new SqlitePreferenceStore(file, new SqliteStoreOptions { Format = Later() }))
        {
            Assert.Equal(SaveHealth.Healthy, store.Health);
            Assert.Equal(coins, store.GetString("mCoin"));
        }
        var rows = Rows(file);
        Assert.Equal(3, HeaderVersion(file));
        Assert.Equal("s:" + coins, rows["mCoin"]);
        // The last step saw what the one before it wrote; a save already there was left alone.
        Assert.Equal(version < 3 ? "s:" + coins : null, rows.GetValueOrDefault("Doubled"));
    }

    [Fact]
    public void A_step_that_fails_leaves_the_file_as_it_was_and_the_save_is_played_as_read()
    {
        string file = CopyOfFixture();
        var before = Rows(file);
        using (var store = new SqlitePreferenceStore(file, new SqliteStoreOptions { Format = Later(_ => throw new FormatException("no such hero")) }))
        {
            Assert.Equal(SaveHealth.ReadOnly, store.Health);
            Assert.False(store.CanSave);
            Assert.Contains("could not be brought up to date (format 2 to 3, the third: no such hero)", store.Reason);
            // The second step's change went with the failed one.
            Assert.Equal("260000", store.GetString("mCoin"));
            Assert.Equal(14, store.GetInt("level"));
            store.SetInt("level", 30);
        }
        Assert.Equal(0, HeaderVersion(file));
        Assert.Equal(before, Rows(file));
    }

    [Fact]
    public void A_save_of_a_newer_game_is_shown_read_only_with_a_notice_and_never_written()
    {
        string file = CopyOfFixture(version: SaveFormat.Current.Version + 4);
        // Written out whole, as a newer game would leave it.
        Raw(file, "PRAGMA wal_checkpoint(TRUNCATE);");
        byte[] before = SHA256.HashData(File.ReadAllBytes(file));

        using (var host = TestWorld.Start(new SqlitePreferenceStore(file)))
        {
            var status = (ISaveStatus)host.Store;
            Assert.Equal(SaveHealth.ReadOnly, status.Health);
            Assert.Contains("made by a newer version of the game", status.Reason);
            // Everything the newer game saved is there to see.
            Assert.Equal("LEVEL 15", host.GM.Layout.Level_Txt!.Text);
            string card = string.Join(" ", host.Scene.FindIncludingInactive("SaveNoticePanel")!.GetComponentsInChildren<UiText>(true).Select(t => t.Text));
            Assert.True(host.Scene.FindIncludingInactive("SaveNoticePanel")!.ActiveInHierarchy);
            Assert.Contains("PROGRESS NOT SAVED", card);
            Assert.Contains("newer version", card);
            Assert.True(host.Scene.FindIncludingInactive("SaveNoticeStrip")!.ActiveInHierarchy);
            host.ClickWidget("BtnSaveNoticeOk");
            host.ClickWidget("BtnFight");
            host.Frames(120);
            host.Store.SetInt("level", 99);
        }
        Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(file)));
        var wal = new FileInfo(file + "-wal");
        Assert.True(!wal.Exists || wal.Length == 0, "the newer save got a log of changes");
        Assert.Equal(SaveFormat.Current.Version + 4, HeaderVersion(file));
    }
}
