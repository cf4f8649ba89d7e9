/*
 * Tests the icon writer from its parts up to the running game. PNG encoding, resizing and the .ico
 * and .icns containers are called directly, and the last test starts the built game twice with
 * --write-icons and compares what it wrote. Decode is the shared judge: Raylib reads the PNG back,
 * so the encoder is held against a decoder that is not its own. Files go into the temp folder the
 * base class gives as _dir.
 */
using System.Buffers.Binary;
using System.Text;
using Kestrava.Desktop.Icon;
using Raylib_cs;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The icon files the game writes: lossless PNGs, an .ico and an .icns that hold them, the same bytes every time.</summary>
[Collection(WindowCollection.Name)]
public sealed class IconTests : TempFolderTest
{
    public IconTests() : base("icons") { }

    /// <summary>
    /// Goes through a file, under a fresh name so that several calls in one test never meet, and
    /// returns the pixels as RGBA bytes, row by row from the top, the layout Png.Encode takes.
    /// </summary>
    private byte[] Decode(byte[] png, out int width, out int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        string file = Path.Combine(_dir, Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(file, png);
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.True(image.Width > 0, "the PNG does not decode");
            width = image.Width;
            height = image.Height;
            var pixels = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    int o = (y * width + x) * 4;
                    (pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]) = (c.R, c.G, c.B, c.A);
                }
            return pixels;
        }
        finally
        {
            // The pixels lie in native memory the garbage collector does not free, so they are
            // released even when an assertion above throws.
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 64)]
    public void A_png_gives_back_every_pixel_it_was_given(int width, int height)
    {
        // Gradients, noise and a flat area: every filter has rows it suits.
        var pixels = new byte[width * height * 4];
        // Columns left of the middle get noise from the byte index, the rest get three times their
        // row number. At 7 by 3, columns 0 to 2 are noisy and columns 3 to 6 hold 0, 3 and 6 down
        // the rows; the largest row value, 63 * 3 = 189, still fits a byte.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i / 4 % width < width / 2 ? i * 37 % 256 : (i / (width * 4)) * 3);
        var back = Decode(Png.Encode(pixels, width, height), out int w, out int h);
        Assert.Equal((width, height), (w, h));
        Assert.Equal(pixels, back);
        // One byte short of width * height * 4 must be refused, not encoded.
        Assert.Throws<ArgumentException>(() => Png.Encode(pixels.AsSpan(1), width, height));
    }

    // Every new pixel is the mean of what it covers, its colour weighted by alpha.
    [Theory]
    [InlineData(new byte[] { 10, 20, 30, 255, 30, 40, 50, 255, 50, 60, 70, 255, 70, 80, 90, 255 }, 2, 1, new byte[] { 40, 50, 60, 255 })]
    [InlineData(new byte[] { 200, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 200, 0, 0, 255 }, 2, 1, new byte[] { 200, 0, 0, 128 })]
    [InlineData(new byte[] { 9, 9, 9, 255 }, 1, 2, new byte[] { 9, 9, 9, 255, 9, 9, 9, 255, 9, 9, 9, 255, 9, 9, 9, 255 })]
    public void A_smaller_size_is_the_average_of_the_larger_with_no_dark_fringe(byte[] from, int side, int to, byte[] expected) =>
        Assert.Equal(expected, IconFiles.Resize(from, side, to));

    [Fact]
    public void A_side_not_a_whole_part_of_the_larger_takes_each_pixel_by_the_share_it_covers()
    {
        // 3 wide to 2: the middle column is split between both halves.
        var line = new byte[3 * 3 * 4];
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                int o = (y * 3 + x) * 4;
                // Red is 0, 90 and 180 from left to right, the same in each row, so only the split
                // across columns shows in the result.
                line[o] = (byte)(x * 90);
                line[o + 3] = 255;
            }
        var two = IconFiles.Resize(line, 3, 2);
        // Each new pixel covers one and a half columns: (0 + 90 / 2) / 1.5 = 30 on the left and
        // (90 / 2 + 180) / 1.5 = 150 on the right. The two rows come out alike.
        Assert.Equal(new byte[] { 30, 0, 0, 255, 150, 0, 0, 255, 30, 0, 0, 255, 150, 0, 0, 255 }, two);
    }

    [Fact]
    public void The_ico_and_icns_hold_each_size_as_a_png_of_that_size()
    {
        // Blank pictures will do, as only the containers around them are under test.
        var pngs = new[] { 16, 256 }.Select(s => (s, png: Png.Encode(new byte[s * s * 4], s, s))).ToList();

        var ico = IconFiles.Ico(pngs);
        // An .ico opens with three 16-bit numbers: a reserved 0, type 1 for icons, and how many
        // pictures follow.
        Assert.Equal((0, 1, 2), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2), BitConverter.ToUInt16(ico, 4)));
        for (int i = 0; i < 2; i++)
        {
            // Directory entries of 16 bytes follow the 6-byte header, so these two start at 6 and
            // 22.
            int entry = 6 + 16 * i;
            // The width has a single byte, which cannot hold 256; the format writes 0 for it.
            Assert.Equal(pngs[i].s == 256 ? 0 : pngs[i].s, ico[entry]);
            int length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
            Decode(ico[offset..(offset + length)], out int w, out _);
            Assert.Equal(pngs[i].s, w);
        }

        var icns = IconFiles.Icns(pngs.Select(p => (p.s == 16 ? "icp4" : "ic08", p.png)));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // Numbers in an .icns are big-endian, unlike those in the .ico, and this one counts the
        // whole file with its header.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        foreach (var (size, png) in pngs)
        {
            Assert.Equal(size == 16 ? "icp4" : "ic08", Encoding.ASCII.GetString(icns, at, 4));
            // A chunk's length includes its own 8 bytes of type and length. The PNG therefore
            // starts at + 8 and ends at + length, which is also where the next chunk begins.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(png, icns[(at + 8)..(at + length)]);
            at += length;
        }
        // The walk must end exactly at the end of the file, with no bytes left over.
        Assert.Equal(icns.Length, at);
    }

    [SkippableFact]
    public void The_game_paints_its_icon_files_the_same_every_time()
    {
        Skip.IfNot(KestravaProcess.DisplayAvailable, "no display; run the tests under xvfb-run -a");
        string first = Path.Combine(_dir, "first"), second = Path.Combine(_dir, "second");
        // Two separate processes, so nothing kept in memory by the first can make the second
        // agree.
        foreach (string folder in new[] { first, second })
        {
            var run = KestravaProcess.Run(new[] { "--write-icons", folder });
            Assert.True(run.ExitCode == 0, run.StdErr);
            // The 12 is written out and has to change with IconFiles.PngSizes: a PNG for each
            // size, plus the .icns and the .ico.
            Assert.Contains("Wrote 12 icon files to " + folder, run.StdOut);
        }
        var names = Directory.GetFiles(first).Select(f => Path.GetFileName(f)).Order().ToList();
        // Both lists are sorted because a directory listing promises no order.
        Assert.Equal(IconFiles.PngSizes.Select(s => $"kestrava-{s}.png").Append("kestrava.icns").Append("kestrava.ico").Order(), names);
        foreach (string name in names)
            Assert.True(File.ReadAllBytes(Path.Combine(first, name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(second, name))), $"{name} came out different");

        foreach (int size in IconFiles.PngSizes)
        {
            var pixels = Decode(File.ReadAllBytes(Path.Combine(first, $"kestrava-{size}.png")), out int w, out int h);
            Assert.Equal((size, size), (w, h));
            // The tile's corners are clear; its middle is solid, and the figure stands on it in colours of its own.
            Assert.Equal(0, pixels[3]);
            // The alpha byte of the centre pixel; at size 16 that is (8 * 16 + 8) * 4 + 3 = 547.
            Assert.Equal(255, pixels[((size / 2) * size + size / 2) * 4 + 3]);
            if (size < 64) continue;
            var colours = new HashSet<int>();
            // Keeps the top four bits of each channel and packs them into one number, so shades
            // that differ slightly count once: 200, 100, 50 becomes 12, 6, 3.
            for (int i = 0; i < pixels.Length; i += 4) colours.Add(pixels[i] >> 4 << 8 | pixels[i + 1] >> 4 << 4 | pixels[i + 2] >> 4);
            Assert.True(colours.Count > 60, $"the {size} icon has only {colours.Count} kinds of colour");
        }
    }
}
