using Microsoft.Win32.SafeHandles;

namespace Kestrava.Platform;

/// <summary>What a path leads to, its links followed.</summary>
public enum FileKind { Missing, Regular, Folder, Other }

/// <summary>
/// The one door for every file the game reads or appends to in its folders (the window's place,
/// the font cache, the event log, the log, the remote configuration, imports, the save's header):
/// a path is opened only when it leads to a regular file (a link to one is followed), and read
/// only up to a bound. A pipe, a device, a socket or a folder where a file belongs is refused
/// with a reason, never waited on: a pipe with no writer would hold the game up for ever, and a
/// link to an endless device would read until memory runs out. On Linux the file is opened
/// without waiting and looked at through the open handle, so what is checked is what is read.
/// </summary>
public static class PlainFile
{
    /// <summary>What the path leads to now (links followed; a link to nothing is missing).</summary>
    public static FileKind KindOf(string path)
    {
        if (PosixFile.Available && PosixFile.Stat(path, out var st, out _))
            return st.Kind;
        if (Directory.Exists(path)) return FileKind.Folder;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return FileKind.Missing;
            if (info.LinkTarget != null)
            {
                var final = info.ResolveLinkTarget(returnFinalTarget: true);
                if (final == null || !final.Exists) return FileKind.Missing;
                if (final is DirectoryInfo) return FileKind.Folder;
                info = (FileInfo)final;
            }
            return info.Attributes.HasFlag(FileAttributes.Device) ? FileKind.Other : FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return FileKind.Missing;
        }
    }

    /// <summary>The final path a chain of links leads to (the path itself when it is no link, or the links cannot be read).</summary>
    public static string FinalPath(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            var info = new FileInfo(full);
            if (info.LinkTarget == null) return full;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return full;
        }
    }

    /// <summary>Opens a regular file for reading, no larger than the bound; null with the reason otherwise.</summary>
    public static FileStream? OpenRead(string path, long maxBytes, out string why)
    {
        var stream = Open(path, write: false, out why);
        if (stream == null) return null;
        long length;
        try { length = stream.Length; }
        catch (IOException e)
        {
            stream.Dispose();
            why = $"it cannot be read ({e.Message})";
            return null;
        }
        if (length > maxBytes)
        {
            stream.Dispose();
            why = $"it is too large ({length} bytes, more than {maxBytes})";
            return null;
        }
        return stream;
    }

    /// <summary>
    /// The whole of a regular file no larger than the bound; null with the reason otherwise. A file
    /// that grows past the bound while it is read is refused too.
    /// </summary>
    public static byte[]? ReadAll(string path, long maxBytes, out string why)
    {
        using var stream = OpenRead(path, maxBytes, out why);
        if (stream == null) return null;
        try
        {
            var bytes = ReadAtMost(stream, maxBytes + 1);
            if (bytes.Length > maxBytes)
            {
                why = $"it is too large (more than {maxBytes} bytes)";
                return null;
            }
            return bytes;
        }
        catch (IOException e)
        {
            why = $"it cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>Copies a regular file no larger than the bound into a new file; false with the reason otherwise (nothing is left behind).</summary>
    public static bool CopyTo(string path, string target, long maxBytes, out string why)
    {
        using var source = OpenRead(path, maxBytes, out why);
        if (source == null) return false;
        try
        {
            using (var copy = new FileStream(target, FileMode.CreateNew, FileAccess.Write))
            {
                var buffer = new byte[81920];
                long total = 0;
                int n;
                while ((n = source.Read(buffer, 0, buffer.Length)) > 0)
                {
                    total += n;
                    if (total > maxBytes)
                    {
                        why = $"it is too large (more than {maxBytes} bytes)";
                        break;
                    }
                    copy.Write(buffer, 0, n);
                }
            }
            if (why == "") return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"it cannot be copied ({e.Message})";
        }
        try { File.Delete(target); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return false;
    }

    /// <summary>Opens a file to add to its end, making it when missing; anything but a regular file is refused.</summary>
    public static FileStream? OpenAppend(string path, out string why)
    {
        var stream = Open(path, write: true, out why);
        if (stream == null) return null;
        try
        {
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch (IOException e)
        {
            stream.Dispose();
            why = $"it cannot be written ({e.Message})";
            return null;
        }
    }

    /// <summary>A file's length, when the path leads to a regular file; else null.</summary>
    public static long? LengthOf(string path)
    {
        if (PosixFile.Available && PosixFile.Stat(path, out var st, out _))
            return st.Kind == FileKind.Regular ? st.Size : null;
        if (KindOf(path) != FileKind.Regular) return null;
        try { return new FileInfo(FinalPath(path)).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Reads from the stream's place until its end or the limit.</summary>
    public static byte[] ReadAtMost(Stream stream, long limit)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        long left = limit;
        int n;
        while (left > 0 && (n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, left))) > 0)
        {
            buffer.Write(chunk, 0, n);
            left -= n;
        }
        return buffer.ToArray();
    }

    private static FileStream? Open(string path, bool write, out string why)
    {
        why = "";
        if (PosixFile.Available) return PosixFile.OpenPlain(path, write, out why);
        var kind = KindOf(path);
        if (kind is FileKind.Folder or FileKind.Other || (kind == FileKind.Missing && !write))
        {
            why = Describe(kind);
            return null;
        }
        try
        {
            return write
                ? new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)
                : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"it cannot be opened ({e.Message})";
            return null;
        }
    }

    internal static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "there is no such file",
        FileKind.Folder => "it is a folder, not a file",
        FileKind.Other => "it is not a regular file (a pipe, a device or a socket)",
        _ => "",
    };
}

/// <summary>
/// The few system calls the plain-file checks and the save's lock need on Linux: open without
/// waiting, the kind and size of what a handle or path leads to (statx, whose layout is the same on
/// every processor), and flock.
/// </summary>
internal static class PosixFile
{
    private const int AtFdCwd = -100, AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxMode = 0x2, StatxSize = 0x200;
    private const int ORdOnly = 0, OWrOnly = 1, ORdWr = 2, OCreat = 0x40, OAppend = 0x400, ONonBlock = 0x800, OCloExec = 0x80000;
    private const int SIfMt = 0xF000, SIfReg = 0x8000, SIfDir = 0x4000;
    private const int LockEx = 2, LockNb = 4, LockUn = 8;
    internal const int EWouldBlock = 11, ENoEnt = 2, EAcces = 13, ERoFs = 30, ENxIo = 6, EPerm = 1;

    public readonly record struct Status(FileKind Kind, long Size);

    private static readonly bool s_available = OperatingSystem.IsLinux() && Probe();

    public static bool Available => s_available;

    private static bool Probe()
    {
        try { return Stat("/", out _, out _); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxPath(int dirfd, string path, int flags, uint mask, byte[] buffer);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxHandle(SafeFileHandle dirfd, string path, int flags, uint mask, byte[] buffer);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFd(string path, int flags, int mode);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static extern int Fcntl(SafeFileHandle fd, int command, int argument);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(SafeFileHandle fd, int operation);

    /// <summary>What the path leads to (links followed); false with errno when it cannot be looked at (missing: ENOENT).</summary>
    public static bool Stat(string path, out Status status, out int errno)
    {
        var buffer = new byte[256];
        int rc = StatxPath(AtFdCwd, path, 0, StatxType | StatxMode | StatxSize, buffer);
        errno = rc == 0 ? 0 : System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
        status = rc == 0 ? Read(buffer) : new Status(FileKind.Missing, 0);
        // A path that leads nowhere is missing; one that cannot be looked at is not a file to use either.
        return rc == 0 || errno is ENoEnt or 20; // ENOTDIR: a part of the path is not a folder
    }

    public static Status Stat(SafeFileHandle handle)
    {
        var buffer = new byte[256];
        if (StatxHandle(handle, "", AtEmptyPath, StatxType | StatxMode | StatxSize, buffer) != 0)
            throw new IOException($"the file cannot be looked at (error {System.Runtime.InteropServices.Marshal.GetLastPInvokeError()})");
        return Read(buffer);
    }

    private static Status Read(byte[] b)
    {
        int mode = BitConverter.ToUInt16(b, 28);
        long size = (long)BitConverter.ToUInt64(b, 40);
        var kind = (mode & SIfMt) switch { SIfReg => FileKind.Regular, SIfDir => FileKind.Folder, _ => FileKind.Other };
        return new Status(kind, size);
    }

    /// <summary>
    /// Opens a handle without waiting (a pipe with no one at the other end does not hold the call
    /// up). Writing is always adding to the end: two processes writing one log interleave their
    /// lines instead of writing over each other's.
    /// </summary>
    public static SafeFileHandle? OpenHandle(string path, bool write, bool create, out int errno)
    {
        int flags = (write ? OWrOnly | OAppend : ORdOnly) | ONonBlock | OCloExec | (create ? OCreat : 0);
        return OpenFlags(path, flags, out errno);
    }

    private static SafeFileHandle? OpenFlags(string path, int flags, out int errno)
    {
        int fd = OpenFd(path, flags, Convert.ToInt32("644", 8));
        errno = fd < 0 ? System.Runtime.InteropServices.Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    public static FileStream? OpenPlain(string path, bool write, out string why)
    {
        why = "";
        var handle = OpenHandle(path, write, create: write, out int errno);
        if (handle == null)
        {
            why = errno switch
            {
                ENoEnt => "there is no such file",
                ENxIo => "it is not a regular file (a pipe, a device or a socket)",
                21 => "it is a folder, not a file", // EISDIR
                EAcces or EPerm => "it cannot be opened (permission denied)",
                ERoFs => "it cannot be written (a read-only file system)",
                _ => $"it cannot be opened (error {errno})",
            };
            return null;
        }
        try
        {
            var status = Stat(handle);
            if (status.Kind != FileKind.Regular)
            {
                handle.Dispose();
                why = PlainFile.Describe(status.Kind);
                return null;
            }
            // Not waiting mattered only for opening; a regular file's reads and writes are plain ones.
            const int GetFlags = 3, SetFlags = 4;
            int flags = Fcntl(handle, GetFlags, 0);
            if (flags >= 0) Fcntl(handle, SetFlags, flags & ~ONonBlock);
            return new FileStream(handle, write ? FileAccess.Write : FileAccess.Read, bufferSize: 4096);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            handle.Dispose();
            why = $"it cannot be opened ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Opens (making it when it can) and takes the lock file's exclusive lock without waiting.
    /// Null with held = true when another process holds it; null with held = false when it
    /// cannot be had at all (a folder that cannot be written and no lock file in it).
    /// </summary>
    public static SafeFileHandle? TakeLock(string path, out bool held, out string why)
    {
        held = false;
        why = "";
        var handle = OpenFlags(path, ORdWr | OCreat | ONonBlock | OCloExec, out int errno);
        // A lock file in a folder that cannot be written is still locked read-only.
        if (handle == null && errno is EAcces or ERoFs or EPerm) handle = OpenFlags(path, ORdOnly | ONonBlock | OCloExec, out errno);
        if (handle == null)
        {
            why = $"the lock file cannot be made (error {errno})";
            return null;
        }
        if (Stat(handle).Kind != FileKind.Regular)
        {
            handle.Dispose();
            why = "the lock file is not a regular file";
            return null;
        }
        if (Flock(handle, LockEx | LockNb) != 0)
        {
            int e = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            handle.Dispose();
            held = e == EWouldBlock;
            why = held ? "" : $"the lock file cannot be locked (error {e})";
            return null;
        }
        return handle;
    }

    public static void Unlock(SafeFileHandle handle) => Flock(handle, LockUn);
}
