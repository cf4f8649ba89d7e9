namespace Kestrava.Platform;

/// <summary>
/// Delivers service callbacks on worker threads, as real services do, so the game's hand-over to
/// the frame loop is really exercised. A headless host can wait until nothing is in flight.
/// </summary>
public sealed class BackgroundDispatcher
{
    private int _inFlight;

    public int InFlight => Volatile.Read(ref _inFlight);

    public void Post(Action callback)
    {
        Interlocked.Increment(ref _inFlight);
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try { callback(); }
            catch (Exception e) { Log.Error($"service callback failed: {e.GetType().Name}: {e.Message}"); }
            finally { Interlocked.Decrement(ref _inFlight); }
        }, null);
    }

    /// <summary>Blocks until every posted callback has run (or the time is up).</summary>
    public bool WaitIdle(int timeoutMs = 5000)
    {
        var until = Environment.TickCount64 + timeoutMs;
        var spin = new SpinWait();
        while (InFlight > 0)
        {
            if (Environment.TickCount64 > until) return false;
            spin.SpinOnce();
        }
        return true;
    }
}
