using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The popup after a daily claim: it shows the coins just received and offers to double them for
/// a rewarded video; refusing keeps the single gift. Either way the calendar closes after it.
/// </summary>
public sealed class X2CoinDailyControl : Component
{
    public static X2CoinDailyControl? instance;

    public const float CloseDelay = 1.5f;

    public int indexDay;
    public int valueBonus;
    public UiText? Earn_Txt;
    public Animator? animatorZoom;

    /// <summary>Set once this claim was doubled: a second reward for the same claim pays nothing.</summary>
    public bool IsDoubled { get; private set; }

    public override void Start()
    {
        instance = this;
        SetEarned(valueBonus);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Fills the popup for a claim as it opens.</summary>
    public void Offer(int day, int coins)
    {
        indexDay = day;
        valueBonus = coins;
        IsDoubled = false;
        animatorZoom?.SetBool(AnimParams.IsZoom, false);
        SetEarned(coins);
    }

    /// <summary>The double button.</summary>
    public void PressX2CoinGiftByDay()
    {
        GameAudio.Click(Engine.Save);
        if (DailyDayGame.instance != null) DailyDayGame.instance.mIndexDay = indexDay;
        RewardedVideo.Request(TYPEREWARDVIDEO.DAILY, "Daily");
    }

    /// <summary>Run when the doubling video was watched: the gift is paid once more, then the popup and the calendar close.</summary>
    public void RewardX2CoinDaily_VideoAds()
    {
        if (Owner.IsDestroyed || IsDoubled) return;
        IsDoubled = true;
        DailyDayGame.instance?.mGetX2CoinDaily_Ads();
        SetEarned(2L * valueBonus);
        animatorZoom?.SetBool(AnimParams.IsZoom, true);
        StartSequence(waitCallClose());
    }

    public IEnumerator<Wait> waitCallClose()
    {
        // The doubled gift is read once the video is off the screen, not behind it: the video
        // holds this wait until it goes.
        yield return Wait.Seconds(CloseDelay);
        Owner.SetActive(false);
        DailyDayGame.instance?.HideDailyPanel();
    }

    /// <summary>The refuse button: the single gift stays paid.</summary>
    public void PressNoThanks()
    {
        GameAudio.Click(Engine.Save);
        Owner.SetActive(false);
        DailyDayGame.instance?.HideDailyPanel();
    }

    private void SetEarned(long coins)
    {
        Earn_Txt.Say(Said.Of("coins.gain", coins));
    }
}
