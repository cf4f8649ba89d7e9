using System.Buffers.Binary;
using System.Text;

namespace Kestrava.Platform;

/// <summary>
/// The widths of the window's letters, read from the very font file the window draws with, so a
/// text can be measured where nothing is drawn (a test, the headless runner). The window loads
/// its font at a base size and keeps each letter's advance as a whole number of pixels at that
/// size; a text's width is those advances scaled to the size asked for, with the room between
/// letters of <see cref="TextLayout"/>. Letters the window did not load are measured as '?', as
/// it draws them; letters the font has no outline for have no width there, so none here either,
/// but the spaces, which the window keeps as wide as the plain one (a no-break space too).
/// </summary>
public sealed class FontMetrics
{
    /// <summary>The size the window loads its font at.</summary>
    public const int BaseSize = 64;
    private const int Fallback = '?';

    private readonly Dictionary<int, int> _advance;

    private FontMetrics(Dictionary<int, int> advance) => _advance = advance;

    /// <summary>The letters of a font file as the window loads them (the codepoints it asks for).</summary>
    /// <exception cref="InvalidDataException">The file is not a font this can read.</exception>
    public static FontMetrics Load(string path, IEnumerable<int> codepoints) => Read(File.ReadAllBytes(path), codepoints);

    public static FontMetrics Read(byte[] font, IEnumerable<int> codepoints)
    {
        var file = new TrueType(font);
        var advance = new Dictionary<int, int>();
        try
        {
            foreach (int cp in codepoints) advance[cp] = file.Advance(cp, BaseSize);
            // As the window keeps them: a space with no picture is as wide as the plain one.
            if (advance.TryGetValue(' ', out int space))
                foreach (int cp in advance.Keys.ToList())
                    if (cp != ' ' && cp <= char.MaxValue && char.IsWhiteSpace((char)cp) && advance[cp] == 0) advance[cp] = space;
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("the font file's tables point past its end");
        }
        return new FontMetrics(advance);
    }

    /// <summary>The advance of a letter at the base size, in whole pixels, as the window keeps it.</summary>
    public int AdvanceAtBase(int codepoint) =>
        _advance.TryGetValue(codepoint, out int a) ? a : _advance.GetValueOrDefault(Fallback);

    public bool Has(int codepoint) => _advance.ContainsKey(codepoint);

    /// <summary>Width of one line (no '\n') at a size.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float size)
    {
        if (line.IsEmpty) return 0f;
        long sum = 0;
        int letters = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            sum += AdvanceAtBase(rune.Value);
            letters++;
        }
        return sum * (size / BaseSize) + (letters - 1) * TextLayout.Spacing(size);
    }

    /// <summary>Width of the widest line of a text at a size.</summary>
    public float Widest(string text, float size)
    {
        float widest = 0f;
        foreach (var line in text.AsSpan().EnumerateLines()) widest = MathF.Max(widest, LineWidth(line, size));
        return widest;
    }

    /// <summary>
    /// The few tables of a TrueType file that give a letter its advance: the character map, the
    /// horizontal metrics and the outlines' places. The scale is the one that makes the font's
    /// ascent to descent the size asked for.
    /// </summary>
    private sealed class TrueType
    {
        private readonly byte[] _d;
        private readonly int _hmtx, _loca, _glyf, _cmap;
        private readonly int _metrics, _glyphs, _height;
        private readonly bool _longLoca;

        public TrueType(byte[] data)
        {
            _d = data;
            try
            {
                int head = Table("head"), hhea = Table("hhea"), maxp = Table("maxp");
                _hmtx = Table("hmtx");
                _loca = Table("loca");
                _glyf = Table("glyf");
                _longLoca = S16(head + 50) != 0;
                _height = S16(hhea + 4) - S16(hhea + 6);
                _metrics = U16(hhea + 34);
                _glyphs = U16(maxp + 4);
                _cmap = CharacterMap(Table("cmap"));
            }
            catch (IndexOutOfRangeException)
            {
                throw new InvalidDataException("the font file is cut short");
            }
            catch (ArgumentOutOfRangeException)
            {
                throw new InvalidDataException("the font file is cut short");
            }
            if (_height <= 0 || _metrics == 0) throw new InvalidDataException("the font file has no usable metrics");
        }

        public int Advance(int codepoint, int size)
        {
            int glyph = Glyph(codepoint);
            if (glyph <= 0 || glyph >= _glyphs) return 0;
            // A glyph without an outline is loaded empty and keeps no advance, the space apart.
            if (codepoint != ' ' && !HasOutline(glyph)) return 0;
            int units = U16(_hmtx + 4 * Math.Min(glyph, _metrics - 1));
            float scale = (float)size / _height;
            return (int)(units * scale);
        }

        private bool HasOutline(int glyph)
        {
            long a = _longLoca ? U32(_loca + 4 * glyph) : 2L * U16(_loca + 2 * glyph);
            long b = _longLoca ? U32(_loca + 4 * glyph + 4) : 2L * U16(_loca + 2 * glyph + 2);
            return b > a;
        }

        private int Table(string tag)
        {
            int count = U16(4);
            for (int i = 0; i < count; i++)
            {
                int rec = 12 + 16 * i;
                if (Encoding.ASCII.GetString(_d, rec, 4) == tag) return checked((int)U32(rec + 8));
            }
            throw new InvalidDataException($"the font file has no '{tag}' table");
        }

        // The last Unicode map of the file wins, as the window's font loader chooses.
        private int CharacterMap(int cmap)
        {
            int found = -1;
            int count = U16(cmap + 2);
            for (int i = 0; i < count; i++)
            {
                int rec = cmap + 4 + 8 * i;
                int platform = U16(rec), encoding = U16(rec + 2);
                if (platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10)))
                    found = cmap + checked((int)U32(rec + 4));
            }
            if (found < 0) throw new InvalidDataException("the font file has no Unicode character map");
            int format = U16(found);
            if (format != 4 && format != 12 && format != 6 && format != 0)
                throw new InvalidDataException($"the font file's character map is of a kind not read here ({format})");
            return found;
        }

        private int Glyph(int cp)
        {
            int m = _cmap;
            switch (U16(m))
            {
                case 0:
                    return cp is >= 0 and < 256 ? _d[m + 6 + cp] : 0;
                case 6:
                {
                    int first = U16(m + 6), n = U16(m + 8);
                    return cp >= first && cp < first + n ? U16(m + 10 + 2 * (cp - first)) : 0;
                }
                case 4:
                {
                    if (cp > 0xFFFF) return 0;
                    int segments = U16(m + 6) / 2;
                    int ends = m + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
                    for (int i = 0; i < segments; i++)
                    {
                        if (cp > U16(ends + 2 * i)) continue;
                        int start = U16(starts + 2 * i);
                        if (cp < start) return 0;
                        int offset = U16(offsets + 2 * i);
                        if (offset == 0) return (cp + S16(deltas + 2 * i)) & 0xFFFF;
                        int g = U16(offsets + 2 * i + offset + 2 * (cp - start));
                        return g == 0 ? 0 : (g + S16(deltas + 2 * i)) & 0xFFFF;
                    }
                    return 0;
                }
                default: // 12
                {
                    long groups = U32(m + 12);
                    for (long i = 0; i < groups; i++)
                    {
                        int g = m + 16 + checked((int)(12 * i));
                        long first = U32(g), last = U32(g + 4);
                        if (cp < first) return 0;
                        if (cp <= last) return checked((int)(U32(g + 8) + (cp - first)));
                    }
                    return 0;
                }
            }
        }

        private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_d.AsSpan(at, 2));
        private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_d.AsSpan(at, 2));
        private long U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_d.AsSpan(at, 4));
    }
}
