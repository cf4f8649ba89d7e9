namespace Kestrava.Platform;

/// <summary>How the local video stand-in behaves.</summary>
public sealed class LocalAdSettings
{
    /// <summary>Seconds (game clock) from a load request to its answer.</summary>
    public float LoadLatency { get; set; } = 1.0f;
    public float InitLatency { get; set; } = 0.3f;
    /// <summary>Every load fails ("--ads fail").</summary>
    public bool FailToLoad { get; set; }
    /// <summary>Every show fails to open.</summary>
    public bool FailToOpen { get; set; }
    /// <summary>Length of the "video" countdown in seconds.</summary>
    public float VideoSeconds { get; set; } = 5f;
    /// <summary>The overlay closes by itself this long after the reward (null: only the close button).</summary>
    public float? AutoCloseAfterReward { get; set; } = 1.2f;
}
