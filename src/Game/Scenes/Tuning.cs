namespace Kestrava.Game.Scenes;

/// <summary>
/// The per-level tables every unit carries (levels 0 to 9; the game appends 10 to 12).
/// Health and damage each grow by about half again per level, so in a fight a level is worth
/// more than two of the level below and merging always pays, while a hero bought after a lost
/// battle still counts against an army of higher levels. Heroes and enemies share these tables.
/// Health is two and a half times what a quick skirmish would need: between boards of the
/// campaign's own level a battle lasts long enough to watch (longer than the wait for the
/// result), and the hits pay as much in all as before because each pays less. Shots hit hard enough that a crowd of fighters does not overrun the
/// shooters behind them; magicians, which only the player fields, are the sturdier shooters.
/// The bosses have tables of their own (<see cref="Bosses"/>).
/// </summary>
public static class Tuning
{
    /// <summary>Uniform scale of a figure by level.</summary>
    public static readonly float[] Scale = { 3.4f, 3.7f, 4.0f, 4.3f, 4.6f, 4.9f, 5.2f, 5.5f, 5.8f, 6.0f };

    /// <summary>Health of fighters by level.</summary>
    public static readonly float[] HealthNear = { 250, 390, 600, 930, 1440, 2240, 3480, 5380, 8330, 12900 };

    /// <summary>Health of archers by level.</summary>
    public static readonly float[] HealthFar = { 175, 270, 420, 650, 1010, 1570, 2430, 3750, 5830, 9030 };

    /// <summary>One melee strike by the attacker's level (halved when a unit is set up).</summary>
    public static readonly float[] DamageNear = { 40, 62, 96, 149, 231, 358, 555, 860, 1330, 2070 };

    /// <summary>What a shot does to the unit struck, by the shooter's level (halved when a unit is set up).</summary>
    public static readonly float[] DamageFar = { 63, 98, 151, 235, 364, 563, 874, 1355, 2100, 3255 };

    /// <summary>Health of magicians by level: over twice an archer's.</summary>
    public static readonly float[] HealthPhep = { 390, 600, 925, 1440, 2230, 3450, 5350, 8250, 12800, 19850 };

    /// <summary>What a shot does to a magician, by the shooter's level: its ward takes half.</summary>
    public static readonly float[] DamagePhep = { 31, 49, 76, 118, 182, 280, 437, 678, 1050, 1624 };

    /// <summary>Coins a struck unit pays, by level.</summary>
    public static readonly float[] CoinGift = { 2, 3, 5, 8, 13, 20, 32, 50, 80, 128 };

    /// <summary>
    /// Coins a struck coin box pays, by level: ten times a unit's, so the first coin level pays a
    /// hero's price from the boxes alone.
    /// </summary>
    public static readonly float[] BoxCoinGift = { 20, 32, 52, 80, 128, 200, 320, 500, 800, 1280 };

    /// <summary>
    /// Each boss's own tables, by the boss's level (its health, its club, coins it pays when
    /// struck) and, for shots, by the shooter's level (what one shot takes off it).
    /// </summary>
    public sealed record BossTable(float[] Health, float[] Damage, float[] ShotDamage, float[] CoinGift);

    // What a shot takes off any boss, by the shooter's level, and the coins a boss pays.
    private static readonly float[] BossShot = { 40, 55, 70, 100, 130, 145, 200, 260, 330, 420 };
    private static readonly float[] BossCoins = { 3, 5, 7, 11, 18, 28, 44, 68, 108, 172 };

    /// <summary>
    /// The ogre, the golem and the knight, by template index. The golem is the first boss (level
    /// 5, and again at 40): the gentlest. The knight at level 15 (its level 6) and the ogre at
    /// level 20 (its level 7) are the campaign's walls: each cuts down any hero in one blow, and
    /// a board of level-12 heroes falls just short of it, until the game sends it at level 2
    /// after two (at 15) or three (at 20) defeats. The knight's level 5 (level 50) is the last
    /// real boss fight. Levels past the walls are never fought and stay at the wall.
    /// </summary>
    public static readonly BossTable[] Bosses =
    {
        new(Health: new float[] { 1000, 1500, 2000, 3250, 5000, 6000, 7000, 60000, 60000, 60000 },
            Damage: new float[] { 40, 55, 70, 100, 130, 145, 160, 500000, 500000, 500000 },
            ShotDamage: BossShot, CoinGift: BossCoins),
        new(Health: new float[] { 700, 1050, 1400, 2275, 3500, 4200, 4900, 5600, 7000, 8400 },
            Damage: new float[] { 34, 47, 60, 85, 110, 123, 135, 150, 180, 210 },
            ShotDamage: BossShot, CoinGift: BossCoins),
        new(Health: new float[] { 1000, 1500, 2000, 3250, 5000, 8000, 40000, 40000, 40000, 40000 },
            Damage: new float[] { 40, 55, 70, 100, 130, 170, 500000, 500000, 500000, 500000 },
            ShotDamage: BossShot, CoinGift: BossCoins),
    };
}
