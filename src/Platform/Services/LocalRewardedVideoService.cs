namespace Kestrava.Platform;

/// <summary>
/// A local stand-in for the advertising service that behaves as the real one does for the game:
/// initialisation and loading take time on the game clock and can fail, a video shows a real
/// full-screen overlay with a countdown and a close button, and every callback arrives on a
/// worker thread.
/// </summary>
public sealed class LocalRewardedVideoService : IRewardedVideoService
{
    private readonly Engine _engine;
    private readonly List<(float remaining, Action action)> _timers = new();
    private SceneObject? _clock;

    public LocalRewardedVideoService(Engine engine, LocalAdSettings settings, BackgroundDispatcher background)
    {
        _engine = engine;
        Settings = settings;
        Background = background;
        // The clock is made here, on the frame thread; later requests may come from workers.
        EnsureClock();
    }

    public LocalAdSettings Settings { get; }
    public BackgroundDispatcher Background { get; }
    public bool PauseOnBackground { get; private set; }
    public int LoadRequests { get; private set; }
    public int Shows { get; private set; }
    /// <summary>The overlay now on screen, if a video is playing.</summary>
    public AdOverlay? Overlay { get; internal set; }

    public void SetAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    public void Initialize(Action onComplete) => After(Settings.InitLatency, () => Background.Post(onComplete));

    public void Load(string adUnitId, AdRequest request, Action<IRewardedVideo?, AdError?> onLoaded)
    {
        LoadRequests++;
        After(Settings.LoadLatency, () =>
        {
            if (string.IsNullOrWhiteSpace(adUnitId))
                Background.Post(() => onLoaded(null, new AdError("Ad unit id is missing.")));
            else if (Settings.FailToLoad)
                Background.Post(() => onLoaded(null, new AdError("No fill.")));
            else
            {
                var video = new LocalRewardedVideo(this, adUnitId);
                Background.Post(() => onLoaded(video, null));
            }
        });
    }

    public void RunOnFrameLoop(Action action) => _engine.Deferred.Enqueue(action);

    internal Engine Engine => _engine;

    internal void CountShow() => Shows++;

    /// <summary>Runs the action on the frame loop after this many seconds of game time.</summary>
    internal void After(float seconds, Action action)
    {
        lock (_timers)
        {
            _timers.Add((seconds, action));
            Volatile.Write(ref _timerCount, _timers.Count);
        }
    }

    // How many timers run, readable without the lock: most frames have none.
    private int _timerCount;

    internal void Tick(float dt)
    {
        if (Volatile.Read(ref _timerCount) == 0) return;
        List<Action>? due = null;
        lock (_timers)
        {
            for (int i = _timers.Count - 1; i >= 0; i--)
            {
                var (remaining, action) = _timers[i];
                remaining -= dt;
                if (remaining <= 1e-5f)
                {
                    (due ??= new()).Insert(0, action);
                    _timers.RemoveAt(i);
                }
                else _timers[i] = (remaining, action);
            }
            Volatile.Write(ref _timerCount, _timers.Count);
        }
        if (due != null) foreach (var a in due) a();
    }

    private void EnsureClock()
    {
        if (_clock != null && !_clock.IsDestroyed) return;
        var scene = _engine.Scene;
        scene.Build(() =>
        {
            _clock = scene.CreateObject("AdServiceClock");
            _clock.AddComponent<AdServiceClock>().Service = this;
        });
        _engine.DontDestroyOnLoad(_clock!);
    }
}
