using System.Globalization;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The lucky wheel's window: a turn spins the wheel onto a sector drawn at random and pays that
/// sector's coins (<see cref="WheelPrizes"/> has the turn and the prizes). Turns are saved; with
/// none left a rewarded video grants one and spins at once. Turns never come back by themselves.
/// </summary>
/// <remarks>
/// The wheel keeps turning when its window is closed mid-turn, and the sector of a turn under
/// way is saved with the turn it used, so a turn is paid exactly once: at its end, or at the next
/// scene start when the scene (or the game) was left before the end.
/// </remarks>
public sealed class LuckSpinGame : Component
{
    public static LuckSpinGame? instance;

    public int NumberTurnSpin;
    public bool _isStarted;
    public float[] _sectorsAngles = WheelPrizes.Sectors.ToArray();
    public float _finalAngle, _startAngle;
    public float _currentLerpRotationTime;

    /// <summary>The wheel; its angle counts counter-clockwise, the canvas turns clockwise.</summary>
    public UiRect? Circle;
    public UiButton? TurnButton;
    public UiImage? TurnButtonImage;
    public UiText? _NumberTurnSpinText;
    public SceneObject? VideoAds, LuotQuay_Txt, PanelSpin, PanelLucky, PanelPopupMap;
    public UiText? quantity, CoinTxt;
    /// <summary>The prize in big figures over the prize text.</summary>
    public UiText? PrizeCoin_Txt;
    /// <summary>The badges this wheel's check shows or hides.</summary>
    public SceneObject? NoticeSpin, NoticeDaily;

    // The prize popup was raised over a closed wheel: collecting it leaves the wheel closed.
    private bool _prizeWithWheelClosed;

    /// <summary>The wheel's angle now (degrees, counter-clockwise).</summary>
    public float WheelAngle => _startAngle + (_finalAngle - _startAngle) * WheelPrizes.Ease(_currentLerpRotationTime);

    public override void Start()
    {
        instance = this;
        NumberTurnSpin = Engine.Save.NumberTurnSpin;
        ShowTurns();
        Log.Info("sss" + NumberTurnSpin);
        UpdateMarks();
        PayTurnLeftUnfinished();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static Said PrizeText(long coins) => Said.Of("wheel.prize", coins);

    /// <summary>The turn button.</summary>
    public void TurnWheel()
    {
        GameAudio.Click(Engine.Save);
        if (_isStarted) return;
        if (NumberTurnSpin <= 0)
        {
            RewardedVideo.Request(TYPEREWARDVIDEO.SPIN_LUCKY, "SpinLucky");
            return;
        }
        StartTurn(PickSector());
    }

    /// <summary>Run when the spin video was watched: one turn, spun at once.</summary>
    public void RewardSpinLuck_VideoAds()
    {
        if (_isStarted)
        {
            // A turn is already under way: the granted turn is kept for later rather than cutting it short.
            NumberTurnSpin = Math.Max(NumberTurnSpin, 0) + 1;
            Engine.Save.NumberTurnSpin = NumberTurnSpin;
            ShowTurns();
            return;
        }
        NumberTurnSpin = 1;
        StartTurn(PickSector());
    }

    private float PickSector() => _sectorsAngles[Random.Range(0, _sectorsAngles.Length)];

    /// <summary>Starts a turn onto the sector at this angle: the turn used and the sector are saved together.</summary>
    internal void StartTurn(float sectorAngle)
    {
        _currentLerpRotationTime = 0f;
        _isStarted = true;
        _finalAngle = WheelPrizes.FinalAngle(sectorAngle);
        NumberTurnSpin--;
        var save = Engine.Save;
        using (save.Batch())
        {
            save.NumberTurnSpin = NumberTurnSpin;
            save.SpinTurnSector = (int)sectorAngle;
        }
        ShowTurns();
    }

    public override void Update()
    {
        UpdateMarks();
        if (TurnButton != null) TurnButton.Interactable = !_isStarted;
        if (TurnButtonImage != null) TurnButtonImage.Color = Rgba.White.WithAlpha(_isStarted ? (byte)128 : (byte)255);

        bool shown = PanelSpin == null || PanelSpin.ActiveInHierarchy;
        if (shown) ShowCoins();
        if (_isStarted)
        {
            _currentLerpRotationTime += Time.DeltaTime;
            if (shown) GameAudio.Play(Engine.Save, sm => sm.Play_SpinAudio());
            else SoundManager.instance?.Stop_SpinAudio();
            if (_currentLerpRotationTime > WheelPrizes.TurnSeconds)
            {
                _currentLerpRotationTime = WheelPrizes.TurnSeconds;
                _isStarted = false;
                _startAngle = WheelPrizes.RestAngle(_finalAngle);
                SoundManager.instance?.Stop_SpinAudio();
                PayPrize(wheelShown: shown);
            }
        }
        if (Circle != null) Circle.Rotation = -WheelAngle;
    }

    /// <summary>A turn saved as under way when the last scene closed: paid now, once.</summary>
    private void PayTurnLeftUnfinished()
    {
        int sector = Engine.Save.SpinTurnSector;
        if (sector <= 0) return;
        Log.Info($"A wheel turn onto {sector} was left unfinished; it is paid now.");
        _finalAngle = WheelPrizes.FinalAngle(sector);
        _startAngle = WheelPrizes.RestAngle(_finalAngle);
        _currentLerpRotationTime = WheelPrizes.TurnSeconds;
        PayPrize(wheelShown: false);
    }

    // The window's coin label follows the coins while the window shows.
    private long _coinsShown = -1;

    private void ShowCoins()
    {
        if (CoinTxt == null) return;
        var gm = GameManager.instance;
        long coins = gm != null && !gm.IsDestroyed ? gm.coinGame : Engine.Save.Coins;
        if (coins == _coinsShown) return;
        _coinsShown = coins;
        CoinTxt.Say(Said.Coins(coins));
    }

    private void PayPrize(bool wheelShown)
    {
        int coins = WheelPrizes.PrizeAt(WheelPrizes.StopAngle(_startAngle));
        var save = Engine.Save;
        using (save.Batch())
        {
            CoinPurse.AddSaved(save, coins);
            ShowCoins();
            save.SpinTurnSector = 0;
        }
        quantity.Say(PrizeText(coins));
        PrizeCoin_Txt.Say(Said.Of("coins.gain", coins));
        _prizeWithWheelClosed = !wheelShown;
        if (wheelShown)
        {
            PanelLucky?.SetActive(true);
            PanelSpin?.SetActive(false);
        }
        else if (GameManager.instance is GameManager gm && !gm.IsDestroyed) gm.Popups.Open(PanelLucky);
        else PanelLucky?.SetActive(true);
    }

    /// <summary>The collect button of the prize popup.</summary>
    public void PressClamLucky()
    {
        GameAudio.Click(Engine.Save);
        PanelLucky?.SetActive(false);
        Engine.Save.TimeLucky = DailyCalendar.Stamp(DailyCalendar.Now(Engine));
        if (PanelPopupMap != null)
        {
            PanelPopupMap.SetActive(false);
            PanelPopupMap.SetActive(true);
        }
        if (NumberTurnSpin <= 0) Engine.Save.IsHet2VongQuay = true;
        if (!_prizeWithWheelClosed) PanelSpin?.SetActive(true);
        _prizeWithWheelClosed = false;
        CheckNoticeSetting();
    }

    /// <summary>The badge check after a prize; a failure in it is only logged.</summary>
    public void CheckNoticeSetting()
    {
        try
        {
            CheckNotice.CheckBadges(Engine, NoticeSpin, NoticeDaily);
        }
        catch (Exception e)
        {
            Log.Error("The wheel's badge check failed: " + e.Message);
        }
    }

    /// <summary>With no turns left the turn button shows the video mark instead of the turns.</summary>
    private void UpdateMarks()
    {
        bool none = NumberTurnSpin <= 0;
        VideoAds?.SetActive(none);
        LuotQuay_Txt?.SetActive(!none);
    }

    private void ShowTurns()
    {
        if (_NumberTurnSpinText != null)
            _NumberTurnSpinText.Say(Said.Count(Math.Max(0, NumberTurnSpin)));
    }
}
