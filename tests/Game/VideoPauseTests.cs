using System.Numerics;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>A video on screen holds the game: the battle, the skills, the needle and the waits stand where they were until it goes.</summary>
public class VideoPauseTests
{
    private static LocalRewardedVideoService Videos(HeadlessHost host) =>
        (LocalRewardedVideoService)host.Engine.Services.Get<IRewardedVideoService>()!;

    /// <summary>Where everything on the field stands: game time, the end, the freeze's count, each unit's place and health.</summary>
    private static string Field(HeadlessHost host)
    {
        var gm = host.GM;
        var units = gm.listAllPlayer.Concat(gm.listAllEnemy)
            .Select(u => $"{u.Owner.Name}@{u.Transform.Position.X:0.0000},{u.Transform.Position.Z:0.0000}:{u.currentHp:0.000}");
        return $"{host.Engine.Time.Now:0.0000} {gm.isWinGame} {gm.isLoseGame} {gm.Skills.timerDongBang:0.000} " + string.Join(" ", units);
    }

    /// <summary>A battle of level 6 under way, with a video ready for a skill.</summary>
    private static HeadlessHost Fighting(string roster)
    {
        var host = TestWorld.Start(TestWorld.Veteran(roster, level: 5));
        Assert.True(host.VideoReady());
        host.ClickWidget("BtnFight");
        return host;
    }

    /// <summary>The first level's win panel, settled on 200 coins of hits: 2,000 to multiply.</summary>
    private static (HeadlessHost host, WinLoseGame panel) WinPanel()
    {
        var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0", level: 0));
        ConstanceGame.COIN_GET_IN_LEVEL = 200;
        var panel = host.GM.Flow.WinGamePanel!;
        panel.SetActive(true);
        host.Frames(2);
        return (host, panel.GetComponent<WinLoseGame>()!);
    }

    private static string Planes(HeadlessHost host) =>
        string.Join(" ", host.Scene.FindComponents<AirStrikePlane>().Select(p => $"plane@{p.Transform.Position.X:0.0000},{p.Transform.Position.Z:0.0000}"));

    [Fact]
    public void AnAirStrikeBoughtForAVideoAfterFightFindsTheBattleWhereItWasLeft()
    {
        using var host = Fighting("2,0,near,4_1,0,far,4_3,0,far,4");
        var gm = host.GM;
        host.Seconds(0.5f);
        host.ClickWidget("MayBaySkill_Btn");
        var overlay = Videos(host).Overlay;
        Assert.NotNull(overlay);
        string before = Field(host);
        int enemies = gm.listAllEnemy.Count;
        string? plane = null;
        int frames = 0;
        while (Videos(host).Overlay != null && frames++ < 600)
        {
            host.StepFrame();
            if (Videos(host).Overlay == null) break;
            Assert.Equal(before, Field(host));
            // Paid when the video's reward comes, the plane waits at its start until the video goes.
            string now = Planes(host);
            if (plane != null && plane.Length > 0) Assert.Equal(plane, now);
            plane = now;
        }
        Assert.Null(Videos(host).Overlay);
        Assert.True(frames > 60, "the video was over too soon to tell");
        Assert.False(string.IsNullOrEmpty(plane));
        // It comes into the battle as it stood.
        host.Frames(2);
        Assert.False(gm.isWinGame);
        Assert.Equal(enemies, gm.listAllEnemy.Count);
        Assert.NotEqual(before, Field(host));
        Assert.NotEqual(plane, Planes(host));
    }

    [Fact]
    public void TheFreezeCountsBattleTimeNotVideoTime()
    {
        using var host = Fighting("2,0,near,0");
        var gm = host.GM;
        host.ClickWidget("DongBangSkill_Btn");
        host.Seconds(2f); // the video's own second, then its close a little later
        Assert.NotNull(Videos(host).Overlay);
        Assert.True(gm.IsDongBangAllEnemy); // paid at the video's reward, counted from its end
        Assert.Equal(0f, gm.Skills.timerDongBang);
        host.WatchVideo();
        Assert.True(gm.IsDongBangAllEnemy);
        host.Seconds(4.5f);
        Assert.True(gm.IsDongBangAllEnemy); // five seconds of battle, not of video
        host.Seconds(0.6f);
        Assert.False(gm.IsDongBangAllEnemy);
    }

    [Theory]
    // Clockwise from the top, every 45 degrees; between two sectors the nearer one is read.
    [InlineData(0f, 2)]
    [InlineData(21f, 2)]
    [InlineData(24f, 3)]
    [InlineData(135f, 2)]
    [InlineData(160f, 5)]
    [InlineData(200f, 5)]
    [InlineData(337f, 4)]
    public void TheClaimLabelShowsTheSectorUnderTheNeedleInTheFrameItGetsThere(float degrees, int multiplier)
    {
        var (host, w) = WinPanel();
        using var _ = host;
        var needle = w.kimSpinControl!;
        Assert.Equal(PanelBuilder.Multipliers[(int)MathF.Round(degrees / 45f) % 8], multiplier);
        needle.rectTransform!.Rotation = degrees - needle.stepDegrees;
        host.Frames(1);
        Assert.Equal(multiplier, needle.valueNhanCoin);
        Assert.Equal(GameManager.FormatNumber(2000L * multiplier), w.ValueMulCoin_Txt!.Text);
    }

    [Fact]
    public void TheClaimPaysWhatItShowedAtThePressAndThePanelShowsThePaidAmountOnceTheVideoHasGone()
    {
        var (host, w) = WinPanel();
        using var _ = host;
        var panel = w.Owner;
        var needle = w.kimSpinControl!;
        Assert.True(host.VideoReady());
        // Let the needle turn to a sector worth more than the one after it.
        Assert.True(host.RunUntil(() => needle.valueNhanCoin == 5, 3f));
        long before = host.Save.Coins;
        host.ClickWidget("BtnClaim");
        // What the button showed as the press came up.
        string shown = w.ValueMulCoin_Txt!.Text;
        Assert.Equal(GameManager.FormatNumber(2000 * 5), shown);
        float at = needle.rectTransform!.Rotation;
        Assert.NotNull(Videos(host).Overlay);
        host.RunUntil(() => Videos(host).Overlay == null, 10f);
        Assert.Equal(at, needle.rectTransform.Rotation); // it stood still under the video
        Assert.Equal(shown, w.ValueMulCoin_Txt.Text);
        Assert.Equal(before + 2000 * 5 - 2000, host.Save.Coins);
        // The paid amount stays up for the panel's time before the next level, after the video.
        host.Seconds(1.4f);
        Assert.Equal(SceneNames.Battle, host.Scene.Name);
        Assert.Same(panel, host.GM.Flow.WinGamePanel);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal("+10K", w.CoinEarned_Txt!.Text);
        Assert.True(host.RunUntil(() => GameManager.instance != null && GameManager.instance.Flow.WinGamePanel != panel, 1f));
    }
}
