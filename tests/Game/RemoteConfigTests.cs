/*
 * Follows the fetch of remote settings from scene start to the SwitchStatus kept in the save, and
 * checks the log lines and calls on the way. WithFakes replaces the services with recording ones
 * that write into one shared call log, so order can be checked across them. WithFile runs the game
 * against a local remote-config.json in the test's folder. Saves mostly start with SwitchStatus 7,
 * so a value that was left alone can be told from a fetched one. The last test stands apart and
 * checks that a short press of Esc asks the game to quit.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public sealed class RemoteConfigTests : TempFolderTest
{
    public RemoteConfigTests() : base("remote") { }

    /// <summary>
    /// The log is filtered by these before it is compared, so unrelated lines do not matter. An
    /// entry may be just the beginning of a line, as with the throttle line, which goes on with a
    /// time.
    /// </summary>
    private static readonly string[] FetchLines =
    {
        "RemoteConfig configured and ready!", "Fetching data...", "Fetch canceled.", "Fetch encountered an error.",
        "Fetch completed successfully!", "Remote data loaded and ready", "Fetch throttled until ", "Fetch failed for unknown reason",
        "Latest Fetch call still pending.", "-----------Trang thai Type Ads = ", "Could not resolve all Quorrel dependencies",
    };

    private static MemoryPreferenceStore SavedSwitch(int value)
    {
        var s = TestWorld.Veteran("2,0,near,0");
        SavedGame.Of(s).SwitchStatus = value;
        return s;
    }

    /// <summary>
    /// Start runs the swap callback, which fills the three locals before they are returned. The
    /// script is called before the fakes are registered, so answers are in place by the time the
    /// game asks for them. The caller owns the host and has to dispose of it.
    /// </summary>
    private (HeadlessHost host, CallLog calls, RecordingRemoteConfig remote, RecordingDependencies deps, RecordingPush push) WithFakes(
        IPreferenceStore store, Action<RecordingRemoteConfig, RecordingDependencies>? script = null)
    {
        var calls = new CallLog();
        RecordingRemoteConfig remote = null!;
        RecordingDependencies deps = null!;
        RecordingPush push = null!;
        var host = ServiceHost.Start(store, swap: (e, bg) =>
        {
            remote = new RecordingRemoteConfig(calls, bg);
            deps = new RecordingDependencies(calls, bg);
            push = new RecordingPush(calls);
            script?.Invoke(remote, deps);
            e.Services.Set<IRemoteConfig>(remote);
            e.Services.Set<IServiceDependencies>(deps);
            e.Services.Set<IAnalytics>(new RecordingAnalytics(calls));
            e.Services.Set<IPushMessaging>(push);
        });
        return (host, calls, remote, deps, push);
    }

    [Fact]
    public void AtStartTheLoginIsReportedAtOnceThenTheDefaultsAreSetAndAFreshFetchKeepsSwitchStatus()
    {
        // The save holds 7 and the fetch offers 3, so the 3 found in the save below can only come
        // from the fetch.
        var (host, calls, remote, _, _) = WithFakes(SavedSwitch(7), (r, _) => r.Remote["SwitchStatus"] = new ConfigValue(ConfigValueKind.Integer, "3", ConfigValueSource.Remote));
        using var _h = host;

        Assert.Equal(new[]
        {
            "dependencies.check", "analytics.login", "push.listen-token", "push.listen-message",
            "config.defaults", "config.fetch 0", "config.activate", "config.get SwitchStatus",
        }, calls.Calls);
        // The check's answer came from a worker; everything after it ran on the frame loop.
        Assert.Equal(Environment.CurrentManagedThreadId, remote.DefaultsThread);
        // The values are compared with their types: the whole number is a long and the fraction a
        // double.
        Assert.Equal(new Dictionary<string, object>
        {
            ["config_test_string"] = "default local string", ["config_test_int"] = 1L,
            ["config_test_float"] = 1.0, ["config_test_bool"] = false,
        }, remote.Defaults);
        var q = host.Scene.FindComponent<QuorrelControl>()!;
        Assert.True(q.isQuorrelInitialized);
        Assert.Equal(DependencyStatus.Available, q.dependencyStatus);
        Assert.True(ConstanceGame.IS_COMPLETE_QUORREL);
        Assert.Equal(3, host.Save.SwitchStatus);
        // The last two lines depend on the activated data, so this order also shows that the
        // status is reported after activation.
        Assert.Equal(new[]
        {
            "RemoteConfig configured and ready!", "Fetching data...", "Fetch completed successfully!",
            "Remote data loaded and ready (last fetch time 01/01/2026 09:00:00).", "-----------Trang thai Type Ads = 3",
        }, ServiceHost.LinesAmong(FetchLines));

        // The fetch brought only SwitchStatus, so the four test keys still show their defaults;
        // the 1.0 prints as 1.
        q.DisplayData();
        var shown = ServiceHost.Lines().SkipWhile(l => l != "Current Data:").ToList();
        Assert.Equal(new[]
        {
            "Current Data:", "config_test_string: default local string", "config_test_int: 1",
            "config_test_float: 1", "config_test_bool: False",
        }, shown);
    }

    /// <summary>
    /// How the fetch call ended and what status it left behind are separate inputs, and both are
    /// logged. The third row gives no reason and so gets no second line; the last one completes
    /// while its status is still pending.
    /// </summary>
    public static TheoryData<FetchEnd, LastFetchStatus, FetchFailureReason, string[]> FailedFetches => new()
    {
        { FetchEnd.Canceled, LastFetchStatus.Failure, FetchFailureReason.Error, new[] { "Fetch canceled.", "Fetch failed for unknown reason" } },
        { FetchEnd.Faulted, LastFetchStatus.Failure, FetchFailureReason.Throttled, new[] { "Fetch encountered an error.", "Fetch throttled until 01/01/2026 10:30:00" } },
        { FetchEnd.Faulted, LastFetchStatus.Failure, FetchFailureReason.None, new[] { "Fetch encountered an error." } },
        { FetchEnd.Completed, LastFetchStatus.Pending, FetchFailureReason.None, new[] { "Fetch completed successfully!", "Latest Fetch call still pending." } },
    };

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public void AFetchThatDidNotSucceedLogsWhyAndLeavesTheSavedSwitchStatus(FetchEnd end, LastFetchStatus status, FetchFailureReason reason, string[] lines)
    {
        // The remote side offers 3 in every row, so a saved 7 afterwards shows that nothing from
        // an unsuccessful fetch was taken over.
        var (host, calls, _, _, _) = WithFakes(SavedSwitch(7), (r, _) =>
        {
            r.End = end;
            r.AfterFetch = new FetchInfo(status, reason, new DateTime(2026, 1, 1, 10, 30, 0), DateTime.MinValue);
            r.Remote["SwitchStatus"] = new ConfigValue(ConfigValueKind.Integer, "3", ConfigValueSource.Remote);
        });
        using var _h = host;
        Assert.Equal(new[] { "RemoteConfig configured and ready!", "Fetching data..." }.Concat(lines), ServiceHost.LinesAmong(FetchLines));
        Assert.DoesNotContain("config.activate", calls.Calls);
        Assert.Equal(7, host.Save.SwitchStatus);
        // The flag follows the end of the call and not the arrival of data: in the pending row it
        // is true although nothing was activated.
        Assert.Equal(end == FetchEnd.Completed, ConstanceGame.IS_COMPLETE_QUORREL);
    }

    [Theory]
    [InlineData(false, "Could not resolve all Quorrel dependencies: UnavailableMissing")]
    [InlineData(true, "Could not resolve all Quorrel dependencies: UnavailableOther")]
    public void MissingDependenciesAreLoggedAndNothingIsFetched(bool checkBreaks, string line)
    {
        // The scripted answer is the same in both rows. When the check itself breaks that answer
        // is not used, and the status logged is UnavailableOther.
        var (host, calls, _, _, _) = WithFakes(SavedSwitch(7), (_, d) =>
        {
            d.Answer = DependencyStatus.UnavailableMissing;
            d.Breaks = checkBreaks;
        });
        using var _h = host;
        Assert.Equal(new[] { line }, ServiceHost.LinesAmong(FetchLines));
        Assert.Contains(Log.Recent(), l => l.Contains("[error] " + line));
        // Not even the defaults are set, as that call would be logged with the same prefix.
        Assert.DoesNotContain(calls.Calls, c => c.StartsWith("config.", StringComparison.Ordinal));
        // The login does not depend on the outcome of the check and is still reported once.
        Assert.Equal(1, calls.Count("analytics.login"));
        Assert.False(host.Scene.FindComponent<QuorrelControl>()!.isQuorrelInitialized);
        Assert.Equal(7, host.Save.SwitchStatus);
    }

    [Fact]
    public void PushTokensAndMessagesAreOnlyLoggedAndALaterSceneListensInsteadOfBeside()
    {
        var (host, calls, _, _, push) = WithFakes(TestWorld.Veteran("2,0,near,0"));
        using var _h = host;
        // Sends from another thread, as a push service may. Join makes sure both are sent before
        // the scene is reloaded.
        var worker = new Thread(() =>
        {
            push.SendToken("tok-1");
            // The line break comes out as a question mark in the log, so a message cannot pass for
            // two log lines.
            push.SendMessage("news\nforged line");
        });
        worker.Start();
        worker.Join();
        host.Reload();
        push.SendToken("tok-2");
        var lines = ServiceHost.Lines().Where(l => l.StartsWith("Received", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[]
        {
            "Received Registration Token: tok-1", "Received a new message from: news?forged line", "Received Registration Token: tok-2",
        }, lines);
        // Two listens and one unlisten leave one listener, which is why tok-2 is logged once and
        // not twice.
        Assert.Equal(2, calls.Count("push.listen-token"));
        Assert.Equal(1, calls.Count("push.unlisten-token"));
    }

    // ---- the local file the desktop reads ----

    private HeadlessHost WithFile(string? json, int saved = 7, string? fileOption = null)
    {
        // With null nothing is written, which stands for a missing file or leaves alone what a
        // test has put there itself.
        if (json != null) File.WriteAllText(Path.Combine(_dir, "remote-config.json"), json);
        return ServiceHost.Start(SavedSwitch(saved), new GameOptions { Seed = 1, ThrowOnError = true, DataDir = _dir, RemoteConfigFile = fileOption });
    }

    /// <summary>
    /// The columns are the file's text, the status kept, the log lines joined by a bar, and a part
    /// of the error, empty for none. A file that cannot be read as an object fails the fetch. A bad
    /// value inside a readable one does not: 99999999999 is beyond an int's 2147483647, so the
    /// fetch completes and 7 stays.
    /// </summary>
    [Theory]
    [InlineData("{\"SwitchStatus\": 2, \"config_test_string\": \"from afar\"}", 2, "Fetch completed successfully!|-----------Trang thai Type Ads = 2", "")]
    [InlineData("// kept by hand\n{\"SwitchStatus\": -1,}", -1, "Fetch completed successfully!|-----------Trang thai Type Ads = -1", "")]
    [InlineData(null, 7, "Fetch encountered an error.|Fetch failed for unknown reason", "is missing")]
    [InlineData("{\"SwitchStatus\": 2,", 7, "Fetch encountered an error.|Fetch failed for unknown reason", "is damaged")]
    [InlineData("[1, 2]", 7, "Fetch encountered an error.|Fetch failed for unknown reason", "not an object of keys")]
    [InlineData("{\"SwitchStatus\": \"2\"}", 7, "Fetch completed successfully!", "is not a whole number the game can keep (\"2\")")]
    [InlineData("{\"SwitchStatus\": 2.5}", 7, "Fetch completed successfully!", "is not a whole number the game can keep (\"2.5\")")]
    [InlineData("{\"SwitchStatus\": 99999999999}", 7, "Fetch completed successfully!", "is not a whole number the game can keep")]
    [InlineData("{\"SwitchStatus\": {\"a\": 1}}", 7, "Fetch completed successfully!", "not a text, number or flag; left out")]
    [InlineData("{\"Other\": 1}", 7, "Fetch completed successfully!", "has no \"SwitchStatus\"")]
    public void TheRemoteFileIsTrustedOnlyAsFarAsItIsSound(string? json, int kept, string lines, string complaint)
    {
        using var host = WithFile(json);
        // Skips the two opening lines common to these cases, and drops the loaded line because it
        // carries a time.
        var seen = ServiceHost.LinesAmong(FetchLines).Skip(2).Where(l => !l.StartsWith("Remote data loaded", StringComparison.Ordinal));
        Assert.Equal(lines.Split('|'), seen);
        Assert.Equal(kept, host.Save.SwitchStatus);
        if (complaint.Length > 0) Assert.Contains(Log.Recent(), l => l.Contains("[error]") && l.Contains(complaint));
    }

    [Fact]
    public void WronglyTypedTestKeysKeepTheirDefaultsWhileTheRestOfTheFileCounts()
    {
        // The types are mixed on purpose: a text for the whole number and a 1 for the flag are
        // refused, while the whole number 2 is accepted where the default is a fraction.
        using var host = WithFile("{\"config_test_int\": \"many\", \"config_test_float\": 2, \"config_test_bool\": 1, \"config_test_string\": \"hi\", \"SwitchStatus\": 4}");
        host.Scene.FindComponent<QuorrelControl>()!.DisplayData();
        var shown = ServiceHost.Lines().SkipWhile(l => l != "Current Data:").Skip(1).ToList();
        Assert.Equal(new[] { "config_test_string: hi", "config_test_int: 1", "config_test_float: 2", "config_test_bool: False" }, shown);
        Assert.Equal(4, host.Save.SwitchStatus);
        Assert.Contains(Log.Recent(), l => l.Contains("\"config_test_int\" in remote-config.json is a text, but its default is a whole number; left out."));
        Assert.Contains(Log.Recent(), l => l.Contains("\"config_test_bool\" in remote-config.json is a whole number, but its default is a flag; left out."));
    }

    [Fact]
    public void AnOversizedFileIsNotReadAtAll()
    {
        // Valid JSON apart from its length: the padding of 70,000 characters takes it over the
        // limit of 65,536. Had it been read, the status would be 2.
        using var host = WithFile("{\"SwitchStatus\": 2, \"pad\": \"" + new string('x', 70_000) + "\"}");
        Assert.Equal(7, host.Save.SwitchStatus);
        Assert.Contains(Log.Recent(), l => l.Contains("more than 65536; not read."));
        Assert.Contains("Fetch failed for unknown reason", ServiceHost.Lines());
    }

    [SkippableTheory]
    [InlineData("a key that is not UTF-8")]
    [InlineData("a value that is not UTF-8")]
    [InlineData("a pipe")]
    [InlineData("a link to an endless device")]
    public void AFileThatIsNoTextOrNoFile_StillEndsItsFetchWithAnOutcome(string how)
    {
        string file = Path.Combine(_dir, "remote-config.json");
        switch (how)
        {
            // The byte 0xFF never occurs in UTF-8. A sound SwitchStatus of 3 follows it, and the 7
            // expected below shows that it is not picked out of the broken file.
            case "a key that is not UTF-8": File.WriteAllBytes(file, [.. "{\"Switch"u8, 0xFF, .. "\": 2, \"SwitchStatus\": 3}"u8]); break;
            // 0xC3 opens a sequence of two bytes, but 0x28 cannot be its second.
            case "a value that is not UTF-8": File.WriteAllBytes(file, [.. "{\"SwitchStatus\": 3, \"config_test_string\": \"a"u8, 0xC3, 0x28, .. "\"}"u8]); break;
            // Opening a pipe that nobody writes to can block for good, so a plain read might never
            // end the fetch. Where mkfifo cannot be run, the case is skipped with the reason.
            case "a pipe": Skip.IfNot(SaveFolderTricks.Run("mkfifo", $"\"{file}\"", out string why), why); break;
            default: File.CreateSymbolicLink(file, SaveFolderTricks.EndlessDevice(Path.GetDirectoryName(file)!)); break;
        }
        // Null keeps the file prepared above from being overwritten.
        using var host = WithFile(null);
        var seen = ServiceHost.LinesAmong(FetchLines).Skip(2);
        Assert.Equal(new[] { "Fetch encountered an error.", "Fetch failed for unknown reason" }, seen);
        Assert.Equal(7, host.Save.SwitchStatus);
    }

    [Fact]
    public void TheSixthFetchWithinAnHourIsThrottledAndTheLastGoodValueStays()
    {
        // This start is the first fetch, at 09:00 on the host's clock.
        using var host = WithFile("{\"SwitchStatus\": 2}", saved: 0);
        Assert.Equal(2, host.Save.SwitchStatus);
        File.WriteAllText(Path.Combine(_dir, "remote-config.json"), "{\"SwitchStatus\": 5}");
        // Fetches two to four, at 09:10, 09:20 and 09:30. The clock then stands still, so the
        // fifth and sixth also fall at 09:30, inside the hour that ends at 10:00.
        for (int i = 0; i < 3; i++)
        {
            host.Clock.Advance(TimeSpan.FromMinutes(10));
            host.Reload();
        }
        Assert.Equal(5, host.Save.SwitchStatus);
        File.WriteAllText(Path.Combine(_dir, "remote-config.json"), "{\"SwitchStatus\": 9}");
        host.Reload();   // the fifth, still let through
        // Clears the log so that the comparison sees the lines of the sixth fetch alone.
        Log.ClearRecent();
        host.Reload();   // the sixth
        Assert.Equal(new[] { "RemoteConfig configured and ready!", "Fetching data...", "Fetch encountered an error.", "Fetch throttled until 01/01/2026 10:00:00" },
            ServiceHost.LinesAmong(FetchLines));
        // The 9 came with the fifth fetch; the refused one leaves it in place.
        Assert.Equal(9, host.Save.SwitchStatus);
        // An hour after the first fetch one more is let through.
        host.Clock.Set(new DateTime(2026, 1, 1, 10, 0, 0));
        File.WriteAllText(Path.Combine(_dir, "remote-config.json"), "{\"SwitchStatus\": 11}");
        host.Reload();
        Assert.Equal(11, host.Save.SwitchStatus);
    }

    [Fact]
    public void AFileNamedOnTheCommandLineIsReadInsteadOfTheOneInTheDataFolder()
    {
        string other = Path.Combine(_dir, "elsewhere.json");
        File.WriteAllText(other, "{\"SwitchStatus\": 8}");
        // Both files exist and differ, so the 8 shows which one was read.
        using var host = WithFile("{\"SwitchStatus\": 2}", fileOption: other);
        Assert.Equal(8, host.Save.SwitchStatus);
    }

    [Fact]
    public void EscPressedForLessThanAFrameAsksTheGameToQuit()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0"));
        host.Frames(3);
        Assert.False(host.Engine.QuitRequested);
        // Another key is tried first, to show that it is Esc and not just any press that asks to
        // quit.
        host.Engine.Keys.Feed(Key.Space, true);
        host.StepFrame();
        Assert.False(host.Engine.QuitRequested);
        // The press and release both fall between two frames, so looking only at whether the key
        // is down at the frame would miss them.
        host.Tap(Key.Escape);
        Assert.True(host.Engine.QuitRequested);
    }
}
