/*
 * Checks the reminder that a game start schedules: its channel, its fire time, its replacement on
 * a reload and its delivery. The tests move a manual clock and then step frames, since a due
 * notification goes out while the game runs. Two look at the real local service inside a started
 * game, one swaps in a recording fake to see the order of calls, and the last uses the service on
 * a bare engine.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class NotificationTests
{
    /// <summary>
    /// The hosts' clock is expected to begin here, at 09:00, so an untouched reminder falls due at
    /// 13:00.
    /// </summary>
    private static readonly DateTime Start = new(2026, 1, 1, 9, 0, 0);

    [Fact]
    public void EachStartSchedulesOneNotificationFourHoursAheadOnTheChannel_ReplacingTheOneStillPending()
    {
        var delivery = new RecordingDelivery();
        using var host = ServiceHost.Start(TestWorld.Veteran("2,0,near,0"), new GameOptions { Seed = 1, ThrowOnError = true, NotificationDelivery = delivery });
        var service = (LocalNotificationService)host.Engine.Services.Get<ILocalNotifications>()!;
        var channel = Assert.Single(service.Channels);
        Assert.Equal(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", NotificationImportance.High), channel);
        Assert.Equal(4, (int)channel.Importance);
        var first = Assert.Single(service.Pending);
        Assert.Equal(new LocalNotification("Kestrava!", "New York in under threat from city-wide and Super Heroes can stop it!",
            "icon_small", "icon_large", Start.AddHours(4)), first.Notification);
        Assert.Same(channel, first.Channel);

        host.Frames(30);
        Assert.Single(service.Pending);
        // Every battle start: still one pending, four hours after the last start.
        for (int i = 1; i <= 3; i++)
        {
            host.Clock.Advance(TimeSpan.FromMinutes(30));
            host.Reload();
            // The time counts from the latest start: reloads at 09:30, 10:00 and 10:30 give 13:30,
            // 14:00 and 14:30.
            Assert.Equal(Start.AddHours(4).AddMinutes(30 * i), Assert.Single(service.Pending).Notification.FireTime);
        }
        int last = service.Pending[0].Id;

        host.Clock.Set(Start.AddHours(4));
        host.Frames(2);
        Assert.Empty(delivery.Shown); // the first one was taken back
        // 5.5 hours after 09:00 is 14:30, exactly when the last reminder is due.
        host.Clock.Set(Start.AddHours(5.5));
        host.Frames(2);
        Assert.Equal(new[] { last }, delivery.Shown.Select(d => d.Id));
        Assert.Empty(service.Pending);
    }

    [Fact]
    public void WithNothingToShowItOnTheDueNotificationIsWrittenToTheLog()
    {
        // NotifyAfter shortens only the wait: the log still names 13:00 as the scheduled time,
        // while delivery comes after 3 seconds.
        using var host = ServiceHost.Start(TestWorld.Veteran("2,0,near,0"), new GameOptions { Seed = 1, ThrowOnError = true, NotifyAfter = TimeSpan.FromSeconds(3) });
        Assert.Contains(Log.Recent(), l => l.Contains("Notification #1 \"Kestrava!\" scheduled for 2026-01-01 13:00:00, delivered after 3 s"));
        host.Clock.Advance(TimeSpan.FromSeconds(3));
        host.Frames(1);
        Assert.Contains(Log.Recent(), l => l.EndsWith("Notification #1 due: \"Kestrava!\" - New York in under threat from city-wide and Super Heroes can stop it!", StringComparison.Ordinal));
    }

    [Fact]
    public void TheChannelIsRegisteredBeforeTheNotificationIsSent()
    {
        var calls = new CallLog();
        RecordingNotifications fake = null!;
        using var host = ServiceHost.Start(TestWorld.Veteran("2,0,near,0"), swap: (e, _) =>
            e.Services.Set<ILocalNotifications>(fake = new RecordingNotifications(calls)));
        host.Reload();
        // The first start has nothing to cancel; the reload takes back number 1 before sending
        // again. The clock stands still between them, so both fire times are equal.
        Assert.Equal(new[] { "notify.channel channel_id", "notify.send channel_id", "notify.channel channel_id", "notify.cancel 1", "notify.send channel_id" }, calls.Calls);
        Assert.All(fake.Sent, s => Assert.Equal(Start.AddHours(4), s.n.FireTime));
    }

    [Fact]
    public void ANotificationOnAChannelNobodyRegisteredIsRefused()
    {
        // No game is started on this engine, so nothing has registered a channel; the refusal
        // shows as -1 with nothing left pending.
        var engine = new Engine(new MemoryPreferenceStore());
        var service = new LocalNotificationService(engine, new ManualClock(Start));
        Log.ToConsole = false;
        Assert.Equal(-1, service.SendNotification(new LocalNotification("t", "x", "", "", Start), "nowhere"));
        Assert.Empty(service.Pending);
    }
}
