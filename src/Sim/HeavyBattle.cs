using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>
/// The benchmark's fixed battle: fifteen heroes of all kinds and many levels against a full
/// formation (every one of the eleven enemy places) and a boss, with the robot and the air strike
/// out all the time. It is a fixture: the save is written and the enemies are placed through the
/// game's own spawning, then Fight and the skills are pressed on their buttons.
/// </summary>
internal sealed class HeavyBattle : IDisposable
{
    // Column, row, kind, level: fighters in front, shooters behind, levels 3 to 8.
    public const string Roster =
        "0,2,near,6_1,2,near,5_2,2,near,8_3,2,near,5_4,2,near,6_" +
        "0,1,far,4_1,1,phep,5_2,1,far,7_3,1,phep,5_4,1,far,4_" +
        "0,0,phep,3_1,0,far,6_2,0,phep,7_3,0,far,6_4,0,phep,3";

    // The formation: kind and level for each of the eleven places, front centre first.
    private static readonly (TYPE_PLAYER kind, int level)[] Formation =
    {
        (TYPE_PLAYER.ATK_NEAR, 7), (TYPE_PLAYER.ATK_NEAR, 6), (TYPE_PLAYER.ATK_NEAR, 6), (TYPE_PLAYER.ATK_NEAR, 5),
        (TYPE_PLAYER.ATK_NEAR, 5), (TYPE_PLAYER.ATK_FAR, 6), (TYPE_PLAYER.ATK_PHEP, 6), (TYPE_PLAYER.ATK_FAR, 5),
        (TYPE_PLAYER.ATK_PHEP, 5), (TYPE_PLAYER.ATK_FAR, 6), (TYPE_PLAYER.ATK_PHEP, 7),
    };

    /// <summary>A boss level: the boss stands behind the formation.</summary>
    private const int SavedLevel = 19;

    private HeavyBattle(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public GameManager GM => Host.GM;

    /// <summary>True while both sides still fight.</summary>
    public bool Running => !GM.isWinGame && !GM.isLoseGame && GM.listAllPlayer.Count > 0 && GM.listAllEnemy.Count > 0;

    public static HeavyBattle Start(int seed)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveKeys.FirstGame, 1);
        store.SetInt(SaveKeys.Tutorial, 1);
        store.SetInt(SaveKeys.TutorialSkill, 1);
        store.SetInt(SaveKeys.UnlockPVP, 1);
        store.SetInt(SaveKeys.HandTutorialPVP, 1);
        const string all = "0,1,2,3,4,5,6,7,8,9,10,11,12";
        store.SetString(SaveKeys.UnlockedNear, all);
        store.SetString(SaveKeys.UnlockedFar, all);
        store.SetString(SaveKeys.UnlockedPhep, all);
        store.SetString(SaveKeys.Coin, "1000");
        store.SetString(SaveKeys.Roster, Roster);
        store.SetInt(SaveKeys.Level, SavedLevel);
        store.SetInt(SaveKeys.SkillRobot, 1);
        store.SetInt(SaveKeys.SkillMayBay, 1);
        var host = new HeadlessHost(store, new GameOptions { Seed = seed, ThrowOnError = true });
        host.Frames(2);
        var battle = new HeavyBattle(host);
        battle.PlaceFormation();
        var ui = new WidgetPresser(host);
        if (!ui.Press("BtnFight")) throw new SimFailure("the heavy battle has no Fight button");
        if (!ui.Press("RobotSkill_Btn") || !ui.Press("MayBaySkill_Btn")) throw new SimFailure("the heavy battle's skills did not start");
        return battle;
    }

    private void PlaceFormation()
    {
        var gm = GM;
        for (int i = 0; i < Formation.Length && i < gm.listPosShowEnemy.Length; i++)
        {
            var (kind, level) = Formation[i];
            var unit = gm.SpawnUnit(gm.TemplateFor(kind, level), gm.listPosShowEnemy[i], kind, level, -1, -1, enemy: true)
                       ?? throw new SimFailure("an enemy of the heavy battle could not be made");
            unit.Owner.Name = "Enemy" + i;
            unit.Owner.Tag = "Enemy";
            gm.listAllEnemy.Add(unit);
        }
    }

    /// <summary>Calls the robot or the air strike again when the last one has gone, so both stay out.</summary>
    public void KeepSkillsOut()
    {
        var scene = Host.Scene;
        if (scene.FindComponent<RobotControl>() == null) GM.RewardSkillRobot_VideoAds();
        if (scene.FindComponent<MayBayControl>() == null) GM.RewardSkillMayBay_VideoAds();
    }

    public void Dispose() => Host.Dispose();
}
