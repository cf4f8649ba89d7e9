namespace Kestrava.Game;

/// <summary>
/// The lucky wheel's rule: twelve sectors of 30 degrees, a turn of five whole turns plus the
/// drawn sector in 6.5 seconds, easing in and out, the angle the wheel comes to rest at, and the
/// coins paid for it. The sectors' colours and the wheel's picture are scene content
/// (Scenes/LuckySpinBuilder.cs); the prizes are these.
/// </summary>
public static class WheelPrizes
{
    public const float TurnSeconds = 6.5f;
    public const int FullTurn = 360;
    /// <summary>Five whole turns before the wheel reaches its sector.</summary>
    public const float WholeTurns = 5 * FullTurn;
    /// <summary>What a stop at any angle not in the table pays.</summary>
    public const int OtherPrize = 3000;

    /// <summary>The sector angles a turn is drawn from, 30 to 360 degrees in steps of 30.</summary>
    public static IReadOnlyList<float> Sectors { get; } = new float[] { 30, 60, 90, 120, 150, 180, 210, 240, 270, 300, 330, 360 };

    /// <summary>Coins by the angle the wheel stops at (whole degrees).</summary>
    private static readonly Dictionary<int, int> s_prizeByStop = new()
    {
        [-30] = 1000, [-60] = 3000, [-90] = 7000, [-120] = 1000, [-150] = 2000, [-180] = 9000,
        [-210] = 1000, [-240] = 3000, [-270] = 5000, [-300] = 1000, [-330] = 2000, [0] = 10000,
    };

    /// <summary>Coins for the wheel stopping at this angle (whole degrees).</summary>
    public static int PrizeAt(int stopAngle) => s_prizeByStop.TryGetValue(stopAngle, out int coins) ? coins : OtherPrize;

    /// <summary>Coins a turn onto a sector pays.</summary>
    public static int PrizeOf(float sector) => PrizeAt(StopAngle(RestAngle(FinalAngle(sector))));

    /// <summary>Where a turn onto a sector ends: the whole turns and the sector, turning the negative way.</summary>
    public static float FinalAngle(float sector) => -(sector + WholeTurns);

    /// <summary>The angle the wheel rests at after a turn ending at this angle (the sign kept: -1830 gives -30, -2160 gives 0).</summary>
    public static float RestAngle(float finalAngle) => finalAngle % FullTurn;

    /// <summary>The resting angle as the whole degrees the prize is looked up by.</summary>
    public static int StopAngle(float restAngle) => (int)restAngle;

    /// <summary>The eased share of a turn done after t seconds: slow start, slow stop.</summary>
    public static float Ease(float t)
    {
        float u = t / TurnSeconds;
        float e = u * u * u * (u * (6f * u - 15f) + 10f);
        return Math.Clamp(e, 0f, 1f);
    }
}
