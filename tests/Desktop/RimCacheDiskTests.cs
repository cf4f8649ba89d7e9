using Kestrava.Desktop.Renderer;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// The font's cache on a disk with little room (a small tmpfs, as root): it is not written, a
/// write that fails leaves nothing behind, and the save beside it keeps every write.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RimCacheDiskTests : TempFolderTest
{
    public RimCacheDiskTests() : base("rim-disk") { }

    private const int Side = 512, Levels = 10;
    // A rim of half a megapixel: 1.3 MB with its smaller copies.
    private static readonly byte[] Pixels = Enumerable.Range(0, MipChain.Size(Side, Side, 4).bytes).Select(i => (byte)i).ToArray();

    private string SmallDisk(int kilobytes)
    {
        string disk = Path.Combine(_dir, "disk");
        var mount = SaveFolderTricks.Tmpfs(disk, kilobytes, out string why);
        Skip.If(mount == null, $"no small disk to try on ({why})");
        _undo.Add(mount!);
        return disk;
    }

    private static string[] CacheFiles(string folder) =>
        Directory.GetFiles(folder, RimCache.FileName + "*").Select(Path.GetFileName).ToArray()!;

    [SkippableFact]
    public void On_a_disk_short_of_room_the_cache_is_not_written_and_a_failed_write_leaves_nothing()
    {
        string disk = SmallDisk(6 * 1024);
        string file = Path.Combine(disk, RimCache.FileName);
        using var store = new SqlitePreferenceStore(Path.Combine(disk, "kestrava.db"));
        store.SetInt("level", 4);

        // Room for the cache, but not for the room a cache must leave.
        Assert.False(RimCache.Save(file, "font|64", Side, Side, Levels, Pixels));
        Assert.Empty(CacheFiles(disk));

        // The disk fills while the cache is written (here: asked to keep nothing free, with a
        // filler leaving less than the cache): the write fails, and its passing file goes with it.
        using (var filler = new FileStream(Path.Combine(disk, "filler"), FileMode.Create))
            filler.Write(new byte[(int)(RimCache.FreeSpace(disk)!.Value - Pixels.Length / 2)]);
        Assert.False(RimCache.Save(file, "font|64", Side, Side, Levels, Pixels, keepFree: long.MinValue / 2));
        Assert.Empty(CacheFiles(disk));
        Assert.Contains(Log.Recent(), l => l.Contains("could not be written"));

        // The room the failed write took is back: the save writes as before.
        store.SetInt("level", 5);
        Assert.True(store.CanSave, store.Reason);
        Assert.Equal("5", SaveFolderTricks.OnDisk(store.FilePath, "level"));
    }

    [SkippableFact]
    public void A_game_on_a_nearly_full_disk_keeps_its_save_and_never_says_the_disk_is_full()
    {
        Skip.IfNot(KestravaProcess.DisplayAvailable, "no display; run the tests under xvfb-run -a");
        string data = SmallDisk(11 * 1024);
        for (int run = 1; run <= 2; run++)
        {
            var game = KestravaProcess.Run(new[] { "--data-dir", data, "--mute", "--skip-splash", "--frames", "20" });
            Assert.True(game.ExitCode == 0, game.StdErr);
        }
        string log = KestravaProcess.LogOf(data);
        Assert.Contains("Font cache not kept", log);
        Assert.DoesNotContain("disk is full", log);
        Assert.Empty(CacheFiles(data));
        Assert.NotNull(SaveFolderTricks.OnDisk(Path.Combine(data, "kestrava.db"), "FirstGame"));
    }
}
