using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Kestrava.Tests;

/// <summary>
/// Puts a save where it cannot be written, in ways that hold even for root (who writes through
/// file modes): a read-only tmpfs mount, or the immutable attribute. Without root, plain modes.
/// Each says why it cannot be made, so the test is skipped rather than passing on nothing.
/// </summary>
internal static class SaveFolderTricks
{
    public static bool IsRoot => Environment.IsPrivilegedProcess;

    /// <summary>Runs a command; true when it exits 0.</summary>
    public static bool Run(string file, string args, out string output)
    {
        try
        {
            var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            output = e.Message;
            return false;
        }
    }

    /// <summary>Mounts a small tmpfs on the folder (root only); null with the reason when it cannot.</summary>
    public static IDisposable? Tmpfs(string dir, int kilobytes, out string why)
    {
        Directory.CreateDirectory(dir);
        if (!IsRoot) { why = "mounting needs root"; return null; }
        if (!Run("mount", $"-t tmpfs -o size={kilobytes}k tmpfs \"{dir}\"", out why)) return null;
        return new Undo(() => Run("umount", $"-l \"{dir}\"", out _));
    }

    public static bool RemountReadOnly(string dir, out string why) => Run("mount", $"-o remount,ro \"{dir}\"", out why);

    /// <summary>Makes a file or folder unchangeable: chattr +i for root, else a mode without write.</summary>
    public static IDisposable? Immutable(string path, out string why)
    {
        why = "";
        if (IsRoot)
        {
            if (!Run("chattr", $"+i \"{path}\"", out why)) return null;
            return new Undo(() => Run("chattr", $"-i \"{path}\"", out _));
        }
        if (OperatingSystem.IsWindows())
        {
            why = "file modes are a Unix thing";
            return null;
        }
        var mode = File.GetUnixFileMode(path);
        bool folder = Directory.Exists(path);
        File.SetUnixFileMode(path, folder
            ? UnixFileMode.UserRead | UnixFileMode.UserExecute
            : UnixFileMode.UserRead);
        return new Undo(() => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode); });
    }

    /// <summary>
    /// An endless device for a link to point at. As root, a copy of the zero device made in the
    /// test's own folder: a mend gone wrong that moves a link's target aside then moves this copy,
    /// never the machine's own /dev/zero.
    /// </summary>
    public static string EndlessDevice(string dir)
    {
        string own = Path.Combine(dir, "zero-device");
        if (IsRoot && (File.Exists(own) || Run("mknod", $"\"{own}\" c 1 5", out _))) return own;
        return "/dev/zero";
    }

    /// <summary>Fills the file system the folder is on until a write fails; deleting the filler undoes it.</summary>
    public static void Fill(string dir)
    {
        using var f = new FileStream(Path.Combine(dir, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException) { }
        // Whatever the buffer held when the disk ran out.
        try { f.Flush(); } catch (IOException) { }
    }

    /// <summary>One value as it stands in the file, read without the store (and without writing anything).</summary>
    public static string? OnDisk(string file, string key)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k;";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>The saved level of a save file, read as <see cref="OnDisk"/> does.</summary>
    public static string? OnDiskLevel(string file) => OnDisk(file, "level");

    private sealed class Undo(Action undo) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            undo();
        }
    }
}
