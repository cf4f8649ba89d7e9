namespace Kestrava.Platform;

/// <summary>How long the save file waits for another program, how big it may grow, and the format it is kept in.</summary>
public sealed class SqliteStoreOptions
{
    /// <summary>Seconds the open waits for a file another program holds before calling it busy.</summary>
    public int OpenWaitSeconds { get; init; } = 2;
    /// <summary>Seconds a write waits during play; short, so a held file does not freeze the game for long.</summary>
    public int WriteWaitSeconds { get; init; } = 1;
    /// <summary>The most pages the file may hold (null: no cap); past it a write fails as on a full disk.</summary>
    public long? MaxPageCount { get; init; }
    /// <summary>The format the save is brought up to (tests give their own steps).</summary>
    public SaveFormat Format { get; init; } = SaveFormat.Current;
}
