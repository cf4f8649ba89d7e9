using System.Globalization;
using System.Numerics;
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class BattleSpeedTests
{
    // Every kind on the board and a boss level's worth of foes: a battle of a few hundred steps.
    private const string Board = "0,0,near,3_1,0,far,3_2,0,phep,3_3,0,near,2_4,0,far,2_1,1,phep,2";

    private static HeadlessHost Battle(int speed, int level = 6)
    {
        var store = TestWorld.Veteran(Board, coins: 5000, level: level);
        SavedGame.Of(store).SetUnlocked(TYPE_PLAYER.ATK_PHEP, new[] { 0 });
        SavedGame.Of(store).SetSkillCharge(0, true);
        SavedGame.Of(store).BattleSpeed = speed;
        return TestWorld.Start(store);
    }

    /// <summary>
    /// Fights to the end, the robot joining at the 33rd step after Fight (a press lands at the first
    /// step of the frame after the press, a step every speed reaches); paused for a while at the
    /// 39th step if asked. Returns what the battle left behind: who won, the coins, every survivor
    /// and where it stands, and how many steps of game time it took.
    /// </summary>
    private static string Fight(HeadlessHost host, int speed, bool pauseAt39 = false)
    {
        var gm = host.GM;
        var time = host.Engine.Time;
        double start = time.Now;
        int Steps() => (int)Math.Round((time.Now - start) / HeadlessHost.Step);
        void PressAt(string button, int step, int perFrame)
        {
            while (Steps() < step - 1 - perFrame) host.StepFrame();
            Assert.Equal(step - 1 - perFrame, Steps());
            host.ClickWidget(button);
        }
        host.ClickWidget("BtnFight");
        Assert.Equal(speed, time.TimeScale);
        PressAt("RobotSkill_Btn", 33, speed);
        if (pauseAt39)
        {
            PressAt("BtnPause", 39, speed);
            Assert.True(time.IsPaused);
            Assert.True(gm.Speed.Paused_Txt!.ActiveSelf);
            string held = Snapshot(host);
            host.Seconds(5f);
            Assert.Equal(held, Snapshot(host));
            // The interface keeps going: a toast fades, the list of keys opens and closes.
            Toast.Say(Toast.NoVideo);
            host.Seconds(3f);
            Assert.Null(Toast.instance!.Text);
            host.ClickWidget("BtnKeys");
            Assert.True(host.Scene.FindIncludingInactive("KeysPanel")!.ActiveSelf);
            host.ClickWidget("BtnCloseKeys");
            Assert.False(host.Scene.FindIncludingInactive("KeysPanel")!.ActiveSelf);
            Assert.Equal(held, Snapshot(host));
            Assert.Equal(39, Steps());
            host.Tap(Key.Space);
            Assert.False(time.IsPaused);
            Assert.False(gm.Speed.Paused_Txt.ActiveSelf);
        }
        Assert.True(host.RunUntil(() => gm.isWinGame || gm.isLoseGame, 120f));
        string Unit(PlayerController u) => string.Create(CultureInfo.InvariantCulture,
            $"{u.Owner.Name} {u.currentHp:R} ({u.Transform.Position.X:R},{u.Transform.Position.Z:R})");
        return $"{(gm.isWinGame ? "won" : "lost")} coins {host.Save.Coins} in level {gm.coinGame} steps {Steps()}\n"
            + string.Join("\n", gm.listAllPlayer.Select(Unit)) + "\n--\n" + string.Join("\n", gm.listAllEnemy.Select(Unit));
    }

    // Where everything stands and what every unit has left.
    private static string Snapshot(HeadlessHost host)
    {
        var gm = host.GM;
        return string.Join(";", host.Scene.Objects.Where(o => o.ActiveInHierarchy && o.Parent == null && o.GetComponent<UiRect>() == null)
                .Select(o => string.Create(CultureInfo.InvariantCulture, $"{o.Name}@{o.Transform.Position}")))
            + "|" + string.Join(";", gm.listAllPlayer.Concat(gm.listAllEnemy)
                .Select(u => string.Create(CultureInfo.InvariantCulture, $"{u.currentHp:R} {u.animator!.CurrentState} {u.timerArcher:R}")));
    }

    [Fact]
    public void TheSameSeedFightsTheSameBattleAtEverySpeed()
    {
        var seen = new Dictionary<int, string>();
        foreach (int speed in new[] { 1, 2, 3 })
        {
            using var host = Battle(speed);
            seen[speed] = Fight(host, speed);
            // Once decided the battle goes back to its own pace for the wait and the results.
            host.StepFrame();
            Assert.Equal(1f, host.Engine.Time.TimeScale);
        }
        Assert.Contains("won", seen[1]);
        Assert.Equal(seen[1], seen[2]);
        Assert.Equal(seen[1], seen[3]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheWaitForTheResultIsAsMuchShorterAsTheBattleWasFought(int speed)
    {
        using var host = Battle(speed);
        var gm = host.GM;
        Assert.True(host.FightToTheEnd(120f));
        double ended = host.Engine.Time.RealNow;
        var panel = gm.isWinGame ? gm.Flow.WinGamePanel! : gm.Flow.LoseGamePanel!;
        Assert.True(host.RunUntil(() => panel.ActiveSelf, 5f));
        double waited = host.Engine.Time.RealNow - ended;
        Assert.InRange(waited, BattleFlow.ResultDelay / speed - 2 * HeadlessHost.Step, BattleFlow.ResultDelay / speed + 2 * HeadlessHost.Step);
    }

    [Fact]
    public void AtThreeTimesTheSpeedAShownFrameTakesThreeStepsOfItsOwnLength()
    {
        using var host = Battle(3);
        host.ClickWidget("BtnFight");
        var time = host.Engine.Time;
        int before = host.Frame;
        double now = time.Now, real = time.RealNow;
        host.StepFrame();
        Assert.Equal(before + 3, host.Frame);
        Assert.Equal(HeadlessHost.Step, time.DeltaTime, 6);
        Assert.Equal(3 * HeadlessHost.Step, time.Now - now, 5);
        Assert.Equal(HeadlessHost.Step, time.RealNow - real, 5);
        // The speed button goes round 1x, 2x, 3x and is remembered.
        Assert.Equal("3x", host.GM.Speed.Speed_Txt!.Text);
        host.ClickWidget("BtnSpeed");
        Assert.Equal("1x", host.GM.Speed.Speed_Txt.Text);
        Assert.Equal(1, host.Save.BattleSpeed);
        host.StepFrame();
        Assert.Equal(1f, time.TimeScale);
        host.ClickWidget("BtnSpeed");
        Assert.Equal(2, host.Save.BattleSpeed);
    }

    [Fact]
    public void PauseHoldsEveryUnitAndShotAndTheBattleGoesOnAsIfNeverPaused()
    {
        string straight;
        using (var host = Battle(1))
        {
            Assert.False(host.Reach("BtnPause").Pressable);
            straight = Fight(host, 1);
        }
        foreach (int speed in new[] { 1, 2 })
        {
            using var host = Battle(speed);
            Assert.Equal(straight, Fight(host, speed, pauseAt39: true));
        }
    }

    [Fact]
    public void PausedTheNeedleStandsStillItsClaimSaysWhyAndContinueStillWorks()
    {
        using var host = Battle(2, level: 1);
        var gm = host.GM;
        Assert.True(host.FightToTheEnd());
        Assert.True(host.RunUntil(() => gm.Flow.WinGamePanel!.ActiveSelf, 5f));
        host.Frames(5);
        var needle = gm.Flow.WinGamePanel!.GetComponentInChildren<KimSpinControl>()!.rectTransform!;
        AssertClearOfTheCard(host, gm.Flow.WinGamePanel);
        host.Tap(Key.Space);
        Assert.True(host.Engine.Time.IsPaused);
        float at = needle.Rotation;
        host.Seconds(1f);
        Assert.Equal(at, needle.Rotation);
        host.ClickWidget("BtnClaim");
        Assert.Equal(Words.Get(BattleSpeed.PausedLine), Toast.instance!.Text);
        Assert.Null(((LocalRewardedVideoService)host.Engine.Services.Get<IRewardedVideoService>()!).Overlay);
        int level = host.Save.Level;
        host.ClickWidget("BtnContinue");
        host.Frames(2);
        // The next battle starts at its own pace, not paused.
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Equal(level, host.Save.Level);
        Assert.False(host.GM.isStartFight);
        // Its fight has the buttons back in their place at the edge.
        host.ClickWidget("BtnFight");
        Assert.Equal(new Vector2(955, 370), host.Scene.Find("BtnPause")!.GetComponent<UiRect>()!.Position);
    }

    [Fact]
    public void AfterAVersusBattleTheButtonsStandClearOfItsTallerCard()
    {
        using var host = TestWorld.Start(TestWorld.Veteran(Board, coins: 5000, level: 20),
            swap: (_, _) => ConstanceGame.IS_MODE_PVP = true);
        var gm = host.GM;
        host.ClickWidget("BtnFight");
        Assert.True(host.FightToTheEnd());
        var panel = gm.isWinGame ? gm.Flow.WinGamePanel! : gm.Flow.LoseGamePanel!;
        Assert.True(host.RunUntil(() => panel.ActiveSelf, 5f));
        host.Frames(5);
        Assert.NotNull(panel.GetComponent<WinLoseGame>()!.VersusScore_Txt);
        AssertClearOfTheCard(host, panel);
    }

    /// <summary>The pause and speed buttons stand clear of a result panel's card, and a press still reaches them.</summary>
    private static void AssertClearOfTheCard(HeadlessHost host, SceneObject panel)
    {
        var (cardAt, cardSize) = panel.Child("Card")!.GetComponent<UiRect>()!.CanvasRect();
        foreach (var name in new[] { "BtnPause", "BtnSpeed" })
        {
            var (place, size) = host.Scene.Find(name)!.GetComponent<UiRect>()!.CanvasRect();
            bool apart = place.X >= cardAt.X + cardSize.X || place.X + size.X <= cardAt.X || place.Y >= cardAt.Y + cardSize.Y || place.Y + size.Y <= cardAt.Y;
            Assert.True(apart, $"{name} at {place} {size} lies over the card at {cardAt} {cardSize}");
            Assert.True(place.Y >= 0, $"{name} at {place} is off the top of the screen");
            Assert.True(host.Reach(name).Pressable);
        }
    }
}
