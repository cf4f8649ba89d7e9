using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// A battle from Fight to its result: Fight starts it (or shows the robot tutorial first), each
/// frame checks whether one side is gone, and 3.5 s after the end the result panel opens (the
/// bonus offer after every fourth won campaign level); a battle fought faster waits as much
/// less (a third at 3x). The battle is settled once, when its result is due (before the panel or
/// the offer shows, even one that waits its turn), so a won level is saved before any next
/// screen; a panel opened by itself settles as it opens.
/// </summary>
public sealed class BattleFlow : BattlePart
{
    /// <summary>From the end of a battle to its result, at 1x.</summary>
    public const float ResultDelay = 3.5f;

    public SceneObject? WinGamePanel, LoseGamePanel, BonusLevelPanel, Confetti_WinGame;
    /// <summary>The buy and board buttons, hidden at Fight.</summary>
    public SceneObject[] listObjectButton = Array.Empty<SceneObject>();

    private readonly SkillBar _skills;
    private readonly PopupQueue _popups;
    private readonly TutorialSteps _tutorial;
    private readonly LevelLayout _layout;
    private readonly HeroOffer _offer;
    private readonly BattleSpeed _speed;

    internal BattleFlow(IBattle gm, SkillBar skills, PopupQueue popups, TutorialSteps tutorial, LevelLayout layout, HeroOffer offer, BattleSpeed speed) : base(gm)
    {
        _speed = speed;
        _skills = skills;
        _popups = popups;
        _tutorial = tutorial;
        _layout = layout;
        _offer = offer;
    }

    /// <summary>What this scene's battle settled, once it was.</summary>
    public Settlement.Result? Settled { get; private set; }
    private bool _settledWon;

    /// <summary>Settles this scene's battle, won or lost, once; asked again, it gives what it settled.</summary>
    public Settlement.Result Settle(bool won)
    {
        if (Settled is { } done && _settledWon == won) return done;
        bool bonus = gm.isBonusLevel;
        var result = new Settlement(Save).Settle(new Settlement.Battle(won, ConstanceGame.IS_MODE_PVP, bonus,
            ConstanceGame.COIN_GET_IN_LEVEL, bonus ? gm.CoinGetInBonusLevel : 0));
        Settled = result;
        _settledWon = won;
        return result;
    }

    public void PressFight()
    {
        GameAudio.Click(Save);
        int L = SavedLevel;
        // Bosses fight to their music; every other battle is fought without it.
        if (!LevelLayout.IsBossLevel(L)) BGMusic.instance?.Stop_BGMusic();
        if (!gm.isBonusLevel && !ConstanceGame.IS_MODE_PVP) _layout.EaseBoss(L);

        if (L == 2 && !Save.TutorialSkill && _skills.TutorialSkillRobot_Panel != null)
        {
            _skills.TutorialSkillRobot_Panel.SetActive(true);
            Show(_skills.HandSkillRobot, true);
            Save.TutorialSkill = true;
            _skills.HoldForRobot(true);
        }
        else
        {
            Show(_skills.TutorialSkillRobot_Panel, false);
            Show(_skills.HandSkillRobot, false);
            gm.isStartFight = true;
        }
        if (ConstanceGame.IS_MODE_PVP) gm.isStartFight = true;
        _tutorial.OnFight();

        foreach (var hero in gm.listAllPlayer)
        {
            hero.Transform.Rotation = Quaternion.Identity;
            hero.Effects.TiltLinkLabel(faceBoard: false);
        }
        if (L >= 2) ShowAll(_skills.listSkillBtn, true);
        ShowAll(listObjectButton, false);
        ShowAll(_offer.listBuyPlayerIAP, false);
        foreach (var cell in gm.GameGrid)
        {
            var item = cell?.GetComponent<ItemGridControl>();
            item?.HideAllLineItem();
            // A cell is lit only while a hero may drop on it; a hero still carried when the fight
            // comes can drop nowhere, so the cell under it goes dark.
            if (gm.isStartFight) item?.UnSelectItem();
        }
    }

    /// <summary>Every frame until the battle is decided: a side with nobody left ends it.</summary>
    public void CheckEnd()
    {
        if (gm.isWinGame || gm.isLoseGame) return;
        if (gm.listAllPlayer.Count == 0)
        {
            gm.isLoseGame = true;
            foreach (var u in gm.listAllEnemy) u.animator?.SetTrigger(AnimParams.TriggerWin);
            _skills.HideButtons();
            gm.StartSequence(waitShowWinGame());
        }
        else if (gm.listAllEnemy.Count == 0)
        {
            gm.isWinGame = true;
            foreach (var u in gm.listAllPlayer) u.animator?.SetTrigger(AnimParams.TriggerWin);
            _skills.HideButtons();
            Show(Confetti_WinGame, true);
            gm.StartSequence(waitShowWinGame());
        }
        _skills.CountDownFreeze(gm.Engine.Time.DeltaTime);
    }

    public IEnumerator<Wait> waitShowWinGame()
    {
        if (SoundOn)
        {
            if (gm.isWinGame) SoundManager.instance?.WinGameSound();
            else SoundManager.instance?.LoseGameSound();
        }
        yield return Wait.Seconds(_speed.Shortened(ResultDelay));
        // Which panel is read from the level as it was won, then the battle is settled and saved
        // now, when its result is due, before any screen shows it: a panel waiting its turn, the
        // bonus offer, leaving at the offer or in the bonus scene never cost a won level. The
        // panel, when it opens, shows what was settled.
        var panel = gm.isLoseGame ? LoseGamePanel : OffersBonus() ? BonusLevelPanel : WinGamePanel;
        Settle(won: gm.isWinGame);
        // In its turn: a popup still on screen is closed first.
        _popups.Open(panel);
    }

    /// <summary>Every fourth won campaign level offers the bonus scene instead of the win panel.</summary>
    private bool OffersBonus()
    {
        int shown = SavedLevel + 1;
        return !gm.isBonusLevel && !ConstanceGame.IS_MODE_PVP && shown >= 4 && shown % 4 == 0;
    }
}
