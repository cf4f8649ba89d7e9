namespace Kestrava.Game;

/// <summary>The request every rewarded-video button makes: note the purpose, then ask for the video.</summary>
public static class RewardedVideo
{
    public static void Request(TYPEREWARDVIDEO purpose, string label)
    {
        var ads = ZembraAdsController.instance;
        if (ads == null || ads.Owner.IsDestroyed) return;
        ads.currentTYPEREWARDVIDEO = purpose;
        ads.ShowRewardedAd(label);
    }
}
