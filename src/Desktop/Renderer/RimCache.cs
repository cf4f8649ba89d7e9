using System.Globalization;
using System.Text;
using Kestrava.Platform;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The font's baked rim (with its smaller copies), kept in the data folder between runs. The file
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

    /// <summary>Writes the cache beside itself first and then moves it in, so a stop half-way leaves no half a file.</summary>
    public static void Save(string file, string key, int width, int height, int levels, ReadOnlySpan<byte> pixels)
    {
        string temp = file + ".new";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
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
            Log.Info($"Font rim baked and kept in {file}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Font cache {file} could not be written ({e.Message}); the rim will be baked again next time.");
        }
    }
}
