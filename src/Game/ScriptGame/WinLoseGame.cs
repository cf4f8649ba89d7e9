using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The win and lose panels: a panel shows the battle's settlement, made once (the running record
/// raises poor rewards, the level moves on, the hero prices are re-based to the player's wealth)
/// when the result was due, or as the panel opens when it was opened by itself; then it offers
/// the multiplier under the needle for a rewarded video, or continues.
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
    /// <summary>After a versus battle: the score and the rank, as they were and as they are now.</summary>
    public UiText? VersusScore_Txt, VersusRank_Txt;

    /// <summary>Set once the multiplier was paid; a second reward on the same panel pays nothing.</summary>
    public bool IsMultiplierPaid { get; private set; }

    /// <summary>The multiplier shown when the claim was pressed: the video pays that one.</summary>
    public int? ClaimedMultiplier { get; private set; }

    /// <summary>What the battle settled, as the panel shows it.</summary>
    public Settlement.Result Settled { get; private set; }

    public override void Start()
    {
        instance = this;
        BGMusic.instance?.Play_BGMusic();
        var gm = GameManager.instance;
        bool pvp = ConstanceGame.IS_MODE_PVP;
        Settled = gm != null && !gm.IsDestroyed
            ? gm.Flow.Settle(isWin)
            : new Settlement(Engine.Save).Settle(new Settlement.Battle(isWin, pvp, false, ConstanceGame.COIN_GET_IN_LEVEL));
        coinGet = Settled.Reward;
        SetEarned(coinGet);
        if (pvp) ShowLadder(Settled.Versus ?? Unchanged(new VersusLadder(Engine.Save)));
        RefreshShop();
        if (pvp) ConstanceGame.IS_MODE_PVP = false;
        if (kimSpinControl != null) kimSpinControl.ValueRead = ShowMultiplied;
    }

    private static VersusLadder.Step Unchanged(VersusLadder ladder) => new(ladder.Score, ladder.Score, ladder.Rank, ladder.Rank);

    /// <summary>The versus step: "SCORE 4 → 5", "RANK 130 → 129" (a value that did not move is shown once).</summary>
    private void ShowLadder(VersusLadder.Step step)
    {
        VersusScore_Txt.Say(Said.Of("result.versus_score", Said.Plain(Moved(step.ScoreBefore, step.ScoreAfter))));
        VersusRank_Txt.Say(Said.Of("result.versus_rank", Said.Plain(Moved(step.RankBefore, step.RankAfter))));
    }

    private static string Moved(int before, int after)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        return before == after ? after.ToString(c) : before.ToString(c) + " \u2192 " + after.ToString(c);
    }

    private void SetEarned(long amount)
    {
        CoinEarned_Txt.Say(Said.Of("coins.gain", Said.Coins(amount)));
    }

    public override void Update() => ShowMultiplied();

    /// <summary>The claim's label: the reward times the sector under the needle (once paid, times the one paid).</summary>
    private void ShowMultiplied()
    {
        if (ValueMulCoin_Txt == null || kimSpinControl == null) return;
        long m = IsMultiplierPaid && ClaimedMultiplier is int paid ? paid : kimSpinControl.valueNhanCoin;
        ValueMulCoin_Txt.Say(Said.Coins(Settlement.Times(m, coinGet)));
    }

    // The buy buttons show the re-based prices at once.
    private void RefreshShop()
    {
        var gm = GameManager.instance;
        if (gm != null && !gm.IsDestroyed && gm.Store == Prefs) gm.Shop.UpdateStatusBuyPlayer();
    }

    public void PressClampMulCoin_VideoAds()
    {
        GameAudio.Click(Engine.Save);
        // The needle stands still while paused: the multiplier is taken from a running needle only.
        if (Time.IsPaused)
        {
            Toast.Say(BattleSpeed.PausedLineFor(Engine));
            return;
        }
        SoundManager.instance?.Stop_SpinAudio();
        Engine.Save.AddVideoAdsPlayer();
        // What the button shows now is what the video pays: the video holds the needle still.
        if (!IsMultiplierPaid) ClaimedMultiplier = kimSpinControl?.valueNhanCoin;
        RewardedVideo.Request(TYPEREWARDVIDEO.CLAMP_MUL, "ClampWin");
    }

    public void RewardClampMul_VideoAds()
    {
        if (Owner.IsDestroyed || IsMultiplierPaid) return;
        IsMultiplierPaid = true;
        if (kimSpinControl != null) kimSpinControl.isStop = true;
        int m = ClaimedMultiplier ?? kimSpinControl?.valueNhanCoin ?? 1;
        ClaimedMultiplier = m;
        ShowMultiplied();
        SetEarned(Settlement.Times(m, coinGet));
        animatorZoom?.SetBool(AnimParams.IsZoom, true);
        new Settlement(Engine.Save).ClaimMultiplier(coinGet, m);
        RefreshShop();
        StartSequence(waitCallScene());
    }

    public IEnumerator<Wait> waitCallScene()
    {
        yield return Wait.Seconds(1.5f);
        Continue();
    }

    public void PressReplay()
    {
        GameAudio.Click(Engine.Save);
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
}
