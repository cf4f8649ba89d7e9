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
    /// <summary>The line under the coins: a gift a day, or, once the four are claimed, that no more will come.</summary>
    public UiText? Say_Txt;
    public string EveryDayLine = "daily.say", OverLine = "daily.over";
    public SceneObject? PanelX2CoinDaily;
    /// <summary>The daily badge this window's check shows or hides.</summary>
    public SceneObject? NoticeDaily;
    public int mIndexDay;

    public override void Start()
    {
        instance = this;
        int open = Calendar.OpenDay;
        ShowGiftByDay(open != 0 ? open : AllCovered);
    }

    public override void OnEnable() => ShowCoins(Engine.Save.Coins);

    private DailyCalendar Calendar => new(Engine.Save);

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the button of one day and covers the others; 5 covers all four.</summary>
    public void ShowGiftByDay(int indexDay)
    {
        GameAudio.Click(Engine.Save);
        _open = indexDay;
        for (int k = 1; k <= 4; k++)
        {
            bool open = k == indexDay;
            Daily_Disable_Image_Day[k - 1]?.SetActive(!open);
            if (ReceiveBtn[k - 1] is UiButton b) b.Interactable = open;
        }
        ShowMarks();
    }

    // The day whose button is open (5: none).
    private int _open = AllCovered;

    /// <summary>On each covered day: claimed up to the last claim saved, locked after it; and the line under the coins.</summary>
    private void ShowMarks()
    {
        var calendar = Calendar;
        int claimed = calendar.LastClaimed;
        for (int k = 1; k <= 4; k++)
        {
            bool open = k == _open;
            listClaimedMark[k - 1]?.SetActive(!open && k <= claimed);
            listLockedMark[k - 1]?.SetActive(!open && k > claimed);
        }
        Say_Txt.Say(calendar.IsOver ? OverLine : EveryDayLine);
    }

    /// <summary>The claim button of day 1 to 4.</summary>
    public void PressGetGiftByDay(int indexDay)
    {
        GameAudio.Click(Engine.Save);
        var calendar = Calendar;
        using (Engine.Save.Batch())
        {
            var (gift, coins) = calendar.PayClaim(indexDay);
            if (gift > 0) ShowCoins(coins);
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
            calendar.RecordClaim(indexDay, DailyCalendar.Now(Engine));
            // The covers were drawn before the claim was recorded: the day just taken shows as claimed now.
            ShowMarks();
            CheckNoticeSetting();
        }
    }

    /// <summary>Pays the doubling of the day being doubled (run by the popup after its video).</summary>
    public void mGetX2CoinDaily_Ads()
    {
        using (Engine.Save.Batch())
        {
            var (gift, coins) = Calendar.PayDouble(mIndexDay);
            if (gift > 0) ShowCoins(coins);
            ShowGiftByDay(AllCovered);
        }
    }

    private void ShowCoins(long total)
    {
        CoinTxt.Say(Said.Coins(total));
    }

    /// <summary>Hides the whole daily window.</summary>
    public void HideDailyPanel() => (Owner.Parent ?? Owner).SetActive(false);

    public void PressClose()
    {
        GameAudio.Click(Engine.Save);
        HideDailyPanel();
    }

    /// <summary>The window's badge and day clock check.</summary>
    public void CheckNoticeSetting() => CheckNotice.CheckBadges(Engine, null, NoticeDaily);
}
