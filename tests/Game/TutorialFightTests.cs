using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The first battles' tutorial holds FIGHT until its steps are done, so the first battle is never fought before its archer.</summary>
public class TutorialFightTests
{
    private static WidgetState FightState(HeadlessHost host) => host.Reach("BtnFight").State;

    private static bool Overlaps(HeadlessHost host, SceneObject hand, string button)
    {
        var (tl, size) = hand.GetComponent<UiRect>()!.CanvasRect();
        var (btl, bsize) = host.Scene.Find(button)!.GetComponent<UiRect>()!.CanvasRect();
        return tl.X < btl.X + bsize.X && btl.X < tl.X + size.X && tl.Y < btl.Y + bsize.Y && btl.Y < tl.Y + size.Y;
    }

    [Fact]
    public void FightWaitsForTheArcherAndTheTileThenSaysWhyAndTheHandPointsAtTheShop()
    {
        using var host = TestWorld.Start();
        var gm = host.GM;
        var steps = gm.TutorialSteps;
        var hand = FindHand(steps.listStepTutorial1[0]);
        Assert.NotNull(hand);
        Assert.False(Overlaps(host, hand!, "BtnFight"));
        Assert.True(Overlaps(host, hand!, "BtnTutorialFar"));

        // Step 0: a press on FIGHT, and its key, start nothing and say why.
        Assert.Equal(WidgetState.NotInteractable, FightState(host));
        host.ClickWidget("BtnFight", expect: WidgetState.NotInteractable);
        Assert.False(gm.isStartFight);
        Assert.Equal(Words.Get(TutorialSteps.FightWaits), Toast.instance!.Text);
        host.Seconds(3f); // the line goes
        Assert.Null(Toast.instance.Text);
        host.Tap(Key.Enter);
        Assert.False(gm.isStartFight);
        Assert.Equal(Words.Get(TutorialSteps.FightWaits), Toast.instance.Text);

        // Step 1: the archer is bought; FIGHT still waits for the fighter to see its tile.
        host.ClickWidget("BtnTutorialFar");
        host.Frames(1);
        Assert.Equal(WidgetState.NotInteractable, FightState(host));
        var (c, r) = TutorialSteps.FirstDragCell;
        host.DragHero(host.HeroAt(2, 0), c, r);
        host.Frames(2);
        Assert.True(steps.listStepTutorial1[2].ActiveSelf);
        Assert.Equal(WidgetState.Pressable, FightState(host));
        host.ClickWidget("BtnFight");
        Assert.True(gm.isStartFight);
        Assert.Equal(2, gm.listAllPlayer.Count);
    }

    private static SceneObject? FindHand(SceneObject step)
    {
        foreach (var t in step.GetComponentsInChildren<UiRect>(includeInactive: true))
            if (t.Owner.Name == "Hand") return t.Owner;
        return null;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSecondBattleWaitsForTheMergeOrForTheTutorialToBeClosed(bool closed)
    {
        var save = TestWorld.Veteran("2,0,near,0_1,0,far,0", coins: 500);
        SavedGame.Of(save).Tutorial = false;
        SavedGame.Of(save).StepTutorial = 2;
        using var host = TestWorld.Start(save);
        Assert.Equal(WidgetState.NotInteractable, FightState(host));
        if (closed) host.ClickWidget("BtnCloseTutorial2_BuyFighter");
        else
        {
            host.ClickWidget("BtnTutorialNear");
            Assert.Equal(WidgetState.NotInteractable, FightState(host));
            host.DragHero(host.GM.listAllPlayer.Last(), 2, 0);
            host.Frames(2);
            // Once the new hero's card is closed, FIGHT is there to press.
            host.RunUntil(() => !PopIn.AnyAppearing(host.Scene), 2f);
            host.ClickWidget("BtnClose");
        }
        Assert.True(host.Save.Tutorial);
        Assert.Equal(WidgetState.Pressable, FightState(host));
    }

    [Fact]
    public void LeftDuringTheFirstDragTheNextStartAsksForItAgain()
    {
        var save = new MemoryPreferenceStore();
        using (var first = TestWorld.Start(save))
            first.ClickWidget("BtnTutorialFar");
        using var host = TestWorld.Start(save);
        var steps = host.GM.TutorialSteps;
        Assert.Equal(1, host.Save.StepTutorial);
        Assert.True(steps.listStepTutorial1[1].ActiveSelf);
        var (c, r) = TutorialSteps.FirstDragCell;
        Assert.True(host.GM.GameGrid[c, r]!.GetComponent<ItemGridControl>()!.IsLit);
        Assert.Equal(WidgetState.NotInteractable, FightState(host));
        host.DragHero(host.HeroAt(2, 0), c, r);
        host.Frames(2);
        Assert.Equal(WidgetState.Pressable, FightState(host));
    }

    [Fact]
    public void AFightStartedWithTheTutorialsShopUpHidesItsButtons()
    {
        using var host = TestWorld.Start();
        var steps = host.GM.TutorialSteps;
        Assert.Equal(WidgetState.Pressable, host.Reach("BtnTutorialFar").State);
        host.GM.Flow.PressFight(); // as a script would, past the switched-off button
        host.Frames(1);
        Assert.Equal(WidgetState.Hidden, host.Reach("BtnTutorialFar").State);
        Assert.False(steps.listStepTutorial1[0].ActiveSelf);
    }

    [Fact]
    public void WhileTheRobotTutorialHoldsTheFightTheOtherSkillsWaitAndSayWhyAndComeBackWithTheRobot()
    {
        var save = TestWorld.Veteran("2,0,near,2_1,0,far,2", level: 2);
        SavedGame.Of(save).TutorialSkill = false;
        SavedGame.Of(save).SetSkillCharge(0, true);
        using var host = TestWorld.Start(save);
        Assert.True(host.VideoReady());
        var gm = host.GM;
        var video = (LocalRewardedVideoService)host.Engine.Services.Get<IRewardedVideoService>()!;
        host.ClickWidget("BtnFight");
        Assert.True(gm.Skills.TutorialSkillRobot_Panel!.ActiveSelf);
        Assert.False(gm.isStartFight);

        // A press on the air strike or the freeze, or their keys, plays no video and starts nothing:
        // the fight waits for the robot, and a freeze would run out before it began.
        foreach (var (button, key) in new[] { ("MayBaySkill_Btn", Key.W), ("DongBangSkill_Btn", Key.E) })
        {
            host.ClickWidget(button, expect: WidgetState.NotInteractable);
            Assert.Equal(Words.Get(TutorialSteps.FightWaits), Toast.instance!.Text);
            host.Tap(key);
            host.Frames(2);
            Assert.Null(video.Overlay);
        }
        Assert.Empty(host.Scene.FindComponents<AirStrikePlane>());
        Assert.False(gm.IsDongBangAllEnemy);

        // The free robot starts the fight, and the other two are there to be used.
        host.ClickWidget("RobotSkill_Btn");
        Assert.True(gm.isStartFight);
        Assert.Null(video.Overlay);
        host.ClickWidget("MayBaySkill_Btn");
        Assert.NotNull(video.Overlay);
    }
}
