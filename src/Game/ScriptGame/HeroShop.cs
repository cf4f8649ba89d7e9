using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The three buy buttons: a level-0 hero of a kind for its saved price, or, when the coins are
/// short, a rewarded video that brings two. Prices change only after a battle (the result screen).
/// </summary>
public sealed class HeroShop : BattlePart
{
    private static readonly string[] PriceKeys = { SaveKeys.PriceNear, SaveKeys.PriceFar, SaveKeys.PricePhep };

    internal HeroShop(GameManager gm) : base(gm) { }

    /// <summary>The saved price of a kind.</summary>
    public float Price(TYPE_PLAYER kind) => SavedValues.Price(Prefs, PriceKeys[(int)kind]);

    /// <summary>What a purchase of a kind takes: the saved price cut to whole coins.</summary>
    public long Charge(TYPE_PLAYER kind) => (long)Price(kind);

    public void PressCreatePlayerNear()
    {
        if (SoundOn) SoundManager.instance?.PlayAudioNearByIndex(0);
        gm.TutorialSteps.OnBuyFighter();
        Buy(TYPE_PLAYER.ATK_NEAR, TYPEREWARDVIDEO.GET_NEAR, "GetNear", countVideo: true, editorFree: true);
    }

    public void PressCreatePlayerFar()
    {
        if (SoundOn) SoundManager.instance?.PlayAudioFarByIndex(0);
        gm.TutorialSteps.OnBuyArcher();
        Buy(TYPE_PLAYER.ATK_FAR, TYPEREWARDVIDEO.GET_FAR, "GetFar", countVideo: true, editorFree: true);
    }

    public void PressCreatePhep()
    {
        Click();
        Buy(TYPE_PLAYER.ATK_PHEP, TYPEREWARDVIDEO.GET_PHEP, "GetMage", countVideo: false, editorFree: false);
    }

    private void Buy(TYPE_PLAYER kind, TYPEREWARDVIDEO purpose, string label, bool countVideo, bool editorFree)
    {
        var pos = gm.Board.FirstFree();
        // A full board charges nothing (the live list is checked too, so a charge always places a hero).
        if (pos == null || gm.listAllPlayer.Count >= gm.Board.PositionOrder.Count) return;
        if (gm.Coins.TrySpend(Charge(kind)))
        {
            CreateSuccess(kind, pos);
            UpdateStatusBuyPlayer();
            return;
        }
        if (editorFree && Engine.IsEditor)
        {
            CreateSuccess(kind, pos);
            UpdateStatusBuyPlayer();
            return;
        }
        if (countVideo) Prefs.SetInt(SaveKeys.CountVideoAdsPlayer, Prefs.GetInt(SaveKeys.CountVideoAdsPlayer, 0) + 1);
        RewardedVideo.Request(purpose, label);
        UpdateStatusBuyPlayer();
    }

    /// <summary>A level-0 hero of a kind on a cell; a first archer or magician shows its unlock popup.</summary>
    public void CreateSuccess(TYPE_PLAYER kind, EntityPosPlayer? pos)
    {
        if (gm.Units.PlaceNewHero(kind, 0, pos) == null) return;
        if (kind != TYPE_PLAYER.ATK_NEAR) gm.Units.Unlock(kind, 0, byMerge: false);
    }

    /// <summary>A hero granted at a level (a fighter or an archer; anything else comes as a fighter).</summary>
    public void CreateFromTypeAndLevel(EntityPosPlayer? pos, TYPE_PLAYER kind, int level)
    {
        var k = kind == TYPE_PLAYER.ATK_FAR ? TYPE_PLAYER.ATK_FAR : TYPE_PLAYER.ATK_NEAR;
        gm.Units.PlaceNewHero(k, level, pos);
    }

    /// <summary>Each buy button shows its price when the coins cover it, else the video mark.</summary>
    public void UpdateStatusBuyPlayer()
    {
        for (int i = 0; i < 3; i++)
        {
            long p = Charge((TYPE_PLAYER)i);
            bool affordable = p <= gm.coinGame;
            var label = i < gm.listCoinBuyPlayer.Length ? gm.listCoinBuyPlayer[i] : null;
            if (label != null)
            {
                label.Owner.SetActive(affordable);
                if (affordable) label.Text = GameManager.FormatNumber(p);
            }
            Show(i < gm.listObjVideoAdsPlayer.Length ? gm.listObjVideoAdsPlayer[i] : null, !affordable);
        }
    }
}
