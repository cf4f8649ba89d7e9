using System.Globalization;

namespace Kestrava.Platform;

public sealed class LocalNotificationSettings
{
    /// <summary>Deliver this long after sending instead of at the fire time (for trying it out); null keeps the fire time.</summary>
    public TimeSpan? DeliverAfter { get; init; }
}

/// <summary>
/// Local notifications while the game runs: channels, and notifications that fall due by the
/// clock service and are then handed to a delivery (the desktop's notification service, or the
/// log). Nothing outlives the process: what is still pending when the game closes is never shown.
/// </summary>
public sealed class LocalNotificationService : ILocalNotifications
{
    private readonly Engine _engine;
    private readonly IClock _clock;
    private readonly LocalNotificationSettings _settings;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<(DateTime due, DueNotification n)> _pending = new();
    private int _nextId = 1;
    // The soonest due time: most frames only compare the clock with it.
    private DateTime _nextDue = DateTime.MaxValue;

    public LocalNotificationService(Engine engine, IClock clock, LocalNotificationSettings? settings = null, INotificationDelivery? delivery = null)
    {
        _engine = engine;
        _clock = clock;
        _settings = settings ?? new LocalNotificationSettings();
        Delivery = delivery ?? new LogNotificationDelivery();
        var scene = engine.Scene;
        SceneObject ticker = null!;
        scene.Build(() =>
        {
            ticker = scene.CreateObject("NotificationClock");
            ticker.AddComponent<NotificationClock>().Service = this;
        });
        engine.DontDestroyOnLoad(ticker);
    }

    public INotificationDelivery Delivery { get; set; }
    public IReadOnlyCollection<NotificationChannel> Channels => _channels.Values;
    /// <summary>Scheduled and not yet due, soonest first.</summary>
    public IReadOnlyList<DueNotification> Pending => _pending.OrderBy(p => p.due).Select(p => p.n).ToList();

    public void RegisterChannel(NotificationChannel channel) => _channels[channel.Id] = channel;

    public int SendNotification(LocalNotification notification, string channelId)
    {
        if (!_channels.TryGetValue(channelId, out var channel))
        {
            Log.Error($"Notification \"{notification.Title}\" was sent on channel \"{channelId}\", which is not registered; dropped.");
            return -1;
        }
        var n = new DueNotification(_nextId++, notification, channel);
        var due = _settings.DeliverAfter is TimeSpan after ? _clock.LocalNow + after : notification.FireTime;
        _pending.Add((due, n));
        if (due < _nextDue) _nextDue = due;
        string when = notification.FireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        Log.Info(_settings.DeliverAfter is TimeSpan a
            ? $"Notification #{n.Id} \"{notification.Title}\" scheduled for {when}, delivered after {a.TotalSeconds:0.#} s for trying it out."
            : $"Notification #{n.Id} \"{notification.Title}\" scheduled for {when}.");
        return n.Id;
    }

    public void CancelNotification(int id)
    {
        int removed = _pending.RemoveAll(p => p.n.Id == id);
        if (removed == 0) return;
        _nextDue = _pending.Count == 0 ? DateTime.MaxValue : _pending.Min(p => p.due);
        Log.Info($"Notification #{id} taken back before it was due.");
    }

    internal void Tick()
    {
        if (_pending.Count == 0) return;
        var now = _clock.LocalNow;
        if (now < _nextDue) return;
        _nextDue = DateTime.MaxValue;
        for (int i = 0; i < _pending.Count; i++)
        {
            var (due, n) = _pending[i];
            if (due > now)
            {
                if (due < _nextDue) _nextDue = due;
                continue;
            }
            _pending.RemoveAt(i--);
            try { Delivery.Deliver(n); }
            catch (Exception e) { Log.Error($"Notification #{n.Id} could not be delivered ({e.Message}); " + LogNotificationDelivery.Describe(n)); }
        }
    }
}

/// <summary>Looks at the pending notifications every frame; it survives scene loads.</summary>
public sealed class NotificationClock : Component
{
    // The outside world's clock: it goes on under a video too.
    public NotificationClock()
    {
        KeepsRealTime = true;
        RunsWhileHeld = true;
    }

    internal LocalNotificationService? Service;

    public override void Update() => Service?.Tick();
}
