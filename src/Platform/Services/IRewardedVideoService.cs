namespace Kestrava.Platform;

/// <summary>The advertising service, as far as rewarded videos go. Callbacks may arrive on any thread.</summary>
public interface IRewardedVideoService
{
    void SetAppPauseOnBackground(bool pause);
    void Initialize(Action onComplete);
    void Load(string adUnitId, AdRequest request, Action<IRewardedVideo?, AdError?> onLoaded);
    /// <summary>Runs the action once on the frame loop, at the next frame.</summary>
    void RunOnFrameLoop(Action action);
}
