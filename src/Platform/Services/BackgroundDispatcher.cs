namespace Kestrava.Platform;

/// <summary>
/// Delivers service callbacks on worker threads, as real services do, so the game's hand-over to
/// the frame loop is really exercised. A headless host can wait until nothing is in flight.
/// </summary>
public sealed class BackgroundDispatcher
{
    private int _inFlight;
    // Told when the last callback in flight has run, so a waiting host wakes at once instead of
    // sleeping whole milliseconds between looks (a run waits on a callback every few levels).
    private readonly object _idle = new();

    public int InFlight => Volatile.Read(ref _inFlight);

    public void Post(Action callback)
    {
        Interlocked.Increment(ref _inFlight);
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try { callback(); }
            catch (Exception e) { Log.Error($"service callback failed: {e.GetType().Name}: {e.Message}"); }
            finally
            {
                if (Interlocked.Decrement(ref _inFlight) == 0)
                    lock (_idle) Monitor.PulseAll(_idle);
            }
        }, null);
    }

    /// <summary>Blocks until every posted callback has run (or the time is up).</summary>
    public bool WaitIdle(int timeoutMs = 5000)
    {
        if (InFlight == 0) return true;
        // Most callbacks land within microseconds: look again a few times before blocking.
        var spin = new SpinWait();
        while (!spin.NextSpinWillYield)
        {
            spin.SpinOnce(sleep1Threshold: -1);
            if (InFlight == 0) return true;
        }
        long until = Environment.TickCount64 + timeoutMs;
        lock (_idle)
        {
            while (InFlight > 0)
            {
                long left = until - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_idle, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }
}
