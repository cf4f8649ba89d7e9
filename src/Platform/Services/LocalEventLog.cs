using System.Text;
using System.Text.Json;

namespace Kestrava.Platform;

/// <summary>What becomes of an event now: kept, held in memory until the player answers the consent form, or dropped.</summary>
public enum EventGate { Keep, Hold, Drop }

/// <summary>
/// Analytics kept on this machine and sent nowhere: one JSON line per event appended to a file
/// in the data folder. When the file would pass its size it becomes the one older file (the
/// previous older file goes), so the two together never hold more than twice the size.
/// While the player has a consent form to answer, events wait in memory (a bounded few) and
/// nothing is written: <see cref="Settle"/> writes them once the answer lets it, else drops them.
/// </summary>
public sealed class LocalEventLog : IAnalytics
{
    /// <summary>The most events held in memory while consent is asked; later ones wait no more.</summary>
    public const int MostHeld = 64;

    public const string FileName = "events.jsonl";
    public const string OlderFileName = "events.old.jsonl";
    public const long DefaultMaxBytes = 64 * 1024;

    private readonly object _lock = new();
    private readonly string? _path;
    private readonly IClock _clock;
    private readonly Func<EventGate> _gate;
    private readonly List<string> _held = new();
    private bool _broken;

    /// <param name="folder">Where the file lives; null keeps no file (the events are only counted).</param>
    /// <param name="allowed">Asked at each event: false drops it (analytics switched off, or the player declined).</param>
    public LocalEventLog(string? folder, IClock clock, Func<bool> allowed, long maxBytes = DefaultMaxBytes)
        : this(folder, clock, () => allowed() ? EventGate.Keep : EventGate.Drop, maxBytes) { }

    /// <param name="folder">Where the file lives; null keeps no file (the events are only counted).</param>
    /// <param name="gate">Asked at each event and at <see cref="Settle"/>: keep, hold until consent is answered, or drop.</param>
    public LocalEventLog(string? folder, IClock clock, Func<EventGate> gate, long maxBytes = DefaultMaxBytes)
    {
        _path = folder == null ? null : Path.Combine(folder, FileName);
        _clock = clock;
        _gate = gate;
        MaxBytes = Math.Max(256, maxBytes);
    }

    public long MaxBytes { get; }
    public string? FilePath => _path;
    /// <summary>Events kept since the start (written or, with no folder, counted).</summary>
    public int Kept { get; private set; }
    /// <summary>Events waiting in memory for the consent answer.</summary>
    public int Held { get { lock (_lock) return _held.Count; } }

    public void LogEvent(string name)
    {
        var gate = _gate();
        if (gate == EventGate.Drop) return;
        string line = Line(name, _clock.LocalNow);
        lock (_lock)
        {
            if (gate == EventGate.Hold)
            {
                if (_held.Count < MostHeld) _held.Add(line);
                return;
            }
            WriteHeld();
            Write(line);
        }
    }

    /// <summary>The consent was answered: what waited is written if the answer keeps events, else dropped.</summary>
    public void Settle()
    {
        var gate = _gate();
        if (gate == EventGate.Hold) return;
        lock (_lock)
        {
            if (gate == EventGate.Keep) WriteHeld();
            _held.Clear();
        }
    }

    private void WriteHeld()
    {
        foreach (var held in _held) Write(held);
        _held.Clear();
    }

    // Called under the lock.
    private void Write(string line)
    {
        Kept++;
        if (_path == null || _broken) return;
        try
        {
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            if (PlainFile.LengthOf(_path) is long length && length + bytes.Length > MaxBytes)
                File.Move(_path, Path.Combine(Path.GetDirectoryName(_path)!, OlderFileName), overwrite: true);
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // Added to only when it is a regular file: a pipe there would hold the game up.
            using var f = PlainFile.OpenAppend(_path, out string why) ?? throw new IOException(why);
            f.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line, then quiet: analytics must never get in the game's way.
            _broken = true;
            Log.Error($"The event log {_path} cannot be written ({e.Message}); events are no longer kept.");
        }
    }

    internal static string Line(string name, DateTime at)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", name);
            w.WriteString("time", at.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
