/*
 * Checks that the game can be played from the keyboard: each button has a key, a key does what a
 * press on its button would, a tag beside the pointer names the key, and the arrows with Enter
 * carry heroes over the board. Open brings up any screen by name, and the theory fed by Screens
 * compares keys with reachable buttons on each. The board tests share Glide, CursorTo and Enter,
 * which send real keys and let frames pass, so a test must keep track of where the cursor was
 * left. Enter and Esc change meaning with the state, and much of the checking is about which one
 * wins.
 */
using System.Numerics;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class KeyboardTests
{
    /// <summary>
    /// Skill 0 is charged so that Q sends out the robot instead of asking for a video. Both
    /// settings have to be in the save before the game starts on it.
    /// </summary>
    private static HeadlessHost Veteran(string roster = "2,0,near,0", long coins = 5000, int level = 11, GameOptions? options = null)
    {
        var save = TestWorld.Veteran(roster, coins, level);
        SavedGame.Of(save).SetSkillCharge(0, true);
        SavedGame.Of(save).HandTutorialPVP = true;
        return TestWorld.Start(save, options);
    }

    /// <summary>
    /// Destroyed buttons are left out, so a screen that has gone cannot add its own to the list.
    /// </summary>
    private static IEnumerable<UiButton> Buttons(HeadlessHost host) =>
        host.Scene.FindComponents<UiButton>().Where(b => !b.IsDestroyed);

    // The sponsor's picture in the stand-in video is no button of the game's.
    private static bool Ours(UiButton b) => b.Owner.Name != "Picture";

    [Fact]
    public void EveryButtonOfEveryScreenHasAKey()
    {
        var missing = new List<string>();
        // Look only collects names, so one failing run lists every button without a key, with its
        // screen.
        void Look(HeadlessHost host, string where) =>
            missing.AddRange(Buttons(host).Where(b => Ours(b) && b.Hotkey == null).Select(b => where + ": " + b.Owner.Name));

        using (var host = Veteran(coins: 0))
        {
            // The video covers the battle screen; its close button is the video's own.
            Assert.True(host.VideoReady());
            // With no coins this purchase turns into a video, which puts the overlay's button
            // among those looked at.
            host.ClickWidget("BtnBuy0");
            Assert.NotNull(host.Scene.Find("AdVideoOverlay"));
            host.Scene.Build(() => ConsentFormBuilder.Build(host.Scene, _ => { }));
            Look(host, "battle");
            host.Engine.LoadScene(SceneNames.Bonus);
            host.Frames(2);
            Look(host, "bonus");
            host.Engine.LoadScene(SceneNames.SaveBusy);
            host.Frames(1);
            Look(host, "save in use");
            // Proves that the scene really came up; an empty one would have no button without a
            // key and would pass.
            Assert.Contains(Buttons(host), b => b.Owner.Name == "BtnRetry");
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// Each name must match a case in Open. A name without one, as "battle" is, stays on the first
    /// screen.
    /// </summary>
    public static IEnumerable<object[]> Screens() => new[]
    {
        "battle", "fight", "settings", "languages", "collection", "daily", "doubling", "wheel", "prize", "unlock hero", "new land", "hero offer",
        "versus unlock", "no connection", "win", "lose", "bonus offer", "keys", "save notice", "consent", "video",
    }.Select(s => new object[] { s });

    /// <summary>Opens a screen the way a player reaches it (or as its rule opens it).</summary>
    internal static HeadlessHost Open(string screen, GameOptions? options = null)
    {
        // No coins makes the shop button start a video; the two versus screens run at level 11 and
        // the rest at level 3.
        var host = Veteran(coins: screen == "video" ? 0 : 5000, level: screen is "versus unlock" or "no connection" ? 11 : 3, options: options);
        var gm = host.GM;
        switch (screen)
        {
            case "fight": host.ClickWidget("BtnFight"); break;
            case "settings": host.ClickWidget("BtnSetting"); break;
            case "languages": host.ClickWidget("BtnSetting"); host.ClickWidget(SettingsBuilder.LanguageButton); break;
            case "collection": host.ClickWidget("BtnMyCard"); host.Frames(2); break;
            case "daily": host.ClickWidget("BtnDaily"); break;
            // Claiming the first day's reward is what brings up the doubling screen.
            case "doubling": host.ClickWidget("BtnDaily"); host.ClickWidget("BtnClaimDay1"); host.Frames(2); break;
            case "wheel": host.ClickWidget("BtnSpin"); break;
            // The wheel has to turn and stop before the prize shows, hence the 7.5 seconds.
            case "prize": host.ClickWidget("BtnSpin"); host.ClickWidget("BtnTurnWheel"); host.Seconds(7.5f); break;
            case "unlock hero": gm.Units.ShowUnlockPanel(TYPE_PLAYER.ATK_NEAR, 4); host.Seconds(1f); break;
            case "new land": gm.Progress.PanelUnlockMoiTruong!.SetActive(true); host.Frames(2); break;
            case "hero offer": gm.IndexLvPlayerIAP_Panel!.SetActive(true); host.Frames(2); break;
            case "versus unlock": gm.Popups.Open(gm.Versus.PanelUnlockPVP!); host.Frames(2); break;
            case "no connection": gm.Versus.CheckInternet_Panel!.SetActive(true); host.Frames(2); break;
            // The fight is played out before the panel is opened, so the result stands on a
            // finished battle.
            case "win": Assert.True(host.FightToTheEnd()); gm.Flow.WinGamePanel!.SetActive(true); host.Frames(2); break;
            case "lose": gm.Flow.LoseGamePanel!.SetActive(true); host.Frames(2); break;
            case "bonus offer": gm.Flow.BonusLevelPanel!.SetActive(true); host.Frames(2); break;
            case "keys": host.Tap(Key.F1); break;
            case "save notice":
                // With every button it can show: RESTORE stands beside OK when a backup can be restored.
                host.Scene.FindIncludingInactive("SaveNoticePanel")!.SetActive(true);
                host.Scene.FindIncludingInactive("BtnSaveNoticeRestore")!.SetActive(true);
                host.Frames(1);
                break;
            case "consent": host.Scene.Build(() => ConsentFormBuilder.Build(host.Scene, _ => { })); host.Frames(1); break;
            case "video": Assert.True(host.VideoReady()); host.ClickWidget("BtnBuy0"); break;
        }
        return host;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void OnEveryScreenEachKeyPressesTheOneButtonAPressAtItsCentreWouldReach(string screen)
    {
        using var host = Open(screen);
        var ui = host.Engine.Ui;
        var reachable = Buttons(host).Where(b => Ours(b) && ui.Reachable(host.Scene, b)).ToList();
        // Without this, a screen with nothing to press would pass the loop below unchecked.
        Assert.NotEmpty(reachable);
        // Both the main and the second key are tried, and OfType drops the ones that are null.
        // ButtonFor gives one button for a key, so two reachable buttons sharing a key fail for
        // one of them.
        foreach (var b in reachable)
            foreach (var key in new[] { b.Hotkey, b.AltHotkey }.OfType<Key>())
                Assert.True(ui.ButtonFor(host.Scene, key) == b,
                    $"{screen}: {KeyNames.Label(key)} should press {b.Owner.Name}, not {ui.ButtonFor(host.Scene, key)?.Owner.Name ?? "nothing"}");
        // A button out of reach (covered, hidden, switched off) answers no key.
        foreach (var b in Buttons(host).Where(b => b.Hotkey is Key && !reachable.Contains(b)))
            Assert.NotEqual(b, ui.ButtonFor(host.Scene, b.Hotkey!.Value));
    }

    [Fact]
    public void KeysPressTheHudsButtonsAsTheMouseDoes()
    {
        using var host = Veteran("2,0,near,0", level: 3);
        var gm = host.GM;
        int heroes = gm.listAllPlayer.Count;
        // Key 2 is the archer's shop button, and the 5000 coins of the save cover it.
        host.Tap(Key.D2);
        Assert.Equal(heroes + 1, gm.listAllPlayer.Count);
        Assert.Equal(TYPE_PLAYER.ATK_FAR, gm.listAllPlayer[^1].typePlayer);

        // Under a panel the shop takes no key, as it takes no press; Esc closes the panel, then quits.
        host.Tap(Key.S);
        Assert.True(gm.Routes.SettingPanel!.ActiveSelf);
        // The coins would allow another fighter, so only the open panel can be what stops this
        // key.
        host.Tap(Key.D1);
        Assert.Equal(heroes + 1, gm.listAllPlayer.Count);
        // The first Esc is spent on the panel. It must not reach the quit as well, which is
        // checked two lines on.
        host.Tap(Key.Escape);
        Assert.False(gm.Routes.SettingPanel.ActiveSelf);
        Assert.False(host.Engine.QuitRequested);

        // The key is the button's own click: the pressed look while the key is held, the click on the way down.
        host.Engine.Keys.Feed(Key.Enter, true);
        // The key is still down in this frame, so the fight has to start before it is released.
        host.StepFrame();
        Assert.True(gm.isStartFight);
        host.Engine.Keys.Feed(Key.Enter, false);
        host.StepFrame();
        host.Tap(Key.Q);
        Assert.Single(host.Scene.FindComponents<RobotControl>());
        // Its button is now switched off: Q does nothing more.
        Assert.False(gm.Skills.BtnSkillRobot!.Interactable);
        // Some frames pass before the second Q, so a robot that was late to appear would be
        // counted too.
        host.Frames(3);
        host.Tap(Key.Q);
        Assert.Single(host.Scene.FindComponents<RobotControl>());
        // No panel is open during the fight, so this Esc has nothing to close and asks to quit.
        host.Tap(Key.Escape);
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void EscUnderAPanelWithoutACloseButtonDoesNotEndTheGame()
    {
        // Two level 4 fighters on the first level make sure the battle is won and the win panel
        // comes.
        using var host = Veteran("2,0,near,4_1,0,near,4", level: 1);
        var gm = host.GM;
        Assert.True(host.FightToTheEnd());
        // The panel opens some time after the last blow, so the test waits up to 5 seconds for it.
        Assert.True(host.RunUntil(() => gm.Flow.WinGamePanel!.ActiveSelf, 5f));
        host.Tap(Key.Escape);
        Assert.False(host.Engine.QuitRequested);
        // Enter takes the panel's own button, which leads on to level 2; with the panel gone, Esc
        // quits again.
        host.Tap(Key.Enter);
        host.Frames(2);
        Assert.Equal(2, host.Save.Level);
        host.Tap(Key.Escape);
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void TheKeyOfTheButtonUnderThePointerIsShownBesideIt()
    {
        using var host = Veteran();
        var hint = host.Scene.FindComponent<KeyHint>()!;
        host.MovePointer(host.WidgetCentre("BtnFight"));
        // The tag is updated by a frame, so each pointer move is followed by one before it is
        // read.
        host.StepFrame();
        Assert.Equal("BtnFight", hint.Showing?.Owner.Name);
        Assert.Equal("Enter", hint.Key_Txt!.Text);
        // The tag takes no press: the button under it still does.
        Assert.True(host.Reach("BtnFight").Pressable);
        // By this frame the tag is already up, and it must not take the button's place as the
        // thing under the pointer.
        host.StepFrame();
        Assert.Equal("BtnFight", hint.Showing?.Owner.Name);
        host.MovePointer(host.WidgetCentre("BtnBuy2"));
        host.StepFrame();
        Assert.Equal("3", hint.Key_Txt.Text);
        // A spot with no button under it: the tag has nothing to name and goes.
        host.MovePointer(new Vector2(540, 1000));
        host.StepFrame();
        Assert.Null(hint.Showing);
        host.GM.Progress.PanelUnlockMoiTruong!.SetActive(true);
        host.Frames(1);
        host.MovePointer(host.WidgetCentre("BtnClose"));
        host.StepFrame();
        // This button has a main and a second key, and the tag joins the two with a slash.
        Assert.Equal("Enter / Esc", hint.Key_Txt.Text);
    }

    [Fact]
    public void APanelOpeningUnderARestingPointerTakesTheTagAwayFromTheButtonItCovers()
    {
        using var host = Veteran(level: 3);
        var hint = host.Scene.FindComponent<KeyHint>()!;
        host.MovePointer(host.WidgetCentre("BtnFight"));
        host.StepFrame();
        Assert.Equal("BtnFight", hint.Showing?.Owner.Name);
        // The settings open by their key; the pointer has not moved and now rests on their close button.
        host.Tap(Key.S);
        // The tag is looked up again in each frame, not just when the pointer moves; the extra
        // frame gives it that chance after the panel is open.
        host.StepFrame();
        Assert.Equal(SettingsBuilder.CloseButton, hint.Showing?.Owner.Name);
        Assert.Equal("Esc", hint.Key_Txt!.Text);
        // Closed again, the tag comes back for the button that is under the pointer once more.
        host.Tap(Key.Escape);
        host.StepFrame();
        Assert.Equal("BtnFight", hint.Showing?.Owner.Name);
    }

    [Fact]
    public void F1OrTheQuestionMarkOpensTheListOfKeysOverAnyPanelAndClosesIt()
    {
        using var host = Veteran();
        // The list is not built until it is first asked for, so even a search among inactive
        // objects finds nothing.
        Assert.Null(host.Scene.FindIncludingInactive("KeysPanel"));
        host.ClickWidget("BtnKeys");
        var panel = host.Scene.FindIncludingInactive("KeysPanel")!;
        Assert.True(panel.ActiveSelf);
        // The panel is hidden and not destroyed, which is why the same reference serves for the
        // later openings.
        host.Tap(Key.F1);
        Assert.False(panel.ActiveSelf);
        // Under the settings the "?" button is out of reach; the key still opens the list, over the panel.
        host.ClickWidget("BtnSetting");
        host.Tap(Key.Question);
        Assert.True(panel.ActiveSelf);
        Assert.True(host.Reach(KeysHelpBuilder.CloseButton).Pressable);
        // Esc closes only the panel on top: the list goes and the settings under it stay.
        host.Tap(Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.True(host.GM.Routes.SettingPanel!.ActiveSelf);
    }

    // ---- the board ----

    private static void Glide(HeadlessHost host, params Key[] keys)
    {
        // Two frames after each key let the cursor arrive before the next one is sent.
        foreach (var k in keys)
        {
            host.Tap(k);
            host.Frames(2);
        }
    }

    /// <summary>Arrows from the cursor's cell to the one asked for, found by where the cells are on screen.</summary>
    private static void CursorTo(HeadlessHost host, int column, int row)
    {
        var keys = host.Scene.FindComponent<BoardKeys>()!;
        // The longest way on the 5 by 3 board is 4 columns plus 2 rows, 6 steps. Twelve tries
        // leave room, and a cursor that is stuck ends in the assert below instead of an endless
        // loop.
        for (int tries = 0; tries < 12 && (keys.Column, keys.Row) != (column, row); tries++)
        {
            var from = host.ScreenOf(host.GM.GameGrid[keys.Column, keys.Row]!.Transform.Position);
            var to = host.ScreenOf(host.GM.GameGrid[column, row]!.Transform.Position);
            var d = to - from;
            // The key follows the axis with the larger distance on screen, and screen y grows
            // downwards. A distance of (120, -40) gives Right and (30, -80) gives Up; both ends
            // are measured again after each step.
            Glide(host, MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? Key.Right : Key.Left) : (d.Y > 0 ? Key.Down : Key.Up));
        }
        Assert.Equal((column, row), (keys.Column, keys.Row));
    }

    private static void Enter(HeadlessHost host)
    {
        // A lift or a drop takes some frames to finish. Waiting past SettleFrames keeps the next
        // key from arriving in the middle of it.
        host.Tap(Key.Enter);
        host.Frames(BoardKeys.SettleFrames + 12);
    }

    [Fact]
    public void ArrowsAndEnterMoveAHeroToAFreeCellAndMergeTwoEqualOnes()
    {
        using var host = Veteran("0,0,near,1_1,0,near,1_4,2,far,0", level: 3);
        var gm = host.GM;
        var keys = host.Scene.FindComponent<BoardKeys>()!;
        host.Tap(Key.Right);
        Assert.True(keys.Shown);
        Assert.True(keys.Cursor!.ActiveSelf);
        // The first arrow only brings the cursor up: it is on the fighter's cell (0,0), although
        // the key was Right.
        Assert.Equal((0, 0), (keys.Column, keys.Row));

        // Enter lifts; the hero follows the cursor; Enter drops it on the free cell.
        Enter(host);
        Assert.True(keys.Carrying);
        // Enter is also the key of the fight button, so a lift must not start the battle.
        Assert.False(gm.isStartFight);
        CursorTo(host, 2, 1);
        Enter(host);
        Assert.False(keys.Carrying);
        // The board's own record is checked here for cell and level; the saved text on the next
        // line also proves the kind.
        Assert.Equal("2,1,near,1", gm.Board.Records.Select(r => $"{r.indexColumn},{r.indexRow},near,{r.indexLevel}").First(s => s.StartsWith("2,1")));
        Assert.Contains("2,1,near,1", host.Save.RosterText);

        // Onto the equal fighter: one of the next level.
        Enter(host);
        // The cursor stayed on (2,1) after the drop, so the Enter just before has lifted the same
        // fighter again.
        CursorTo(host, 1, 0);
        Enter(host);
        // Three heroes become two, and the two of level 1 give one of level 2 on the target cell.
        Assert.Equal(2, gm.listAllPlayer.Count);
        Assert.Contains(gm.listAllPlayer, h => h.indexColumn == 1 && h.indexRow == 0 && h.indexLevel == 2 && h.typePlayer == TYPE_PLAYER.ATK_NEAR);
        Assert.Contains("1,0,near,2", host.Save.RosterText);
    }

    [Fact]
    public void ADropTheRulesRefuseGoesBackWithItsReasonAndEscPutsALiftedHeroBack()
    {
        using var host = Veteran("0,0,near,1_1,0,far,1", level: 3);
        var gm = host.GM;
        var keys = host.Scene.FindComponent<BoardKeys>()!;
        // Kept as the measure for both refusals: neither the failed drop nor the cancelled lift
        // may change the saved text.
        string saved = host.Save.RosterText;
        host.Tap(Key.Right);
        CursorTo(host, 0, 0);
        Enter(host);
        CursorTo(host, 1, 0);
        Enter(host);
        Assert.Equal(saved, host.Save.RosterText);
        // The levels are equal here, so the different kinds are the reason given.
        Assert.Equal(Words.Get(Toast.NotSameHero), Toast.instance!.Text);

        // The cursor is still on (1,0), where the fighter was refused, so this lifts the archer
        // who lives there.
        Enter(host);
        CursorTo(host, 3, 2);
        host.Tap(Key.Escape);
        host.Frames(2);
        Assert.False(keys.Carrying);
        Assert.Equal(saved, host.Save.RosterText);
        // Esc was spent on putting the hero back, so it must neither quit nor hide the cursor.
        Assert.False(host.Engine.QuitRequested);
        Assert.True(keys.Shown);

        // Enter on an empty cell says so; with the cursor shown Enter is the board's, not FIGHT's.
        Enter(host);
        // Only the hero went home; the cursor is still over a cell without one.
        Assert.Equal(Words.Get(BoardKeys.NoHeroHere), Toast.instance.Text);
        Assert.False(gm.isStartFight);
        // Esc hides the cursor: Enter fights again.
        host.Tap(Key.Escape);
        Assert.False(keys.Shown);
        Assert.False(host.Engine.QuitRequested);
        host.Tap(Key.Enter);
        Assert.True(gm.isStartFight);
    }

    [Fact]
    public void TheCursorGivesWayToTheMouseAndToAnyPanelOverTheBoard()
    {
        using var host = Veteran("0,0,near,1", level: 3);
        var keys = host.Scene.FindComponent<BoardKeys>()!;
        host.Tap(Key.Left);
        Enter(host);
        Assert.True(keys.Carrying);
        // A mouse click in the middle of a carry ends the carry and hides the cursor together.
        host.ClickWidget("BtnSetting");
        Assert.False(keys.Carrying);
        Assert.False(keys.Shown);
        // With the settings over the board an arrow must not bring the cursor back; once Esc has
        // closed them, the same key does.
        host.Tap(Key.Right);
        Assert.False(keys.Shown);
        host.Tap(Key.Escape);
        host.Tap(Key.Right);
        Assert.True(keys.Shown);
        // This click meets no button, so the use of the mouse alone is enough to hide the cursor.
        host.Click(new Vector2(540, 1000));
        Assert.False(keys.Shown);
        // The fighter that was lifted when the settings opened is back on its cell, and nothing
        // else was saved.
        Assert.Equal("0,0,near,1", host.Save.RosterText);
    }

    [Fact]
    public void InTheBonusLevelEnterLinksEveryFighterAndTheFusedOneFights()
    {
        Log.ToConsole = false;
        // The saved roster has only archers, so the fighters counted below come from the bonus
        // level itself.
        var save = TestWorld.Veteran("2,0,far,3_1,0,far,2", level: 7);
        // The first scene is not loaded, so the bonus level starts without a battle before it.
        using var host = new HeadlessHost(save, new GameOptions { Seed = 1234, ThrowOnError = true }, loadFirstScene: false);
        host.Engine.LoadScene(SceneNames.Bonus);
        host.Frames(2);
        var gm = host.GM;
        int fighters = gm.listAllPlayer.Count(h => h.typePlayer == TYPE_PLAYER.ATK_NEAR);
        // A link needs at least two fighters; with fewer the rest of the test would prove nothing.
        Assert.True(fighters >= 2);
        // The pointer is off the window: the key links all the same.
        host.Engine.Keys.Tap(Key.Enter);
        host.StepFrame(host.Pointer, false, present: false);
        var link = host.Scene.FindComponent<LinkPlayerControl>()!;
        Assert.NotNull(link.FusedHero);
        // The level grows by one for each fighter linked after the first, up to the last entry of
        // listPlayerNear: four fighters give level 3 if the list reaches that far.
        Assert.Equal(Math.Min(fighters - 1, gm.Spawner.listPlayerNear.Length - 1), link.FusedHero!.indexLevel);
        // The linked fighters are gone from the list and only the fused hero is left.
        Assert.Single(gm.listAllPlayer);
        // No further key is sent: the fight has to start by itself within 2 seconds.
        Assert.True(host.RunUntil(() => gm.isStartFight, 2f));
    }
}
