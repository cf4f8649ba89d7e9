/*
 * Plays the reference player through a Campaign and reads what each battle reports as rewards,
 * then compares the save's gift counters with it. A separate test feeds DayAudit pairs of counter
 * states directly, to show which steps of the calendar it accepts.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Kestrava.Sim;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The reference player takes the daily rewards, and the runner watches the calendar's counters.</summary>
public class DailyRewardsRunTests
{
    [Fact]
    public void OverFiveDaysThePlayerClaimsEveryGiftInTurnAndSpendsItsFreeTurn()
    {
        Log.ToConsole = false;
        using var run = new Campaign(1, days: 5);
        var rewards = new List<IReadOnlyList<string>>();
        // Six battles for five days: the first four each bring a gift, the first also the wheel's
        // turn, and the last two bring nothing. The calendar then stands open at day 5 with day 4
        // the last one claimed.
        for (int i = 0; i < 6; i++) rewards.Add(run.NextBattle().Rewards);

        Assert.Equal("gift day 1 +1000", rewards[0][0]);
        Assert.StartsWith("wheel +", rewards[0][1]);
        Assert.Equal(new[] { "gift day 2 +5000" }, rewards[1]);
        Assert.Equal(new[] { "gift day 3 +10000" }, rewards[2]);
        Assert.Equal(new[] { "gift day 4 +50000" }, rewards[3]);
        Assert.Empty(rewards[4]);
        Assert.Empty(rewards[5]);
        Assert.Equal(5, run.Day);
        Assert.Equal(5, run.Host.Save.IndexDayGift);
        Assert.Equal(4, run.Host.Save.CheckDaNhanGiftDay);
        Assert.Equal(0, run.Host.Save.NumberTurnSpin);
        for (int d = 1; d <= 4; d++) Assert.Equal(1, run.Host.Save.DaNhanDaily(d));
    }

    /// <summary>
    /// No days are given here, so the second battle finds the same day with its gift and turn
    /// already used.
    /// </summary>
    [Fact]
    public void WithTheClockStandingStillOnlyTheFirstGiftIsClaimed()
    {
        Log.ToConsole = false;
        using var run = new Campaign(1);
        Assert.Equal(2, run.NextBattle().Rewards.Count);
        Assert.Empty(run.NextBattle().Rewards);
        Assert.Equal(1, run.Host.Save.IndexDayGift);
        Assert.Equal(1, run.Host.Save.CheckDaNhanGiftDay);
    }

    /// <summary>
    /// Each row is open day and claimed day, before and after. A claim may catch up (1,0 to 1,1) or
    /// the next day may open (1,1 to 2,1).
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 1, true)]
    [InlineData(1, 1, 2, 1, true)]
    [InlineData(4, 4, 5, 4, true)]
    [InlineData(1, 0, 3, 2, false)]   // a day skipped
    [InlineData(3, 2, 2, 2, false)]   // the open day went back
    [InlineData(2, 1, 4, 2, false)]   // open two days past the claim
    public void TheDayAuditLetsTheCalendarStepOneDayAtATimeOnly(int d0, int c0, int d1, int c1, bool fine)
    {
        var store = new MemoryPreferenceStore();
        var audit = new DayAudit();
        SavedGame.Of(store).IndexDayGift = d0;
        SavedGame.Of(store).CheckDaNhanGiftDay = c0;
        // The audit compares with what it saw last, so this first check gives it the state to
        // compare with, and must itself find nothing.
        Assert.Empty(audit.Check(SavedGame.Of(store)));
        SavedGame.Of(store).IndexDayGift = d1;
        SavedGame.Of(store).CheckDaNhanGiftDay = c1;
        Assert.Equal(fine, audit.Check(SavedGame.Of(store)).Count == 0);
    }
}
