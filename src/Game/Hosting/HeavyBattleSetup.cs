using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The benchmarks' fixed heavy battle: fifteen heroes of all kinds and many levels against a full
/// formation (every one of the eleven enemy places) and a boss, with the robot and the air strike
/// out all the time. A fixture: the save is written and the enemies placed through the game's own
/// spawning; the headless runner and the desktop benchmark both use it.
/// </summary>
public static class HeavyBattleSetup
{
    // Column, row, kind, level: fighters in front, shooters behind, levels 3 to 8.
    public const string Roster =
        "0,2,near,6_1,2,near,5_2,2,near,8_3,2,near,5_4,2,near,6_" +
        "0,1,far,4_1,1,phep,5_2,1,far,7_3,1,phep,5_4,1,far,4_" +
        "0,0,phep,3_1,0,far,6_2,0,phep,7_3,0,far,6_4,0,phep,3";

    // Kind and level for each of the eleven places, front centre first.
    private static readonly (TYPE_PLAYER kind, int level)[] Formation =
    {
        (TYPE_PLAYER.ATK_NEAR, 7), (TYPE_PLAYER.ATK_NEAR, 6), (TYPE_PLAYER.ATK_NEAR, 6), (TYPE_PLAYER.ATK_NEAR, 5),
        (TYPE_PLAYER.ATK_NEAR, 5), (TYPE_PLAYER.ATK_FAR, 6), (TYPE_PLAYER.ATK_PHEP, 6), (TYPE_PLAYER.ATK_FAR, 5),
        (TYPE_PLAYER.ATK_PHEP, 5), (TYPE_PLAYER.ATK_FAR, 6), (TYPE_PLAYER.ATK_PHEP, 7),
    };

    /// <summary>A boss level: the boss stands behind the formation.</summary>
    public const int SavedLevel = 19;

    public static void WriteSave(IPreferenceStore store)
    {
        var save = SavedGame.Of(store);
        save.FirstGame = true;
        save.Tutorial = true;
        save.TutorialSkill = true;
        save.UnlockPVP = true;
        save.HandTutorialPVP = true;
        var all = Enumerable.Range(0, HeroBoard.TopLevel + 1).ToList();
        foreach (var kind in Prices.Kinds) save.SetUnlocked(kind, all);
        save.Coins = 1000;
        save.RosterText = Roster;
        save.Level = SavedLevel;
        save.SetSkillCharge(0, true);
        save.SetSkillCharge(1, true);
    }

    /// <summary>Fills every enemy place (the boss of the level is already there).</summary>
    public static void PlaceFormation(GameManager gm)
    {
        for (int i = 0; i < Formation.Length && i < gm.Spawner.listPosShowEnemy.Length; i++)
        {
            var (kind, level) = Formation[i];
            var unit = gm.Spawner.Spawn(gm.Spawner.TemplateFor(kind, level), gm.Spawner.listPosShowEnemy[i], kind, level, -1, -1, enemy: true)
                       ?? throw new InvalidOperationException("an enemy of the heavy battle could not be made");
            unit.Owner.Name = "Enemy" + i;
            unit.Owner.Tag = Tags.Enemy;
            gm.listAllEnemy.Add(unit);
        }
    }

    /// <summary>Calls the robot or the air strike again when the last one has gone, so both stay out.</summary>
    public static void KeepSkillsOut(GameManager gm)
    {
        var scene = gm.Scene;
        if (scene.FindComponent<RobotControl>() == null) gm.Skills.RewardSkillRobot_VideoAds();
        if (scene.FindComponent<MayBayControl>() == null) gm.Skills.RewardSkillMayBay_VideoAds();
    }

    /// <summary>True while both sides still fight.</summary>
    public static bool Running(GameManager gm) =>
        !gm.isWinGame && !gm.isLoseGame && gm.listAllPlayer.Count > 0 && gm.listAllEnemy.Count > 0;
}
