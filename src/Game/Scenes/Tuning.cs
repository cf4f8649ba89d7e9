namespace Kestrava.Game.Scenes;

/// <summary>
/// The per-level tables every unit carries (levels 0 to 9; the game appends 10 to 12).
/// A level is worth about two of the level below, so merging always pays.
/// </summary>
public static class Tuning
{
    /// <summary>Uniform scale of a figure by level.</summary>
    public static readonly float[] Scale = { 3.4f, 3.7f, 4.0f, 4.3f, 4.6f, 4.9f, 5.2f, 5.5f, 5.8f, 6.0f };

    /// <summary>Health of fighters by level.</summary>
    public static readonly float[] HealthNear = { 100, 180, 320, 560, 980, 1700, 2900, 4900, 8200, 13500 };

    /// <summary>Health of archers and magicians by level.</summary>
    public static readonly float[] HealthFar = { 70, 125, 225, 390, 690, 1200, 2050, 3450, 5750, 9500 };

    /// <summary>One melee strike by the attacker's level (halved when a unit is set up).</summary>
    public static readonly float[] DamageNear = { 40, 70, 125, 220, 380, 660, 1150, 2000, 3450, 6000 };

    /// <summary>One projectile by the shooter's level (halved when a unit is set up).</summary>
    public static readonly float[] DamageFar = { 30, 52, 92, 160, 280, 490, 850, 1480, 2560, 4450 };

    /// <summary>Coins a struck unit pays, by level.</summary>
    public static readonly float[] CoinGift = { 5, 8, 13, 20, 32, 50, 80, 125, 200, 320 };

    /// <summary>Boss health and damage by boss level (bosses use the fighter tables of their own template).</summary>
    public static readonly float[] BossHealth = { 600, 1100, 2000, 3600, 6400, 11000, 19000, 32000, 54000, 90000 };
    public static readonly float[] BossDamage = { 60, 100, 170, 290, 490, 830, 1400, 2400, 4000, 6800 };
    public static readonly float[] BossCoinGift = { 8, 12, 18, 28, 44, 70, 110, 170, 270, 430 };
}
