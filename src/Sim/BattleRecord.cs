using System.Text.Json.Serialization;
using Kestrava.Game;

namespace Kestrava.Sim;

/// <summary>One battle as the reference player saw it.</summary>
internal sealed record BattleRecord
{
    /// <summary>The level as the screen shows it (the saved level plus one).</summary>
    public int Level { get; init; }
    /// <summary>What kind of level it was: "normal", "boss" or "coins".</summary>
    public string Kind { get; init; } = "normal";

    /// <summary>The kind of a displayed level, as the level's own layout decides it.</summary>
    public static string KindOf(int level) =>
        LevelLayout.IsBossLevel(level - 1) ? "boss" : LevelLayout.IsCoinLevel(level - 1) ? "coins" : "normal";
    /// <summary>Which try at this level the battle was (1 for the first).</summary>
    public int Try { get; init; }
    public bool Won { get; init; }
    /// <summary>Coins when the battle scene opened, before any shopping.</summary>
    public long CoinsAtStart { get; init; }
    /// <summary>Coins when Fight was pressed.</summary>
    public long CoinsBefore { get; init; }
    /// <summary>What a hero cost in the shop for this battle.</summary>
    public long Price { get; init; }
    /// <summary>Coins once the result panel had settled the battle.</summary>
    public long CoinsAfter { get; init; }
    /// <summary>Coins the hits of the battle paid (before the result panel's settlement).</summary>
    public long HitCoins { get; init; }
    /// <summary>The board at Fight, strongest first: F fighter, A archer, M magician, then the level.</summary>
    public IReadOnlyList<string> Heroes { get; init; } = Array.Empty<string>();
    public int Enemies { get; init; }
    /// <summary>Heroes and enemies still standing when the battle ended.</summary>
    public int HeroesLeft { get; init; }
    public int EnemiesLeft { get; init; }
    /// <summary>Game seconds from Fight to the end of the battle.</summary>
    public double BattleSeconds { get; init; }
    /// <summary>Skills used in this battle (their button names).</summary>
    public IReadOnlyList<string> Skills { get; init; } = Array.Empty<string>();
    /// <summary>True when the result was the bonus offer.</summary>
    public bool BonusOffer { get; init; }
    /// <summary>The versus battle fought just before this one, if any (its own line).</summary>
    [JsonIgnore] public VersusRecord? Versus { get; init; }
    /// <summary>The bonus scene taken after this battle, if any (its own line).</summary>
    [JsonIgnore] public BonusRecord? Bonus { get; init; }
    /// <summary>Daily rewards taken before the battle: the gift's day and coins, each wheel prize.</summary>
    public IReadOnlyList<string> Rewards { get; init; } = Array.Empty<string>();
    /// <summary>The hero the offer beside the board brought before this battle ("A4"), if any.</summary>
    public string? OfferHero { get; init; }
}
