/*
 * Checks how the 1080 by 1920 canvas is placed in a window and how the first window's size is
 * chosen. Letterbox.Fit gives a box in window pixels, and the same box then converts points both
 * ways between window and canvas. The odd window sizes are there to bring out rounding. WindowSize
 * is tested apart, with sizes asked for and with small screens.
 */
using System.Numerics;
using Kestrava.Desktop;
using Xunit;

namespace Kestrava.Tests;

[Collection(BesideOthers.Name)]
public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(541, 961)]
    [InlineData(1000, 1000)]
    [InlineData(333, 1201)]
    [InlineData(1921, 1081)]
    [InlineData(487, 869)]
    [InlineData(101, 100)]
    [InlineData(1, 1)]
    public void The_canvas_fills_one_side_is_centred_and_keeps_its_shape(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        Assert.InRange(box.X, 0, w);
        Assert.InRange(box.Y, 0, h);
        Assert.True(box.X + box.Width <= w && box.Y + box.Height <= h, $"{box} spills out of {w}x{h}");
        // Under 2 pixels, rounding to whole pixels leaves no fit worth checking.
        Assert.True(box.Width == w || box.Height == h || w < 2 || h < 2, $"{box} touches neither side of {w}x{h}");
        // Bars on opposite sides differ by at most the odd pixel.
        Assert.InRange(w - box.Width - 2 * box.X, 0, 1);
        Assert.InRange(h - box.Height - 2 * box.Y, 0, 1);
        // Narrow boxes are left out because one pixel of rounding moves their ratio too far; 56 by
        // 100 gives 0.56, still within 0.01 of 0.5625.
        if (box.Width > 50) Assert.InRange(box.Width / (float)box.Height, 9f / 16f - 0.01f, 9f / 16f + 0.01f);
    }

    [Theory]
    [InlineData(541, 961)]
    [InlineData(1000, 1000)]
    [InlineData(333, 1201)]
    [InlineData(1921, 1081)]
    public void Window_points_map_onto_the_canvas_and_bars_fall_outside(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        AssertNear(new Vector2(0, 0), box.ToCanvas(new Vector2(box.X, box.Y)));
        AssertNear(new Vector2(1080, 1920), box.ToCanvas(new Vector2(box.X + box.Width, box.Y + box.Height)));
        AssertNear(new Vector2(540, 960), box.ToCanvas(new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f)));

        var p = new Vector2(w * 0.37f, h * 0.61f);
        AssertNear(p, box.ToWindow(box.ToCanvas(p)), 0.01f);

        // A bar of one pixel proves nothing: w - 1 could then be the box's right edge, which maps
        // to 1080 and not beyond it.
        if (box.X >= 2)
        {
            Assert.True(box.ToCanvas(new Vector2(0, h / 2f)).X < 0f);
            Assert.True(box.ToCanvas(new Vector2(w - 1, h / 2f)).X > 1080f);
        }
        if (box.Y >= 2)
        {
            Assert.True(box.ToCanvas(new Vector2(w / 2f, 0)).Y < 0f);
            Assert.True(box.ToCanvas(new Vector2(w / 2f, h - 1)).Y > 1920f);
        }
    }

    /// <summary>
    /// A missing side follows from 9:16, so 600 wide gives 600 * 16 / 9 = 1067 rounded, and 800
    /// high gives 450. Two given sides are kept even when their shape differs.
    /// </summary>
    [Theory]
    [InlineData(null, null, 540, 960)]
    [InlineData(600, null, 600, 1067)]
    [InlineData(null, 800, 450, 800)]
    [InlineData(300, 700, 300, 700)]
    public void The_first_window_is_portrait_or_the_size_asked_for(int? width, int? height, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowSize.Choose(width, height));
    }

    /// <summary>
    /// A large screen does not enlarge the window past 540 by 960. The 320 by 200 screen still gets
    /// 360 by 640, more than it can show, so there is a smallest size.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 540, 960)]
    [InlineData(1920, 1080, 513, 912)]
    [InlineData(1366, 768, 360, 640)]
    [InlineData(320, 200, 360, 640)]
    public void The_first_window_fits_a_short_screen(int monitorWidth, int monitorHeight, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowSize.Fit(WindowSize.Room(new ScreenRect(0, 0, monitorWidth, monitorHeight), null)));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.001f)
    {
        // The allowance grows with the distance from the origin: 0.001 near (0, 0), but about 2.2
        // at (1080, 1920).
        Assert.True(Vector2.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()),
            $"expected {expected}, got {actual}");
    }
}
