using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The game's link to the remote configuration, analytics and push services: at start it reports
/// a login, listens for push tokens and messages (logged only), checks the services'
/// dependencies, sets the configuration defaults and fetches the remote values, keeping
/// the remote switch status in the save. Every outcome goes to the log. The back key (Esc) ends the game.
/// </summary>
public sealed class QuorrelControl : Component
{
    // The back key works while the game is paused.
    public QuorrelControl() => KeepsRealTime = true;

    /// <summary>The remote configuration's key of the switch status the save keeps.</summary>
    public const string RemoteSwitchStatus = "SwitchStatus";

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool isQuorrelInitialized;

    private DeferredQueue _frameLoop = null!;
    private IRemoteConfig? _remote;
    private IPushMessaging? _push;

    public override void Start()
    {
        _frameLoop = Engine.Deferred;
        var services = Engine.Services;
        _remote = services.Get<IRemoteConfig>();
        _push = services.Get<IPushMessaging>();

        var dependencies = services.Get<IServiceDependencies>();
        if (dependencies != null) dependencies.CheckAndFixDependenciesAsync().ContinueOnFrameLoop(_frameLoop, OnDependencies);
        else Log.Error(string.Format("Could not resolve all Quorrel dependencies: {0}", dependencyStatus));

        // Reported at once, without waiting for the check.
        services.Get<IAnalytics>()?.LogEvent(AnalyticsEvents.Login);

        if (_push != null)
        {
            _push.TokenReceived += OnTokenReceived;
            _push.MessageReceived += OnMessageReceived;
        }
    }

    public override void OnDestroy()
    {
        if (_push == null) return;
        _push.TokenReceived -= OnTokenReceived;
        _push.MessageReceived -= OnMessageReceived;
    }

    // A panel's close button takes Esc first, and a hero carried by the keys is put back by it:
    // only on the bare screen does it end the game, not under a panel that has no close button
    // (the results, matchmaking), whose dim layer covers the field. The bonus level is not left
    // half played by a key: there Esc only says so.
    public override void Update()
    {
        if (!Keys.Pressed(Key.Escape) || Keys.IsReserved(Key.Escape) || !Bare()) return;
        if (GameManager.instance is { isBonusLevel: true } gm && !gm.IsDestroyed) Toast.Say(Toast.BonusPlaysOn);
        else Engine.RequestQuit();
    }

    private bool Bare() => Engine.Ui.HitTest(Scene, FieldMiddle) == null;

    /// <summary>A point of the open field between the board and the enemies, where only a panel takes a press.</summary>
    private static readonly System.Numerics.Vector2 FieldMiddle = new(UiRect.CanvasWidth / 2f, UiRect.CanvasHeight / 2f);

    private void OnTokenReceived(string token) => Log.Info("Received Registration Token: " + LogText.Clean(token, 200));

    private void OnMessageReceived(string sender) => Log.Info("Received a new message from: " + LogText.Clean(sender));

    private void OnDependencies(Task<DependencyStatus> check)
    {
        if (IsDestroyed) return;
        // A check that broke down says nothing is available.
        dependencyStatus = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (dependencyStatus == DependencyStatus.Available) InitializeQuorrel();
        else Log.Error(string.Format("Could not resolve all Quorrel dependencies: {0}", dependencyStatus));
    }

    private void InitializeQuorrel()
    {
        var remote = _remote;
        if (remote == null)
        {
            Log.Error("No remote configuration service; the saved \"SwitchStatus\" stays.");
            return;
        }
        var defaults = new Dictionary<string, object>
        {
            ["config_test_string"] = "default local string",
            ["config_test_int"] = 1L,
            ["config_test_float"] = 1.0,
            ["config_test_bool"] = false,
        };
        _ = remote.SetDefaultsAsync(defaults);
        Log.Info("RemoteConfig configured and ready!");
        isQuorrelInitialized = true;
        FetchDataAsync();
    }

    /// <summary>Fetches the remote values with nothing taken from the cache.</summary>
    public void FetchDataAsync()
    {
        if (_remote == null) return;
        Log.Info("Fetching data...");
        _remote.FetchAsync(TimeSpan.Zero).ContinueOnFrameLoop(_frameLoop, FetchComplete);
    }

    private void FetchComplete(Task fetch)
    {
        var remote = _remote;
        if (remote == null || IsDestroyed) return;
        if (fetch.IsCanceled) Log.Info("Fetch canceled.");
        else if (fetch.IsFaulted) Log.Info("Fetch encountered an error.");
        else if (fetch.IsCompleted)
        {
            Log.Info("Fetch completed successfully!");
            ConstanceGame.IS_COMPLETE_QUORREL = true;
        }

        var info = remote.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                _ = remote.ActivateAsync();
                Log.Info(string.Format("Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                KeepSwitchStatus(remote);
                break;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Error:
                        Log.Info("Fetch failed for unknown reason");
                        break;
                    case FetchFailureReason.Throttled:
                        Log.Info("Fetch throttled until " + info.ThrottledEndTime);
                        break;
                }
                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    /// <summary>The switch status goes into the save only as a whole number that fits; anything else leaves the saved one.</summary>
    private void KeepSwitchStatus(IRemoteConfig remote)
    {
        var value = remote.GetValue(RemoteSwitchStatus);
        if (value.Source == ConfigValueSource.Static)
        {
            Log.Error("The remote configuration has no \"SwitchStatus\"; the saved value stays.");
            return;
        }
        if (!value.IsInteger || value.LongValue is < int.MinValue or > int.MaxValue)
        {
            Log.Error($"The remote \"SwitchStatus\" is not a whole number the game can keep (\"{LogText.Clean(value.Text, 40)}\"); the saved value stays.");
            return;
        }
        int status = (int)value.LongValue;
        Engine.Save.SwitchStatus = status;
        Log.Info("-----------Trang thai Type Ads = " + status);
    }

    /// <summary>Writes the four test keys' current values to the log.</summary>
    public void DisplayData()
    {
        var remote = _remote;
        if (remote == null) return;
        Log.Info("Current Data:");
        Log.Info("config_test_string: " + LogText.Clean(remote.GetValue("config_test_string").StringValue));
        Log.Info("config_test_int: " + remote.GetValue("config_test_int").LongValue);
        Log.Info("config_test_float: " + remote.GetValue("config_test_float").DoubleValue);
        Log.Info("config_test_bool: " + remote.GetValue("config_test_bool").BooleanValue);
    }
}
