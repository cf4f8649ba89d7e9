using System.Globalization;

namespace Kestrava.Sim;

/// <summary>
/// What a run says about the difficulty curve: of the levels from the first challenging one on,
/// how many were won on the first try, the most battles one level took, and which boss levels
/// were lost at least once; and whether the first, gentle levels were all won on the first try.
/// </summary>
internal sealed record CurveFigures
{
    /// <summary>The first level meant to be a challenge: the ten before it teach the game and its first boss.</summary>
    public const int ChallengeFrom = 11;

    /// <summary>The levels counted for the challenge (from <see cref="ChallengeFrom"/> on); 0 when the run played none.</summary>
    public int From { get; init; }
    public int To { get; init; }
    public int Levels { get; init; }
    public int WonFirstTry { get; init; }
    public double FirstTryPercent { get; init; }
    /// <summary>The most battles any level of the run took, and the first level that took them.</summary>
    public int MostBattles { get; init; }
    public int MostBattlesLevel { get; init; }
    public IReadOnlyList<int> BossLevels { get; init; } = Array.Empty<int>();
    public IReadOnlyList<int> BossLevelsLost { get; init; } = Array.Empty<int>();
    /// <summary>Levels before <see cref="ChallengeFrom"/> played (the first and the last), and how many of them were won on the first try.</summary>
    public int GentleFrom { get; init; }
    public int GentleTo { get; init; }
    public int GentleLevels { get; init; }
    public int GentleWonFirstTry { get; init; }

    /// <summary>The figures of a run's campaign battles (any order; a level's tries counted by its battles).</summary>
    public static CurveFigures Of(IEnumerable<BattleRecord> battles)
    {
        var byLevel = battles.GroupBy(b => b.Level).OrderBy(g => g.Key).ToList();
        bool FirstTry(IGrouping<int, BattleRecord> g) => g.Any(b => b.Try == 1 && b.Won);
        var hard = byLevel.Where(g => g.Key >= ChallengeFrom).ToList();
        var gentle = byLevel.Where(g => g.Key < ChallengeFrom).ToList();
        var worst = byLevel.OrderByDescending(g => g.Count()).ThenBy(g => g.Key).FirstOrDefault();
        var bosses = hard.Where(g => g.Any(b => b.Kind == "boss")).ToList();
        int won = hard.Count(FirstTry);
        return new CurveFigures
        {
            From = hard.Count > 0 ? hard[0].Key : 0,
            To = hard.Count > 0 ? hard[^1].Key : 0,
            Levels = hard.Count,
            WonFirstTry = won,
            FirstTryPercent = hard.Count > 0 ? Math.Round(100.0 * won / hard.Count, 1) : 0,
            MostBattles = worst?.Count() ?? 0,
            MostBattlesLevel = worst?.Key ?? 0,
            BossLevels = bosses.Select(g => g.Key).ToList(),
            BossLevelsLost = bosses.Where(g => g.Any(b => !b.Won)).Select(g => g.Key).ToList(),
            GentleFrom = gentle.Count > 0 ? gentle[0].Key : 0,
            GentleTo = gentle.Count > 0 ? gentle[^1].Key : 0,
            GentleLevels = gentle.Count,
            GentleWonFirstTry = gentle.Count(FirstTry),
        };
    }

    /// <summary>The figures in a line of text.</summary>
    public override string ToString()
    {
        var parts = new List<string>();
        if (Levels > 0)
        {
            parts.Add(string.Format(CultureInfo.InvariantCulture, "levels {0}-{1} won on the first try {2} of {3} ({4:0.#} %)",
                From, To, WonFirstTry, Levels, FirstTryPercent));
            parts.Add(string.Format(CultureInfo.InvariantCulture, "boss levels lost at least once {0} of {1}{2}",
                BossLevelsLost.Count, BossLevels.Count, BossLevelsLost.Count > 0 ? " (" + string.Join(", ", BossLevelsLost) + ")" : ""));
        }
        if (MostBattles > 0)
            parts.Add(string.Format(CultureInfo.InvariantCulture, "most battles at one level {0} (level {1})", MostBattles, MostBattlesLevel));
        if (GentleLevels > 0)
            parts.Add(string.Format(CultureInfo.InvariantCulture, "levels {0}-{1} won on the first try {2} of {3}",
                GentleFrom, GentleTo, GentleWonFirstTry, GentleLevels));
        return string.Join("; ", parts);
    }
}
