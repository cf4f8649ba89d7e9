using System.Globalization;
using System.Text;
using Kestrava.Platform;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The font's baked rim (with its smaller copies), kept in the cache folder between runs. The file
/// names what it was baked from (the font file's path, length and time, the size, the rim, the
/// letters) and carries a checksum of its pixels; a file baked from anything else, cut short or damaged is passed over
/// (with a log line when damaged) and the rim is baked again.
/// </summary>
public static class RimCache
{
    public const string FileName = "font-rim.cache";
    private static readonly byte[] Magic = "KRIM2\n"u8.ToArray();

    /// <summary>What a bake depends on; a change to any of it means baking again.</summary>
    public static string Key(string fontPath, int size, float rim, int[] codepoints)
    {
        var info = new FileInfo(fontPath);
        var letters = new StringBuilder();
        foreach (int c in codepoints) letters.Append(c.ToString("x", CultureInfo.InvariantCulture)).Append(',');
        // The same quick sum as the pixels': a cryptographic hash would load a crypto library for this alone.
        string lettersHash = Sum(Encoding.UTF8.GetBytes(letters.ToString())).ToString("x16", CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture,
            $"{info.FullName}|{info.Length}|{info.LastWriteTimeUtc.Ticks}|{size}|{rim}|{lettersHash}");
    }

    /// <summary>
    /// The kept rim when the file was baked from <paramref name="key"/> at this size and is whole,
    /// else null. Its pixels are read straight into the block that goes to the GPU.
    /// </summary>
    public static PixelBlock? TryLoad(string file, string key, int width, int height, out int levels)
    {
        levels = 0;
        if (PlainFile.KindOf(file) == FileKind.Missing) return null;
        // Only a regular file of at most the rim's own size (and a little for its header).
        var stream = PlainFile.OpenRead(file, MipChain.Size(width, height, 4).Item1 + 64 * 1024L, out string why);
        if (stream == null)
        {
            Log.Info($"Font cache {file} could not be read ({why}); the rim is baked again.");
            return null;
        }
        PixelBlock? body = null;
        try
        {
            using (stream)
            using (var reader = new BinaryReader(stream))
            {
                if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return Damaged(file, "not a font cache");
                string storedKey = reader.ReadString();
                int w = reader.ReadInt32(), h = reader.ReadInt32();
                if (storedKey != key || w != width || h != height)
                {
                    Log.Info("Font cache is for another font or size; the rim is baked again.");
                    return null;
                }
                int count = reader.ReadInt32();
                int length = reader.ReadInt32();
                // The rim is RGBA with every smaller copy down to one pixel, as it is baked.
                if ((length, count) != MipChain.Size(w, h, 4)) return Damaged(file, "wrong length");
                if (stream.Length - stream.Position != length + (long)sizeof(ulong)) return Damaged(file, "cut short");
                body = new PixelBlock(length);
                stream.ReadExactly(body.Span);
                if (reader.ReadUInt64() != Sum(body.Span)) return Damaged(file, "checksum does not match", body);
                levels = count;
                return body;
            }
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or OverflowException or FormatException)
        {
            return Damaged(file, e.Message, body);
        }
    }

    /// <summary>A quick checksum against damage (not against tampering: the file is the player's own).</summary>
    public static ulong Sum(ReadOnlySpan<byte> data)
    {
        ulong h = 0xCBF29CE484222325UL;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(data);
        foreach (ulong v in words) h = (h ^ v) * 0x100000001B3UL;
        for (int i = words.Length * sizeof(ulong); i < data.Length; i++) h = (h ^ data[i]) * 0x100000001B3UL;
        return h ^ (ulong)data.Length;
    }

    private static PixelBlock? Damaged(string file, string why, PixelBlock? read = null)
    {
        read?.Dispose();
        Log.Error($"Font cache {file} is damaged ({why}); the rim is baked again.");
        return null;
    }

    /// <summary>
    /// Space a cache write leaves free on its disk at the least. A cache is not a save: on a disk
    /// this short of room the rim is baked at every start instead, and the save keeps the room.
    /// </summary>
    public const long KeepFree = 64L << 20;

    /// <summary>
    /// Writes the cache beside itself first and then moves it in, so a stop half-way leaves no half
    /// a file; a write that fails takes its passing file away with it. Nothing is written when the
    /// disk would be left with less than <paramref name="keepFree"/> bytes. True when the cache was kept.
    /// </summary>
    public static bool Save(string file, string key, int width, int height, int levels, ReadOnlySpan<byte> pixels, long keepFree = KeepFree)
    {
        string temp = file + ".new";
        bool kept = false;
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
            Directory.CreateDirectory(folder);
            long size = Magic.Length + Encoding.UTF8.GetByteCount(key) + 5 + 4 * sizeof(int) + pixels.Length + sizeof(ulong);
            if (FreeSpace(folder) is long free && free - size < keepFree)
            {
                Log.Info($"Font cache not kept: {free >> 20} MB free in {folder}, and it would take {size >> 20} MB of the {keepFree >> 20} MB kept free; the rim will be baked again next time.");
                return false;
            }
            using (var stream = File.Create(temp))
            using (var writer = new BinaryWriter(stream))
            {
                writer.Write(Magic);
                writer.Write(key);
                writer.Write(width);
                writer.Write(height);
                writer.Write(levels);
                writer.Write(pixels.Length);
                writer.Write(pixels);
                writer.Write(Sum(pixels));
            }
            File.Move(temp, file, overwrite: true);
            kept = true;
            Log.Info($"Font rim baked and kept in {file}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Font cache {file} could not be written ({e.Message}); the rim will be baked again next time.");
        }
        finally
        {
            if (!kept) DeleteQuietly(temp);
        }
        return kept;
    }

    /// <summary>Bytes free for this user on the disk the folder is on, or null when the system does not say.</summary>
    public static long? FreeSpace(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Takes away a cache (and a passing file of one) left in a folder caches no longer go to; the
    /// rim is rebuilt wherever it is kept now.
    /// </summary>
    public static void RemoveFrom(string folder)
    {
        foreach (string name in new[] { FileName, FileName + ".new" })
        {
            string path = Path.Combine(folder, name);
            if (!File.Exists(path)) continue;
            if (DeleteQuietly(path)) Log.Info($"Font cache {path} was taken away: caches are kept in the cache folder now.");
        }
    }

    private static bool DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Font cache {path} could not be taken away ({e.Message}).");
            return false;
        }
    }
}
