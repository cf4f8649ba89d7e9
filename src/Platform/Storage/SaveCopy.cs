using Microsoft.Data.Sqlite;

namespace Kestrava.Platform;

/// <summary>
/// Connections to save files opened only to be read or copied, and SQLite's online copy of one
/// into a new file. A copy is always one file on its own (no log beside it), written under a
/// passing name and moved to its own name whole, so a copy cut short never looks like a save.
/// </summary>
internal static class SaveCopy
{
    /// <summary>Opens a save file that exists; closing folds its log into it only when told.</summary>
    public static SqliteConnection Open(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWrite, int waitSeconds = 1, bool foldLogOnClose = false)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
            // 0 would mean "wait for ever".
            DefaultTimeout = Math.Max(1, waitSeconds),
        };
        var db = new SqliteConnection(cs.ToString());
        try
        {
            db.Open();
            FoldLogOnClose(db, foldLogOnClose);
        }
        catch
        {
            db.Dispose();
            throw;
        }
        return db;
    }

    /// <summary>Whether closing the connection folds the save's log into the file.</summary>
    public static void FoldLogOnClose(SqliteConnection db, bool fold) =>
        SQLitePCL.raw.sqlite3_db_config(db.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, fold ? 0 : 1, out _);

    /// <summary>
    /// Copies the database open on <paramref name="source"/> into a new file: one consistent moment
    /// of it, whatever else writes meanwhile. Throws when the target already exists or the copy fails;
    /// nothing is left behind then.
    /// </summary>
    public static void To(SqliteConnection source, string target)
    {
        if (File.Exists(target) || Directory.Exists(target)) throw new IOException($"{target} already exists");
        string part = PassingName(target);
        try
        {
            using (var copy = Open(part, SqliteOpenMode.ReadWriteCreate, foldLogOnClose: true))
            {
                source.BackupDatabase(copy);
                // The copy takes the save's log mode with its pages; one file travels better.
                Exec(copy, "PRAGMA journal_mode=DELETE;");
            }
            File.Move(part, target, overwrite: false);
        }
        finally
        {
            DeleteQuietly(part);
            DeleteQuietly(part + "-journal");
            DeleteQuietly(part + "-wal");
            DeleteQuietly(part + "-shm");
        }
    }

    /// <summary>A name beside the target that nothing uses yet.</summary>
    public static string PassingName(string target)
    {
        while (true)
        {
            string name = $"{target}.part-{Guid.NewGuid().ToString("N")[..8]}";
            if (!File.Exists(name) && !Directory.Exists(name)) return name;
        }
    }

    public static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public static object? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The first bytes of every SQLite database file.</summary>
    public static readonly byte[] Magic = "SQLite format 3\0"u8.ToArray();

    /// <summary>Whether the file starts as a database does (read without SQLite, which could change it).</summary>
    public static bool LooksLikeDatabase(string path)
    {
        var head = new byte[Magic.Length];
        int n;
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            if (f.Length < 512) return false;
            n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        return n == head.Length && head.AsSpan().SequenceEqual(Magic);
    }
}
