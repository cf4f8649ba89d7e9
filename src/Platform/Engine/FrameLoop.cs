namespace Kestrava.Platform;

/// <summary>
/// The order of one frame, kept in one place:
/// 1 sample the pointer, the keys and the pad (the game turns the pad into its own presses, then
/// the pointer and the keys are routed to the widgets), 2 physics contacts, 3 Start of new
/// components, 4 the deferred actions queued before this frame, 5 Update of every active
/// component in creation order, 6 delayed sequences, 7 animators and their clip events,
/// 8 destruction of what was marked and the requested scene load. The host renders after.
/// Everything a frame writes to the save lands in one commit at the end of the step, before
/// the frame is shown: a player event is never half saved, and what is shown is saved.
/// <para>At a whole time scale above 1 a shown frame runs that many of these steps, each as long
/// as the frame; the pointer's, the keys' and the pad's presses reach the first of them only, and a step that
/// changes the time scale is the frame's last. Paused (a time
/// scale of 0), a shown frame samples and routes the input as always, then gives only the
/// components that keep real time their Start, Update, sequences and animators, after the
/// deferred actions; the rest stands still, with no contacts and no game time.</para>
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
                int steps = e.Time.StepsAFrame();
                if (steps == 0) Once(0f, dt, paused: true);
                else if (steps < 0) Once(dt * e.Time.TimeScale, dt);
                else
                    for (int i = 0; i < steps; i++)
                    {
                        Once(dt, dt / steps);
                        // A scene to load, a quit or a new speed (a pause) ends the frame's run of steps.
                        if (e.PendingScene != null || e.QuitRequested || e.Time.StepsAFrame() != steps) break;
                    }
            }
            finally
            {
                e.InFrame = false;
            }
            e.LoadPending();
        }
        AfterStep?.Invoke();
    }

    /// <summary>One step; paused, only what keeps real time moves and no contacts are made.</summary>
    private void Once(float dt, float real, bool paused = false)
    {
        var e = _engine;
        e.Time.Advance(dt, real);
        var scene = e.Scene;

        e.Input.Sample();
        e.Keys.Sample();
        e.Pad.Sample(real, othersUsed: e.Keys.AnyPressed || e.Input.Down || e.Input.Moved);
        if (e.PlayPad != null)
        {
            try { e.PlayPad(scene); }
            catch (Exception ex) { e.ReportError("pad", ex); }
        }
        e.Ui.Dispatch(scene, e.Input, e.Keys);

        if (!paused) scene.Physics.Step();
        scene.Starts.Run(realTimeOnly: paused);
        e.Deferred.RunQueued(e);
        scene = e.Scene;
        scene.UpdateAll(realTimeOnly: paused);
        scene.Sequences.Advance(e.Time, realTimeOnly: paused);
        scene.AdvanceAnimators(e.Time.DeltaTime, e.Time.UnscaledDeltaTime, realTimeOnly: paused);

        e.Audio.Advance(e.Time.UnscaledDeltaTime);
        scene.Lifetime.Tick(e.Time.DeltaTime);
        scene.Lifetime.EndOfFrame();
    }
}
