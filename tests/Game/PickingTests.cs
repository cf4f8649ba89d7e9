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
}
