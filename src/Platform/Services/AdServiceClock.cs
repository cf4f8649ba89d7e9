namespace Kestrava.Platform;

/// <summary>Drives the stand-in's timers from the frame clock; it survives scene loads.</summary>
public sealed class AdServiceClock : Component
{
    public AdServiceClock() => KeepsRealTime = true;

    internal LocalRewardedVideoService? Service;

    public override void Update() => Service?.Tick(Time.UnscaledDeltaTime);
}
