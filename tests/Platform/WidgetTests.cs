/*
 * Checks how widgets share the screen: which one a press reaches, when a button clicks, and where
 * rects and grids put their children. Scenes are built inside the callback given to
 * EngineFixture.With, and the Button helper makes buttons that append their name to a shared list,
 * so the list's order is the record of what was clicked. Input is fed first and takes effect on
 * the next frame, which is why the tests step frames between feeding and asserting. Grids can also
 * be laid out at once through Arrange.
 */
using System.Numerics;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class WidgetTests
{
    /// <summary>
    /// The position is relative to the parent's rect when a parent is given, otherwise to the
    /// canvas. The name serves both as the object's name and as the entry a click leaves in the
    /// list.
    /// </summary>
    private static UiButton Button(Scene s, string name, Vector2 pos, Vector2 size, List<string> clicks, SceneObject? parent = null, int order = 0)
    {
        var o = s.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.Position = pos;
        r.Size = size;
        r.SortOrder = order;
        o.AddComponent<UiImage>();
        var b = o.AddComponent<UiButton>();
        b.OnClick = () => clicks.Add(name);
        return b;
    }

    /// <summary>
    /// Press and release get a frame apiece, so the button is seen held before it is let go.
    /// </summary>
    private static void Click(Engine e, Vector2 at)
    {
        e.Input.Feed(at, true);
        e.Frames(1);
        e.Input.Feed(at, false);
        e.Frames(1);
    }

    /// <summary>
    /// The popup spans 100 to 300 both ways, inside the 500 wide button below it. So (150, 150)
    /// hits both and goes to the popup, (400, 400) hits the lower one alone, and (150, 150) falls
    /// through to it once the popup is hidden. The last press lies outside both and must be left to
    /// the field.
    /// </summary>
    [Fact]
    public void TheTopmostVisibleWidgetTakesThePressAndTheFieldDoesNotSeeIt()
    {
        var clicks = new List<string>();
        UiButton under = null!, over = null!;
        var e = EngineFixture.With(s =>
        {
            under = Button(s, "under", new Vector2(0, 0), new Vector2(500, 500), clicks);
            over = Button(s, "popup", new Vector2(100, 100), new Vector2(200, 200), clicks, order: 5);
        });
        e.Input.Feed(new Vector2(150, 150), true);
        e.Frames(1);
        Assert.True(e.Input.PressedOnUi);
        e.Input.Feed(new Vector2(150, 150), false);
        e.Frames(1);
        Click(e, new Vector2(400, 400));
        over.Owner.SetActive(false);
        Click(e, new Vector2(150, 150));
        Assert.Equal(new[] { "popup", "under", "under" }, clicks);

        e.Input.Feed(new Vector2(900, 1500), true);
        e.Frames(1);
        Assert.False(e.Input.PressedOnUi);
    }

    // The draw order is kept between changes of the widget trees: after each kind of change it
    // must be what a fresh look at the scene finds, and a press must reach what is on top now.
    [Theory]
    [InlineData("hide a panel")]
    [InlineData("show a hidden one")]
    [InlineData("hide a parent")]
    [InlineData("move under another panel")]
    [InlineData("raise the sort order")]
    [InlineData("destroy a panel")]
    [InlineData("remove a widget")]
    [InlineData("add a widget")]
    public void TheKeptDrawOrderFollowsEveryChangeOfTheTrees(string change)
    {
        var clicks = new List<string>();
        var made = new Dictionary<string, UiButton>();
        Scene scene = null!;
        var e = EngineFixture.With(s =>
        {
            scene = s;
            made["back"] = Button(s, "back", new Vector2(0, 0), new Vector2(600, 600), clicks);
            made["panel"] = Button(s, "panel", new Vector2(50, 50), new Vector2(400, 400), clicks, order: 2);
            made["inner"] = Button(s, "inner", new Vector2(10, 10), new Vector2(200, 200), clicks, made["panel"].Owner);
            made["side"] = Button(s, "side", new Vector2(60, 60), new Vector2(300, 300), clicks, order: 1);
            made["hidden"] = Button(s, "hidden", new Vector2(0, 0), new Vector2(800, 800), clicks, order: 3);
            made["hidden"].Owner.SetActive(false);
        });
        e.Frames(1);
        string Order(UiSystem ui) => string.Join(",", ui.DrawOrder(scene).Select(r => r.Owner.Name));
        // The inner button has sort order 0 but is drawn after its panel, ahead of nothing else: a
        // child goes with its parent's place. The hidden button is left out although its order 3
        // would put it last.
        Assert.Equal("back,side,panel,inner", Order(e.Ui));
        switch (change)
        {
            case "hide a panel": made["side"].Owner.SetActive(false); break;
            case "show a hidden one": made["hidden"].Owner.SetActive(true); break;
            case "hide a parent": made["panel"].Owner.SetActive(false); break;
            case "move under another panel": made["side"].Transform.SetParent(made["inner"].Transform, false); break;
            case "raise the sort order": made["side"].Owner.GetComponent<UiRect>()!.SortOrder = 9; break;
            // Destroying is followed by a frame here and in the next case, so the comparison sees
            // the tree after the removal is carried out.
            case "destroy a panel": scene.Destroy(made["panel"].Owner); e.Frames(1); break;
            case "remove a widget": scene.Destroy(made["inner"].Owner.GetComponent<UiRect>()); e.Frames(1); break;
            default: scene.Build(() => Button(scene, "late", new Vector2(100, 100), new Vector2(100, 100), clicks, order: 4)); break;
        }
        // A new UiSystem has no kept order, so its answer comes from the scene as it stands and
        // serves as the measure for the engine's own.
        Assert.Equal(Order(new UiSystem()), Order(e.Ui));
        // The point (120, 120) lies inside back, panel, inner and side alike, so the change
        // decides who is on top. Hiding the panel, for example, takes inner with it and leaves
        // side, which spans 60 to 360 and sorts above back.
        var top = new UiSystem().HitTest(scene, new Vector2(120, 120));
        Assert.Equal(top, e.Ui.HitTest(scene, new Vector2(120, 120)));
        Click(e, new Vector2(120, 120));
        Assert.Equal(top?.Owner.GetComponent<UiButton>()?.Owner.Name ?? "back", clicks.LastOrDefault() ?? "back");
    }

    /// <summary>
    /// The key is held for three frames and the list must still have one entry, so holding does not
    /// repeat the click. In the second case Press ties the button to Key.N, which is not its
    /// hotkey, and the button then stays pressed until that key is released.
    /// </summary>
    [Theory]
    [InlineData("its key")]
    [InlineData("a press as by its key (the pad's cursor)")]
    public void AButtonPressedByAKeyClicksOnceAndLooksPressedOnlyWhileTheKeyIsHeld(string by)
    {
        var clicks = new List<string>();
        UiButton a = null!;
        var e = EngineFixture.With(s => a = Button(s, "a", new Vector2(0, 0), new Vector2(100, 100), clicks));
        a.Hotkey = Key.M;
        // The pad's press is held by a key of no button's (its A stands for Enter).
        var held = by == "its key" ? Key.M : Key.N;
        if (held == Key.N) Assert.True(e.Ui.Press(e.Scene, a, Key.N));
        e.Keys.Feed(held, true);
        e.Frames(3);
        Assert.True(a.IsPressed);
        e.Keys.Feed(held, false);
        e.Frames(1);
        Assert.False(a.IsPressed);
        Assert.Equal(new[] { "a" }, clicks);

        // Out of reach, the press does nothing.
        a.Interactable = false;
        Assert.False(e.Ui.Press(e.Scene, a, Key.M));
        Assert.Single(clicks);
    }

    /// <summary>
    /// Three tries, of which the last one alone clicks: a press on one button released on the other
    /// gives neither a click, a full click on the disabled button gives nothing, and a press and
    /// release fed before a single frame counts once.
    /// </summary>
    [Fact]
    public void AClickNeedsThePressAndTheReleaseOnTheSameEnabledButton()
    {
        var clicks = new List<string>();
        UiButton a = null!, b = null!;
        var e = EngineFixture.With(s =>
        {
            a = Button(s, "a", new Vector2(0, 0), new Vector2(100, 100), clicks);
            b = Button(s, "b", new Vector2(200, 0), new Vector2(100, 100), clicks);
        });
        e.Input.Feed(new Vector2(50, 50), true);
        e.Frames(1);
        e.Input.Feed(new Vector2(250, 50), false); // slid off onto another button
        e.Frames(1);
        b.Interactable = false;
        Click(e, new Vector2(250, 50));
        // A press and release between two frames still counts once.
        e.Input.Feed(new Vector2(50, 50), true);
        e.Input.Feed(new Vector2(50, 50), false);
        e.Frames(1);
        Assert.Equal(new[] { "a" }, clicks);
    }

    /// <summary>
    /// A disabled button with OnRefused answers a completed press, or its hotkey, with "why" in
    /// place of a click. The two entries come from one of each; sliding off before the release adds
    /// none.
    /// </summary>
    [Fact]
    public void ASwitchedOffButtonThatSaysWhyHearsItsPressAndItsKeyButNeverClicks()
    {
        var clicks = new List<string>();
        UiButton off = null!, cover = null!;
        var e = EngineFixture.With(s =>
        {
            off = Button(s, "off", new Vector2(0, 0), new Vector2(100, 100), clicks);
            cover = Button(s, "cover", new Vector2(0, 0), new Vector2(100, 100), clicks, order: 5);
        });
        off.Interactable = false;
        off.Hotkey = Key.V;
        off.OnRefused = () => clicks.Add("why");
        cover.Owner.SetActive(false);
        Click(e, new Vector2(50, 50));
        e.Keys.Feed(Key.V, true);
        e.Frames(1);
        e.Keys.Feed(Key.V, false);
        e.Frames(1);
        // A press that slides off it says nothing; switched on, it clicks as any button.
        e.Input.Feed(new Vector2(50, 50), true);
        e.Frames(1);
        e.Input.Feed(new Vector2(300, 50), false);
        e.Frames(1);
        Assert.Equal(new[] { "why", "why" }, clicks);
        // Covered, neither its press nor its key reaches it.
        cover.Owner.SetActive(true);
        // The cover is disabled too, and has no OnRefused, yet it still swallows the press meant
        // for the button beneath. The hotkey is blocked in the same way, so the count stays at
        // two.
        cover.Interactable = false;
        Click(e, new Vector2(50, 50));
        e.Keys.Feed(Key.V, true);
        e.Frames(1);
        e.Keys.Feed(Key.V, false);
        e.Frames(1);
        Assert.Equal(2, clicks.Count);
        cover.Owner.SetActive(false);
        off.Interactable = true;
        Click(e, new Vector2(50, 50));
        Assert.Equal(new[] { "why", "why", "off" }, clicks);
    }

    [Fact]
    public void ChildrenFollowTheParentsRectAndARotatedRectContainsItsTurnedCorners()
    {
        UiRect child = null!, needle = null!;
        EngineFixture.With(s =>
        {
            var p = s.CreateObject("p");
            var pr = p.AddComponent<UiRect>();
            pr.Position = new Vector2(100, 200);
            pr.Size = new Vector2(400, 400);
            var c = s.CreateObject("c", p);
            child = c.AddComponent<UiRect>();
            child.Position = new Vector2(10, 20);
            child.Size = new Vector2(50, 60);
            var n = s.CreateObject("n");
            needle = n.AddComponent<UiRect>();
            needle.Position = new Vector2(490, 500);
            needle.Size = new Vector2(20, 200);
            // The pivot is a fraction of the size: (490 + 0.5 * 20, 500 + 1 * 200) gives (500,
            // 700). After the turn the needle covers x 500 to 700 and y 690 to 710, so (650, 700)
            // is inside, while (500, 600), which the unturned rect held, is not.
            needle.Pivot = new Vector2(0.5f, 1f);
            needle.Rotation = 90;
        });
        var (tl, size) = child.CanvasRect();
        Assert.Equal(new Vector2(110, 220), tl);
        Assert.Equal(new Vector2(50, 60), size);
        // A needle pivoting on its foot at (500, 700), turned a quarter clockwise, points right.
        var tip = needle.PointAt(new Vector2(0.5f, 0f));
        Assert.True(Vector2.Distance(new Vector2(700, 700), tip) < 0.01f, tip.ToString());
        Assert.True(needle.Contains(new Vector2(650, 700)));
        Assert.False(needle.Contains(new Vector2(500, 600)));
    }

    /// <summary>
    /// A slot's corner is the box's position plus the padding plus column or row times cell size
    /// and spacing. Cell 2 sits at x 100 + 15 + 2 * 210 = 535, and cell 6, in the third row, at y
    /// 300 + 5 + 2 * 270 = 845. The cells' own 999 positions and 1 by 1 sizes are overwritten. The
    /// content size adds the padding once, not on both sides.
    /// </summary>
    [Fact]
    public void AGridPlacesShownChildrenByRowsAndColumnsWhateverTheirOwnPositions()
    {
        UiGrid grid = null!;
        var cells = new List<SceneObject>();
        var clicks = new List<string>();
        var e = EngineFixture.With(s =>
        {
            var box = s.CreateObject("box");
            var r = box.AddComponent<UiRect>();
            r.Position = new Vector2(100, 300);
            r.Size = new Vector2(700, 900);
            grid = box.AddComponent<UiGrid>();
            grid.Columns = 3;
            grid.CellSize = new Vector2(200, 250);
            grid.Spacing = new Vector2(10, 20);
            grid.Padding = new Vector2(15, 5);
            for (int i = 0; i < 7; i++)
                cells.Add(Button(s, "cell" + i, new Vector2(999, 999), new Vector2(1, 1), clicks, box).Owner);
        });
        e.Frames(1);
        Vector2 TopLeft(int i) => cells[i].GetComponent<UiRect>()!.CanvasRect().topLeft;
        Assert.Equal(new Vector2(115, 305), TopLeft(0));
        Assert.Equal(new Vector2(535, 305), TopLeft(2));
        Assert.Equal(new Vector2(115, 575), TopLeft(3));
        Assert.Equal(new Vector2(115, 845), TopLeft(6));
        Assert.Equal(new Vector2(200, 250), cells[6].GetComponent<UiRect>()!.CanvasRect().size);
        Assert.Equal(new Vector2(15 + 620, 5 + 790), grid.ContentSize());

        // A hidden child and one on its way out give up their slots at once; presses land where the slots are.
        cells[1].SetActive(false);
        // No frame runs before Arrange, so the grid must skip a child that is only marked for
        // destruction. Cells 0, 2, 3, 5 and 6 now fill slots 0 to 4, which moves cell 3 to (535,
        // 305), where cell 2 was, and the click at (540, 310) must find it there.
        e.Scene.Destroy(cells[4]);
        grid.Arrange();
        Assert.Equal(new Vector2(325, 305), TopLeft(2));
        Assert.Equal(new Vector2(535, 305), TopLeft(3));
        Assert.Equal(new Vector2(115, 575), TopLeft(5));
        Assert.Equal(5, grid.SlotCount);
        e.Frames(1);
        Click(e, new Vector2(540, 310));
        Assert.Equal(new[] { "cell3" }, clicks);

        // A last row that is not full can sit in the middle.
        grid.CentreLastRow = true;
        grid.Arrange();
        Assert.Equal(new Vector2(115 + 105, 575), TopLeft(5));
        Assert.Equal(new Vector2(115 + 105 + 210, 575), TopLeft(6));
    }

    // Ten stars in rows of five: lit ones share the rows evenly, each row in the middle.
    [Theory]
    [InlineData(3, "3")]
    [InlineData(5, "5")]
    [InlineData(6, "3 3")]
    [InlineData(7, "4 3")]
    [InlineData(9, "5 4")]
    [InlineData(10, "5 5")]
    public void A_grid_with_even_rows_shares_its_children_over_the_fewest_rows(int shown, string rows)
    {
        UiGrid grid = null!;
        var cells = new List<SceneObject>();
        var e = EngineFixture.With(s =>
        {
            var box = s.CreateObject("box");
            box.AddComponent<UiRect>().Size = new Vector2(300, 100);
            grid = box.AddComponent<UiGrid>();
            grid.Columns = 5;
            grid.CellSize = new Vector2(50, 40);
            grid.Spacing = new Vector2(10, 10);
            grid.CentreLastRow = true;
            grid.EvenRows = true;
            for (int i = 0; i < 10; i++)
            {
                var c = s.CreateObject("star" + i, box);
                c.AddComponent<UiRect>();
                c.SetActive(i < shown);
                cells.Add(c);
            }
        });
        e.Frames(1);
        var placed = cells.Take(shown).Select(c => c.GetComponent<UiRect>()!.Position).ToList();
        // Stars with the same Y form a row, and groups come out in the order first met, so "4 3"
        // means four in the first row and three in the second. Seven need two rows of at most
        // five, and the odd one goes to the upper row.
        Assert.Equal(rows, string.Join(" ", placed.GroupBy(p => p.Y).Select(g => g.Count())));
        // Each row sits in the middle of the five columns' width.
        foreach (var row in placed.GroupBy(p => p.Y))
            Assert.Equal(145f, (row.Min(p => p.X) + row.Max(p => p.X) + 50f) / 2f, 3);
        // Rows of 40 with gaps of 10 are 50 * rows - 10 high, so two rows give 90, and (90 + 10) /
        // 50 is 2 again.
        Assert.Equal(rows.Split(' ').Length, (int)MathF.Round((grid.ContentSize().Y + 10f) / 50f));
    }
}
