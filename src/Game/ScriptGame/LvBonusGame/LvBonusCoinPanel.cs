using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The bonus offer after every fourth won level: the bonus scene free the first time, for a video
/// afterwards, or skip to the win panel. An offer counts once the player answers it (plays or
/// skips): one left unanswered, the game closed at it, leaves the free first bonus for the next.
/// </summary>
public sealed class LvBonusCoinPanel : Component
{
    public SceneObject[] listBtnBonus = Array.Empty<SceneObject>();

    private bool _answered;

    public override void Start()
    {
        bool first = Engine.Save.CountBonusLv == 0;
        if (listBtnBonus.Length > 1)
        {
            listBtnBonus[0].SetActive(first);
            listBtnBonus[1].SetActive(!first);
        }
        BGMusic.instance?.Play_BGMusic();
    }

    /// <summary>The player took the offer or turned it down: it counts among the offers made.</summary>
    private void Answer()
    {
        if (_answered) return;
        _answered = true;
        Engine.Save.AddBonusLv();
    }

    public void PressPlayNow_Free()
    {
        GameAudio.Click(Engine.Save);
        Answer();
        Engine.LoadScene(SceneNames.Bonus);
    }

    public void PressBonusLevel_VideoAds()
    {
        GameAudio.Click(Engine.Save);
        Answer();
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
        Answer();
        Owner.SetActive(false);
        // Through the queue the offer itself came by, so a popup that waited behind the offer
        // comes up before the win panel and never on top of it.
        var gm = GameManager.instance;
        gm?.Popups.Open(gm.Flow.WinGamePanel);
    }
}
