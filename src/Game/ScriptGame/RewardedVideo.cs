namespace Kestrava.Game;

/// <summary>The request every rewarded-video button makes: note the purpose, then ask for the video.</summary>
public static class RewardedVideo
{
    /// <summary>True when a video is loaded and can be shown now.</summary>
    public static bool Ready
    {
        get
        {
            var ads = ZembraAdsController.instance;
            return ads != null && !ads.Owner.IsDestroyed && ads.rewardedAd?.CanShow() == true;
        }
    }

    /// <summary>A video is on screen now.</summary>
    public static bool Showing => ZembraAdsController.instance is { } ads && !ads.Owner.IsDestroyed && ads.IsShowing;

    /// <summary>Asks for the video; when none is ready the press says so (and nothing else happens). True when one was ready.</summary>
    public static bool Request(TYPEREWARDVIDEO purpose, string label)
    {
        var ads = ZembraAdsController.instance;
        bool ready = Ready;
        if (!ready) Toast.Say(Toast.NoVideo);
        if (ads == null || ads.Owner.IsDestroyed) return false;
        ads.currentTYPEREWARDVIDEO = purpose;
        ads.ShowRewardedAd(label);
        return ready;
    }
}
