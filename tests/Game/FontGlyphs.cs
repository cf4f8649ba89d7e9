/*
 * Walks a font's big-endian table directory to its cmap table, takes the subtable for platform 3,
 * encoding 1, and collects each character that maps to a non-zero glyph. The set comes back empty
 * when the table or subtable is missing or the format is not 4.
 */
using System.Buffers.Binary;

namespace Kestrava.Tests;

/// <summary>The characters a TrueType font has glyphs for, from its character map (the Unicode subtable, format 4).</summary>
internal static class FontGlyphs
{
    public static HashSet<char> Of(byte[] font)
    {
        var chars = new HashSet<char>();
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        int tables = U16(4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (font[record] == 'c' && font[record + 1] == 'm' && font[record + 2] == 'a' && font[record + 3] == 'p')
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        }
        if (cmap < 0) return chars;
        int sub = -1;
        for (int i = 0; i < U16(cmap + 2); i++)
        {
            int record = cmap + 4 + 8 * i;
            if (U16(record) == 3 && U16(record + 2) == 1) sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
        }
        if (sub < 0 || U16(sub) != 4) return chars;
        int segments = U16(sub + 6) / 2;
        // Four arrays of 2-byte entries follow the 14-byte header, with 2 bytes of padding after
        // the end codes. With 3 segments and sub at 0 they start at 14, 22, 28 and 34.
        int ends = sub + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(ends + 2 * s), start = U16(starts + 2 * s);
            short delta = (short)U16(deltas + 2 * s);
            int offset = U16(offsets + 2 * s);
            // 0xFFFF only closes the segment list, so it is left out.
            for (int c = start; c <= end && c < 0xFFFF; c++)
            {
                // A non-zero offset counts from its own place in the offsets array. A zero read
                // there means no glyph, so the delta must not be added to it.
                int glyph = offset == 0
                    ? (c + delta) & 0xFFFF
                    : U16(offsets + 2 * s + offset + 2 * (c - start)) is var g && g != 0 ? (g + delta) & 0xFFFF : 0;
                if (glyph != 0) chars.Add((char)c);
            }
        }
        return chars;
    }
}
