using Kestrava.Game;

namespace Kestrava.Sim;

/// <summary>
/// Watches the gift calendar's saved day pair from one checkpoint to the next: the open day is the
/// last one claimed or the one after it, and neither counter ever goes back or moves on by more
/// than one day at a time. (That each saved value, the wheel's turns among them, stays in its
/// range is checked with the rest of the save, in <see cref="SaveAudit"/>.)
/// </summary>
internal sealed class DayAudit
{
    private int? _open, _claimed;

    public List<string> Check(SavedGame save)
    {
        var breaches = new List<string>();
        int d = save.IndexDayGift;
        int c = save.CheckDaNhanGiftDay;
        if (d != c && d != c + 1)
            breaches.Add($"gift days out of step: day {d} open, day {c} claimed");
        if (_open is int d0 && _claimed is int c0 && (d < d0 || d > d0 + 1 || c < c0 || c > c0 + 1))
            breaches.Add($"gift days skipped: open day {d0} to {d}, claimed day {c0} to {c}");
        _open = d;
        _claimed = c;
        return breaches;
    }
}
