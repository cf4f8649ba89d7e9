namespace Kestrava.Platform;

/// <summary>A move from one state (or from any state) to another when all conditions hold.</summary>
public sealed class AnimTransition
{
    internal AnimTransition(string? from, string to, AnimCondition[] conditions, bool exitTime)
    {
        From = from;
        To = to;
        Conditions = conditions;
        HasExitTime = exitTime;
    }

    /// <summary>The source state, or null for any state.</summary>
    public string? From { get; }
    public string To { get; }
    public AnimCondition[] Conditions { get; }
    /// <summary>Waits for the source clip to finish (one full cycle for a loop).</summary>
    public bool HasExitTime { get; }
    /// <summary>States an any-state transition never leaves (a dead unit stays dead).</summary>
    public HashSet<string> Except { get; } = new();
}
