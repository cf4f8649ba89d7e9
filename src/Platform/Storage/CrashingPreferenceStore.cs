namespace Kestrava.Platform;

/// <summary>
/// A store for crash tests: it lets the first k commits through to the store it wraps and then
/// "crashes", dropping every later write, so a restart on the wrapped store sees exactly what
/// had been written. A commit is a write outside a batch, or an outermost batch that wrote; a
/// batch goes through whole or not at all. The running game still reads its own later writes
/// (kept here), as a process would until it died.
/// </summary>
public sealed class CrashingPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _since = new(StringComparer.Ordinal);
    private readonly List<(string key, object value)> _batch = new();
    private int _batchDepth;

    public CrashingPreferenceStore(IPreferenceStore inner, int commitsAllowed)
    {
        if (commitsAllowed < 0) throw new ArgumentOutOfRangeException(nameof(commitsAllowed));
        Inner = inner;
        CommitsAllowed = commitsAllowed;
    }

    /// <summary>What a restart sees.</summary>
    public IPreferenceStore Inner { get; }
    public int CommitsAllowed { get; }
    /// <summary>Commits asked for so far, the dropped ones included.</summary>
    public int Commits { get; private set; }
    public bool Crashed => Commits > CommitsAllowed;
    public int DroppedWrites { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _since.TryGetValue(key, out var v) ? v is int i ? i : defaultValue : Inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) =>
        _since.TryGetValue(key, out var v) ? v is float f ? f : defaultValue : Inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        _since.TryGetValue(key, out var v) ? v as string ?? defaultValue : Inner.GetString(key, defaultValue);

    public bool HasKey(string key) => _since.ContainsKey(key) || Inner.HasKey(key);

    public StoredKind KindOf(string key) => _since.TryGetValue(key, out var v)
        ? StoredKinds.Of(v)
        : Inner.KindOf(key);

    public void SetInt(string key, int value) => Put(key, value);
    public void SetFloat(string key, float value) => Put(key, value);
    public void SetString(string key, string value) => Put(key, value ?? "");

    private void Put(string key, object value)
    {
        _since[key] = value;
        _batch.Add((key, value));
        if (_batchDepth == 0) Commit();
    }

    public IDisposable Batch()
    {
        _batchDepth++;
        return new Scope(this);
    }

    private void EndBatch()
    {
        if (--_batchDepth == 0) Commit();
    }

    private void Commit()
    {
        if (_batch.Count == 0) return;
        Commits++;
        if (Crashed)
        {
            DroppedWrites += _batch.Count;
            _batch.Clear();
            return;
        }
        using (Inner.Batch())
            foreach (var (key, value) in _batch)
            {
                switch (value)
                {
                    case int i: Inner.SetInt(key, i); break;
                    case float f: Inner.SetFloat(key, f); break;
                    default: Inner.SetString(key, (string)value); break;
                }
                _since.Remove(key);
            }
        _batch.Clear();
    }

    private sealed class Scope(CrashingPreferenceStore store) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            store.EndBatch();
        }
    }
}
