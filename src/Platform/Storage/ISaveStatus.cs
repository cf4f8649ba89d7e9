namespace Kestrava.Platform;

/// <summary>
/// What the store can tell the player about the save: its health, why it is not saving, the name
/// a damaged file was kept under. A host registers it as a service beside the store.
/// </summary>
public interface ISaveStatus
{
    SaveHealth Health { get; }
    /// <summary>A short reason in plain words ("the disk is full"); empty while all is well.</summary>
    string Reason { get; }
    /// <summary>Where a damaged save was moved at open (a full path), or null.</summary>
    string? MovedAsideTo { get; }
    /// <summary>Changes reach the file (healthy, or fresh after a move aside).</summary>
    bool CanSave { get; }
    /// <summary>Values changed in memory that are not on disk yet.</summary>
    int UnsavedKeys { get; }
    /// <summary>Goes up each time the health or the reason changes, so a screen can notice.</summary>
    int Version { get; }
    /// <summary>Opens the file again when it was busy; returns the health after trying.</summary>
    SaveHealth Retry();
}
