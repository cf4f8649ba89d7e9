using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The daily gift calendar: four days of coins, one claim a day. Only the open day's button can
/// be pressed; a claim pays at once, offers the doubling popup, covers every day and starts the
/// 24 hours after which the next day opens. After the fourth day nothing more is offered.
/// </summary>
public sealed class DailyDayGame : Component
{
    public static DailyDayGame? instance;

    /// <summary>Coins of days 1 to 4.</summary>
    public static readonly int[] GiftByDay = { 1000, 5000, 10000, 50000 };
    /// <summary>The argument of <see cref="ShowGiftByDay"/> that covers every day.</summary>
    public const int AllCovered = 5;

    /// <summary>Covers of days 1 to 4, over a day's gift while it cannot be claimed.</summary>
    public SceneObject?[] Daily_Disable_Image_Day = new SceneObject?[4];
    /// <summary>Claim buttons of days 1 to 4.</summary>
    public UiButton?[] ReceiveBtn = new UiButton?[4];
    /// <summary>On a day's cover: the mark of a day already claimed, and of a day still to come.</summary>
    public SceneObject?[] listClaimedMark = new SceneObject?[4];
    public SceneObject?[] listLockedMark = new SceneObject?[4];
    public UiText? CoinTxt;
    public SceneObject? PanelX2CoinDaily;
    /// <summary>The daily badge this window's check shows or hides.</summary>
    public SceneObject? NoticeDaily;
    public int mIndexDay;

    public override void Start()
    {
        instance = this;
        int d = Prefs.GetInt(SaveKeys.IndexDayGift, 1);
        int c = Prefs.GetInt(SaveKeys.CheckDaNhanGiftDay, 0);
        ShowGiftByDay(d == c + 1 ? d : AllCovered);
    }

    public override void OnEnable() => ShowCoins(SaveCodec.ReadCoins(Prefs));

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the button of one day and covers the others; 5 covers all four.</summary>
    public void ShowGiftByDay(int indexDay)
    {
        GameAudio.Click(Prefs);
        int claimed = Prefs.GetInt(SaveKeys.CheckDaNhanGiftDay, 0);
        for (int k = 1; k <= 4; k++)
        {
            bool open = k == indexDay;
            Daily_Disable_Image_Day[k - 1]?.SetActive(!open);
            if (ReceiveBtn[k - 1] is UiButton b) b.Interactable = open;
            listClaimedMark[k - 1]?.SetActive(!open && k <= claimed);
            listLockedMark[k - 1]?.SetActive(!open && k > claimed);
        }
    }

    /// <summary>The claim button of day 1 to 4.</summary>
    public void PressGetGiftByDay(int indexDay)
    {
        GameAudio.Click(Prefs);
        using (Prefs.Batch())
        {
            int gift = 0;
            if (indexDay >= 1 && indexDay <= 4)
            {
                gift = GiftByDay[indexDay - 1];
                AddCoins(gift);
                Prefs.SetInt(SaveKeys.DaNhanDailyDay + indexDay, 1);
            }
            try
            {
                PanelX2CoinDaily!.SetActive(true);
                PanelX2CoinDaily.GetComponent<X2CoinDailyControl>()!.Offer(indexDay, gift);
            }
            catch (Exception e)
            {
                // The claim stands without the offer.
                Log.Error("The doubling offer could not be shown: " + e.Message);
            }
            ShowGiftByDay(AllCovered);
            Prefs.SetInt(SaveKeys.CheckDaNhanGiftDay, indexDay);
            Prefs.SetInt(SaveKeys.IndexDayGift, indexDay);
            Prefs.SetString(SaveKeys.DateDaily, DayClock.Stamp(DayClock.Now(Engine)));
            CheckNoticeSetting();
        }
    }

    /// <summary>Pays the doubling of the day being doubled (run by the popup after its video).</summary>
    public void mGetX2CoinDaily_Ads()
    {
        int d = mIndexDay;
        using (Prefs.Batch())
        {
            if (d >= 1 && d <= 4)
            {
                AddCoins(GiftByDay[d - 1]);
                Prefs.SetInt(SaveKeys.DaNhanDailyDay + d, 2);
            }
            ShowGiftByDay(AllCovered);
        }
    }

    private void AddCoins(long gift) => ShowCoins(CoinPurse.AddSaved(Prefs, gift));

    private void ShowCoins(long total)
    {
        if (CoinTxt != null) CoinTxt.Text = GameManager.FormatNumber(total);
    }

    /// <summary>Hides the whole daily window.</summary>
    public void HideDailyPanel() => (Owner.Parent ?? Owner).SetActive(false);

    public void PressClose()
    {
        GameAudio.Click(Prefs);
        HideDailyPanel();
    }

    /// <summary>The window's badge and day clock check.</summary>
    public void CheckNoticeSetting() => DayClock.CheckNoticeSetting(Prefs, DayClock.Now(Engine), null, NoticeDaily);
}
