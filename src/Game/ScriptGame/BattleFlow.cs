using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// A battle from Fight to its result: Fight starts it (or shows the robot tutorial first), each
/// frame checks whether one side is gone, and 3.5 s after the end the result panel opens (the
/// bonus offer after every fourth won campaign level).
/// </summary>
public sealed class BattleFlow : BattlePart
{
    internal BattleFlow(GameManager gm) : base(gm) { }

    public void PressFight()
    {
        GameAudio.Click(Save);
        int L = SavedLevel;
        // Bosses fight to their music; every other battle is fought without it.
        if (!LevelLayout.IsBossLevel(L)) BGMusic.instance?.Stop_BGMusic();
        if (!gm.isBonusLevel && !ConstanceGame.IS_MODE_PVP) gm.Layout.EaseBoss(L);

        if (L == 2 && !Save.TutorialSkill && gm.TutorialSkillRobot_Panel != null)
        {
            gm.TutorialSkillRobot_Panel.SetActive(true);
            Show(gm.HandSkillRobot, true);
            Save.TutorialSkill = true;
        }
        else
        {
            Show(gm.TutorialSkillRobot_Panel, false);
            Show(gm.HandSkillRobot, false);
            gm.isStartFight = true;
        }
        if (ConstanceGame.IS_MODE_PVP) gm.isStartFight = true;
        gm.TutorialSteps.OnFight();

        foreach (var hero in gm.listAllPlayer)
        {
            hero.Transform.Rotation = Quaternion.Identity;
            hero.Effects.TiltLinkLabel(faceBoard: false);
        }
        if (L >= 2) ShowAll(gm.listSkillBtn, true);
        ShowAll(gm.listObjectButton, false);
        ShowAll(gm.listBuyPlayerIAP, false);
        foreach (var cell in gm.GameGrid)
            cell?.GetComponent<ItemGridControl>()?.HideAllLineItem();
    }

    /// <summary>Every frame until the battle is decided: a side with nobody left ends it.</summary>
    public void CheckEnd()
    {
        if (gm.isWinGame || gm.isLoseGame) return;
        if (gm.listAllPlayer.Count == 0)
        {
            gm.isLoseGame = true;
            foreach (var u in gm.listAllEnemy) u.animator?.SetTrigger(AnimParams.TriggerWin);
            gm.Skills.HideButtons();
            gm.StartSequence(waitShowWinGame());
        }
        else if (gm.listAllEnemy.Count == 0)
        {
            gm.isWinGame = true;
            foreach (var u in gm.listAllPlayer) u.animator?.SetTrigger(AnimParams.TriggerWin);
            gm.Skills.HideButtons();
            Show(gm.Confetti_WinGame, true);
            gm.StartSequence(waitShowWinGame());
        }
        gm.Skills.CountDownFreeze(gm.Engine.Time.DeltaTime);
    }

    public IEnumerator<Wait> waitShowWinGame()
    {
        if (SoundOn)
        {
            if (gm.isWinGame) SoundManager.instance?.WinGameSound();
            else SoundManager.instance?.LoseGameSound();
        }
        yield return Wait.Seconds(3.5f);
        // In its turn: a popup still on screen is closed first.
        if (gm.isLoseGame) gm.Popups.Open(gm.LoseGamePanel);
        else gm.Popups.Open(OffersBonus() ? gm.BonusLevelPanel : gm.WinGamePanel);
    }

    /// <summary>Every fourth won campaign level offers the bonus scene instead of the win panel.</summary>
    private bool OffersBonus()
    {
        int shown = SavedLevel + 1;
        return !gm.isBonusLevel && !ConstanceGame.IS_MODE_PVP && shown >= 4 && shown % 4 == 0;
    }
}
