using System.Globalization;
using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// What a play scene does when it starts, in its order: the first-run values, the coins, the
/// tutorial's gate, the level caption or the versus name plates, the board and its heroes, the
/// bonus scene's pattern and boss, or the versus opponent's army, or the campaign's enemies, the
/// shop and skill buttons, the progress bar, the land, the offers.
/// </summary>
public sealed class BattleStartup : BattlePart
{
    internal BattleStartup(GameManager gm) : base(gm) { }

    public void Run()
    {
        Engine.TargetFrameRate = 60;
        Save.WriteFirstRunValues();
        GameManager.instance = gm;

        // The reload also refreshes the buy buttons; any later change of coins or prices does again.
        gm.Coins.Reload();
        gm.TutorialSteps.Gate();
        ShowAll(gm.listSkillBtn, false);

        if (!gm.isBonusLevel)
        {
            ConstanceGame.COIN_GET_IN_LEVEL = 0;
            ShowLevelPlates();
        }

        SetText(gm.listCoinBuyPlayer.ElementAtOrDefault(0), GameManager.FormatNumber(gm.Shop.Charge(TYPE_PLAYER.ATK_NEAR)));
        SetText(gm.listCoinBuyPlayer.ElementAtOrDefault(1), GameManager.FormatNumber(gm.Shop.Charge(TYPE_PLAYER.ATK_FAR)));

        gm.Board.Load(Save.RosterText);
        gm.Unlocks.Load();

        if (gm.isBonusLevel) gm.Bonus.SetUpPattern();

        gm.Units.CreateGrid();

        if (gm.isBonusLevel) gm.Bonus.CreateBoss();
        else
        {
            ShowVersusButton();
            if (ConstanceGame.IS_MODE_PVP) gm.Versus.LoadMapPVPGame();
            else gm.Layout.LoadMapLevel();
            Show(gm.ObjectProccessLevel, !ConstanceGame.IS_MODE_PVP);
        }

        gm.Skills.UpdateStatusSkill();
        if (!gm.isBonusLevel) gm.Progress.LoadItemLevelImg(SavedLevel);
        if (Save.PopUpImgMap) gm.Popups.Open(gm.PanelUnlockMoiTruong);
        gm.Progress.ShowEnvironment();
        if (ConstanceGame.IS_MODE_PVP) SetText(gm.NameLevel_Txt, "");
        gm.CheckIndexLevelPlayerIAP();
    }

    /// <summary>The level caption in the campaign; in versus the two name plates instead.</summary>
    private void ShowLevelPlates()
    {
        if (ConstanceGame.IS_MODE_PVP)
        {
            SetTextOf(gm.listObjectPVP, 0, "Player");
            SetTextOf(gm.listObjectPVP, 1, ConstanceGame.NAME_PLAYER_1 ?? "");
            Show(gm.NameLevel_Txt, false);
            Show(gm.Level_Txt, false);
            ShowAll(gm.listObjectPVP, true);
        }
        else
        {
            SetText(gm.Level_Txt, "LEVEL " + (SavedLevel + 1).ToString(CultureInfo.InvariantCulture));
            Show(gm.NameLevel_Txt, true);
            Show(gm.Level_Txt, true);
            ShowAll(gm.listObjectPVP, false);
        }
    }

    /// <summary>The versus button works from its unlock level; until the mode is unlocked its popup opens by itself.</summary>
    private void ShowVersusButton()
    {
        bool locked = SavedLevel + 1 < gm.levelUnlockPVP;
        if (gm.PVP_Btn != null) gm.PVP_Btn.Interactable = !locked;
        Show(gm.EffectPVP, !locked);
        Show(gm.UnlockPVP_Txt, locked);
        if (locked) return;
        if (!Save.UnlockPVP) gm.Popups.Open(gm.PanelUnlockPVP);
        if (!Save.HandTutorialPVP) Show(gm.HandTutorialPVP, true);
    }

    private static void SetTextOf(SceneObject[] list, int i, string text)
    {
        if (i < list.Length) SetText(list[i].GetComponentInChildren<UiText>(true), text);
    }
}
