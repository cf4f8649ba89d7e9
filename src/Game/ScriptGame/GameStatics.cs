/*
 * Puts static state back in one pass; the instance fields are only set to null, which drops the
 * references without destroying the components they pointed to.
 */
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>The game's process-wide fields, put back to their first values (a test host starts clean).</summary>
public static class GameStatics
{
    public static void Reset()
    {
        ProcessWide.Touch("The game's static fields");
        ConstanceGame.Reset();
        GameManager.instance = null;
        VersusMode.ResultDoKhoPvP = 0;
        DragPlayer.instance = null;
        SoundManager.instance = null;
        BGMusic.instance = null;
        ZembraAdsController.instance = null;
        WinLoseGame.instance = null;
        Toast.instance = null;
        DailyDayGame.instance = null;
        X2CoinDailyControl.instance = null;
        LuckSpinGame.instance = null;
        // CheckNotice.Awake keeps an instance that is not destroyed, so one left over here would
        // stop the next from registering.
        CheckNotice.instance = null;
        SavedGame.ResetTold();
        IndexLvPlayerIAPPanel.instance = null;
        PopIn.Reset();
        Words.Reset();
    }
}
