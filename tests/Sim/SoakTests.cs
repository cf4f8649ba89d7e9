/*
 * Runs the simulator without a window and checks what it reports: exit codes, printed lines,
 * battle records and lists of breaches. Some tests build a whole command from a parsed command
 * line and read its output from a StringWriter. Others step a Campaign one battle at a time and
 * look at the game from callbacks hung on its player. The audit tests open a HeadlessHost on a
 * hand-made save, show that SaveAudit finds nothing, then spoil one thing and look for the
 * matching breach. Seeds are fixed, and expectations such as which level brings a bonus scene are
 * tied to them.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Kestrava.Sim;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The headless runner plays the real scenes through the pointer; these keep it working.</summary>
public class SoakTests
{
    private static SimArgs Args(params string[] args)
    {
        // A refused command line fails the test here with the parser's own error as the message,
        // so callers can use the result unchecked.
        Assert.True(SimArgs.TryParse(args, out var parsed, out var error), error);
        return parsed;
    }

    [Fact]
    public void ASoakOfTheFirstLevelsPlaysThroughTheTutorialTheFirstBossAndABonusOfferWithNoBreach()
    {
        Log.ToConsole = false;
        var output = new StringWriter();
        int code = new SoakCommand(Args("soak", "--levels", "6", "--seed", "3", "--json"), output).Run(out var summary);
        // The exit code is checked first because its message carries the breaches and the failure
        // together, which tells more than the separate assertions below.
        Assert.True(code == 0, string.Join("\n", summary.Breaches.Append(summary.Failure ?? "")));
        Assert.Empty(summary.Breaches);
        Assert.Null(summary.Failure);
        // Reached is one past the last level played: six levels starting from 1 leave the campaign
        // at 7.
        Assert.Equal(7, summary.Reached);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The lines are matched as raw text, so the JSON must stay on one line per record and
        // without spaces around the colons.
        Assert.Contains(lines, l => l.Contains("\"type\":\"battle\"") && l.Contains("\"level\":4") && l.Contains("\"bonusOffer\":true"));
        Assert.Contains(lines, l => l.Contains("\"type\":\"battle\"") && l.Contains("\"kind\":\"boss\"") && l.Contains("\"won\":true"));
        // Empty pieces were dropped by the split, so the last entry is the last line printed. The
        // type must also be that object's first property.
        Assert.StartsWith("{\"type\":\"summary\"", lines[^1]);
    }

    [Fact]
    public void BetweenLevelsThePlayerStandsInAnEmptySceneAndTheNextLevelOpensFromTheSave()
    {
        Log.ToConsole = false;
        using var run = new Campaign(3);
        var player = run.Player;
        bool battleSceneGone = false;
        string? sceneThen = null, rosterThen = null;
        int levelThen = 0;
        player.OnCheckpoint = at =>
        {
            // The pause is asked for only once the battle has settled. Its values are captured
            // inside the callback because the empty scene is gone again by the time NextBattle
            // returns.
            if (at != Checkpoint.Settled) return;
            player.BetweenLevels = () =>
            {
                // A cleared static instance alone would not show that the objects are gone, so the
                // scene is searched for heroes as well.
                battleSceneGone = GameManager.instance == null
                                  && !run.Host.Scene.Objects.Any(o => o.GetComponent<PlayerController>() != null);
                sceneThen = run.Host.Scene.Name;
                levelThen = run.ShownLevel;
                rosterThen = run.Host.Save.RosterText;
            };
        };

        run.NextBattle();
        Assert.True(battleSceneGone);
        Assert.Equal(ReferencePlayer.EmptyScene, sceneThen);
        // The player drops the callback once it has run, so each pause has to be asked for anew.
        Assert.Null(player.BetweenLevels);
        // The battle scene opened after the pause shows the level and the board of the save.
        Assert.NotNull(GameManager.instance);
        Assert.Equal(levelThen, run.ShownLevel);
        Assert.Equal(rosterThen, run.Host.Save.RosterText);
        Assert.Empty(SaveAudit.Check(run.Host, Checkpoint.SceneOpened));

        // Without a pause the next battle goes through Continue as before.
        player.OnCheckpoint = null;
        var next = run.NextBattle();
        // The level shown during the pause is the one the next battle plays, so the pause neither
        // skips nor repeats a level.
        Assert.Equal(levelThen, next.Level);
        Assert.NotNull(GameManager.instance);
    }

    [Fact]
    public void APauseBetweenLevelsAfterABonusLevelLeadsBackToTheBattleScene()
    {
        Log.ToConsole = false;
        using var run = new Campaign(1);
        while (run.ShownLevel < 4) run.NextBattle();
        bool paused = false;
        // Set only after the loop has reached level 4, so the pause tested is the one that follows
        // this level's battle and its bonus scene.
        run.Player.OnCheckpoint = at =>
        {
            if (at == Checkpoint.Settled) run.Player.BetweenLevels = () => paused = true;
        };
        var b = run.NextBattle();
        Assert.NotNull(b.Bonus);
        Assert.True(paused);
        Assert.Equal(SceneNames.Battle, run.Host.Scene.Name);
        // The battle and its bonus scene together move the campaign by one level, from 4 to 5.
        Assert.Equal(5, run.ShownLevel);
        Assert.False(run.Host.GM.isBonusLevel);
    }

    [Fact]
    public void TheAuditFindsAHeroStandingOffItsCellAndCoinsThatDisagreeWithTheSave()
    {
        var save = new MemoryPreferenceStore();
        SavedGame.Of(save).FirstGame = true;
        SavedGame.Of(save).Tutorial = true;
        SavedGame.Of(save).Coins = 500;
        SavedGame.Of(save).RosterText = "2,0,near,1_1,0,far,0";
        SavedGame.Of(save).Level = 5;
        using var host = new HeadlessHost(save, new GameOptions { Seed = 1, ThrowOnError = true });
        host.Frames(2);
        // The untouched save must audit clean, so that the breaches found below come from the two
        // changes alone.
        Assert.Empty(SaveAudit.Check(host, Checkpoint.SceneOpened));

        var hero = host.GM.listAllPlayer.First(h => h.typePlayer == TYPE_PLAYER.ATK_NEAR);
        // A step of 0.8 in x is one cell. The fighter is saved at 2,0 and the archer at 1,0, so
        // the first coordinate falls as x grows. This single move gives two breaches: off its
        // cell, and two heroes on one cell.
        hero.Transform.Position += new System.Numerics.Vector3(0.8f, 0, 0); // onto the archer's cell
        // Only the running counter changes; the save still holds 500, which gives "499 but 500
        // saved".
        host.GM.coinGame = 499;
        var breaches = SaveAudit.Check(host, Checkpoint.BeforeFight);
        Assert.Contains(breaches, b => b.Contains("off its cell"));
        Assert.Contains(breaches, b => b.Contains("stand on one cell"));
        Assert.Contains(breaches, b => b.Contains("coin counter 499 but 500 saved"));
        // After a battle heroes have walked off: only the save and the coins are looked at then.
        Assert.DoesNotContain(SaveAudit.Check(host, Checkpoint.Settled), b => b.Contains("off its cell"));
    }

    [Fact]
    public void ThePlayerLooksThroughTheCollectionAfterEachNewLevelAndTakesTheOffersHeroes()
    {
        Log.ToConsole = false;
        using var run = new Campaign(3);
        var looks = new List<string>();
        int unlocks = 0;
        run.Player.OnCheckpoint = at =>
        {
            if (at != Checkpoint.CollectionShown) return;
            var window = run.Host.GM.Routes.MyCardPanel!.GetComponent<MyCardGame>()!;
            // Each look is noted as the tab, a colon and the breaches, so a clean look at the
            // first tab reads "0:" and any breach text would follow the colon.
            looks.Add(window.currentType + ":" + string.Join(",", SaveAudit.Check(run.Host, at)));
        };
        var records = new List<BattleRecord>();
        while (run.ShownLevel <= 10) records.Add(run.NextBattle());
        // Adds up the unlocked levels of all kinds. If the kinds held 2 and 3, that would be 5,
        // and (5 - 2) * 3 gives 9 looks expected.
        unlocks = Prices.Kinds.Sum(k => run.Host.Save.Unlocked(k).Count);
        // Every level reached after the first two (saved by the first start) was looked at, all three tabs, with nothing amiss.
        Assert.Equal((unlocks - 2) * 3, looks.Count);
        Assert.All(looks, l => Assert.EndsWith(":", l));
        Assert.Equal(new[] { "0:", "1:", "2:" }, looks.Take(3));
        // Once a level-3 hero is reached, the offer's hero joins the board before the next fights.
        var offered = records.Where(r => !string.IsNullOrEmpty(r.OfferHero)).ToList();
        // Assert.All passes on an empty list, so without this line a run with no offers would go
        // unnoticed.
        Assert.NotEmpty(offered);
        // The pattern takes F or A with a level from 3 to 12; F2 and A13 would both fail.
        Assert.All(offered, r => Assert.Matches("^[FA]([3-9]|1[0-2])$", r.OfferHero!));
        Assert.Empty(SaveAudit.Check(run.Host, Checkpoint.SceneOpened));
    }

    [Fact]
    public void TheAuditFindsACollectionTabThatDisagreesWithTheSavedLevels()
    {
        var save = new MemoryPreferenceStore();
        SavedGame.Of(save).FirstGame = true;
        SavedGame.Of(save).Tutorial = true;
        SavedGame.Of(save).RosterText = "2,0,near,0";
        SavedGame.Of(save).SetUnlocked(TYPE_PLAYER.ATK_NEAR, new[] { 0, 1, 2 });
        SavedGame.Of(save).SetUnlocked(TYPE_PLAYER.ATK_FAR, new[] { 0 });
        using var host = new HeadlessHost(save, new GameOptions { Seed = 1, ThrowOnError = true });
        host.Frames(2);
        // With the window closed the audit reports just that, so the tab has to be opened before
        // its levels can be compared.
        Assert.Contains("the collection is not on screen", SaveAudit.Check(host, Checkpoint.CollectionShown));
        host.ClickWidget("BtnMyCard");
        Assert.Empty(SaveAudit.Check(host, Checkpoint.CollectionShown));
        SavedGame.Of(save).SetUnlocked(TYPE_PLAYER.ATK_NEAR, new[] { 0, 1, 2, 5 }); // saved behind the window's back
        Assert.Contains(SaveAudit.Check(host, Checkpoint.CollectionShown), b => b.Contains("shows levels [0,1,2] unlocked but [0,1,2,5] are saved"));
    }

    /// <summary>
    /// A single number means one level for play (12 gives 12 to 12) but a count from level 1 for
    /// soak (500 gives 1 to 500), which is why soak refuses a range. Refused rows carry 0, 0 only
    /// as filler, since the range is compared only when parsing succeeds.
    /// </summary>
    [Theory]
    [InlineData(new[] { "play", "--levels", "3-9", "--seed", "7" }, true, 3, 9)]
    [InlineData(new[] { "play", "--levels", "12" }, true, 12, 12)]
    [InlineData(new[] { "play", "--levels", "1-3", "--no-offers" }, true, 1, 3)]
    [InlineData(new[] { "soak", "--levels", "500" }, true, 1, 500)]
    [InlineData(new[] { "play", "--levels", "9-3" }, false, 0, 0)]
    [InlineData(new[] { "play", "--seed", "1" }, false, 0, 0)]
    [InlineData(new[] { "soak", "--levels", "1-5" }, false, 0, 0)]
    [InlineData(new[] { "bench", "--frames", "0" }, false, 0, 0)]
    [InlineData(new[] { "sounds", "--out", "clips" }, true, 1, 1)]
    [InlineData(new[] { "sounds", "--out" }, false, 0, 0)]
    [InlineData(new[] { "bench", "--out", "clips" }, false, 0, 0)]
    [InlineData(new[] { "fly" }, false, 0, 0)]
    public void TheCommandLineTakesLevelRangesAndCountsAndRefusesNonsense(string[] args, bool ok, int from, int to)
    {
        Assert.Equal(ok, SimArgs.TryParse(args, out var parsed, out _));
        if (ok) Assert.Equal((from, to), (parsed.FromLevel, parsed.ToLevel));
    }

    [Fact]
    public void PlayPrintsTheVersusBattlesAndBonusScenesOnLinesOfTheirOwnAndTheFlagsLeaveThemOut()
    {
        Log.ToConsole = false;
        var both = new StringWriter();
        Assert.Equal(0, new PlayCommand(Args("play", "--levels", "1-12", "--seed", "1"), both).Run());
        var lines = both.ToString().Split('\n');
        // The matched texts include the column padding: after one space the level is right-aligned
        // to three places, giving "level   4" and "level  11". Changing the print format breaks
        // these matches.
        Assert.Contains(lines, l => l.StartsWith("bonus after level   4  pattern 0  linked  5 into F4") && l.Contains("level 4 -> 5  (free)"));
        Assert.Contains(lines, l => l.StartsWith("bonus after level   8  pattern 1") && l.EndsWith("(video)"));
        Assert.Contains(lines, l => l.StartsWith("versus at level  11") && l.EndsWith("(unlocked by video)"));
        Assert.Contains(lines, l => l.StartsWith("level   4 coins ") && l.Contains("(bonus scene taken)"));
        Assert.Contains(lines, l => l.StartsWith("besides: ") && l.Contains("versus battles"));

        var neither = new StringWriter();
        Assert.Equal(0, new PlayCommand(Args("play", "--levels", "1-12", "--seed", "1", "--no-versus", "--no-bonus"), neither).Run());
        var plain = neither.ToString().Split('\n');
        Assert.DoesNotContain(plain, l => l.StartsWith("versus") || l.StartsWith("bonus") || l.StartsWith("besides"));
        // The level 4 line must still mention the offer, which shows that the flag declines the
        // bonus scene and does not merely hide its line.
        Assert.Contains(plain, l => l.StartsWith("level   4 coins ") && l.Contains("(bonus offer skipped)"));
    }

    /// <summary>
    /// A win adds one to the score, and the fifth win lowers the rank by one, 130 to 129. At rank 6
    /// a fifth win may leave it at 6. A versus battle must never move the campaign level.
    /// </summary>
    [Theory]
    // won, score before -> after, rank before -> after, level before -> after: breaches
    [InlineData(true, 4, 5, 130, 129, 11, 11, 0)]
    [InlineData(true, 4, 5, 6, 6, 11, 11, 0)]
    [InlineData(false, 4, 4, 130, 130, 11, 11, 0)]
    [InlineData(true, 4, 5, 130, 130, 11, 11, 1)]  // the fifth win left the rank
    [InlineData(false, 4, 5, 130, 130, 11, 11, 1)] // a loss counted
    [InlineData(true, 2, 3, 130, 130, 11, 12, 1)]  // the campaign moved on
    public void TheSoakCatchesAVersusResultThatBreaksTheLadderRules(bool won, int s0, int s1, int r0, int r1, int l0, int l1, int breaches)
    {
        var v = new VersusRecord { Won = won, ScoreBefore = s0, ScoreAfter = s1, RankBefore = r0, RankAfter = r1, Level = l0, LevelAfter = l1 };
        Assert.Equal(breaches, SoakCommand.CheckVersus(v).Count);
        var bonus = new BonusRecord { Level = l0, LevelAfter = l1, Linked = 7, FusedLevel = 6, RosterKept = true };
        // The bonus rule is the reverse of the versus one: the level must rise by exactly one. So
        // 11 to 11 is a breach here and 11 to 12 is not. The record's other values are acceptable,
        // which leaves the level as the only cause.
        Assert.Equal(l1 == l0 + 1 ? 0 : 1, SoakCommand.CheckBonus(bonus).Count);
    }
}
