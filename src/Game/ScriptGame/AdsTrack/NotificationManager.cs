using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// Registers the notification channel and schedules one notification to bring the player back,
/// once per start of this component. One is pending at a time: a new start takes back the one
/// the last start scheduled, so a long evening of battles leaves one come-back, four hours after
/// the last, instead of one for every battle.
/// </summary>
public sealed class NotificationManager : Component
{
    /// <summary>A scene value the code does not use.</summary>
    public string? icon;

    public NotificationChannel channel = null!;
    public string title = "";
    public string text = "";
    public string smallIcon = "";
    public string largeIcon = "";
    /// <summary>How far ahead of now the notification fires.</summary>
    public TimeSpan fireAfter;

    private bool _checknotification;

    /// <summary>The come-back this run has pending, kept with the engine across scene loads.</summary>
    private sealed class Pending
    {
        public int Id = -1;
    }

    public override void Start()
    {
        if (_checknotification) return;
        var notifications = Engine.Services.Get<ILocalNotifications>();
        var clock = Engine.Services.Get<IClock>();
        if (notifications == null || clock == null)
        {
            Log.Error("No local notification service; no notification is scheduled.");
            return;
        }
        var pending = Engine.Services.Get<Pending>() ?? new Pending();
        Engine.Services.Set(pending);
        notifications.RegisterChannel(channel);
        if (pending.Id >= 0) notifications.CancelNotification(pending.Id);
        pending.Id = notifications.SendNotification(new LocalNotification(title, text, smallIcon, largeIcon, clock.LocalNow + fireAfter), channel.Id);
        _checknotification = true;
    }
}
