namespace Kestrava.Platform;

/// <summary>
/// The one log of the game: info and error lines to standard error and, once a data folder is
/// known, to kestrava.log in it (a few older copies kept beside it, each of bounded size). A line
/// is never longer than <see cref="MaxLineLength"/>: whatever a line quotes, a damaged value of
/// megabytes cannot make the log grow by as much at every start. Lines are also kept in memory
/// (tests read them); a flow that keeps apart from the process (<see cref="ProcessWide.KeepApart"/>)
/// keeps its own lines and writes them nowhere else.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static readonly List<string> s_recent = new();
    private static LogFile? s_file;
    /// <summary>Lines kept in memory: never fewer than a crash report carries, once that many were written.</summary>
    private const int KeptLines = 2 * CrashReport.LogLines;
    public const int MaxLineLength = 2000;
    public const string FileName = "kestrava.log";

    /// <summary>Also write to standard error (the desktop does; tests keep quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string line) => Write("info", line);
    public static void Error(string line) => Write("error", line);

    public static void Write(string level, string line)
    {
        if (line.Length > MaxLineLength) line = line[..MaxLineLength] + $"... ({line.Length - MaxLineLength} more characters left out)";
        string text = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {line}";
        var own = ProcessWide.OwnLog;
        lock (own ?? s_lock)
        {
            Keep(own ?? s_recent, text);
            if (own != null) return;
            if (ToConsole) Console.Error.WriteLine(text);
            if (s_file != null && !s_file.Write(text)) s_file = null;
        }
    }

    private static void Keep(List<string> recent, string text)
    {
        recent.Add(text);
        // The last few hundred lines are enough for anyone reading them back (a crash report
        // takes the last 200); a long session writes one or two a battle, and they all go to
        // the file anyway.
        if (recent.Count > KeptLines) recent.RemoveRange(0, KeptLines / 2);
    }

    /// <summary>Opens (appends to) the log file in the data folder; failing that, logs only to the console.</summary>
    public static void OpenFile(string folder)
    {
        ProcessWide.Touch("The log file");
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
            string why;
            try
            {
                Directory.CreateDirectory(folder);
                s_file = LogFile.Open(Path.Combine(folder, FileName), out why);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                why = e.Message;
            }
            if (s_file == null && ToConsole) Console.Error.WriteLine($"[error] cannot open the log file in {folder}: {why}");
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
