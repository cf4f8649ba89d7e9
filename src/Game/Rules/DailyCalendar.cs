using System.Globalization;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The daily gift calendar: four days of coins, one claim a day, each claim doubled once for a
/// video. The next day opens 24 hours after the last claim, counted from the claim, not by date;
/// a gap of several days still opens only the next day, and after the fourth nothing more is
/// offered. The same check keeps the reward badges: the wheel's while turns are left, the
/// calendar's while a gift waits.
/// </summary>
public sealed class DailyCalendar
{
    public const int Days = 4;
    public const double HoursPerDay = 24.0;
    /// <summary>How a claim time is saved: 12-hour clock with "AM"/"PM", whatever the machine's language.</summary>
    public const string ClaimFormat = "yyyy-MM-dd hh:mm:ss tt";
    /// <summary>Claim times saved without the AM/PM mark are still read.</summary>
    public const string PlainFormat = "yyyy-MM-dd hh:mm:ss";
    /// <summary>The day clock's first check opens the next day for days up to this one.</summary>
    public const int LastDayTheStartOpens = 7;

    /// <summary>Coins of days 1 to 4.</summary>
    public static IReadOnlyList<int> GiftByDay { get; } = new[] { 1000, 5000, 10000, 50000 };

    /// <summary>A claim's marks: claimed, then doubled.</summary>
    public const int Claimed = 1, Doubled = 2;

    /// <summary>What the badges show after a check: the wheel's (null: left as it is) and the calendar's.</summary>
    public readonly record struct Badges(bool? Spin, bool Daily);

    private readonly SavedGame _save;

    public DailyCalendar(SavedGame save) => _save = save;

    /// <summary>The local time the rules see (the host's clock).</summary>
    public static DateTime Now(Engine engine) =>
        (engine.Services.Get<IClock>() ?? throw new InvalidOperationException("the engine has no clock")).LocalNow;

    /// <summary>A time as it is saved, to the second.</summary>
    public static string Stamp(DateTime time) => time.ToString(ClaimFormat, CultureInfo.InvariantCulture);

    /// <summary>A saved time read with one pattern.</summary>
    public static bool TryRead(string text, string format, out DateTime time) =>
        DateTime.TryParseExact(text, format, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>The gift of a day, 0 for a day that is not in the calendar.</summary>
    public static int GiftOf(int day) => day >= 1 && day <= Days ? GiftByDay[day - 1] : 0;

    /// <summary>The day that may be claimed now, or 0 when every day is covered.</summary>
    public int OpenDay
    {
        get
        {
            int d = _save.IndexDayGift;
            return d <= Days && d == _save.CheckDaNhanGiftDay + 1 ? d : 0;
        }
    }

    /// <summary>The last day claimed.</summary>
    public int LastClaimed => _save.CheckDaNhanGiftDay;

    /// <summary>Every day of the calendar has been claimed: no gift will come any more.</summary>
    public bool IsOver => LastClaimed >= Days;

    /// <summary>Pays a day's gift and marks it claimed; a day outside the calendar pays nothing. The gift and the coins after it.</summary>
    public (int Gift, long Coins) PayClaim(int day) => Pay(day, Claimed);

    /// <summary>Records a claim: that day, at this time (a day outside the calendar is still recorded).</summary>
    public void RecordClaim(int day, DateTime now)
    {
        _save.CheckDaNhanGiftDay = day;
        _save.IndexDayGift = day;
        _save.DateDaily = Stamp(now);
    }

    /// <summary>Pays a claimed day's gift once more and marks it doubled.</summary>
    public (int Gift, long Coins) PayDouble(int day) => Pay(day, Doubled);

    private (int Gift, long Coins) Pay(int day, int mark)
    {
        int gift = GiftOf(day);
        if (gift == 0) return (0, _save.Coins);
        long coins = CoinPurse.AddSaved(_save, gift);
        _save.SetDaNhanDaily(day, mark);
        return (gift, coins);
    }

    /// <summary>
    /// Hours from the saved claim to now, both taken to the whole second through the same pattern;
    /// null when no claim is saved. A saved time that is no time at all reads as a claim long past,
    /// so the calendar goes on to its next day (the day counters are kept as they are); a claim
    /// later than now (the clock was set back) is moved back to now, so the next day opens a full
    /// day from now: neither at once nor never.
    /// </summary>
    public double? HoursSinceClaim(DateTime now)
    {
        string? saved = _save.DateDaily;
        if (saved == null) return double.PositiveInfinity;
        if (saved.Length == 0) return null;
        string format = ClaimFormat;
        if (!TryRead(saved, format, out var claim))
        {
            format = PlainFormat;
            if (!TryRead(saved, format, out claim))
            {
                SaveKey.Tell(SaveTable.DateDaily.Name, $"Saved claim time \"{SaveCodec.Shorten(saved, 60)}\" is not a time; the day it counts is taken as over.");
                return double.PositiveInfinity;
            }
        }
        TryRead(now.ToString(format, CultureInfo.InvariantCulture), format, out var current);
        double hours = (current - claim).TotalHours;
        if (hours >= 0) return hours;
        Log.Error($"Saved claim time \"{saved}\" is later than now ({Stamp(now)}); the day is counted from now.");
        _save.DateDaily = Stamp(now);
        return 0;
    }

    /// <summary>At scene start: a day claimed 24 hours ago or more opens the next one.</summary>
    public void OpenNextDay(DateTime now)
    {
        int d = _save.IndexDayGift;
        int c = _save.CheckDaNhanGiftDay;
        if (d < 1 || d > LastDayTheStartOpens || d != c) return;
        if (HoursSinceClaim(now) >= HoursPerDay) _save.IndexDayGift = d + 1;
    }

    /// <summary>
    /// The badge check: the spin badge while turns are left, the daily badge while a gift waits;
    /// on the way it opens the next day when its 24 hours are up.
    /// </summary>
    public Badges Check(DateTime now)
    {
        int n = _save.NumberTurnSpin;
        Log.Info("ddddddddddddddddddddddddd" + n);
        bool? spin = n > 0 ? true : n == 0 ? false : null;

        int d = _save.IndexDayGift;
        int c = _save.CheckDaNhanGiftDay;
        bool daily = d == 1 && c == 0;
        if (d >= 1 && d <= Days && HoursSinceClaim(now) is double hours)
        {
            if (hours >= HoursPerDay)
            {
                _save.IndexDayGift = c + 1;
                // After the last day nothing waits: no badge for it.
                if (c + 1 <= Days) daily = true;
            }
            Log.Info(hours.ToString(CultureInfo.InvariantCulture));
        }
        Log.Info("sss" + d + n + c);
        return new Badges(spin, daily);
    }
}
