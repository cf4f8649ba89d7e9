/*
 * Checks that the letter widths FontMetrics reads from the font file agree with what Raylib gives
 * for the same file, letter by letter and for whole lines. LoadWithoutWindow builds a Raylib font
 * by hand without a texture, so no window is needed. Its glyphs and rectangles are native memory,
 * so each test that loads one releases it through Unload in a finally block. The remaining tests
 * need only FontMetrics: the no-break space and the refusal of broken files.
 */
using System.Text;
using Kestrava.Desktop.Renderer;
using Kestrava.Platform;
using Raylib_cs;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The headless letter widths against the window's own font loading and measuring.</summary>
[Collection(BesideOthers.Name)]
public sealed unsafe class FontMetricsTests
{
    [Fact]
    public void Every_letter_the_window_loads_has_the_advance_the_window_gives_it()
    {
        var codepoints = FontBook.Codepoints();
        // Glyph i belongs to codepoint i, so the same array must be used for loading and for
        // comparing.
        var font = LoadWithoutWindow(codepoints);
        try
        {
            // Mismatches are gathered and reported together, so one run names every letter that
            // differs.
            var wrong = new List<string>();
            for (int i = 0; i < codepoints.Length; i++)
                if (font.Glyphs[i].AdvanceX != GameFont.Metrics.AdvanceAtBase(codepoints[i]))
                    wrong.Add($"U+{codepoints[i]:X4}: window {font.Glyphs[i].AdvanceX}, headless {GameFont.Metrics.AdvanceAtBase(codepoints[i])}");
            Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        }
        finally
        {
            Unload(font);
        }
    }

    // Whole texts as the window measures them: plain, accented, symbols the screens use, a letter
    // the window never loaded (drawn as '?'), and sizes from a key tag to a title.
    [Theory]
    [InlineData("FIGHT", 82f)]
    [InlineData("Ready Battle", 110f)]
    [InlineData("lift a hero, drop it (on its twin: merge)", 36f)]
    [InlineData("Nguyễn Văn Ánh — ★★★ ✓", 44f)]
    [InlineData("Enter / Esc", 40f)]
    [InlineData("漢字 x", 50f)]
    [InlineData("1 000 000", 13.5f)]
    [InlineData("VICTOIRE\u00A0! 1\u00A0000", 88f)]
    public void A_line_measures_as_the_window_measures_it(string text, float size)
    {
        var codepoints = FontBook.Codepoints();
        var font = LoadWithoutWindow(codepoints);
        try
        {
            // Raylib reads a C string, so the text is passed as UTF-8 with a closing zero byte.
            var bytes = Encoding.UTF8.GetBytes(text + "\0");
            Vector2Width window;
            fixed (byte* p = bytes)
                window = new Vector2Width(Raylib.MeasureTextEx(font, (sbyte*)p, size, TextLayout.Spacing(size)).X);
            // Compared to three decimal places, since both sides are sums of floats.
            Assert.Equal(window.X, GameFont.Metrics.LineWidth(text, size), 3);
        }
        finally
        {
            Unload(font);
        }
    }

    private readonly record struct Vector2Width(float X);

    /// <summary>
    /// Frees the two native blocks one by one, as the font has no texture to unload with them.
    /// GlyphCount must match the number loaded, because each glyph's own image is freed too.
    /// </summary>
    private static void Unload(Font font)
    {
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }

    // The glyphs and their places in an atlas, as the window's font holds them; no texture.
    private static Font LoadWithoutWindow(int[] codepoints)
    {
        int size = 0;
        byte* file = Raylib.LoadFileData(GameFont.Path, ref size);
        // Raylib returns null for a file it cannot read; the message then names the path that was
        // tried.
        Assert.True(file != null, GameFont.Path);
        GlyphInfo* glyphs;
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, size, FontMetrics.BaseSize, points, codepoints.Length, FontType.Default);
        Raylib.UnloadFileData(file);
        Rectangle* recs = null;
        // Called for the rectangles, which it allocates and which Unload frees later. The atlas
        // picture itself is not needed and is dropped at once. The padding of 4 is repeated in the
        // font returned below.
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontMetrics.BaseSize, 4, 0);
        Raylib.UnloadImage(atlas);
        // Works on the glyph array in place, so the returned font, which points to the same array,
        // carries the change.
        FontBook.KeepSpacesWide(glyphs, codepoints);
        return new Font { BaseSize = FontMetrics.BaseSize, GlyphCount = codepoints.Length, GlyphPadding = 4, Glyphs = glyphs, Recs = recs };
    }

    [Fact]
    public void A_no_break_space_is_as_wide_as_a_space()
    {
        // French keeps "VICTOIRE !" and "1 000" together with it; without a width it reads "1000".
        Assert.Equal(GameFont.Metrics.LineWidth("1 000", 50f), GameFont.Metrics.LineWidth("1\u00A0000", 50f));
        // Equal widths would also hold if both spaces had none, so the advance must be above zero
        // as well.
        Assert.True(GameFont.Metrics.AdvanceAtBase('\u00A0') > 0);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused_plainly()
    {
        Assert.Throws<InvalidDataException>(() => FontMetrics.Read(new byte[64], new[] { 65 }));
        var font = File.ReadAllBytes(GameFont.Path);
        // The first 2000 bytes keep the real header but lose the data after them, so this tests a
        // cut-off font, where the 64 zero bytes above have no header at all.
        Assert.Throws<InvalidDataException>(() => FontMetrics.Read(font[..2000], new[] { 65 }));
    }
}
