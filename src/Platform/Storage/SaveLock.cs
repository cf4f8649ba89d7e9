using Microsoft.Win32.SafeHandles;

namespace Kestrava.Platform;

/// <summary>
/// One copy per save: an exclusive lock on a file beside the save (its name and ".lock"), held
/// from the save's opening until it is closed. It is the system's own advisory lock (flock on
/// Linux and macOS, a file opened for no one else on Windows), which goes with the process: a copy
/// that crashed or was killed leaves nothing stale, and the next start has the save at once. The
/// lock file itself is empty and never removed (removing it would let two copies lock two files).
/// </summary>
public sealed class SaveLock : IDisposable
{
    public const string Suffix = ".lock";
    /// <summary>The reason a save held by another copy of the game is in use, as the player reads it.</summary>
    public const string HeldByGame = "another copy of the game is running";

    private SafeFileHandle? _handle;
    private FileStream? _stream;

    private SaveLock(string path, SafeFileHandle? handle, FileStream? stream)
    {
        FilePath = path;
        _handle = handle;
        _stream = stream;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of the save at <paramref name="savePath"/>. Null when it cannot be had: with
    /// <paramref name="held"/> when another process (another copy) holds it, else with the reason
    /// (a folder where no lock file can be made: then nothing else can write the save there either).
    /// </summary>
    public static SaveLock? TryTake(string savePath, out bool held, out string why)
    {
        string path = savePath + Suffix;
        held = false;
        why = "";
        if (PosixFile.Available)
        {
            var handle = PosixFile.TakeLock(path, out held, out why);
            return handle == null ? null : new SaveLock(path, handle, null);
        }
        try
        {
            // Windows keeps a file opened for no one else to itself; elsewhere the runtime takes flock for it.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new SaveLock(path, null, stream);
        }
        catch (IOException e) when (!(e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException))
        {
            // A sharing violation: another process has it open.
            held = (e.HResult & 0xFFFF) is 32 or 33 || e.Message.Contains("being used by another process", StringComparison.Ordinal);
            why = held ? "" : $"the lock file cannot be made ({LogText.Clean(e.Message, 120)})";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"the lock file cannot be made ({LogText.Clean(e.Message, 120)})";
            return null;
        }
    }

    public void Dispose()
    {
        if (_handle != null)
        {
            PosixFile.Unlock(_handle);
            _handle.Dispose();
            _handle = null;
        }
        _stream?.Dispose();
        _stream = null;
    }
}
