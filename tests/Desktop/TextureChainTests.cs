/*
 * Covers the chain of smaller texture copies and the cache file that keeps a baked rim between
 * runs. MipChain is checked against averages worked out by hand. The cache tests all start from
 * SaveCache, which writes a small known block, and then load it back whole, spoil it or ask for
 * something else. The last test covers the key that ties a cache to its font, size and letters.
 */
using Kestrava.Desktop.Renderer;
using Xunit;

namespace Kestrava.Tests;

[Collection(BesideOthers.Name)]
public sealed class TextureChainTests : TempFolderTest
{
    // The cache makes its own folder.
    public TextureChainTests() : base("chain", made: false) { }

    // Each smaller copy is the rounded average of the two by two above it, halved sides rounded
    // down (as the GPU's levels are); a one-pixel side repeats its row or column, down to one pixel.
    [Theory]
    [InlineData(4, 2, 1, new byte[] { 0, 4, 8, 12, 16, 20, 24, 28 }, new byte[] { 10, 18, 14 })]
    [InlineData(3, 1, 1, new byte[] { 0, 100, 201 }, new byte[] { 50 })]
    [InlineData(2, 2, 2, new byte[] { 255, 0, 255, 1, 255, 2, 255, 4 }, new byte[] { 255, 2 })]
    [InlineData(1, 1, 4, new byte[] { 9, 8, 7, 6 }, new byte[0])]
    public void The_smaller_copies_follow_the_image(int width, int height, int bpp, byte[] top, byte[] below)
    {
        // In the 4 x 2 case the first average is (0 + 4 + 16 + 20) / 4 = 10 and the second 18, and
        // those two give 14. In the 3 x 1 case the third pixel is dropped, leaving (0 + 100) / 2 =
        // 50. With two bytes per pixel each channel is averaged alone: (0 + 1 + 2 + 4) / 4 = 1.75
        // becomes 2.
        var (bytes, levels) = MipChain.Size(width, height, bpp);
        Assert.Equal(top.Length + below.Length, bytes);
        Assert.Equal(1 + (int)Math.Floor(Math.Log2(Math.Max(width, height))), levels);
        var chain = new byte[bytes];
        top.CopyTo(chain, 0);
        MipChain.Fill(chain, width, height, bpp);
        Assert.Equal(top.Concat(below).ToArray(), chain);
        // A buffer one byte short must be refused, not partly filled.
        Assert.Throws<ArgumentException>(() => MipChain.Fill(new byte[bytes - 1], width, height, bpp));
    }

    /// <summary>
    /// Three levels of 4 x 2, 2 x 1 and 1 x 1 are 11 pixels, at four bytes each 44 bytes. Bytes has
    /// to follow when W, H or Levels change.
    /// </summary>
    private const int W = 4, H = 2, Levels = 3, Bytes = (4 * 2 + 2 * 1 + 1) * 4;

    private string SaveCache(string key)
    {
        // The cast wraps past 255, so index 37 gives 259 - 256 = 3.
        var pixels = Enumerable.Range(0, Bytes).Select(i => (byte)(i * 7)).ToArray();
        string file = Path.Combine(_dir, RimCache.FileName);
        RimCache.Save(file, key, W, H, Levels, pixels);
        return file;
    }

    [Fact]
    public void A_kept_rim_comes_back_as_it_was_saved()
    {
        string file = SaveCache("font|64");
        // Key and size are given by the caller, but the level count comes back from the load.
        using var block = RimCache.TryLoad(file, "font|64", W, H, out int levels);
        Assert.NotNull(block);
        Assert.Equal(Levels, levels);
        Assert.Equal(Enumerable.Range(0, Bytes).Select(i => (byte)(i * 7)).ToArray(), block!.Span.ToArray());
    }

    // A cache baked from something else, damaged, cut short or not a cache at all is passed over,
    // so the rim is baked again; none of them throws.
    [Theory]
    [InlineData("other key")]
    [InlineData("other size")]
    [InlineData("flipped pixel")]
    [InlineData("cut short")]
    [InlineData("longer")]
    [InlineData("not a cache")]
    [InlineData("empty")]
    [InlineData("missing")]
    public void A_cache_that_does_not_fit_is_passed_over(string fault)
    {
        string file = SaveCache("font|64");
        var data = File.ReadAllBytes(file);
        // Five faults alter the bytes. The two "other" cases leave the file intact and change only
        // what is asked for below, and "missing" deletes it after the write.
        switch (fault)
        {
            case "flipped pixel": data[data.Length - 20] ^= 0x40; break;
            case "cut short": data = data[..^5]; break;
            case "longer": data = [.. data, 1, 2, 3]; break;
            case "not a cache": data = "hello, this is not it"u8.ToArray(); break;
            case "empty": data = []; break;
        }
        File.WriteAllBytes(file, data);
        if (fault == "missing") File.Delete(file);
        string key = fault == "other key" ? "font|48" : "font|64";
        int height = fault == "other size" ? H * 2 : H;
        Assert.Null(RimCache.TryLoad(file, key, W, height, out int levels));
        // The level count must be 0 on refusal, so no stale number goes with the null.
        Assert.Equal(0, levels);
    }

    [Fact]
    public void The_key_follows_the_letters_and_the_size()
    {
        string font = Path.Combine(_dir, "font.ttf");
        // Needed here because the base class was told not to make the folder and the font is
        // written before any cache is saved.
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(font, new byte[] { 1, 2, 3 });
        // The same inputs must give the same key; after that one input changes at a time, so each
        // inequality points to a single cause.
        string key = RimCache.Key(font, 64, 3.5f, [65, 66]);
        Assert.Equal(key, RimCache.Key(font, 64, 3.5f, [65, 66]));
        Assert.NotEqual(key, RimCache.Key(font, 64, 3.5f, [65, 67]));
        Assert.NotEqual(key, RimCache.Key(font, 48, 3.5f, [65, 66]));
        Assert.NotEqual(key, RimCache.Key(font, 64, 3f, [65, 66]));
    }
}
