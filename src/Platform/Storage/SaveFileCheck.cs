using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kestrava.Platform;

/// <summary>What a look over a save file found: sound or not, why not, and the values it holds.</summary>
public sealed record SaveFileVerdict(bool Sound, string Reason, IReadOnlyDictionary<string, string> Values)
{
    public static SaveFileVerdict Refused(string reason) => new(false, reason, new Dictionary<string, string>());
}

/// <summary>
/// Says whether a file from elsewhere is a save this game can take as it stands: an SQLite
/// database that passes its integrity check, holding the one table of saved values and nothing
/// else, every value present and readable as the kind it is saved as, and the game's own keys of
/// the kinds the game writes them as. The file itself is never opened by SQLite (which could
/// change it): a copy of it is looked at.
/// </summary>
public static class SaveFileCheck
{
    /// <summary>A save is a few kilobytes; anything past this is not one.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>For the game's own keys: what is wrong with a value of this kind and text, or null.</summary>
    public delegate string? ValueRule(string key, StoredKind kind, string text);

    /// <summary>Looks over the file at <paramref name="path"/> through a copy, changing nothing.</summary>
    public static SaveFileVerdict Inspect(string path, ValueRule? rule = null)
    {
        var folder = Directory.CreateTempSubdirectory("kestrava-check-");
        try
        {
            string? copy = Stage(path, folder.FullName, out string why);
            return copy == null ? SaveFileVerdict.Refused(why) : Check(copy, rule);
        }
        finally
        {
            TryDelete(folder);
        }
    }

    /// <summary>
    /// Copies the file, and the write-ahead log beside it if there is one, into the folder, as
    /// SQLite would see them in place; null with the reason when there is nothing to copy.
    /// </summary>
    internal static string? Stage(string path, string folder, out string why)
    {
        why = "";
        // What the path leads to is what is looked at and copied: a link is followed, and only
        // to a regular file (a link to a device would copy without end).
        var kind = PlainFile.KindOf(path);
        if (kind != FileKind.Regular)
        {
            why = PlainFile.Describe(kind);
            return null;
        }
        long length = PlainFile.LengthOf(path) ?? 0;
        if (length == 0)
        {
            why = "it is empty";
            return null;
        }
        if (length > MaxBytes)
        {
            why = $"it is too large to be a save ({length / (1024 * 1024)} MB)";
            return null;
        }
        string copy = Path.Combine(folder, "save.db");
        if (!PlainFile.CopyTo(path, copy, MaxBytes, out string copyWhy))
        {
            why = copyWhy.StartsWith("it is too large", StringComparison.Ordinal) ? "it is too large to be a save" : copyWhy;
            return null;
        }
        // The write-ahead log beside it, if there is one, as SQLite would read it in place.
        string wal = PlainFile.FinalPath(path) + "-wal";
        if (PlainFile.LengthOf(wal) > 0 && !PlainFile.CopyTo(wal, copy + "-wal", MaxBytes, out copyWhy))
        {
            why = $"its log beside it cannot be read ({copyWhy})";
            return null;
        }
        return copy;
    }

    /// <summary>Looks over a file of our own (a staged copy): it may be opened and its log read in.</summary>
    internal static SaveFileVerdict Check(string copy, ValueRule? rule)
    {
        try
        {
            if (!SaveCopy.LooksLikeDatabase(copy)) return SaveFileVerdict.Refused("it is not a save (not an SQLite database)");
            using var db = SaveCopy.Open(copy);
            string? check = SaveCopy.Scalar(db, "PRAGMA integrity_check;") as string;
            if (check != "ok") return SaveFileVerdict.Refused($"it is damaged (the integrity check says \"{LogText.Clean(check ?? "nothing", 60)}\")");
            return CheckShape(db) ?? CheckValues(db, rule);
        }
        catch (SqliteException e)
        {
            return SaveFileVerdict.Refused(e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB
                ? "it is damaged (SQLite cannot read it)"
                : $"it cannot be read ({LogText.Clean(e.Message, 120)})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveFileVerdict.Refused($"it cannot be read ({e.Message})");
        }
    }

    /// <summary>One table, "prefs", of exactly the key, kind and value columns, one row a key; nothing else in the file.</summary>
    private static SaveFileVerdict? CheckShape(SqliteConnection db)
    {
        var others = new List<string>();
        bool table = false;
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "SELECT type, name FROM sqlite_schema;";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                string type = r.IsDBNull(0) ? "" : r.GetString(0), name = r.IsDBNull(1) ? "" : r.GetString(1);
                if (type == "table" && name == "prefs") table = true;
                // The index SQLite keeps for the key column.
                else if (!(type == "index" && name.StartsWith("sqlite_autoindex_prefs_", StringComparison.Ordinal))) others.Add($"{type} \"{LogText.Clean(name, 30)}\"");
            }
        }
        if (!table && others.Count == 0) return SaveFileVerdict.Refused("it holds no saved values (an empty database)");
        if (!table) return SaveFileVerdict.Refused($"it is not a Kestrava save (it holds {Join(others)})");
        // Triggers and views would run or stand beside the game's own writes.
        if (others.Count > 0) return SaveFileVerdict.Refused($"it is not a Kestrava save as it stands (it also holds {Join(others)})");

        var columns = new List<string>();
        bool keyIsPrimary = false;
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(prefs);";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                string name = r.GetString(1);
                columns.Add(name);
                if (name == "key" && r.GetInt64(5) == 1) keyIsPrimary = true;
            }
        }
        if (columns.Count != 3 || !columns.Contains("key") || !columns.Contains("kind") || !columns.Contains("value"))
            return SaveFileVerdict.Refused($"its table of saved values has other columns ({LogText.Clean(string.Join(", ", columns), 80)})");
        if (!keyIsPrimary) return SaveFileVerdict.Refused("its table of saved values does not hold one row a key");
        return null;
    }

    private static SaveFileVerdict CheckValues(SqliteConnection db, ValueRule? rule)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value, typeof(key), typeof(kind), typeof(value) FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.IsDBNull(1) || r.IsDBNull(2))
            {
                string which = r.IsDBNull(0) ? "a key" : $"\"{LogText.Clean(r.GetString(0), 40)}\"";
                return SaveFileVerdict.Refused($"{which} has no value (NULL)");
            }
            if (r.GetString(3) != "text" || r.GetString(4) != "text" || r.GetString(5) != "text")
                return SaveFileVerdict.Refused("a saved value is not written as text");
            string key = r.GetString(0), kind = r.GetString(1), text = r.GetString(2);
            string shown = LogText.Clean(key, 40);
            StoredKind stored;
            switch (kind)
            {
                case SqlitePreferenceStore.KindInt:
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                        return SaveFileVerdict.Refused($"\"{shown}\" is saved as a whole number but holds \"{LogText.Clean(text, 30)}\"");
                    stored = StoredKind.Int;
                    break;
                case SqlitePreferenceStore.KindFloat:
                    if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
                        return SaveFileVerdict.Refused($"\"{shown}\" is saved as a number but holds \"{LogText.Clean(text, 30)}\"");
                    stored = StoredKind.Float;
                    break;
                case SqlitePreferenceStore.KindText:
                    stored = StoredKind.Text;
                    break;
                default:
                    return SaveFileVerdict.Refused($"\"{shown}\" is saved as an unknown kind (\"{LogText.Clean(kind, 10)}\")");
            }
            if (rule?.Invoke(key, stored, text) is string wrong) return SaveFileVerdict.Refused(wrong);
            values[key] = text;
        }
        return new SaveFileVerdict(true, "", values);
    }

    private static string Join(List<string> names) =>
        names.Count <= 3 ? string.Join(", ", names) : string.Join(", ", names.Take(3)) + $" and {names.Count - 3} more";

    internal static void TryDelete(DirectoryInfo folder)
    {
        try { folder.Delete(recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
