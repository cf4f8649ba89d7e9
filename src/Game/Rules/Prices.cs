namespace Kestrava.Game;

/// <summary>
/// The hero prices: one saved price per kind, charged and shown cut to whole coins. Buying does
/// not change a price; after every battle the result screen re-bases all three to the player's
/// wealth. The hero unlock card offers the dearer of the fighter and archer prices.
/// </summary>
public sealed class Prices
{
    /// <summary>The price of every kind on a fresh save (and of a damaged one).</summary>
    public const float FirstPrice = 50f;

    /// <summary>From this displayed level on (after the level moved on) the threshold is the reward over 1.2, not half of it.</summary>
    public const int TightLevel = 13;
    public const float TightDivisor = 1.2f;
    /// <summary>After the multiplier the threshold is a third of the multiplied reward.</summary>
    public const long ClaimDivisor = 3;
    /// <summary>What a price between half the coins and the coins goes up by.</summary>
    public const float Step = 10f;

    /// <summary>The kinds in the order their prices are kept and re-based.</summary>
    public static readonly TYPE_PLAYER[] Kinds = { TYPE_PLAYER.ATK_NEAR, TYPE_PLAYER.ATK_FAR, TYPE_PLAYER.ATK_PHEP };

    private readonly SavedGame _save;

    public Prices(SavedGame save) => _save = save;

    /// <summary>The saved price of a kind.</summary>
    public float Of(TYPE_PLAYER kind) => _save.Price(kind);

    /// <summary>What a purchase of a kind takes now: the saved price cut to whole coins.</summary>
    public long Charge(TYPE_PLAYER kind) => (long)Of(kind);

    /// <summary>The unlock card's coins for a video: the dearer of the fighter and archer prices.</summary>
    public float CardOffer => MathF.Max(Of(TYPE_PLAYER.ATK_NEAR), Of(TYPE_PLAYER.ATK_FAR));

    /// <summary>The threshold after a battle was settled: half the reward, or from <see cref="TightLevel"/> the reward over 1.2.</summary>
    public static long SettledThreshold(int levelAfter, long reward) =>
        levelAfter + 1 >= TightLevel ? (long)(reward / TightDivisor) : reward / 2;

    /// <summary>The threshold after the multiplier was paid on a reward.</summary>
    public static long ClaimedThreshold(long multipliedReward) => multipliedReward / ClaimDivisor;

    /// <summary>Re-bases every price, in kind order, to the threshold and the coins.</summary>
    public void Rebase(long threshold, long coins)
    {
        foreach (var kind in Kinds) _save.SetPrice(kind, Rebased(Of(kind), threshold, coins));
    }

    /// <summary>Keeps a price at least the threshold, at most the coins, at least half the coins, else 10 more.</summary>
    public static float Rebased(float price, float threshold, float coins)
    {
        float half = coins * 0.5f;
        if (price < threshold) return threshold;
        if (price > coins) return coins;
        // Cut to a whole number (not to 32 bits: past 4.3 billion coins that would wrap or cap the price).
        if (half > price) return MathF.Truncate(half);
        return price + Step;
    }
}
