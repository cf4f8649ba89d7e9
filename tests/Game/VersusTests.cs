/*
 * Drives versus mode through a headless host, from the locked button and its unlock popup to
 * matchmaking, the battle and the result panel. The tests prepare a save, press widgets or keys,
 * step frames, then read the panels and the same save back. Matchmaking hands over to the battle
 * through statics such as ConstanceGame.IS_MODE_PVP and NAME_PLAYER_1. Tests that skip matchmaking
 * create the host with no first scene, write those statics themselves and only then load the
 * battle, because the scene takes its mode and opponent from them.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// A scene change is recognised by GameManager.instance becoming a different object, so tests that
/// cross into a battle keep the old manager and compare references. After the change, panels and
/// labels must be fetched again from host.GM.
/// </summary>
public class VersusTests
{
    /// <summary>
    /// Five entries joined by underscores, three near and two far. The full versus battle expects
    /// exactly five heroes from it, so adding or removing an entry means changing those counts too.
    /// </summary>
    private const string Strong = "2,2,near,9_1,2,near,9_3,2,near,9_2,0,far,9_1,0,far,9";

    /// <summary>A save with the mode open (saved level 10 and more), unlocked by a video unless told.</summary>
    private static MemoryPreferenceStore Save(int level = 10, bool unlocked = true, int score = 0, int rank = 130, string roster = Strong)
    {
        var save = TestWorld.Veteran(roster, level: level);
        var game = SavedGame.Of(save);
        // The three flags differ in meaning: UnlockPVP is set even when the popup is merely
        // closed, IsUnlockPVPRV only once the unlock is granted, and HandTutorialPVP when the
        // pointing hand is finished with. All false therefore gives a player who has not yet met
        // the popup.
        game.UnlockPVP = unlocked;
        game.IsUnlockPVPRV = unlocked;
        game.HandTutorialPVP = unlocked;
        game.ScorePVP = score;
        game.RankPVP = rank;
        return save;
    }

    /// <summary>
    /// Null counts as not shown, and so does an object that is active under an inactive parent. A
    /// negative check thus also passes when the object was never built.
    /// </summary>
    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>Presses the versus button of an unlocked save and lets matchmaking start.</summary>
    private static FindHeroPlayOnline OpenMatchmaking(HeadlessHost host)
    {
        host.ClickWidget("BtnPVP");
        host.Frames(1);
        Assert.True(Shown(host.GM.Versus.FindUserPVPPanel));
        return host.GM.Versus.FindUserPVPPanel!.GetComponent<FindHeroPlayOnline>()!;
    }

    /// <summary>
    /// The saved level counts from zero and the caption shows one more: saved 9 is displayed level
    /// 10 and stays locked, saved 10 is displayed level 11 and opens the mode. The two rows sit on
    /// either side of that limit.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void TheVersusButtonWorksFromDisplayedLevelElevenAndItsPopupOpensTheFirstTime(int level, bool open)
    {
        using var host = TestWorld.Start(Save(level, unlocked: false));
        var gm = host.GM;
        Assert.Equal(open, gm.Versus.PVP_Btn!.Interactable);
        Assert.Equal(open, Shown(gm.Versus.EffectPVP));
        Assert.Equal(!open, Shown(gm.Versus.UnlockPVP_Txt?.Owner));
        Assert.Equal(open, Shown(gm.Versus.PanelUnlockPVP));
        Assert.Equal(open, Shown(gm.Versus.HandTutorialPVP));
        if (open) return;
        // Locked, a press (or its key) opens nothing and says when the mode opens.
        host.ClickWidget("BtnPVP", WidgetState.NotInteractable);
        Assert.Equal("Versus opens at level 11", Toast.instance!.Text);
        // The refused press still gives its click sound, and just once.
        Assert.Equal(1, SoundManager.instance!.Click_Audio!.StartCount);
        Toast.instance.Owner.SetActive(false);
        host.Tap(Key.V);
        Assert.Equal("Versus opens at level 11", Toast.instance.Text);
        host.Frames(2);
        Assert.False(Shown(gm.Versus.PanelUnlockPVP));
        Assert.False(Shown(gm.Versus.FindUserPVPPanel));
    }

    /// <summary>
    /// A win adds one to the score, and the rank improves by one only when the new score is a
    /// multiple of five: 4 to 5 moves 130 to 129, while 5 to 6 leaves it. The third row reaches 10,
    /// yet rank 6 stays, since the first five places belong to the leaderboard's rows. A loss moves
    /// neither, and a value that did not move is printed without an arrow.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 130, "SCORE 4 \u2192 5", "RANK 130 \u2192 129")]
    [InlineData(true, 5, 130, "SCORE 5 \u2192 6", "RANK 130")]
    [InlineData(true, 9, 6, "SCORE 9 \u2192 10", "RANK 6")]
    [InlineData(false, 4, 130, "SCORE 4", "RANK 130")]
    public void TheVersusResultShowsTheScoreAndTheRankAsTheyMoved(bool won, int score, int rank, string scoreLine, string rankLine)
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost(Save(level: 20, score: score, rank: rank), new GameOptions { Seed = 5, ThrowOnError = true }, loadFirstScene: false);
        ConstanceGame.IS_MODE_PVP = true;
        host.Engine.LoadScene(SceneNames.Battle);
        host.Frames(2);
        // Switching the panel on is enough to settle the result, so no battle is fought here; the
        // two frames let the panel fill its labels.
        var panel = won ? host.GM.Flow.WinGamePanel! : host.GM.Flow.LoseGamePanel!;
        panel.SetActive(true);
        host.Frames(2);
        var result = panel.GetComponent<WinLoseGame>()!;
        Assert.Equal((scoreLine, rankLine), (result.VersusScore_Txt!.Text, result.VersusRank_Txt!.Text));
        Assert.True(result.VersusScore_Txt.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void ACampaignResultShowsNoVersusLine()
    {
        using var host = TestWorld.Start(Save(level: 20));
        host.GM.Flow.WinGamePanel!.SetActive(true);
        host.Frames(2);
        // Outside versus the label is not merely hidden: the reference itself stays null, so code
        // that uses it must allow for that.
        Assert.Null(host.GM.Flow.WinGamePanel.GetComponent<WinLoseGame>()!.VersusScore_Txt);
    }

    [Fact]
    public void ClosingThePopupKeepsItFromOpeningByItselfWhileTheButtonStillOpensIt()
    {
        var save = Save(unlocked: false);
        using (var host = TestWorld.Start(save))
        {
            var gm = host.GM;
            Assert.True(Shown(gm.Versus.PanelUnlockPVP));
            host.ClickWidget("BtnClose");
            Assert.False(Shown(gm.Versus.PanelUnlockPVP));
            // Closing records that the popup has been seen but grants nothing. That is why the
            // button leads back to the popup below and not to matchmaking.
            Assert.True(SavedGame.Of(save).UnlockPVP);
            Assert.False(SavedGame.Of(save).IsUnlockPVPRV);

            host.ClickWidget("BtnPVP");
            host.Frames(1);
            Assert.True(Shown(gm.Versus.PanelUnlockPVP));
            Assert.False(Shown(gm.Versus.FindUserPVPPanel));
        }
        // A second host on the same store plays the part of a restart. The first is disposed
        // before it starts, so only what was saved carries over.
        using (var again = new HeadlessHost(save, new GameOptions { Seed = 5, ThrowOnError = true }))
        {
            again.Frames(2);
            Assert.False(Shown(again.GM.Versus.PanelUnlockPVP));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheUnlockVideoOpensTheModeForGoodAndLeadsToMatchmaking(bool noAds)
    {
        var save = Save(unlocked: false);
        using var host = TestWorld.Start(save);
        var gm = host.GM;
        // Without ads the reward is granted straight from the press, with no overlay, and both
        // branches must end in the same panels and saved flags.
        gm.IsNoAds = noAds;
        Assert.True(host.VideoReady());
        host.ClickWidget("BtnUnlockPVP");
        if (!noAds)
        {
            Assert.Equal(TYPEREWARDVIDEO.UNLOCK_PVP, ZembraAdsController.instance!.currentTYPEREWARDVIDEO);
            Assert.NotNull(host.Scene.Find("AdVideoOverlay"));
            Assert.False(Shown(gm.Versus.FindUserPVPPanel));
            host.WatchVideo();
        }
        else Assert.Null(host.Scene.Find("AdVideoOverlay"));
        host.Frames(1);
        Assert.True(Shown(gm.Versus.FindUserPVPPanel));
        Assert.False(Shown(gm.Versus.PanelUnlockPVP));
        Assert.False(Shown(gm.Versus.HandTutorialPVP));
        Assert.Equal((true, true, true), (SavedGame.Of(save).UnlockPVP, SavedGame.Of(save).IsUnlockPVPRV, SavedGame.Of(save).HandTutorialPVP));
    }

    [Fact]
    public void AnUnlockVideoClosedEarlyPaysNothing()
    {
        var save = Save(unlocked: false);
        using var host = TestWorld.Start(save);
        Assert.True(host.VideoReady());
        host.ClickWidget("BtnUnlockPVP");
        // Five frames are far too few for the video to earn its reward. The two seconds after
        // closing leave room for a late payment to show itself.
        host.Frames(5);
        host.ClickWidget("CloseVideo");
        host.Seconds(2);
        Assert.False(SavedGame.Of(save).IsUnlockPVPRV);
        Assert.True(Shown(host.GM.Versus.PanelUnlockPVP));
        Assert.False(Shown(host.GM.Versus.FindUserPVPPanel));
    }

    [Fact]
    public void WithNoVideoToShowTheUnlockSaysSoAndUnlocksNothing()
    {
        var save = Save(unlocked: false);
        using var host = TestWorld.Start(save, new GameOptions { Seed = 9, ThrowOnError = true, AdsFailToLoad = true });
        // Gives the failing load time to finish, so that the press meets a service with nothing to
        // show.
        host.Seconds(2);
        host.ClickWidget("BtnUnlockPVP");
        Assert.Equal("No video available right now", Toast.instance!.Text);
        host.Seconds(3);
        Assert.True(Shown(host.GM.Versus.PanelUnlockPVP));
        Assert.False(Shown(host.GM.Versus.FindUserPVPPanel));
        Assert.False(SavedGame.Of(save).IsUnlockPVPRV);
    }

    [Fact]
    public void OfflineTheButtonShowsTheNoticeAndNothingElse()
    {
        using var host = TestWorld.Start(Save());
        var gm = host.GM;
        var net = (SettableReachability)host.Engine.Services.Get<INetworkReachability>()!;
        net.Offline = true;
        host.ClickWidget("BtnPVP");
        host.Frames(1);
        Assert.True(Shown(gm.Versus.CheckInternet_Panel));
        Assert.False(Shown(gm.Versus.FindUserPVPPanel));
        // Matchmaking needs under seven seconds to reach its battle, so eight would expose a
        // search that had started unseen behind the notice: the manager would have been replaced
        // and the versus flag set.
        host.Seconds(8);
        Assert.Same(gm, GameManager.instance);
        Assert.False(ConstanceGame.IS_MODE_PVP);
        host.ClickWidget("BtnCloseAlert");
        Assert.False(Shown(gm.Versus.CheckInternet_Panel));

        // Back online, the same button goes to matchmaking.
        net.Offline = false;
        OpenMatchmaking(host);
    }

    [Fact]
    public void TheLeaderboardNeverRepeatsANameAndTheOpponentIsNoneOfTheFive()
    {
        // Collects the row names over the twelve seeds. One board has five names, so more than ten
        // different ones need at least three differing boards, which shows that the draw follows
        // the seed.
        var rowNames = new HashSet<string>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var host = TestWorld.Start(Save(score: 0, rank: 130), new GameOptions { Seed = seed, ThrowOnError = true });
            var find = OpenMatchmaking(host);
            var names = find.listRank.Select(r => r.name).ToList();
            Assert.Equal(5, names.Distinct().Count());
            Assert.DoesNotContain(find.namePlayer1, names);
            Assert.All(names.Append(find.namePlayer1), n => Assert.Contains(n, FindHeroPlayOnline.NamePool));
            // The battle's name plate reads this static, so the name found here must be the one
            // stored there.
            Assert.Equal(find.namePlayer1, ConstanceGame.NAME_PLAYER_1);
            Assert.Equal(Enumerable.Range(1, 5), find.listRank.Select(r => r.indexRank));
            for (int k = 0; k < 5; k++)
            {
                // Each row has its own score range, and both ends are allowed.
                var (from, to) = VersusLadder.RowScores[k];
                Assert.InRange(find.listRank[k].score, from, to);
                Assert.Equal(find.listRank[k].score.ToString(), find.listScore_Txt[k]!.Text);
                Assert.Equal(names[k], find.listName_Txt[k]!.Text);
            }
            Assert.InRange(find.listRank[0].score, 190, 219);
            Assert.Equal(("130", "130", "0"), (find.RankPlayer_Txt!.Text, find.RankFindPlayer_Txt!.Text, find.ScorePlayer_Txt!.Text));
            // An easy opponent ranks 6 to 10 above the player, a hard one 10 to 19 below.
            int offset = find.enemyRank - 130;
            // From rank 130 that means 120 to 124 for an easy opponent and 140 to 149 for a hard
            // one; the smaller number is the better place.
            if (VersusMode.ResultDoKhoPvP == 1) Assert.InRange(offset, -10, -6);
            else Assert.InRange(offset, 10, 19);
            Assert.Equal(find.enemyRank.ToString(), find.EnemyFindPlayer_Txt!.Text);
            Assert.InRange(find.timerFindSuccess, 3f, 4f);
            rowNames.UnionWith(names);
        }
        Assert.True(rowNames.Count > 10);
    }

    /// <summary>
    /// The first row takes the ends of the int range, where one more step up or down would wrap to
    /// the other sign; the second takes ordinary negative values. The save is loaded as it is, so
    /// the guarding has to happen in the game.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(-40, -7)]
    public void ADamagedScoreOrRankStillDrawsASensibleLeaderboard(int score, int rank)
    {
        Log.ToConsole = false;
        using var host = TestWorld.Start(Save(score: score, rank: rank));
        var find = OpenMatchmaking(host);
        Assert.All(find.listRank, r => Assert.True(r.score > 0));
        Assert.True(find.enemyRank > -20);
        Assert.DoesNotContain("-", find.ScorePlayer_Txt!.Text);
    }

    [Fact]
    public void TheCountdownRunsOnRealSecondsAndTheOpponentIsFoundBeforeItEnds()
    {
        using var host = TestWorld.Start(Save());
        var find = OpenMatchmaking(host);
        Assert.Equal("10", find.NumberCountDownTime_Txt!.Text);
        Assert.Equal("Searching...", find.NamePlayer1_Txt!.Text);
        // Game time runs at half speed: the countdown keeps to real seconds, the search does not.
        host.Engine.Time.TimeScale = 0.5f;
        // The extra 0.02 carries the clock just past the second tick, so 10 has become 8. At half
        // speed the search has advanced only 1.01 of its 3 to 4 seconds, leaving less than 3,
        // within the 4 allowed below.
        host.Seconds(2.02f);
        Assert.Equal("8", find.NumberCountDownTime_Txt.Text);
        Assert.Equal("Searching...", find.NamePlayer1_Txt.Text);
        host.Engine.Time.TimeScale = 1f;

        Assert.True(host.RunUntil(() => find.NamePlayer1_Txt.Text == find.namePlayer1, 4f));
        Assert.True(find.isStopCountDown);
        string frozen = find.NumberCountDownTime_Txt.Text;
        // The wait and the short window after it pin the ready text to between 0.9 and 1.2 seconds
        // after the opponent is found.
        host.Seconds(0.9f);
        Assert.NotEqual(Words.Get(FindHeroPlayOnline.ReadyText), find.NumberCountDownTime_Txt.Text);
        Assert.True(host.RunUntil(() => find.NumberCountDownTime_Txt.Text == Words.Get(FindHeroPlayOnline.ReadyText), 0.3f));
        // The number held when the search stopped is not zero, so the opponent came before the
        // countdown ran out.
        Assert.NotEqual("0", frozen);
        var before = host.GM;
        // In the same way the battle must replace this scene between 1.4 and 1.7 seconds after the
        // ready text, neither sooner nor later.
        host.Seconds(1.4f);
        Assert.Same(before, GameManager.instance);
        Assert.True(host.RunUntil(() => GameManager.instance != before, 0.3f));
        Assert.True(ConstanceGame.IS_MODE_PVP);
    }

    [Fact]
    public void EscDuringMatchmakingSaysTheSearchGoesOnToTheBattle()
    {
        using var host = TestWorld.Start(Save());
        var find = OpenMatchmaking(host);
        // The list of keys over the search takes its own Esc: it closes, and nothing is said.
        host.Tap(Key.F1);
        var help = host.Scene.FindComponent<KeysHelp>()!;
        Assert.True(help.IsOpen);
        host.Tap(Key.Escape);
        Assert.False(help.IsOpen);
        // An empty toast proves that the key list used up the first Esc; had it reached the search
        // as well, the line would be up already.
        Assert.Null(Toast.instance!.Text);

        host.Tap(Key.Escape);
        Assert.Equal(Words.Get(Toast.SearchGoesOn), Toast.instance.Text);
        Assert.True(Shown(host.GM.Versus.FindUserPVPPanel));
        Assert.False(host.Engine.QuitRequested);
        var before = host.GM;
        // The longest path is 4 seconds of search, 1.2 to the ready text and 1.7 to the battle,
        // 6.9 in all, so 7 is enough even before counting the time already spent.
        Assert.True(host.RunUntil(() => GameManager.instance != before, 7f));
        Assert.True(ConstanceGame.IS_MODE_PVP);
        Assert.Equal(find.namePlayer1, ConstanceGame.NAME_PLAYER_1);
    }

    /// <summary>
    /// The totals are the sums of the two kinds. Difficulty 1 has one archer and one or two near
    /// fighters, so 2 to 3; difficulty 0 has two to four archers and two to five near fighters, so
    /// 4 to 9. Levels run from 0 to topLevel inclusive.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 2)]
    [InlineData(0, 4, 9, 5)]
    public void TheOpponentsArmyFollowsItsDifficulty(int difficulty, int fewest, int most, int topLevel)
    {
        var sizes = new HashSet<int>();
        for (int seed = 1; seed <= 24; seed++)
        {
            Log.ToConsole = false;
            using var host = new HeadlessHost(Save(level: 20), new GameOptions { Seed = seed, ThrowOnError = true }, loadFirstScene: false);
            ConstanceGame.IS_MODE_PVP = true;
            ConstanceGame.NAME_PLAYER_1 = "Tiger";
            VersusMode.ResultDoKhoPvP = difficulty;
            host.Engine.LoadScene(SceneNames.Battle);
            host.Frames(2);
            var gm = host.GM;
            var army = gm.listAllEnemy;
            Assert.InRange(army.Count, fewest, most);
            sizes.Add(army.Count);
            int archers = army.Count(e => e.typePlayer == TYPE_PLAYER.ATK_FAR);
            Assert.InRange(archers, difficulty == 1 ? 1 : 2, difficulty == 1 ? 1 : 4);
            Assert.InRange(army.Count - archers, difficulty == 1 ? 1 : 2, difficulty == 1 ? 2 : 5);
            for (int i = 0; i < army.Count; i++)
            {
                var e = army[i];
                // Archers fill the front of the list and near fighters follow, each kind numbered
                // from zero. With three archers, index 2 is EnemyFar2 and index 3 is EnemyNear0.
                // The place on the field goes by the overall index, not by the number in the name.
                bool far = i < archers;
                Assert.Equal(far ? TYPE_PLAYER.ATK_FAR : TYPE_PLAYER.ATK_NEAR, e.typePlayer);
                Assert.Equal((far ? "EnemyFar" : "EnemyNear") + (far ? i : i - archers), e.Owner.Name);
                Assert.InRange(e.indexLevel, 0, topLevel);
                Assert.True(e.isEnemy);
                Assert.Equal(Tags.Enemy, e.Owner.Tag);
                Assert.Equal(gm.Spawner.listPosShowEnemy[i].X, e.Transform.Position.X, 3);
                Assert.Equal(gm.Spawner.listPosShowEnemy[i].Z, e.Transform.Position.Z, 3);
            }
            // The name plates stand in for the level caption and the progress bar.
            Assert.Equal("Player", gm.Versus.listObjectPVP[0].GetComponentInChildren<UiText>()!.Text);
            Assert.Equal("Tiger", gm.Versus.listObjectPVP[1].GetComponentInChildren<UiText>()!.Text);
            Assert.All(gm.Versus.listObjectPVP, o => Assert.True(o.ActiveInHierarchy));
            Assert.False(Shown(gm.Layout.Level_Txt?.Owner));
            Assert.False(Shown(gm.Layout.NameLevel_Txt?.Owner));
            Assert.False(Shown(gm.Progress.ObjectProccessLevel));
        }
        // Ranges alone would pass if one size came up each time, so the smallest and the largest
        // army must both occur among the 24 seeds.
        Assert.Contains(fewest, sizes);
        Assert.Contains(most, sizes);
    }

    [Fact]
    public void AVersusWinRaisesTheScoreTheFifthLowersTheRankAndTheLevelStays()
    {
        var save = Save(level: 20, score: 4, rank: 130);
        using var host = TestWorld.Start(save);
        var campaign = host.GM;
        OpenMatchmaking(host);
        // The null check matters: a missing manager also differs from the campaign's, and would
        // end the wait before the battle exists.
        Assert.True(host.RunUntil(() => GameManager.instance != null && GameManager.instance != campaign, 8f));
        host.Frames(2);
        var gm = host.GM;
        Assert.True(ConstanceGame.IS_MODE_PVP);
        Assert.Equal(5, gm.listAllPlayer.Count);
        host.ClickWidget("BtnFight");
        Assert.True(gm.isStartFight);
        Assert.True(host.FightToTheEnd());
        Assert.True(gm.isWinGame);
        Assert.True(host.RunUntil(() => Shown(gm.Flow.WinGamePanel), 4f));
        // The bonus level belongs to the campaign, so a versus win goes straight to the win panel.
        Assert.False(Shown(gm.Flow.BonusLevelPanel));
        host.Frames(1);
        Assert.Equal(5, SavedGame.Of(save).ScorePVP);
        Assert.Equal(129, SavedGame.Of(save).RankPVP);
        var result = gm.Flow.WinGamePanel!.GetComponent<WinLoseGame>()!;
        Assert.Equal(("SCORE 4 \u2192 5", "RANK 130 \u2192 129"), (result.VersusScore_Txt!.Text, result.VersusRank_Txt!.Text));
        Assert.Equal(20, SavedGame.Of(save).Level);
        // The flag is already cleared while the result is up, which makes the scene loaded by
        // Continue a campaign battle again.
        Assert.False(ConstanceGame.IS_MODE_PVP);
        host.ClickWidget("BtnContinue");
        host.Frames(2);
        // Saved level 20 is displayed as 21, the same as before the versus battle, so the win did
        // not advance the campaign.
        Assert.Equal("LEVEL 21", host.GM.Layout.Level_Txt!.Text);
        Assert.All(host.GM.Versus.listObjectPVP, o => Assert.False(o.ActiveInHierarchy));
        Assert.Equal(5, host.GM.listAllPlayer.Count);
    }
}
