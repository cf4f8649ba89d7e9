using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>
/// Watches the gift calendar's saved day pair from one checkpoint to the next: the open day is the
/// last one claimed or the one after it, and neither counter ever goes back or moves on by more
/// than one day at a time. The wheel's saved turns never fall below none.
/// </summary>
internal sealed class DayAudit
{
    private int? _open, _claimed;

    public List<string> Check(IPreferenceStore store)
    {
        var breaches = new List<string>();
        int d = store.GetInt(SaveKeys.IndexDayGift, 1);
        int c = store.GetInt(SaveKeys.CheckDaNhanGiftDay, 0);
        if (c < 0 || c > DayClock.CalendarDays || (d != c && d != c + 1))
            breaches.Add($"gift days out of step: day {d} open, day {c} claimed");
        if (_open is int d0 && _claimed is int c0 && (d < d0 || d > d0 + 1 || c < c0 || c > c0 + 1))
            breaches.Add($"gift days skipped: open day {d0} to {d}, claimed day {c0} to {c}");
        int turns = store.GetInt(SaveKeys.NumberTurnSpin, 0);
        if (turns < 0) breaches.Add($"wheel turns saved below none ({turns})");
        _open = d;
        _claimed = c;
        return breaches;
    }
}
