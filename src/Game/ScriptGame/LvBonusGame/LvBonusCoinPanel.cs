using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>The bonus offer after every fourth won level. Until the bonus field opens, it leads on to the win panel.</summary>
public sealed class LvBonusCoinPanel : Component
{
    public SceneObject[] listBtnBonus = Array.Empty<SceneObject>();

    public override void Start()
    {
        int shown = Prefs.GetInt(SaveKeys.CountBonusLv, 0) + 1;
        Prefs.SetInt(SaveKeys.CountBonusLv, shown);
        if (listBtnBonus.Length > 1)
        {
            listBtnBonus[0].SetActive(shown == 1);
            listBtnBonus[1].SetActive(shown != 1);
        }
        BGMusic.instance?.Play_BGMusic();
    }

    public void PressSkip()
    {
        if (GameAudio.On(Prefs)) SoundManager.instance?.ClickAudioBtn();
        Owner.SetActive(false);
        GameManager.instance?.WinGamePanel?.SetActive(true);
    }
}
