namespace Kestrava.Platform;

/// <summary>One loaded rewarded video. Events may arrive on any thread.</summary>
public interface IRewardedVideo
{
    bool CanShow();
    void Show(Action<AdReward> onRewardEarned);
    void Destroy();
    string ResponseInfo { get; }

    event Action<long, string>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenOpened;
    event Action? FullScreenClosed;
    event Action<AdError>? FailedToOpen;
}
