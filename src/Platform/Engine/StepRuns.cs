namespace Kestrava.Platform;

/// <summary>Which components a frame's step moves: all of them, only those that keep real time (paused), or only those that run under a hold.</summary>
internal enum StepRuns
{
    All,
    RealTime,
    Held,
}

internal static class StepRunsOf
{
    /// <summary>The component moves in a step of this kind.</summary>
    public static bool Moves(this StepRuns runs, Component c) => runs switch
    {
        StepRuns.All => true,
        StepRuns.RealTime => c.KeepsRealTime || c.RunsWhileHeld,
        _ => c.RunsWhileHeld,
    };
}
