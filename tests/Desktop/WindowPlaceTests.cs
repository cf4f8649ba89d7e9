using Kestrava.Desktop;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The window's kept state read back, and the rules that fit it to the screens there are now.</summary>
[Collection(BesideOthers.Name)]
public class WindowPlaceTests : TempFolderTest
{
    public WindowPlaceTests() : base("place") { }

    [Theory]
    [InlineData("{\"x\": 300, \"y\": 150, \"width\": 400, \"height\": 700, \"fullScreen\": true}", "300,150,400,700,True")]
    [InlineData("{\"x\": -1200, \"y\": 40, \"width\": 540, \"height\": 960}", "-1200,40,540,960,False")]
    [InlineData("{\"x\": 300, \"y\": 150, \"width\": 400, \"height\": 700, \"fullScreen\": true, \"more\": [1]}", "300,150,400,700,True")]
    [InlineData("", "not JSON")]
    [InlineData("{\"x\": 300, \"y\": ", "not JSON")]
    [InlineData("[300, 150, 400, 700]", "not a JSON object")]
    [InlineData("{\"x\": 300, \"width\": 400, \"height\": 700}", "\"y\" is missing")]
    [InlineData("{\"x\": \"300\", \"y\": 150, \"width\": 400, \"height\": 700}", "\"x\" is missing or not a whole number")]
    [InlineData("{\"x\": 300.5, \"y\": 150, \"width\": 400, \"height\": 700}", "\"x\" is missing or not a whole number")]
    [InlineData("{\"x\": 1e12, \"y\": 150, \"width\": 400, \"height\": 700}", "\"x\" is missing or not a whole number")]
    [InlineData("{\"x\": 300, \"y\": 2000000, \"width\": 400, \"height\": 700}", "on no desktop")]
    [InlineData("{\"x\": 300, \"y\": 150, \"width\": 40, \"height\": 700}", "the size 40 x 700")]
    [InlineData("{\"x\": 300, \"y\": 150, \"width\": 400, \"height\": 99999}", "the size 400 x 99999")]
    [InlineData("{\"x\": 300, \"y\": 150, \"width\": 400, \"height\": 700, \"fullScreen\": 1}", "\"fullScreen\" is not true or false")]
    public void TheKeptStateIsReadBackOnlyWhenWhole(string text, string expected)
    {
        var place = WindowPlace.Parse(text, out string why);
        if (place != null) Assert.Equal(expected, $"{place.X},{place.Y},{place.Width},{place.Height},{place.FullScreen}");
        else Assert.Contains(expected, why);
    }

    [Fact]
    public void TheStateGoesToItsFileAndBack_AndADamagedFileIsLetGoWithALogLine()
    {
        var place = new WindowPlace(-20, 64, 432, 768, true);
        place.Save(_dir);
        Assert.Equal(place, WindowPlace.Load(_dir));
        Assert.Empty(Directory.GetFiles(_dir, "*.part"));

        Assert.Null(WindowPlace.Load(Path.Combine(_dir, "nothing-here")));
        File.WriteAllBytes(Path.Combine(_dir, WindowPlace.FileName), new byte[] { 0x7b, 0xff, 0x00, 0x22 });
        Log.ClearRecent();
        Assert.Null(WindowPlace.Load(_dir));
        Assert.Contains(Log.Recent(), l => l.Contains("is let go") && l.Contains("opens as on a first start"));
        File.WriteAllText(Path.Combine(_dir, WindowPlace.FileName), new string(' ', 5000) + "{}");
        Assert.Null(WindowPlace.Load(_dir));
    }

    private static readonly ScreenRect Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    [Theory]
    [InlineData(300, 150, 400, 700, true)]       // well inside
    [InlineData(1700, 100, 540, 960, true)]      // its top left inside, the rest past the edge
    [InlineData(1850, 100, 540, 960, true)]      // across the two monitors
    [InlineData(2400, 500, 540, 960, true)]      // on the second monitor, hanging below it
    [InlineData(-500, 100, 540, 960, false)]     // 40 px showing at the left: too little to grab
    [InlineData(-400, 100, 540, 960, true)]      // 140 px showing
    [InlineData(5000, 100, 540, 960, false)]     // where a third monitor used to be
    [InlineData(300, -10, 540, 960, false)]      // its title bar above every screen
    [InlineData(300, 1060, 540, 960, false)]     // below the bottom, only 20 px of its top showing
    [InlineData(2000, 1030, 540, 960, false)]    // below the shorter monitor beside a taller one
    public void AKeptPlaceIsUsedOnlyWhenAScreenShowsEnoughOfItsTop(int x, int y, int w, int h, bool kept)
    {
        Assert.Equal(kept, new WindowPlace(x, y, w, h, false).OnScreen(new[] { Left, Right }));
    }

    [Theory]
    // No work area published: the monitor, of whose height the window takes a share.
    [InlineData(1920, 1080, null, 513, 912)]
    [InlineData(1366, 768, null, 360, 640)]
    // A work area: less a title bar and frame.
    [InlineData(1920, 1080, "0,32,1920,1048", 540, 960)]
    [InlineData(1920, 1080, "0,0,1920,1040", 540, 960)]
    [InlineData(1920, 1080, "0,0,1920,1000", 531, 944)]
    [InlineData(1280, 800, "0,27,1280,733", 378, 672)]
    // A narrow screen held upright: the width rules.
    [InlineData(500, 1024, "0,0,500,1000", 477, 848)]
    // A tiny screen still gets the smallest window.
    [InlineData(320, 240, "0,0,320,240", 360, 640)]
    // A work area spanning two monitors counts on the one the window is on.
    [InlineData(1280, 800, "0,0,3200,1000", 423, 752)]
    public void TheFirstWindowFitsTheWorkArea(int mw, int mh, string? work, int ew, int eh)
    {
        ScreenRect? area = work == null ? null : Rect(work);
        var (w, h) = WindowSize.Fit(WindowSize.Room(new ScreenRect(0, 0, mw, mh), area));
        Assert.Equal((ew, eh), (w, h));
    }

    [Theory]
    [InlineData(400, 700, 1904, 1032, 400, 700)]     // fits: as it was
    [InlineData(1200, 900, 1904, 1032, 1200, 900)]   // a wide window the player made stays wide
    [InlineData(540, 960, 1264, 652, 366, 652)]      // too tall for this screen: shrunk, same shape
    [InlineData(2000, 1000, 1264, 652, 1264, 640)]   // too wide (and never below the smallest height)
    [InlineData(540, 960, 100, 100, 360, 640)]       // never below the smallest window
    public void AKeptSizeIsShrunkToTheRoomThereIsNow(int w, int h, int roomW, int roomH, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowSize.Keep(w, h, (roomW, roomH)));
    }

    private static ScreenRect Rect(string s)
    {
        var n = s.Split(',').Select(int.Parse).ToArray();
        return new ScreenRect(n[0], n[1], n[2], n[3]);
    }
}
