/*
 * Runs the game and its event log against a temporary folder and reads events.jsonl back to see
 * what reached the disk. The first three tests go through a whole ServiceHost with a fixed seed,
 * where a start or a Reload logs one login; the last two drive LocalEventLog directly with a clock
 * of their own. All of them find the file under the base class's _dir, so a test must hand that
 * same folder to the host or the log.
 */
using System.Text.Json;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public sealed class EventLogTests : TempFolderTest
{
    // The event log makes its own folder.
    public EventLogTests() : base("events", made: false) { }

    private string EventsFile => Path.Combine(_dir, "events.jsonl");

    [Fact]
    public void EachStartWritesOneLoginLine()
    {
        using var host = ServiceHost.Start(TestWorld.Veteran("2,0,near,0"), new GameOptions { Seed = 1, ThrowOnError = true, DataDir = _dir });
        host.Frames(60);
        Assert.Equal(new[] { "{\"event\":\"login\",\"time\":\"2026-01-01T09:00:00\"}" }, File.ReadAllLines(EventsFile));
        // Two minutes on from the 09:00:00 start, the second login must read 09:02:00, which tells
        // it apart from the first.
        host.Clock.Advance(TimeSpan.FromMinutes(2));
        host.Reload();
        var lines = File.ReadAllLines(EventsFile);
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("login", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal("2026-01-01T09:02:00", doc.RootElement.GetProperty("time").GetString());
    }

    [Fact]
    public void NoEventIsKeptWithAnalyticsOff()
    {
        // The host is disposed before the file is looked for, so an event written only at shutdown
        // would be caught too.
        using (var off = ServiceHost.Start(TestWorld.Veteran("2,0,near,0"), new GameOptions { Seed = 1, ThrowOnError = true, DataDir = _dir, NoAnalytics = true }))
            off.Reload();
        Assert.False(File.Exists(EventsFile));
    }

    /// <summary>
    /// 3 is the two logins that waited for the answer plus the one the last Reload adds. After a
    /// decline the waiting ones are dropped and the later one is not written either, so 0.
    /// </summary>
    [Theory]
    [InlineData(ConsentFormBuilder.AcceptButton, 3)]
    [InlineData(ConsentFormBuilder.DeclineButton, 0)]
    public void WhileTheConsentFormWaitsNothingIsWrittenThenTheAnswerKeepsOrDropsWhatWaited(string button, int linesAfterAnotherStart)
    {
        var store = TestWorld.Veteran("2,0,near,0");
        using var host = ServiceHost.Start(store, new GameOptions { Seed = 1, ThrowOnError = true, DataDir = _dir, Consent = ConsentStatus.Required });
        Assert.NotNull(host.Scene.Find(ConsentFormBuilder.PanelName));
        host.Frames(60);
        host.Reload();   // a second start of the battle logs in again, still unanswered
        Assert.False(File.Exists(EventsFile));
        host.ClickWidget(button);
        host.Frames(2);
        bool accepted = button == ConsentFormBuilder.AcceptButton;
        Assert.Equal(accepted, File.Exists(EventsFile));
        if (accepted) Assert.All(File.ReadAllLines(EventsFile), l => Assert.Contains("\"login\"", l));
        host.Reload();
        // A missing file counts as no lines, because ReadAllLines would throw on it.
        Assert.Equal(linesAfterAnotherStart, File.Exists(EventsFile) ? File.ReadAllLines(EventsFile).Length : 0);
    }

    [Fact]
    public void TheLogStaysWithinItsSizeKeepingTheNewestEvents()
    {
        var clock = new ManualClock(new DateTime(2026, 1, 1, 9, 0, 0));
        // A login line is 46 characters before its line end, so 40 of them pass 1800 bytes and
        // overrun the 300-byte limit several times.
        var log = new LocalEventLog(_dir, clock, () => true, maxBytes: 300);
        for (int i = 0; i < 40; i++)
        {
            clock.Advance(TimeSpan.FromMinutes(1));
            log.LogEvent("login");
        }
        var current = new FileInfo(EventsFile);
        var older = new FileInfo(Path.Combine(_dir, "events.old.jsonl"));
        Assert.InRange(current.Length, 1, 300);
        Assert.InRange(older.Length, 1, 300);
        // The clock moves before each event, so the fortieth one carries 09:40.
        Assert.EndsWith("\"time\":\"2026-01-01T09:40:00\"}", File.ReadAllLines(EventsFile)[^1]);
        // Kept still counts all 40, though two files of 300 bytes cannot hold that many lines.
        Assert.Equal(40, log.Kept);
    }

    [Fact]
    public void AnEventLogThatCannotBeWrittenSaysSoOnceAndTheGameGoesOn()
    {
        Directory.CreateDirectory(EventsFile);   // a folder where the file should be
        Log.ToConsole = false;
        // Recent lines are cleared first, so that only this log's own message can be counted.
        Log.ClearRecent();
        var log = new LocalEventLog(_dir, new ManualClock(DateTime.Now), () => true);
        log.LogEvent("login");
        // The second event fails like the first but must add no second message.
        log.LogEvent("login");
        Assert.Single(Log.Recent(), l => l.Contains("cannot be written"));
    }
}
