/*
 * Checks that what the player has to read in battle is shown, large enough and not covered. The
 * tests start a headless host from a save string, then either read the game objects or work out
 * with OverlayLayout and the scene's camera where bars, badges and texts land on the screen. Mark
 * gives a unit's level text and Marks gives the boxes its marks fill, which the layout tests
 * compare pair by pair. Other tests cast rays through frozen enemies, follow the plane's label
 * over time, and measure colour differences between ground and board.
 */
using System.Numerics;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>What a player must be able to read on the field: levels, the freeze, the boss's health.</summary>
public class ReadableBattleTests
{
    /// <summary>
    /// Looks only under the bar of the unit's own side and gives null when the mark is missing or
    /// hidden. SingleOrDefault throws if there are two marks, so a merge that left the old one
    /// beside the new would fail here.
    /// </summary>
    private static string? Mark(PlayerController u)
    {
        var bar = (u.isEnemy ? u.HP_Enemy : u.HP_Player)!;
        var mark = bar.GetComponentsInChildren<WorldText>().SingleOrDefault(t => t.Owner.Name == "LevelMark_Txt");
        return mark != null && mark.Owner.ActiveInHierarchy ? mark.Text : null;
    }

    [Fact]
    public void EveryHeroAndEnemyShowsItsLevelByItsHealthBarAndAMergeShowsTheNewOne()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0_3,0,near,0_1,1,far,4_0,2,phep,11", level: 5));
        var gm = host.GM;
        Assert.All(gm.listAllPlayer, h => Assert.Equal((h.indexLevel + 1).ToString(), Mark(h)));
        Assert.All(gm.listAllEnemy, e => Assert.Equal((e.indexLevel + 1).ToString(), Mark(e)));
        // The level index counts from 0, so the hero saved with 11 shows 12.
        Assert.Equal("12", Mark(host.HeroAt(0, 2)));
        host.DragHero(host.HeroAt(2, 0), 3, 0);
        host.Frames(2);
        // Two heroes of index 0 merge into one of index 1, which reads 2.
        Assert.Equal("2", Mark(host.HeroAt(3, 0)));
    }

    [Fact]
    public void ABossBarIsLongAndThickAndCarriesTheLevelTheBossFightsAtClearOfTheCaption()
    {
        var save = TestWorld.Veteran("2,0,near,0", level: 9);
        // Two losses at displayed level 10: Fight eases the boss to its low level.
        SavedGame.Of(save).CountLoseGame = 2;
        using var host = TestWorld.Start(save);
        var gm = host.GM;
        var boss = gm.Layout.boss!;
        var bar = boss.HP_Enemy!.GetComponent<WorldBar>()!;
        var heroBar = host.HeroAt(2, 0).HP_Player!.GetComponent<WorldBar>()!;
        Assert.True(bar.Width >= 2.5f * heroBar.Width);
        Assert.True(bar.Height >= 2f * heroBar.Height);
        // Before the fight the mark follows the index the boss has now; the last two checks repeat
        // this after Fight has lowered it.
        Assert.Equal((boss.indexLevel + 1).ToString(), Mark(boss));

        // The level's caption is not drawn over the bar.
        Assert.Equal("BOSS", gm.Layout.NameLevel_Txt!.Text);
        var caption = gm.Layout.NameLevel_Txt.Owner.GetComponent<UiRect>()!;
        var centre = host.ScreenOf(bar.Transform.Position);
        // The vector from the bar's centre to its right end on the screen. Scaled by f from -1 to
        // 1 in steps of 0.25, it gives nine points from the left end to the right end.
        var half = host.ScreenOf(bar.Transform.Position + new Vector3(bar.Width / 2f, 0, 0)) - centre;
        for (float f = -1f; f <= 1f; f += 0.25f) Assert.False(caption.Contains(centre + f * half), $"the caption covers the bar at {f}");

        host.ClickWidget("BtnFight");
        Assert.Equal(2, boss.indexLevel);
        Assert.Equal("3", Mark(boss));
    }

    [Fact]
    public void AFrozenEnemyIsIcedOverItsWholeFigureNotOnlyAtItsFeet()
    {
        var save = TestWorld.Veteran("2,0,near,0_1,0,far,0", level: 5);
        SavedGame.Of(save).SetSkillCharge(2, true);
        using var host = TestWorld.Start(save);
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        host.ClickWidget("DongBangSkill_Btn");
        host.Frames(2);
        var cam = host.Scene.MainCamera!;
        foreach (var enemy in gm.listAllEnemy)
        {
            var ice = enemy.DongBangPlayer;
            Assert.NotNull(ice);
            // The ice grows to its size in a fifth of a second on screen (a look the host does not run).
            ice!.Transform.Find("IceGrow")!.LocalScale = Vector3.One;
            // Seen from the camera, the ice stands in front of the figure at its waist and at its head.
            float height = 0.16f * enemy.Transform.LocalScale.Y;
            // Both heights are fractions of the figure's height measured from its foot, so ice
            // lying only on the ground is missed by these rays.
            foreach (float at in new[] { 0.5f, 0.9f })
            {
                // The point is projected to the screen and cast back as a ray, so that both
                // distances below are measured along the same line of sight.
                var ray = cam.ScreenPointToRay(host.ScreenOf(enemy.Transform.Position + new Vector3(0, height * at, 0)));
                float toIce = FigurePick.Distance(ray, ice!);
                // A ray that misses gives infinity. This has to be checked by itself, because if
                // the figure were missed too, infinity <= infinity would let the comparison below
                // pass.
                Assert.False(float.IsPositiveInfinity(toIce), $"no ice at {at} of {enemy.Owner.Name}'s height");
                // The ice is a child of the enemy as well, so it is left out; otherwise it would
                // be compared with itself.
                float toFigure = enemy.Transform.Children.Where(c => c.Owner != ice)
                    .Select(c => FigurePick.Distance(ray, c.Owner)).Min();
                Assert.True(toIce <= toFigure);
                // And thick enough to tint what it covers, not a clear pane.
                var seen = ice.GetComponentsInChildren<MeshShape>().Where(m => FigurePick.Hit(ray, m.Kind, m.Transform.LocalToWorld) != null);
                // Only the pieces this ray goes through count, and one of them with enough alpha
                // is sufficient.
                Assert.True(seen.Max(m => m.Material.Color.A) >= 110);
            }
        }
    }

    /// <summary>Where one unit's marks are drawn: its bar with its back, its badge, and its level number, as boxes in window pixels.</summary>
    private static List<(Vector2 tl, Vector2 br, string what)> Marks(PlayerController u, Camera camera, float scale)
    {
        var marks = new List<(Vector2, Vector2, string)>();
        // A box coin's bar is the enemy one whatever its isEnemy says, which is why this choice is
        // wider than the one in Mark.
        var bar = (u.isEnemy || u.isBoxCoin ? u.HP_Enemy : u.HP_Player)!;
        // With its bar hidden a unit has no marks to run into, so the list stays empty. Callers
        // that need a bar must check for one.
        if (!bar.ActiveInHierarchy) return marks;
        // A null place means that the bar is not drawn, and then it adds neither its back nor its
        // badge.
        if (OverlayLayout.Bar(bar.GetComponent<WorldBar>()!, camera, scale) is OverlayLayout.BarPlace place)
        {
            var (tl, br) = place.Back;
            marks.Add((tl, br, "bar"));
            if (place.BadgeR > 0f)
                marks.Add((place.Badge - new Vector2(place.BadgeR * 1.2f), place.Badge + new Vector2(place.BadgeR * 1.2f), "badge"));
        }
        foreach (var t in bar.GetComponentsInChildren<WorldText>().Where(t => t.Owner.ActiveInHierarchy))
            if (OverlayLayout.Text(t, camera, scale) is OverlayLayout.TextPlace text)
            {
                // The width is measured with the game's font and the height is taken as the text
                // size; halving both lets the box be laid around the centre.
                var half = new Vector2(GameFont.Metrics.LineWidth(t.Text, text.Size), text.Size) / 2f;
                marks.Add((text.Centre - half, text.Centre + half, "level " + t.Text));
            }
        return marks;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    public void OnAFullBoardAgainstAFullEnemySideNoUnitsMarksRunIntoANeighboursOnes(int width, int height)
    {
        var store = new MemoryPreferenceStore();
        HeavyBattleSetup.WriteSave(store);
        using var host = TestWorld.Start(store);
        var gm = host.GM;
        HeavyBattleSetup.PlaceFormation(gm);
        host.Frames(2);
        var units = gm.listAllPlayer.Concat(gm.listAllEnemy).ToList();
        // Pins the number of units, since a formation with gaps would make the test below easier
        // to pass without anyone noticing.
        Assert.Equal(15 + 12, units.Count);
        var camera = host.Scene.MainCamera!;
        // The window's letterbox scale turns canvas sizes into pixels, so the same board is judged
        // at the small window too.
        float scale = Kestrava.Desktop.Letterbox.Fit(width, height).Scale;
        var all = units.Select(u => (unit: u, marks: Marks(u, camera, scale))).ToList();
        var touching = new List<string>();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                foreach (var a in all[i].marks)
                    foreach (var b in all[j].marks)
                    {
                        // The overlap is the smaller right edge minus the larger left edge. Boxes
                        // from 10 to 30 and from 25 to 40 give 30 - 25 = 5; if the second starts
                        // at 30 the result is 0, which counts as clear.
                        float across = MathF.Min(a.br.X, b.br.X) - MathF.Max(a.tl.X, b.tl.X);
                        float down = MathF.Min(a.br.Y, b.br.Y) - MathF.Max(a.tl.Y, b.tl.Y);
                        if (across > 0f && down > 0f)
                            touching.Add($"{all[i].unit.Owner.Name}'s {a.what} and {all[j].unit.Owner.Name}'s {b.what} ({across:0.0} x {down:0.0} px)");
                    }
        // Collisions are gathered first, so one failure names every pair that meets and by how
        // much.
        Assert.True(touching.Count == 0, string.Join("\n", touching));
        // And every level can be read at this size.
        var small = all.SelectMany(a => a.marks.Where(m => m.what.StartsWith("level", StringComparison.Ordinal)).Select(m => (a.unit, tall: m.br.Y - m.tl.Y)))
            .Where(m => m.tall < TextFitCheck.SmallestReadable).Select(m => $"{m.unit.Owner.Name}'s level is {m.tall:0.0} px tall").ToList();
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    // The boss stands at the back of the field, right under the progress bar at the top: its bar
    // and level stay clear of the bar's marks and boss icons (on the three bosses, each its height).
    [Theory]
    [InlineData(5, 540, 960)]
    [InlineData(10, 540, 960)]
    [InlineData(15, 540, 960)]
    [InlineData(15, 360, 640)]
    public void ABossesBarAndLevelStandClearOfTheProgressBar(int shownLevel, int width, int height)
    {
        // The save counts from 0, so displayed level 5 is stored as 4.
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0", level: shownLevel - 1));
        var gm = host.GM;
        float scale = Kestrava.Desktop.Letterbox.Fit(width, height).Scale;
        var marks = Marks(gm.Layout.boss!, host.Scene.MainCamera!, scale);
        // Without a bar among the marks the loops below would find nothing to compare and the test
        // would pass empty.
        Assert.Contains(marks, m => m.what == "bar");
        // Images with zero alpha are skipped, as they take up room in the layout but nothing of
        // them is seen.
        var drawn = gm.Progress.ObjectProccessLevel!.GetComponentsInChildren<UiImage>()
            .Where(i => i.Owner.ActiveInHierarchy && i.Color.A > 0).ToList();
        Assert.NotEmpty(drawn);
        var meeting = new List<string>();
        foreach (var image in drawn)
        {
            var (tl, size) = image.Owner.GetComponent<UiRect>()!.CanvasRect();
            // Canvas corners are multiplied by the scale to reach the pixels that Marks uses.
            var (itl, ibr) = (tl * scale, (tl + size) * scale);
            foreach (var m in marks)
            {
                float across = MathF.Min(m.br.X, ibr.X) - MathF.Max(m.tl.X, itl.X);
                float down = MathF.Min(m.br.Y, ibr.Y) - MathF.Max(m.tl.Y, itl.Y);
                // Asks for a gap of at least 2 px downwards. An image ending at 40 and a mark
                // starting at 41 give -1, which is reported as 1.0 px too close; a mark starting
                // at 42 gives -2 and passes.
                if (across > 0f && down > -2f)
                    meeting.Add($"the boss's {m.what} and {image.Owner.Name} ({across:0.0} x {down + 2f:0.0} px)");
            }
        }
        Assert.True(meeting.Count == 0, string.Join("\n", meeting));
    }

    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void TheOffersStandsSayWhatTheyCostWholeOnTheScreenInEveryLanguage(string language)
    {
        var save = TestWorld.Veteran("2,0,near,3", level: 14);
        SavedGame.Of(save).SetUnlocked(TYPE_PLAYER.ATK_NEAR, new[] { 0, 1, 2, 3 });
        using var host = TestWorld.Start(save, TestWorld.Options(language));
        var camera = host.Scene.MainCamera!;
        var stands = host.GM.Offer.listBuyPlayerIAP.Select(o => o.GetComponent<BtnIndexPlayerIAP>()!.Cost_Txt!).ToList();
        // Both stands have to be there, or the loops below would check fewer labels than they seem
        // to.
        Assert.Equal(2, stands.Count);
        // Every state a stand's label can be in: two videos to go, one, none to be had, no room.
        foreach (var key in new[] { "offer.cost.2", "offer.cost.1", VideoMark.NoVideoLabel, VideoMark.BoardFullLabel })
            foreach (var label in stands)
            {
                // Setting the label by key, without playing up to that state, lets one host go
                // through the texts in its language.
                label.Say(key);
                // At scale 1 the place is in canvas units and can be held against CanvasWidth.
                // Value throws if the label is not drawn.
                var place = OverlayLayout.Text(label, camera, 1f)!.Value;
                float half = GameFont.Metrics.LineWidth(label.Text, place.Size) / 2f;
                Assert.True(place.Centre.X - half >= 0f && place.Centre.X + half <= UiRect.CanvasWidth,
                    $"'{label.Text}' runs off the screen: {place.Centre.X - half:0} .. {place.Centre.X + half:0}");
            }
    }

    /// <summary>
    /// MemberData wants a row of arguments per case, so a language code is wrapped in an array of
    /// one.
    /// </summary>
    public static IEnumerable<object[]> EveryLanguage() => Languages.Codes.Select(code => new object[] { code });

    /// <summary>
    /// Pairs every language with both board states, so a translation that fits with the one label
    /// is also tried with the other.
    /// </summary>
    public static IEnumerable<object[]> EveryLanguageWithAndWithoutRoom() =>
        from code in Languages.Codes from full in new[] { false, true } select new object[] { code, full };

    [Theory]
    [MemberData(nameof(EveryLanguageWithAndWithoutRoom))]
    public void ThePlaneHerosLabelPassesBetweenTheOffersAndTheButtonsAtTheEdgesWithoutMeetingThem(string language, bool fullBoard)
    {
        // Displayed level 15: the plane hero flies, and a level-4 fighter brings the offers' stands beside the board.
        string board = fullBoard ? string.Join("_", Enumerable.Range(0, 15).Select(i => $"{i % 5},{i / 5},near,3")) : "2,0,near,3";
        // The full board fills 5 columns and 3 rows: i = 7 gives column 2, row 1, written
        // 2,1,near,3. The single hero leaves room for another.
        var save = TestWorld.Veteran(board, level: 14);
        SavedGame.Of(save).SetUnlocked(TYPE_PLAYER.ATK_NEAR, new[] { 0, 1, 2, 3 });
        using var host = TestWorld.Start(save, TestWorld.Options(language));
        // The label texts expected below are the ones shown when a video can be had, so that is
        // settled first.
        Assert.True(host.VideoReady());
        host.Frames(2);
        var plane = host.Scene.Find("PlaneHeroAd")!;
        var gives = plane.GetComponent<MayBayHeroAd>()!.Gives_Txt!;
        Assert.Equal(Words.Get(fullBoard ? VideoMark.BoardFullLabel : "plane.gives.2"), gives.Text);
        var camera = host.Scene.MainCamera!;
        (Vector2 tl, Vector2 br) Box(WorldText t)
        {
            // Canvas units again, so the box can be compared with CanvasRect of the buttons
            // without scaling.
            var place = OverlayLayout.Text(t, camera, 1f)!.Value;
            var half = new Vector2(GameFont.Metrics.LineWidth(t.Text, place.Size), place.Size) / 2f;
            return (place.Centre - half, place.Centre + half);
        }
        var stands = host.GM.Offer.listBuyPlayerIAP.Select(o => o.GetComponent<BtnIndexPlayerIAP>()!.Cost_Txt!).ToList();
        Assert.All(stands, t => Assert.True(t.Owner.ActiveInHierarchy));
        // These keep the furthest left and right the label has reached. A label standing still in
        // the gap would pass the checks in the loop, and only the comparison after it shows that
        // the label travelled.
        float left = float.MaxValue, right = float.MinValue;
        // A little more than a whole way there and back.
        for (int frame = 0; frame < 240; frame++)
        {
            host.Frames(1);
            var label = Box(gives);
            left = MathF.Min(left, label.tl.X);
            right = MathF.Max(right, label.br.X);
            Assert.True(label.tl.X >= 0f && label.br.X <= UiRect.CanvasWidth, $"the plane's label runs off the screen at {label.tl} .. {label.br}");
            // The boxes are worked out again each frame, with the buttons active at that moment.
            // CanvasRect gives a corner and a size, so the second corner is their sum.
            var others = stands.Select(t => (box: Box(t), what: "the stand's " + t.Text)).Concat(host.Scene.FindComponents<UiButton>()
                .Where(b => b.Owner.ActiveInHierarchy)
                .Select(b => b.Owner.GetComponent<UiRect>()!.CanvasRect())
                .Select((r, i) => (box: (r.Item1, r.Item1 + r.Item2), what: $"a button at {r.Item1}")));
            foreach (var (box, what) in others)
            {
                // Two boxes are apart as soon as one lies wholly to one side of the other, so one
                // true comparison is enough. Edges that just touch count as apart.
                bool apart = label.tl.X >= box.Item2.X || label.br.X <= box.Item1.X || label.tl.Y >= box.Item2.Y || label.br.Y <= box.Item1.Y;
                Assert.True(apart, $"the plane's label at {label.tl} .. {label.br} meets {what} ({box.Item1} .. {box.Item2})");
            }
        }
        // It went the whole way: past both stands' inner edges.
        Assert.True(left < stands.Max(t => Box(t).tl.X) && right > stands.Min(t => Box(t).br.X));
    }

    // The board must read as a board on every land: its tiles, its plate and its rim plainly another colour than the ground.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryLandsBoardStandsOutFromItsGround(int land)
    {
        var p = Environments.All[land];
        var ground = Rgba.Hex(p.Ground);
        // The least difference depends on the part: 25 for the tiles, 20 for the plate and 30 for
        // the rim against the ground, but only 10 between tiles and plate. A new ground colour has
        // to keep its distance from the first three.
        Assert.True(ColourDifference.DeltaE(ground, Rgba.Hex(p.Cell)) >= 25f, $"{p.Name}: the tiles are {ColourDifference.DeltaE(ground, Rgba.Hex(p.Cell)):0.0} from the ground");
        Assert.True(ColourDifference.DeltaE(ground, Rgba.Hex(p.Area)) >= 20f, $"{p.Name}: the plate is {ColourDifference.DeltaE(ground, Rgba.Hex(p.Area)):0.0} from the ground");
        Assert.True(ColourDifference.DeltaE(ground, Rgba.Hex(p.Outline)) >= 30f, $"{p.Name}: the rim is {ColourDifference.DeltaE(ground, Rgba.Hex(p.Outline)):0.0} from the ground");
        // And the tiles are told from the plate they lie on.
        Assert.True(ColourDifference.DeltaE(Rgba.Hex(p.Cell), Rgba.Hex(p.Area)) >= 10f, $"{p.Name}: the tiles are {ColourDifference.DeltaE(Rgba.Hex(p.Cell), Rgba.Hex(p.Area)):0.0} from the plate");
    }
}
