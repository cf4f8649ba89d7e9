/*
 * Serves configuration values in stages: defaults set by the caller, values fetched from a JSON
 * file, and fetched values made active. FetchAsync queues Fetch on the background dispatcher;
 * Fetch applies the cache age and the hourly limit, then lets Read check the file and Values pick
 * its usable keys. The result is held aside until ActivateAsync swaps it in, so GetValue does not
 * change in the middle of a fetch. Defaults belong before the fetch, because kinds are compared
 * with the defaults known while the file is read. One lock guards the state shared between callers
 * and the worker.
 */
using System.Globalization;
using System.Text.Json;

namespace Kestrava.Platform;

/// <summary>Limits and pacing of the local remote configuration.</summary>
public sealed class LocalRemoteConfigSettings
{
    public int MaxFileBytes { get; set; } = 64 * 1024;
    public int MaxKeys { get; set; } = 256;
    /// <summary>
    /// Counted in UTF-16 units, as string.Length does, not in bytes of the file.
    /// </summary>
    public int MaxKeyLength { get; set; } = 256;
    public int MaxTextLength { get; set; } = 4096;
    /// <summary>Fetches allowed in any hour (of the clock service); more are throttled, as a real service does.</summary>
    public int FetchesPerHour { get; set; } = 5;
}

/// <summary>
/// Remote configuration read from a JSON file on this machine (an object of keys and plain
/// values). The file is untrusted: a missing, oversized or damaged file is a failed fetch with a
/// log line, and a key whose value is of the wrong kind (not a text, number or flag, or not the
/// kind of its local default) is logged and left out; the others still count. Fetches are read
/// on a worker thread and paced like a real service's.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfig
{
    /// <summary>
    /// Guards _defaults, _active, _fetched, _recentFetches and _info, which callers and the worker
    /// both touch.
    /// </summary>
    private readonly object _lock = new();
    private readonly string? _file;
    private readonly IClock _clock;
    private readonly BackgroundDispatcher _background;
    private readonly LocalRemoteConfigSettings _settings;
    private readonly Dictionary<string, ConfigValue> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, ConfigValue> _active = new(StringComparer.Ordinal);
    /// <summary>
    /// Null when nothing waits for activation. Read builds a new dictionary each time, so this one
    /// can become _active without a copy.
    /// </summary>
    private Dictionary<string, ConfigValue>? _fetched;
    /// <summary>
    /// Start times of the fetches that went on to read the file, oldest first.
    /// </summary>
    private readonly Queue<DateTime> _recentFetches = new();
    private FetchInfo _info = FetchInfo.Never;

    public LocalRemoteConfig(string? file, IClock clock, BackgroundDispatcher background, LocalRemoteConfigSettings? settings = null)
    {
        _file = file;
        _clock = clock;
        _background = background;
        _settings = settings ?? new LocalRemoteConfigSettings();
    }

    public string? FilePath => _file;

    public FetchInfo Info { get { lock (_lock) return _info; } }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        lock (_lock)
        {
            foreach (var (key, value) in defaults)
            {
                // Calls add up: a later default replaces an earlier one of the same key, while a
                // refused value leaves the earlier one standing.
                if (ConfigValue.FromDefault(value) is ConfigValue v) _defaults[key] = v;
                else Log.Error($"Remote configuration: the default of \"{key}\" is a {value?.GetType().Name ?? "null"}; left out.");
            }
        }
        return Task.CompletedTask;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var done = new TaskCompletionSource();
        // The cache and throttle checks run with the job on the worker, so a refusal also reaches
        // the caller through the task, not as an exception from this call.
        _background.Post(() => Fetch(cacheExpiration, done));
        return done.Task;
    }

    public Task<bool> ActivateAsync()
    {
        lock (_lock)
        {
            if (_fetched == null) return Task.FromResult(false);
            // The whole set is replaced, not merged: a key that was active but is absent from the
            // new file falls back to its default.
            _active = _fetched;
            // Cleared so that a second call without a new fetch in between returns false.
            _fetched = null;
            return Task.FromResult(true);
        }
    }

    public ConfigValue GetValue(string key)
    {
        lock (_lock)
        {
            if (_active.TryGetValue(key, out var v)) return v;
            return _defaults.TryGetValue(key, out var d) ? d : ConfigValue.Static;
        }
    }

    private void Fetch(TimeSpan cacheExpiration, TaskCompletionSource done)
    {
        var now = _clock.LocalNow;
        lock (_lock)
        {
            // With an expiration of 12 hours, a success at 10:00 lets a request at 15:00 complete
            // without reading or counting against the limit. Zero forces a read, and so does any
            // failure since that success, throttling included.
            if (cacheExpiration > TimeSpan.Zero && _info.LastFetchStatus == LastFetchStatus.Success
                && now - _info.FetchTime < cacheExpiration)
            {
                done.SetResult();
                return;
            }
            while (_recentFetches.Count > 0 && now - _recentFetches.Peek() >= TimeSpan.FromHours(1)) _recentFetches.Dequeue();
            // With five per hour and fetches at 10:00, 10:10, 10:20, 10:30 and 10:40, one at 10:50
            // is refused until 11:00, when the oldest leaves the queue. Refused requests are not
            // queued, so retrying does not lengthen the wait.
            if (_recentFetches.Count >= _settings.FetchesPerHour)
            {
                var until = _recentFetches.Peek() + TimeSpan.FromHours(1);
                _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = until };
                done.SetException(new InvalidOperationException("Fetches are throttled until " + until.ToString(CultureInfo.InvariantCulture) + "."));
                return;
            }
            // Counted before the read, so a fetch that then fails on the file still uses up one of
            // the hour's places.
            _recentFetches.Enqueue(now);
        }

        Dictionary<string, ConfigValue>? values;
        string? problem;
        // Read runs outside the lock, so GetValue never waits for the disk.
        try { values = Read(out problem); }
        catch (Exception e)
        {
            // Whatever the file holds, the fetch ends, as a failure, so its outcome is logged.
            values = null;
            problem = $"{_file} cannot be used ({e.GetType().Name}: {LogText.Clean(e.Message, 120)}).";
        }
        lock (_lock)
        {
            if (values == null)
            {
                Log.Error("Remote configuration: " + problem);
                // FetchTime, _fetched and _active stay as they were: a failed fetch loses no
                // values obtained earlier.
                _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
            }
            else
            {
                _fetched = values;
                _info = _info with { LastFetchStatus = LastFetchStatus.Success, LastFetchFailureReason = FetchFailureReason.None, FetchTime = now };
            }
        }
        // Completed after the outcome is stored, so code continuing from the task finds the new
        // Info and can activate the values.
        if (values == null) done.SetException(new IOException(problem));
        else done.SetResult();
    }

    /// <summary>The file's values, or null with the reason the whole file is refused.</summary>
    private Dictionary<string, ConfigValue>? Read(out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(_file))
        {
            problem = "no file to fetch from.";
            return null;
        }
        // Only a regular file (or a link to one), only so much of it: a pipe or a device is no configuration.
        switch (PlainFile.KindOf(_file))
        {
            case FileKind.Missing:
                problem = $"{_file} is missing; nothing fetched.";
                return null;
            case FileKind.Folder or FileKind.Other:
                problem = $"{_file} is not a regular file; not read.";
                return null;
        }
        // A cheap early refusal; the read below has its own cap, which still holds when no length
        // is known or the file grows meanwhile.
        if (PlainFile.LengthOf(_file) is long length && length > _settings.MaxFileBytes)
        {
            problem = $"{_file} is {length} bytes, more than {_settings.MaxFileBytes}; not read.";
            return null;
        }
        var bytes = PlainFile.ReadAll(_file, _settings.MaxFileBytes, out string why);
        if (bytes == null)
        {
            // Depends on the wording of PlainFile's reason; if that text changes, the general
            // message is logged instead.
            problem = why.StartsWith("it is too large", StringComparison.Ordinal)
                ? $"{_file} is more than {_settings.MaxFileBytes} bytes; not read."
                : $"{_file} cannot be read ({why}).";
            return null;
        }

        var text = bytes.AsMemory();
        // The JSON parser rejects a byte order mark, so it is cut off first.
        if (text.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) text = text[3..];
        // The parser does not check the bytes inside strings; without this, a bad one would only
        // throw later, when a key or text is decoded.
        if (!System.Text.Unicode.Utf8.IsValid(text.Span))
        {
            problem = $"{_file} is not UTF-8 text; not used.";
            return null;
        }
        try
        {
            // The elements are valid only until the document is disposed, so Values must copy all
            // it keeps into strings before returning.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                MaxDepth = 16,
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"{_file} holds a {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of keys; not used.";
                return null;
            }
            return Values(doc.RootElement);
        }
        catch (JsonException e)
        {
            problem = $"{_file} is damaged ({e.Message}); not used.";
            return null;
        }
    }

    private Dictionary<string, ConfigValue> Values(JsonElement root)
    {
        var values = new Dictionary<string, ConfigValue>(StringComparer.Ordinal);
        string name = Path.GetFileName(_file!);
        int seen = 0;
        foreach (var p in root.EnumerateObject())
        {
            // Counts refused and repeated keys too, which bounds the work and the log lines, not
            // just the result.
            if (++seen > _settings.MaxKeys)
            {
                Log.Error($"Remote configuration: {name} has more than {_settings.MaxKeys} keys; the rest are left out.");
                break;
            }
            string key = p.Name;
            string shown = key.Length > 40 ? key[..40] + "..." : key;
            if (key.Length == 0 || key.Length > _settings.MaxKeyLength)
            {
                Log.Error($"Remote configuration: {name} has a key of {key.Length} characters; left out.");
                continue;
            }
            // Only accepted keys are in values, so a repeat still counts if the earlier entry was
            // refused.
            if (values.ContainsKey(key))
            {
                Log.Error($"Remote configuration: \"{shown}\" appears twice in {name}; the first one counts.");
                continue;
            }
            var v = Value(p.Value);
            if (v == null)
            {
                Log.Error($"Remote configuration: \"{shown}\" in {name} is a {p.Value.ValueKind.ToString().ToLowerInvariant()}, not a text, number or flag; left out.");
                continue;
            }
            if (v.Value.Kind == ConfigValueKind.Text && v.Value.Text.Length > _settings.MaxTextLength)
            {
                Log.Error($"Remote configuration: \"{shown}\" in {name} is longer than {_settings.MaxTextLength} characters; left out.");
                continue;
            }
            ConfigValue d;
            bool hasDefault;
            // Locked per lookup, since defaults may be set while the worker is parsing. A default
            // set afterwards is not compared with values already fetched.
            lock (_lock) hasDefault = _defaults.TryGetValue(key, out d);
            if (hasDefault && !Fits(d.Kind, v.Value.Kind))
            {
                Log.Error($"Remote configuration: \"{shown}\" in {name} is {Describe(v.Value.Kind)}, but its default is {Describe(d.Kind)}; left out.");
                continue;
            }
            values[key] = v.Value;
        }
        return values;
    }

    private static ConfigValue? Value(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return new ConfigValue(ConfigValueKind.Text, e.GetString() ?? "", ConfigValueSource.Remote);
            case JsonValueKind.True:
            case JsonValueKind.False:
                return new ConfigValue(ConfigValueKind.Boolean, e.ValueKind == JsonValueKind.True ? "true" : "false", ConfigValueSource.Remote);
            case JsonValueKind.Number:
                // Succeeds only for plain whole numbers in range: 2 becomes an Integer, but 2.0
                // and 1e3 go on as Number and so do not fit an Integer default.
                if (e.TryGetInt64(out long l))
                    return new ConfigValue(ConfigValueKind.Integer, l.ToString(CultureInfo.InvariantCulture), ConfigValueSource.Remote);
                // A number such as 1e400 parses to infinity, hence the finite check; "R" keeps a
                // text that parses back to the same double.
                if (e.TryGetDouble(out double d) && double.IsFinite(d))
                    return new ConfigValue(ConfigValueKind.Number, d.ToString("R", CultureInfo.InvariantCulture), ConfigValueSource.Remote);
                return null;
            default:
                return null;
        }
    }

    /// <summary>A remote value may stand in for a default of the same kind; a whole number also for a number.</summary>
    private static bool Fits(ConfigValueKind wanted, ConfigValueKind got) =>
        wanted == got || (wanted == ConfigValueKind.Number && got == ConfigValueKind.Integer);

    private static string Describe(ConfigValueKind k) => k switch
    {
        ConfigValueKind.Text => "a text",
        ConfigValueKind.Integer => "a whole number",
        ConfigValueKind.Number => "a number",
        ConfigValueKind.Boolean => "a flag",
        _ => "nothing",
    };
}
