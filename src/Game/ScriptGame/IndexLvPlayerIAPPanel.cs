using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The hero-level offer window: a fighter or an archer of the offered level, and the count of
/// videos watched toward it. The first video counts one of two; the second puts the hero on the
/// first free cell (none on a full board), starts the count again and closes the window. The
/// counts are kept per kind and survive restarts.
/// </summary>
public sealed class IndexLvPlayerIAPPanel : Component
{
    public const int VideosNeeded = 2;

    public static IndexLvPlayerIAPPanel? instance;

    public TYPE_PLAYER typePlayer;
    public int indexLevel;
    /// <summary>Lends its hero names and pictures.</summary>
    public UnlockHeroGame? unlockedPlayerControl;
    public UiImage? LogoPlayer_Img;
    public UiText? NamePlayer_Txt;
    public SceneObject[] listStars = Array.Empty<SceneObject>();
    public UiText? CountVideo_Txt;

    public override void Start() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>This window has been shown in the running scene.</summary>
    public static bool IsRegisteredIn(Scene scene) =>
        instance != null && !instance.IsDestroyed && instance.Scene == scene;

    private string CounterKey => typePlayer == TYPE_PLAYER.ATK_FAR ? SaveKeys.CountVideoIAPFar : SaveKeys.CountVideoIAPNear;

    /// <summary>Videos watched toward the offer of the window's kind (a damaged count reads as none).</summary>
    public int Counter
    {
        get
        {
            int c = Prefs.GetInt(CounterKey, 0);
            if (c >= 0) return c;
            Log.Error($"Saved offer video count {c} is damaged; counting from 0.");
            return 0;
        }
    }

    public void LoadData()
    {
        var source = unlockedPlayerControl;
        if (source != null)
        {
            bool archer = typePlayer == TYPE_PLAYER.ATK_FAR;
            var names = archer ? source.listNamePlayerFar : source.listNamePlayerNear;
            var logos = archer ? source.listLogoPlayerFarImg : source.listLogoPlayerNearImg;
            if (indexLevel >= 0 && indexLevel < logos.Length) logos[indexLevel].ApplyTo(LogoPlayer_Img);
            if (NamePlayer_Txt != null && indexLevel >= 0 && indexLevel < names.Length)
                NamePlayer_Txt.Text = names[indexLevel].ToUpperInvariant();
        }
        ShowCount(Counter);
        UnlockHeroGame.ShowStars(listStars, indexLevel);
    }

    public void PressClampIAP_VideoAds()
    {
        GameAudio.Click(Prefs);
        Prefs.SetInt(SaveKeys.CountVideoAdsPlayer, Prefs.GetInt(SaveKeys.CountVideoAdsPlayer, 0) + 1);
        RewardedVideo.Request(TYPEREWARDVIDEO.CLAMP_IAP, "UnlockPlayer");
    }

    /// <summary>A watched video: one step toward the hero, or the hero itself.</summary>
    public void RewardClampIAP_VideoAds()
    {
        int c = Counter;
        using (Prefs.Batch())
        {
            if (c >= 1)
            {
                ShowCount(c + 1L);
                var gm = GameManager.instance;
                if (gm != null) gm.CreateSuccessPlayerFromTypeAndLevel(gm.GetPosPlayerCreate(), typePlayer, indexLevel);
                Prefs.SetInt(CounterKey, 0);
                Owner.SetActive(false);
            }
            else
            {
                Prefs.SetInt(CounterKey, c + 1);
                ShowCount(c + 1L);
            }
        }
    }

    /// <summary>The offered level changed: both counts start again.</summary>
    public void ResetInfoClampVideo()
    {
        Prefs.SetInt(SaveKeys.CountVideoIAPNear, 0);
        Prefs.SetInt(SaveKeys.CountVideoIAPFar, 0);
        ShowCount(0);
    }

    public void PressClose()
    {
        GameAudio.Click(Prefs);
        Owner.SetActive(false);
    }

    private void ShowCount(long c)
    {
        if (CountVideo_Txt != null) CountVideo_Txt.Text = "(" + c.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + VideosNeeded + ")";
    }
}
