using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kestrava.Platform;

/// <summary>
/// The save file: one SQLite database (write-ahead log). Values are read once into memory at open;
/// each write outside a batch, and each outermost batch, is one transaction, so a killed process
/// loses nothing already written and never half an event.
/// Opening tells apart what can go wrong, and says so in <see cref="Health"/>:
/// the save's lock (<see cref="SaveLock"/>) is taken first and held until the store is closed, so
/// a second copy of the game finds the save in use and neither reads nor writes it;
/// only a file SQLite calls damaged, or one whose table is not ours, is moved aside (never deleted)
/// and a fresh one started; a file another program holds is waited for and then left alone (busy);
/// a file that cannot be written (read-only file, folder or mount, full disk) is read and the game
/// goes on from memory. A write that fails later keeps its value in memory and is written with the
/// next commit that succeeds. The file's header holds the version of its format
/// (<see cref="SaveFormat"/>): an older save is brought up to date in the commit that opens it, and
/// one made by a newer game is read and never written.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, ISaveStatus, IDisposable
{
    internal const string KindInt = "i", KindFloat = "f", KindText = "s";
    private const string CreateTable = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL);";
    private const string UpsertSql = "INSERT INTO prefs(key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
    // SQLite's result codes that matter here.
    private const int SqliteError = 1, SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteIoErr = 10,
        SqliteCorrupt = 11, SqliteFull = 13, SqliteCantOpen = 14, SqliteNotADb = 26, SqliteIoErrShmSize = 10 | (19 << 8);

    /// <summary>The reason a save held through SQLite's own locks is in use (a database tool, an import under way).</summary>
    public const string HeldByProgram = "another program holds the save file";

    private readonly record struct Entry(string Kind, object Value, string Text);
    private enum Outcome { Opened, Empty, Damaged, Busy, CannotWrite, Newer, NotBroughtUpToDate }

    private readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    private readonly List<string> _unsaved = new();
    private readonly HashSet<string> _unsavedSet = new(StringComparer.Ordinal);
    private readonly SqliteStoreOptions _options;
    // The file itself: a save that is a link (to a synced folder, say) is the file it leads to.
    private string _path;
    private SaveLock? _lock;
    private readonly bool _lockGiven;
    // What reading a save that cannot be written had to leave out, for the player's card.
    private string? _leftOut;
    private SqliteConnection? _db;
    private SqliteCommand? _upsert;
    private int _batchDepth;
    // The last commit found the file held by another program.
    private bool _held;
    // After a failed commit: when the next may be tried, how long the wait after it fails again is,
    // and what the log was last told of it (said once a reason, not at every frame's try).
    private long _retryAt;
    private double _retryWait;
    private string? _saidFailure;
    // The format version the file's header holds, as last read, and whether the values in memory
    // have been brought up to date from it.
    private long _fileVersion;
    private bool _upToDate;

    public SqlitePreferenceStore(string filePath, SqliteStoreOptions? options = null) : this(filePath, options, heldLock: null) { }

    /// <summary>Opens the save under a lock its caller already holds, when one is given (an import keeps it across its steps).</summary>
    internal SqlitePreferenceStore(string filePath, SqliteStoreOptions? options, SaveLock? heldLock)
    {
        FilePath = Path.GetFullPath(filePath);
        _path = FilePath;
        _options = options ?? new SqliteStoreOptions();
        _lock = heldLock;
        _lockGiven = heldLock != null;
        Open();
    }

    public string FilePath { get; }
    public SaveHealth Health { get; private set; }
    public string Reason { get; private set; } = "";
    public string? MovedAsideTo { get; private set; }
    public int Version { get; private set; }
    public bool CanSave => _upsert != null && Health is SaveHealth.Healthy or SaveHealth.MovedAside;
    public int UnsavedKeys => _unsaved.Count;
    /// <summary>Commits that did not reach the file (their values stayed in memory).</summary>
    public int FailedCommits { get; private set; }
    /// <summary>No file is open: every change lives in memory only.</summary>
    public bool InMemoryOnly => _db == null;
    /// <summary>The save's format version as the file holds it (after the opening brought it up to date, if it could).</summary>
    public long FormatVersion => _fileVersion;

    // ================= opening =================

    private void Open()
    {
        Close();
        _cache.Clear();
        ClearUnsaved();
        _retryAt = 0;
        _retryWait = 0;
        _saidFailure = null;
        _leftOut = null;
        _fileVersion = 0;
        _upToDate = false;
        _path = PlainFile.FinalPath(FilePath);
        if (_path != FilePath) Log.Info($"Save file {FilePath} is a link to {_path}; the save is read and written there.");
        var kind = PlainFile.KindOf(_path);
        if (kind == FileKind.Folder)
        {
            Set(SaveHealth.MemoryOnly, $"a folder named {Path.GetFileName(_path)} is where the save belongs");
            Log.Error($"Save file {_path} is a folder, not a file: nothing was moved, and progress is kept in memory only.");
            return;
        }
        if (kind == FileKind.Other)
        {
            Set(SaveHealth.MemoryOnly, $"{Path.GetFileName(_path)} is not a regular file");
            Log.Error($"Save file {_path} is not a regular file (a pipe, a device or a socket): nothing was moved, and progress is kept in memory only.");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Set(SaveHealth.MemoryOnly, "the save folder cannot be made");
            Log.Error($"Save folder {Path.GetDirectoryName(_path)} cannot be made ({e.Message}); progress is kept in memory only.");
            return;
        }
        if (!TakeLock()) return;

        // A file this open makes and cannot finish is the game's own, not an old save.
        bool existed = kind == FileKind.Regular;
        var outcome = OpenWritable(out string why, out bool loaded);
        if (outcome == Outcome.Opened)
        {
            Set(SaveHealth.Healthy, "");
            return;
        }
        if (outcome == Outcome.Newer)
        {
            // Read as it was found; this game writes nothing into a format it does not know.
            Set(SaveHealth.ReadOnly, why);
            Log.Error($"Save file {_path}: {why}. It was read and is never written by this game; changes are kept in memory only.");
            return;
        }
        if (outcome == Outcome.NotBroughtUpToDate)
        {
            string stuck = why;
            if (OpenReadOnly(out why, upToDate: false) == Outcome.Opened)
            {
                Set(SaveHealth.ReadOnly, stuck);
                Log.Error($"Save file {_path}: {stuck}. It was read as it stands and left unchanged; changes are kept in memory only.");
                return;
            }
            _cache.Clear();
            Set(SaveHealth.MemoryOnly, stuck);
            Log.Error($"Save file {_path}: {stuck}, and it cannot be read again ({why}); it was left as it is, and progress is kept in memory only.");
            return;
        }
        if (!existed && outcome != Outcome.Damaged && DropOwnEmptyFile())
        {
            _cache.Clear();
            Set(outcome == Outcome.Busy ? SaveHealth.Busy : SaveHealth.MemoryOnly, why);
            Log.Error($"A save file {_path} cannot be started ({why}); nothing was left behind, and progress is kept in memory only.");
            return;
        }
        if (outcome == Outcome.CannotWrite)
        {
            string cannot = why;
            // The read-write open may already have read everything; if not, read it without writing.
            var read = loaded ? Outcome.Opened : OpenReadOnly(out why);
            if (loaded && !_upToDate && _fileVersion < _options.Format.Version) InMemoryUpToDate();
            if (read == Outcome.Opened && _fileVersion > _options.Format.Version)
            {
                Set(SaveHealth.ReadOnly, _options.Format.NewerReason(_fileVersion));
                Log.Error($"Save file {_path}: {Reason}; it cannot be written either ({cannot}). It was read, and changes are kept in memory only.");
                return;
            }
            switch (read)
            {
                case Outcome.Opened:
                    Set(SaveHealth.ReadOnly, _leftOut != null ? $"{cannot}; {_leftOut}" : cannot);
                    Log.Error($"Save file {_path} cannot be written ({cannot}); the saved progress was read, and changes are kept in memory only.");
                    return;
                case Outcome.Empty:
                    _cache.Clear();
                    Set(SaveHealth.MemoryOnly, cannot);
                    Log.Error($"Save file {_path} cannot be made or written ({cannot}); progress is kept in memory only.");
                    return;
                case Outcome.Busy:
                    outcome = Outcome.Busy;
                    break;
                case Outcome.Damaged:
                    outcome = Outcome.Damaged;
                    break;
                default:
                    _cache.Clear();
                    Set(SaveHealth.MemoryOnly, cannot);
                    Log.Error($"Save file {_path} can be neither written ({cannot}) nor read ({why}); it was left as it is, and progress is kept in memory only.");
                    return;
            }
        }
        if (outcome == Outcome.Busy)
        {
            _cache.Clear();
            Set(SaveHealth.Busy, HeldByProgram);
            Log.Error($"Save file {_path} is held by another program (waited {_options.OpenWaitSeconds} s); it was left as it is and nothing was read.");
            return;
        }

        // Damaged: keep it beside the new one under another name, and start fresh.
        _cache.Clear();
        if (!MoveAside(why))
        {
            Set(SaveHealth.MemoryOnly, "the save file is damaged and could not be moved aside");
            return;
        }
        var fresh = OpenWritable(out string freshWhy, out _);
        if (fresh == Outcome.Opened)
        {
            Set(SaveHealth.MovedAside, why);
            Log.Info($"A fresh save file {_path} was started.");
            return;
        }
        Close();
        _cache.Clear();
        // The attempt may have left an empty file of its own; it would read as a damaged save next time.
        DropOwnEmptyFile();
        Set(SaveHealth.MemoryOnly, fresh == Outcome.Busy ? HeldByProgram : freshWhy);
        Log.Error($"A fresh save file {_path} cannot be started ({freshWhy}); progress is kept in memory only.");
    }

    /// <summary>
    /// Takes the save's lock unless this store holds it already; false (the save in use, nothing
    /// read) when another copy of the game holds it. A lock that cannot be had at all (a folder
    /// where no file can be made) is a log line: nothing can write the save there either.
    /// </summary>
    private bool TakeLock()
    {
        if (_lock != null) return true;
        // Beside the save as the game names it: the lock is never made outside the data folder.
        _lock = SaveLock.TryTake(FilePath, out bool held, out string why);
        if (_lock != null) return true;
        if (held)
        {
            Set(SaveHealth.Busy, SaveLock.HeldByGame);
            Log.Error($"Save file {FilePath} is in use: another copy of the game holds {Path.GetFileName(FilePath)}{SaveLock.Suffix}; nothing was read, and nothing is written.");
            return false;
        }
        Log.Error($"Save file {_path} cannot be locked ({why}); it is opened without the lock.");
        return true;
    }

    /// <summary>
    /// Removes the empty file (and the logs) an open made where there was no save, so that what
    /// the next start finds is no save rather than a damaged one. True when there was one.
    /// </summary>
    private bool DropOwnEmptyFile()
    {
        Close();
        var length = PlainFile.LengthOf(_path);
        if (length is not 0) return false;
        foreach (var side in new[] { "-wal", "-shm", "-journal" })
            if (PlainFile.LengthOf(_path + side) is long sideLength && (sideLength == 0 || side == "-shm")) SaveCopy.DeleteQuietly(_path + side);
        SaveCopy.DeleteQuietly(_path);
        return !File.Exists(_path);
    }

    /// <summary>Opens for reading and writing, checks the file, reads it, and proves a write goes through.</summary>
    private Outcome OpenWritable(out string why, out bool loaded)
    {
        why = "";
        loaded = false;
        _cache.Clear();
        try
        {
            CheckHeader();
            Connect(SqliteOpenMode.ReadWriteCreate, immutable: false);
            // Looked over before anything is changed in it: a damaged file is kept as it was found.
            bool empty = CheckFile();
            if (!empty) Load();
            loaded = !empty;
            _fileVersion = ReadFormatVersion();
            // Before anything is written: a newer game's save is left exactly as it was found.
            if (!empty && _fileVersion > _options.Format.Version)
            {
                Close();
                why = _options.Format.NewerReason(_fileVersion);
                return Outcome.Newer;
            }
            Exec("PRAGMA journal_mode=WAL;");
            Exec("PRAGMA synchronous=NORMAL;");
            if (_options.MaxPageCount is long cap) Exec($"PRAGMA max_page_count={cap.ToString(CultureInfo.InvariantCulture)};");
            // A busy, read-only or full save shows up here, before anything is played on it: the
            // header's version is written (back, or brought up to date with the values in the same commit).
            Exec("BEGIN IMMEDIATE;");
            try
            {
                if (empty) Exec(CreateTable);
                else if (_fileVersion < _options.Format.Version) WriteUpToDate(_fileVersion);
                long version = empty ? _options.Format.Version : Math.Max(_fileVersion, _options.Format.Version);
                Exec($"PRAGMA user_version={version.ToString(CultureInfo.InvariantCulture)};");
                Exec("COMMIT;");
                if (version != _fileVersion && !empty) Log.Info($"Save file {_path} brought up to date: format {_fileVersion} to {version}.");
                _fileVersion = version;
                ClearUnsaved();
            }
            catch (Exception e) when (e is SqliteException or StepFailedException)
            {
                TryRollback();
                throw;
            }
            _upsert = Upsert();
            _upsert.Prepare();
            SaveCopy.FoldLogOnClose(_db!, true);
            _db!.DefaultTimeout = _options.WriteWaitSeconds;
            _upsert.CommandTimeout = _options.WriteWaitSeconds;
            return Outcome.Opened;
        }
        catch (SaveDamagedException d)
        {
            Close();
            why = d.Message;
            return Outcome.Damaged;
        }
        catch (StepFailedException f)
        {
            Close();
            ClearUnsaved();
            why = f.Message;
            return Outcome.NotBroughtUpToDate;
        }
        catch (SqliteException e)
        {
            Close();
            ClearUnsaved();
            why = Describe(e);
            return Classify(e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            why = "the save file cannot be opened";
            return Outcome.CannotWrite;
        }
    }

    private long ReadFormatVersion() => Convert.ToInt64(Scalar("PRAGMA user_version;"), CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs every step from the file's version on over the values read, then writes what they
    /// changed inside the opening's transaction, which the caller commits with the new version.
    /// </summary>
    private void WriteUpToDate(long from)
    {
        BringUpToDate(from);
        using var upsert = Upsert();
        WriteUnsaved(upsert);
    }

    /// <summary>
    /// The steps from the version given on, over the values in memory; their changes wait to be
    /// written. A step that fails leaves the values as they were read.
    /// </summary>
    private void BringUpToDate(long from)
    {
        _upToDate = false;
        var before = new Dictionary<string, Entry>(_cache, StringComparer.Ordinal);
        _batchDepth++;
        try
        {
            for (long v = Math.Max(0, from); v < _options.Format.Version; v++)
            {
                var step = _options.Format.Steps[(int)v];
                try
                {
                    step.Apply(this);
                }
                catch (Exception e)
                {
                    _cache.Clear();
                    foreach (var (key, entry) in before) _cache[key] = entry;
                    ClearUnsaved();
                    throw new StepFailedException($"the save could not be brought up to date (format {v} to {v + 1}, {step.What}: {Shorten(e.Message)})");
                }
            }
            _upToDate = true;
        }
        finally
        {
            _batchDepth--;
        }
    }

    /// <summary>An older save that cannot be written is brought up to date in memory only; a step that fails leaves it as read.</summary>
    private void InMemoryUpToDate()
    {
        try
        {
            BringUpToDate(_fileVersion);
        }
        catch (StepFailedException f)
        {
            Log.Error($"Save file {_path}: {f.Message}; it is played as it was read.");
        }
    }

    /// <summary>
    /// Reads a file that cannot be written: plainly, else as a file nobody changes (no log, no
    /// locks). When a log lies beside it that SQLite cannot finish in place (the hot journal of a
    /// change left unfinished, or a write-ahead log), the file and its logs are copied to the
    /// temporary folder and read there, as a rollback or the log would leave them: never the
    /// unfinished change itself.
    /// </summary>
    private Outcome OpenReadOnly(out string why, bool upToDate = true)
    {
        why = "";
        if (!File.Exists(_path)) return Outcome.Empty;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            _cache.Clear();
            DirectoryInfo? copy = null;
            try
            {
                CheckHeader();
                string? side = attempt == 1 ? LogBeside() : null;
                if (side != null)
                {
                    copy = Directory.CreateTempSubdirectory("kestrava-read-");
                    Connect(SqliteOpenMode.ReadWrite, immutable: false, CopyWithLogs(copy.FullName));
                }
                else Connect(SqliteOpenMode.ReadOnly, immutable: attempt == 1);
                bool empty = CheckFile();
                if (!empty) Load();
                _fileVersion = ReadFormatVersion();
                Close();
                // What is read is what the game expects, though it is not written back.
                if (!empty && upToDate && _fileVersion < _options.Format.Version) InMemoryUpToDate();
                if (side == "-journal")
                {
                    _leftOut = "an unfinished change in it was left out";
                    Log.Error($"Save file {_path} cannot be written and holds a change left unfinished ({Path.GetFileName(_path)}-journal); it was read from a copy as a rollback leaves it, and the unfinished change was left out.");
                }
                else if (side == "-wal")
                    Log.Info($"Save file {_path} cannot be written; it was read with its write-ahead log from a copy in the temporary folder.");
                return empty ? Outcome.Empty : Outcome.Opened;
            }
            catch (SaveDamagedException d)
            {
                Close();
                why = d.Message;
                return Outcome.Damaged;
            }
            catch (SqliteException e)
            {
                Close();
                why = Describe(e);
                var kind = Classify(e);
                if (kind != Outcome.CannotWrite) return kind;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Close();
                why = "the save file cannot be opened";
                return Outcome.CannotWrite;
            }
            finally
            {
                if (copy != null)
                {
                    SqliteConnection.ClearAllPools();
                    SaveFileCheck.TryDelete(copy);
                }
            }
        }
        _cache.Clear();
        return Outcome.CannotWrite;
    }

    /// <summary>The log beside the save that holds something ("-journal" before "-wal"), or null.</summary>
    private string? LogBeside()
    {
        foreach (var side in new[] { "-journal", "-wal" })
            if (PlainFile.LengthOf(_path + side) > 0) return side;
        return null;
    }

    /// <summary>Copies the save and its logs into the folder (each bounded as an import is); the copy's path.</summary>
    private string CopyWithLogs(string folder)
    {
        string copy = Path.Combine(folder, "save.db");
        if (!PlainFile.CopyTo(_path, copy, SaveFileCheck.MaxBytes, out string why)) throw new IOException(why);
        foreach (var side in new[] { "-journal", "-wal" })
            if (PlainFile.LengthOf(_path + side) > 0 && !PlainFile.CopyTo(_path + side, copy + side, SaveFileCheck.MaxBytes, out why))
                throw new IOException(why);
        return copy;
    }

    private void Connect(SqliteOpenMode mode, bool immutable, string? file = null)
    {
        file ??= _path;
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? new Uri(file).AbsoluteUri + "?immutable=1" : file,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = _options.OpenWaitSeconds,
        };
        _db = new SqliteConnection(cs.ToString());
        _db.Open();
        // Until the file is found sound, closing must not fold the log into it.
        SaveCopy.FoldLogOnClose(_db, false);
    }

    /// <summary>
    /// Throws for a file that cannot be a database, before SQLite sees it: given one with no pages
    /// SQLite deletes the log beside it, and given a header it cannot read it folds the log into
    /// the file when the connection closes. Either would change the save before it is kept.
    /// </summary>
    private void CheckHeader()
    {
        if (PlainFile.LengthOf(_path) is not long length) return;
        if (length == 0)
            throw new SaveDamagedException(PlainFile.LengthOf(_path + "-wal") > 0 ? "the save file is empty beside its log" : "the save file is empty");
        var head = new byte[SaveCopy.Magic.Length];
        int n;
        using (var f = PlainFile.OpenRead(_path, long.MaxValue, out string why) ?? throw new IOException(why))
            n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (length < 100 || n < head.Length || !head.AsSpan().SequenceEqual(SaveCopy.Magic))
            throw new SaveDamagedException("the file is not a database");
    }

    /// <summary>
    /// Throws when the file is not a sound save of ours. Returns true when it holds no tables at
    /// all (a new file, which gets the table).
    /// </summary>
    private bool CheckFile()
    {
        // The whole check, not the quick one: a save is small, and a file cut short by a few bytes
        // passes the quick one and then goes wrong in play.
        string? check = Scalar("PRAGMA integrity_check(20);") as string;
        if (check != "ok") throw new SaveDamagedException($"the integrity check says \"{Shorten(check ?? "nothing")}\"");
        var tables = new List<string>();
        using (var cmd = Command("SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite_%';"))
        using (var r = cmd.ExecuteReader())
            while (r.Read()) tables.Add(r.GetString(0));
        if (tables.Count == 0) return true;
        if (!tables.Contains("prefs")) throw new SaveDamagedException("the file holds no saved values");

        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        bool extraRequired = false;
        using (var cmd = Command("PRAGMA table_info(prefs);"))
        using (var r = cmd.ExecuteReader())
            while (r.Read())
            {
                string name = r.GetString(1);
                columns.Add(name);
                bool notNull = r.GetInt64(3) != 0, noDefault = r.IsDBNull(4);
                if (name is not ("key" or "kind" or "value") && notNull && noDefault) extraRequired = true;
            }
        if (!columns.Contains("key") || !columns.Contains("kind") || !columns.Contains("value") || extraRequired)
            throw new SaveDamagedException("the saved values table has the wrong shape");
        // Writes rely on one row per key.
        try
        {
            using var probe = Upsert();
            probe.Prepare();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteError)
        {
            throw new SaveDamagedException("the saved values table has the wrong shape");
        }
        long nulls = Convert.ToInt64(Scalar("SELECT count(*) FROM prefs WHERE key IS NULL OR kind IS NULL OR value IS NULL;"), CultureInfo.InvariantCulture);
        if (nulls > 0) throw new SaveDamagedException($"{nulls} saved value(s) are missing (NULL)");
        return false;
    }

    private void Load()
    {
        using var cmd = Command("SELECT key, kind, value FROM prefs;");
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.IsDBNull(1) || r.IsDBNull(2)) throw new SaveDamagedException("a saved value is missing (NULL)");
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
                Log.Error($"Saved value \"{key}\" is damaged ({Shorten(kind)}:{Shorten(text)}); its default is used.");
                continue;
            }
            _cache[key] = new Entry(kind, value, text);
        }
    }

    private static Outcome Classify(SqliteException e) => e.SqliteErrorCode switch
    {
        SqliteCorrupt or SqliteNotADb => Outcome.Damaged,
        SqliteBusy or SqliteLocked => Outcome.Busy,
        _ => Outcome.CannotWrite,
    };

    /// <summary>What went wrong, in words a player can act on.</summary>
    private string Describe(SqliteException e)
    {
        if (e.SqliteErrorCode == SqliteFull || e.SqliteExtendedErrorCode == SqliteIoErrShmSize) return "the disk is full";
        switch (e.SqliteErrorCode)
        {
            case SqliteCorrupt: return "the file is damaged";
            case SqliteNotADb: return "the file is not a database";
            case SqliteBusy or SqliteLocked: return "the save is in use by another program";
            case SqliteReadOnly: return CanOpenForWriting(_path) ? "the save folder is read-only" : "the save file is read-only";
            case SqliteCantOpen:
                return File.Exists(_path) && !CanOpenForReading(_path) ? "the save file cannot be opened" : "the save folder is read-only";
            case SqliteIoErr: return "the disk reports an error";
            default: return $"the save cannot be written ({e.Message})";
        }
    }

    private static bool CanOpenForWriting(string path)
    {
        try
        {
            using var f = File.Open(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool CanOpenForReading(string path)
    {
        try
        {
            using var f = File.Open(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>A free name beside the save, as the game names it, for a damaged one moved aside.</summary>
    private string DamagedName()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{FilePath}.damaged-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{FilePath}.damaged-{stamp}-{n}";
        return target;
    }

    /// <summary>Moves the file and its logs to one new name beside it; true when the file itself moved.</summary>
    private bool MoveAside(string reason)
    {
        if (_path != FilePath) return MoveLinkAside(reason);
        string target = DamagedName();
        try
        {
            if (File.Exists(_path)) File.Move(_path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {_path} is damaged ({reason}) and cannot be moved aside ({e.Message}); it was left as it is, and progress is kept in memory only.");
            return false;
        }
        MovedAsideTo = target;
        // Its logs go with it: a log left behind would be read into the fresh file.
        foreach (var side in new[] { "-wal", "-shm", "-journal" })
        {
            if (!File.Exists(_path + side)) continue;
            try
            {
                File.Move(_path + side, target + side);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Save file {_path} is damaged ({reason}); it was moved aside to {target}, but its {side} file cannot be ({e.Message}).");
                return false;
            }
        }
        Log.Error($"Save file {_path} is damaged ({reason}); moved aside to {target}.");
        // The backups there are now hold the progress from before the damage: out of the rotation.
        SaveBackups.KeepBeforeDamage(FilePath);
        return true;
    }

    /// <summary>
    /// A save that is a link to a damaged file: the link is what is moved aside, and the file it
    /// leads to is left exactly as it is, wherever it is (the game changes nothing outside its
    /// folder on the strength of a link). The fresh save is a file of its own where the link was.
    /// </summary>
    private bool MoveLinkAside(string reason)
    {
        string target = DamagedName();
        try
        {
            File.Move(FilePath, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {FilePath} is a link to {_path}, which is damaged ({reason}); the link cannot be moved aside ({e.Message}), and progress is kept in memory only.");
            return false;
        }
        Log.Error($"Save file {FilePath} is a link to {_path}, which is damaged ({reason}); the link was moved aside to {target}, and {_path} was left as it is.");
        MovedAsideTo = target;
        _path = FilePath;
        SaveBackups.KeepBeforeDamage(FilePath);
        return true;
    }

    private void Set(SaveHealth health, string reason)
    {
        if (Health == health && Reason == reason) return;
        Health = health;
        Reason = reason;
        Version++;
    }

    private void Close()
    {
        _upsert?.Dispose();
        _upsert = null;
        _db?.Dispose();
        _db = null;
    }

    public void Dispose()
    {
        // Whatever is still only in memory gets one last try (never half a batch), waiting for nothing.
        if (_batchDepth == 0 && _unsaved.Count > 0 && _upsert != null) Commit(now: true);
        Close();
        if (!_lockGiven) _lock?.Dispose();
        _lock = null;
    }

    /// <summary>Opens the file again after it was busy: on success the saved progress is read afresh.</summary>
    public SaveHealth Retry()
    {
        if (Health != SaveHealth.Busy) return Health;
        int dropped = _unsaved.Count;
        Open();
        if (dropped > 0 && Health != SaveHealth.Busy)
            Log.Info($"{dropped} value(s) changed while the save was busy were not kept; the save as read now stands.");
        return Health;
    }

    /// <summary>
    /// Replaces the save with a backup, as an import does (the file looked over first, the save
    /// it replaces kept, all its values or none), under this store's own lock, then reads the
    /// save again. A damaged file moved aside stays where it is.
    /// </summary>
    public TransferOutcome RestoreFrom(string backup, SaveFileCheck.ValueRule? rule = null)
    {
        if (!CanSave) return new(TransferResult.Failed, $"The save cannot be written ({Reason}); nothing was changed.");
        if (_unsaved.Count > 0) Commit(now: true);
        Close();
        TransferOutcome outcome;
        try
        {
            outcome = SaveTransfer.ImportHeld(FilePath, backup, rule, null, _lock);
        }
        finally
        {
            // Whatever happened, the save is opened again (as it now stands).
            var movedAside = MovedAsideTo;
            Open();
            MovedAsideTo = movedAside;
        }
        Log.Info($"Restore from {LogText.Clean(backup, 200)}: {LogText.Clean(outcome.Message, 300)}");
        return outcome;
    }

    // ================= writing =================

    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private void EndBatch()
    {
        if (--_batchDepth == 0) Commit();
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

    private void Write(string key, string kind, object value, string text)
    {
        _cache[key] = new Entry(kind, value, text);
        if (_unsavedSet.Add(key)) _unsaved.Add(key);
        if (_batchDepth == 0) Commit();
    }

    /// <summary>
    /// Writes every value not yet on disk in one transaction: all of them, or none and they stay
    /// pending. After one that failed, the next waits a while (longer after each failure) rather
    /// than trying at every frame; <paramref name="now"/> tries at once.
    /// </summary>
    private bool Commit(bool now = false)
    {
        if (_unsaved.Count == 0) return true;
        if (!now && _retryWait > 0 && _options.Milliseconds() < _retryAt) return false;
        if (_upsert == null)
        {
            Failed(null);
            return false;
        }
        try
        {
            // Once another program has been found holding the file, later commits look once and
            // do not wait: the game writes every frame it changes something, and must not stall.
            BeginWrite(_held ? 0 : _options.WriteWaitSeconds * 1000);
            WriteUnsaved(_upsert);
            Exec("COMMIT;");
        }
        catch (SqliteException e)
        {
            TryRollback();
            _held = e.SqliteErrorCode is SqliteBusy or SqliteLocked;
            Failed(e);
            return false;
        }
        _held = false;
        ClearUnsaved();
        _retryWait = 0;
        _saidFailure = null;
        if (Health == SaveHealth.ReadOnly)
        {
            Set(MovedAsideTo != null ? SaveHealth.MovedAside : SaveHealth.Healthy, "");
            Log.Info($"Save file {_path} is written again; every change kept meanwhile is on disk.");
        }
        return true;
    }

    /// <summary>Takes the write lock, waiting up to the time given while another program holds it.</summary>
    private void BeginWrite(int waitMs)
    {
        long until = Environment.TickCount64 + waitMs;
        while (true)
        {
            int rc = SQLitePCL.raw.sqlite3_exec(_db!.Handle, "BEGIN IMMEDIATE;");
            if (rc == SQLitePCL.raw.SQLITE_OK) return;
            int primary = rc & 0xFF;
            if ((primary != SqliteBusy && primary != SqliteLocked) || Environment.TickCount64 >= until)
                throw new SqliteException($"SQLite Error {primary}: '{SQLitePCL.raw.sqlite3_errstr(rc).utf8_to_string()}'.", primary, rc);
            Thread.Sleep(20);
        }
    }

    private void Failed(SqliteException? e)
    {
        FailedCommits++;
        if (e != null) Set(SaveHealth.ReadOnly, Describe(e));
        _retryWait = _retryWait <= 0 ? _options.RetryFirstSeconds : Math.Min(_retryWait * 2, _options.RetryLongestSeconds);
        _retryAt = _options.Milliseconds() + (long)(_retryWait * 1000);
        // Said once, and again only when it fails for another reason (the player sees it on screen meanwhile).
        if (_saidFailure == Reason) return;
        _saidFailure = Reason;
        Log.Error(e != null
            ? $"Save file {_path} cannot be written ({e.Message}); {_unsaved.Count} changed value(s) are kept in memory and go with the next write that can be made."
            : $"Progress is not saved ({Reason}); {_unsaved.Count} changed value(s) are kept in memory only.");
    }

    private void TryRollback()
    {
        try { Exec("ROLLBACK;"); }
        catch (SqliteException) { } // already rolled back by SQLite
        catch (InvalidOperationException) { }
    }

    private void ClearUnsaved()
    {
        _unsaved.Clear();
        _unsavedSet.Clear();
    }

    private SqliteCommand Command(string sql)
    {
        var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    /// <summary>The write of one value, its key, kind and text left to fill in.</summary>
    private SqliteCommand Upsert()
    {
        var cmd = Command(UpsertSql);
        cmd.Parameters.Add("$k", SqliteType.Text);
        cmd.Parameters.Add("$t", SqliteType.Text);
        cmd.Parameters.Add("$v", SqliteType.Text);
        return cmd;
    }

    /// <summary>Every value not yet on disk, through the write given (inside the caller's transaction).</summary>
    private void WriteUnsaved(SqliteCommand upsert)
    {
        foreach (var key in _unsaved)
        {
            var e = _cache[key];
            upsert.Parameters["$k"].Value = key;
            upsert.Parameters["$t"].Value = e.Kind;
            upsert.Parameters["$v"].Value = e.Text;
            upsert.ExecuteNonQuery();
        }
    }

    private void Exec(string sql)
    {
        using var cmd = Command(sql);
        cmd.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var cmd = Command(sql);
        return cmd.ExecuteScalar();
    }

    private static string Shorten(string s) => s.Length <= 60 ? s : s[..57] + "...";

    // ================= reading =================

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public StoredKind KindOf(string key) => _cache.TryGetValue(key, out var e)
        ? e.Kind switch { KindInt => StoredKind.Int, KindFloat => StoredKind.Float, _ => StoredKind.Text }
        : StoredKind.None;

    public int GetInt(string key, int defaultValue = 0) =>
        _cache.TryGetValue(key, out var e) && e.Kind == KindInt ? (int)e.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _cache.TryGetValue(key, out var e) && e.Kind == KindFloat ? (float)e.Value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _cache.TryGetValue(key, out var e) && e.Kind == KindText ? (string)e.Value : defaultValue;

    /// <summary>Every value held, as the game sees it (tools copy a save with it).</summary>
    public IEnumerable<KeyValuePair<string, object>> Values => _cache.Select(p => new KeyValuePair<string, object>(p.Key, p.Value.Value));

    public void SetInt(string key, int value) =>
        Write(key, KindInt, value, value.ToString(CultureInfo.InvariantCulture));

    public void SetFloat(string key, float value) =>
        Write(key, KindFloat, value, value.ToString("R", CultureInfo.InvariantCulture));

    public void SetString(string key, string value) => Write(key, KindText, value ?? "", value ?? "");

    private sealed class SaveDamagedException(string reason) : Exception(reason);
    private sealed class StepFailedException(string reason) : Exception(reason);
}
