using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>The platform services' components of a scene, and the notification that brings the player back.</summary>
public static class ServicesRig
{
    public static readonly NotificationChannel Channel =
        new("channel_id", "Default Channel", "Generic notifications", NotificationImportance.High);

    /// <summary>The notification's title and text (their keys in the texts), in the language of the scene that sends it.</summary>
    public const string NotificationTitle = "notify.title";
    public const string NotificationText = "notify.text";
    public static readonly TimeSpan NotificationAfter = TimeSpan.FromHours(4);

    public static void Build(Scene s)
    {
        s.CreateObject("QuorrelControl").AddComponent<QuorrelControl>();
        s.CreateObject("GDPRScript").AddComponent<GDPRScript>();
        var n = s.CreateObject("NotificationManager").AddComponent<NotificationManager>();
        n.icon = "icon_small";
        n.channel = Channel;
        n.title = Words.Get(NotificationTitle);
        n.text = Words.Get(NotificationText);
        n.smallIcon = "icon_small";
        n.largeIcon = "icon_large";
        n.fireAfter = NotificationAfter;
    }
}
