using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The bonus offer after every fourth won level: the bonus scene free the first time, for a video
/// afterwards, or skip to the win panel.
/// </summary>
public sealed class LvBonusCoinPanel : Component
{
    public SceneObject[] listBtnBonus = Array.Empty<SceneObject>();

    public override void Start()
    {
        int shown = Engine.Save.AddBonusLv();
        if (listBtnBonus.Length > 1)
        {
            listBtnBonus[0].SetActive(shown == 1);
            listBtnBonus[1].SetActive(shown != 1);
        }
        BGMusic.instance?.Play_BGMusic();
    }

    public void PressPlayNow_Free()
    {
        GameAudio.Click(Engine.Save);
        Engine.LoadScene(SceneNames.Bonus);
    }

    public void PressBonusLevel_VideoAds()
    {
        GameAudio.Click(Engine.Save);
        if (GameManager.instance?.IsNoAds == true)
        {
            Engine.LoadScene(SceneNames.Bonus);
            return;
        }
        RewardedVideo.Request(TYPEREWARDVIDEO.BONUS_LEVEL, "BonusLevel");
    }

    public void PressSkip()
    {
        GameAudio.Click(Engine.Save);
        Owner.SetActive(false);
        // Through the queue the offer itself came by, so a popup that waited behind the offer
        // comes up before the win panel and never on top of it.
        var gm = GameManager.instance;
        gm?.Popups.Open(gm.Flow.WinGamePanel);
    }
}
