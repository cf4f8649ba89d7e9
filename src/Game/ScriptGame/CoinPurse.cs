using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The one place the coin count changes: kills, purchases, settlements, videos, gifts. A change
/// stops at 0 and at the largest count a save can hold, shows the new count in the coin label and
/// saves it, so the counter, <see cref="GameManager.coinGame"/> and the saved coins always agree.
/// </summary>
public sealed class CoinPurse
{
    private readonly IBattle _gm;
    private readonly Action _shown;

    /// <summary>The coin label.</summary>
    public UiText? Coin_Txt;

    /// <summary>A purse for a battle; whenever the count is shown, what it can pay for is shown again too.</summary>
    internal CoinPurse(IBattle gm, Action shown)
    {
        _gm = gm;
        _shown = shown;
    }

    private SavedGame Save => _gm.Engine.Save;

    public long Count => _gm.coinGame;

    /// <summary>Reads the saved coins into the counter (scene start, or after a panel paid without a battle scene).</summary>
    public void Reload()
    {
        _gm.coinGame = Save.Coins;
        ShowCount();
    }

    /// <summary>Adds (or with a negative amount takes) coins; returns the new count.</summary>
    public long Add(long amount)
    {
        _gm.coinGame = Sum(_gm.coinGame, amount);
        ShowCount();
        Save.Coins = _gm.coinGame;
        return _gm.coinGame;
    }

    /// <summary>
    /// Coins a hit pays during a battle: counted for the result screen too, in the bonus scene's
    /// own sum for the heroes' hits there, else in the battle's sum.
    /// </summary>
    public void Earn(long amount, bool heroHitInBonus)
    {
        if (heroHitInBonus) _gm.CoinGetInBonusLevel = Sum(_gm.CoinGetInBonusLevel, amount);
        else ConstanceGame.COIN_GET_IN_LEVEL = Sum(ConstanceGame.COIN_GET_IN_LEVEL, amount);
        Add(amount);
    }

    /// <summary>Pays a price if the coins cover it; a price below 0 is refused rather than paid out.</summary>
    public bool TrySpend(long price)
    {
        if (price < 0 || price > _gm.coinGame) return false;
        Add(-price);
        return true;
    }

    public void ShowCount()
    {
        Coin_Txt.Say(Said.Coins(_gm.coinGame));
        // What the buy buttons can pay for follows the coins.
        _shown();
    }

    /// <summary>
    /// Coins added up: never below 0, and stopping at the largest count instead of wrapping. The
    /// battle's sums of earned coins add the same way.
    /// </summary>
    public static long Sum(long coins, long amount)
    {
        long sum = unchecked(coins + amount);
        if (amount > 0 && sum < coins) return long.MaxValue;
        if (amount < 0 && sum > coins) return 0;
        return Math.Max(0, sum);
    }

    /// <summary>Adds to the saved coins with no battle scene about (a panel of another scene pays).</summary>
    public static long AddSaved(SavedGame save, long amount)
    {
        var gm = GameManager.instance;
        if (gm != null && !gm.IsDestroyed && gm.Engine.Prefs == save.Store) return gm.Coins.Add(amount);
        long total = Sum(save.Coins, amount);
        save.Coins = total;
        return total;
    }
}
