using System.Globalization;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The day clock of the gift calendar and the badge steps shared by the three notice checks (the
/// battle screen's at start, the calendar's after a claim, the wheel's after a prize): a claim
/// opens the next day 24 hours later, counted from the claim, not by date.
/// </summary>
public static class DayClock
{
    /// <summary>How a claim time is saved: 12-hour clock with "AM"/"PM", whatever the machine's language.</summary>
    public const string ClaimFormat = "yyyy-MM-dd hh:mm:ss tt";
    /// <summary>Claim times saved without the AM/PM mark are still read.</summary>
    public const string PlainFormat = "yyyy-MM-dd hh:mm:ss";
    public const int CalendarDays = 4;
    public const double HoursPerDay = 24.0;

    /// <summary>The local time the rules see (the host's clock).</summary>
    public static DateTime Now(Engine engine) =>
        (engine.Services.Get<IClock>() ?? throw new InvalidOperationException("the engine has no clock")).LocalNow;

    /// <summary>A time as it is saved, to the second.</summary>
    public static string Stamp(DateTime time) => time.ToString(ClaimFormat, CultureInfo.InvariantCulture);

    /// <summary>A saved time read with one pattern.</summary>
    public static bool TryRead(string text, string format, out DateTime time) =>
        DateTime.TryParseExact(text, format, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>
    /// Hours from the saved claim to now, both taken to the whole second through the same pattern;
    /// null when no claim is saved. A saved time that is no time at all reads as a claim long past,
    /// so the calendar goes on to its next day (the day counters are kept as they are); a claim
    /// later than now (the clock was set back) is moved back to now, so the next day opens a full
    /// day from now: neither at once nor never.
    /// </summary>
    public static double? HoursSinceClaim(IPreferenceStore prefs, DateTime now)
    {
        var kind = prefs.KindOf(SaveKeys.DateDaily);
        if (kind == StoredKind.None) return null;
        if (kind != StoredKind.Text)
        {
            SavedValues.Tell(SaveKeys.DateDaily, $"Saved \"{SaveKeys.DateDaily}\" is a number, not a time; the day it counts is taken as over.");
            return double.PositiveInfinity;
        }
        string saved = prefs.GetString(SaveKeys.DateDaily, "");
        if (saved.Length == 0) return null;
        string format = ClaimFormat;
        if (!TryRead(saved, format, out var claim))
        {
            format = PlainFormat;
            if (!TryRead(saved, format, out claim))
            {
                SavedValues.Tell(SaveKeys.DateDaily, $"Saved claim time \"{SaveCodec.Shorten(saved, 60)}\" is not a time; the day it counts is taken as over.");
                return double.PositiveInfinity;
            }
        }
        TryRead(now.ToString(format, CultureInfo.InvariantCulture), format, out var current);
        double hours = (current - claim).TotalHours;
        if (hours >= 0) return hours;
        Log.Error($"Saved claim time \"{saved}\" is later than now ({Stamp(now)}); the day is counted from now.");
        prefs.SetString(SaveKeys.DateDaily, Stamp(now));
        return 0;
    }

    /// <summary>The first free turn of the wheel, written once.</summary>
    public static void GiveFirstTurn(IPreferenceStore prefs)
    {
        if (!prefs.HasKey(SaveKeys.NumberTurnSpin)) prefs.SetInt(SaveKeys.NumberTurnSpin, 1);
    }

    /// <summary>At scene start: a day claimed 24 hours ago or more opens the next one.</summary>
    public static void OpenNextDay(IPreferenceStore prefs, DateTime now)
    {
        int d = prefs.GetInt(SaveKeys.IndexDayGift, 1);
        int c = prefs.GetInt(SaveKeys.CheckDaNhanGiftDay, 0);
        if (d < 1 || d > 7 || d != c) return;
        if (HoursSinceClaim(prefs, now) >= HoursPerDay) prefs.SetInt(SaveKeys.IndexDayGift, d + 1);
    }

    /// <summary>
    /// The badge check: the spin badge while turns are left, the daily badge while a gift waits;
    /// on the way it opens the next day when its 24 hours are up. A badge left null is not shown
    /// by that check.
    /// </summary>
    public static void CheckNoticeSetting(IPreferenceStore prefs, DateTime now, SceneObject? spinBadge, SceneObject? dailyBadge)
    {
        int n = prefs.GetInt(SaveKeys.NumberTurnSpin, 0);
        Log.Info("ddddddddddddddddddddddddd" + n);
        if (spinBadge != null)
        {
            if (n > 0) spinBadge.SetActive(true);
            else if (n == 0) spinBadge.SetActive(false);
        }

        int d = prefs.GetInt(SaveKeys.IndexDayGift, 1);
        int c = prefs.GetInt(SaveKeys.CheckDaNhanGiftDay, 0);
        dailyBadge?.SetActive(d == 1 && c == 0);
        if (d >= 1 && d <= CalendarDays && HoursSinceClaim(prefs, now) is double hours)
        {
            if (hours >= HoursPerDay)
            {
                prefs.SetInt(SaveKeys.IndexDayGift, c + 1);
                // After the last day nothing waits: no badge for it.
                if (c + 1 <= CalendarDays) dailyBadge?.SetActive(true);
            }
            Log.Info(hours.ToString(CultureInfo.InvariantCulture));
        }
        Log.Info("sss" + d + n + c);
    }
}
