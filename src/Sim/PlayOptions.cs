namespace Kestrava.Sim;

/// <summary>What one play run is: the levels printed, the seed, the days, and which of the player's extras it uses.</summary>
internal sealed record PlayOptions
{
    public int FromLevel { get; init; } = 1;
    public int ToLevel { get; init; } = 1;
    public int Seed { get; init; } = 1;
    public int Days { get; init; } = 1;
    public bool Versus { get; init; } = true;
    public bool Bonus { get; init; } = true;
    /// <summary>The player watches the hero-level offer's videos.</summary>
    public bool Offers { get; init; } = true;

    public static PlayOptions From(SimArgs a) => new()
    {
        FromLevel = a.FromLevel, ToLevel = a.ToLevel, Seed = a.Seed, Days = a.Days ?? 1,
        Versus = a.Versus, Bonus = a.Bonus, Offers = !a.NoOffers,
    };
}
