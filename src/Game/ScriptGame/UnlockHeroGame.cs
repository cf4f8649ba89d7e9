using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The face of a hero card and the unlock popup shown when a hero level is reached for the first
/// time: name, picture, stars, and on the popup an offer of coins for a rewarded video.
/// </summary>
public sealed class UnlockHeroGame : Component
{
    public UiText? NamePlayer_Txt;
    /// <summary>The keys of the heroes' names by level, per kind.</summary>
    public string[] listNamePlayerNear = Array.Empty<string>();
    public string[] listNamePlayerFar = Array.Empty<string>();
    public string[] listNamePlayerPhep = Array.Empty<string>();
    public SpriteRef[] listLogoPlayerNearImg = Array.Empty<SpriteRef>();
    public SpriteRef[] listLogoPlayerFarImg = Array.Empty<SpriteRef>();
    public SpriteRef[] listLogoPlayerPhepImg = Array.Empty<SpriteRef>();
    public SceneObject[] listStars = Array.Empty<SceneObject>();
    public UiImage? LogoPlayer_Img;
    public SceneObject? MainPanel;
    public TYPE_PLAYER typePlayer;
    public int indexLevel;
    public UiText? CoinRV_Txt;
    public float CoinGetRV;

    public void LoadUnlockedPlayerPanel()
    {
        var (names, logos) = typePlayer switch
        {
            TYPE_PLAYER.ATK_NEAR => (listNamePlayerNear, listLogoPlayerNearImg),
            TYPE_PLAYER.ATK_FAR => (listNamePlayerFar, listLogoPlayerFarImg),
            TYPE_PLAYER.ATK_PHEP => (listNamePlayerPhep, listLogoPlayerPhepImg),
            _ => (null, null),
        };
        if (names != null && logos != null)
        {
            if (indexLevel >= 0 && indexLevel < logos.Length) logos[indexLevel].ApplyTo(LogoPlayer_Img);
            if (NamePlayer_Txt != null && indexLevel >= 0 && indexLevel < names.Length)
                NamePlayer_Txt.Say(Said.Of(names[indexLevel]).Upper());
        }
        ShowStars(listStars, indexLevel);
        if (CoinRV_Txt != null)
        {
            CoinGetRV = new Prices(Engine.Save).CardOffer;
            // Plain digits, even for prices past a million (never "1E+15").
            CoinRV_Txt.Say(Said.Decimal(CoinGetRV));
        }
    }

    /// <summary>
    /// One star a level, ten at most, and the rest switched off: a face reused for a lower level
    /// (the popup, a card, the offer window) must not keep the stars of the one before.
    /// </summary>
    public static void ShowStars(SceneObject[] stars, int level)
    {
        int lit = Math.Min(level, 9) + 1;
        for (int i = 0; i < stars.Length; i++) stars[i].SetActive(i < lit);
    }

    public void PressGetCoinUnlockHero_VideoAds()
    {
        GameAudio.Click(Engine.Save);
        var gm = GameManager.instance;
        if (gm == null || !gm.IsNoAds)
        {
            RewardedVideo.Request(TYPEREWARDVIDEO.GET_COIN_FROM_UNLOCK_HERO, "RV_GET_COIN_FROM_UNLOCK_HERO");
            return;
        }
        // The amount shown when the popup opened, not a fresh one.
        PayCoins(gm, (long)CoinGetRV);
    }

    /// <summary>Pays the popup's coins and goes back to the main panel.</summary>
    public static void PayCoins(GameManager gm, long coins)
    {
        gm.Coins.Add(coins);
        gm.UnlockHeroPanel?.SetActive(false);
        gm.MainPanel?.SetActive(true);
    }

    public void PressClose()
    {
        GameAudio.Click(Engine.Save);
        Owner.SetActive(false);
        MainPanel?.SetActive(true);
    }
}
