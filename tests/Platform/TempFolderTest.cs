using Kestrava.Platform;
using Microsoft.Data.Sqlite;

namespace Kestrava.Tests;

/// <summary>
/// A test with a fresh folder of its own (saves, logs, a game's data); what a test changed on
/// the way (a lock held, a mount, a mode) is undone last first, then the folder goes.
/// </summary>
public abstract class TempFolderTest : IDisposable
{
    protected readonly string _dir;
    protected readonly List<IDisposable> _undo = new();

    /// <param name="made">False leaves the folder for the code under test to make, as it must on a first start.</param>
    protected TempFolderTest(string name, bool made = true)
    {
        Log.ToConsole = false;
        _dir = Path.Combine(Path.GetTempPath(), $"kestrava-{name}-" + Guid.NewGuid().ToString("N"));
        if (made) Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        for (int i = _undo.Count - 1; i >= 0; i--) _undo[i].Dispose();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
