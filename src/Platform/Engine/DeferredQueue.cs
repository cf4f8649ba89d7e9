using System.Collections.Concurrent;

namespace Kestrava.Platform;

/// <summary>
/// Actions handed over from any thread; the frame loop runs each once at the start of the next frame.
/// </summary>
public sealed class DeferredQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Enqueue(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    /// <summary>Runs the actions queued before this call; ones queued while running wait for the next frame.</summary>
    internal void RunQueued(Engine engine)
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { engine.ReportError("deferred action", e); }
        }
    }

    internal void Clear() { while (_queue.TryDequeue(out _)) { } }
}
