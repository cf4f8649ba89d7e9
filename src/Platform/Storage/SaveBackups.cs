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
/// The copy kept before an import is named apart and never rotated away; so are the copies there
/// were when a save was found damaged (renamed "kestrava-before-damage-..."): they hold the
/// progress from before the damage, and stay until the player restores one or removes them.
/// Copies are ordered by the files' own times, not by the dates in their names.
/// The window has its copies made on another thread: the save is held as it stands at the call
/// (a read of the file that later writes do not change), and written out while play goes on.
/// </summary>
public sealed class SaveBackups
{
    public const string FolderName = "backups";
    public const int Kept = 5;
    public const int LevelsBetween = 10;
    private const string Prefix = "kestrava-", BeforeImportPrefix = "kestrava-before-import-", Extension = ".db";
    public const string BeforeDamagePrefix = "kestrava-before-damage-";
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

    /// <summary>
    /// The rotating copies, newest first by the files' own times (a name's date may be anything:
    /// a clock set wrong, a file copied in); files of other names, and anything that is not a
    /// regular file, are not ours and left alone.
    /// </summary>
    public IReadOnlyList<string> List() => Newest(Folder, name => TryParseName(name, out _, out _));

    /// <summary>Every copy a player may go back to after a damage (those kept from before it and the rotating ones), newest first.</summary>
    public IReadOnlyList<string> Restorable() => Newest(Folder, name =>
        TryParseName(name, out _, out _) || (name.StartsWith(BeforeDamagePrefix, StringComparison.Ordinal) && name.EndsWith(Extension, StringComparison.Ordinal)));

    private static IReadOnlyList<string> Newest(string folder, Func<string, bool> ours)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var found = new List<(DateTime time, string name, string path)>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
            {
                string name = Path.GetFileName(path);
                if (!ours(name) || PlainFile.KindOf(path) != FileKind.Regular) continue;
                found.Add((File.GetLastWriteTimeUtc(path), name, path));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The backups folder {folder} cannot be read ({LogText.Clean(e.Message, 120)}).");
        }
        return found.OrderByDescending(f => f.time).ThenByDescending(f => f.name, StringComparer.Ordinal).Select(f => f.path).ToList();
    }

    /// <summary>
    /// Keeps the rotating copies beside a save just found damaged out of the rotation, under
    /// names that say why: they are the progress from before the damage. Returns their new paths.
    /// </summary>
    public static IReadOnlyList<string> KeepBeforeDamage(string savePath)
    {
        var backups = new SaveBackups(savePath);
        var kept = new List<string>();
        foreach (var path in backups.List())
        {
            string name = Path.GetFileName(path);
            string target = Path.Combine(backups.Folder, BeforeDamagePrefix + name[Prefix.Length..]);
            for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
                target = Path.Combine(backups.Folder, $"{BeforeDamagePrefix}{name[Prefix.Length..^Extension.Length]}.{n}{Extension}");
            try
            {
                File.Move(path, target);
                kept.Add(target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Save backup {path} could not be kept apart from the rotation ({LogText.Clean(e.Message, 120)}).");
            }
        }
        if (kept.Count > 0)
            Log.Info($"The save was found damaged: the {kept.Count} backup(s) from before are kept in {backups.Folder} as {BeforeDamagePrefix}..., out of the rotation.");
        return kept;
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
                Prune(target);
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

    /// <summary>Deletes the oldest rotating copies past the last five; never the one just made.</summary>
    private void Prune(string made)
    {
        foreach (var old in List().Where(p => p != made).Skip(Kept - 1))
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
