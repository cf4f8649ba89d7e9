namespace Kestrava.Sim;

/// <summary>What a play run adds up to.</summary>
internal sealed record PlaySummary
{
    public int From { get; init; }
    public int To { get; init; }
    public int Seed { get; init; }
    public int Battles { get; init; }
    public int WarmUpBattles { get; init; }
    /// <summary>Versus battles and bonus scenes played beside the campaign battles (not counted in Battles).</summary>
    public int VersusBattles { get; init; }
    public int VersusWon { get; init; }
    public int BonusScenes { get; init; }
    public int BonusWon { get; init; }
    public Dictionary<string, int> BattlesPerLevel { get; init; } = new();
    public int LevelsWon { get; init; }
    public int WonFirstTry { get; init; }
    /// <summary>The displayed level on the board when the run ended.</summary>
    public int Reached { get; init; }
    /// <summary>The difficulty curve as this run saw it.</summary>
    public CurveFigures Curve { get; init; } = new();
    public double GameSeconds { get; init; }
    public double WallSeconds { get; init; }
    public double TimesRealTime { get; init; }
    /// <summary>Wall seconds of the start (sounds made, first scene open, first compile of most code), part of WallSeconds.</summary>
    public double StartSeconds { get; init; }
    /// <summary>Game time over the wall time after the start: the speed of play itself.</summary>
    public double TimesRealTimeOnceStarted { get; init; }
    public string? Stopped { get; init; }
}
