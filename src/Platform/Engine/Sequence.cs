/*
 * Holds the state of one routine that SequenceRunner steps; Stop only sets IsDone, and the runner
 * drops the entry when its Advance next sweeps the list.
 */
namespace Kestrava.Platform;

/// <summary>A running delayed sequence; it ends with its object.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> routine, int startFrame)
    {
        Owner = owner;
        Routine = routine;
        StartFrame = startFrame;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait> Routine { get; }
    internal Wait? Current;
    internal float Remaining;
    internal int StartFrame;
    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
