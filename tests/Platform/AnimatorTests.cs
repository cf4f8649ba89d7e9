using System.Numerics;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class AnimatorTests
{
    private static (Engine e, Animator a, Transform arm, List<string> events) Rig()
    {
        Animator a = null!;
        Transform arm = null!;
        var events = new List<string>();
        var e = EngineFixture.With(s =>
        {
            var o = s.CreateObject("unit");
            arm = s.CreateObject("arm", o).Transform;
            a = o.AddComponent<Animator>();
            var swing = new AnimClip("swing", 0.5f, loop: true)
                .Move(arm, (0f, Vector3.Zero), (0.25f, new Vector3(0, 0, 1)), (0.5f, Vector3.Zero))
                .At(0.25f, () => events.Add("hit"));
            var shoot = new AnimClip("shoot", 0.3f, loop: false).At(0.1f, () => events.Add("shot"));
            a.AddState("Idle", new AnimClip("idle", 1f, true)).AddState("Attack", swing).AddState("Shoot", shoot).AddState("Die", new AnimClip("die", 1f, false));
            a.AddTransition("Idle", "Attack", AnimCondition.Bool("isAttack"));
            a.AddTransition("Attack", "Idle", AnimCondition.Bool("isAttack", false));
            a.AddTransition("Idle", "Shoot", AnimCondition.Bool("isArcher"));
            a.AddExitTransition("Shoot", "Idle");
            a.AddTransition(null, "Die", AnimCondition.Trigger("TriggerDie")).Except.Add("Die");
        });
        return (e, a, arm, events);
    }

    [Fact]
    public void ALoopingSwingFiresItsEventOncePerCycleAndMovesThePart()
    {
        var (e, a, arm, events) = Rig();
        a.SetBool("isAttack", true);
        e.Frames(1);
        Assert.Equal("Attack", a.CurrentState);
        e.Frames(14); // 0.25 s into the swing
        Assert.InRange(arm.LocalPosition.Z, 0.9f, 1f);
        e.Frames(60 - 15); // one second in all: two cycles
        Assert.Equal(2, events.Count(x => x == "hit"));
    }

    [Fact]
    public void AOneFrameFlagStartsAShotThatPlaysOutAndReturns()
    {
        var (e, a, _, events) = Rig();
        a.SetBool("isArcher", true);
        e.Frames(1);
        a.SetBool("isArcher", false);
        e.Frames(30);
        Assert.Equal(new[] { "shot" }, events);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void TriggersAreConsumedOnceAndASwitchedOffAnimatorHoldsItsPose()
    {
        var (e, a, arm, _) = Rig();
        a.SetBool("isAttack", true);
        e.Frames(10);
        a.Enabled = false;
        var held = arm.LocalPosition;
        e.Frames(20);
        Assert.Equal(held, arm.LocalPosition);
        Assert.Equal("Attack", a.CurrentState);
        a.Enabled = true;
        a.SetTrigger("TriggerDie");
        e.Frames(1);
        Assert.Equal("Die", a.CurrentState);
        Assert.False(a.IsTriggerSet("TriggerDie"));
        a.SetTrigger("TriggerDie");
        e.Frames(5);
        Assert.Equal("Die", a.CurrentState);
        Assert.True(a.StateTime > 0.05f); // not restarted by the second trigger
    }
}
