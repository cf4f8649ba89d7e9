using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The win and lose panels: when a panel opens it settles the battle's coins once (the running
/// record raises poor rewards), advances the level, re-bases the hero prices to the player's
/// wealth; then it offers the multiplier under the needle for a rewarded video, or continues.
/// </summary>
public sealed class WinLoseGame : Component
{
    // The panel settles and takes presses while the game is paused; only its needle stops.
    public WinLoseGame() => KeepsRealTime = true;

    public static WinLoseGame? instance;

    public long coinGet;
    public UiText? CoinEarned_Txt;
    public Animator? animatorZoom;
    public bool isWin;
    public KimSpinControl? kimSpinControl;
    public UiText? ValueMulCoin_Txt;

    /// <summary>Set once the multiplier was paid; a second reward on the same panel pays nothing.</summary>
    public bool IsMultiplierPaid { get; private set; }

    private int Level => SavedValues.Level(Prefs);

    public override void Start()
    {
        instance = this;
        BGMusic.instance?.Play_BGMusic();
        var gm = GameManager.instance;
        bool bonus = gm != null && gm.isBonusLevel;
        bool pvp = ConstanceGame.IS_MODE_PVP;
        int L = Level;

        if (bonus)
        {
            coinGet = CoinPurse.Sum(ConstanceGame.COIN_GET_IN_LEVEL, 300);
            CoinPurse.AddSaved(Prefs, 300 - gm!.CoinGetInBonusLevel);
        }
        else coinGet = ConstanceGame.COIN_GET_IN_LEVEL;

        if (coinGet == 0)
        {
            coinGet = unchecked(50 * L + 50);
            CoinPurse.AddSaved(Prefs, coinGet);
        }

        if (isWin)
        {
            Prefs.SetInt(SaveKeys.CountLoseGame, 0);
            Prefs.SetInt(SaveKeys.CountVideoAdsPlayer, 0);
            if (!pvp)
            {
                if (L != 0) RaiseToRecord(200);
                Prefs.SetFloat(SaveKeys.MaxCoinWinTemp, coinGet);
            }
            CoinPurse.AddSaved(Prefs, Times(9, coinGet));
            coinGet = Times(10, coinGet);
            if (pvp)
            {
                int score = Prefs.GetInt(SaveKeys.ScorePVP, 0) + 1;
                Prefs.SetInt(SaveKeys.ScorePVP, score);
                int rank = Prefs.GetInt(SaveKeys.RankPVP, 130);
                if (score >= 1 && score % 5 == 0 && rank >= 7) Prefs.SetInt(SaveKeys.RankPVP, rank - 1);
            }
            else
            {
                SetEarned(coinGet);
                PassLevel(gm, L);
            }
        }
        else
        {
            if (!pvp)
            {
                Prefs.SetInt(SaveKeys.CountLoseGame, Prefs.GetInt(SaveKeys.CountLoseGame, 0) + 1);
                // A loss below the record is raised to it and then paid ten times over.
                if (L != 0 && RaiseToRecord(100))
                {
                    CoinPurse.AddSaved(Prefs, Times(9, coinGet));
                    coinGet = Times(10, coinGet);
                }
                Prefs.SetFloat(SaveKeys.MaxCoinWinTemp, coinGet);
                // A bonus level is passed even when its fight is lost: the land moves on as after a win.
                if (bonus) PassLevel(gm, L);
            }
        }
        SetEarned(coinGet);

        int after = Level;
        long threshold = after + 1 >= 13 ? (long)(coinGet / 1.2f) : coinGet / 2;
        RebasePrices(threshold, SaveCodec.ReadCoins(Prefs));
        if (pvp) ConstanceGame.IS_MODE_PVP = false;
    }

    /// <summary>A reward below the saved record becomes the record (cut to whole coins) plus a bonus, paid at once.</summary>
    private bool RaiseToRecord(long bonus)
    {
        float record = Prefs.GetFloat(SaveKeys.MaxCoinWinTemp, 0f);
        if (!(record > coinGet)) return false;
        long b = CoinPurse.Sum(WholeCoins(record), bonus);
        CoinPurse.AddSaved(Prefs, b - coinGet);
        coinGet = b;
        return true;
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

    private void SetEarned(long amount)
    {
        if (CoinEarned_Txt != null) CoinEarned_Txt.Text = "+" + GameManager.FormatNumber(amount);
    }

    public override void Update()
    {
        if (ValueMulCoin_Txt != null && kimSpinControl != null)
            ValueMulCoin_Txt.Text = GameManager.FormatNumber(Times(kimSpinControl.valueNhanCoin, coinGet));
    }

    /// <summary>Keeps every price at least the threshold, at most the coins, at least half the coins, else 10 more.</summary>
    public void RebasePrices(long threshold, long coins)
    {
        foreach (var key in new[] { SaveKeys.PriceNear, SaveKeys.PriceFar, SaveKeys.PricePhep })
        {
            float p = SavedValues.Price(Prefs, key);
            Prefs.SetFloat(key, RebasedPrice(p, threshold, coins));
        }
        // The buy buttons show the new prices at once.
        var gm = GameManager.instance;
        if (gm != null && !gm.IsDestroyed && gm.Store == Prefs) gm.Shop.UpdateStatusBuyPlayer();
    }

    public static float RebasedPrice(float price, float threshold, float coins)
    {
        float half = coins * 0.5f;
        if (price < threshold) return threshold;
        if (price > coins) return coins;
        // Cut to a whole number (not to 32 bits: past 4.3 billion coins that would wrap or cap the price).
        if (half > price) return MathF.Truncate(half);
        return price + 10f;
    }

    public void PressClampMulCoin_VideoAds()
    {
        GameAudio.Click(Prefs);
        // The needle stands still while paused: the multiplier is taken from a running needle only.
        if (Time.IsPaused)
        {
            Toast.Say(BattleSpeed.PausedLine);
            return;
        }
        SoundManager.instance?.Stop_SpinAudio();
        Prefs.SetInt(SaveKeys.CountVideoAdsPlayer, Prefs.GetInt(SaveKeys.CountVideoAdsPlayer, 0) + 1);
        RewardedVideo.Request(TYPEREWARDVIDEO.CLAMP_MUL, "ClampWin");
    }

    public void RewardClampMul_VideoAds()
    {
        if (Owner.IsDestroyed || IsMultiplierPaid) return;
        IsMultiplierPaid = true;
        if (kimSpinControl != null) kimSpinControl.isStop = true;
        long m = kimSpinControl?.valueNhanCoin ?? 1;
        long total = Times(m, coinGet);
        SetEarned(total);
        animatorZoom?.SetBool(AnimParams.IsZoom, true);
        long coins = CoinPurse.AddSaved(Prefs, total - coinGet);
        RebasePrices(total / 3, coins);
        StartSequence(waitCallScene());
    }

    public IEnumerator<Wait> waitCallScene()
    {
        yield return Wait.Seconds(1.5f);
        Continue();
    }

    public void PressReplay()
    {
        GameAudio.Click(Prefs);
        SoundManager.instance?.Stop_SpinAudio();
        Continue();
    }

    private void Continue()
    {
        var gm = GameManager.instance;
        Engine.LoadScene(gm != null && gm.isBonusLevel ? SceneNames.Battle : Scene.Name);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // The next land is chosen and the level moves on.
    private void PassLevel(GameManager? gm, int level)
    {
        try { gm?.LoadIconMapLevel(level); }
        catch (Exception e) { Log.Error($"Next environment could not be chosen: {e.Message}"); }
        Prefs.SetInt(SaveKeys.Level, level + 1);
    }
}
