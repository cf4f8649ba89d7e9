using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>The store of a run: in memory, or a fresh save file (and the log) in the folder given.</summary>
internal static class SaveFolder
{
    /// <summary>Opens the store; null with a reason when the folder already holds a save (it is never overwritten).</summary>
    public static IPreferenceStore? Open(string? dir, out string error)
    {
        error = "";
        if (dir == null) return new MemoryPreferenceStore();
        string file = Path.Combine(dir, GameBoot.SaveFileName);
        if (File.Exists(file))
        {
            error = $"{file} already holds a save; give an empty folder (a run starts from a fresh save)";
            return null;
        }
        Directory.CreateDirectory(dir);
        Log.OpenFile(dir);
        return new SqlitePreferenceStore(file);
    }
}
