using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>Values that cross from one scene to the next; they live as long as the process.</summary>
public sealed class ConstanceGame : Component
{
    public static bool IS_COMPLETE_QUORREL;
    /// <summary>Coins earned by hits in the current battle (the result screen settles them).</summary>
    public static long COIN_GET_IN_LEVEL;
    /// <summary>Hero levels per kind (0 to 12).</summary>
    public static int NUMBER_PLAYER = HeroBoard.Levels;
    public static bool IS_MODE_PVP;
    public static string? NAME_PLAYER_1;

    internal static void Reset()
    {
        IS_COMPLETE_QUORREL = false;
        COIN_GET_IN_LEVEL = 0;
        NUMBER_PLAYER = HeroBoard.Levels;
        IS_MODE_PVP = false;
        NAME_PLAYER_1 = null;
    }
}
