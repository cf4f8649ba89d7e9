namespace Kestrava.Platform;

/// <summary>
/// The order of one frame, kept in one place:
/// 1 sample the pointer and the keys (and route the pointer to the widgets), 2 physics contacts, 3 Start of new
/// components, 4 the deferred actions queued before this frame, 5 Update of every active
/// component in creation order, 6 delayed sequences, 7 animators and their clip events,
/// 8 destruction of what was marked and the requested scene load. The host renders after.
/// Everything a frame writes to the save lands in one commit at the end of the step, before
/// the frame is shown: a player event is never half saved, and what is shown is saved.
/// </summary>
public sealed class FrameLoop
{
    private readonly Engine _engine;

    internal FrameLoop(Engine engine) => _engine = engine;

    /// <summary>Called after each step (the headless host uses it to trace frames).</summary>
    public event Action? AfterStep;

    public void Step(float dt)
    {
        var e = _engine;
        using (e.Prefs.Batch())
        {
            e.InFrame = true;
            try
            {
                e.Time.Advance(dt);
                var scene = e.Scene;

                e.Input.Sample();
                e.Keys.Sample();
                e.Ui.Dispatch(scene, e.Input);

                scene.Physics.Step();
                scene.Starts.Run();
                e.Deferred.RunQueued(e);
                scene = e.Scene;
                scene.UpdateAll();
                scene.Sequences.Advance(e.Time);
                scene.AdvanceAnimators(e.Time.DeltaTime);

                e.Audio.Advance(e.Time.UnscaledDeltaTime);
                scene.Lifetime.Tick(e.Time.DeltaTime);
                scene.Lifetime.EndOfFrame();
            }
            finally
            {
                e.InFrame = false;
            }
            e.LoadPending();
        }
        AfterStep?.Invoke();
    }
}
