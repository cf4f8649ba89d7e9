namespace Kestrava.Sim;

/// <summary>A versus battle the reference player fought before a campaign battle.</summary>
internal sealed record VersusRecord
{
    /// <summary>The campaign level on the board (displayed) when the versus button was pressed.</summary>
    public int Level { get; init; }
    /// <summary>The campaign level (displayed) once back from the versus battle: it never changes.</summary>
    public int LevelAfter { get; init; }
    /// <summary>True when this press unlocked the mode (by a video).</summary>
    public bool UnlockedNow { get; init; }
    public string Opponent { get; init; } = "";
    /// <summary>The opponent's difficulty draw: 1 an easy army, 0 a hard one.</summary>
    public int Difficulty { get; init; }
    public int OpponentRank { get; init; }
    public bool Won { get; init; }
    public int ScoreBefore { get; init; }
    public int ScoreAfter { get; init; }
    public int RankBefore { get; init; }
    public int RankAfter { get; init; }
    public long CoinsBefore { get; init; }
    public long CoinsAfter { get; init; }
    public IReadOnlyList<string> Heroes { get; init; } = Array.Empty<string>();
    /// <summary>The opponent's army: A archer, F fighter, then the level.</summary>
    public IReadOnlyList<string> Army { get; init; } = Array.Empty<string>();
    public double BattleSeconds { get; init; }
}

/// <summary>A bonus scene the reference player took after a won campaign level.</summary>
internal sealed record BonusRecord
{
    /// <summary>The campaign level (displayed) whose win offered the bonus.</summary>
    public int Level { get; init; }
    /// <summary>The displayed level once back from the bonus scene.</summary>
    public int LevelAfter { get; init; }
    /// <summary>"free" (the first offer) or "video".</summary>
    public string Paid { get; init; } = "free";
    /// <summary>Which pattern of fighters the scene laid out.</summary>
    public int Pattern { get; init; }
    public int Linked { get; init; }
    public int FusedLevel { get; init; }
    public int BossLevel { get; init; }
    public bool Won { get; init; }
    /// <summary>Coins when the bonus scene opened, and once its result panel had settled.</summary>
    public long CoinsBefore { get; init; }
    public long CoinsAfter { get; init; }
    /// <summary>The saved board was the same before and after the bonus scene (its pattern is never saved).</summary>
    public bool RosterKept { get; init; }
    public double BattleSeconds { get; init; }
}
