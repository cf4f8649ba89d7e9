/*
 * Steps iterator routines through the waits they yield: Start runs a routine to its first wait,
 * and Advance resumes it once that wait is over. Stopping only marks a sequence done, and the
 * sweep ending Advance removes it, so indexes hold while routines stop others. An exception thrown
 * by a routine's step is reported and ends that sequence.
 */
namespace Kestrava.Platform;

/// <summary>Advances the delayed sequences of one scene, once per frame.</summary>
public sealed class SequenceRunner
{
    /// <summary>
    /// Absorbs rounding from repeated subtraction: a wait with 0.000004 seconds left counts as over
    /// instead of costing another frame.
    /// </summary>
    private const float Epsilon = 1e-5f;
    private readonly List<Sequence> _running = new();
    private readonly Scene _scene;

    internal SequenceRunner(Scene scene) => _scene = scene;

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var seq = new Sequence(owner, routine, _scene.Engine.Time.FrameCount);
        _running.Add(seq);
        // The first step runs at once, up to the first wait.
        MoveNext(seq);
        return seq;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _running)
            if (s.Owner == owner) s.IsDone = true;
    }

    /// <param name="runs">Paused or held: only the sequences of the components that go on then.</param>
    internal void Advance(GameTime time, StepRuns runs = StepRuns.All)
    {
        // Sequences started by a routine during this loop land past count, so this pass leaves
        // them alone.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var seq = _running[i];
            if (seq.IsDone) continue;
            if (!runs.Moves(seq.Owner)) continue;
            if (seq.Owner.Owner.IsDestroyed || seq.Owner.IsRemoved) { seq.IsDone = true; continue; }
            // The first step already ran in this frame; without this check a NextFrame wait would
            // end at once.
            if (seq.StartFrame == time.FrameCount) continue;
            var w = seq.Current!;
            bool ready;
            switch (w.WaitKind)
            {
                case Wait.Kind.NextFrame: ready = true; break;
                case Wait.Kind.Seconds:
                    seq.Remaining -= time.DeltaTime;
                    ready = seq.Remaining <= Epsilon;
                    break;
                case Wait.Kind.RealSeconds:
                    seq.Remaining -= time.UnscaledDeltaTime;
                    ready = seq.Remaining <= Epsilon;
                    break;
                default: ready = w.Condition!(); break;
            }
            if (ready) MoveNext(seq);
        }
        _running.RemoveAll(s => s.IsDone);
    }

    private void MoveNext(Sequence seq)
    {
        bool more;
        try
        {
            more = seq.Routine.MoveNext();
        }
        catch (Exception e)
        {
            seq.IsDone = true;
            _scene.Engine.ReportError($"sequence of {seq.Owner.Owner.Name}", e);
            return;
        }
        if (!more) { seq.IsDone = true; return; }
        seq.Current = seq.Routine.Current ?? Wait.NextFrame;
        // Counted down per sequence, because one Wait object can serve several sequences.
        seq.Remaining = seq.Current.Duration;
    }

    internal void Clear() => _running.Clear();
}
