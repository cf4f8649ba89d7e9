using System.Numerics;
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>A press takes the hero drawn under the pointer, and a tap moves nothing.</summary>
public class PickingTests
{
    /// <summary>
    /// A canvas point where the back hero's figure is drawn and the front one's is not, though the
    /// front hero's body volume (taller than its figure) is what a ray meets first there.
    /// </summary>
    private static Vector2 WhereOnlyTheBackHeroIsDrawn(HeadlessHost host, PlayerController back, PlayerController front)
    {
        var cam = host.Scene.MainCamera!;
        var feet = host.ScreenOf(back.Transform.Position);
        var best = (Vector2?)null;
        for (float dy = 0; dy <= 160; dy += 2)
            for (float dx = -30; dx <= 30; dx += 2)
            {
                var at = feet + new Vector2(dx, -dy);
                var ray = cam.ScreenPointToRay(at);
                if (float.IsPositiveInfinity(FigurePick.Distance(ray, back.Owner))) continue;
                if (!float.IsPositiveInfinity(FigurePick.Distance(ray, front.Owner))) continue;
                if (host.Scene.Physics.Raycast(ray)?.Object != front.Owner) continue;
                // The lowest such point: the back hero's legs, just over the front one's head.
                if (best == null || at.Y > best.Value.Y) best = at;
            }
        return best ?? throw new InvalidOperationException("no point shows the back hero alone inside the front one's volume");
    }

    [Theory]
    [InlineData("2,1,far,0_2,0,near,6")]  // a small archer behind a big fighter
    [InlineData("3,2,phep,1_3,1,far,7")]  // a magician behind a tall archer
    [InlineData("1,1,near,0_1,0,phep,5")] // a fighter behind a magician
    public void APressWhereABackRowHeroIsDrawnLiftsItAndNotTheTallerHeroInFront(string roster)
    {
        using var host = TestWorld.Start(TestWorld.Veteran(roster));
        var parts = roster.Split('_').Select(p => p.Split(',')).ToArray();
        var back = host.HeroAt(int.Parse(parts[0][0]), int.Parse(parts[0][1]));
        var front = host.HeroAt(int.Parse(parts[1][0]), int.Parse(parts[1][1]));
        var at = WhereOnlyTheBackHeroIsDrawn(host, back, front);

        host.Press(at);
        Assert.Same(back.Owner, DragPlayer.instance!.target);
        Assert.True(back.isSelected);
        Assert.False(front.isSelected);

        // Carried to the free cell beside it, the back hero moves there; the front one stays.
        int c = back.indexColumn == 4 ? 3 : back.indexColumn + 1;
        var cell = host.GM.GameGrid[c, back.indexRow]!.Transform.Position;
        var to = at + (host.ScreenOf(new Vector3(cell.X, back.Transform.Position.Y, cell.Z)) - host.ScreenOf(back.Transform.Position));
        host.GlideTo(to, 24);
        host.Frames(3);
        host.Release(to);
        host.Frames(2);
        Assert.Equal((c, int.Parse(parts[0][1])), (back.indexColumn, back.indexRow));
        Assert.Equal((int.Parse(parts[1][0]), int.Parse(parts[1][1])), (front.indexColumn, front.indexRow));
    }

    [Fact]
    public void OfTwoFiguresUnderThePointerTheNearerIsTaken()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,1,near,6_2,0,far,0"));
        var back = host.HeroAt(2, 1);
        var front = host.HeroAt(2, 0);
        // The front hero's chest: the big fighter behind is drawn there too, but farther away.
        var at = host.ScreenOf(front.Transform.Position + new Vector3(0, 0.25f, 0));
        var ray = host.Scene.MainCamera!.ScreenPointToRay(at);
        Assert.True(FigurePick.Distance(ray, back.Owner) > FigurePick.Distance(ray, front.Owner));
        host.Press(at);
        Assert.Same(front.Owner, DragPlayer.instance!.target);
        host.Release(at);
    }

    [Theory]
    [InlineData(0, 0.9f, 0f)]  // on the head
    [InlineData(0, 0.5f, 0f)]  // on the chest
    [InlineData(0, 0.9f, 9f)]  // on the head, the finger wobbling a little
    [InlineData(6, 0.9f, 0f)]  // on a big hero's head, far above its feet
    public void ATapWithoutADragMovesNothing(int level, float ofHeight, float wobble)
    {
        string roster = $"2,0,near,{level}_4,2,far,1";
        using var host = TestWorld.Start(TestWorld.Veteran(roster));
        var hero = host.HeroAt(2, 0);
        var start = hero.Transform.Position;
        // Figures are 0.16 tall before their level's scale.
        float height = 0.16f * hero.Transform.LocalScale.Y * ofHeight;
        var at = host.ScreenOf(start + new Vector3(0, height, 0));
        host.Press(at);
        Assert.Same(hero.Owner, DragPlayer.instance!.target);
        host.MovePointer(at + new Vector2(wobble, -wobble));
        host.Frames(4);
        host.Release(host.Pointer);
        host.Frames(30);
        Assert.Equal(start, hero.Transform.Position);
        Assert.Equal((2, 0), (hero.indexColumn, hero.indexRow));
        Assert.Equal(roster, host.Save.RosterText);
        Assert.All(host.GM.GameGrid.Cast<SceneObject>(), c => Assert.False(c.GetComponent<ItemGridControl>()!.IsLit));
    }

    [Fact]
    public void AHeroTakenByItsHeadStaysUnderTheFingerAndDropsWhereItIsSeen()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0"));
        var hero = host.HeroAt(2, 0);
        var start = hero.Transform.Position;
        var at = host.ScreenOf(start + new Vector3(0, 0.45f, 0));
        host.Press(at);
        // Sideways by one cell on the screen: the hero goes one cell sideways, not back a row.
        var cell = host.GM.GameGrid[3, 0]!.Transform.Position;
        var shift = host.ScreenOf(new Vector3(cell.X, start.Y, cell.Z)) - host.ScreenOf(start);
        for (int i = 1; i <= 24; i++)
        {
            host.MovePointer(at + shift * (i / 24f));
            host.StepFrame();
        }
        Assert.Equal(cell.Z, hero.Transform.Position.Z, 1);
        host.Frames(3);
        host.Release(host.Pointer);
        host.Frames(2);
        Assert.Equal((3, 0), (hero.indexColumn, hero.indexRow));
    }

    /// <summary>Canvas points on a cell's tile, found by scanning: each with the figures drawn there.</summary>
    private static List<(Vector2 At, PlayerController? Figure)> TilePoints(HeadlessHost host, int column, int row)
    {
        var gm = host.GM;
        var cam = host.Scene.MainCamera!;
        var tile = gm.GameGrid[column, row]!.GetComponent<ItemGridControl>()!.GroundMaterial!;
        var centre = host.ScreenOf(tile.Transform.Position);
        var points = new List<(Vector2, PlayerController?)>();
        for (float dy = -70; dy <= 70; dy += 5)
            for (float dx = -90; dx <= 90; dx += 5)
            {
                var at = centre + new Vector2(dx, dy);
                var ray = cam.ScreenPointToRay(at);
                if (FigurePick.Hit(ray, ShapeKind.Box, tile.Transform.LocalToWorld) == null) continue;
                points.Add((at, FigurePick.Nearest(ray, gm.listAllPlayer).hero));
            }
        return points;
    }

    [Fact]
    public void APressInsideAnOccupiedCellThatMeetsNoFigureLiftsThatCellsHero()
    {
        // A small archer at the back, a big fighter in front of it; the cell beside the archer is free.
        using var host = TestWorld.Start(TestWorld.Veteran("2,2,far,0_2,1,near,7"));
        var back = host.HeroAt(2, 2);
        var front = host.HeroAt(2, 1);
        var points = TilePoints(host, 2, 2);
        var bare = points.Where(p => p.Figure == null).Select(p => p.At).ToList();
        // Most of the cell shows no figure at all: the small figure covers little of it.
        Assert.True(bare.Count > points.Count / 2, $"{bare.Count} of {points.Count} points of the cell are bare");
        // Every bare point of the cell takes the archer; none is lost.
        foreach (var at in bare.Where((_, i) => i % 7 == 0))
        {
            host.Press(at);
            Assert.Same(back.Owner, DragPlayer.instance!.target);
            host.Release(at);
        }
        // Where the fighter in front is drawn over the cell, the nearer figure decides.
        var covered = points.First(p => p.Figure == front).At;
        host.Press(covered);
        Assert.Same(front.Owner, DragPlayer.instance!.target);
        host.Release(covered);

        // Lifted by the cell, the archer is carried to the free cell beside it, as by its figure.
        var from = bare[bare.Count / 2];
        var shift = host.ScreenOf(host.GM.GameGrid[3, 2]!.Transform.Position) - host.ScreenOf(host.GM.GameGrid[2, 2]!.Transform.Position);
        host.Press(from);
        host.GlideTo(from + shift, 24);
        host.Frames(3);
        host.Release(from + shift);
        host.Frames(2);
        Assert.Equal((3, 2), (back.indexColumn, back.indexRow));
        // A press on a free cell takes nothing.
        var empty = TilePoints(host, 0, 2).First(p => p.Figure == null).At;
        host.Press(empty);
        Assert.Null(DragPlayer.instance!.target);
        host.Release(empty);
    }

    /// <summary>The plane hero held above a cell: canvas points on it, with what else is under each.</summary>
    private static List<(Vector2 At, bool OnHero)> PlanePoints(HeadlessHost host, SceneObject plane)
    {
        var cam = host.Scene.MainCamera!;
        var gm = host.GM;
        var centre = host.ScreenOf(plane.Transform.Position);
        var points = new List<(Vector2, bool)>();
        for (float dy = -110; dy <= 110; dy += 4)
            for (float dx = -130; dx <= 130; dx += 4)
            {
                var at = centre + new Vector2(dx, dy);
                var ray = cam.ScreenPointToRay(at);
                if (host.Scene.Physics.Raycast(ray)?.Object != plane) continue;
                bool hero = FigurePick.Nearest(ray, gm.listAllPlayer).hero != null || FigurePick.OnTileUnder(ray, gm.GameGrid, gm.listAllPlayer) != null;
                points.Add((at, hero));
            }
        return points;
    }

    [Fact]
    public void WhileThePlaneHeroPassesAPressOnAHeroTakesTheHeroAndTheRestOfThePlaneAsksForItsVideo()
    {
        // Displayed level 3: the plane hero flies. A tall fighter stands in the back row under it.
        using var host = TestWorld.Start(TestWorld.Veteran("2,2,near,9_1,2,near,0", level: 2));
        Assert.True(host.VideoReady());
        var plane = host.Scene.Find("PlaneHeroAd")!;
        var cell = host.GM.GameGrid[2, 2]!.Transform.Position;
        plane.Transform.Position = new Vector3(cell.X, plane.Transform.Position.Y, plane.Transform.Position.Z);
        var points = PlanePoints(host, plane);
        Assert.Contains(points, p => p.OnHero);
        Assert.Contains(points, p => !p.OnHero);

        var onHero = points.First(p => p.OnHero).At;
        host.Press(onHero);
        var taken = DragPlayer.instance!.target;
        Assert.NotNull(taken);
        Assert.Equal(Tags.Player, taken!.Tag);
        host.Release(onHero);
        var video = (LocalRewardedVideoService)host.Engine.Services.Get<IRewardedVideoService>()!;
        Assert.Null(video.Overlay);

        plane.Transform.Position = new Vector3(cell.X, plane.Transform.Position.Y, plane.Transform.Position.Z);
        var onPlane = PlanePoints(host, plane).First(p => !p.OnHero).At;
        host.Click(onPlane);
        Assert.NotNull(video.Overlay);
        Assert.Equal(TYPEREWARDVIDEO.PLANE_HERO_AD, ZembraAdsController.instance!.currentTYPEREWARDVIDEO);
    }

    [Fact]
    public void OnAFullBoardThePlaneHeroSaysSoAndPlaysNoVideo()
    {
        var full = string.Join("_", Enumerable.Range(0, 15).Select(i => $"{i % 5},{i / 5},near,{i % 2 * 4}"));
        using var host = TestWorld.Start(TestWorld.Veteran(full, level: 2));
        Assert.True(host.VideoReady());
        host.Frames(2);
        var plane = host.Scene.Find("PlaneHeroAd")!.GetComponent<MayBayHeroAd>()!;
        Assert.Equal("BOARD FULL", plane.Gives_Txt!.Text);
        Assert.False(plane.Img_Ads!.ActiveSelf);
        host.Tap(Key.P);
        host.Frames(2);
        Assert.Null(((LocalRewardedVideoService)host.Engine.Services.Get<IRewardedVideoService>()!).Overlay);
        Assert.Equal(Words.Get(Toast.BoardFull), Toast.instance!.Text);
        Assert.Equal(full, host.Save.RosterText);
    }
}
