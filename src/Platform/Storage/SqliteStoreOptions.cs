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
    /// <summary>
    /// After a commit that failed, how long the next one waits, in seconds: the first wait, doubled
    /// after each further failure up to the longest. Changes made meanwhile stay in memory and go
    /// with the next commit.
    /// </summary>
    public double RetryFirstSeconds { get; init; } = 1;
    /// <summary>The longest wait between tries of a commit that keeps failing, in seconds.</summary>
    public double RetryLongestSeconds { get; init; } = 16;
    /// <summary>A steady clock in milliseconds for those waits (tests give their own).</summary>
    public Func<long> Milliseconds { get; init; } = () => Environment.TickCount64;
}
