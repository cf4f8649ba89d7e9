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
/// deferred actions; the rest stands still, with no contacts and no game time. Held by a
/// full-screen overlay (<see cref="Engine.Hold"/>), a shown frame is one step as when paused, but
/// only what runs while held moves: the overlay takes the input, the deferred actions still run
/// (a reward earned is paid and saved at once), and the game, its panels too, waits.</para>
/// <para>A window that draws less often than it steps (out of focus, minimised) hands a frame
/// several ticks: each tick is what one shown frame would have been (its own run of steps at the
/// time scale, a scene loaded at its end), so the game goes through the very same steps however
/// often it is drawn; the input sampled before the frame reaches its first tick only, and the
/// whole frame is one commit.</para>
/// </summary>
public sealed class FrameLoop
{
    private readonly Engine _engine;

    internal FrameLoop(Engine engine) => _engine = engine;

    /// <summary>Called after each step (the headless host uses it to trace frames).</summary>
    public event Action? AfterStep;

    public void Step(float dt, int ticks = 1)
    {
        var e = _engine;
        using (e.Prefs.Batch())
        {
            for (int tick = 0; tick < ticks && !e.QuitRequested; tick++)
            {
                e.InFrame = true;
                try
                {
                    int steps = e.Time.StepsAFrame();
                    if (e.IsHeld) Once(0f, dt, StepRuns.Held);
                    else if (steps == 0) Once(0f, dt, StepRuns.RealTime);
                    else if (steps < 0) Once(dt * e.Time.TimeScale, dt);
                    else
                        for (int i = 0; i < steps; i++)
                        {
                            Once(dt, dt / steps);
                            // A scene to load, a quit, a new speed (a pause) or a hold ends the tick's run of steps.
                            if (e.PendingScene != null || e.QuitRequested || e.IsHeld || e.Time.StepsAFrame() != steps) break;
                        }
                }
                finally
                {
                    e.InFrame = false;
                }
                e.LoadPending();
            }
        }
        AfterStep?.Invoke();
    }

    /// <summary>One step; paused or held, only what goes on then moves and no contacts are made.</summary>
    private void Once(float dt, float real, StepRuns runs = StepRuns.All)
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
        // A press that opened a full-screen overlay holds the rest of this step already (and a
        // press that closed one lets it go on at once).
        if (e.IsHeld && runs != StepRuns.Held)
        {
            runs = StepRuns.Held;
            e.Time.StandStill();
        }
        else if (!e.IsHeld && runs == StepRuns.Held) runs = e.Time.IsPaused ? StepRuns.RealTime : StepRuns.All;

        if (runs == StepRuns.All) scene.Physics.Step();
        scene.Starts.Run(runs);
        e.Deferred.RunQueued(e);
        scene = e.Scene;
        scene.UpdateAll(runs);
        scene.Sequences.Advance(e.Time, runs);
        scene.AdvanceAnimators(e.Time.DeltaTime, e.Time.UnscaledDeltaTime, runs);

        e.Audio.Advance(e.Time.UnscaledDeltaTime);
        scene.Lifetime.Tick(e.Time.DeltaTime);
        scene.Lifetime.EndOfFrame();
    }
}
