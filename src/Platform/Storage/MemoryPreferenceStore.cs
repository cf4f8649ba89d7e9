/*
 * Keeps preferences in a dictionary and counts writes and commits without touching a disk. The
 * setters all go through Put, which changes the value at once, so a batch delays only the commit
 * count and never hides or undoes a write. Batch raises a shared depth, and disposing its scope
 * lowers it through EndBatch.
 */
namespace Kestrava.Platform;

/// <summary>A store that lives only as long as the process (tests, benchmarks).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    private int _batchDepth;

    public int Writes { get; private set; }
    /// <summary>Commits so far: each write outside a batch, and each outermost batch that wrote.</summary>
    public int Commits { get; private set; }
    private bool _batchWrote;

    /// <summary>
    /// A value of another kind counts as absent: after SetFloat("a", 1f), GetInt("a", 7) gives 7.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public StoredKind KindOf(string key) => _values.TryGetValue(key, out var v)
        ? StoredKinds.Of(v)
        : StoredKind.None;

    /// <summary>Every value held (tools copy a save with it).</summary>
    public IEnumerable<KeyValuePair<string, object>> Values => _values;

    public void SetInt(string key, int value) => Put(key, value);
    public void SetFloat(string key, float value) => Put(key, value);
    public void SetString(string key, string value) => Put(key, value ?? "");

    private void Put(string key, object value)
    {
        _values[key] = value;
        Writes++;
        if (_batchDepth == 0) Commits++;
        else _batchWrote = true;
    }

    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private void EndBatch()
    {
        // With two nested batches, the inner end takes the depth from 2 to 1 and returns; the
        // outer reaches 0 and commits once, if anything was written.
        if (--_batchDepth > 0 || !_batchWrote) return;
        _batchWrote = false;
        Commits++;
    }

    private sealed class BatchScope(MemoryPreferenceStore store) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            // A second Dispose must not lower the depth again, or it would end an enclosing batch
            // early.
            if (_done) return;
            _done = true;
            store.EndBatch();
        }
    }
}
