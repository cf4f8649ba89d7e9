using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>The platform services' components of a scene, and the notification that brings the player back.</summary>
public static class ServicesRig
{
    public static readonly NotificationChannel Channel =
        new("channel_id", "Default Channel", "Generic notifications", NotificationImportance.High);

    public const string NotificationTitle = "Kestrava!";
    public const string NotificationText = "New York in under threat from city-wide and Super Heroes can stop it!";
    public static readonly TimeSpan NotificationAfter = TimeSpan.FromHours(4);

    public static void Build(Scene s)
    {
        s.CreateObject("QuorrelControl").AddComponent<QuorrelControl>();
        s.CreateObject("GDPRScript").AddComponent<GDPRScript>();
        var n = s.CreateObject("NotificationManager").AddComponent<NotificationManager>();
        n.icon = "icon_small";
        n.channel = Channel;
        n.title = NotificationTitle;
        n.text = NotificationText;
        n.smallIcon = "icon_small";
        n.largeIcon = "icon_large";
        n.fireAfter = NotificationAfter;
    }
}
