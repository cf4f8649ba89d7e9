namespace Kestrava.Platform;

/// <summary>What a delayed sequence waits for before its next step.</summary>
public sealed class Wait
{
    internal enum Kind { NextFrame, Seconds, RealSeconds, Until }

    internal Kind WaitKind { get; private init; }
    internal float Duration { get; private init; }
    internal Func<bool>? Condition { get; private init; }

    private Wait() { }

    /// <summary>Resume at the next frame.</summary>
    public static readonly Wait NextFrame = new() { WaitKind = Kind.NextFrame };

    // A wait holds nothing but its length, so one per length serves every sequence.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, Wait> s_seconds = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, Wait> s_realSeconds = new();

    /// <summary>Resume once this many seconds of game time have passed.</summary>
    public static Wait Seconds(float seconds) =>
        s_seconds.GetOrAdd(seconds, static s => new Wait { WaitKind = Kind.Seconds, Duration = s });

    /// <summary>Resume once this many seconds of unscaled time have passed.</summary>
    public static Wait RealSeconds(float seconds) =>
        s_realSeconds.GetOrAdd(seconds, static s => new Wait { WaitKind = Kind.RealSeconds, Duration = s });

    /// <summary>Resume at the first frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new() { WaitKind = Kind.Until, Condition = condition };
}
