namespace Kestrava.Platform;

/// <summary>How strongly a channel's notifications ask for attention (the usual 0 to 4 scale).</summary>
public enum NotificationImportance { None = 0, Min = 1, Low = 2, Default = 3, High = 4 }

public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);

/// <summary>A notification to show at its fire time (local time).</summary>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTime);

/// <summary>A notification whose time has come, with the channel it was sent on.</summary>
public sealed record DueNotification(int Id, LocalNotification Notification, NotificationChannel Channel);

/// <summary>Local notifications scheduled by the game. Call on the frame loop.</summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules the notification on a registered channel; returns its id, or -1 when it was refused.</summary>
    int SendNotification(LocalNotification notification, string channelId);

    /// <summary>Takes back a notification not yet due (one already shown, or unknown, is left as it is).</summary>
    void CancelNotification(int id);
}

/// <summary>Puts a due notification in front of the player. Called on the frame loop; must not block it.</summary>
public interface INotificationDelivery
{
    void Deliver(DueNotification due);
}

/// <summary>Where there is nothing better: the notification is written to the log.</summary>
public sealed class LogNotificationDelivery : INotificationDelivery
{
    public void Deliver(DueNotification due) => Log.Info(Describe(due));

    public static string Describe(DueNotification due) =>
        $"Notification #{due.Id} due: \"{due.Notification.Title}\" - {due.Notification.Text}";
}
