/*
 * Plays the board phase of the game through simulated pointer input on a headless host, then
 * checks the scene objects, the drag state and the saved roster text. A test starts a world from a
 * roster or a fresh save, presses on a hero's projected screen point, glides the pointer with the
 * button held, and releases. CarryOver stops before the release so that lit cells can be checked
 * mid-carry, while DragHero is used where just the outcome matters. Frames are run between input
 * and assertions so the game can react. DragPlayer.instance and SoundManager.instance are read
 * only after a world has been started.
 */
using System.Numerics;
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// Rosters are written as records joined by underscores, each holding column, row, kind and level.
/// For example "2,0,near,0_1,0,far,0" puts a level 0 near hero at column 2, row 0 and a level 0 far
/// hero at column 1, row 0. Order matters in the comparisons, because a moved or merged hero's
/// record goes to the end.
/// </summary>
public class BoardDragTests
{
    private static ItemGridControl Cell(HeadlessHost host, int c, int r) => host.GM.GameGrid[c, r]!.GetComponent<ItemGridControl>()!;

    /// <summary>Lifts the hero and carries it over the cell, stopping before the release.</summary>
    private static void CarryOver(HeadlessHost host, PlayerController hero, int c, int r)
    {
        // The press aims 0.25 above the hero's position, and the target below takes the cell's X
        // and Z but keeps the hero's own height. The pointer is still down on return, so a caller
        // that wants the drop must release it.
        var from = host.ScreenOf(hero.Transform.Position + new Vector3(0, 0.25f, 0));
        var cell = host.GM.GameGrid[c, r]!.Transform.Position;
        var to = host.ScreenOf(new Vector3(cell.X, hero.Transform.Position.Y, cell.Z));
        host.Press(from);
        host.GlideTo(to, 24);
        host.Frames(4);
    }

    [Fact]
    public void CarryingAHeroOverAFreeCellLightsItAndReleasingMovesItThereAndSavesTheBoard()
    {
        // Column 3, row 1 has no record in this roster, so the drop there is a plain move.
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0_1,0,far,0"));
        var hero = host.HeroAt(2, 0);
        CarryOver(host, hero, 3, 1);
        Assert.True(Cell(host, 3, 1).IsLit);
        Assert.False(Cell(host, 2, 0).IsLit);
        Assert.True(hero.isSelected);
        Assert.Equal("Float", hero.animator!.CurrentState);
        host.Release(host.Pointer);
        host.Frames(2);
        // The grid indexes, the position in the scene and the saved text are checked separately,
        // since a move has to update all three to stay consistent.
        Assert.Equal((3, 1), (hero.indexColumn, hero.indexRow));
        var cell = host.GM.GameGrid[3, 1]!.Transform.Position;
        Assert.Equal(cell.X, hero.Transform.Position.X, 3);
        Assert.Equal(cell.Z, hero.Transform.Position.Z, 3);
        Assert.Equal(0.77f, hero.Transform.Position.Y, 3);
        Assert.False(Cell(host, 3, 1).IsLit);
        // The 2,0 record is gone and its replacement is listed last, which puts the untouched far
        // hero first.
        Assert.Equal("1,0,far,0_3,1,near,0", host.Save.RosterText);
    }

    [Fact]
    public void ReleasingAHeroOverItsOwnCellPutsItBackExactlyAndStillSaves()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0_1,0,far,0"));
        var hero = host.HeroAt(2, 0);
        var start = hero.Transform.Position;
        // Overwriting the roster after the start means the final comparison can pass only if the
        // release itself writes the save again.
        host.Save.RosterText = "stale";
        var at = host.ScreenOf(start + new Vector3(0, 0.25f, 0));
        host.Press(at);
        // A shift of 8 by 6 pixels is enough to move the pointer while leaving the hero over its
        // own cell.
        host.MovePointer(at + new Vector2(8, -6));
        host.Frames(5);
        host.Release(host.Pointer);
        host.Frames(1);
        // Exact equality is intended here: a returned hero must not pick up even a small drift,
        // unlike the three-decimal check used for a move.
        Assert.Equal(start, hero.Transform.Position);
        Assert.Equal("2,0,near,0_1,0,far,0", host.Save.RosterText);
        Assert.False(hero.isSelected);
    }

    [Theory]
    [InlineData("2,0,near,0_1,1,far,0")] // another kind
    [InlineData("2,0,near,0_1,1,near,1")] // another level
    [InlineData("2,0,near,12_1,1,near,12")] // both at the top level
    public void AHeroOverOneItCannotMergeWithLeavesTheCellUnlitAndReturns(string roster)
    {
        using var host = TestWorld.Start(TestWorld.Veteran(roster));
        var hero = host.HeroAt(2, 0);
        var start = hero.Transform.Position;
        CarryOver(host, hero, 1, 1);
        Assert.False(Cell(host, 1, 1).IsLit);
        // playerDel holds the resident hero a release would merge with, so null here shows that
        // the refusal is already settled before the drop.
        Assert.Null(DragPlayer.instance!.playerDel);
        host.Release(host.Pointer);
        host.Frames(2);
        Assert.Equal(start, hero.Transform.Position);
        Assert.Equal(2, host.GM.listAllPlayer.Count);
        Assert.Equal(roster, host.Save.RosterText);
    }

    [Fact]
    public void DroppingOnAnEqualHeroMergesThemIntoTheNextLevel()
    {
        // The carried and resident near heroes sit second and fourth, with unrelated records
        // around them, so the saved order after the merge shows which records were kept in place.
        using var host = TestWorld.Start(TestWorld.Veteran("0,0,far,0_2,0,near,0_4,2,phep,1_1,1,near,0"));
        var gm = host.GM;
        var carried = host.HeroAt(2, 0);
        var resident = host.HeroAt(1, 1);
        CarryOver(host, carried, 1, 1);
        Assert.True(Cell(host, 1, 1).IsLit);
        Assert.Same(resident, DragPlayer.instance!.playerDel);
        host.Release(host.Pointer);
        host.Frames(2);
        // A merge destroys both heroes and creates a third, so the result has to be fetched again
        // with HeroAt; the earlier references are dead.
        Assert.True(carried.Owner.IsDestroyed);
        Assert.True(resident.Owner.IsDestroyed);
        var merged = host.HeroAt(1, 1);
        Assert.Equal((TYPE_PLAYER.ATK_NEAR, 1), (merged.typePlayer, merged.indexLevel));
        Assert.Equal("PlayerNear_1(Clone)", merged.Owner.Name);
        // Four heroes minus the two merged plus the new one leaves three.
        Assert.Equal(3, gm.listAllPlayer.Count);
        Assert.True(merged.EffectMerge!.ActiveSelf);
        // The remaining records keep their order; the merged one goes to the end.
        Assert.Equal("0,0,far,0_4,2,phep,1_1,1,near,1", host.Save.RosterText);
        Assert.Equal("0,1", host.Save.UnlockedText(TYPE_PLAYER.ATK_NEAR));
        Assert.True(gm.UnlockHeroPanel!.ActiveSelf);
        // The merge effect is active just after the drop and has to switch itself off within 1.1
        // seconds.
        host.Seconds(1.1f);
        Assert.False(merged.EffectMerge.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0, 4, 2)] // from a hero made early onto a cell made late
    [InlineData(4, 2, 0, 0)] // and the other way
    [InlineData(3, 1, 1, 0)]
    public void AMergeWorksWhicheverOfTheTwoHeroesIsCarried(int fromC, int fromR, int toC, int toR)
    {
        // The carried hero is the first record in each row, and the rows vary the start and target
        // cells. Two level 2 heroes must leave a single level 3 hero on the target cell, not on
        // the starting one.
        using var host = TestWorld.Start(TestWorld.Veteran($"{fromC},{fromR},far,2_{toC},{toR},far,2"));
        host.DragHero(host.HeroAt(fromC, fromR), toC, toR);
        host.Frames(2);
        var merged = Assert.Single(host.GM.listAllPlayer);
        Assert.Equal((3, toC, toR), (merged.indexLevel, merged.indexColumn, merged.indexRow));
    }

    /// <summary>
    /// Reads the characters at positions 0 and 2 as digits, so "3,1" gives column 3, row 1. Indexes
    /// must be single digits, as a two-digit column would be misread.
    /// </summary>
    private static SceneObject CellAt(HeadlessHost host, string cr) => host.GM.GameGrid[cr[0] - '0', cr[2] - '0']!;

    // Where a waypoint puts the carried hero: a cell ("3,1"), halfway between two ("3,0~4,0"),
    // or on the field past the board's last row ("off").
    private static Vector3 Spot(HeadlessHost host, string at)
    {
        // This local function hides the class's own Cell method inside Spot and returns a position
        // instead of a grid control.
        Vector3 Cell(string cr) => CellAt(host, cr).Transform.Position;
        // The point is 1.2 further along Z than the cell at column 2, row 2.
        if (at == "off") return Cell("2,2") + new Vector3(0, 0, 1.2f);
        var two = at.Split('~');
        return two.Length == 2 ? Vector3.Lerp(Cell(two[0]), Cell(two[1]), 0.5f) : Cell(at);
    }

    // The hero's body and a cell's volume overlap on the ground.
    private static bool Touches(PlayerController hero, SceneObject cell)
    {
        // Halving the scaled sizes gives half extents, so two boxes overlap on an axis when their
        // centres are closer than the sum of the halves. Height is ignored, both boxes are taken
        // as centred on their objects and aligned to the axes, and edges that only meet do not
        // count.
        var body = hero.bodyCollider!.Size * hero.Transform.LossyScale / 2f;
        var volume = cell.GetComponent<BoxCollider>()!.Size * cell.Transform.LossyScale / 2f;
        var d = hero.Transform.Position - cell.Transform.Position;
        return MathF.Abs(d.X) < body.X + volume.X && MathF.Abs(d.Z) < body.Z + volume.Z;
    }

    /// <summary>
    /// The drop's states, one row each: where the carried hero is let go, which cell glows just
    /// before (the one it will land on, or none), and the board saved after.
    /// </summary>
    [Theory]
    [InlineData("2,0,near,0_1,0,far,0", "3,1", "3,1", "1,0,far,0_3,1,near,0")]      // a free cell: moved there, listed last
    [InlineData("2,0,near,0_1,1,near,0", "1,1", "1,1", "1,1,near,1")]               // an equal hero: one of the next level
    [InlineData("2,0,near,0_1,1,far,0", "1,1", "", "2,0,near,0_1,1,far,0")]          // another kind: back
    [InlineData("2,0,near,0_1,1,near,1", "1,1", "", "2,0,near,0_1,1,near,1")]        // another level: back
    [InlineData("2,0,near,12_1,1,near,12", "1,1", "", "2,0,near,12_1,1,near,12")]    // both at the top level: back
    [InlineData("2,0,near,0_1,0,far,0", "2,0~2,1", "", "2,0,near,0_1,0,far,0")]      // its own cell, never left (the next one touched): back
    [InlineData("2,0,near,0_1,0,far,0", "2,1 2,0", "2,0", "1,0,far,0_2,0,near,0")]  // its own cell after leaving it: a move there
    [InlineData("2,0,near,0_1,0,far,0", "off", "", "2,0,near,0_1,0,far,0")]          // off the board: back
    [InlineData("2,0,near,0_1,0,far,0", "3,0 3,0~4,0", "3,0", "1,0,far,0_3,0,near,0")] // over two cells: the one it reached first
    [InlineData("2,0,near,0_1,0,far,0", "4,0 3,0~4,0", "4,0", "1,0,far,0_4,0,near,0")] // and from the other side
    public void ADropLandsWhereTheCarriedHerosStateSays(string roster, string path, string lit, string saved)
    {
        // The path column lists waypoints separated by spaces, all visited in one press. The order
        // matters: "3,0 3,0~4,0" and "4,0 3,0~4,0" end at the same point but must land on
        // different cells.
        using var host = TestWorld.Start(TestWorld.Veteran(roster));
        var hero = host.HeroAt(2, 0);
        var home = hero.Transform.Position;
        var grab = home + new Vector3(0, 0.25f, 0);
        host.Press(host.ScreenOf(grab));
        var at = home;
        foreach (var step in path.Split(' '))
        {
            var spot = Spot(host, step);
            // The hero keeps its place under the finger: the point taken goes where the hero should.
            host.GlideTo(host.ScreenOf(grab + new Vector3(spot.X - home.X, 0f, spot.Z - home.Z)), 24);
            host.Frames(4);
            at = spot;
        }
        // Only the last waypoint is checked for overlap. This guards the test's own set-up: if the
        // hero did not really touch both cells, the rows about choosing between two would prove
        // nothing.
        var last = path.Split(' ')[^1].Split('~');
        if (last.Length == 2)
            Assert.True(Touches(hero, CellAt(host, last[0])) && Touches(hero, CellAt(host, last[1])), "the hero is not over both cells");
        // An empty lit value is turned into -1, -1, which matches no cell and so demands that the
        // whole board is dark.
        Assert.True(lit.Length == 0 ? OnlyLit(host, -1, -1) : OnlyLit(host, lit[0] - '0', lit[2] - '0'), "another cell glows");
        host.Release(host.Pointer);
        host.Frames(2);

        Assert.Equal(saved, host.Save.RosterText);
        // Every figure stands on its record's cell.
        Assert.Equal(host.GM.listInfoPlayer.Count, host.GM.listAllPlayer.Count);
        // After a merge the carried hero is destroyed, so the loop goes through the manager's
        // current list and not the hero variable.
        foreach (var h in host.GM.listAllPlayer)
        {
            var cell = host.GM.GameGrid[h.indexColumn, h.indexRow]!.Transform.Position;
            Assert.NotNull(host.GM.GetInfoPlayerFromList(h.indexColumn, h.indexRow));
            Assert.Equal((cell.X, cell.Z), (h.Transform.Position.X, h.Transform.Position.Z));
        }
        // An unchanged roster marks a return, where the hero must stand exactly where it started.
        // The row that leaves 2,0 and comes back saves a different order, so it counts as a move
        // and skips this check.
        if (saved == roster) Assert.Equal(home, hero.Transform.Position);
        Assert.True(OnlyLit(host, -1, -1), "a cell still glows after the drop");
    }

    [Fact]
    public void ACarryLetGoOutsideTheWindowEndsThereAndTheNextPressOnlyBuys()
    {
        // The coins are there so that the purchase later in the test can go through.
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0_3,0,near,0", coins: 1000));
        CarryOver(host, host.HeroAt(2, 0), 3, 0);
        host.LetGoOutside();
        // The merge is already in the save before this test runs another frame, so leaving the
        // window has to finish the drop by itself.
        Assert.Equal("3,0,near,1", host.Save.RosterText);
        host.Frames(2);
        // The unlock card must finish appearing before its close button is clicked.
        Assert.True(host.RunUntil(() => !PopIn.AnyAppearing(host.Scene), 2f));
        host.ClickWidget("BtnClose");
        host.Frames(2);

        host.ClickWidget("BtnBuy1");
        host.Frames(1);
        // The purchase lands on 2,0, the cell the merge emptied, and the merged hero is still at
        // 3,0. Had the carry survived, the press on the button could have moved that hero.
        Assert.Equal("3,0,near,1_2,0,far,0", host.Save.RosterText);
        Assert.Equal(2, host.GM.listAllPlayer.Count);
    }

    [Fact]
    public void AButtonPressedAfterAMergeLeavesTheMergedHeroWhereItStands()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0_3,0,near,0"));
        host.DragHero(host.HeroAt(2, 0), 3, 0);
        host.Frames(2);
        var merged = host.HeroAt(3, 0);
        // The position is recorded before the button is pressed, so any pull of the merged hero
        // towards the pointer would show up in the comparison.
        var at = merged.Transform.Position;
        Assert.True(host.GM.UnlockHeroPanel!.ActiveSelf);
        host.RunUntil(() => !PopIn.AnyAppearing(host.Scene), 2f); // the card comes up after a moment
        host.ClickWidget("BtnClose");
        host.Frames(2);
        Assert.Equal(at, merged.Transform.Position);
        Assert.Equal("3,0,near,1", host.Save.RosterText);
    }

    [Fact]
    public void TwoLevelElevenHeroesMakeALevelTwelveOne()
    {
        // Level 11 is the last level that still merges: 11 becomes 12, while two level 12 heroes
        // are refused in the tests above.
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,far,11_3,0,far,11"));
        host.DragHero(host.HeroAt(2, 0), 3, 0);
        host.Frames(2);
        var top = Assert.Single(host.GM.listAllPlayer);
        Assert.Equal(12, top.indexLevel);
        Assert.Equal("3,0,far,12", host.Save.RosterText);
    }

    [Fact]
    public void AMergeToAKnownLevelShowsNoPanelAndAMagicMergeIsSilent()
    {
        var save = TestWorld.Veteran("2,0,phep,0_3,0,phep,0");
        // Level 1 is marked as unlocked before the world starts, so a merge from 0 to 1 reveals
        // nothing new and the panel must stay closed.
        SavedGame.Of(save).SetUnlocked(TYPE_PLAYER.ATK_PHEP, new[] { 0, 1 });
        using var host = TestWorld.Start(save);
        var sm = SoundManager.instance!;
        // The baseline totals the start counts over both sound lists, so the later comparison
        // catches a sound at whatever index it was played.
        int before = sm.listSoundNear.Concat(sm.listSoundFar).Sum(a => a.StartCount);
        host.DragHero(host.HeroAt(2, 0), 3, 0);
        host.Frames(2);
        Assert.Equal(1, host.HeroAt(3, 0).indexLevel);
        Assert.False(host.GM.UnlockHeroPanel!.ActiveSelf);
        Assert.Equal(before, sm.listSoundNear.Concat(sm.listSoundFar).Sum(a => a.StartCount));
    }

    [Fact]
    public void AFighterMergePlaysTheNewLevelsSound()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,4_3,0,near,4"));
        var sm = SoundManager.instance!;
        host.DragHero(host.HeroAt(2, 0), 3, 0);
        // The sound list is indexed by the level produced: merging two level 4 heroes plays entry
        // 5 once and leaves entry 4 untouched.
        Assert.Equal(1, sm.listSoundNear[5].StartCount);
        Assert.Equal(0, sm.listSoundNear[4].StartCount);
    }

    [Fact]
    public void AfterFightNoTouchMovesAHeroAndNoCellReacts()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0_1,0,near,0", level: 0));
        // The fight starts before the press, so here the hero must not be picked up at all; the
        // next test covers a fight that interrupts a carry already under way.
        host.ClickWidget("BtnFight");
        var hero = host.HeroAt(1, 0);
        CarryOver(host, hero, 1, 1);
        Assert.False(hero.isSelected);
        Assert.False(DragPlayer.instance!.isMouseDragging);
        Assert.All(host.GM.GameGrid.Cast<SceneObject>(), c => Assert.False(c.GetComponent<ItemGridControl>()!.IsLit));
    }

    [Fact]
    public void FightComingWhileAHeroIsCarriedPutsOutTheCellItWasLitOver()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0_1,0,far,0", level: 5));
        CarryOver(host, host.HeroAt(2, 0), 3, 1);
        Assert.True(Cell(host, 3, 1).IsLit);
        // The mouse still holds the hero when the key starts the fight.
        host.Tap(Key.Enter);
        Assert.True(host.GM.isStartFight);
        host.Frames(3);
        host.Release(host.Pointer);
        host.Frames(3);
        // Cast walks the grid as one flat sequence, so this covers the whole board and not just
        // the cell that was lit.
        Assert.All(host.GM.GameGrid.Cast<SceneObject>(), c => Assert.False(c.GetComponent<ItemGridControl>()!.IsLit, c.Name + " is still lit"));
        // The release comes after the fight has started, so it must not complete the move to 3,1.
        Assert.Equal("2,0,near,0_1,0,far,0", host.Save.RosterText);
    }

    [Fact]
    public void APressOnAButtonNeverPicksTheHeroBehindIt()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0"));
        var hero = host.HeroAt(2, 0);
        var at = host.ScreenOf(hero.Transform.Position + new Vector3(0, 0.25f, 0));
        // Put a button right over the hero.
        var cover = host.Scene.CreateObject("Cover");
        var r = cover.AddComponent<UiRect>();
        // Subtracting half of the 120 by 120 size centres the button on the press point, reaching
        // 60 pixels to each side.
        r.Position = at - new Vector2(60, 60);
        r.Size = new Vector2(120, 120);
        cover.AddComponent<UiImage>();
        cover.AddComponent<UiButton>();
        host.Frames(1);
        host.Press(at);
        host.Frames(2);
        Assert.False(hero.isSelected);
        Assert.Null(DragPlayer.instance!.target);
        host.Release(at);
    }

    /// <summary>
    /// Each cell's light must equal whether it is the named one, so this fails both when the named
    /// cell is dark and when another is lit. Passing -1, -1 asks for no light at all.
    /// </summary>
    private static bool OnlyLit(HeadlessHost host, int column, int row) =>
        host.GM.GameGrid.Cast<SceneObject>().All(c =>
        {
            var g = c.GetComponent<ItemGridControl>()!;
            return g.IsLit == (g.indexColumn == column && g.indexRow == row);
        });

    [Fact]
    public void TheTutorialsFirstDragOnlyLightsTheMarkedCellForTheStartingFighter()
    {
        // Starting without a save gives the tutorial from its beginning, with the archer at 1,0
        // and the fighter at 2,0.
        using var host = TestWorld.Start();
        host.ClickWidget("BtnTutorialFar");
        host.Frames(1);
        var gm = host.GM;
        Assert.True(gm.TutorialSteps.listStepTutorial1[1].ActiveSelf);
        // The cell to show glows before anything is lifted, and the hint asks for no move.
        Assert.True(OnlyLit(host, 2, 2));
        var hint = gm.TutorialSteps.listStepTutorial1[1].GetComponentInChildren<UiText>()!.Text;
        Assert.DoesNotContain(" to ", hint);
        Assert.Contains("glowing", hint);
        var archer = host.HeroAt(1, 0);
        CarryOver(host, archer, 2, 2);
        // The marked cell was glowing before the lift, so this alone does not show that the archer
        // was ignored; its unchanged cell and the inactive next step do.
        Assert.True(OnlyLit(host, 2, 2));
        host.Release(host.Pointer);
        host.Frames(2);
        Assert.Equal((1, 0), (archer.indexColumn, archer.indexRow)); // only the starting fighter takes part
        Assert.False(gm.TutorialSteps.listStepTutorial1[2].ActiveSelf);

        var fighter = host.HeroAt(2, 0);
        var home = fighter.Transform.Position;
        CarryOver(host, fighter, 1, 1);
        Assert.True(OnlyLit(host, 2, 2)); // the marked cell keeps glowing while the fighter is elsewhere
        // The fighter is still held from the carry to 1,1, so the pointer just moves on. The 0.77
        // offset matches the height at which a hero stands after a move.
        host.MovePointer(host.ScreenOf(gm.GameGrid[2, 2]!.Transform.Position + new Vector3(0, 0.77f, 0)));
        host.Frames(20);
        Assert.True(Cell(host, 2, 2).IsLit);
        // This flag is read while the fighter is over the marked cell, before the release that
        // moves the tutorial to its next step.
        Assert.True(DragPlayer.instance!.isTutorialStep1);
        host.Release(host.Pointer);
        host.Frames(2);
        // Shown its place, then back where it stood, as the hint said.
        Assert.Equal((2, 0), (fighter.indexColumn, fighter.indexRow));
        Assert.Equal(home, fighter.Transform.Position);
        Assert.False(gm.TutorialSteps.listStepTutorial1[1].ActiveSelf);
        Assert.True(gm.TutorialSteps.listStepTutorial1[2].ActiveSelf);
        Assert.False(Cell(host, 2, 2).IsLit);
        host.ClickWidget("BtnFight");
        Assert.Equal(2, host.Save.StepTutorial);
        Assert.False(gm.TutorialSteps.listStepTutorial1[2].ActiveSelf);
    }

    [Fact]
    public void ClosingTheTutorialWhileItPointsAtTheCellPutsTheCellsLightOut()
    {
        using var host = TestWorld.Start();
        host.ClickWidget("BtnTutorialFar");
        host.Frames(1);
        Assert.True(OnlyLit(host, 2, 2));
        host.ClickWidget("BtnCloseTutorial1_Drag");
        host.Frames(2);
        Assert.True(OnlyLit(host, -1, -1));
    }

    [Fact]
    public void AHeroCarriedUnderATutorialHintIsSeenThroughIt()
    {
        using var host = TestWorld.Start();
        host.ClickWidget("BtnTutorialFar");
        host.Frames(1);
        var back = host.GM.TutorialSteps.listStepTutorial1[1].GetComponentInChildren<UiImage>()!;
        // The alpha is stored before the lift because it is the reference for both the fade during
        // the carry and the full restoration after it.
        byte shown = back.Color.A;
        var fighter = host.HeroAt(2, 0);
        var from = host.ScreenOf(fighter.Transform.Position + new Vector3(0, 0.25f, 0));
        var (tl, size) = back.Owner.GetComponent<UiRect>()!.CanvasRect();
        // Aims at the middle of the hint, shifted by 40 in Y. The canvas point is handed straight
        // to the pointer, so the test relies on canvas and screen coordinates being the same in
        // this host.
        var over = tl + size / 2f + new Vector2(0, 40);
        host.Press(from);
        host.GlideTo(over, 30);
        host.Frames(2);
        // The division is on integers, so a starting alpha of 201 would have to drop below 100.
        Assert.True(back.Color.A < shown / 2);
        host.Release(host.Pointer);
        host.Frames(2);
        Assert.Equal(shown, back.Color.A);
    }

    [Fact]
    public void TheTutorialEndsWithTheFirstFighterMergeAndTheShopComesBack()
    {
        var save = new MemoryPreferenceStore();
        // The first world is disposed at the end of this block, before the second starts on the
        // same store, so progress passes between them only through the save.
        using (var first = TestWorld.Start(save))
        {
            first.PlayTutorialToFight();
            first.ClickWidget("BtnFight");
            Assert.True(first.FightToTheEnd());
        }
        // The level is set directly in the store, and the second tutorial stage is then expected
        // as soon as the next world starts.
        SavedGame.Of(save).Level = 1;
        using var host = TestWorld.Start(save);
        var gm = host.GM;
        Assert.True(gm.TutorialSteps.listStepTutorial2[0].ActiveSelf);
        Assert.All(gm.TutorialSteps.listBtnATK, b => Assert.False(b.ActiveSelf));
        SavedGame.Of(save).Coins = 500;
        // The running game holds its own coin figure beside the saved one, so both are set to keep
        // them in step before the purchase.
        gm.coinGame = 500;
        host.ClickWidget("BtnTutorialNear");
        Assert.True(gm.TutorialSteps.listStepTutorial2[1].ActiveSelf);
        // Taking the last entry relies on a bought hero being appended to the list.
        var bought = gm.listAllPlayer.Last();
        host.DragHero(bought, 2, 0);
        host.Frames(2);
        // The tutorial counts as finished only in the save's flag, while the returned buy buttons
        // and the hidden hint show that the scene has followed.
        Assert.True(SavedGame.Of(save).Tutorial);
        Assert.All(gm.TutorialSteps.listBtnATK, b => Assert.True(b.ActiveSelf));
        Assert.False(gm.TutorialSteps.listStepTutorial2[1].ActiveSelf);
    }
}
