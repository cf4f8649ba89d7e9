using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The hero-level offer window: a fighter or an archer of the offered level, and the count of
/// videos watched toward it. The first video counts one of two; the second puts the hero on the
/// first free cell, starts the count again and closes the window. On a full board no video is
/// asked for: the press says the board is full. The counts are kept per kind and survive restarts.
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

    /// <summary>Videos watched toward the offer of the window's kind (a damaged count reads as none).</summary>
    public int Counter => Engine.Save.CountVideoIAP(typePlayer);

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
                NamePlayer_Txt.Say(Said.Of(names[indexLevel]).Upper());
        }
        ShowCount(Counter);
        UnlockHeroGame.ShowStars(listStars, indexLevel);
    }

    public void PressClampIAP_VideoAds()
    {
        GameAudio.Click(Engine.Save);
        // A hero that would find no cell is not worth a video: nothing is watched or counted.
        if (GameManager.instance is { } gm && !gm.Units.HasRoom)
        {
            Toast.Say(Toast.BoardFull);
            return;
        }
        Engine.Save.AddVideoAdsPlayer();
        RewardedVideo.Request(TYPEREWARDVIDEO.CLAMP_IAP, "UnlockPlayer");
    }

    /// <summary>A watched video: one step toward the hero, or the hero itself.</summary>
    public void RewardClampIAP_VideoAds()
    {
        int c = Counter;
        var save = Engine.Save;
        using (save.Batch())
        {
            if (c >= 1)
            {
                ShowCount(c + 1L);
                var gm = GameManager.instance;
                if (gm != null) gm.CreateSuccessPlayerFromTypeAndLevel(gm.GetPosPlayerCreate(), typePlayer, indexLevel);
                save.SetCountVideoIAP(typePlayer, 0);
                Owner.SetActive(false);
            }
            else
            {
                save.SetCountVideoIAP(typePlayer, c + 1);
                ShowCount(c + 1L);
            }
        }
    }

    /// <summary>The offered level changed: both counts start again.</summary>
    public void ResetInfoClampVideo()
    {
        Engine.Save.SetCountVideoIAP(TYPE_PLAYER.ATK_NEAR, 0);
        Engine.Save.SetCountVideoIAP(TYPE_PLAYER.ATK_FAR, 0);
        ShowCount(0);
    }

    public void PressClose()
    {
        GameAudio.Click(Engine.Save);
        Owner.SetActive(false);
    }

    private void ShowCount(long c)
    {
        CountVideo_Txt.Say(Said.Of("offer.count", c, VideosNeeded));
    }
}
