using System.Globalization;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The lucky wheel: twelve sectors of coins. A turn spins the wheel for 6.5 seconds, easing in and
/// out, onto a sector drawn at random, and pays that sector's coins. Turns are saved; with none
/// left a rewarded video grants one and spins at once. Turns never come back by themselves.
/// </summary>
/// <remarks>
/// The wheel keeps turning when its window is closed mid-turn, and the sector of a turn under
/// way is saved with the turn it used, so a turn is paid exactly once: at its end, or at the next
/// scene start when the scene (or the game) was left before the end.
/// </remarks>
public sealed class LuckSpinGame : Component
{
    public static LuckSpinGame? instance;

    public const float TurnSeconds = 6.5f;
    /// <summary>Five whole turns before the wheel reaches its sector.</summary>
    public const float WholeTurns = 1800f;
    public const int OtherPrize = 3000;

    /// <summary>Coins by the angle the wheel stops at (whole degrees).</summary>
    private static readonly Dictionary<int, int> s_prizeByStop = new()
    {
        [-30] = 1000, [-60] = 3000, [-90] = 7000, [-120] = 1000, [-150] = 2000, [-180] = 9000,
        [-210] = 1000, [-240] = 3000, [-270] = 5000, [-300] = 1000, [-330] = 2000, [0] = 10000,
    };

    public int NumberTurnSpin;
    public bool _isStarted;
    public float[] _sectorsAngles = { 30, 60, 90, 120, 150, 180, 210, 240, 270, 300, 330, 360 };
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
    public float WheelAngle => _startAngle + (_finalAngle - _startAngle) * Ease(_currentLerpRotationTime);

    public override void Start()
    {
        instance = this;
        NumberTurnSpin = Prefs.GetInt(SaveKeys.NumberTurnSpin, 0);
        ShowTurns();
        Log.Info("sss" + NumberTurnSpin);
        UpdateMarks();
        PayTurnLeftUnfinished();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The eased share of a turn done after t seconds: slow start, slow stop.</summary>
    public static float Ease(float t)
    {
        float u = t / TurnSeconds;
        float e = u * u * u * (u * (6f * u - 15f) + 10f);
        return Math.Clamp(e, 0f, 1f);
    }

    /// <summary>Coins for the wheel stopping at this angle (whole degrees).</summary>
    public static int PrizeAt(int stopAngle) => s_prizeByStop.TryGetValue(stopAngle, out int coins) ? coins : OtherPrize;

    public static string PrizeText(long coins) =>
        "Congratulation! You've received " + coins.ToString(CultureInfo.InvariantCulture) + " Coin";

    /// <summary>The turn button.</summary>
    public void TurnWheel()
    {
        GameAudio.Click(Prefs);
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
            Prefs.SetInt(SaveKeys.NumberTurnSpin, NumberTurnSpin);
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
        _finalAngle = -(sectorAngle + WholeTurns);
        NumberTurnSpin--;
        using (Prefs.Batch())
        {
            Prefs.SetInt(SaveKeys.NumberTurnSpin, NumberTurnSpin);
            Prefs.SetInt(SaveKeys.SpinTurnSector, (int)sectorAngle);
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
            if (shown) GameAudio.Play(Prefs, sm => sm.Play_SpinAudio());
            else SoundManager.instance?.Stop_SpinAudio();
            if (_currentLerpRotationTime > TurnSeconds)
            {
                _currentLerpRotationTime = TurnSeconds;
                _isStarted = false;
                _startAngle = _finalAngle % 360f;
                SoundManager.instance?.Stop_SpinAudio();
                PayPrize(wheelShown: shown);
            }
        }
        if (Circle != null) Circle.Rotation = -WheelAngle;
    }

    /// <summary>A turn saved as under way when the last scene closed: paid now, once.</summary>
    private void PayTurnLeftUnfinished()
    {
        int sector = Prefs.GetInt(SaveKeys.SpinTurnSector, 0);
        if (sector <= 0) return;
        Log.Info($"A wheel turn onto {sector} was left unfinished; it is paid now.");
        _finalAngle = -(sector + WholeTurns);
        _startAngle = _finalAngle % 360f;
        _currentLerpRotationTime = TurnSeconds;
        PayPrize(wheelShown: false);
    }

    // The window's coin label follows the coins while the window shows.
    private long _coinsShown = -1;

    private void ShowCoins()
    {
        if (CoinTxt == null) return;
        var gm = GameManager.instance;
        long coins = gm != null && !gm.IsDestroyed ? gm.coinGame : SaveCodec.ReadCoins(Prefs);
        if (coins == _coinsShown) return;
        _coinsShown = coins;
        CoinTxt.Text = GameManager.FormatNumber(coins);
    }

    private void PayPrize(bool wheelShown)
    {
        int stop = (int)_startAngle;
        int coins = PrizeAt(stop);
        using (Prefs.Batch())
        {
            CoinPurse.AddSaved(Prefs, coins);
            ShowCoins();
            Prefs.SetInt(SaveKeys.SpinTurnSector, 0);
        }
        if (quantity != null) quantity.Text = PrizeText(coins);
        if (PrizeCoin_Txt != null) PrizeCoin_Txt.Text = "+" + coins.ToString(CultureInfo.InvariantCulture);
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
        GameAudio.Click(Prefs);
        PanelLucky?.SetActive(false);
        Prefs.SetString(SaveKeys.TimeLucky, DayClock.Stamp(DayClock.Now(Engine)));
        if (PanelPopupMap != null)
        {
            PanelPopupMap.SetActive(false);
            PanelPopupMap.SetActive(true);
        }
        if (NumberTurnSpin <= 0) Prefs.SetInt(SaveKeys.IsHet2VongQuay, 1);
        if (!_prizeWithWheelClosed) PanelSpin?.SetActive(true);
        _prizeWithWheelClosed = false;
        CheckNoticeSetting();
    }

    /// <summary>The badge check after a prize; a failure in it is only logged.</summary>
    public void CheckNoticeSetting()
    {
        try
        {
            DayClock.CheckNoticeSetting(Prefs, DayClock.Now(Engine), NoticeSpin, NoticeDaily);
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
            _NumberTurnSpinText.Text = NumberTurnSpin <= 0 ? "0" : NumberTurnSpin.ToString(CultureInfo.InvariantCulture);
    }
}
