using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Tests;

/// <summary>
/// Stand-ins for the platform services that note every call in one shared list, so a test reads
/// the order of calls across services. Answers come from the engine's worker threads, as a real
/// service's would, unless a test holds them back.
/// </summary>
internal sealed class CallLog
{
    private readonly List<string> _calls = new();
    public void Add(string call) { lock (_calls) _calls.Add(call); }
    public IReadOnlyList<string> Calls { get { lock (_calls) return _calls.ToArray(); } }
    public int Count(string call) => Calls.Count(c => c == call);
}

internal sealed class RecordingDependencies(CallLog log, BackgroundDispatcher background) : IServiceDependencies
{
    public DependencyStatus Answer { get; set; } = DependencyStatus.Available;
    public bool Breaks { get; set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        log.Add("dependencies.check");
        var done = new TaskCompletionSource<DependencyStatus>();
        background.Post(() =>
        {
            if (Breaks) done.SetException(new InvalidOperationException("the check broke down"));
            else done.SetResult(Answer);
        });
        return done.Task;
    }
}

internal sealed class RecordingAnalytics(CallLog log) : IAnalytics
{
    public void LogEvent(string name) => log.Add("analytics." + name);
}

internal sealed class RecordingPush(CallLog log) : IPushMessaging
{
    private Action<string>? _token, _message;

    public event Action<string>? TokenReceived
    {
        add { log.Add("push.listen-token"); _token += value; }
        remove { log.Add("push.unlisten-token"); _token -= value; }
    }

    public event Action<string>? MessageReceived
    {
        add { log.Add("push.listen-message"); _message += value; }
        remove { log.Add("push.unlisten-message"); _message -= value; }
    }

    public void SendToken(string token) => _token?.Invoke(token);
    public void SendMessage(string sender) => _message?.Invoke(sender);
}

public enum FetchEnd { Completed, Faulted, Canceled }

/// <summary>A remote configuration whose fetch ends as the test says, with the info the test gives.</summary>
internal sealed class RecordingRemoteConfig(CallLog log, BackgroundDispatcher background) : IRemoteConfig
{
    private readonly Dictionary<string, ConfigValue> _active = new();
    public Dictionary<string, object> Defaults { get; } = new();
    public Dictionary<string, ConfigValue> Remote { get; } = new();
    public FetchEnd End { get; set; } = FetchEnd.Completed;
    public FetchInfo AfterFetch { get; set; } = new(LastFetchStatus.Success, FetchFailureReason.None, DateTime.MinValue, new DateTime(2026, 1, 1, 9, 0, 0));
    public FetchInfo Info { get; private set; } = FetchInfo.Never;
    /// <summary>Thread of the calls after the first frame (the frame loop's).</summary>
    public int? DefaultsThread { get; private set; }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        log.Add("config.defaults");
        DefaultsThread = Environment.CurrentManagedThreadId;
        foreach (var (k, v) in defaults) Defaults[k] = v;
        return Task.CompletedTask;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        log.Add($"config.fetch {cacheExpiration.TotalSeconds}");
        var done = new TaskCompletionSource();
        background.Post(() =>
        {
            Info = AfterFetch;
            switch (End)
            {
                case FetchEnd.Completed: done.SetResult(); break;
                case FetchEnd.Faulted: done.SetException(new IOException("no answer")); break;
                case FetchEnd.Canceled: done.SetCanceled(); break;
            }
        });
        return done.Task;
    }

    public Task<bool> ActivateAsync()
    {
        log.Add("config.activate");
        foreach (var (k, v) in Remote) _active[k] = v;
        return Task.FromResult(Remote.Count > 0);
    }

    public ConfigValue GetValue(string key)
    {
        log.Add("config.get " + key);
        if (_active.TryGetValue(key, out var v)) return v;
        return Defaults.TryGetValue(key, out var d) ? ConfigValue.FromDefault(d)!.Value : ConfigValue.Static;
    }
}

/// <summary>A consent service whose answers and errors the test sets; its form dismisses itself.</summary>
internal sealed class RecordingConsent(CallLog log, BackgroundDispatcher background) : IConsentService
{
    public ConsentError? UpdateError { get; set; }
    public ConsentError? LoadError { get; set; }
    /// <summary>Errors handed to the dismissal callbacks in turn; none left: dismissed cleanly.</summary>
    public Queue<ConsentError?> DismissErrors { get; } = new();
    public bool Available { get; set; } = true;
    public ConsentStatus StatusNow { get; set; } = ConsentStatus.Required;
    /// <summary>The status after a clean dismissal (the player answered).</summary>
    public ConsentStatus AfterAnswer { get; set; } = ConsentStatus.Obtained;
    public ConsentRequestParameters? Request { get; private set; }

    public ConsentStatus Status { get { log.Add("consent.status " + ConsentWords.Of(StatusNow)); return StatusNow; } }

    public void Update(ConsentRequestParameters request, Action<ConsentError?> onComplete)
    {
        log.Add($"consent.update under-age={request.TagForUnderAgeOfConsent}");
        Request = request;
        var e = UpdateError;
        background.Post(() => onComplete(e));
    }

    public bool IsConsentFormAvailable() { log.Add("consent.available"); return Available; }

    public void LoadForm(Action<IConsentForm?, ConsentError?> onLoaded)
    {
        log.Add("consent.load");
        var e = LoadError;
        background.Post(() => onLoaded(e == null ? new Form(this) : null, e));
    }

    private sealed class Form(RecordingConsent owner) : IConsentForm
    {
        public void Show(Action<ConsentError?> onDismissed)
        {
            owner.Log("consent.show");
            var e = owner.DismissErrors.Count > 0 ? owner.DismissErrors.Dequeue() : null;
            if (e == null) owner.StatusNow = owner.AfterAnswer;
            owner.Post(() => onDismissed(e));
        }
    }

    private void Log(string call) => log.Add(call);
    private void Post(Action a) => background.Post(a);
}

internal sealed class RecordingNotifications(CallLog log) : ILocalNotifications
{
    public List<NotificationChannel> ChannelsRegistered { get; } = new();
    public List<(LocalNotification n, string channel)> Sent { get; } = new();

    public void RegisterChannel(NotificationChannel channel)
    {
        log.Add("notify.channel " + channel.Id);
        ChannelsRegistered.Add(channel);
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        log.Add("notify.send " + channelId);
        Sent.Add((notification, channelId));
        return Sent.Count;
    }

    public void CancelNotification(int id) => log.Add("notify.cancel " + id);
}

/// <summary>A delivery that keeps what it was given.</summary>
internal sealed class RecordingDelivery : INotificationDelivery
{
    public List<DueNotification> Shown { get; } = new();
    public void Deliver(DueNotification due) => Shown.Add(due);
}

/// <summary>The battle scene started on a host whose services a test may swap first.</summary>
internal static class ServiceHost
{
    /// <remarks>Unlike the test world's start, the log so far is cleared, videos keep their own length and more frames run.</remarks>
    public static HeadlessHost Start(IPreferenceStore? store = null, GameOptions? options = null, Action<Engine, BackgroundDispatcher>? swap = null, int frames = 4)
    {
        Log.ClearRecent();
        return TestWorld.Start(store, options ?? new GameOptions { Seed = 1234, ThrowOnError = true, AdLoadLatency = 0.2f }, swap, frames);
    }

    /// <summary>The battle scene loaded again (as after a battle), and a few frames run.</summary>
    public static void Reload(this HeadlessHost host, int frames = 4)
    {
        host.Engine.LoadScene(SceneNames.Battle);
        host.Frames(frames);
    }

    /// <summary>The log lines (without time and level) since the host started, in order.</summary>
    public static List<string> Lines() => Log.Recent().Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).ToList();

    /// <summary>The lines that are among the given ones, in the order they were written.</summary>
    public static List<string> LinesAmong(params string[] wanted) =>
        Lines().Where(l => wanted.Any(w => l.StartsWith(w, StringComparison.Ordinal))).ToList();
}
