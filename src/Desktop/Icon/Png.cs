/*
 * Turns RGBA pixels into a whole PNG file in memory. Encode checks the size, then writes the
 * signature and three chunks in the order the format demands: header, pixels, end. Deflated tries
 * five filters on each row, then packs the rows as one zlib stream. Chunk frames each part with
 * its length and a checksum taken from a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kestrava.Desktop.Icon;

/// <summary>
/// PNG files written by the game itself (its icons): 8-bit RGBA, each row filtered the way that
/// packs it best, deflated at the smallest size. The same pixels give the same bytes.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] s_crc = CrcTable();

    /// <summary>An RGBA image, rows top to bottom, as a PNG file.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("the pixels do not fill the image");
        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits a channel
        header[9] = 6;  // RGBA
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", Deflated(rgba, width, height));
        Chunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    /// <summary>
    /// Each row takes stride + 1 bytes, the first naming its filter, so a 16 by 16 image packs 65 *
    /// 16 = 1040 bytes.
    /// </summary>
    private static byte[] Deflated(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int stride = width * 4;
        var rows = new byte[(stride + 1) * height];
        var trial = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * stride, stride);
            var above = y > 0 ? rgba.Slice((y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
            var best = rows.AsSpan(y * (stride + 1), stride + 1);
            long bestCost = long.MaxValue;
            for (byte filter = 0; filter <= 4; filter++)
            {
                long cost = Filter(filter, row, above, trial);
                // A tie keeps the lower filter number; filter 0 beats the starting cost, so best
                // is always filled.
                if (cost >= bestCost) continue;
                bestCost = cost;
                best[0] = filter;
                trial.CopyTo(best[1..]);
            }
        }
        using var packed = new MemoryStream();
        // Disposing the zlib stream writes out its last data and checksum, so it must end before
        // packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(rows);
        return packed.ToArray();
    }

    /// <summary>Filters a row into <paramref name="into"/>; the cost is the bytes' distance from zero, the usual guess at what deflates best.</summary>
    private static long Filter(byte filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> into)
    {
        long cost = 0;
        for (int i = 0; i < row.Length; i++)
        {
            // Neighbours are unfiltered bytes of the same channel, four back for the pixel to the
            // left; beyond the image's edge they count as 0.
            int a = i >= 4 ? row[i - 4] : 0, b = above.IsEmpty ? 0 : above[i], c = i >= 4 && !above.IsEmpty ? above[i - 4] : 0;
            int predicted = filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // The difference wraps modulo 256, which a decoder undoes by adding: 3 - 5 is stored
            // as 254 and costs 2.
            byte v = (byte)(row[i] - predicted);
            into[i] = v;
            cost += v < 128 ? v : 256 - v;
        }
        return cost;
    }

    /// <summary>
    /// Picks the neighbour nearest a + b - c, ties going to a, then b, as decoders do: 10, 20, 15
    /// gives 15.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        Span<byte> name = stackalloc byte[4];
        for (int i = 0; i < 4; i++) name[i] = (byte)type[i];
        file.Write(name);
        file.Write(data);
        // The checksum covers name and data but not the length; the inner call's running value
        // carries on into the outer.
        uint crc = Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = s_crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] CrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Works low bit first, to match the right shift in Crc.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
