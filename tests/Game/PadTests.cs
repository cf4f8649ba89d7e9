using System.Numerics;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The game with a scripted pad in the headless host: the pad alone, as a player holds it.</summary>
public class PadTests
{
    private static HeadlessHost Plugged(HeadlessHost host)
    {
        host.Engine.Pad.Feed(true);
        host.StepFrame();
        return host;
    }

    private static HeadlessHost Veteran(string roster, long coins = 5000, int level = 3)
    {
        var save = TestWorld.Veteran(roster, coins, level);
        SavedGame.Of(save).SetSkillCharge(0, true);
        SavedGame.Of(save).HandTutorialPVP = true;
        return Plugged(TestWorld.Start(save));
    }

    /// <summary>A pad button pressed and let go, then a frame or more.</summary>
    private static void Pad(HeadlessHost host, PadButton button, int frames = 2)
    {
        host.Engine.Pad.Tap(button);
        host.Frames(frames);
    }

    private static void Pad(HeadlessHost host, params PadButton[] buttons)
    {
        foreach (var b in buttons) Pad(host, b);
    }

    // A lift or a drop: the finger glides and rests before the drop lands.
    private static void A(HeadlessHost host) => Pad(host, PadButton.A, BoardKeys.SettleFrames + 12);

    private static PadPlay Play(HeadlessHost host) => host.Engine.Services.Get<PadPlay>()!;
    private static string? Focus(HeadlessHost host) => Play(host).Focus?.Owner.Name;
    private static BoardKeys Board(HeadlessHost host) => host.Scene.FindComponent<BoardKeys>()!;

    [Fact]
    public void TheScriptedPadAlonePlaysALevel_BuyMergeFightContinue()
    {
        using var host = Veteran("2,0,near,0_4,0,far,4_0,0,far,4", level: 1);
        var gm = host.GM;
        var board = Board(host);

        // The first step shows the board's cursor on the first hero, as an arrow does.
        Pad(host, PadButton.Down);
        Assert.True(board.Shown);
        Assert.Equal((0, 0), (board.Column, board.Row));
        // Off the board's near edge onto FIGHT, on to the shop, along it to the fighter.
        Pad(host, PadButton.Right, PadButton.Right, PadButton.Down);
        Assert.False(board.Shown);
        Assert.Equal("BtnFight", Focus(host));
        Pad(host, PadButton.Down, PadButton.Left);
        Assert.Equal("BtnBuy0", Focus(host));
        int heroes = gm.listAllPlayer.Count;
        Pad(host, PadButton.A);
        Assert.Equal(heroes + 1, gm.listAllPlayer.Count);
        var bought = gm.listAllPlayer[^1];
        Assert.Equal((TYPE_PLAYER.ATK_NEAR, 0, 1, 0), (bought.typePlayer, bought.indexLevel, bought.indexColumn, bought.indexRow));

        // Back up onto the board, to the new fighter; A lifts it, a step right carries it, A drops it: a merge.
        Pad(host, PadButton.Up);
        Assert.True(board.Shown);
        Assert.Null(Focus(host));
        Pad(host, PadButton.Right);
        Assert.Equal((1, 0), (board.Column, board.Row));
        A(host);
        Assert.True(board.Carrying);
        Pad(host, PadButton.Right);
        A(host);
        Assert.Contains(gm.listAllPlayer, h => h.indexColumn == 2 && h.indexRow == 0 && h.indexLevel == 1 && h.typePlayer == TYPE_PLAYER.ATK_NEAR);
        Assert.Contains("2,0,near,1", host.Save.RosterText);

        // The new level's card took the board's cursor away; B closes the card, and with the
        // cursor on nothing A is Enter: FIGHT.
        Assert.True(gm.UnlockHeroPanel!.ActiveSelf);
        host.Seconds(1f);
        Pad(host, PadButton.B);
        Assert.False(gm.UnlockHeroPanel.ActiveSelf);
        Assert.False(board.Shown);
        Pad(host, PadButton.A);
        Assert.True(gm.isStartFight);

        // The result: Start pauses the needle, and the claim says which button goes on.
        Assert.True(host.RunUntil(() => gm.Flow.WinGamePanel!.ActiveSelf, 90f));
        Assert.Null(Focus(host));
        host.Seconds(1f);
        Pad(host, PadButton.Start);
        Assert.True(host.Engine.Time.IsPaused);
        Pad(host, PadButton.Up, PadButton.Up);
        Assert.Equal("BtnClaim", Focus(host));
        Pad(host, PadButton.A);
        Assert.Equal(Words.Get(BattleSpeed.PadPausedLine), Toast.instance!.Text);
        Pad(host, PadButton.Start);
        Pad(host, PadButton.Down);
        Assert.Equal("BtnContinue", Focus(host));
        Pad(host, PadButton.A);
        host.Frames(3);
        Assert.Equal(2, host.Save.Level);
    }

    /// <summary>
    /// From where the cursor shows first, the four ways lead to every button a press could reach
    /// (the game's own: each has a key): the pad plays every screen, not only those its own
    /// buttons cover.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyboardTests.Screens), MemberType = typeof(KeyboardTests))]
    public void OnEveryScreenThePadsCursorReachesEveryButton(string screen)
    {
        using var host = Plugged(KeyboardTests.Open(screen));
        var play = Play(host);
        var scene = host.Scene;
        var ui = host.Engine.Ui;
        var buttons = scene.FindComponents<UiButton>().Where(b => !b.IsDestroyed && b.Hotkey != null && ui.Reachable(scene, b)).ToList();
        Assert.NotEmpty(buttons);

        var first = play.First(scene);
        Assert.NotNull(first);
        var seen = new HashSet<PadSpot> { first!.Value };
        var queue = new Queue<PadSpot>(seen);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var way in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                if (play.Next(scene, at, way) is PadSpot next && seen.Add(next)) queue.Enqueue(next);
        }
        var missed = buttons.Where(b => !seen.Contains(PadSpot.On(b))).Select(b => b.Owner.Name).ToList();
        Assert.True(missed.Count == 0, $"{screen}: the pad's cursor never reaches {string.Join(", ", missed)} (from {first})");
    }

    [Fact]
    public void TheTagsShowThePadsButtonsWhileThePadIsInUseAndTheKeysOnceAKeyOrTheMouseIs()
    {
        using var host = Veteran("2,0,near,0");
        var hint = host.Scene.FindComponent<KeyHint>()!;
        host.MovePointer(host.WidgetCentre("BtnFight"));
        host.StepFrame();
        Assert.Equal(("BtnFight", "Enter"), (hint.Showing?.Owner.Name, hint.Key_Txt!.Text));

        // The board's cursor holds A: no tag. Off the board onto FIGHT: the frame round it, "A".
        Pad(host, PadButton.Down);
        Assert.Null(hint.Showing);
        Pad(host, PadButton.Down);
        Assert.Equal(("BtnFight", "A"), (hint.Showing?.Owner.Name, hint.Key_Txt.Text));
        Assert.True(hint.Ring!.ActiveSelf);
        var (tl, size) = host.Scene.Find("BtnFight")!.GetComponent<UiRect>()!.CanvasRect();
        Assert.True(hint.Ring.GetComponent<UiRect>()!.Contains(tl) && hint.Ring.GetComponent<UiRect>()!.Contains(tl + size));

        // A key: the pointer's button and its key again, where the pointer rests.
        host.Tap(Key.Tab);
        Assert.Equal(("BtnFight", "Enter"), (hint.Showing?.Owner.Name, hint.Key_Txt.Text));
        Assert.False(hint.Ring.ActiveSelf);
        Assert.Null(Play(host).Focus);

        // Back opens the list; with the cursor on nothing the tag is on what B presses, then on
        // the one button under the frame, which A presses too.
        Pad(host, PadButton.Back);
        Assert.True(host.Scene.FindIncludingInactive("KeysPanel")!.ActiveSelf);
        Assert.Equal((KeysHelpBuilder.CloseButton, "B"), (hint.Showing?.Owner.Name, hint.Key_Txt.Text));
        Pad(host, PadButton.Up);
        Assert.Equal((KeysHelpBuilder.CloseButton, "A / B"), (hint.Showing?.Owner.Name, hint.Key_Txt.Text));

        // The mouse: its button's keys.
        host.MovePointer(host.WidgetCentre(KeysHelpBuilder.CloseButton));
        host.StepFrame();
        Assert.Equal((KeysHelpBuilder.CloseButton, "Esc"), (hint.Showing?.Owner.Name, hint.Key_Txt.Text));
        Assert.False(hint.Ring.ActiveSelf);
        // The frame went with it: A is Enter again, which the list does not answer; B closes it.
        Pad(host, PadButton.A);
        Assert.True(host.Scene.FindIncludingInactive("KeysPanel")!.ActiveSelf);
        Pad(host, PadButton.B);
        Assert.False(host.Scene.FindIncludingInactive("KeysPanel")!.ActiveSelf);
    }

    [Fact]
    public void APadUnpluggedUnderAVideo_PutsTheHeroItCarriedBackOnlyOnceTheVideoIsGone()
    {
        // Too few coins for a fighter: its key asks for the video that gives two instead.
        using var host = Veteran("0,0,near,1_4,2,far,0", coins: 0);
        var gm = host.GM;
        var board = Board(host);
        Assert.True(host.VideoReady());
        string saved = host.Save.RosterText;
        var hero = host.HeroAt(0, 0);
        Pad(host, PadButton.Down);
        A(host);
        Assert.True(board.Carrying);
        Pad(host, PadButton.Right, PadButton.Right);
        host.Frames(BoardKeys.SettleFrames + 12);
        var carriedAt = hero.Transform.Position;
        host.Engine.Keys.Tap(Key.D1);
        host.Frames(2);
        Assert.True(host.Engine.IsHeld);
        // The pad takes over again (its frame goes to the video's close button), then is pulled out:
        // the battle waits under the video, the hero too.
        Pad(host, PadButton.Right);
        Assert.Equal("CloseVideo", Focus(host));
        host.Engine.Pad.Feed(false);
        host.Frames(3);
        Assert.True(host.Engine.IsHeld);
        Assert.Equal(carriedAt, hero.Transform.Position);

        host.WatchVideo();
        Assert.False(board.Carrying);
        var cell = gm.GameGrid[0, 0]!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(hero.Transform.Position.X, hero.Transform.Position.Z), new Vector2(cell.X, cell.Z)) < 0.05f);
        Assert.StartsWith(saved, host.Save.RosterText);
        Assert.Contains(gm.listAllPlayer, h => h.indexColumn == 0 && h.indexRow == 0 && h.indexLevel == 1);
    }

    [Fact]
    public void TheStickCarriesAHeroAndAPadUnpluggedMidCarryLeavesItWhereItWas()
    {
        using var host = Veteran("0,0,near,1_4,2,far,0");
        var gm = host.GM;
        var board = Board(host);
        string saved = host.Save.RosterText;
        var pad = host.Engine.Pad;

        // A lean inside the dead zone shows nothing; past it the cursor shows, then steps while held.
        pad.Feed(PadAxis.LeftX, 0.3f);
        host.Frames(10);
        Assert.False(board.Shown);
        pad.Feed(PadAxis.LeftX, 0.8f);
        host.StepFrame();
        Assert.True(board.Shown);
        Assert.Equal((0, 0), (board.Column, board.Row));
        pad.Feed(PadAxis.LeftX, 0f);
        A(host);
        Assert.True(board.Carrying);
        pad.Feed(PadAxis.LeftX, 0.9f);
        host.Seconds(PadInput.FirstRepeat + PadInput.Repeat * 1.5f);
        pad.Feed(PadAxis.LeftX, 0f);
        host.Frames(4);
        Assert.Equal((3, 0), (board.Column, board.Row));
        Assert.True(board.Carrying);

        pad.Feed(false);
        host.Frames(3);
        Assert.False(board.Carrying);
        Assert.False(board.Shown);
        Assert.False(host.Engine.QuitRequested);
        Assert.Equal(saved, host.Save.RosterText);
        var hero = host.HeroAt(0, 0);
        var cell = gm.GameGrid[0, 0]!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(hero.Transform.Position.X, hero.Transform.Position.Z), new Vector2(cell.X, cell.Z)) < 0.05f);

        // The mouse plays on as before.
        host.DragHero(hero, 2, 1);
        Assert.Contains("2,1,near,1", host.Save.RosterText);
    }

    [Fact]
    public void ThePadsOwnButtonsAreTheirKeys_BIsEscXTheRobotStartThePause()
    {
        using var host = Veteran("2,0,near,0_1,0,near,0");
        var gm = host.GM;
        var board = Board(host);
        Pad(host, PadButton.Left);
        Assert.True(board.Shown);
        // B hides the board's cursor first, as Esc does; the game goes on.
        Pad(host, PadButton.B);
        Assert.False(board.Shown);
        Assert.False(host.Engine.QuitRequested);

        Pad(host, PadButton.A);
        Assert.True(gm.isStartFight);
        Pad(host, PadButton.X);
        Assert.Single(host.Scene.FindComponents<RobotControl>());
        Pad(host, PadButton.Start);
        Assert.True(gm.Speed.IsPaused);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Pad(host, PadButton.Start);
        Assert.False(gm.Speed.IsPaused);
        // Back is the list; A held on the button under the frame shows it pressed until A comes up.
        Pad(host, PadButton.Back);
        var panel = host.Scene.FindIncludingInactive("KeysPanel")!;
        Assert.True(panel.ActiveSelf);
        Pad(host, PadButton.Down);
        Assert.Equal(KeysHelpBuilder.CloseButton, Focus(host));
        var close = Play(host).Focus!;
        host.Engine.Pad.Feed(PadButton.A, true);
        host.StepFrame();
        Assert.False(panel.ActiveSelf);
        Assert.True(close.IsPressed);
        host.Engine.Pad.Feed(PadButton.A, false);
        host.StepFrame();
        Assert.False(close.IsPressed);
    }

    [Fact]
    public void TheListShowsThePadsButtonsWhileThePadIsInUseAndNamesEveryOneOfThem()
    {
        using var host = Veteran("2,0,near,0");
        Pad(host, PadButton.Back);
        var help = host.Scene.FindComponent<KeysHelp>()!;
        Assert.True(help.IsOpen);
        Assert.True(help.PadRows!.ActiveSelf);
        Assert.False(help.KeysRows!.ActiveSelf);
        Assert.Equal(Words.Get(KeysHelp.PadTitle), help.Title_Txt!.Text);
        // A key while it is open: the keys' rows.
        host.Tap(Key.Tab);
        Assert.True(help.KeysRows.ActiveSelf);
        Assert.Equal(Words.Get(KeysHelp.KeysTitle), help.Title_Txt.Text);

        // The pad's rows name every button the pad has, and nothing else.
        var named = KeysHelpBuilder.PadGuide().Where(r => r.pad.Length > 0)
            .SelectMany(r => System.Text.RegularExpressions.Regex.Split(r.pad, @"\s{2,}|/")).ToHashSet();
        var buttons = Enum.GetValues<PadButton>().Where(b => b is not (PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right))
            .Select(PadNames.Label).Concat(new[] { "D-pad", "stick" }).ToHashSet();
        Assert.Equal(buttons.OrderBy(b => b), named.OrderBy(b => b));

        // So does the README's table of the pad.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Kestrava.slnx"))) dir = dir.Parent;
        var table = File.ReadAllLines(Path.Combine(dir!.FullName, "README.md"))
            .SkipWhile(l => !l.StartsWith("| Pad |", StringComparison.Ordinal)).Skip(2).TakeWhile(l => l.StartsWith('|'))
            .SelectMany(l => System.Text.RegularExpressions.Regex.Split(l.Split('|')[1], @",| or ").Select(t => t.Trim().Replace("left ", "")))
            .ToHashSet();
        Assert.Equal(buttons.OrderBy(b => b), table.OrderBy(b => b));
    }
}
