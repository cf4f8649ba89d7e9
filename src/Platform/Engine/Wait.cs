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

    /// <summary>Resume once this many seconds of game time have passed.</summary>
    public static Wait Seconds(float seconds) => new() { WaitKind = Kind.Seconds, Duration = seconds };

    /// <summary>Resume once this many seconds of unscaled time have passed.</summary>
    public static Wait RealSeconds(float seconds) => new() { WaitKind = Kind.RealSeconds, Duration = seconds };

    /// <summary>Resume at the first frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new() { WaitKind = Kind.Until, Condition = condition };
}
