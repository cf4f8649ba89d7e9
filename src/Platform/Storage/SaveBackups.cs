using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Kestrava.Platform;

/// <summary>
/// Copies of the save in a "backups" folder beside it, made with SQLite's online copy: at start
/// and each time the saved level passes another ten, the last five kept. A copy reads the save
/// and never writes it; one that fails (a full disk, a read-only folder) is a line in the log,
/// and play goes on. A copy the same as the newest one is not made again, and a save holding
/// nothing is not copied, so starting the game over and over never pushes the real copies out.
/// The copy kept before an import is named apart and never rotated away.
/// The window has its copies made on another thread: the save is held as it stands at the call
/// (a read of the file that later writes do not change), and written out while play goes on.
/// </summary>
public sealed class SaveBackups
{
    public const string FolderName = "backups";
    public const int Kept = 5;
    public const int LevelsBetween = 10;
    private const string Prefix = "kestrava-", BeforeImportPrefix = "kestrava-before-import-", Extension = ".db";
    private const string StampFormat = "yyyyMMdd-HHmmss";

    private readonly Func<DateTime> _utcNow;
    private int? _levelBlock;
    private Task<string?> _copying = Task.FromResult<string?>(null);

    /// <param name="utcNow">The time a copy is named after (tests move it).</param>
    public SaveBackups(string savePath, Func<DateTime>? utcNow = null)
    {
        SavePath = Path.GetFullPath(savePath);
        Folder = Path.Combine(Path.GetDirectoryName(SavePath)!, FolderName);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string SavePath { get; }
    public string Folder { get; }

    /// <summary>The rotating copies, newest first (files of other names in the folder are not ours and left alone).</summary>
    public IReadOnlyList<string> List()
    {
        if (!Directory.Exists(Folder)) return Array.Empty<string>();
        var found = new List<(DateTime stamp, int n, string path)>();
        foreach (var path in Directory.EnumerateFiles(Folder, Prefix + "*" + Extension))
            if (TryParseName(Path.GetFileName(path), out var stamp, out int n)) found.Add((stamp, n, path));
        return found.OrderByDescending(f => f.stamp).ThenByDescending(f => f.n).Select(f => f.path).ToList();
    }

    /// <summary>Makes a copy now (why: for the log); returns its path, or null when none was made.</summary>
    public string? Make(string why)
    {
        var save = Hold(why);
        return save == null ? null : Copy(save, why);
    }

    /// <summary>
    /// Holds the save as it stands now and copies it on another thread; while one copy is being
    /// made, the next is not begun. The task gives the copy's path, or null.
    /// </summary>
    public Task<string?> MakeSoon(string why)
    {
        if (!_copying.IsCompleted)
        {
            Log.Info($"Save not backed up ({why}): the last backup is still being written.");
            return Task.FromResult<string?>(null);
        }
        var save = Hold(why);
        if (save == null) return Task.FromResult<string?>(null);
        return _copying = Task.Run(() => Copy(save, why));
    }

    /// <summary>Waits for a copy under way (before the game ends: a copy cut off would leave a passing file).</summary>
    public void Finish()
    {
        try { _copying.Wait(); }
        catch (AggregateException e) { Log.Error($"The save backup stopped: {e.InnerException?.Message}"); }
    }

    /// <summary>Opens the save and begins a read of it: what a copy through this connection gives, whatever is written later.</summary>
    private SqliteConnection? Hold(string why)
    {
        if (!File.Exists(SavePath)) return null;
        SqliteConnection? save = null;
        try
        {
            save = SaveCopy.Open(SavePath);
            SaveCopy.Exec(save, "BEGIN;");
            SaveCopy.Scalar(save, "SELECT count(*) FROM sqlite_schema;");
            return save;
        }
        catch (SqliteException e)
        {
            save?.Dispose();
            Log.Error($"The save could not be backed up ({why}): {LogText.Clean(e.Message, 160)}; play goes on.");
            return null;
        }
    }

    /// <summary>Writes out the save held by the connection, and closes it.</summary>
    private string? Copy(SqliteConnection save, string why)
    {
        using (save)
        {
            try
            {
                string? print = Fingerprint(save, out int rows);
                if (rows == 0) return null;
                var newest = List().FirstOrDefault();
                if (newest != null && print == FingerprintOf(newest))
                {
                    Log.Info($"Save not backed up ({why}): it is the same as {Path.GetFileName(newest)}.");
                    return null;
                }
                Directory.CreateDirectory(Folder);
                string target = FreeName(Prefix);
                SaveCopy.To(save, target);
                Log.Info($"Save backed up to {target} ({why}).");
                Prune();
                return target;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"The save could not be backed up to {Folder} ({why}): {LogText.Clean(e.Message, 160)}; play goes on.");
                return null;
            }
        }
    }

    /// <summary>
    /// Keeps the save about to be replaced, read through the connection the replacing holds. Throws
    /// when it cannot be kept: then nothing may be replaced.
    /// </summary>
    internal string KeepBeforeImport(SqliteConnection save)
    {
        Directory.CreateDirectory(Folder);
        string target = FreeName(BeforeImportPrefix);
        SaveCopy.To(save, target);
        Log.Info($"The save about to be replaced by an import was kept as {target}.");
        return target;
    }

    /// <summary>
    /// Told the saved level every frame: a copy each time it passes another multiple of ten
    /// (the first call only notes where play stands).
    /// </summary>
    public Task<string?>? NoteLevel(int level)
    {
        int block = Math.Max(0, level) / LevelsBetween;
        if (_levelBlock is not int last || block <= last)
        {
            _levelBlock = block;
            return null;
        }
        _levelBlock = block;
        return MakeSoon($"level {level + 1} reached");
    }

    /// <summary>Deletes the oldest rotating copies past the last five.</summary>
    private void Prune()
    {
        foreach (var old in List().Skip(Kept))
        {
            try
            {
                File.Delete(old);
                Log.Info($"Old save backup {Path.GetFileName(old)} deleted (the last {Kept} are kept).");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Old save backup {old} could not be deleted ({e.Message}).");
            }
        }
    }

    private string FreeName(string prefix)
    {
        string stamp = _utcNow().ToUniversalTime().ToString(StampFormat, CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, prefix + stamp + Extension);
        for (int n = 2; File.Exists(path) || Directory.Exists(path); n++)
            path = Path.Combine(Folder, $"{prefix}{stamp}-{n}{Extension}");
        return path;
    }

    private static bool TryParseName(string name, out DateTime stamp, out int n)
    {
        stamp = default;
        n = 1;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(Extension, StringComparison.Ordinal)) return false;
        string middle = name[Prefix.Length..^Extension.Length];
        if (middle.Length > StampFormat.Length)
        {
            if (middle[StampFormat.Length] != '-' || !int.TryParse(middle[(StampFormat.Length + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out n)) return false;
            middle = middle[..StampFormat.Length];
        }
        return DateTime.TryParseExact(middle, StampFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out stamp);
    }

    /// <summary>A digest of every saved value, so two copies of the same progress are told apart from different ones.</summary>
    private static string? Fingerprint(SqliteConnection db, out int rows)
    {
        rows = 0;
        if (SaveCopy.Scalar(db, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs';") is not long n || n == 0) return null;
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs ORDER BY key;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            rows++;
            for (int i = 0; i < 3; i++)
            {
                hash.AppendData(Encoding.UTF8.GetBytes(r.IsDBNull(i) ? "\u0000" : r.GetString(i)));
                hash.AppendData("\u0001"u8);
            }
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    private static string? FingerprintOf(string backup)
    {
        try
        {
            using var db = SaveCopy.Open(backup, SqliteOpenMode.ReadOnly);
            return Fingerprint(db, out _);
        }
        catch (SqliteException)
        {
            // A copy that cannot be read is not the same as anything.
            return null;
        }
    }
}
