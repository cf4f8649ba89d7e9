/*
 * Checks which folder DataFolder picks for the save and for the caches on each system. The
 * environment is passed in, not read from the machine: Env turns a text of NAME=value pairs into a
 * lookup function, and the tests hand that to Resolve and Cache with the system to act as. One
 * test walks a table of the systems' own places, the other gives a folder by variable and by
 * argument.
 */
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>Where each system keeps the save and the caches, and what a folder given by hand changes.</summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// Unix and Windows variables are set together, so a row proves that the system argument picks
    /// the place, not which variables happen to exist.
    /// </summary>
    private static readonly Dictionary<string, string> Home = new()
    {
        ["HOME"] = "/home/ana",
        ["USERPROFILE"] = @"C:\Users\ana",
        ["APPDATA"] = @"C:\Users\ana\AppData\Roaming",
        ["LOCALAPPDATA"] = @"C:\Users\ana\AppData\Local",
    };

    /// <summary>
    /// A blank XDG_DATA_HOME and an empty APPDATA count as unset and fall back to the home folder.
    /// The Windows paths are joined with Path.Combine because its separator depends on the machine
    /// running the tests.
    /// </summary>
    public static TheoryData<HostSystem, string, string, string> Systems => new()
    {
        // system, variables set besides the home ones ("NAME=value;..."), data folder, cache folder
        { HostSystem.Linux, "", "/home/ana/.local/share/kestrava", "/home/ana/.cache/kestrava" },
        { HostSystem.Linux, "XDG_DATA_HOME=/xdg/data;XDG_CACHE_HOME=/xdg/cache", "/xdg/data/kestrava", "/xdg/cache/kestrava" },
        { HostSystem.Linux, "XDG_DATA_HOME= ", "/home/ana/.local/share/kestrava", "/home/ana/.cache/kestrava" },
        { HostSystem.MacOS, "XDG_DATA_HOME=/xdg/data", "/home/ana/Library/Application Support/Kestrava", "/home/ana/Library/Caches/Kestrava" },
        { HostSystem.Windows, "", Path.Combine(@"C:\Users\ana\AppData\Roaming", "Kestrava"), Path.Combine(@"C:\Users\ana\AppData\Local", "Kestrava", "Cache") },
        { HostSystem.Windows, "APPDATA=;LOCALAPPDATA=", Path.Combine(@"C:\Users\ana", "AppData", "Roaming", "Kestrava"), Path.Combine(@"C:\Users\ana", "AppData", "Local", "Kestrava", "Cache") },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void Each_system_keeps_the_save_in_its_own_place_and_the_caches_apart(HostSystem system, string set, string data, string cache)
    {
        var env = Env(set);
        Assert.Equal(data, DataFolder.Resolve(null, env, system));
        Assert.Equal(cache, DataFolder.Cache(null, env, system));
    }

    [Theory]
    [InlineData(HostSystem.Linux)]
    [InlineData(HostSystem.MacOS)]
    [InlineData(HostSystem.Windows)]
    public void A_folder_given_by_hand_comes_before_the_system_and_keeps_its_caches_beside_the_save(HostSystem system)
    {
        string byEnv = Path.Combine(Path.GetTempPath(), "by-env"), byFlag = Path.Combine(Path.GetTempPath(), "by-flag");
        // The XDG variables are set as well, so the Linux case shows the game's own variable
        // winning over them.
        var env = Env($"{DataFolder.EnvironmentName}={byEnv};XDG_DATA_HOME=/xdg/data;XDG_CACHE_HOME=/xdg/cache");
        Assert.Equal(byEnv, DataFolder.Resolve(null, env, system));
        Assert.Equal(byEnv, DataFolder.Cache(null, env, system));
        // The variable is still set here, so the argument has to win over it.
        Assert.Equal(byFlag, DataFolder.Resolve(byFlag, env, system));
        Assert.Equal(byFlag, DataFolder.Cache(byFlag, env, system));
        // A relative folder is taken from where the game was started.
        Assert.Equal(Path.GetFullPath("mine"), DataFolder.Resolve("mine", env, system));
    }

    private static Func<string, string?> Env(string set)
    {
        // Copied, so that what one case sets does not leak into the shared home variables.
        var vars = new Dictionary<string, string>(Home);
        foreach (var pair in set.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first equals sign: "APPDATA=" stores an empty text over the home
            // value. A pair without the sign would throw at the slice below.
            int eq = pair.IndexOf('=');
            vars[pair[..eq]] = pair[(eq + 1)..];
        }
        return name => vars.TryGetValue(name, out var v) ? v : null;
    }
}
