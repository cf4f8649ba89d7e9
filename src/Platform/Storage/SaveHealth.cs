namespace Kestrava.Platform;

/// <summary>How the save file stands: whether changes reach it, and if not, what the player is told.</summary>
public enum SaveHealth
{
    /// <summary>The save was read and every change is written.</summary>
    Healthy,
    /// <summary>The file was damaged: it was moved aside under another name and a fresh save is written.</summary>
    MovedAside,
    /// <summary>The saved progress was read, but changes cannot be written (read-only file, folder or mount, full disk).</summary>
    ReadOnly,
    /// <summary>Another program holds the file: nothing was read, nothing is written, until a retry opens it.</summary>
    Busy,
    /// <summary>No save could be read or made; the game runs from memory and keeps nothing.</summary>
    MemoryOnly,
}
