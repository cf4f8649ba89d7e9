namespace Kestrava.Platform;

/// <summary>
/// Frame time of the running engine; the host supplies each shown frame's length. A whole time
/// scale up to <see cref="MostStepsAFrame"/> is played as that many game steps of the frame's own
/// length (0 pauses the game, 3 plays three steps a frame), so a battle goes through the very same
/// steps at every speed; any other scale stretches the one step instead.
/// </summary>
public sealed class GameTime
{
    /// <summary>The fastest whole speed played step by step.</summary>
    public const int MostStepsAFrame = 8;

    /// <summary>Game seconds this step covers (0 while paused).</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds this step covers: the shown frame's share when it takes several steps.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Game seconds since the engine started.</summary>
    public double Now { get; private set; }
    public double RealNow { get; private set; }
    /// <summary>Frames run so far: every game step, and every shown frame while paused.</summary>
    public int FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>The game stands still; only what keeps real time goes on.</summary>
    public bool IsPaused => TimeScale == 0f;

    /// <summary>Game steps a shown frame takes at the time scale, or -1 when the scale stretches one step.</summary>
    internal int StepsAFrame()
    {
        float s = TimeScale;
        if (s >= 0f && s <= MostStepsAFrame && s == MathF.Floor(s)) return (int)s;
        return -1;
    }

    /// <summary>This step turns out to pass no game time (an overlay began to hold the game in it).</summary>
    internal void StandStill()
    {
        Now -= DeltaTime;
        DeltaTime = 0f;
    }

    /// <summary>One step of <paramref name="dt"/> game seconds taking <paramref name="real"/> real ones.</summary>
    internal void Advance(float dt, float real)
    {
        UnscaledDeltaTime = real;
        DeltaTime = dt;
        Now += dt;
        RealNow += real;
        FrameCount++;
    }
}
