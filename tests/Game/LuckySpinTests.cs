/*
 * Plays the lucky wheel in a headless battle scene and checks turns, coins, panels, sound and
 * saved state. Open builds a seeded game from a prepared save, OpenWheel clicks through to the
 * wheel, and a test then starts a turn by the button or by StartTurn with a chosen sector.
 * Simulated time must be advanced through the host before a result can be read, because coins are
 * paid when the wheel stops. While a turn runs its sector stays in the save, which lets a later
 * scene start pay it. Two tests need no host and check the prize text and the easing curve
 * directly.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The lucky wheel and its badge, turned through the battle screen's buttons.</summary>
public class LuckySpinTests
{
    /// <summary>
    /// With turns left null the save keeps the count it came with, which the first test relies on
    /// to find one free turn. The more callback runs last, before the game starts, so it can
    /// override anything set here.
    /// </summary>
    private static HeadlessHost Open(int? turns = null, Action<MemoryPreferenceStore>? more = null, bool noVideos = false)
    {
        var save = TestWorld.Veteran("2,0,near,0", coins: 1000);
        if (turns != null) SavedGame.Of(save).NumberTurnSpin = turns.Value;
        more?.Invoke(save);
        return TestWorld.Start(save, new GameOptions { Seed = 1234, ThrowOnError = true, AdLoadLatency = 0.2f, AdVideoSeconds = 1f, AdsFailToLoad = noVideos });
    }

    private static LuckSpinGame OpenWheel(HeadlessHost host)
    {
        host.ClickWidget("BtnSpin");
        return LuckSpinGame.instance!;
    }

    /// <summary>
    /// Relies on Find passing over switched-off widgets, so a hidden panel counts as not shown even
    /// though it exists in the scene.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.Scene.Find(name) != null;

    /// <summary>The sector a turn under way goes to.</summary>
    private static int Sector(LuckSpinGame wheel) => (int)MathF.Round(-wheel._finalAngle - WheelPrizes.WholeTurns);

    [Fact]
    public void TheFirstFreeTurnIsSavedAtOnceSpinsSixAndAHalfSecondsAndPaysItsSector()
    {
        using var host = Open();
        Assert.Equal(1, host.Save.NumberTurnSpin);
        Assert.True(Shown(host, "NoticeSpin"));
        var wheel = OpenWheel(host);
        Assert.True(Shown(host, "LuotQuay_Txt"));
        Assert.False(Shown(host, "VideoAds"));
        Assert.Equal("1", wheel._NumberTurnSpinText!.Text);

        long before = host.GM.coinGame;
        host.ClickWidget("BtnTurnWheel");
        // The turn is spent on the click itself, before a frame runs; the labels checked further
        // down change only after one frame.
        Assert.Equal(0, host.Save.NumberTurnSpin);
        Assert.True(wheel._isStarted);
        host.Frames(1);
        Assert.True(Shown(host, "VideoAds"));
        Assert.False(Shown(host, "LuotQuay_Txt"));
        Assert.False(wheel.TurnButton!.Interactable);
        Assert.Equal(128, wheel.TurnButtonImage!.Color.A);
        Assert.True(SoundManager.instance!.Spin_Audio!.IsPlaying);

        // The seed picks the sector here, so it is read back from the target angle: _finalAngle is
        // minus the whole turns minus the sector.
        int sector = Sector(wheel);
        // Sector 360 is a full circle and stops at 0; any other stops at its negative, so 270
        // gives -270.
        int stop = sector == 360 ? 0 : -sector;
        // 6.4 seconds is just short of the 6.5 second turn, so nothing may be paid yet; the 0.2
        // added below crosses the end.
        host.Seconds(6.4f);
        Assert.Equal(before, host.GM.coinGame);
        Assert.True(wheel._isStarted);
        host.Seconds(0.2f);
        Assert.False(wheel._isStarted);
        Assert.Equal(stop, (int)wheel._startAngle);
        Assert.Equal(before + WheelPrizes.PrizeAt(stop), host.GM.coinGame);
        Assert.Equal(LuckSpinGame.PrizeText(WheelPrizes.PrizeAt(stop)).Render(), wheel.quantity!.Text);
        Assert.True(Shown(host, "PanelLucky"));
        Assert.False(Shown(host, "SpinPanel"));
        Assert.False(SoundManager.instance.Spin_Audio.IsPlaying);
        // Zero means no turn is waiting to be paid.
        Assert.Equal(0, host.Save.SpinTurnSector);

        host.ClickWidget("BtnCollectLucky");
        Assert.True(Shown(host, "SpinPanel"));
        Assert.False(Shown(host, "NoticeSpin"));
        Assert.True(host.Save.IsHet2VongQuay);
        Assert.Equal(DailyCalendar.Stamp(host.Clock.LocalNow), host.Save.TimeLucky);
    }

    /// <summary>
    /// Sectors run in steps of 30 degrees, with 360 standing for the stop at angle 0.
    /// </summary>
    [Theory]
    [InlineData(30, -30, 1000)]
    [InlineData(60, -60, 3000)]
    [InlineData(90, -90, 7000)]
    [InlineData(120, -120, 1000)]
    [InlineData(150, -150, 2000)]
    [InlineData(180, -180, 9000)]
    [InlineData(210, -210, 1000)]
    [InlineData(240, -240, 3000)]
    [InlineData(270, -270, 5000)]
    [InlineData(300, -300, 1000)]
    [InlineData(330, -330, 2000)]
    [InlineData(360, 0, 10000)]
    public void EachSectorStopsTheWheelAtItsAngleAndPaysItsPrize(int sector, int stop, int coins)
    {
        using var host = Open(turns: 1);
        var wheel = OpenWheel(host);
        long before = host.GM.coinGame;
        // Starting the turn directly fixes the sector, where the button would leave it to the
        // game's own draw.
        wheel.StartTurn(sector);
        host.Seconds(WheelPrizes.TurnSeconds + 0.1f);
        Assert.Equal(stop, (int)wheel._startAngle);
        Assert.Equal(before + coins, host.GM.coinGame);
        Assert.Equal($"Congratulation! You've received {coins} Coin", wheel.quantity!.Text);
        // The sector painted with that prize sits under the pointer: its turn and the wheel's cancel out.
        var painted = host.Scene.FindIncludingInactive("Sector " + sector)!.GetComponent<UiRect>()!;
        Assert.Equal(0f, (painted.CanvasRotation % 360f + 360f) % 360f, 2);
        // The painted label shortens thousands: 10000 becomes "10,000" and then "10K". The
        // invariant culture guarantees the comma that Replace looks for.
        Assert.Equal(coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture).Replace(",000", "K"),
            painted.Owner.Child("Prize")!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void ThePrizeTextHasExactlyTheWordsOfThePopup()
    {
        Assert.Equal("Congratulation! You've received 5000 Coin", LuckSpinGame.PrizeText(5000).Render());
    }

    /// <summary>
    /// Half of the 6.5 seconds gives half the way, and time past the end, such as 9 seconds, stays
    /// at 1 rather than overshooting.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.25f, 0.5f)]
    [InlineData(6.5f, 1f)]
    [InlineData(9f, 1f)]
    public void TheTurnEasesInAndOut(float seconds, float share)
    {
        Assert.Equal(share, WheelPrizes.Ease(seconds), 5);
    }

    [Fact]
    public void AWatchedSpinVideoWithNoTurnsLeftPaysOneTurnAndLeavesNone()
    {
        using var host = Open(turns: 0);
        Assert.False(Shown(host, "NoticeSpin"));
        var wheel = OpenWheel(host);
        Assert.True(Shown(host, "VideoAds"));
        long before = host.GM.coinGame;
        Assert.True(host.VideoReady());
        host.ClickWidget("BtnTurnWheel");
        Assert.Equal(TYPEREWARDVIDEO.SPIN_LUCKY, ZembraAdsController.instance!.currentTYPEREWARDVIDEO);
        Assert.True(host.RunUntil(() => wheel._isStarted, 10f));
        // The turn earned by the video is already used up by the spin it starts, so the count is
        // back at zero.
        Assert.Equal(0, host.Save.NumberTurnSpin);
        Assert.True(host.RunUntil(() => !wheel._isStarted, 8f));
        host.Frames(2);
        Assert.Equal(before + WheelPrizes.PrizeAt((int)wheel._startAngle), host.GM.coinGame);
        Assert.Equal(0, wheel.NumberTurnSpin);
    }

    [Fact]
    public void WithNoVideoReadyTheTurnButtonSaysSoAndTheWheelStaysIdle()
    {
        using var host = Open(turns: 0, noVideos: true);
        OpenWheel(host);
        // Outlasts the 0.2 second ad load delay, so the load has failed by the time the button is
        // pressed.
        host.Seconds(1f);
        host.ClickWidget("BtnTurnWheel");
        Assert.Equal("No video available right now", Toast.instance!.Text);
        Assert.False(LuckSpinGame.instance!._isStarted);
    }

    [Fact]
    public void TheNextTurnStartsWhereTheLastStopped()
    {
        using var host = Open(turns: 2);
        var wheel = OpenWheel(host);
        wheel.StartTurn(30);
        host.Seconds(WheelPrizes.TurnSeconds + 0.1f);
        host.ClickWidget("BtnCollectLucky");
        Assert.Equal(30f, (wheel.Circle!.Rotation % 360f + 360f) % 360f, 2);
        host.ClickWidget("BtnTurnWheel");
        // A step backwards would wrap to just under 360 and fail the range below, so the direction
        // of turning is checked too.
        host.Frames(1);
        // One frame in, the wheel has barely left the angle it stopped at.
        Assert.InRange(((wheel.Circle.Rotation - 30f) % 360f + 360f) % 360f, 0f, 0.5f);
    }

    [Fact]
    public void AWheelClosedMidTurnStillPaysOnceAndLeavesTheWheelClosed()
    {
        using var host = Open(turns: 1);
        var wheel = OpenWheel(host);
        wheel.StartTurn(270);
        host.Seconds(2f);
        host.ClickWidget("BtnCloseSpin");
        host.Frames(1);
        Assert.False(SoundManager.instance!.Spin_Audio!.IsPlaying);
        // Read after closing and before the stop, so the difference below is the prize alone.
        long before = host.GM.coinGame;
        // With the 2 seconds already run this passes the 6.5 second end, although the panel is
        // closed.
        host.Seconds(5f);
        Assert.Equal(before + 5000, host.GM.coinGame);
        Assert.True(Shown(host, "PanelLucky"));
        host.ClickWidget("BtnCollectLucky");
        Assert.False(Shown(host, "SpinPanel"));
        // Longer than a whole turn, so a second payment would have shown up.
        host.Seconds(8f);
        Assert.Equal(before + 5000, host.GM.coinGame);
    }

    [Fact]
    public void ATurnCutShortByASceneLoadIsPaidOnceAtTheNextSceneStart()
    {
        using var host = Open(turns: 1);
        var wheel = OpenWheel(host);
        wheel.StartTurn(180);
        host.Seconds(2f);
        long before = host.GM.coinGame;
        Assert.Equal(180, host.Save.SpinTurnSector);
        // Loading the scene drops the running wheel, leaving only the saved sector to pay from;
        // LuckSpinGame.instance is therefore read afresh below instead of using wheel.
        host.Engine.LoadScene(SceneNames.Battle);
        host.Frames(3);
        Assert.Equal(before + 9000, host.GM.coinGame);
        Assert.Equal(0, host.Save.SpinTurnSector);
        Assert.True(Shown(host, "PanelLucky"));
        Assert.Equal("Congratulation! You've received 9000 Coin", LuckSpinGame.instance!.quantity!.Text);
        Assert.Equal(-180, (int)LuckSpinGame.instance._startAngle);

        host.ClickWidget("BtnCollectLucky");
        // A second load shows that the cleared sector is not paid again.
        host.Engine.LoadScene(SceneNames.Battle);
        host.Frames(3);
        Assert.Equal(before + 9000, host.GM.coinGame);
        Assert.False(Shown(host, "PanelLucky"));
    }

    [Fact]
    public void WithTheSoundOffTheWheelTurnsSilently()
    {
        using var host = Open(turns: 1, more: s => SavedGame.Of(s).IsOnSound = false);
        OpenWheel(host);
        host.ClickWidget("BtnTurnWheel");
        host.Seconds(1f);
        // Proves the turn is still running, so the silence is not just that of a stopped wheel.
        Assert.True(LuckSpinGame.instance!._isStarted);
        Assert.False(SoundManager.instance!.Spin_Audio!.IsPlaying);
    }
}
