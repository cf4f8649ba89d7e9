using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// One object of the hero-level offer beside the board: it shows a hero of its kind at the offered
/// level, and a touch on it (its child tagged "IAP") opens the offer window for that hero.
/// </summary>
public sealed class BtnIndexPlayerIAP : Component
{
    public TYPE_PLAYER type_Player;
    public int indexLevel;
    /// <summary>One hero model per level; only the offered one is shown.</summary>
    public SceneObject[] listPlayer = Array.Empty<SceneObject>();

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
        panel.typePlayer = type_Player == TYPE_PLAYER.ATK_NEAR ? TYPE_PLAYER.ATK_NEAR : TYPE_PLAYER.ATK_FAR;
        panel.indexLevel = indexLevel;
        panel.LoadData();
        window.SetActive(true);
    }
}
