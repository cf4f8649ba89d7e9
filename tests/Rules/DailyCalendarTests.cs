/*
 * Tests the gift calendar against an in-memory save and a fixed time, without a scene or an
 * engine. The Calendar helper sets the open day, the last claimed day, the coins and, if wanted, a
 * claim time some hours back; the tests then call the calendar and read the outcome from the save.
 * The current time is passed into the calls that need it, so the 24-hour edge can be hit exactly.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The daily gift calendar on a save alone: the days, the doubling, the 24-hour rule, the claim time's text.</summary>
public class DailyCalendarTests
{
    /// <summary>
    /// An afternoon hour, so that the twelve-hour text (03:00:00 PM) differs from the 24-hour one
    /// and a lost mark would show.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 10, 15, 0, 0);

    /// <summary>
    /// Statics and recent log lines are cleared first, since a later test expects exactly one
    /// matching line in the log. A null hoursAgo leaves the claim time unwritten, as on a save with
    /// no claim.
    /// </summary>
    private static (SavedGame save, DailyCalendar calendar) Calendar(int open, int claimed, double? hoursAgo, long coins = 0)
    {
        GameStatics.Reset();
        Log.ToConsole = false;
        Log.ClearRecent();
        var save = SavedGame.Of(new MemoryPreferenceStore());
        save.IndexDayGift = open;
        save.CheckDaNhanGiftDay = claimed;
        save.Coins = coins;
        if (hoursAgo is double h) save.DateDaily = DailyCalendar.Stamp(Now.AddHours(-h));
        return (save, new DailyCalendar(save));
    }

    [Theory]
    // open day, last claimed -> the day that may be claimed (0: none)
    [InlineData(1, 0, 1)]
    [InlineData(2, 2, 0)]
    [InlineData(3, 2, 3)]
    [InlineData(5, 4, 0)]
    public void OnlyTheDayAfterTheLastClaimedOneOpens(int open, int claimed, int day) =>
        Assert.Equal(day, Calendar(open, claimed, null).calendar.OpenDay);

    [Theory]
    // day claimed, hours since -> day open after the check, daily badge
    [InlineData(2, 23.99, 2, false)]
    [InlineData(2, 24.0, 3, true)]
    [InlineData(2, 24.0 * 9, 3, true)]   // days away open only the next day
    [InlineData(1, 30.0, 2, true)]
    [InlineData(4, 24.0, 5, false)]      // after the fourth nothing waits
    public void TheNextDayOpensTwentyFourHoursAfterTheClaim(int day, double hoursAgo, int openAfter, bool badge)
    {
        var (save, calendar) = Calendar(day, day, hoursAgo);
        var badges = calendar.Check(Now);
        Assert.Equal((openAfter, badge), (save.IndexDayGift, badges.Daily));
        // The open index and the claimable day part ways after the fourth claim: the index moves
        // on to 5, but OpenDay gives 0. At 23.99 hours the index has not moved, so nothing is
        // claimable either.
        Assert.Equal(openAfter == day + 1 && day < DailyCalendar.Days ? openAfter : 0, calendar.OpenDay);
    }

    [Theory]
    [InlineData(23.99, 2)]
    [InlineData(24.0, 3)]
    public void TheFirstCheckOfASceneOpensTheNextDayByTheSameRule(double hoursAgo, int openAfter)
    {
        var (save, calendar) = Calendar(2, 2, hoursAgo);
        calendar.OpenNextDay(Now);
        Assert.Equal(openAfter, save.IndexDayGift);
    }

    [Fact]
    public void AFirstRunShowsTheDailyBadgeAndTheWheelsBadgeFollowsTheTurns()
    {
        var (save, calendar) = Calendar(1, 0, null);
        Assert.Equal(new DailyCalendar.Badges(false, true), calendar.Check(Now));
        save.GiveFirstTurn();
        Assert.Equal(true, calendar.Check(Now).Spin);
    }

    [Theory]
    // day -> coins of the claim (and again of the doubling)
    [InlineData(1, 1000)]
    [InlineData(2, 5000)]
    [InlineData(3, 10000)]
    [InlineData(4, 50000)]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    public void AClaimPaysItsDaysGiftAndTheDoublingPaysItOnceMore(int day, int gift)
    {
        var (save, calendar) = Calendar(day, day - 1, null, coins: 7);
        // Starting from 7 coins, day 1 leaves 1007 after the claim and 2007 after the doubling.
        // Days 0 and 5 have no gift: coins and mark stay as they were.
        Assert.Equal((gift, 7L + gift), calendar.PayClaim(day));
        Assert.Equal(gift == 0 ? 0 : DailyCalendar.Claimed, save.DaNhanDaily(day));
        Assert.Equal((gift, 7L + 2 * gift), calendar.PayDouble(day));
        Assert.Equal(gift == 0 ? 0 : DailyCalendar.Doubled, save.DaNhanDaily(day));

        if (gift == 0) return;
        // Paying does not close the day; this separate call stores the last claimed day and the
        // time from which the 24 hours count.
        calendar.RecordClaim(day, Now);
        Assert.Equal((day, day, "2026-03-10 03:00:00 PM"), (save.CheckDaNhanGiftDay, save.IndexDayGift, save.DateDaily));
    }

    /// <summary>
    /// Without the mark, 03:00:00 reads as 3 in the morning. Now, 15:00, is brought to 03:00 as
    /// well, which gives 24 hours; taken as it is, it would give 36.
    /// </summary>
    [Theory]
    // saved claim time -> hours counted to now (null: no claim)
    [InlineData("2026-03-09 03:00:00 PM", 24.0)]
    [InlineData("2026-03-10 02:59:59 AM", 12.0 + 1 / 3600.0)]
    [InlineData("2026-03-09 03:00:00", 24.0)]          // saved without the AM/PM mark: now is read the same way
    [InlineData("", null)]
    public void TheClaimTimeIsReadWithItsTwelveHourPattern(string saved, double? hours)
    {
        var (save, calendar) = Calendar(2, 2, null);
        save.DateDaily = saved;
        var read = calendar.HoursSinceClaim(Now);
        if (hours is double h) Assert.Equal(h, read!.Value, 6);
        else Assert.Null(read);
    }

    [Fact]
    public void AClaimTimeThatIsNoTimeIsALongPastClaimAndOneAheadOfTheClockStartsTheDayNow()
    {
        var (save, calendar) = Calendar(2, 2, null);
        save.DateDaily = "yesterday-ish";
        // Infinity passes any limit in hours, so an unreadable time cannot block the next day for
        // good.
        Assert.Equal(double.PositiveInfinity, calendar.HoursSinceClaim(Now));
        Assert.Single(Log.Recent(), l => l.Contains("is not a time"));

        // A claim 40 days ahead counts as zero hours old and is rewritten to now, so the wait is
        // 24 hours from here and not 40 days longer.
        save.DateDaily = DailyCalendar.Stamp(Now.AddDays(40));
        Assert.Equal(0, calendar.HoursSinceClaim(Now));
        Assert.Equal(DailyCalendar.Stamp(Now), save.DateDaily);
    }

    /// <summary>
    /// Midnight and noon are the edges: hour 0 is written as 12 AM and hour 12 as 12 PM, and both
    /// must read back to the same time.
    /// </summary>
    [Theory]
    [InlineData(15, 0, 0, "2026-03-10 03:00:00 PM")]
    [InlineData(9, 5, 1, "2026-03-10 09:05:01 AM")]
    [InlineData(0, 30, 0, "2026-03-10 12:30:00 AM")]
    [InlineData(12, 0, 59, "2026-03-10 12:00:59 PM")]
    public void AClaimTimeIsWrittenOnATwelveHourClockWithAmOrPm(int hour, int minute, int second, string text)
    {
        var time = new DateTime(2026, 3, 10, hour, minute, second);
        Assert.Equal(text, DailyCalendar.Stamp(time));
        Assert.True(DailyCalendar.TryRead(text, DailyCalendar.ClaimFormat, out var read));
        Assert.Equal(time, read);
    }
}
