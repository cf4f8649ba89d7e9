namespace Kestrava.Platform;

/// <summary>
/// The order of one frame, kept in one place:
/// 1 sample the pointer (and route it to the widgets), 2 physics contacts, 3 Start of new
/// components, 4 the deferred actions queued before this frame, 5 Update of every active
/// component in creation order, 6 delayed sequences, 7 animators and their clip events,
/// 8 destruction of what was marked and the requested scene load. The host renders after.
/// </summary>
public sealed class FrameLoop
{
    private readonly Engine _engine;

    internal FrameLoop(Engine engine) => _engine = engine;

    /// <summary>Called after each step (the headless host uses it to trace frames).</summary>
    public event Action? AfterStep;
    public static long[] Prof = new long[8];

    public void Step(float dt)
    {
        var e = _engine;
        e.InFrame = true;
        try
        {
            e.Time.Advance(dt);
            var scene = e.Scene;

            long a0 = GC.GetAllocatedBytesForCurrentThread();
            e.Input.Sample();
            e.Ui.Dispatch(scene, e.Input);
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            scene.Physics.Step();
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            scene.StartPending();
            e.Deferred.RunQueued(e);
            long a3 = GC.GetAllocatedBytesForCurrentThread();
            scene = e.Scene;
            scene.UpdateAll();
            long a4 = GC.GetAllocatedBytesForCurrentThread();
            scene.Sequences.Advance(e.Time);
            long a5 = GC.GetAllocatedBytesForCurrentThread();
            scene.AdvanceAnimators(e.Time.DeltaTime);
            long a6 = GC.GetAllocatedBytesForCurrentThread();
            e.Audio.Advance(e.Time.UnscaledDeltaTime);
            scene.TickTimedDestroys(e.Time.DeltaTime);
            scene.FlushDestroys();
            long a7 = GC.GetAllocatedBytesForCurrentThread();
            Prof[0] += a1 - a0; Prof[1] += a2 - a1; Prof[2] += a3 - a2; Prof[3] += a4 - a3; Prof[4] += a5 - a4; Prof[5] += a6 - a5; Prof[6] += a7 - a6; Prof[7]++;
        }
        finally
        {
            e.InFrame = false;
        }
        e.LoadPending();
        AfterStep?.Invoke();
    }
}
