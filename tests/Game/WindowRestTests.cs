using System.Globalization;
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>A window behind others or minimised draws less often; the game must not notice.</summary>
public class WindowRestTests
{
    private const string Board = "0,0,near,3_1,0,far,3_2,0,phep,3_3,0,near,2_4,0,far,2_1,1,phep,2";

    // Notes the step at which the battle was decided, whichever frame of several ticks it fell in.
    private sealed class Verdict : Component
    {
        public int? Step;
        public override void Update()
        {
            var gm = GameManager.instance;
            if (Step == null && gm != null && (gm.isWinGame || gm.isLoseGame)) Step = Time.FrameCount;
        }
    }

    /// <summary>
    /// Fights the battle as the window's loop runs it in that state: a pass every period the pace
    /// gives, a little early or late, stepping the ticks the pace counts for the time gone by.
    /// </summary>
    private static string Fight(WindowPresence presence, int speed)
    {
        var store = TestWorld.Veteran(Board, coins: 5000, level: 6);
        store.SetString("ListUnlockedPlayerPhep", "0");
        store.SetInt("BattleSpeed", speed);
        using var host = TestWorld.Start(store);
        var verdict = host.Scene.CreateObject("Verdict").AddComponent<Verdict>();
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        int fought = host.Frame;
        host.Engine.Presence = presence;
        var pace = new FramePace();
        double period = FramePace.Period(presence, host.Engine.TargetFrameRate);
        int passes = 0;
        // A few hundred steps decide it; far more means the battle has gone wrong.
        while (verdict.Step == null && host.Frame - fought < 2000)
        {
            passes++;
            double late = passes % 3 == 0 ? 1.3 : passes % 3 == 1 ? 0.8 : 0.9;
            int ticks = pace.Ticks(period * late, presence, host.Engine.TargetFrameRate);
            if (ticks > 0) host.StepTicks(ticks);
        }
        Assert.NotNull(verdict.Step);
        string Unit(PlayerController u) => string.Create(CultureInfo.InvariantCulture,
            $"{u.Owner.Name} {u.currentHp:R} ({u.Transform.Position.X:R},{u.Transform.Position.Z:R})");
        return $"{(gm.isWinGame ? "won" : "lost")} after {verdict.Step - fought} steps, coins {host.Store.GetString("mCoin")}\n"
            + string.Join("\n", gm.listAllPlayer.Select(Unit)) + "\n--\n" + string.Join("\n", gm.listAllEnemy.Select(Unit));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_battle_plays_the_same_in_front_behind_other_windows_and_minimised(int speed)
    {
        string inFront = Fight(WindowPresence.Focused, speed);
        Assert.StartsWith("won after ", inFront);
        Assert.Equal(inFront, Fight(WindowPresence.Unfocused, speed));
        Assert.Equal(inFront, Fight(WindowPresence.Minimised, speed));
    }
}
