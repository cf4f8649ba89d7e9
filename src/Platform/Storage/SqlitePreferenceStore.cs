using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kestrava.Platform;

/// <summary>
/// The save file: one SQLite database (write-ahead log), every write committed as it is made, so
/// a killed process loses nothing already written. Values are read once into memory at open.
/// A damaged file is moved aside (never deleted) and a fresh one started; a file that cannot be
/// written is reported in the log and the game goes on from memory.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const string KindInt = "i", KindFloat = "f", KindText = "s";
    private readonly Dictionary<string, (string kind, object value)> _cache = new(StringComparer.Ordinal);
    private SqliteConnection? _db;
    private SqliteCommand? _upsert;
    private int _writeFailures;
    private int _batchDepth;
    private SqliteTransaction? _batch;

    public SqlitePreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Open();
    }

    public string FilePath { get; }
    /// <summary>Set when the file could not be opened even fresh; the store then lives in memory.</summary>
    public bool InMemoryOnly => _db == null;
    /// <summary>The path the damaged file was moved to, when that happened at open.</summary>
    public string? MovedAsideTo { get; private set; }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception e)
        {
            Log.Error($"Save folder cannot be made ({e.Message}); progress is kept in memory only.");
            return;
        }
        try
        {
            Connect();
            Load();
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            Close();
            MoveAside(e.Message);
            try
            {
                Connect();
                Load();
            }
            catch (Exception again)
            {
                Close();
                Log.Error($"Save file {FilePath} cannot be used ({again.Message}); progress is kept in memory only.");
            }
        }
    }

    private void Connect()
    {
        // A short busy wait: a save held by another process must not freeze a frame for long.
        var cs = new SqliteConnectionStringBuilder { DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 1 }.ToString();
        _db = new SqliteConnection(cs);
        _db.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=NORMAL;");
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL);");
        using (var check = _db.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new InvalidDataException($"integrity check says {result}");
        }
        _upsert = _db.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsert.Parameters.Add("$t", SqliteType.Text);
        _upsert.Parameters.Add("$v", SqliteType.Text);
        _upsert.Prepare();
    }

    private void Exec(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void Load()
    {
        _cache.Clear();
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0), kind = r.GetString(1), text = r.GetString(2);
            object? value = kind switch
            {
                KindInt => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null,
                KindFloat => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null,
                KindText => text,
                _ => null,
            };
            if (value == null)
            {
                Log.Error($"Saved value \"{key}\" is damaged ({kind}:{text}); its default is used.");
                continue;
            }
            _cache[key] = (kind, value);
        }
    }

    private void MoveAside(string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{FilePath}.damaged-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{FilePath}.damaged-{stamp}-{n}";
        try
        {
            if (File.Exists(FilePath)) File.Move(FilePath, target);
            foreach (var side in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + side)) File.Move(FilePath + side, target + side);
            MovedAsideTo = target;
            Log.Error($"Save file {FilePath} is damaged ({reason}); moved aside to {target} and a fresh one started.");
        }
        catch (Exception e)
        {
            Log.Error($"Save file {FilePath} is damaged ({reason}) and cannot be moved aside ({e.Message}).");
        }
    }

    private void Close()
    {
        _upsert?.Dispose();
        _upsert = null;
        _db?.Dispose();
        _db = null;
        SqliteConnection.ClearAllPools();
    }

    public void Dispose() => Close();

    public IDisposable Batch()
    {
        if (_batchDepth++ == 0 && _db != null)
        {
            try { _batch = _db.BeginTransaction(); _upsert!.Transaction = _batch; }
            catch (Exception e) when (e is SqliteException or InvalidOperationException) { ReportWriteFailure(e); }
        }
        return new BatchScope(this);
    }

    private void EndBatch()
    {
        if (--_batchDepth > 0) return;
        var batch = _batch;
        _batch = null;
        if (_upsert != null) _upsert.Transaction = null;
        if (batch == null) return;
        try { batch.Commit(); }
        catch (Exception e) when (e is SqliteException or InvalidOperationException) { ReportWriteFailure(e); }
        finally { batch.Dispose(); }
    }

    private sealed class BatchScope(SqlitePreferenceStore store) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            store.EndBatch();
        }
    }

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public StoredKind KindOf(string key) => _cache.TryGetValue(key, out var e)
        ? e.kind switch { KindInt => StoredKind.Int, KindFloat => StoredKind.Float, _ => StoredKind.Text }
        : StoredKind.None;

    public int GetInt(string key, int defaultValue = 0) =>
        _cache.TryGetValue(key, out var e) && e.kind == KindInt ? (int)e.value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _cache.TryGetValue(key, out var e) && e.kind == KindFloat ? (float)e.value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _cache.TryGetValue(key, out var e) && e.kind == KindText ? (string)e.value : defaultValue;

    public void SetInt(string key, int value) =>
        Write(key, KindInt, value, value.ToString(CultureInfo.InvariantCulture));

    public void SetFloat(string key, float value) =>
        Write(key, KindFloat, value, value.ToString("R", CultureInfo.InvariantCulture));

    public void SetString(string key, string value) => Write(key, KindText, value ?? "", value ?? "");

    private void Write(string key, string kind, object value, string text)
    {
        _cache[key] = (kind, value);
        if (_upsert == null) return;
        try
        {
            _upsert.Parameters["$k"].Value = key;
            _upsert.Parameters["$t"].Value = kind;
            _upsert.Parameters["$v"].Value = text;
            _upsert.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            ReportWriteFailure(e);
        }
    }

    private void ReportWriteFailure(Exception e)
    {
        // Report the first failure and then now and then, not at every coin.
        if (_writeFailures++ % 100 == 0)
            Log.Error($"Save file {FilePath} cannot be written ({e.Message}); progress is kept in memory for now.");
    }
}
