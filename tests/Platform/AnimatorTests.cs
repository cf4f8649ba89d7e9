/*
 * Checks how an Animator picks states, plays clips and fires clip events, and how a clip captured
 * as a recipe can drive another copy of its figure. An animator test takes its scene from Rig or
 * builds a smaller one, sets bools or triggers, steps the engine with Frames, then reads the
 * state, the arm's position or the event list. Sixty frames make one second, so the frame counts
 * stand for clip times. The recipe test loads a second scene over the first before it asks whether
 * the first was released.
 */
using System.Numerics;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class AnimatorTests
{
    /// <summary>
    /// The null! locals are filled in by the scene callback, so the tuple may be built only after
    /// With has run it.
    /// </summary>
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
            // The arm goes out to z = 1 at 0.25 s and is back at 0 by 0.5 s. The last key equals
            // the first, so the loop joins without a jump, and the event sits at the peak.
            var swing = new AnimClip("swing", 0.5f, loop: true)
                .Move(arm, (0f, Vector3.Zero), (0.25f, new Vector3(0, 0, 1)), (0.5f, Vector3.Zero))
                .At(0.25f, () => events.Add("hit"));
            var shoot = new AnimClip("shoot", 0.3f, loop: false).At(0.1f, () => events.Add("shot"));
            a.AddState("Idle", new AnimClip("idle", 1f, true)).AddState("Attack", swing).AddState("Shoot", shoot).AddState("Die", new AnimClip("die", 1f, false));
            a.AddTransition("Idle", "Attack", AnimCondition.Bool("isAttack"));
            a.AddTransition("Attack", "Idle", AnimCondition.Bool("isAttack", false));
            a.AddTransition("Idle", "Shoot", AnimCondition.Bool("isArcher"));
            // No condition is given here: Shoot is left once its clip has played out.
            a.AddExitTransition("Shoot", "Idle");
            // A null source lets the trigger lead to Die from other states. Except names Die
            // itself, so a trigger set while dying does not enter it again.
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
        // The arm covers 4 units a second on the way out, so 14 frames of clip time give about
        // 0.93 and 15 give 1. The range allows for either count.
        Assert.InRange(arm.LocalPosition.Z, 0.9f, 1f);
        e.Frames(60 - 15); // one second in all: two cycles
        // The event falls due at 0.25 s and 0.75 s.
        Assert.Equal(2, events.Count(x => x == "hit"));
    }

    [Fact]
    public void AOneFrameFlagStartsAShotThatPlaysOutAndReturns()
    {
        var (e, a, _, events) = Rig();
        a.SetBool("isArcher", true);
        e.Frames(1);
        // Switched off before the shot ends: left on, Idle would take the way to Shoot again as
        // soon as the clip returned there.
        a.SetBool("isArcher", false);
        // Half a second in all, well past the 0.3 s clip.
        e.Frames(30);
        Assert.Equal(new[] { "shot" }, events);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APartHeldStillByAClipIsSetWhenTheClipBeginsAndMovedAgainByTheNext(bool nothingDrawn)
    {
        Animator a = null!;
        Transform arm = null!;
        var e = EngineFixture.With(s =>
        {
            var o = s.CreateObject("unit");
            arm = s.CreateObject("arm", o).Transform;
            // The arm carries a volume, so it matters even when nothing is drawn.
            arm.Owner.AddComponent<BoxCollider>();
            a = o.AddComponent<Animator>();
            // One key only, so the clip holds the arm at y = 1 and gives it no movement of its
            // own.
            a.AddState("Idle", new AnimClip("idle", 1f, true).Move(arm, (0f, new Vector3(0, 1, 0))));
            a.AddState("Swing", new AnimClip("swing", 1f, true).Move(arm, (0f, Vector3.Zero), (1f, new Vector3(0, 0, 2))));
            a.AddTransition("Idle", "Swing", AnimCondition.Bool("go"));
            a.AddTransition("Swing", "Idle", AnimCondition.Bool("go", false));
        });
        e.DrawsNothing = nothingDrawn;
        e.Frames(2);
        Assert.Equal(new Vector3(0, 1, 0), arm.LocalPosition);
        a.SetBool("go", true);
        e.Frames(31);
        // Half a second into a one-second move of 2 units, so z is about 1.
        Assert.InRange(arm.LocalPosition.Z, 0.9f, 1.1f);
        // Exactly zero, because both swing keys have y = 0: nothing of the idle pose may be left
        // over or blended in.
        Assert.Equal(0f, arm.LocalPosition.Y);
        a.SetBool("go", false);
        e.Frames(2);
        Assert.Equal(new Vector3(0, 1, 0), arm.LocalPosition);
    }

    [Fact]
    public void WaysOutAreLookedAtAgainAfterAJumpOrATriggerEvenWhenNoBoolChanged()
    {
        var (e, a, _, _) = Rig();
        e.Frames(3);
        Assert.Equal("Idle", a.CurrentState);
        // Nothing changed, but the new state's way out (isAttack off) already holds.
        a.Play("Attack");
        e.Frames(1);
        Assert.Equal("Idle", a.CurrentState);
        // A bool set to the value it has changes nothing; a trigger does.
        a.SetBool("isAttack", false);
        e.Frames(2);
        Assert.Equal("Idle", a.CurrentState);
        a.SetTrigger("TriggerDie");
        e.Frames(1);
        Assert.Equal("Die", a.CurrentState);
        // A way out added while in the state is seen at once.
        e.Frames(2);
        a.AddTransition("Die", "Idle", AnimCondition.Bool("isAttack", false));
        e.Frames(1);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void TriggersAreConsumedOnceAndASwitchedOffAnimatorHoldsItsPose()
    {
        var (e, a, arm, _) = Rig();
        a.SetBool("isAttack", true);
        e.Frames(10);
        a.Enabled = false;
        // Ten frames in, the arm is partway out, so a clip that kept running would visibly move it
        // during the next twenty.
        var held = arm.LocalPosition;
        e.Frames(20);
        Assert.Equal(held, arm.LocalPosition);
        Assert.Equal("Attack", a.CurrentState);
        a.Enabled = true;
        a.SetTrigger("TriggerDie");
        e.Frames(1);
        Assert.Equal("Die", a.CurrentState);
        // Taking the transition uses the trigger up; a bool would have stayed set.
        Assert.False(a.IsTriggerSet("TriggerDie"));
        a.SetTrigger("TriggerDie");
        e.Frames(5);
        Assert.Equal("Die", a.CurrentState);
        Assert.True(a.StateTime > 0.05f); // not restarted by the second trigger
    }
}

public class ClipRecipeTests
{
    // A figure of an arm and a hand, keyed by two clips: both hold the hand at rest.
    private static (SceneObject root, AnimClip wave, AnimClip idle) Figure(Scene s)
    {
        var root = s.CreateObject("figure");
        var arm = s.CreateObject("arm", root).Transform;
        var hand = s.CreateObject("hand", arm.Owner).Transform;
        // Turn comes before Move in both clips, which makes the arm track 0 and the hand track 1.
        // The test relies on that index.
        var wave = new AnimClip("wave", 1f, loop: true)
            .Turn(arm, (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 90)), (1f, Vector3.Zero))
            .Move(hand, (0f, new Vector3(0, 1, 0)));
        var idle = new AnimClip("idle", 1f, loop: true)
            .Turn(arm, (0f, Vector3.Zero))
            .Move(hand, (0f, new Vector3(0, 1, 0)));
        return (root, wave, idle);
    }

    [Fact]
    public void ARecipeMovesACopyLikeTheOriginalSharesEqualKeysAndLetsTheOriginalGo()
    {
        // Both captures must go through this one pool, since equal keys are shared by way of it.
        var pool = new ClipKeyPool();
        ClipRecipe waveRecipe = null!, idleRecipe = null!;
        WeakReference firstScene = null!;
        var e = EngineFixture.With(s =>
        {
            var (root, wave, idle) = Figure(s);
            waveRecipe = wave.Capture(root.Transform, pool);
            idleRecipe = idle.Capture(root.Transform, pool);
            // Held weakly, so that the test itself does not keep the scene alive.
            firstScene = new WeakReference(s);
        });
        // The hand's rest keys are kept once for both clips.
        Assert.Same(waveRecipe.Tracks[1].track, idleRecipe.Tracks[1].track);
        Assert.Same(waveRecipe.Tracks[1].path, idleRecipe.Tracks[1].path);

        Transform copyArm = null!;
        AnimClip bound = null!;
        e.RegisterScene("second", s =>
        {
            var (root, _, _) = Figure(s);
            copyArm = root.Transform.Children[0];
            // The recipe stores paths below the root, so it can bind to this figure because its
            // parts are arranged like the first one's.
            bound = waveRecipe.Bind(root.Transform);
        });
        e.LoadScene("second");
        e.Frames(1);
        foreach (var t in bound.Tracks) t.Apply(0.5f);
        var expected = Transform.Euler(0, 0, 90);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, copyArm.LocalRotation)) > 0.9999f);

        // Nothing in the recipes holds the figure they were taken from, nor its scene.
        GC.Collect();
        // Objects with finalizers outlive the first collection, so the second one runs after those
        // finalizers have finished.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(firstScene.IsAlive);
    }
}
