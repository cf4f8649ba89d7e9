using System.Globalization;
using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// What a play scene does when it starts, in its order: the first-run values, the coins, the
/// tutorial's gate, the level caption or the versus name plates, the board and its heroes, the
/// bonus scene's pattern and boss, or the versus opponent's army, or the campaign's enemies, the
/// shop and skill buttons, the progress bar, the land, the offers. It is the one owner that
/// is handed the whole controller: it runs every other owner's first step, in that order.
/// </summary>
public sealed class BattleStartup : BattlePart
{
    private readonly GameManager _front;

    internal BattleStartup(GameManager gm) : base(gm) => _front = gm;

    public void Run()
    {
        Engine.TargetFrameRate = 60;
        Save.WriteFirstRunValues();
        GameManager.instance = _front;

        // The reload also refreshes the buy buttons; any later change of coins or prices does again.
        _front.Coins.Reload();
        _front.TutorialSteps.Gate();
        ShowAll(_front.Skills.listSkillBtn, false);

        // Every play scene sums its own battle's hits: the won level before a bonus scene was
        // settled at its own result, so the bonus scene counts only what is hit there.
        ConstanceGame.COIN_GET_IN_LEVEL = 0;
        if (!gm.isBonusLevel) ShowLevelPlates();

        Say(_front.Shop.listCoinBuyPlayer.ElementAtOrDefault(0), Said.Coins(_front.Shop.Charge(TYPE_PLAYER.ATK_NEAR)));
        Say(_front.Shop.listCoinBuyPlayer.ElementAtOrDefault(1), Said.Coins(_front.Shop.Charge(TYPE_PLAYER.ATK_FAR)));

        _front.Board.Load(Save.RosterText);
        _front.Unlocks.Load();

        if (gm.isBonusLevel) _front.Bonus.SetUpPattern();

        _front.Units.CreateGrid();
        _front.TutorialSteps.OnBoardBuilt();

        if (gm.isBonusLevel) _front.Bonus.CreateBoss();
        else
        {
            ShowVersusButton();
            if (ConstanceGame.IS_MODE_PVP) _front.Versus.LoadMapPVPGame();
            else _front.Layout.LoadMapLevel();
            Show(_front.Progress.ObjectProccessLevel, !ConstanceGame.IS_MODE_PVP);
        }

        _front.Skills.UpdateStatusSkill();
        if (!gm.isBonusLevel) _front.Progress.LoadItemLevelImg(SavedLevel);
        if (Save.PopUpImgMap) _front.Popups.Open(_front.Progress.PanelUnlockMoiTruong);
        _front.Progress.ShowEnvironment();
        if (ConstanceGame.IS_MODE_PVP) Say(_front.Layout.NameLevel_Txt, "");
        _front.Offer.CheckIndexLevelPlayerIAP();
    }

    /// <summary>The level caption in the campaign; in versus the two name plates instead.</summary>
    private void ShowLevelPlates()
    {
        if (ConstanceGame.IS_MODE_PVP)
        {
            SetTextOf(_front.Versus.listObjectPVP, 0, "versus.player");
            SetTextOf(_front.Versus.listObjectPVP, 1, Said.Plain(ConstanceGame.NAME_PLAYER_1 ?? ""));
            Show(_front.Layout.NameLevel_Txt, false);
            Show(_front.Layout.Level_Txt, false);
            ShowAll(_front.Versus.listObjectPVP, true);
        }
        else
        {
            Say(_front.Layout.Level_Txt, Said.Of("battle.level", SavedLevel + 1));
            Show(_front.Layout.NameLevel_Txt, true);
            Show(_front.Layout.Level_Txt, true);
            ShowAll(_front.Versus.listObjectPVP, false);
        }
    }

    /// <summary>The versus button works from its unlock level; until the mode is unlocked its popup opens by itself.</summary>
    private void ShowVersusButton()
    {
        bool locked = SavedLevel + 1 < _front.Versus.levelUnlockPVP;
        if (_front.Versus.PVP_Btn is { } button)
        {
            button.Interactable = !locked;
            // Locked, a press says when the mode opens.
            button.OnRefused = _front.Versus.PressLockedPVP;
        }
        Show(_front.Versus.EffectPVP, !locked);
        Show(_front.Versus.UnlockPVP_Txt, locked);
        if (locked) return;
        if (!Save.UnlockPVP) _front.Popups.Open(_front.Versus.PanelUnlockPVP);
        if (!Save.HandTutorialPVP) Show(_front.Versus.HandTutorialPVP, true);
    }

    private static void SetTextOf(SceneObject[] list, int i, Said text)
    {
        if (i < list.Length) Say(list[i].GetComponentInChildren<UiText>(true), text);
    }
}
