using System.Text;

namespace Kestrava.Platform;

/// <summary>
/// The log's file: lines added to its end, and when it passes its size it becomes the first of a
/// few older copies (kestrava.log.1, .2, .3; the oldest goes), so a long life of starts never fills
/// the disk. It is opened only when it is a regular file: a pipe or a device there is let go, and
/// the log goes on to standard error alone.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultCopies = 3;

    private readonly long _maxBytes;
    private readonly int _copies;
    private StreamWriter? _writer;
    private long _bytes;

    private LogFile(string path, long maxBytes, int copies)
    {
        FilePath = path;
        _maxBytes = Math.Max(1024, maxBytes);
        _copies = Math.Max(1, copies);
    }

    public string FilePath { get; }

    /// <summary>Opens the file (rotating it first when it is already full); null with the reason when it cannot be used.</summary>
    public static LogFile? Open(string path, out string why, long maxBytes = DefaultMaxBytes, int copies = DefaultCopies)
    {
        var file = new LogFile(path, maxBytes, copies);
        if (PlainFile.LengthOf(path) is long length && length >= file._maxBytes) file.Rotate();
        return file.Reopen(out why) ? file : null;
    }

    /// <summary>Adds one line; false when the file can no longer be written (then nothing more is tried).</summary>
    public bool Write(string line)
    {
        if (_writer == null) return false;
        try
        {
            _writer.WriteLine(line);
            _bytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (_bytes >= _maxBytes)
            {
                _writer.Dispose();
                _writer = null;
                Rotate();
                return Reopen(out _);
            }
            return true;
        }
        catch (IOException)
        {
            Dispose();
            return false;
        }
    }

    private bool Reopen(out string why)
    {
        var stream = PlainFile.OpenAppend(FilePath, out why);
        if (stream == null) return false;
        _bytes = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        return true;
    }

    /// <summary>kestrava.log becomes .1, .1 becomes .2, and so on; the oldest copy is replaced.</summary>
    private void Rotate()
    {
        try
        {
            for (int n = _copies - 1; n >= 1; n--)
                if (PlainFile.KindOf($"{FilePath}.{n}") == FileKind.Regular) File.Move($"{FilePath}.{n}", $"{FilePath}.{n + 1}", overwrite: true);
            if (PlainFile.KindOf(FilePath) == FileKind.Regular) File.Move(FilePath, FilePath + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be moved on is written on where it is.
        }
    }

    public void Dispose()
    {
        try { _writer?.Dispose(); }
        catch (IOException) { }
        _writer = null;
    }
}
