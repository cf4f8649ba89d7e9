using System.Reflection;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The game's one link to the rewarded-video service: it keeps one video loaded, shows it when a
/// button asks, and when the reward is earned runs the handler of the purpose noted by that
/// button, on the frame loop. It lives across scene loads.
/// </summary>
public sealed class ZembraAdsController : Component
{
    public static ZembraAdsController? instance;

    public TYPEREWARDVIDEO currentTYPEREWARDVIDEO;
    /// <summary>The rewarded ad unit, a build setting.</summary>
    public string adUnitId = BuildSetting("RewardedAdUnitId") ?? "";

    private readonly object _slotLock = new();
    private IRewardedVideo? _rewardedAd;
    private readonly Action?[] _actions = new Action?[15];
    private IRewardedVideoService? _service;

    public IRewardedVideo? rewardedAd { get { lock (_slotLock) return _rewardedAd; } }

    // A video is on screen: from its show until the service says it closed or could not open.
    private int _showing;

    /// <summary>A video is on screen now.</summary>
    public bool IsShowing => Volatile.Read(ref _showing) != 0;

    public override void Start()
    {
        // A controller from a later scene leaves the registered one in charge and stays idle.
        if (instance != null && instance != this && !instance.Owner.IsDestroyed) return;
        instance = this;
        _service = Engine.Services.Get<IRewardedVideoService>();
        if (_service == null)
        {
            Log.Error("No rewarded video service; videos are unavailable.");
            return;
        }
        _service.SetAppPauseOnBackground(true);
        var service = _service;
        service.Initialize(() => service.RunOnFrameLoop(CreateAndLoadRewardedAd));
        Engine.DontDestroyOnLoad(Owner);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void CreateAndLoadRewardedAd()
    {
        var service = _service;
        if (service == null) return;
        lock (_slotLock)
        {
            _rewardedAd?.Destroy();
            _rewardedAd = null;
        }
        Log.Info("Loading the rewarded ad.");
        service.Load(adUnitId, new AdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("Rewarded ad failed to load an ad with error : " + (error?.Description ?? ""));
                return;
            }
            Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
            lock (_slotLock) _rewardedAd = ad;
            ad.Paid += (value, currency) => Log.Info($"Rewarded ad paid {value} {currency}.");
            ad.ImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
            ad.Clicked += () => Log.Info("Rewarded ad was clicked.");
            ad.FullScreenOpened += () => Log.Info("Rewarded ad full screen content opened.");
            ad.FullScreenClosed += () =>
            {
                Volatile.Write(ref _showing, 0);
                CreateAndLoadRewardedAd();
                Log.Info("Rewarded ad full screen content closed.");
            };
            ad.FailedToOpen += e =>
            {
                Volatile.Write(ref _showing, 0);
                Log.Error("Rewarded ad failed to open full screen content with error : " + e.Description);
            };
        });
    }

    /// <summary>Shows the loaded video if the service says it can be shown; otherwise nothing happens.</summary>
    public void ShowRewardedAd(string label)
    {
        var ad = rewardedAd;
        if (ad == null || !ad.CanShow()) return;
        Volatile.Write(ref _showing, 1);
        ad.Show(_ => HandleUserEarnedReward());
    }

    /// <summary>The reward was earned: the purpose noted last decides what is paid, at the next frame.</summary>
    public void HandleUserEarnedReward()
    {
        var purpose = currentTYPEREWARDVIDEO;
        int p = (int)purpose;
        if (p < 1 || p > 14 || _service == null) return;
        var action = _actions[p] ??= () => Pay(purpose);
        _service.RunOnFrameLoop(action);
    }

    private void Pay(TYPEREWARDVIDEO purpose)
    {
        var gm = GameManager.instance;
        switch (purpose)
        {
            case TYPEREWARDVIDEO.GET_NEAR:
                if (gm == null) return;
                gm.CreateSuccessPlayerNear(gm.GetPosPlayerCreate());
                gm.CreateSuccessPlayerNear(gm.GetPosPlayerCreate());
                break;
            case TYPEREWARDVIDEO.GET_FAR:
                if (gm == null) return;
                gm.CreateSuccessPlayerFar(gm.GetPosPlayerCreate());
                gm.CreateSuccessPlayerFar(gm.GetPosPlayerCreate());
                break;
            case TYPEREWARDVIDEO.GET_PHEP:
                if (gm == null) return;
                gm.CreateSuccessPlayerPhep(gm.GetPosPlayerCreate());
                gm.CreateSuccessPlayerPhep(gm.GetPosPlayerCreate());
                break;
            case TYPEREWARDVIDEO.CLAMP_MUL:
                WinLoseGame.instance?.RewardClampMul_VideoAds();
                break;
            case TYPEREWARDVIDEO.SPIN_LUCKY: LuckSpinGame.instance?.RewardSpinLuck_VideoAds(); break;
            case TYPEREWARDVIDEO.DAILY: X2CoinDailyControl.instance?.RewardX2CoinDaily_VideoAds(); break;
            case TYPEREWARDVIDEO.SKILL_ROBOT: gm?.Skills.RewardSkillRobot_VideoAds(); break;
            case TYPEREWARDVIDEO.SKILL_MAYBAY: gm?.Skills.RewardSkillMayBay_VideoAds(); break;
            case TYPEREWARDVIDEO.SKILL_DONGBANG: gm?.Skills.RewardSkillDongBang_VideoAds(); break;
            case TYPEREWARDVIDEO.BONUS_LEVEL: Engine.LoadScene(SceneNames.Bonus); break;
            case TYPEREWARDVIDEO.CLAMP_IAP: IndexLvPlayerIAPPanel.instance?.RewardClampIAP_VideoAds(); break;
            case TYPEREWARDVIDEO.GET_COIN_FROM_UNLOCK_HERO: PayUnlockCoins(); break;
            case TYPEREWARDVIDEO.PLANE_HERO_AD: DragPlayer.instance?.RewardPlaneHero_VideoAds(); break;
            case TYPEREWARDVIDEO.UNLOCK_PVP: gm?.Versus.RewardUnlockPVP_VideoAds(); break;
        }
    }

    /// <summary>The unlock popup's coins: the dearer of the fighter and archer prices.</summary>
    private void PayUnlockCoins()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        UnlockHeroGame.PayCoins(gm, (long)new Prices(Engine.Save).CardOffer);
    }

    private static string? BuildSetting(string key) =>
        typeof(ZembraAdsController).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value;
}
