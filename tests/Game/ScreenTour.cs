/*
 * Brings the game to each named screen and hands the running host to a callback once per state
 * worth checking. Visit stores the language, Start builds a host on the save that screen needs,
 * and the switch in the private Visit then clicks, waits or activates panels until the state is
 * up. The two switches share the screen names, so what a case in Visit can reach depends on the
 * save, options and scene chosen in Start. The host is disposed after the visit unless Open asked
 * to keep it.
 */
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// Every screen of the game, opened the way a player reaches it (or as its rule opens it), and
/// on each the states whose texts differ: tabs, steps, every hero level, every opponent name, the
/// longest amounts. A rule that must hold on every screen visits them all and looks at each state.
/// </summary>
internal static class ScreenTour
{
    /// <summary>
    /// A new name needs a case in the private Visit, which throws for names it does not know. It
    /// needs one in Start only if the default save, a veteran at saved level 3, does not lead to
    /// the screen.
    /// </summary>
    public static readonly string[] Screens =
    {
        "battle", "rich", "fight", "paused", "settings", "languages", "collection", "daily", "doubling", "daily done", "wheel", "prize",
        "unlock hero", "new land", "hero offer", "versus unlock", "no connection", "matchmaking", "versus battle",
        "win", "lose", "bonus offer", "bonus scene", "bonus result", "keys", "bonus keys", "toast", "tutorial", "robot tutorial",
        "save notice", "save damaged", "not saving", "save in use", "crash", "consent", "video", "splash",
    };

    /// <summary>
    /// Each name is wrapped in an object array, the row shape xUnit expects from member data for a
    /// theory.
    /// </summary>
    public static IEnumerable<object[]> All() => Screens.Select(s => new object[] { s });

    /// <summary>Every screen in every language the game speaks.</summary>
    public static IEnumerable<object[]> InEveryLanguage() =>
        from code in Languages.Codes from screen in Screens select new object[] { code, screen };

    // The language the tour's hosts speak (tours run one at a time, as every test that builds a host).
    private static string? s_language;

    /// <summary>
    /// Hosts on the tour take their options from here, which is how the language reaches them; a
    /// host built with other options would ignore the language asked of Visit. The fixed seed is
    /// there to make runs repeatable.
    /// </summary>
    private static GameOptions Options(int seed = 1234, bool offline = false)
    {
        var options = TestWorld.Options(s_language);
        options.Seed = seed;
        options.Offline = offline;
        return options;
    }

    /// <summary>
    /// The callback runs after the two marks are written and before the start, so a screen can
    /// override anything set here and the game still loads it. The level is the saved one, which
    /// the game shows plus one: 11 appears as 12.
    /// </summary>
    public static HeadlessHost Veteran(string roster = "2,0,near,0", long coins = 5000, int level = 11, Action<MemoryPreferenceStore>? also = null)
    {
        var save = TestWorld.Veteran(roster, coins, level);
        save.SetInt("SkillRobot", 1);
        save.SetInt("HandTutorialPVP", 1);
        also?.Invoke(save);
        return TestWorld.Start(save, Options());
    }

    /// <summary>
    /// Five heroes, three near and two far, each with 9 in the last field, for the versus screens
    /// that need a full-looking board.
    /// </summary>
    private const string Strong = "2,2,near,9_1,2,near,9_3,2,near,9_2,0,far,9_1,0,far,9";

    /// <summary>Opens a screen as a player reaches it and leaves it on its first state.</summary>
    public static HeadlessHost Open(string screen)
    {
        HeadlessHost? opened = null;
        // Each call gets the same host, and the first one is kept. The callback does not stop the
        // visit, so the remaining steps of the screen's case run before the return. With keepOpen
        // the caller must dispose the host.
        Visit(screen, (host, _) => opened ??= host, keepOpen: true);
        return opened!;
    }

    /// <summary>Opens the screen and calls <paramref name="look"/> on each of its states, named; in a language if asked.</summary>
    public static void Visit(string screen, Action<HeadlessHost, string> look, string? language = null)
    {
        // Set before the inner Visit, because Start reads it while building the options.
        s_language = language;
        try { Visit(screen, look, keepOpen: false); }
        finally { s_language = null; }
    }

    private static void Visit(string screen, Action<HeadlessHost, string> look, bool keepOpen)
    {
        // Built before the try block, so the finally below always has a host to dispose.
        var host = Start(screen);
        try
        {
            switch (screen)
            {
                case "battle": look(host, screen); break;
                case "rich": look(host, screen); break;
                case "fight":
                    host.ClickWidget("BtnFight");
                    host.Frames(30);
                    look(host, screen);
                    // One click per pass moves the battle up a step, so the order must match the
                    // button's: 2x first, then 3x.
                    foreach (int speed in new[] { 2, 3 })
                    {
                        host.ClickWidget(BattleSpeedBuilder.SpeedButton);
                        look(host, $"fight at {speed}x");
                    }
                    break;
                case "paused":
                    host.ClickWidget("BtnFight");
                    // Space pauses a running battle, which is why the fight is started first.
                    host.Tap(Key.Space);
                    look(host, screen);
                    break;
                case "settings":
                    host.ClickWidget("BtnSetting");
                    look(host, screen);
                    // Each click flips a switch, so the second look sees the other text on all
                    // four buttons.
                    foreach (var b in new[] { SettingsBuilder.SoundButton, SettingsBuilder.MuteAwayButton, SettingsBuilder.HighContrastButton, SettingsBuilder.NoAdsButton })
                        host.ClickWidget(b);
                    // Ten presses bring the music down to the 0% that the state's name promises.
                    for (int i = 0; i < 10; i++) host.ClickWidget(SettingsBuilder.MusicDown);
                    look(host, "settings switched over, music at 0%");
                    break;
                case "languages":
                    host.ClickWidget("BtnSetting");
                    host.ClickWidget(SettingsBuilder.LanguageButton);
                    look(host, screen);
                    break;
                case "crash":
                    look(host, screen);
                    break;
                case "collection":
                    host.ClickWidget("BtnMyCard");
                    host.Frames(2);
                    for (int tab = 0; tab < 3; tab++)
                    {
                        host.ClickWidget(CollectionBuilder.TabNames[tab]);
                        host.Frames(2);
                        look(host, "collection: " + CollectionBuilder.TabLabels[tab]);
                    }
                    break;
                case "daily":
                    host.ClickWidget("BtnDaily");
                    look(host, screen);
                    break;
                case "doubling":
                    host.ClickWidget("BtnDaily");
                    // The doubling offer comes up after a day's reward is claimed, so day 1 is
                    // claimed first.
                    host.ClickWidget("BtnClaimDay1");
                    host.Frames(2);
                    look(host, screen);
                    break;
                case "daily done":
                    host.ClickWidget("BtnDaily");
                    host.ClickWidget("BtnClaimDay1");
                    host.Frames(2);
                    host.ClickWidget("BtnNoThanksDaily");
                    host.Frames(2);
                    // Refusing the offer may leave the daily panel open or closed. The button is
                    // clicked only when it is closed, so the look gets the panel either way.
                    if (!host.GM.Routes.DailyPanel!.ActiveSelf) host.ClickWidget("BtnDaily");
                    look(host, "daily, day 1 claimed");
                    break;
                case "wheel":
                    host.ClickWidget("BtnSpin");
                    look(host, screen);
                    break;
                case "prize":
                    host.ClickWidget("BtnSpin");
                    host.ClickWidget("BtnTurnWheel");
                    // Long enough for the wheel to come to rest and the prize to show.
                    host.Seconds(7.5f);
                    look(host, screen);
                    break;
                case "unlock hero":
                    foreach (var kind in new[] { TYPE_PLAYER.ATK_NEAR, TYPE_PLAYER.ATK_FAR, TYPE_PLAYER.ATK_PHEP })
                        for (int level = 0; level < UnitTemplates.Levels; level++)
                        {
                            // The panel is closed and a frame run before each new hero, so each
                            // showing starts from a hidden panel rather than from the previous
                            // hero's.
                            host.GM.UnlockHeroPanel!.SetActive(false);
                            host.Frames(1);
                            host.GM.Units.ShowUnlockPanel(kind, level);
                            host.Frames(2);
                            look(host, $"new hero: {kind} level {level + 1}");
                        }
                    break;
                case "new land":
                    host.GM.Progress.PanelUnlockMoiTruong!.SetActive(true);
                    host.Frames(2);
                    look(host, screen);
                    break;
                case "hero offer":
                    var offer = host.GM.IndexLvPlayerIAP_Panel!;
                    foreach (var kind in new[] { TYPE_PLAYER.ATK_NEAR, TYPE_PLAYER.ATK_FAR })
                        for (int level = 3; level < UnitTemplates.Levels; level++)
                        {
                            var window = offer.GetComponent<IndexLvPlayerIAPPanel>()!;
                            window.typePlayer = kind;
                            window.indexLevel = level;
                            offer.SetActive(true);
                            // LoadData fills the window from the kind and level assigned above, so
                            // it must follow them; without it the panel could still show the
                            // previous offer.
                            window.LoadData();
                            host.Frames(2);
                            look(host, $"hero offer: {kind} level {level + 1}");
                        }
                    break;
                case "versus unlock":
                    look(host, screen);
                    break;
                case "no connection":
                    host.ClickWidget("BtnPVP");
                    host.Frames(2);
                    // Start made this host offline, so the versus button must lead to the
                    // connection panel rather than to matchmaking.
                    Assert.True(host.GM.Versus.CheckInternet_Panel!.ActiveSelf);
                    look(host, screen);
                    break;
                case "matchmaking":
                    host.ClickWidget("BtnPVP");
                    host.Frames(2);
                    var find = host.GM.Versus.FindUserPVPPanel!.GetComponent<FindHeroPlayOnline>()!;
                    look(host, "matchmaking: searching");
                    // Waits up to 6 seconds for the countdown to give way to the ready text. The
                    // text is looked up through Words, so the comparison holds in whichever
                    // language the host speaks.
                    Assert.True(host.RunUntil(() => find.NumberCountDownTime_Txt!.Text == Words.Get(FindHeroPlayOnline.ReadyText), 6f));
                    look(host, "matchmaking: ready");
                    // Every name the leaderboard and the search card can show.
                    foreach (string name in FindHeroPlayOnline.NamePool)
                    {
                        // Names are written straight into the rows, since a normal search would
                        // show just some of them. Said.Plain passes the name as it is, not as a
                        // text to translate.
                        foreach (var row in find.listName_Txt) row.Say(Said.Plain(name));
                        find.NamePlayer1_Txt.Say(Said.Plain(name));
                        look(host, "matchmaking: " + name);
                    }
                    break;
                case "versus battle":
                    foreach (string name in FindHeroPlayOnline.NamePool)
                    {
                        host.GM.Versus.listObjectPVP[1].GetComponentInChildren<UiText>().Say(Said.Plain(name));
                        look(host, "versus battle: " + name);
                    }
                    break;
                case "win":
                    // The outcome is settled by the save from Start: three heroes with 6 in the
                    // last field at saved level 2 here, a lone starting hero at saved level 29 for
                    // the loss.
                    Assert.True(host.FightToTheEnd());
                    // The panel opens some time after the last blow, hence the wait of up to 6
                    // seconds.
                    Assert.True(host.RunUntil(() => host.GM.Flow.WinGamePanel!.ActiveSelf, 6f));
                    host.Frames(2);
                    look(host, screen);
                    break;
                case "lose":
                    Assert.True(host.FightToTheEnd());
                    Assert.True(host.RunUntil(() => host.GM.Flow.LoseGamePanel!.ActiveSelf, 6f));
                    host.Frames(2);
                    look(host, screen);
                    break;
                case "bonus offer":
                    var bonus = host.GM.Flow.BonusLevelPanel!;
                    bonus.SetActive(true);
                    host.Frames(2);
                    look(host, "bonus offer, free");
                    var buttons = bonus.GetComponent<LvBonusCoinPanel>()!.listBtnBonus;
                    // The panel has a free button and a video button. Swapping which one is active
                    // gives the second state without having to use up the free round.
                    buttons[0].SetActive(false);
                    buttons[1].SetActive(true);
                    look(host, "bonus offer, for a video");
                    break;
                case "bonus scene":
                    look(host, screen);
                    break;
                case "bonus result":
                    host.Tap(Key.Enter);
                    // Either panel ends the wait, because the bonus round may be won or lost, and
                    // 90 seconds leaves room for a whole round.
                    Assert.True(host.RunUntil(() => host.GM.Flow.WinGamePanel!.ActiveSelf || host.GM.Flow.LoseGamePanel!.ActiveSelf, 90f));
                    host.Frames(2);
                    look(host, screen);
                    break;
                // Both names run the same steps; they differ in the scene Start loaded, battle for
                // one and bonus for the other.
                case "keys":
                case "bonus keys":
                    host.Tap(Key.F1);
                    look(host, screen);
                    // Feeding the pad and pressing a button on it makes the open list change from
                    // keyboard keys to pad buttons, which takes the two frames below to show.
                    host.Engine.Pad.Feed(true);
                    host.Engine.Pad.Tap(PadButton.Down);
                    host.Frames(2);
                    look(host, "the pad's list");
                    break;
                case "toast":
                    foreach (Said line in new Said[] { Toast.NoVideo, Toast.BoardFull, Toast.NotSameHero, Toast.TopLevel, Toast.NotEnoughCoins,
                        BoardKeys.NoHeroHere, Toast.LinkTwo, Toast.BonusPlaysOn, Toast.SearchGoesOn, TutorialSteps.FightWaits, GameSetting.SilentRun, BattleSpeed.PausedLine,
                        BattleSpeed.PadPausedLine, host.GM.Versus.LockedLine })
                    {
                        Toast.Say(line);
                        // One frame is run so the new line is on screen before the look.
                        host.StepFrame();
                        // The state is named by the line's key, not by the text shown.
                        look(host, "toast: " + line.Key);
                    }
                    break;
                case "tutorial":
                    var steps = host.GM.TutorialSteps;
                    foreach (var step in steps.listStepTutorial1.Concat(steps.listStepTutorial2))
                    {
                        // Steps from both lists are hidden first, so exactly one of them is active
                        // when its state is looked at.
                        foreach (var other in steps.listStepTutorial1.Concat(steps.listStepTutorial2)) other.SetActive(false);
                        step.SetActive(true);
                        host.Frames(40);
                        look(host, "tutorial: " + step.Name);
                    }
                    break;
                case "robot tutorial":
                    host.ClickWidget("BtnFight");
                    host.Frames(10);
                    // The panel opens by itself soon after the fight starts, because Start cleared
                    // TutorialSkill in this save.
                    Assert.True(host.GM.Skills.TutorialSkillRobot_Panel!.ActiveSelf);
                    look(host, screen);
                    break;
                case "save notice":
                    // The panel starts out inactive, so the search has to include inactive
                    // objects.
                    host.Scene.FindIncludingInactive("SaveNoticePanel")!.SetActive(true);
                    host.Frames(1);
                    look(host, screen);
                    break;
                case "save damaged":
                    host.Frames(2);
                    // The restore button appears because Start installed a backup service that has
                    // a backup to offer.
                    Assert.True(host.Scene.Find("BtnSaveNoticeRestore")?.ActiveInHierarchy == true);
                    look(host, screen);
                    break;
                case "not saving":
                case "save in use":
                case "consent":
                    // The consent form is built on top of a normally started scene, and its answer
                    // is ignored. The other two names need no step here, as their notice comes
                    // from the store status set in Start.
                    if (screen == "consent") host.Scene.Build(() => ConsentFormBuilder.Build(host.Scene, _ => { }));
                    host.Frames(2);
                    look(host, screen);
                    break;
                case "video":
                    // The save has no coins, so the buy button offers a video instead of a
                    // purchase; that needs a video to be ready before the click.
                    Assert.True(host.VideoReady());
                    host.ClickWidget("BtnBuy0");
                    look(host, screen);
                    // Just over a second of playing is enough for the reward to count as earned,
                    // which changes the text.
                    host.Seconds(1.1f);
                    look(host, "video, reward earned");
                    break;
                case "splash":
                    host.Frames(5);
                    look(host, screen);
                    break;
                default:
                    throw new ArgumentException($"no screen called \"{screen}\" on the tour");
            }
        }
        finally
        {
            // Runs after a failed check too, and after an unknown screen name, for which Start has
            // already built a default host.
            if (!keepOpen) host.Dispose();
        }
    }

    /// <summary>A host on the save each screen needs, its scene started.</summary>
    private static HeadlessHost Start(string screen)
    {
        // Most cases use Veteran, which starts the host at once. Cases that need other options, a
        // wrapped store or another scene take an unstarted store from VeteranSave and build the
        // host themselves.
        switch (screen)
        {
            case "rich":
                // The largest amounts, to test how texts fit: the most coins a long can hold, a
                // level shown as 99999, and prices up to the largest float.
                return Veteran("2,0,near,12_1,0,far,12", coins: long.MaxValue, level: 99998, also: s =>
                {
                    var game = SavedGame.Of(s);
                    game.SetPrice(TYPE_PLAYER.ATK_NEAR, float.MaxValue);
                    game.SetPrice(TYPE_PLAYER.ATK_FAR, 3.3e15f);
                    game.SetPrice(TYPE_PLAYER.ATK_PHEP, 9.9e14f);
                });
            case "collection":
                return Veteran(level: 3, also: s =>
                {
                    // Every level of all three kinds is unlocked, so each tab of the collection
                    // shows its full set of heroes.
                    foreach (var kind in new[] { TYPE_PLAYER.ATK_NEAR, TYPE_PLAYER.ATK_FAR, TYPE_PLAYER.ATK_PHEP })
                        SavedGame.Of(s).SetUnlocked(kind, Enumerable.Range(0, UnitTemplates.Levels));
                });
            case "video":
                return Veteran(coins: 0, level: 3);
            case "crash":
            {
                // A report in a deep folder, as a long user name and a system's data folder make it.
                var options = Options();
                options.LastCrashReport = "/home/someone-with-a-long-name/.local/share/kestrava/crash-2027-01-04-101042.txt";
                return TestWorld.Start(VeteranSave(level: 3), options);
            }
            case "versus unlock":
                // With the mark cleared at this level the unlock window opens on its own, so Visit
                // has nothing to click.
                return Veteran(level: 10, also: s => SavedGame.Of(s).UnlockPVP = false);
            case "no connection":
            {
                // Veteran takes no options, so the offline host is put together here.
                // IsUnlockPVPRV is set so that the versus button gets past the lock and reaches
                // the connection check.
                var save = VeteranSave(level: 10);
                SavedGame.Of(save).IsUnlockPVPRV = true;
                return TestWorld.Start(save, Options(offline: true));
            }
            case "matchmaking":
                return Veteran(Strong, level: 10, also: s => SavedGame.Of(s).IsUnlockPVPRV = true);
            case "versus battle":
            {
                // The first scene is held back because the battle must find the versus mode and
                // player name already set when it loads. Both are static, so they belong to the
                // process and not to this host.
                var host = new HeadlessHost(VeteranSave(Strong, level: 20), Options(seed: 7), loadFirstScene: false);
                ConstanceGame.IS_MODE_PVP = true;
                ConstanceGame.NAME_PLAYER_1 = "Tiger";
                host.Engine.LoadScene(SceneNames.Battle);
                host.Frames(2);
                return host;
            }
            case "win":
                return Veteran("2,0,near,6_1,0,near,6_3,0,far,6", level: 2);
            case "lose":
                return Veteran("2,0,near,0", level: 29);
            case "bonus scene":
            case "bonus result":
            case "bonus keys":
            {
                Log.ToConsole = false;
                var save = VeteranSave("2,0,far,3_1,0,far,2", level: 7);
                // Set for the result visit alone, whose next step is to play the round through;
                // the other two screens show the scene with the mark as the save has it.
                if (screen == "bonus result") SavedGame.Of(save).TutorialBonusLv = true;
                var host = new HeadlessHost(save, Options(), loadFirstScene: false);
                host.Engine.LoadScene(SceneNames.Bonus);
                host.Frames(2);
                return host;
            }
            case "tutorial":
                // An empty store makes this a first run, the state in which the tutorial belongs.
                return TestWorld.Start(new MemoryPreferenceStore(), Options());
            case "robot tutorial":
                return Veteran("2,0,near,4_1,0,near,4", level: 2, also: s => SavedGame.Of(s).TutorialSkill = false);
            case "save damaged":
                // The longest card there is: a damaged save, where its backups are, and one to restore.
                return TestWorld.Start(new StatusStore(VeteranSave(level: 3), SaveHealth.MovedAside, "the file is not a database",
                    "/home/someone/.local/share/kestrava/kestrava.db.damaged-20270104-101042-2"), Options(),
                    swap: (engine, _) => engine.Services.Set<ISaveRestore>(new Backups()));
            case "not saving":
                return TestWorld.Start(new StatusStore(VeteranSave(level: 3), SaveHealth.ReadOnly, "the save's folder cannot be written to"), Options());
            case "save in use":
                return TestWorld.Start(new StatusStore(VeteranSave(level: 3), SaveHealth.Busy, "another program holds it"), Options());
            case "splash":
            {
                Log.ToConsole = false;
                // Starts at the boot scene itself, on an empty store, so the splash is still up
                // when the visit looks.
                return new HeadlessHost(new MemoryPreferenceStore(), Options(), scene: GameBoot.FirstScene);
            }
            default:
                return Veteran(level: 3);
        }
    }

    /// <summary>Backups as a long-played save keeps them, with one to bring back at level 9999.</summary>
    private sealed class Backups : ISaveRestore
    {
        public string BackupsFolder => "/home/someone/.local/share/kestrava/backups";
        /// <summary>
        /// The saved level 9998 is shown as 9999, by the same plus one as in the battle caption.
        /// </summary>
        public BackupChoice? NewestSound() => new("/home/someone/.local/share/kestrava/backups/kestrava-20270103-2359.db",
            new DateTime(2027, 1, 3, 23, 59, 0, DateTimeKind.Utc), new Dictionary<string, string> { ["level"] = "9998" });
        /// <summary>
        /// Visits look at the restore button without pressing it, so a call here means a step went
        /// wrong and should fail loudly.
        /// </summary>
        public TransferOutcome Restore(BackupChoice backup) => throw new InvalidOperationException("not on the tour");
    }

    /// <summary>
    /// Returns the save without starting a host, unlike Veteran, so callers can change or wrap it
    /// first. Coins are fixed at 5000, and the marks are set through SavedGame rather than by raw
    /// key.
    /// </summary>
    private static MemoryPreferenceStore VeteranSave(string roster = "2,0,near,0", int level = 11)
    {
        var save = TestWorld.Veteran(roster, 5000, level);
        SavedGame.Of(save).SetSkillCharge(0, true);
        SavedGame.Of(save).HandTutorialPVP = true;
        return save;
    }
}
