using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// One object of the hero-level offer beside the board: it shows a hero of its kind at the offered
/// level, and a touch on it (its child tagged "IAP") opens the offer window for that hero. Its
/// label says what the hero still costs ("2 VIDEOS", then "1 VIDEO"), or why no video would bring
/// it now (none can be shown, or the board is full).
/// </summary>
public sealed class BtnIndexPlayerIAP : Component
{
    public TYPE_PLAYER type_Player;
    public int indexLevel;
    /// <summary>One hero model per level; only the offered one is shown.</summary>
    public SceneObject[] listPlayer = Array.Empty<SceneObject>();
    /// <summary>What the hero costs, over the stand.</summary>
    public WorldText? Cost_Txt;
    public Rgba CostColor = Rgba.White, NothingColor = Rgba.White;

    /// <summary>The kind the offer window sells for this stand: a fighter, else an archer.</summary>
    private TYPE_PLAYER OfferKind => type_Player == TYPE_PLAYER.ATK_NEAR ? TYPE_PLAYER.ATK_NEAR : TYPE_PLAYER.ATK_FAR;

    private static readonly string[] s_cost = { "offer.cost.2", "offer.cost.1" };

    public override void Update()
    {
        if (Cost_Txt == null) return;
        int watched = Math.Clamp(Engine.Save.CountVideoIAP(OfferKind), 0, IndexLvPlayerIAPPanel.VideosNeeded - 1);
        bool room = GameManager.instance is not { } gm || gm.Units.HasRoom;
        bool ready = RewardedVideo.Ready;
        var (line, brings) = VideoMark.OfferLine(room, ready, s_cost[watched]);
        Cost_Txt.Say(line);
        Cost_Txt.Color = brings ? CostColor : NothingColor;
    }

    public void LoadInfoIndexLevelIAP()
    {
        for (int i = 0; i < listPlayer.Length; i++) listPlayer[i].SetActive(i == indexLevel);
    }

    public void PressClickPlayerIAP()
    {
        GameAudio.Click(Engine.Save);
        var window = GameManager.instance?.IndexLvPlayerIAP_Panel;
        var panel = window?.GetComponent<IndexLvPlayerIAPPanel>();
        if (window == null || panel == null) return;
        panel.typePlayer = OfferKind;
        panel.indexLevel = indexLevel;
        panel.LoadData();
        window.SetActive(true);
    }
}
