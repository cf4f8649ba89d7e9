using Kestrava.Game;
using Kestrava.Sim;
using Xunit;

namespace Kestrava.Tests;

public class WidgetPressTests
{
    private static HeadlessHost Board(string name)
    {
        var save = TestWorld.Veteran("2,0,near,0", coins: name == "BtnFight" ? 0 : 1000, level: 4);
        SavedGame.Of(save).SetSkillCharge(0, true);
        var host = TestWorld.Start(save);
        switch (name)
        {
            case "RobotSkill_Btn": // the free robot is out: its button is switched off meanwhile
                host.ClickWidget("BtnFight");
                host.ClickWidget("RobotSkill_Btn");
                break;
            case "BtnFight": // no coins: a buy asks for a video, which covers the board
                Assert.True(host.VideoReady());
                host.ClickWidget("BtnBuy0");
                Assert.NotNull(host.Scene.Find("AdVideoOverlay"));
                break;
        }
        return host;
    }

    // A press by name fails, saying which widget and why, unless the test says it expects the
    // miss; then a hidden or missing one is not pressed at all, and one shown is pressed where a
    // finger would land, to no effect.
    [Theory]
    [InlineData("BtnNoSuch", WidgetState.Missing, "there is no widget by that name in scene \"SceneGame\"")]
    [InlineData("BtnContinue", WidgetState.Hidden, "it is hidden (it or a parent is switched off)")]
    [InlineData("RobotSkill_Btn", WidgetState.NotInteractable, "it is not interactable (its button is switched off)")]
    [InlineData("BtnFight", WidgetState.Covered, "it is covered: a press at its centre lands on \"AdVideoOverlay\"")]
    public void APressThatWouldMissFailsUnlessTheTestExpectsIt(string name, WidgetState state, string why)
    {
        using var host = Board(name);
        var gm = host.GM;
        var fails = Assert.Throws<InvalidOperationException>(() => host.ClickWidget(name));
        Assert.Equal($"cannot press \"{name}\": {why}", fails.Message);
        Assert.Throws<InvalidOperationException>(() => host.WidgetCentre(name));

        int frame = host.Frame, robots = host.Scene.FindComponents<RobotControl>().Count();
        bool fighting = gm.isStartFight;
        host.ClickWidget(name, expect: state);
        Assert.Equal(frame + (state is WidgetState.Hidden or WidgetState.Missing ? 0 : 2), host.Frame);
        Assert.Equal(robots, host.Scene.FindComponents<RobotControl>().Count());
        Assert.Equal(fighting, gm.isStartFight);
        var wrong = Assert.Throws<InvalidOperationException>(() => host.ClickWidget(name, expect: WidgetState.Pressable == state ? WidgetState.Hidden : WidgetState.Pressable));
        Assert.Contains(name, wrong.Message);
    }

    [Fact]
    public void ExpectingAMissOnAButtonThatTakesThePressFails()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0"));
        var fails = Assert.Throws<InvalidOperationException>(() => host.ClickWidget("BtnFight", expect: WidgetState.Hidden));
        Assert.Equal("expected \"BtnFight\" to be Hidden, but it is Pressable", fails.Message);
        Assert.False(host.GM.isStartFight);
    }

    // The runner presses by the same rule: a press it needs fails the run, a look fails only
    // for a name the scene does not hold at all.
    [Fact]
    public void TheRunnersPresserFollowsTheHostsRule()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0"));
        var ui = new WidgetPresser(host);
        int frame = host.Frame;
        Assert.False(ui.TryPress("BtnContinue"));
        Assert.False(ui.CanPress("CloseVideo", mayBeMissing: true));
        Assert.Equal(frame, host.Frame);
        Assert.Equal("cannot press \"BtnContinue\": it is hidden (it or a parent is switched off)", Assert.Throws<SimFailure>(() => ui.Press("BtnContinue")).Message);
        Assert.Equal("cannot find \"BtnNoSuch\": there is no widget by that name in scene \"SceneGame\"", Assert.Throws<SimFailure>(() => ui.TryPress("BtnNoSuch")).Message);
        Assert.True(ui.CanPress("BtnFight"));
        ui.Press("BtnFight");
        Assert.True(host.GM.isStartFight);
    }
}
