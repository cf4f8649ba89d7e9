/*
 * Plays whole launches on real SQLite files and checks what the player is told when the save is
 * damaged, read-only, locked or held elsewhere. Each test prepares the file, often with
 * WriteVeteran, then starts a headless host on a store and reads the card, the strip or the busy
 * screen by name. A lock held at launch leads to the busy scene without a game; other trouble lets
 * the game run under a card. A lock lasts only as long as the connection or store that took it
 * stays open.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The player is told, on screen, when the save is damaged, cannot be written, or is held by another copy.</summary>
public class SaveNoticeTests : TempFolderTest
{
    /// <summary>
    /// One-second waits keep the tests that run into a held lock short.
    /// </summary>
    private static readonly SqliteStoreOptions Quick = new() { OpenWaitSeconds = 1, WriteWaitSeconds = 1 };
    private string Save => Path.Combine(_dir, "kestrava.db");

    public SaveNoticeTests() : base("notice") { }

    /// <summary>A player on displayed level 5 with 12345 coins and two heroes, written to a real file.</summary>
    private static void WriteVeteran(string file)
    {
        using var s = new SqlitePreferenceStore(file, Quick);
        // The values go in as one batch, which ends before the store is closed at the end of the
        // method. Stored level 4 is what the screen shows as level 5.
        using (s.Batch())
            foreach (var (key, value) in TestWorld.Veteran("2,0,near,1_1,0,far,0", coins: 12345, level: 4).Values)
                switch (value)
                {
                    case int i: s.SetInt(key, i); break;
                    case float f: s.SetFloat(key, f); break;
                    default: s.SetString(key, (string)value); break;
                }
    }

    /// <summary>
    /// Reads the texts of hidden objects too, so a match does not show that the card is visible;
    /// Shown answers that.
    /// </summary>
    private static string CardText(HeadlessHost host) =>
        string.Join(" ", host.Scene.FindIncludingInactive("SaveNoticePanel")!.GetComponentsInChildren<UiText>(true).Select(t => t.Text).Where(t => t != ""));

    /// <summary>
    /// An object that does not exist counts as not shown, the same as a hidden one.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.Scene.FindIncludingInactive(name)?.ActiveInHierarchy == true;

    [Fact]
    public void ADamagedSave_TheFirstScreenNamesTheFileItWasKeptAs_OnceARun()
    {
        File.WriteAllText(Save, "not a save at all, just scribbles");
        using var host = TestWorld.Start(new SqlitePreferenceStore(Save, Quick));
        var status = (ISaveStatus)host.Store;
        Assert.Equal(SaveHealth.MovedAside, status.Health);
        Assert.True(Shown(host, "SaveNoticePanel"));
        string card = CardText(host);
        Assert.Contains("SAVE DAMAGED", card);
        Assert.Contains(Path.GetFileName(status.MovedAsideTo!), card);
        Assert.Contains("not a database", card);
        Assert.False(Shown(host, "SaveNoticeStrip")); // the fresh save is being written
        // The fresh game is under it, and the card takes the presses meant for it.
        Assert.Equal("LEVEL 1", host.GM.Layout.Level_Txt!.Text);
        Assert.Equal(50, host.GM.coinGame);
        // (the fresh game's tutorial points at its archer button)
        var archer = host.Reach("BtnTutorialFar");
        Assert.Equal(WidgetState.Covered, archer.State);
        // What is hit at the button's centre belongs to the card, so a press there does not reach
        // the button.
        Assert.Equal("SaveNoticePanel", RootOf(host.Engine.Ui.HitTest(host.Scene, archer.Centre)));

        host.ClickWidget("BtnSaveNoticeOk");
        Assert.False(Shown(host, "SaveNoticePanel"));
        host.Engine.LoadScene(SceneNames.Battle);
        host.Frames(2);
        Assert.False(Shown(host, "SaveNoticePanel"));
    }

    private static string? RootOf(UiRect? r)
    {
        // Climbs to the top of the tree, since the hit may be any part nested in the panel. A hit
        // on nothing gives null.
        var o = r?.Owner;
        while (o?.Parent != null) o = o.Parent;
        return o?.Name;
    }

    [SkippableFact]
    public void AReadOnlySave_ShowsAllProgress_SaysItCannotBeSaved_AndTheFileIsUntouched()
    {
        string mnt = Path.Combine(_dir, "mnt");
        Directory.CreateDirectory(mnt);
        string file = Path.Combine(mnt, "kestrava.db");
        WriteVeteran(file);
        byte[] before = File.ReadAllBytes(file);
        var lockIt = SaveFolderTricks.Immutable(mnt, out string why);
        Skip.If(lockIt == null, why);
        _undo.Add(lockIt!);

        using (var host = TestWorld.Start(new SqlitePreferenceStore(file, Quick)))
        {
            Assert.Equal("LEVEL 5", host.GM.Layout.Level_Txt!.Text);
            Assert.Equal(12345, host.GM.coinGame);
            Assert.Equal(2, host.GM.listAllPlayer.Count);
            Assert.Contains("the save folder is read-only", CardText(host));
            Assert.Contains("PROGRESS NOT SAVED", CardText(host));
            host.ClickWidget("BtnSaveNoticeOk");
            Assert.False(Shown(host, "SaveNoticePanel"));
            Assert.True(Shown(host, "SaveNoticeStrip")); // it stays said while nothing is saved
            // Buying still works in memory: the third hero joins although nothing reaches the
            // disk.
            host.ClickWidget("BtnBuy0");
            host.Frames(2);
            Assert.Equal(3, host.GM.listAllPlayer.Count);
        }
        // The host is closed while the folder is still locked, so the comparison also covers
        // whatever closing tries to write.
        lockIt!.Dispose();
        Assert.Equal(before, File.ReadAllBytes(file));
        // A read-only save must not be mistaken for a damaged one and moved aside.
        Assert.Empty(Directory.GetFiles(mnt, "*.damaged-*"));
    }

    [Fact]
    public void ASaveThatStopsTakingWritesMidGame_IsToldWhenItHappens_AndTheStripGoesWhenItTakesThemAgain()
    {
        WriteVeteran(Save);
        // The store reads its time from this variable, so the test steps over the pause after a
        // failed write without sleeping.
        long now = 0;
        using var host = TestWorld.Start(new SqlitePreferenceStore(Save, new SqliteStoreOptions { OpenWaitSeconds = 1, WriteWaitSeconds = 1, Milliseconds = () => now }));
        Assert.False(Shown(host, "SaveNoticePanel"));
        Assert.False(Shown(host, "SaveNoticeStrip"));
        // Without pooling, disposing the connection really closes it and ends its open
        // transaction, which frees the lock.
        using (var other = new SqliteConnection($"Data Source={Save};Pooling=False"))
        {
            other.Open();
            using (var cmd = other.CreateCommand())
            {
                // BEGIN IMMEDIATE takes the write lock and nothing commits it, so the store's
                // writes fail while reads, such as OnDisk below, still get through.
                cmd.CommandText = "BEGIN IMMEDIATE; UPDATE prefs SET value = value;";
                cmd.ExecuteNonQuery();
            }
            host.ClickWidget("BtnBuy0"); // its coins cannot be written
            host.Frames(2);
            Assert.True(Shown(host, "SaveNoticePanel"));
            Assert.Contains("in use by another program", CardText(host));
            host.ClickWidget("BtnSaveNoticeOk");
            Assert.True(Shown(host, "SaveNoticeStrip"));
            // The purchase lives only in memory so far; the file still has the coins from before
            // it.
            Assert.Equal("12345", SaveFolderTricks.OnDisk(Save, "mCoin"));
        }
        // Free again: once the pause after the failure is over, the next commit takes the kept ones along.
        host.ClickWidget("BtnBuy1");
        host.Frames(2);
        // The clock still stands at 0, so the pause is not over and the second purchase is held
        // back as well.
        Assert.True(Shown(host, "SaveNoticeStrip"));
        now += 1000;
        host.Frames(2);
        Assert.False(Shown(host, "SaveNoticeStrip"));
        // The file now matches the game after both purchases, so the one that failed was written
        // late rather than lost.
        Assert.Equal(host.GM.coinGame.ToString(System.Globalization.CultureInfo.InvariantCulture), SaveFolderTricks.OnDisk(Save, "mCoin"));
    }

    [Fact]
    public void ASaveHeldByAnotherCopy_StartsNoGame_RetryWaitsForIt_ThenTheBattleOpensWithTheSavedProgress()
    {
        WriteVeteran(Save);
        var other = new SqliteConnection($"Data Source={Save};Pooling=False");
        other.Open();
        using (var cmd = other.CreateCommand())
        {
            // In exclusive locking mode SQLite keeps the lock after COMMIT, until the connection
            // closes, so readers are shut out too.
            cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = value; COMMIT;";
            cmd.ExecuteNonQuery();
        }
        using var host = TestWorld.Start(new SqlitePreferenceStore(Save, Quick));
        Assert.Equal(SceneNames.SaveBusy, host.Scene.Name);
        Assert.Null(GameManager.instance);
        var screen = host.Scene.Find("SaveBusyPanel")!.GetComponent<SaveBusyScreen>()!;

        host.ClickWidget("BtnRetry");
        Assert.Equal("Opening the save...", screen.Status_Txt!.Text); // said before the wait
        Assert.False(screen.Retry_Btn!.Interactable);
        // The try runs in these frames and not in the click, which lets the text above be set
        // before the store blocks on the lock.
        host.Frames(2);
        Assert.Equal(1, screen.Tries);
        Assert.StartsWith("Still in use", screen.Status_Txt.Text);
        Assert.True(screen.Retry_Btn.Interactable);
        Assert.Equal(SceneNames.SaveBusy, host.Scene.Name);

        other.Dispose();
        Assert.Equal("12345", SaveFolderTricks.OnDisk(Save, "mCoin"));
        host.ClickWidget("BtnRetry");
        host.Frames(3);
        // The launch goes on as any other: the splash, then the battle.
        Assert.Equal(GameBoot.FirstScene, host.Scene.Name);
        Assert.True(host.RunUntil(() => GameManager.instance != null, 7f));
        host.Frames(2);
        Assert.Equal(SceneNames.Battle, host.Scene.Name);
        Assert.Equal("LEVEL 5", host.GM.Layout.Level_Txt!.Text);
        Assert.Equal(12345, host.GM.coinGame);
        Assert.Equal(2, host.GM.listAllPlayer.Count);
        Assert.False(Shown(host, "SaveNoticePanel"));
    }

    [Fact]
    public void QuitOnTheBusyScreenAsksTheHostToClose()
    {
        WriteVeteran(Save);
        // Declared before the host, so it is disposed after it and the lock lasts for the host's
        // whole life.
        using var other = new SqliteConnection($"Data Source={Save};Pooling=False");
        other.Open();
        using (var cmd = other.CreateCommand())
        {
            // The same lock taken mid-game only brings up the card; held at launch it stops the
            // game from starting.
            cmd.CommandText = "BEGIN IMMEDIATE; UPDATE prefs SET value = value;";
            cmd.ExecuteNonQuery();
        }
        using var host = TestWorld.Start(new SqlitePreferenceStore(Save, Quick));
        Assert.Equal(SceneNames.SaveBusy, host.Scene.Name);
        Assert.False(host.Engine.QuitRequested);
        host.ClickWidget("BtnQuit");
        Assert.True(host.Engine.QuitRequested);
        var screen = host.Scene.Find("SaveBusyPanel")!.GetComponent<SaveBusyScreen>()!;
        Assert.Equal("Closing the game...", screen.Status_Txt!.Text);
        Assert.False(screen.Retry_Btn!.Interactable);
    }

    [Fact]
    public void ADamagedSave_TheCardNamesTheBackups_AndRestoreBringsBackTheNewestSoundOne()
    {
        var backups = new SaveBackups(Save);
        WriteVeteran(Save);
        string older = backups.Make("start")!;
        // Stored level 9 sets this backup apart from the older one: the card would say level 10 if
        // it offered this.
        using (var s = new SqlitePreferenceStore(Save, Quick)) SavedGame.Of(s).Level = 9;
        string newest = backups.Make("start")!;
        // The newest one is itself damaged since: the one before it is offered.
        File.SetLastWriteTimeUtc(older, DateTime.UtcNow.AddHours(-2));
        File.WriteAllText(Save, "scribbles where the save was");
        using (var f = File.OpenWrite(newest)) f.SetLength(4096);
        // Set after the truncation, which itself changes the write time. The two stamps, one and
        // two hours back, settle which backup is newer.
        File.SetLastWriteTimeUtc(newest, DateTime.UtcNow.AddHours(-1));

        using var host = TestWorld.Start(new SqlitePreferenceStore(Save, Quick));
        var status = (ISaveStatus)host.Store;
        string damaged = status.MovedAsideTo!;
        string card = CardText(host);
        Assert.Contains("SAVE DAMAGED", card);
        Assert.Contains("Backups from before are kept in:", card);
        Assert.Contains(backups.Folder, card);
        Assert.Contains("level 5", card);
        Assert.Equal("LEVEL 1", host.GM.Layout.Level_Txt!.Text);

        // R takes up the card's offer to restore, and the frames after it let the restored game
        // load.
        host.Tap(Key.R);
        host.Frames(4);
        Assert.Equal("LEVEL 5", host.GM.Layout.Level_Txt!.Text);
        Assert.Equal(12345, host.GM.coinGame);
        Assert.Equal(2, host.GM.listAllPlayer.Count);
        Assert.Contains("BACKUP RESTORED", CardText(host));
        // The damaged file stays where it was put, and the fresh game was kept before it was replaced.
        Assert.Equal("scribbles where the save was", File.ReadAllText(damaged));
        Assert.Single(Directory.GetFiles(backups.Folder, "kestrava-before-import-*"));
        Assert.Equal("4", SaveFolderTricks.OnDisk(Save, "level"));
        host.ClickWidget("BtnSaveNoticeOk");
        Assert.False(Shown(host, "SaveNoticePanel"));
    }

    [Fact]
    public void ADamagedSaveWithNoSoundBackup_OffersNoRestore()
    {
        var backups = new SaveBackups(Save);
        WriteVeteran(Save);
        string only = backups.Make("start")!;
        File.WriteAllText(only, "not a save either");
        File.WriteAllText(Save, "scribbles where the save was");

        using var host = TestWorld.Start(new SqlitePreferenceStore(Save, Quick));
        // The folder is named even though nothing in it can be restored; only the offer is
        // missing.
        Assert.Contains(backups.Folder, CardText(host));
        Assert.DoesNotContain("RESTORE brings back", CardText(host));
        Assert.False(Shown(host, "BtnSaveNoticeRestore"));
        // With no offer on the card the key does nothing, and the fresh game stays at level 1.
        host.Tap(Key.R);
        host.Frames(2);
        Assert.Equal("LEVEL 1", host.GM.Layout.Level_Txt!.Text);
    }

    [Theory]
    [InlineData("another copy of the game", "Another copy of the game is running on this save.")]
    [InlineData("another program", "Another program holds the save file.")]
    public void TheSaveInUseScreenSaysWhoHoldsTheSave(string holder, string said)
    {
        WriteVeteran(Save);
        IDisposable held;
        // An open store on the same file is what the game takes for another copy of itself, as
        // against a bare connection with a write lock.
        if (holder == "another copy of the game") held = new SqlitePreferenceStore(Save, Quick);
        else
        {
            var other = new SqliteConnection($"Data Source={Save};Pooling=False");
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "BEGIN IMMEDIATE; UPDATE prefs SET value = value;";
            cmd.ExecuteNonQuery();
            // Disposing the command leaves the transaction open, so the connection is handed on to
            // be released by the using below.
            held = other;
        }
        using (held)
        {
            using var host = TestWorld.Start(new SqlitePreferenceStore(Save, Quick));
            Assert.Equal(SceneNames.SaveBusy, host.Scene.Name);
            var screen = host.Scene.Find("SaveBusyPanel")!.GetComponent<SaveBusyScreen>()!;
            Assert.Equal(said, screen.Lines[0].Text + " " + screen.Lines[1].Text);
        }
    }
}
