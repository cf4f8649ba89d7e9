namespace Kestrava.Platform;

/// <summary>Analytics events. Logging one never waits and never fails the caller.</summary>
public interface IAnalytics
{
    /// <summary>Records a standard event with no parameters.</summary>
    void LogEvent(string name);
}

/// <summary>The standard event names.</summary>
public static class AnalyticsEvents
{
    public const string Login = "login";
}
