namespace Kestrava.Platform;

/// <summary>Bringing a service's asynchronous result back onto the frame loop.</summary>
public static class ServiceTasks
{
    /// <summary>
    /// Runs the continuation once on the frame loop, at the frame after the task ends (however it
    /// ends: completed, failed or cancelled). The hand-over happens on the thread that ended the
    /// task, so a host that waits for the service's workers sees it queued.
    /// </summary>
    public static void ContinueOnFrameLoop<T>(this T task, DeferredQueue frameLoop, Action<T> continuation) where T : Task =>
        task.ContinueWith(_ => frameLoop.Enqueue(() => continuation(task)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
