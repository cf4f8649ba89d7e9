namespace Kestrava.Platform;

/// <summary>Frame time of the running engine; the host supplies each step's length.</summary>
public sealed class GameTime
{
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Game seconds since the engine started.</summary>
    public double Now { get; private set; }
    public double RealNow { get; private set; }
    public int FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;

    internal void Advance(float dt)
    {
        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        Now += DeltaTime;
        RealNow += dt;
        FrameCount++;
    }
}
