namespace Kestrava.Platform;

/// <summary>One video of the local stand-in; it can be shown once.</summary>
public sealed class LocalRewardedVideo : IRewardedVideo
{
    private enum State { Ready, Showing, Done, Destroyed }

    private readonly LocalRewardedVideoService _service;
    private State _state = State.Ready;

    internal LocalRewardedVideo(LocalRewardedVideoService service, string adUnitId)
    {
        _service = service;
        ResponseInfo = $"{{ adapter: \"local\", adUnit: \"{adUnitId}\", id: \"{Guid.NewGuid():N}\" }}";
    }

    public string ResponseInfo { get; }

    public event Action<long, string>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<AdError>? FailedToOpen;

    public bool CanShow() => _state == State.Ready;

    public void Show(Action<AdReward> onRewardEarned)
    {
        var bg = _service.Background;
        if (_state != State.Ready)
        {
            bg.Post(() => FailedToOpen?.Invoke(new AdError("This video was already shown.")));
            return;
        }
        if (_service.Settings.FailToOpen)
        {
            _state = State.Done;
            bg.Post(() => FailedToOpen?.Invoke(new AdError("The video could not be opened.")));
            return;
        }
        _state = State.Showing;
        _service.CountShow();
        AdOverlay.Open(_service, this, onRewardEarned);
        bg.Post(() =>
        {
            FullScreenOpened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(1200, "USD");
        });
    }

    internal void OnClicked() => _service.Background.Post(() => Clicked?.Invoke());

    internal void OnClosed()
    {
        if (_state == State.Showing) _state = State.Done;
        _service.Background.Post(() => FullScreenClosed?.Invoke());
    }

    public void Destroy() => _state = State.Destroyed;
}
