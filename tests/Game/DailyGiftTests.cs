/*
 * Plays the four-day gift calendar on a clock that moves only when told to, so that a wait of
 * hours takes no real time. A save is prepared with two counters, the day on offer and the last
 * day claimed, and with the time of the last claim. Starting the battle scene on it decides
 * whether the next day opens. The tests then press the calendar's and the popup's buttons and
 * check coins, marks and saved values. Equal counters mean that the current gift is taken; an
 * offer one ahead means that it is waiting.
 */
using System.Globalization;
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The gift calendar, its doubling popup and the day clock, played through the battle screen's buttons.</summary>
public class DailyGiftTests
{
    /// <summary>
    /// The clock's reading unless a test gives another. Claim times are counted back from it, so a
    /// claim 30 hours ago is stamped 03:00 on the day before.
    /// </summary>
    private static readonly DateTime Start = new(2026, 1, 1, 9, 0, 0);

    /// <summary>A veteran's save with the calendar at this day pair and a claim this many hours ago (null: none).</summary>
    private static MemoryPreferenceStore Calendar(int indexDay, int claimedDay, double? hoursAgo, string? claimText = null)
    {
        var save = TestWorld.Veteran("2,0,near,0", coins: 1000);
        SavedGame.Of(save).IndexDayGift = indexDay;
        SavedGame.Of(save).CheckDaNhanGiftDay = claimedDay;
        // A negative number of hours puts the claim after the clock's start, as one test needs.
        if (hoursAgo != null) SavedGame.Of(save).DateDaily = DailyCalendar.Stamp(Start.AddHours(-hoursAgo.Value));
        // Written last, so raw text wins over the stamp; this is how a malformed or older time
        // gets into the save.
        if (claimText != null) SavedGame.Of(save).DateDaily = claimText;
        return save;
    }

    /// <summary>
    /// Opening the same save again with a later time stands for coming back after a pause. The
    /// short ad times keep the waits for the video small.
    /// </summary>
    private static HeadlessHost Open(IPreferenceStore? save = null, DateTime? now = null)
    {
        var options = new GameOptions
        {
            Seed = 1234, ThrowOnError = true, AdLoadLatency = 0.2f, AdVideoSeconds = 1f,
            Clock = new ManualClock(now ?? Start),
        };
        return TestWorld.Start(save, options);
    }

    private static DailyDayGame OpenCalendar(HeadlessHost host)
    {
        // The calendar's instance is read only after a frame has run, since it has to start first.
        host.ClickWidget("BtnDaily");
        host.Frames(1);
        return DailyDayGame.instance ?? throw new InvalidOperationException("the calendar did not start");
    }

    /// <summary>
    /// Index 0 is day 1, here and in the lists of covers and marks.
    /// </summary>
    private static bool[] Pressable(DailyDayGame calendar) => calendar.ReceiveBtn.Select(b => b!.Interactable).ToArray();

    private static bool Shown(HeadlessHost host, string name) => host.Scene.Find(name) != null;

    [Fact]
    public void OnTheFirstRunOnlyDayOneOpensAndClaimingItPaysSavesAndOffersTheDoubling()
    {
        using var host = Open();
        // Read and not assumed, because this test does not choose its own starting coins.
        long before = host.GM.coinGame;
        Assert.True(Shown(host, "NoticeDaily"));
        var calendar = OpenCalendar(host);
        Assert.Equal(new[] { true, false, false, false }, Pressable(calendar));
        // The covers are the exact opposite of the buttons: the one day that can be pressed is the
        // one day not covered.
        Assert.Equal(new[] { false, true, true, true }, calendar.Daily_Disable_Image_Day.Select(c => c!.ActiveSelf).ToArray());
        Assert.Equal(GameManager.FormatNumber(before), calendar.CoinTxt!.Text);

        host.ClickWidget("BtnClaimDay1");
        host.Frames(1);
        Assert.Equal(before + 1000, host.GM.coinGame);
        Assert.Equal(before + 1000, host.Save.Coins);
        // The offered day stays at 1 and the claimed day catches up with it. The offer moves on
        // only when a later scene start finds that a day has passed.
        Assert.Equal(1, host.Save.IndexDayGift);
        Assert.Equal(1, host.Save.CheckDaNhanGiftDay);
        // The mark kept for a day is 1 for a single gift and becomes 2 once it is doubled.
        Assert.Equal(1, host.Save.DaNhanDaily(1));
        Assert.Equal("2026-01-01 09:00:00 AM", host.Save.DateDaily);
        Assert.Equal("+1000", X2CoinDailyControl.instance!.Earn_Txt!.Text);
        Assert.True(Shown(host, "PanelX2CoinDaily"));
        Assert.All(Pressable(calendar), open => Assert.False(open));
        // The gift is taken: the badge goes.
        Assert.False(Shown(host, "NoticeDaily"));
    }

    [Fact]
    public void DoublingDayThreePaysItAgainShowsTwiceAndClosesBothASecondAndAHalfAfterTheVideo()
    {
        // Day 3 is offered and day 2 was the last claimed, so day 3 is open from the start.
        using var host = Open(Calendar(3, 2, hoursAgo: 30));
        var calendar = OpenCalendar(host);
        Assert.Equal(new[] { false, false, true, false }, Pressable(calendar));
        host.ClickWidget("BtnClaimDay3");
        host.Frames(1);
        // 1000 in the save and 10000 for day 3.
        Assert.Equal(11000, host.GM.coinGame);

        Assert.True(host.VideoReady());
        host.ClickWidget("BtnX2Daily");
        Assert.Equal(TYPEREWARDVIDEO.DAILY, ZembraAdsController.instance!.currentTYPEREWARDVIDEO);
        var popup = X2CoinDailyControl.instance!;
        Assert.True(host.RunUntil(() => popup.IsDoubled, 10f));
        // The doubling pays the gift once more, 11000 + 10000, while the label shows both payments
        // together as 20000.
        Assert.Equal(21000, host.GM.coinGame);
        Assert.Equal("+20000", popup.Earn_Txt!.Text);
        Assert.Equal(2, host.Save.DaNhanDaily(3));

        // The doubled gift is not read behind the video: its time on screen starts when the video goes.
        var video = (LocalRewardedVideoService)host.Engine.Services.Get<IRewardedVideoService>()!;
        // The reward is paid while the video is still on screen, so the popup's closing time must
        // not have begun yet.
        Assert.NotNull(video.Overlay);
        Assert.True(host.RunUntil(() => video.Overlay == null, 5f));
        // The two waits bracket the delay of a second and a half: still open after 1.4 seconds,
        // closed after 1.6.
        host.Seconds(1.4f);
        Assert.True(popup.Owner.ActiveInHierarchy);
        host.Seconds(0.2f);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.False(host.GM.Routes.DailyPanel!.ActiveSelf);

        // A second reward for the same claim pays nothing more.
        var ads = ZembraAdsController.instance!;
        // Hands in the same reward a second time without a video, with the reward type set so that
        // it is routed to the daily gift again.
        ads.currentTYPEREWARDVIDEO = TYPEREWARDVIDEO.DAILY;
        ads.HandleUserEarnedReward();
        host.Frames(2);
        Assert.Equal(21000, host.GM.coinGame);
    }

    [Fact]
    public void RefusingTheDoublingClosesBothAtOnceAndKeepsTheSingleGift()
    {
        using var host = Open();
        long before = host.GM.coinGame;
        OpenCalendar(host);
        host.ClickWidget("BtnClaimDay1");
        host.Frames(1);
        host.ClickWidget("BtnNoThanksDaily");
        // No frame is run between the press and these checks, so both panels must close within the
        // click itself.
        Assert.False(host.GM.Routes.DailyPanel!.ActiveSelf);
        Assert.False(X2CoinDailyControl.instance!.Owner.ActiveSelf);
        // Longer than the delay after a doubling, so a payment or change still pending would have
        // shown by now.
        host.Seconds(2f);
        Assert.Equal(before + 1000, host.GM.coinGame);
        Assert.Equal(1, host.Save.DaNhanDaily(1));

        // Opened again in the same scene, the day just taken reads as claimed, the others as locked.
        var calendar = OpenCalendar(host);
        Assert.Equal(new[] { true, false, false, false }, calendar.listClaimedMark.Select(m => m!.ActiveSelf).ToArray());
        // Day 2 is locked as well, though it comes next, because no day has passed since the
        // claim.
        Assert.Equal(new[] { false, true, true, true }, calendar.listLockedMark.Select(m => m!.ActiveSelf).ToArray());
    }

    [Fact]
    public void ADayClaimedUnderADayAgoCoversAllFourAndShowsWhichAreTaken()
    {
        // Offer and claim both stand at day 2, and three hours are too few to open day 3. Days 1
        // and 2 therefore read as taken, and nothing can be pressed.
        using var host = Open(Calendar(2, 2, hoursAgo: 3));
        var calendar = OpenCalendar(host);
        Assert.All(Pressable(calendar), open => Assert.False(open));
        Assert.All(calendar.Daily_Disable_Image_Day, cover => Assert.True(cover!.ActiveSelf));
        Assert.Equal(new[] { true, true, false, false }, calendar.listClaimedMark.Select(m => m!.ActiveSelf).ToArray());
        host.ClickWidget("BtnCloseDaily");
        Assert.False(host.GM.Routes.DailyPanel!.ActiveSelf);
    }

    [Fact]
    public void AClaimAtThreeInTheAfternoonIsSavedWithPmWhateverTheLanguageAndReadBackAsFifteenHundred()
    {
        // The culture outlives the test on this thread, so it is kept here and put back in the
        // finally block even when a check fails.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A machine whose language marks the afternoon otherwise, and writes hours its own way.
            var other = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            other.DateTimeFormat.AMDesignator = "SA";
            other.DateTimeFormat.PMDesignator = "CH";
            other.DateTimeFormat.TimeSeparator = ".";
            CultureInfo.CurrentCulture = other;
            using var host = Open(now: new DateTime(2026, 3, 10, 15, 0, 0));
            OpenCalendar(host);
            host.ClickWidget("BtnClaimDay1");
            string saved = host.Save.DateDaily ?? "";
            // The saved text must keep the invariant mark and colons. Written with the culture set
            // above it would carry "CH" and dots instead.
            Assert.Equal("2026-03-10 03:00:00 PM", saved);
            // Reading back gives 15:00 and not 03:00, so the afternoon mark is not lost on the
            // way.
            Assert.True(DailyCalendar.TryRead(saved, DailyCalendar.ClaimFormat, out var read));
            Assert.Equal(new DateTime(2026, 3, 10, 15, 0, 0), read);

            // A day later, at the next scene start, day 2 opens.
            host.Clock.Advance(TimeSpan.FromHours(24));
            // Advancing the clock opens nothing by itself; the passed day is noticed when the
            // battle scene starts.
            host.Engine.LoadScene(SceneNames.Battle);
            host.Frames(3);
            Assert.Equal(2, host.Save.IndexDayGift);
            Assert.True(Shown(host, "NoticeDaily"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The limit is inclusive: 23 hours leave day 2 on offer, exactly 24 open day 3. Nine days are
    /// 216 hours and still move the offer by one day only.
    /// </summary>
    [Theory]
    [InlineData(23.0, 2, false)]
    [InlineData(24.0, 3, true)]
    [InlineData(25.0, 3, true)]
    [InlineData(24.0 * 9, 3, true)]   // days away still open only the next day
    public void TheNextDayOpensADayAfterTheClaimCountedInHours(double hoursAgo, int openDay, bool badge)
    {
        using var host = Open(Calendar(2, 2, hoursAgo));
        Assert.Equal(openDay, host.Save.IndexDayGift);
        Assert.Equal(badge, Shown(host, "NoticeDaily"));
        var calendar = OpenCalendar(host);
        // With the badge this gives false, false, true, false; without it, four times false, since
        // day 2 is already claimed.
        Assert.Equal(Enumerable.Range(1, 4).Select(k => badge && k == 3).ToArray(), Pressable(calendar));
    }

    [Fact]
    public void AfterTheFourthGiftTheCalendarEndsForGood()
    {
        // All four gifts are taken and a full day has passed, so the offer moves to 5, one past
        // the last day. That value marks the end.
        var save = Calendar(4, 4, hoursAgo: 24);
        using (var host = Open(save))
        {
            Assert.Equal(5, host.Save.IndexDayGift);
            Assert.False(Shown(host, "NoticeDaily"));
        }
        // Thirty days later on the same save the offer must still be 5, or it would go on counting
        // with each return.
        using (var host = Open(save, Start.AddDays(30)))
        {
            Assert.Equal(5, host.Save.IndexDayGift);
            Assert.False(Shown(host, "NoticeDaily"));
            var calendar = OpenCalendar(host);
            Assert.All(Pressable(calendar), open => Assert.False(open));
            // It says so instead of promising a gift a day.
            Assert.Equal("No more gifts to come!", calendar.Say_Txt!.Text);
        }
    }

    [Fact]
    public void TheCalendarPromisesAGiftADayUntilTheFourthIsClaimed()
    {
        // Three gifts are taken and the fourth is waiting, the last state in which the promise
        // still holds.
        using var host = Open(Calendar(4, 3, hoursAgo: 30));
        var calendar = OpenCalendar(host);
        Assert.Equal("A new gift every 24 hours!", calendar.Say_Txt!.Text);
        host.ClickWidget("BtnClaimDay4");
        host.Frames(1);
        // The text changes in the calendar that is already open, one frame after the claim.
        Assert.Equal("No more gifts to come!", calendar.Say_Txt.Text);
        Assert.All(calendar.listClaimedMark, m => Assert.True(m!.ActiveSelf));
    }

    [Fact]
    public void AClaimTimeThatIsNoTimeIsLoggedAndTheCalendarGoesOnFromItsCounters()
    {
        // The time ends in a mark that the saved format does not know, so it cannot be parsed.
        using var host = Open(Calendar(2, 2, hoursAgo: null, claimText: "2026-01-01 09:00:00 CH"));
        Assert.Contains(Log.Recent(), l => l.Contains("is not a time"));
        // With no usable time the equal counters decide: day 2 is taken, so day 3 is offered at
        // once. The claimed day stays at 2, which leaves day 3 open to press.
        Assert.Equal(3, host.Save.IndexDayGift);
        Assert.Equal(2, host.Save.CheckDaNhanGiftDay);
        Assert.True(Shown(host, "NoticeDaily"));
        OpenCalendar(host);
        host.ClickWidget("BtnClaimDay3");
        // The next claim replaces the unreadable text with a proper stamp, so the 24-hour wait
        // applies again from here.
        Assert.Equal(DailyCalendar.Stamp(Start), host.Save.DateDaily);
    }

    [Fact]
    public void AClaimLaterThanTheClockOpensNothingEarlyAndTheNextDayADayLater()
    {
        var save = Calendar(2, 2, hoursAgo: -24 * 40);   // claimed with the clock forty days ahead
        using (var host = Open(save))
        {
            Assert.Equal(2, host.Save.IndexDayGift);
            Assert.False(Shown(host, "NoticeDaily"));
            // The future time is pulled back to the clock's present. Left alone, it would hold day
            // 3 back for forty days and another one.
            Assert.Equal(DailyCalendar.Stamp(Start), host.Save.DateDaily);
        }
        // This visit must leave the saved time as it is. If it were stamped anew here, the visit
        // at 24 hours would find only one hour gone by.
        using (var host = Open(save, Start.AddHours(23)))
            Assert.Equal(2, host.Save.IndexDayGift);
        using (var host = Open(save, Start.AddHours(24)))
            Assert.Equal(3, host.Save.IndexDayGift);
    }

    [Fact]
    public void AClaimTimeSavedWithoutTheAmPmMarkIsStillRead()
    {
        // From 08:00 on the last day of December to the clock's 09:00 on the next day is 25 hours,
        // enough to open day 2.
        using var host = Open(Calendar(1, 1, hoursAgo: null, claimText: "2025-12-31 08:00:00"), Start);
        Assert.Equal(2, host.Save.IndexDayGift);
    }
}
