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
    /// <summary>What the overlay says; a host in another language gives its own.</summary>
    public AdOverlayTexts Texts { get; set; } = new();
}

/// <summary>The stand-in video's texts, asked for each time they are shown.</summary>
public sealed class AdOverlayTexts
{
    public Func<string> Title { get; set; } = () => "Sponsored video";
    /// <summary>The countdown, given the whole seconds left.</summary>
    public Func<int, string> RewardIn { get; set; } = s => $"Reward in {s} s";
    public Func<string> Earned { get; set; } = () => "Reward earned!";
}
