/*
 * Plays the bonus level from its offer to its payout on a headless host, with clicks, strokes and
 * keys, and reads the result from the game, the save and the toast. Tests of the offer begin with
 * ToTheOffer, which wins a real battle first; tests of the bonus scene mostly begin with
 * OpenBonus, which loads that scene directly on a prepared save. Stroke turns a list of heroes
 * into pointer movement, which LinkPlayerControl answers by fusing the touched heroes into one
 * fighter. The coin counter, toast, sound and ad controller are reached through static members,
 * not through the host.
 */
using System.Numerics;
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// Levels in the save count from zero and labels from one, so saved level 4 is "LEVEL 5". A stroke
/// over n heroes gives one fighter of indexLevel n - 1 on the place of hero n / 2 in whole numbers:
/// 10 heroes give level 9 at index 5, 5 give level 4 at index 2, and 2 give level 1 at index 1.
/// </summary>
public class BonusLevelTests
{
    /// <summary>
    /// Goes by ActiveInHierarchy, so a button on a hidden panel counts as not shown. Null counts as
    /// not shown too, so a False assertion also passes when the object does not exist.
    /// </summary>
    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>Wins displayed level 4 (a coin level) with a strong fighter, up to the bonus offer.</summary>
    private static HeadlessHost ToTheOffer(int offersBefore, GameOptions? options = null)
    {
        var save = TestWorld.Veteran("2,2,near,6", coins: 1000, level: 3);
        // Written before the host starts, because the offer chooses between the free and the video
        // button by this count.
        SavedGame.Of(save).CountBonusLv = offersBefore;
        var host = TestWorld.Start(save, options);
        Assert.True(host.FightToTheEnd());
        Assert.True(host.GM.isWinGame);
        Assert.True(host.RunUntil(() => Shown(host.GM.Flow.BonusLevelPanel), 4f));
        host.Frames(1);
        return host;
    }

    /// <summary>Opens the bonus scene straight away on a save that has seen this many bonus scenes.</summary>
    private static HeadlessHost OpenBonus(int scenesBefore, int level = 7, int seed = 1234)
    {
        Log.ToConsole = false;
        var save = TestWorld.Veteran("2,0,far,3_1,0,far,2", level: level);
        SavedGame.Of(save).LvBonus = scenesBefore;
        // The first scene is left out so that the bonus scene is the first to touch this save;
        // laying out a battle can itself write to the store.
        var host = new HeadlessHost(save, new GameOptions { Seed = seed, ThrowOnError = true }, loadFirstScene: false);
        host.Engine.LoadScene(SceneNames.Bonus);
        host.Frames(2);
        Assert.True(host.GM.isBonusLevel);
        return host;
    }

    /// <summary>The middle of the hero's figure on the screen, where a finger picks it.</summary>
    private static Vector2 OnScreen(HeadlessHost host, PlayerController hero) =>
        host.ScreenOf(hero.Transform.Position + new Vector3(0, 0.08f * hero.Transform.LossyScale.Y, 0));

    /// <summary>One stroke: pressed on the first hero, gliding over each in turn, released on the last.</summary>
    private static void Stroke(HeadlessHost host, IReadOnlyList<PlayerController> heroes, Action? beforeRelease = null)
    {
        // Screen points are taken before the press, so nothing the stroke does can shift a later
        // target. The list needs at least one hero; with exactly one, the glide loop does not run
        // and the stroke is a press and a release in place.
        var points = heroes.Select(h => OnScreen(host, h)).ToList();
        host.Press(points[0]);
        host.Frames(1);
        for (int k = 1; k < points.Count; k++) host.GlideTo(points[k], 12);
        host.Frames(1);
        // Runs while the pointer is still down. The release fuses the heroes and empties the drawn
        // line, so its points can be checked only here.
        beforeRelease?.Invoke();
        host.Release(points[^1]);
    }

    private static PlayerController At(HeadlessHost host, int c, int r) => host.HeroAt(c, r);

    /// <summary>
    /// Reads cells written as column,row and parted by '|', and keeps their order, because the
    /// order of a stroke decides where the fused fighter stands. "4,1|3,1" gives the hero in column
    /// 4 of row 1, then the one in column 3.
    /// </summary>
    private static IReadOnlyList<PlayerController> InPatternOrder(HeadlessHost host, string pattern) =>
        pattern.Split('|').Select(p => p.Split(',')).Select(p => At(host, int.Parse(p[0]), int.Parse(p[1]))).ToList();

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(6, false)]
    public void TheFirstOfferEverShowsTheFreeButtonAndLaterOnesTheVideoButton(int offersBefore, bool free)
    {
        using var host = ToTheOffer(offersBefore);
        Assert.Equal(free, Shown(host.Scene.FindIncludingInactive("BtnBonusFree")));
        Assert.Equal(!free, Shown(host.Scene.FindIncludingInactive("BtnBonusVideo")));
        Assert.True(Shown(host.Scene.FindIncludingInactive("BtnSkip")));
        var words = host.GM.Flow.BonusLevelPanel!.GetComponentsInChildren<UiText>(includeInactive: true).Select(t => t.Text).ToList();
        Assert.DoesNotContain(words, w => w.Contains("soon"));
        // An offer counts once it is answered.
        Assert.Equal(offersBefore, host.Save.CountBonusLv);
        host.ClickWidget("BtnSkip");
        Assert.Equal(offersBefore + 1, host.Save.CountBonusLv);
    }

    [Fact]
    public void TheWonLevelIsSettledBeforeTheOfferShowsAndSkipShowsWhatItPaid()
    {
        using var host = ToTheOffer(0);
        var gm = host.GM;
        // The counter holds the coins before the win multiplies them. With 120 earned, the save
        // goes from 1000 to 1000 + 10 * 120 = 2200, while the record in MaxCoinWinTemp takes the
        // plain 120.
        long earned = ConstanceGame.COIN_GET_IN_LEVEL;
        Assert.True(earned > 0);
        // Paid and passed as any won level, before the offer came up.
        Assert.Equal(4, host.Save.Level);
        Assert.Equal(1000 + 10 * earned, host.Save.Coins);
        Assert.Equal((float)earned, host.Save.MaxCoinWinTemp);
        host.ClickWidget("BtnSkip");
        host.Frames(2);
        Assert.False(Shown(gm.Flow.BonusLevelPanel));
        Assert.True(Shown(gm.Flow.WinGamePanel));
        // The same sum as before the skip: a second settlement at this point would raise the coins
        // or the level.
        Assert.Equal(1000 + 10 * earned, host.Save.Coins);
        Assert.Equal(4, host.Save.Level);
        Assert.Equal("+" + GameManager.FormatNumber(10 * earned), gm.Flow.WinGamePanel!.GetComponent<WinLoseGame>()!.CoinEarned_Txt!.Text);
        Assert.Equal(SceneNames.Battle, host.Scene.Name);
        host.ClickWidget("BtnContinue");
        host.Frames(2);
        Assert.Equal("LEVEL 5", host.GM.Layout.Level_Txt!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingTheGameAtTheOfferOrInTheBonusSceneKeepsTheWonLevel(bool inBonusScene)
    {
        // There is no using here, because the host is disposed halfway to act out leaving the
        // game, and a second host then starts on the same store.
        var host = ToTheOffer(0);
        var save = host.Store;
        // Has to be read before the bonus scene opens, which sets the counter back to 0.
        long earned = ConstanceGame.COIN_GET_IN_LEVEL;
        if (inBonusScene)
        {
            host.ClickWidget("BtnBonusFree");
            host.Frames(2);
            Assert.True(host.GM.isBonusLevel);
        }
        host.Dispose();

        using var again = TestWorld.Start(save);
        Assert.Equal("LEVEL 5", again.GM.Layout.Level_Txt!.Text);
        Assert.Equal(1000 + 10 * earned, again.Save.Coins);
        // The free bonus stays free until one is taken or turned down.
        Assert.Equal(inBonusScene ? 1 : 0, again.Save.CountBonusLv);
    }

    [Fact]
    public void APopupWaitingBehindTheOfferComesUpBeforeTheWinPanelNotOnIt()
    {
        using var host = ToTheOffer(0);
        var gm = host.GM;
        gm.Popups.Open(gm.Progress.PanelUnlockMoiTruong); // came up by itself while the offer was open
        Assert.False(Shown(gm.Progress.PanelUnlockMoiTruong));
        host.ClickWidget("BtnSkip");
        host.Frames(2);
        // The order is offer, waiting popup, win panel. The win panel holds back until BtnClose
        // dismisses the popup, so the two do not lie over each other.
        Assert.True(Shown(gm.Progress.PanelUnlockMoiTruong));
        Assert.False(Shown(gm.Flow.WinGamePanel));
        host.ClickWidget("BtnClose");
        host.Frames(2);
        Assert.False(Shown(gm.Progress.PanelUnlockMoiTruong));
        Assert.True(Shown(gm.Flow.WinGamePanel));
        Assert.Same(gm.Flow.WinGamePanel, gm.Popups.Showing);
    }

    [Fact]
    public void TheFreeOfferOpensTheBonusSceneWithTheFirstPatternAndABoss()
    {
        using var host = ToTheOffer(0);
        // Kept for the comparison below: the five heroes of the pattern must not replace the
        // player's own board in the save.
        string roster = host.Save.RosterText;
        long earned = ConstanceGame.COIN_GET_IN_LEVEL;
        host.ClickWidget("BtnBonusFree");
        host.Frames(2);
        var gm = host.GM;
        Assert.Equal(SceneNames.Bonus, host.Scene.Name);
        Assert.True(gm.isBonusLevel);
        Assert.Equal(0, gm.Bonus.PatternIndex);
        // Counted on opening and not on finishing, so a bonus scene that is left early has still
        // used up its place in the order of patterns.
        Assert.Equal(1, host.Save.LvBonus);
        Assert.Equal(5, gm.listAllPlayer.Count);
        Assert.All(gm.listAllPlayer, h =>
        {
            Assert.Equal((TYPE_PLAYER.ATK_NEAR, 0, 0), (h.typePlayer, h.indexLevel, h.indexRow));
            Assert.Equal("1", h.LinkPlayer_Txt!.Text);
            Assert.True(h.LinkPlayer_Txt.Owner.ActiveInHierarchy);
        });
        Assert.Single(gm.listAllEnemy);
        Assert.Same(gm.Layout.boss, gm.listAllEnemy[0]);
        Assert.Equal(1, gm.Layout.boss!.indexLevel);
        Assert.Equal("2", gm.Layout.boss.LinkPlayer_Txt!.Text);
        // Each reads its level once, on that label: no small mark beside its bar as well.
        Assert.All(gm.listAllPlayer.Append(gm.Layout.boss), u => Assert.DoesNotContain(
            u.Owner.GetComponentsInChildren<WorldText>(), t => t.Owner.Name == "LevelMark_Txt" && t.Owner.ActiveInHierarchy));
        Assert.True(Shown(gm.Bonus.Tutorial_BonusLv));
        // The won level was settled before: the bonus scene counts only its own hits, the board is not saved.
        Assert.True(earned > 0);
        Assert.Equal(4, host.Save.Level);
        // Reset on entry, so the coins of the won level, which are already paid, are not paid
        // again with the bonus result.
        Assert.Equal(0, ConstanceGame.COIN_GET_IN_LEVEL);
        Assert.Equal(roster, host.Save.RosterText);
        Assert.Null(host.Scene.Find("BtnFight"));
        Assert.Null(host.Scene.Find("BtnBuy0"));
        Assert.False(gm.isStartFight);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheVideoOfferOpensTheBonusSceneOnceWatched(bool noAds)
    {
        using var host = ToTheOffer(3);
        host.GM.IsNoAds = noAds;
        Assert.True(host.VideoReady());
        host.ClickWidget("BtnBonusVideo");
        // With IsNoAds set, the click opens the bonus scene without a video. Otherwise it only
        // notes the reward type, and the battle scene stays until the video has been watched.
        if (!noAds)
        {
            Assert.Equal(TYPEREWARDVIDEO.BONUS_LEVEL, ZembraAdsController.instance!.currentTYPEREWARDVIDEO);
            Assert.Equal(SceneNames.Battle, host.Scene.Name);
            host.WatchVideo();
        }
        host.Frames(2);
        Assert.Equal(SceneNames.Bonus, host.Scene.Name);
        Assert.True(host.GM.isBonusLevel);
    }

    [Fact]
    public void WithNoVideoToShowTheOfferSaysSoAndStaysOpen()
    {
        using var host = ToTheOffer(2, new GameOptions { Seed = 9, ThrowOnError = true, AdsFailToLoad = true });
        host.ClickWidget("BtnBonusVideo");
        Assert.Equal("No video available right now", Toast.instance!.Text);
        host.Seconds(2);
        Assert.Equal(SceneNames.Battle, host.Scene.Name);
        Assert.True(Shown(host.GM.Flow.BonusLevelPanel));
        // A failed video does not use up the offer's buttons: Skip still leads on to the win
        // panel.
        host.ClickWidget("BtnSkip");
        Assert.True(Shown(host.GM.Flow.WinGamePanel));
    }

    /// <summary>
    /// The arguments are the scenes seen before, the pattern index, the number of heroes and the
    /// indexLevel of the boss. The count before opening is itself the index, so 9 opens the last
    /// pattern in the fixed order.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 1)]
    [InlineData(2, 2, 7, 3)]   // the third bonus scene: boss level 4, shown one lower as the argument 3
    [InlineData(9, 9, 9, 5)]
    public void TheFirstTenBonusScenesTakeThePatternsInOrder(int scenesBefore, int pattern, int heroes, int bossLevel)
    {
        using var host = OpenBonus(scenesBefore);
        var gm = host.GM;
        Assert.Equal(scenesBefore + 1, host.Save.LvBonus);
        Assert.Equal(pattern, gm.Bonus.PatternIndex);
        var entry = Kestrava.Game.Scenes.BonusPatterns.Build()[pattern];
        Assert.Equal(entry.indexLevelBoss, gm.Bonus.indexLevelBonusBoss);
        Assert.Equal(bossLevel, gm.Layout.boss!.indexLevel);
        Assert.Equal(heroes, gm.listAllPlayer.Count);
        // Both sides are sorted as text, so only the set of filled cells matters and not the order
        // of spawning.
        var cells = gm.listAllPlayer.Select(h => $"{h.indexColumn},{h.indexRow}").OrderBy(x => x);
        Assert.Equal(entry.chuoiPosPlayer.Split('|').OrderBy(x => x), cells);
        Assert.Equal(scenesBefore == 0, Shown(gm.Bonus.Tutorial_BonusLv));
    }

    /// <summary>
    /// The second argument is the highest pattern index allowed. With 0 the range holds a single
    /// value, so a saved -5 must give exactly the first pattern.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 9)]   // damaged: read as the largest count, and a random pattern drawn
    [InlineData(-5, 0)]             // damaged: read as none yet, the first pattern
    public void ADamagedCountOfBonusScenesStillLaysOutAPattern(int saved, int highest)
    {
        using var host = OpenBonus(saved);
        Assert.InRange(host.GM.Bonus.PatternIndex, 0, highest);
        Assert.True(host.GM.listAllPlayer.Count >= 5);
        // Guards the upper end as well: int.MaxValue plus one would wrap to a negative number in
        // unchecked arithmetic and fail here.
        Assert.True(host.Save.LvBonus >= 1);
    }

    [Fact]
    public void TheEleventhAndLaterBonusScenesDrawAPatternAtRandom()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            // The count moves through 11, 12 and 10 for seeds 1, 2 and 3 and then repeats, so the
            // random draw is also tested at its very first scene.
            using var host = OpenBonus(10 + seed % 3, seed: seed);
            int p = host.GM.Bonus.PatternIndex;
            Assert.InRange(p, 0, 9);
            Assert.Equal(Kestrava.Game.Scenes.BonusPatterns.Build()[p].chuoiPosPlayer.Split('|').Length, host.GM.listAllPlayer.Count);
            seen.Add(p);
        }
        // Twelve draws may repeat, so four different patterns are taken as proof that the draw
        // varies. On failure the message lists the patterns seen.
        Assert.True(seen.Count >= 4, string.Join(",", seen));
    }

    [Fact]
    public void LinkingAllTenOfPatternSixFusesOneLevelNineFighterWhereTheSixthStoodAndItFightsASecondLater()
    {
        using var host = OpenBonus(6, level: 7);
        var gm = host.GM;
        Assert.Equal(6, gm.Bonus.PatternIndex);
        var link = host.Scene.FindComponent<LinkPlayerControl>()!;
        // Along the middle row and back along the far one, so the stroke crosses no hero out of turn.
        var heroes = InPatternOrder(host, "4,1|3,1|2,1|1,1|0,1|0,2|1,2|2,2|3,2|4,2");
        // Kept now, because this hero is destroyed when the stroke is released.
        var sixth = heroes[5].Transform.Position;
        Stroke(host, heroes, beforeRelease: () =>
        {
            Assert.Equal(10, link.drawPoints.Count);
            Assert.Equal(heroes.Select(h => h.Owner), link.drawPoints);
            Assert.Equal(10, link.lineRenderer!.Points.Count);
            var last = link.lineRenderer.Points[^1];
            Assert.Equal(new Vector3(heroes[^1].Transform.Position.X, 1.6f, heroes[^1].Transform.Position.Z), last);
        });
        Assert.True(link.isLinkPlayer);
        Assert.Empty(link.lineRenderer!.Points);
        var fused = Assert.Single(gm.listAllPlayer);
        // The cell indexes read 2,2 although the fighter stands on the sixth hero's place, which
        // is cell 0,2. Position and cell are separate here, so one must not be worked out from the
        // other.
        Assert.Equal((TYPE_PLAYER.ATK_NEAR, 9, 2, 2), (fused.typePlayer, fused.indexLevel, fused.indexColumn, fused.indexRow));
        Assert.Equal(sixth, fused.Transform.Position);
        Assert.Equal(Quaternion.Identity, fused.Transform.Rotation);
        host.Frames(1);
        Assert.Equal("10", fused.LinkPlayer_Txt!.Text);
        Assert.True(fused.LinkPlayer_Txt.Owner.ActiveInHierarchy);
        Assert.True(fused.EffectMerge!.ActiveSelf);
        Assert.True(SoundManager.instance!.MergePlayer_Audio!.IsPlaying);
        Assert.All(heroes, h => Assert.True(h.Owner.IsDestroyed));
        Assert.False(Shown(gm.Bonus.Tutorial_BonusLv));
        Assert.True(host.Save.TutorialBonusLv);

        // Together with the single frame above, 0.85 s must leave the fight unstarted, and the
        // next 0.15 s brings the total to just over a second, by which time it must have begun.
        host.Seconds(0.85f);
        Assert.False(gm.isStartFight);
        host.Seconds(0.15f);
        Assert.True(gm.isStartFight);
        Assert.False(fused.EffectMerge.ActiveSelf);
        Assert.Equal(Transform.Euler(11.2f, 0f, 0f), fused.LinkPlayer_Txt.Transform.LocalRotation);

        // Further strokes link nothing; the fight runs to its result, which leaves the level passed.
        Assert.True(host.RunUntil(() => gm.isWinGame || gm.isLoseGame, 120f));
        var panel = gm.isWinGame ? gm.Flow.WinGamePanel : gm.Flow.LoseGamePanel;
        Assert.True(host.RunUntil(() => Shown(panel), 4f));
        host.Frames(1);
        // Stays 7 whether the bonus fight was won or lost, so the test does not depend on how the
        // fight ends.
        Assert.Equal(7, host.Save.Level);
        host.ClickWidget("BtnContinue");
        host.Frames(2);
        Assert.Equal(SceneNames.Battle, host.Scene.Name);
        Assert.Equal("LEVEL 8", host.GM.Layout.Level_Txt!.Text);
        Assert.Equal(2, host.GM.listAllPlayer.Count); // the saved board is back
    }

    [Fact]
    public void AHeroTouchedTwiceInOneStrokeIsLinkedOnceAndAOneHeroStrokeLinksNothing()
    {
        using var host = OpenBonus(0);
        var gm = host.GM;
        var link = host.Scene.FindComponent<LinkPlayerControl>()!;
        var a = At(host, 1, 0);
        var b = At(host, 2, 0);

        // The same hero twice is one link, below the minimum of two. The stroke is dropped,
        // drawPoints is emptied and isLinkPlayer stays false, so another stroke can follow.
        Stroke(host, new[] { a, a });
        Assert.False(link.isLinkPlayer);
        Assert.Equal(5, gm.listAllPlayer.Count);
        Assert.Empty(link.drawPoints);
        Assert.Contains("two or more", Toast.instance!.Text);

        Stroke(host, new[] { a, b, a, b });
        Assert.True(link.isLinkPlayer);
        Assert.Equal(4, gm.listAllPlayer.Count);
        Assert.Equal(1, link.FusedHero!.indexLevel);
        // Linked in the order touched, each once: the fused one stands where the second stood.
        Assert.Equal(b.Transform.Position, link.FusedHero.Transform.Position);
    }

    [Fact]
    public void AQuickStrokeStillLinksEveryFighterItCrosses()
    {
        using var host = OpenBonus(0);
        var row = host.GM.listAllPlayer.OrderBy(h => h.indexColumn).Select(h => OnScreen(host, h)).ToList();
        // Across the whole row in two frames: far more than a fighter's width each frame.
        host.Press(row[0] - new Vector2(60, 0));
        // The pointer stops only here between the two ends, so the heroes it jumps over have to be
        // found along its path and not just under it.
        host.MovePointer((row[0] + row[^1]) / 2f);
        host.StepFrame();
        host.Release(row[^1] + new Vector2(60, 0));
        var link = host.Scene.FindComponent<LinkPlayerControl>()!;
        Assert.Equal(4, link.FusedHero!.indexLevel);
        // Five heroes put the fused one at index 5 / 2 = 2. Only X is compared, rounded to a whole
        // number, since the points in row were taken higher up on the figures.
        Assert.Equal(row[2].X, host.ScreenOf(link.FusedHero.Transform.Position).X, 0);
    }

    [Fact]
    public void ALostBonusFightLeavesTheWonLevelAndItsRecordAsTheyWereAndPaysItsThreeHundred()
    {
        using var host = OpenBonus(3, level: 20);
        SavedGame.Of(host.Store).MaxCoinWinTemp = 90_000f;
        var gm = host.GM;
        long coins = gm.coinGame;
        // Emptying the hero list is what loses the fight, with no stroke and no hit. ToList makes
        // a copy first, because removing from a list while looping over it throws.
        foreach (var h in gm.listAllPlayer.ToList()) { gm.listAllPlayer.Remove(h); host.Scene.Destroy(h.Owner); }
        host.Frames(1);
        Assert.True(gm.isLoseGame);
        Assert.True(host.RunUntil(() => Shown(gm.Flow.LoseGamePanel), 4f));
        host.Frames(1);
        Assert.Equal(20, host.Save.Level);
        // 300 for the bonus (no hit coins), and the record's floor is not paid for it.
        Assert.Equal(coins + 300, host.Save.Coins);
        Assert.Equal("+300", gm.Flow.LoseGamePanel!.GetComponent<WinLoseGame>()!.CoinEarned_Txt!.Text);
        Assert.Equal(90_000f, host.Save.MaxCoinWinTemp);
    }

    [Fact]
    public void TheBonusResultPaysOnlyTheBonusScenesOwnCoins()
    {
        using var host = ToTheOffer(0);
        // Record and coins are read after the win is settled and before the bonus opens, so any
        // difference found below comes from the bonus alone.
        float record = host.Save.MaxCoinWinTemp;
        long atOffer = host.Save.Coins;
        host.ClickWidget("BtnBonusFree");
        host.Frames(2);
        var gm = host.GM;
        host.Tap(Key.Enter); // one line through every fighter
        Assert.True(host.RunUntil(() => gm.isWinGame || gm.isLoseGame, 120f));
        var panel = gm.isWinGame ? gm.Flow.WinGamePanel! : gm.Flow.LoseGamePanel!;
        Assert.True(host.RunUntil(() => Shown(panel), 4f));
        host.Frames(1);
        // Its heroes' hits are taken back for 300, ten times over for a won fight; no skill hit here.
        long own = gm.isWinGame ? 3000 : 300;
        Assert.Equal(atOffer + own, host.Save.Coins);
        Assert.Equal("+" + GameManager.FormatNumber(own), panel.GetComponent<WinLoseGame>()!.CoinEarned_Txt!.Text);
        Assert.Equal(4, host.Save.Level);
        Assert.Equal(record, host.Save.MaxCoinWinTemp);
    }

    [Fact]
    public void AStrokeLetGoOutsideTheWindowEndsThere()
    {
        using var host = OpenBonus(0);
        var link = host.Scene.FindComponent<LinkPlayerControl>()!;
        var a = At(host, 1, 0);
        host.Press(OnScreen(host, a));
        host.Frames(2);
        host.LetGoOutside();
        Assert.False(link.isMousePressed);
        Assert.Empty(link.drawPoints);
        // The next stroke starts afresh: the fighter of the last one is not linked with it.
        var b = At(host, 3, 0);
        var c = At(host, 4, 0);
        Stroke(host, new[] { b, c });
        // Two heroes give level 1; had the earlier one been carried over, three would have given
        // level 2.
        Assert.Equal(1, link.FusedHero!.indexLevel);
    }

    [Fact]
    public void EscInTheBonusSceneSaysItPlaysToItsEndInsteadOfQuitting()
    {
        using var host = OpenBonus(0);
        host.Tap(Key.Escape);
        Assert.False(host.Engine.QuitRequested);
        Assert.Equal(Words.Get(Toast.BonusPlaysOn), Toast.instance!.Text);
        Assert.Equal(SceneNames.Bonus, host.Scene.Name);
    }
}
