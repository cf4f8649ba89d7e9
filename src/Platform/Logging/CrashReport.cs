using System.Globalization;
using System.Text;

namespace Kestrava.Platform;

/// <summary>
/// What the game leaves behind when it stops on an error nothing caught: crash-DATE.txt in the
/// data folder (the error, its stack, the log's last lines, the version and the system), and a
/// note beside it that the next start takes up, so the player is told once where the report is.
/// Nothing is sent anywhere.
/// </summary>
public static class CrashReport
{
    /// <summary>How much of the log a report carries.</summary>
    public const int LogLines = 200;
    /// <summary>Names the report the player has not been told of yet.</summary>
    public const string UntoldName = "crash-untold.txt";
    private const int LongestUntold = 4096;

    /// <summary>Writes the report; its full path, or null when the folder takes no file (said on standard error).</summary>
    public static string? Write(string folder, Exception error, string version, string system, DateTime now)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, $"crash-{stamp}.txt");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{stamp}-{n}.txt");
            File.WriteAllText(path, Text(error, version, system, now, Log.Recent()));
            File.WriteAllText(Path.Combine(folder, UntoldName), Path.GetFileName(path));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"[error] the crash report could not be written in {folder}: {e.Message}");
            return null;
        }
    }

    public static string Text(Exception error, string version, string system, DateTime now, IReadOnlyList<string> log)
    {
        var text = new StringBuilder();
        text.Append("Kestrava ").Append(version).AppendLine(" stopped on an error.");
        text.Append("When: ").AppendLine(now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        text.Append("System: ").AppendLine(system);
        text.Append("Error: ").Append(error.GetType().FullName).Append(": ").AppendLine(error.Message);
        text.AppendLine();
        text.AppendLine(error.ToString());
        text.AppendLine();
        int from = Math.Max(0, log.Count - LogLines);
        text.Append("The log's last ").Append(log.Count - from).AppendLine(" lines:");
        for (int i = from; i < log.Count; i++) text.AppendLine(log[i]);
        return text.ToString();
    }

    /// <summary>
    /// The report of a crash the player has not been told of, as a full path, once: the note is
    /// taken away as it is read. Null when there is none, or it names no report in the folder.
    /// </summary>
    public static string? TakeUntold(string folder)
    {
        string note = Path.Combine(folder, UntoldName);
        try
        {
            if (PlainFile.KindOf(note) == FileKind.Missing) return null;
            // The game's own small note; anything else put there (a pipe, something large) is only taken away.
            string? name = PlainFile.ReadAll(note, LongestUntold, out _) is byte[] bytes ? Encoding.UTF8.GetString(bytes).Trim() : null;
            File.Delete(note);
            if (string.IsNullOrEmpty(name) || name != Path.GetFileName(name)) return null;
            string report = Path.Combine(folder, name);
            return File.Exists(report) ? report : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The note of the last crash ({note}) could not be read or taken away ({e.Message}).");
            return null;
        }
    }
}
