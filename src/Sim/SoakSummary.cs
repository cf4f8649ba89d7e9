namespace Kestrava.Sim;

/// <summary>What a soak run found; memory is weighed between levels, with no battle scene built.</summary>
internal sealed record SoakSummary
{
    public int Levels { get; init; }
    public int Seed { get; init; }
    public int Battles { get; init; }
    public int Reached { get; init; }
    public long? MemoryAfterLevel10 { get; init; }
    public long MemoryAtEnd { get; init; }
    /// <summary>The most managed memory weighed between levels.</summary>
    public long MemoryMax { get; init; }
    /// <summary>Growth of managed memory since level 10, as a fraction.</summary>
    public double? MemoryGrowth { get; init; }
    public IReadOnlyList<string> Breaches { get; init; } = Array.Empty<string>();
    public string? Failure { get; init; }
    public double GameSeconds { get; init; }
    public double WallSeconds { get; init; }
}
