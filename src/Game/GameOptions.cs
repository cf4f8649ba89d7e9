namespace Kestrava.Game;

/// <summary>How a host wants the game set up.</summary>
public sealed class GameOptions
{
    /// <summary>Random seed; null draws one.</summary>
    public int? Seed { get; set; }
    /// <summary>The rewarded-video stand-in fails every load ("--ads fail").</summary>
    public bool AdsFailToLoad { get; set; }
    /// <summary>The stand-in's videos load but fail to open.</summary>
    public bool AdsFailToOpen { get; set; }
    /// <summary>Seconds the stand-in takes to load a video.</summary>
    public float AdLoadLatency { get; set; } = 1.0f;
    /// <summary>Length of a stand-in video.</summary>
    public float AdVideoSeconds { get; set; } = 5f;
    /// <summary>The stand-in closes a finished video by itself after this many seconds (null: wait for the close button).</summary>
    public float? AdAutoClose { get; set; } = 1.2f;
    /// <summary>Local date and time for the day counters (null: the system clock).</summary>
    public Kestrava.Platform.IClock? Clock { get; set; }
    /// <summary>The device reports no internet reachability ("--offline").</summary>
    public bool Offline { get; set; }
    /// <summary>Where the remote configuration file and the event log live (null: no files; fetches fail).</summary>
    public string? DataDir { get; set; }
    /// <summary>The remote configuration file (null: remote-config.json in the data folder).</summary>
    public string? RemoteConfigFile { get; set; }
    /// <summary>Keep no analytics events ("--no-analytics").</summary>
    public bool NoAnalytics { get; set; }
    /// <summary>Whether consent is required, from the command line; null keeps what the save says.</summary>
    public Kestrava.Platform.ConsentStatus? Consent { get; set; }
    /// <summary>Deliver local notifications this long after they are sent, not at their time (trying it out).</summary>
    public TimeSpan? NotifyAfter { get; set; }
    /// <summary>Shows a due notification to the player (null: it is written to the log).</summary>
    public Kestrava.Platform.INotificationDelivery? NotificationDelivery { get; set; }
    /// <summary>Nothing is heard this run ("--mute"): the settings say so, whatever is saved.</summary>
    public bool Mute { get; set; }
    /// <summary>The last run's crash report, found at this start and not told of yet (null: none).</summary>
    public string? LastCrashReport { get; set; }
    /// <summary>The language asked for on the command line ("--lang de"), for this run; null: the saved choice, else the system's.</summary>
    public string? Language { get; set; }
    /// <summary>The system's language as the host found it ("de_DE.UTF-8", "pt-BR"); null or unknown: English.</summary>
    public string? SystemLanguage { get; set; }
    /// <summary>Rethrow errors of components (tests).</summary>
    public bool ThrowOnError { get; set; }
}
