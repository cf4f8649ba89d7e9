namespace Kestrava.Platform;

/// <summary>
/// The one log of the game: info and error lines to standard error and, once a data folder is
/// known, to kestrava.log in it. Lines are also kept in memory (tests read them); a flow that
/// keeps apart from the process (<see cref="ProcessWide.KeepApart"/>) keeps its own lines and
/// writes them nowhere else.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static readonly List<string> s_recent = new();
    private static StreamWriter? s_file;
    private const int KeptLines = 256;

    /// <summary>Also write to standard error (the desktop does; tests keep quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string line) => Write("info", line);
    public static void Error(string line) => Write("error", line);

    public static void Write(string level, string line)
    {
        string text = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {line}";
        var own = ProcessWide.OwnLog;
        lock (own ?? s_lock)
        {
            Keep(own ?? s_recent, text);
            if (own != null) return;
            if (ToConsole) Console.Error.WriteLine(text);
            try { s_file?.WriteLine(text); }
            catch (IOException) { s_file = null; }
        }
    }

    private static void Keep(List<string> recent, string text)
    {
        recent.Add(text);
        // The last few hundred lines are enough for anyone reading them back; a long session
        // writes one or two a battle, and they all go to the file anyway.
        if (recent.Count > KeptLines) recent.RemoveRange(0, KeptLines / 2);
    }

    /// <summary>Opens (appends to) the log file in the data folder; failing that, logs only to the console.</summary>
    public static void OpenFile(string folder)
    {
        ProcessWide.Touch("The log file");
        lock (s_lock)
        {
            try
            {
                Directory.CreateDirectory(folder);
                s_file?.Dispose();
                s_file = new StreamWriter(Path.Combine(folder, "kestrava.log"), append: true) { AutoFlush = true };
            }
            catch (Exception e)
            {
                s_file = null;
                if (ToConsole) Console.Error.WriteLine($"[error] cannot open the log file in {folder}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        ProcessWide.Touch("The log file");
        lock (s_lock) { s_file?.Dispose(); s_file = null; }
    }

    public static IReadOnlyList<string> Recent()
    {
        var own = ProcessWide.OwnLog;
        lock (own ?? s_lock) return (own ?? s_recent).ToArray();
    }

    public static void ClearRecent()
    {
        var own = ProcessWide.OwnLog;
        lock (own ?? s_lock) (own ?? s_recent).Clear();
    }
}
