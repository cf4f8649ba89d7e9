using System.Numerics;
using System.Text;
using Kestrava.Game;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The one font of the game (DejaVu Sans Bold: the copy beside the game, else the system's, else
/// Raylib's built-in ASCII font) and text drawing with a dark rim. The rim is baked into a second copy of the glyph atlas at
/// load, so a rimmed label costs one quad a letter like a plain one; the rimmed copy is baked once
/// and kept in the cache folder (<see cref="RimCache"/>), since baking it takes far longer than the
/// rest of the start. Text is encoded into a reused buffer, so drawing a label every frame costs
/// no garbage.
/// </summary>
public sealed unsafe class FontBook : IDisposable
{
    private const int BaseSize = 64;
    /// <summary>Room round each glyph in the atlas, as Raylib's own font loading leaves it.</summary>
    private const int GlyphPadding = 4;
    /// <summary>Rim radius in atlas pixels; it must stay inside the padding Raylib leaves round each glyph.</summary>
    private const float RimRadius = 3.5f;

    private static readonly Vector2[] s_rim =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    private Font _font;
    private Font _rimmed;
    private bool _owned;
    private bool _hasRimmed;
    private byte[] _utf8 = new byte[256];
    private int _length;

    /// <param name="path">The font file to use; null looks for it (<see cref="FontFiles"/>).</param>
    /// <param name="cacheFolder">Where the baked rim is kept between runs; null bakes it every time.</param>
    public FontBook(string? path = null, string? cacheFolder = null)
    {
        var candidates = path != null ? new[] { new FontFiles.Candidate(path, false) } : FontFiles.Here();
        foreach (var candidate in candidates)
        {
            if (!File.Exists(candidate.Path) || !TryLoad(candidate.Path, cacheFolder)) continue;
            Log.Info(candidate.Shipped ? $"Font: the game's own, {candidate.Path}." : $"Font: the system's, {candidate.Path}.");
            return;
        }
        Log.Info(path != null
            ? $"Font {path} not found; using the built-in font (ASCII only)."
            : $"Font {FontFiles.FileName} found neither beside the game nor on the system; using the built-in font (ASCII only).");
        _font = Raylib.GetFontDefault();
    }

    private bool TryLoad(string path, string? cacheFolder)
    {
        var codepoints = Codepoints();
        if (!TryLoadGlyphs(path, codepoints, out var font, out var atlas)) return false;
        // The atlas is laid out on the CPU, exactly as Raylib's own font loading lays it, and
        // goes to the GPU once with its smaller copies: no copy of it without them, and
        // none read back.
        try
        {
            if (font.GlyphPadding >= RimRadius)
            {
                _rimmed = font;
                _rimmed.Texture = RimmedAtlas(atlas, path, codepoints, cacheFolder);
                Raylib.SetTextureFilter(_rimmed.Texture, TextureFilter.Trilinear);
                _hasRimmed = true;
            }
            font.Texture = PlainAtlas(atlas);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
        if (font.Texture.Id != 0)
        {
            _font = font;
            _owned = true;
            return true;
        }
        if (_hasRimmed) Raylib.UnloadTexture(_rimmed.Texture);
        _hasRimmed = false;
        Raylib.UnloadFont(font);
        return false;
    }

    // What Raylib's font loading does up to the upload: every glyph drawn at the base size and
    // packed into one gray-and-alpha atlas with the same padding. The glyphs' own little images
    // are let go at once (drawing and measuring use the atlas and the glyph metrics only).
    private static bool TryLoadGlyphs(string path, int[] codepoints, out Font font, out Image atlas)
    {
        font = default;
        atlas = default;
        int size = 0;
        byte* file = Raylib.LoadFileData(path, ref size);
        if (file == null) return false;
        GlyphInfo* glyphs;
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, size, BaseSize, points, codepoints.Length, FontType.Default);
        Raylib.UnloadFileData(file);
        if (glyphs == null) return false;
        Rectangle* recs = null;
        atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return false;
        }
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = new Image { Width = (int)recs[i].Width, Height = (int)recs[i].Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        }
        KeepSpacesWide(glyphs, codepoints);
        font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Recs = recs,
            Glyphs = glyphs,
        };
        return true;
    }

    /// <summary>
    /// Raylib gives a width only to the plain space among the glyphs with no picture: a no-break
    /// space (French sets one before "!" and between thousands) would take none, and "1 000"
    /// would be drawn "1000". Such a space is as wide as the plain one.
    /// </summary>
    public static void KeepSpacesWide(GlyphInfo* glyphs, int[] codepoints)
    {
        int space = Array.IndexOf(codepoints, ' ');
        if (space < 0) return;
        for (int i = 0; i < codepoints.Length; i++)
            if (i != space && codepoints[i] <= char.MaxValue && char.IsWhiteSpace((char)codepoints[i]) && glyphs[i].AdvanceX == 0)
                glyphs[i].AdvanceX = glyphs[space].AdvanceX;
    }

    /// <summary>
    /// Every letter the game's texts hold in any language, so no text can draw a missing glyph;
    /// then ASCII, Latin-1 and Latin Extended (names and folders with accents), Vietnamese, and
    /// the symbols the screens use.
    /// </summary>
    public static int[] Codepoints()
    {
        var set = new SortedSet<int>();
        foreach (char c in Words.Letters())
            if (c >= 32 && !char.IsSurrogate(c)) set.Add(c);
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) set.Add(c);
        for (int c = 0x1A0; c <= 0x1B0; c++) set.Add(c);
        for (int c = 0x1EA0; c <= 0x1EF9; c++) set.Add(c);
        foreach (char c in "–—‘’“”•…€←↑→↓−×÷√∞≈≠≤≥■□▲▶▼◀●○★☆♥♦♣♠✓✔✕✖✗✘⚡❄❤") set.Add(c);
        return set.ToArray();
    }

    // The atlas with its smaller copies, made on the CPU: far quicker than the GPU's own pass on
    // a software GPU, and the same averages. Its gray is white throughout, so only the coverage is
    // kept: one byte a pixel, read as white with that alpha (half the room of gray and alpha, and
    // the same texels).
    private static Texture2D PlainAtlas(Image atlas)
    {
        int w = atlas.Width, h = atlas.Height;
        var grayAlpha = (byte*)atlas.Data;
        using (var coverage = PixelBlock.ForChain(w, h, 1, out int levels))
        {
            for (int i = 0; i < w * h; i++) coverage.Pointer[i] = grayAlpha[2 * i + 1];
            MipChain.Fill(coverage.Span, w, h, 1);
            if (TextureUpload.Coverage(coverage.Pointer, w, h, levels) is Texture2D texture) return texture;
        }
        using var chain = PixelBlock.ForChain(w, h, 2, out int chainLevels);
        new ReadOnlySpan<byte>(grayAlpha, w * h * 2).CopyTo(chain.Span);
        MipChain.Fill(chain.Span, w, h, 2);
        return chain.Upload(w, h, chainLevels, PixelFormat.UncompressedGrayAlpha);
    }

    // The rimmed atlas from the cache when it was baked from this very font file at this size,
    // else baked now and kept for the next start.
    private static Texture2D RimmedAtlas(Image atlas, string path, int[] codepoints, string? cacheFolder)
    {
        string key = RimCache.Key(path, BaseSize, RimRadius, codepoints);
        string? file = cacheFolder == null ? null : Path.Combine(cacheFolder, RimCache.FileName);
        if (file != null && RimCache.TryLoad(file, key, atlas.Width, atlas.Height, out int cachedLevels) is PixelBlock cached)
        {
            using (cached)
            {
                return cached.Upload(atlas.Width, atlas.Height, cachedLevels, PixelFormat.UncompressedR8G8B8A8);
            }
        }
        using var chain = PixelBlock.ForChain(atlas.Width, atlas.Height, 4, out int levels);
        BakeRim((byte*)atlas.Data, chain.Pointer, atlas.Width, atlas.Height);
        MipChain.Fill(chain.Span, atlas.Width, atlas.Height, 4);
        if (file != null) RimCache.Save(file, key, atlas.Width, atlas.Height, levels, chain.Span);
        return chain.Upload(atlas.Width, atlas.Height, levels, PixelFormat.UncompressedR8G8B8A8);
    }

    /// <summary>
    /// Every glyph of the gray-and-alpha atlas white on a dark rim (its coverage grown by the rim
    /// radius), written as RGBA into <paramref name="px"/>.
    /// </summary>
    private static void BakeRim(byte* grayAlpha, byte* px, int w, int h)
    {
        int pixels = w * h;
        int r = (int)MathF.Ceiling(RimRadius);
        var offsets = new List<int>();
        var dxs = new List<int>();
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
                if (dx * dx + dy * dy <= RimRadius * RimRadius) { offsets.Add(dy * w + dx); dxs.Add(dx); }
        var off = offsets.ToArray();
        var offX = dxs.ToArray();
        const float rimOpacity = 0.88f;
        const float darkR = 20, darkG = 16, darkB = 28;
        // Rows are independent, so a first start bakes them side by side.
        System.Threading.Tasks.Parallel.For(0, h, y =>
        {
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                int grown = 0;
                for (int k = 0; k < off.Length && grown < 255; k++)
                {
                    int j = i + off[k];
                    int jx = x + offX[k];
                    if (j < 0 || j >= pixels || jx < 0 || jx >= w) continue;
                    int cover = grayAlpha[j * 2 + 1];
                    if (cover > grown) grown = cover;
                }
                float fill = grayAlpha[i * 2 + 1] / 255f;
                float rim = grown / 255f * rimOpacity;
                float a = fill + rim * (1f - fill);
                byte* p = px + i * 4;
                if (a <= 0f) { p[0] = p[1] = p[2] = p[3] = 0; continue; }
                float under = rim * (1f - fill);
                p[0] = (byte)((255f * fill + darkR * under) / a);
                p[1] = (byte)((255f * fill + darkG * under) / a);
                p[2] = (byte)((255f * fill + darkB * under) / a);
                p[3] = (byte)(a * 255f + 0.5f);
            }
        });
    }

    /// <summary>The font without its rim, for a painter of its own.</summary>
    public Font Plain => _font;

    private float Spacing(float size) => _owned ? TextLayout.Spacing(size) : size / 10f;

    private void Encode(string text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        _length = Encoding.UTF8.GetBytes(text, 0, text.Length, _utf8, 0);
        _utf8[_length] = 0;
    }

    /// <summary>Width and height of the text at a size (lines split at '\n').</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        Encode(text);
        float width = 0;
        int lines = 0;
        fixed (byte* p = _utf8)
        {
            int start = 0;
            for (int i = 0; i <= _length; i++)
            {
                if (i < _length && p[i] != (byte)'\n') continue;
                byte saved = p[i];
                p[i] = 0;
                var m = Raylib.MeasureTextEx(_font, (sbyte*)(p + start), size, Spacing(size));
                p[i] = saved;
                width = MathF.Max(width, m.X);
                lines++;
                start = i + 1;
            }
        }
        return new Vector2(width, LineHeight(size) * (lines - 1) + size);
    }

    private static float LineHeight(float size) => TextLayout.LineHeight(size);

    /// <summary>
    /// Draws the text inside a box: each line placed by the alignment, the block centred
    /// vertically. The rim is a dark copy drawn around it.
    /// </summary>
    public void DrawInBox(string text, Rectangle box, float size, TextAlign align, Color color, bool outline)
    {
        if (string.IsNullOrEmpty(text) || size < 1f || color.A == 0) return;
        Encode(text);
        fixed (byte* p = _utf8)
        {
            int lines = 1;
            for (int i = 0; i < _length; i++) if (p[i] == (byte)'\n') lines++;
            float blockHeight = LineHeight(size) * (lines - 1) + size;
            float y = box.Y + (box.Height - blockHeight) * 0.5f;
            float spacing = Spacing(size);
            float rim = MathF.Max(1f, size * 0.07f);
            var rimColor = new Color((byte)20, (byte)16, (byte)28, (byte)(color.A * 0.85f));
            int start = 0;
            for (int i = 0; i <= _length; i++)
            {
                if (i < _length && p[i] != (byte)'\n') continue;
                byte saved = p[i];
                p[i] = 0;
                var line = (sbyte*)(p + start);
                float w = Raylib.MeasureTextEx(_font, line, size, spacing).X;
                float x = align switch
                {
                    TextAlign.Left => box.X,
                    TextAlign.Right => box.X + box.Width - w,
                    _ => box.X + (box.Width - w) * 0.5f,
                };
                var at = new Vector2(MathF.Round(x), MathF.Round(y));
                if (outline && _hasRimmed)
                    Raylib.DrawTextEx(_rimmed, line, at, size, spacing, color);
                else
                {
                    if (outline)
                        foreach (var d in s_rim)
                            Raylib.DrawTextEx(_font, line, at + d * rim, size, spacing, rimColor);
                    Raylib.DrawTextEx(_font, line, at, size, spacing, color);
                }
                p[i] = saved;
                y += LineHeight(size);
                start = i + 1;
            }
        }
    }

    /// <summary>Text centred on a point.</summary>
    public void DrawCentred(string text, Vector2 centre, float size, Color color, bool outline)
    {
        var box = new Rectangle(centre.X - 4000f, centre.Y - size * 2f, 8000f, size * 4f);
        DrawInBox(text, box, size, TextAlign.Center, color, outline);
    }

    public void Dispose()
    {
        if (_hasRimmed) Raylib.UnloadTexture(_rimmed.Texture);
        if (_owned) Raylib.UnloadFont(_font);
    }
}
