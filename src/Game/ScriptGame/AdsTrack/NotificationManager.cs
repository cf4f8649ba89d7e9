using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// Registers the notification channel and schedules one notification to bring the player back,
/// once per start of this component. Earlier ones stay scheduled.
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
        notifications.RegisterChannel(channel);
        notifications.SendNotification(new LocalNotification(title, text, smallIcon, largeIcon, clock.LocalNow + fireAfter), channel.Id);
        _checknotification = true;
    }
}
