using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// What a battle's result settles, once, when it is due: the reward (the hits' coins, or 50 a
/// level when they earned none), the running record that raises a poor reward, the tenfold pay of
/// a win, the counters, the versus score and rank, the level pass with its next land, and the
/// hero prices re-based to the player's wealth. The multiplier claimed for a video pays the
/// reward that many times. Coins go through <see cref="CoinPurse"/>; everything else is written
/// to the save.
/// <para>A won level that offers the bonus scene is settled at its own result, as any won level,
/// before the offer shows: leaving at the offer or in the bonus scene never costs the win. The
/// bonus scene then settles only its own coins: 300 instead of its heroes' hits, with the skills'
/// hits there, paid ten times in all when its fight is won and kept as they are when it is lost.
/// The record and the level were the won level's to set, and are left as it set them: no coin is
/// paid twice (the record's floor was the won level's) and none is lost.</para>
/// </summary>
public sealed class Settlement
{
    /// <summary>What the bonus scene pays instead of its heroes' hits.</summary>
    public const long BonusSceneCoins = 300;
    /// <summary>A battle that earned nothing pays this much a level (the level counted from 1).</summary>
    public const int CoinsPerLevel = 50;
    /// <summary>What a reward raised to the record gets on top: after a win, after a loss.</summary>
    public const long WinOverRecord = 200, LossOverRecord = 100;
    /// <summary>A win (and a loss raised to the record) pays the reward this many times in all.</summary>
    public const long Tenfold = 10;

    /// <summary>The lands, and every how many levels the next one comes; the first ones are announced.</summary>
    public const int Lands = 5, LevelsPerLand = 10, AnnouncedBelow = 50;

    /// <summary>How a battle ended, as its result panel sees it.</summary>
    /// <param name="Won">The win panel (else the lose panel).</param>
    /// <param name="Versus">A versus battle.</param>
    /// <param name="InBonusScene">The bonus scene's battle.</param>
    /// <param name="LevelEarnings">The hits' coins summed for the battle (in the bonus scene: the skills' hits there).</param>
    /// <param name="BonusHeroEarnings">The bonus scene's heroes' hit coins, taken back there.</param>
    public readonly record struct Battle(bool Won, bool Versus, bool InBonusScene, long LevelEarnings, long BonusHeroEarnings = 0);

    /// <summary>What was settled: the reward shown, the level before and after, the versus step of a versus win.</summary>
    public readonly record struct Result(long Reward, int LevelBefore, int LevelAfter, VersusLadder.Step? Versus);

    private readonly SavedGame _save;
    private readonly Prices _prices;

    public Settlement(SavedGame save)
    {
        _save = save;
        _prices = new Prices(save);
    }

    /// <summary>Settles a battle: pays, records, counts, passes the level and re-bases the prices.</summary>
    public Result Settle(Battle battle)
    {
        int level = _save.Level;
        if (battle.InBonusScene) return SettleBonus(battle, level);
        long reward = BaseReward(battle, level);
        VersusLadder.Step? versus = null;
        if (battle.Won)
        {
            _save.CountLoseGame = 0;
            _save.CountVideoAdsPlayer = 0;
            if (!battle.Versus)
            {
                if (level != 0) RaiseToRecord(ref reward, WinOverRecord);
                _save.MaxCoinWinTemp = reward;
            }
            reward = PayTenfold(reward);
            if (battle.Versus) versus = new VersusLadder(_save).CountWin();
            else PassLevel(level);
        }
        else if (!battle.Versus)
        {
            _save.AddLoseGame();
            // A loss below the record is raised to it and then paid ten times over.
            if (level != 0 && RaiseToRecord(ref reward, LossOverRecord)) reward = PayTenfold(reward);
            _save.MaxCoinWinTemp = reward;
        }
        int after = _save.Level;
        _prices.Rebase(Prices.SettledThreshold(after, reward), _save.Coins);
        return new Result(reward, level, after, versus);
    }

    /// <summary>
    /// The bonus scene's own coins, after its won level was settled: 300 for its heroes' hits
    /// (taken back) and the skills' hits, ten times over for a won fight; a lost one counts as a
    /// loss and keeps them as they are. The level stays passed; the record stays the won level's.
    /// </summary>
    private Result SettleBonus(Battle battle, int level)
    {
        long reward = CoinPurse.Sum(battle.LevelEarnings, BonusSceneCoins);
        Pay(BonusSceneCoins - battle.BonusHeroEarnings);
        if (battle.Won)
        {
            _save.CountLoseGame = 0;
            _save.CountVideoAdsPlayer = 0;
            reward = PayTenfold(reward);
        }
        else _save.AddLoseGame();
        _prices.Rebase(Prices.SettledThreshold(level, reward), _save.Coins);
        return new Result(reward, level, level, null);
    }

    /// <summary>
    /// The multiplier under the needle, paid for a video on a settled reward: it brings the reward
    /// to that many times (it was paid once already) and re-bases the prices. The reward shown after.
    /// </summary>
    public long ClaimMultiplier(long reward, long multiplier)
    {
        long total = Times(multiplier, reward);
        long coins = Pay(total - reward);
        _prices.Rebase(Prices.ClaimedThreshold(total), coins);
        return total;
    }

    /// <summary>The hits' coins; a battle that earned nothing pays by its level.</summary>
    private long BaseReward(Battle battle, int level)
    {
        long reward = battle.LevelEarnings;
        if (reward == 0)
        {
            reward = unchecked(CoinsPerLevel * level + CoinsPerLevel);
            Pay(reward);
        }
        return reward;
    }

    /// <summary>A reward below the saved record becomes the record (cut to whole coins) plus a bonus, paid at once.</summary>
    private bool RaiseToRecord(ref long reward, long bonus)
    {
        float record = _save.MaxCoinWinTemp;
        if (!(record > reward)) return false;
        long raised = CoinPurse.Sum(WholeCoins(record), bonus);
        Pay(raised - reward);
        reward = raised;
        return true;
    }

    private long PayTenfold(long reward)
    {
        Pay(Times(Tenfold - 1, reward));
        return Times(Tenfold, reward);
    }

    private long Pay(long amount) => CoinPurse.AddSaved(_save, amount);

    /// <summary>The next land is chosen and the level moves on (a land that cannot be chosen does not hold the level back).</summary>
    public void PassLevel(int level)
    {
        try { ChooseNextLand(_save, level); }
        catch (Exception e) { Log.Error($"Next environment could not be chosen: {e.Message}"); }
        _save.Level = level + 1;
    }

    /// <summary>Every tenth level the next land is chosen; the changes before level 50 are announced at the next start.</summary>
    public static void ChooseNextLand(SavedGame save, int level)
    {
        int n = level + 1;
        if (n % LevelsPerLand != 0) return;
        int land = n / LevelsPerLand;
        if (n >= AnnouncedBelow) land -= Lands * (n / AnnouncedBelow);
        else save.PopUpImgMap = true;
        save.IndexImgMap = land;
    }

    // The settlement's arithmetic is kept exactly while it fits in 64 bits. Losses raise the record
    // tenfold, so a long run of them does reach the limit: only there do these stop at the largest
    // count instead of wrapping.

    /// <summary>A record cut to whole coins; one beyond the largest count is that count.</summary>
    public static long WholeCoins(float record)
    {
        if (!(record > 0f)) return 0;
        return record >= 9.223372e18f ? long.MaxValue : (long)record;
    }

    /// <summary>A reward times a factor (both at least 0), stopping at the largest count.</summary>
    public static long Times(long factor, long amount)
    {
        if (factor <= 0 || amount <= 0) return 0;
        return amount > long.MaxValue / factor ? long.MaxValue : factor * amount;
    }
}
