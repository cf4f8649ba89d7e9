namespace Kestrava.Game.Scenes;

/// <summary>
/// The per-level tables every unit carries (levels 0 to 9; the game appends 10 to 12).
/// Health and damage each grow by about half again per level, so in a fight a level is worth
/// more than two of the level below and merging always pays, while a hero bought after a lost
/// battle still counts against an army of higher levels. Heroes and enemies share these tables;
/// magicians, which only the player fields, are the sturdier shooters, and that edge carries a
/// player through the campaign's heavy formations (the reference player's balance runs).
/// </summary>
public static class Tuning
{
    /// <summary>Uniform scale of a figure by level.</summary>
    public static readonly float[] Scale = { 3.4f, 3.7f, 4.0f, 4.3f, 4.6f, 4.9f, 5.2f, 5.5f, 5.8f, 6.0f };

    /// <summary>Health of fighters by level.</summary>
    public static readonly float[] HealthNear = { 100, 155, 240, 372, 577, 895, 1390, 2150, 3330, 5160 };

    /// <summary>Health of archers and magicians by level.</summary>
    public static readonly float[] HealthFar = { 70, 108, 168, 261, 404, 626, 971, 1500, 2330, 3610 };

    /// <summary>One melee strike by the attacker's level (halved when a unit is set up).</summary>
    public static readonly float[] DamageNear = { 40, 62, 96, 149, 231, 358, 555, 860, 1330, 2070 };

    /// <summary>What a shot does to the unit struck, by the shooter's level (halved when a unit is set up).</summary>
    public static readonly float[] DamageFar = { 45, 70, 108, 168, 260, 402, 624, 968, 1500, 2325 };

    /// <summary>Health of magicians by level: over twice an archer's.</summary>
    public static readonly float[] HealthPhep = { 155, 240, 370, 575, 890, 1380, 2140, 3300, 5130, 7940 };

    /// <summary>What a shot does to a magician, by the shooter's level: its ward takes half.</summary>
    public static readonly float[] DamagePhep = { 22, 35, 54, 84, 130, 200, 312, 484, 750, 1160 };

    /// <summary>Coins a struck unit pays, by level.</summary>
    public static readonly float[] CoinGift = { 5, 8, 13, 20, 32, 50, 80, 125, 200, 320 };

    /// <summary>
    /// Coins a struck coin box pays, by level: ten times a unit's, so the first coin level pays a
    /// hero's price from the boxes alone.
    /// </summary>
    public static readonly float[] BoxCoinGift = { 50, 80, 130, 200, 320, 500, 800, 1250, 2000, 3200 };

    /// <summary>
    /// Boss health and damage by boss level (bosses use the fighter tables of their own template).
    /// Levels 6 and 7 stand only at displayed levels 15 and 20 until losses ease them to level 2:
    /// they are set so that a board of that time can win outright.
    /// </summary>
    public static readonly float[] BossHealth = { 400, 600, 800, 1300, 2000, 2400, 1500, 2000, 5000, 8000 };
    public static readonly float[] BossDamage = { 40, 55, 70, 100, 130, 145, 100, 120, 260, 360 };
    public static readonly float[] BossCoinGift = { 8, 12, 18, 28, 44, 70, 110, 170, 270, 430 };
}
