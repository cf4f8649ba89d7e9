namespace Kestrava.Platform;

/// <summary>
/// Local date and time for the rules that count days and hours. The desktop reads the system
/// clock; tests and the headless runner move a clock of their own, so no rule reads the real time.
/// </summary>
public interface IClock
{
    DateTime LocalNow { get; }
}

/// <summary>The machine's own local time.</summary>
public sealed class SystemClock : IClock
{
    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A clock that stands still until it is moved (tests, the headless runner).</summary>
public sealed class ManualClock : IClock
{
    private readonly object _lock = new();
    private DateTime _now;

    public ManualClock(DateTime start) => _now = DateTime.SpecifyKind(start, DateTimeKind.Local);

    public DateTime LocalNow { get { lock (_lock) return _now; } }

    public void Set(DateTime now) { lock (_lock) _now = DateTime.SpecifyKind(now, DateTimeKind.Local); }

    public void Advance(TimeSpan by) { lock (_lock) _now += by; }
}
