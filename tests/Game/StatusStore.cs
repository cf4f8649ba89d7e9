/*
 * Pairs a real in-memory save with a fixed health report, so a test can show the game a troubled
 * save while every read and write still reaches the wrapped store.
 */
using Kestrava.Platform;

namespace Kestrava.Tests;

/// <summary>A save in memory that says it is damaged, not being saved or held elsewhere, as a file's store would.</summary>
internal sealed class StatusStore : IPreferenceStore, ISaveStatus
{
    private readonly MemoryPreferenceStore _save;

    public StatusStore(MemoryPreferenceStore save, SaveHealth health, string reason, string? movedAside = null)
    {
        _save = save;
        Health = health;
        Reason = reason;
        MovedAsideTo = movedAside;
    }

    public SaveHealth Health { get; }
    public string Reason { get; }
    public string? MovedAsideTo { get; }
    /// <summary>
    /// A save moved aside still counts as savable, like a healthy one. For other states this is
    /// false, yet the setters below go on writing to memory.
    /// </summary>
    public bool CanSave => Health is SaveHealth.Healthy or SaveHealth.MovedAside;
    public int UnsavedKeys => 0;
    public int Version => 1;
    /// <summary>
    /// Retrying changes nothing: the health given to the constructor lasts as long as the object.
    /// </summary>
    public SaveHealth Retry() => Health;

    public int GetInt(string key, int defaultValue = 0) => _save.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => _save.SetInt(key, value);
    public float GetFloat(string key, float defaultValue = 0f) => _save.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => _save.SetFloat(key, value);
    public string GetString(string key, string defaultValue = "") => _save.GetString(key, defaultValue);
    public void SetString(string key, string value) => _save.SetString(key, value);
    public bool HasKey(string key) => _save.HasKey(key);
    public StoredKind KindOf(string key) => _save.KindOf(key);
    public IDisposable Batch() => _save.Batch();
}
