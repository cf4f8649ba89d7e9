/*
 * Checks two stages of the difficulty curve. CurveFigures.Of condenses a list of battle records
 * into figures per range of levels, and CurveCommand.Goals judges the figures of several runs
 * against fixed bounds. The first test builds its records from short strings of tries, while the
 * second fills the figures in directly, so the goals are tested without depending on the counting.
 */
using Kestrava.Sim;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The curve's figures and goals, worked out from battles as a run records them.</summary>
public class CurveTests
{
    // Level, kind and the results of its tries in order ("LW": lost, then won).
    private static List<BattleRecord> Battles(params (int level, string kind, string tries)[] levels) =>
        levels.SelectMany(l => l.tries.Select((t, i) => new BattleRecord { Level = l.level, Kind = l.kind, Try = i + 1, Won = t == 'W' })).ToList();

    /// <summary>
    /// Levels 11, 12, 14, 15 and 20 make five, as the absent 13 is not counted. Of these 11, 14 and
    /// 20 fell on the first try, hence 3 of 5. The lost boss at 10 shows up only in the gentle
    /// figures, not among the boss levels.
    /// </summary>
    [Fact]
    public void TheFiguresCountFirstTriesFromTheFirstChallengingLevelTheWorstLevelAndTheBossesLost()
    {
        var curve = CurveFigures.Of(Battles(
            (9, "normal", "W"), (10, "boss", "LW"),
            (11, "normal", "W"), (12, "normal", "LLW"), (14, "coins", "W"), (15, "boss", "LLLW"), (20, "boss", "W")));
        Assert.Equal((11, 20, 5, 3), (curve.From, curve.To, curve.Levels, curve.WonFirstTry));
        Assert.Equal(60.0, curve.FirstTryPercent);
        Assert.Equal((4, 15), (curve.MostBattles, curve.MostBattlesLevel));
        Assert.Equal(new[] { 15, 20 }, curve.BossLevels);
        Assert.Equal(new[] { 15 }, curve.BossLevelsLost);
        // The gentle levels before: the boss at 10 took a second try.
        Assert.Equal((9, 10, 2, 1), (curve.GentleFrom, curve.GentleTo, curve.GentleLevels, curve.GentleWonFirstTry));
        Assert.Equal("levels 11-20 won on the first try 3 of 5 (60 %); boss levels lost at least once 1 of 2 (15); most battles at one level 4 (level 15); levels 9-10 won on the first try 1 of 2",
            curve.ToString());
    }

    [Theory]
    // First-try percent on each seed, worst battles with everything on and bare, bosses lost of 6: goals missed
    [InlineData(70, 80, 5, 8, 2, new string[0])]
    [InlineData(59.9, 80, 5, 8, 2, new[] { "won on the first try" })]
    [InlineData(70, 85.1, 5, 8, 2, new[] { "won on the first try" })]
    [InlineData(70, 80, 6, 8, 2, new[] { "battles with everything on" })]
    [InlineData(70, 80, 5, 9, 2, new[] { "battles bare" })]
    [InlineData(70, 80, 5, 8, 1, new[] { "boss levels" })]
    public void TheGoalsHoldOnlyInsideTheirBounds(double firstTry, double otherSeed, int worst, int worstBare, int bossesLost, string[] missed)
    {
        // Fixes whatever the rows do not vary, so a missed goal can be traced to the one changed
        // argument.
        CurveCommand.CurveRun Run(int seed, bool bare, double percent, int most, int lost) => new(seed, bare, new CurveFigures
        {
            Levels = 50, FirstTryPercent = percent, MostBattles = most, MostBattlesLevel = 20,
            BossLevels = new[] { 15, 20, 30, 40, 50, 60 }, BossLevelsLost = new[] { 15, 20, 30 }.Take(lost).ToList(),
            GentleLevels = 10, GentleWonFirstTry = 10,
        }, null);
        // Two seeds with everything on, then the same two bare. The bare runs win 90 percent and
        // still pass, though 85.1 fails with everything on, so that bound is not applied to them.
        // Likewise the second seed loses no boss in the passing row.
        var goals = CurveCommand.Goals(new[]
        {
            Run(1, false, firstTry, worst, bossesLost), Run(2, false, otherSeed, 2, 0),
            Run(1, true, 90, worstBare, 0), Run(2, true, 90, 3, 0),
        });
        var failed = goals.Where(g => !g.Met).Select(g => g.What).ToList();
        // The count comes first so that an unexpected extra miss fails the test too.
        Assert.Equal(missed.Length, failed.Count);
        foreach (var m in missed) Assert.Contains(failed, f => f.Contains(m));
    }
}
