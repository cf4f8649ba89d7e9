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
    private HeavyBattle(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public GameManager GM => Host.GM;

    /// <summary>True while both sides still fight.</summary>
    public bool Running => HeavyBattleSetup.Running(GM);

    public static HeavyBattle Start(int seed)
    {
        var store = new MemoryPreferenceStore();
        HeavyBattleSetup.WriteSave(store);
        var host = new HeadlessHost(store, new GameOptions { Seed = seed, ThrowOnError = true });
        host.Frames(2);
        var battle = new HeavyBattle(host);
        battle.PlaceFormation();
        var ui = new WidgetPresser(host);
        ui.Press("BtnFight");
        ui.Press("RobotSkill_Btn");
        ui.Press("MayBaySkill_Btn");
        return battle;
    }

    private void PlaceFormation() => HeavyBattleSetup.PlaceFormation(GM);

    /// <summary>Calls the robot or the air strike again when the last one has gone, so both stay out.</summary>
    public void KeepSkillsOut() => HeavyBattleSetup.KeepSkillsOut(GM);

    public void Dispose() => Host.Dispose();
}
