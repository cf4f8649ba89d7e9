namespace Kestrava.Platform;

public enum StoredKind { None, Int, Float, Text }

internal static class StoredKinds
{
    /// <summary>The kind of a value a store holds in memory.</summary>
    internal static StoredKind Of(object value) => value switch { int => StoredKind.Int, float => StoredKind.Float, _ => StoredKind.Text };
}

/// <summary>
/// The persistent key/value store: integers, floats and texts, each read with a default.
/// Every write is kept at once. A key holds one kind; reading it as another kind gives the default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>Which kind a key holds, so a reader can tell a value saved as another kind from a missing one.</summary>
    StoredKind KindOf(string key);

    /// <summary>
    /// Writes made until the handle is disposed land in one commit, all or none (batches nest;
    /// the outermost one commits). One player event is one batch.
    /// </summary>
    IDisposable Batch();
}
