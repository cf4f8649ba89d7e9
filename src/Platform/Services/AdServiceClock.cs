namespace Kestrava.Platform;

/// <summary>Drives the stand-in's timers from the frame clock; it survives scene loads.</summary>
public sealed class AdServiceClock : Component
{
    // The outside world's clock: it goes on under a video too.
    public AdServiceClock()
    {
        KeepsRealTime = true;
        RunsWhileHeld = true;
    }

    internal LocalRewardedVideoService? Service;

    public override void Update() => Service?.Tick(Time.UnscaledDeltaTime);
}
