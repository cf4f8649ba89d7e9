using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// Which hero the offer beside the board shows: once a fighter or an archer of level 3 or more
/// has been reached, every offer object shows its kind at the higher of the two highest levels.
/// When that level changes while the offer window has been shown in this scene, the videos
/// counted toward the old one start again.
/// </summary>
public sealed class HeroOffer : BattlePart
{
    /// <summary>Below this highest level (of both kinds) nothing is offered.</summary>
    public const int FirstOfferedLevel = 3;

    /// <summary>The offer objects beside the board (each carries its offer button).</summary>
    public SceneObject[] listBuyPlayerIAP = Array.Empty<SceneObject>();

    internal HeroOffer(IBattle gm) : base(gm) { }

    /// <summary>The level on offer now, or -1 when none is.</summary>
    public int OfferedLevel { get; private set; } = -1;

    public void CheckIndexLevelPlayerIAP()
    {
        var unlocks = gm.Unlocks;
        if (unlocks == null || unlocks.Near.Count == 0 || unlocks.Far.Count == 0) return;
        // The highest levels: the lists grow in order, but a save may not, and the highest is meant.
        int n = unlocks.Highest(TYPE_PLAYER.ATK_NEAR);
        int f = unlocks.Highest(TYPE_PLAYER.ATK_FAR);
        if (f < FirstOfferedLevel && n < FirstOfferedLevel)
        {
            ShowAll(listBuyPlayerIAP, false);
            OfferedLevel = -1;
            return;
        }
        int b = n < f ? f : n;
        int saved = Save.IndexLevelIAP;
        using (Save.Batch())
        {
            if (saved > 0 && saved != b && IndexLvPlayerIAPPanel.IsRegisteredIn(Scene)) IndexLvPlayerIAPPanel.instance!.ResetInfoClampVideo();
            foreach (var o in listBuyPlayerIAP)
            {
                var offer = o.GetComponent<BtnIndexPlayerIAP>();
                if (offer != null)
                {
                    offer.indexLevel = b;
                    offer.LoadInfoIndexLevelIAP();
                }
                o.SetActive(true);
            }
            Save.IndexLevelIAP = b;
        }
        OfferedLevel = b;
    }
}
