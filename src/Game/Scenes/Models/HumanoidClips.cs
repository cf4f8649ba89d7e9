using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The clips every two-legged figure shares: idle, run, death, cheer, dangling and the five
/// dances. Angles are degrees off the rest pose; moves are in hero units (a figure 0.16 tall)
/// and grow with the figure. Arm pitch below zero swings an arm forward; a positive roll takes
/// the left arm (+X) outward, a negative roll the right arm. The held weapon turns back by its
/// arm's pitch, so a staff, bow or sword stays upright when the arm swings or goes up in a cheer.
/// </summary>
internal static class HumanoidClips
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static ClipBuilder Arm(this ClipBuilder c, HumanoidJoints j, Joint arm, params (float t, Vector3 degrees)[] keys)
    {
        c.Turn(arm, keys);
        if (arm == j.WeaponArm) c.Turn(j.Weapon, keys.Select(k => (k.t, new Vector3(-k.degrees.X, 0, 0))).ToArray());
        return c;
    }

    private static ClipBuilder ArmWave(this ClipBuilder c, HumanoidJoints j, Joint arm, Vector3 amplitude, float cycles = 1f, float phase = 0f, Vector3 offset = default)
        => c.Arm(j, arm, c.WaveKeys(amplitude, cycles, phase, offset));

    /// <summary>
    /// A hero figure's rig: the body every hero stands in and the shared clips, with the kind's
    /// own attack (and, for shooters, the shot and where it leaves).
    /// </summary>
    public static UnitRig HeroRig(HumanoidJoints j, SceneObject root, SideTrim trim, float topHeight, AnimClip attack,
        Transform? strikePoint = null, Transform? muzzle = null, AnimClip? shoot = null, float releaseTime = 0f) => new()
    {
        Root = root,
        StrikePoint = strikePoint,
        Muzzle = muzzle,
        BodyCenter = new Vector3(0, 0.08f, 0),
        BodySize = new Vector3(0.09f, 0.16f, 0.07f),
        TopHeight = topHeight,
        SetEnemySide = trim.Set,
        Idle = Idle(j),
        Run = Run(j),
        Attack = attack,
        Shoot = shoot,
        ReleaseTime = releaseTime,
        Die = Die(j),
        Win = Win(j),
        Float = Float(j),
        Dances = Dances(j),
    };

    public static AnimClip Idle(HumanoidJoints j)
    {
        return j.Clip("Idle", 1.2f, true)
            .MoveWave(j.Pivot, V(0, -0.002f, 0), 1, 0.25f)
            .SizeWave(j.Torso, V(0.015f, 0.04f, 0.025f))
            .TurnWave(j.Head, V(4, 8, 0), 1, 0.15f)
            .ArmWave(j, j.ArmL, V(-6, 0, 4), 1, 0.1f)
            .ArmWave(j, j.ArmR, V(-6, 0, -4), 1, 0.1f)
            .TurnWave(j.Cape, V(5, 0, 0), 1, 0.35f)
            .Build();
    }

    public static AnimClip Run(HumanoidJoints j)
    {
        return j.Clip("Run", 0.5f, true)
            .MoveWave(j.Pivot, V(0, 0.006f, 0), 1, 0, default, true)
            .TurnWave(j.Torso, V(0, 7, 0), 1, 0, V(10, 0, 0))
            .TurnWave(j.Head, V(2, 0, 0), 2, 0, V(-8, 0, 0))
            .TurnWave(j.LegL, V(38, 0, 0))
            .TurnWave(j.LegR, V(38, 0, 0), 1, 0.5f)
            .ArmWave(j, j.ArmL, V(32, 0, 0), 1, 0.5f, V(0, 0, 6))
            .ArmWave(j, j.ArmR, V(32, 0, 0), 1, 0f, V(0, 0, -6))
            .TurnWave(j.Cape, V(10, 0, 0), 2, 0, V(32, 0, 0))
            .Build();
    }

    /// <summary>Reels, falls on its back and sinks into the ground; the last pose holds.</summary>
    public static AnimClip Die(HumanoidJoints j)
    {
        return j.Clip("Die", 0.8f, false)
            .Turn(j.Pivot, (0, V(0, 0, 0)), (0.12f, V(12, 0, 4)), (0.48f, V(-86, 0, -6)), (0.58f, V(-78, 0, -6)), (0.7f, V(-90, 0, -6)))
            .Move(j.Pivot, (0, V(0, 0, 0)), (0.12f, V(0, 0, 0.004f)), (0.48f, V(0, 0.004f, -0.012f)), (0.8f, V(0, -0.04f, -0.016f)))
            .Size(j.Pivot, (0, V(1, 1, 1)), (0.55f, V(1, 1, 1)), (0.8f, V(0.96f, 0.9f, 0.96f)))
            .Turn(j.Torso, (0, V(0, 0, 0)), (0.12f, V(-15, 10, 0)), (0.48f, V(-5, 0, 0)))
            .Turn(j.Head, (0, V(0, 0, 0)), (0.12f, V(-25, 0, 0)), (0.5f, V(-20, 25, 0)), (0.8f, V(-10, 35, 0)))
            .Arm(j, j.ArmL, (0, V(0, 0, 0)), (0.2f, V(-110, 0, 35)), (0.5f, V(-150, 0, 55)), (0.8f, V(-160, 0, 60)))
            .Arm(j, j.ArmR, (0, V(0, 0, 0)), (0.2f, V(-110, 0, -35)), (0.5f, V(-150, 0, -55)), (0.8f, V(-160, 0, -60)))
            .Turn(j.LegL, (0, V(0, 0, 0)), (0.2f, V(-25, 0, 5)), (0.5f, V(-35, 0, 8)), (0.8f, V(-20, 0, 10)))
            .Turn(j.LegR, (0, V(0, 0, 0)), (0.2f, V(-10, 0, -5)), (0.5f, V(-45, 0, -8)), (0.8f, V(-30, 0, -10)))
            .Turn(j.Cape, (0, V(0, 0, 0)), (0.3f, V(40, 0, 0)), (0.8f, V(5, 0, 0)))
            .Build();
    }

    /// <summary>Jumps with both arms up, lands, and again.</summary>
    public static AnimClip Win(HumanoidJoints j)
    {
        const float L = 0.8f;
        return j.Clip("Win", L, true)
            .Move(j.Pivot, (0, V(0, 0, 0)), (0.12f, V(0, -0.007f, 0)), (0.3f, V(0, 0.042f, 0)), (0.46f, V(0, 0.004f, 0)), (0.54f, V(0, -0.006f, 0)), (0.66f, V(0, 0, 0)))
            .Size(j.Pivot, (0, V(1, 1, 1)), (0.12f, V(1.05f, 0.92f, 1.05f)), (0.24f, V(0.96f, 1.06f, 0.96f)), (0.4f, V(1, 1, 1)), (0.54f, V(1.04f, 0.94f, 1.04f)), (0.66f, V(1, 1, 1)))
            .Turn(j.Torso, (0, V(0, 0, 0)), (0.3f, V(-10, 0, 0)), (0.54f, V(4, 0, 0)))
            .Turn(j.Head, (0, V(-10, 0, 0)), (0.3f, V(-22, 0, 0)), (0.54f, V(-8, 0, 0)))
            .Arm(j, j.ArmL, (0, V(-150, 0, 30)), (0.3f, V(-178, 0, 40)), (0.54f, V(-140, 0, 25)))
            .Arm(j, j.ArmR, (0, V(-150, 0, -30)), (0.3f, V(-178, 0, -40)), (0.54f, V(-140, 0, -25)))
            .Turn(j.LegL, (0, V(0, 0, 0)), (0.3f, V(-30, 0, 6)), (0.46f, V(0, 0, 0)))
            .Turn(j.LegR, (0, V(0, 0, 0)), (0.3f, V(20, 0, -6)), (0.46f, V(0, 0, 0)))
            .Turn(j.Cape, (0, V(5, 0, 0)), (0.3f, V(-10, 0, 0)), (0.46f, V(35, 0, 0)))
            .Build();
    }

    /// <summary>Held up by the finger: legs kick slowly, arms out, the body sways.</summary>
    public static AnimClip Float(HumanoidJoints j)
    {
        return j.Clip("Float", 1.0f, true)
            .TurnWave(j.Pivot, V(0, 0, 7), 1, 0, V(8, 0, 0))
            .TurnWave(j.Torso, V(3, 0, 0), 2)
            .TurnWave(j.Head, V(0, 12, 0), 1, 0.25f, V(14, 0, 0))
            .TurnWave(j.LegL, V(24, 0, 0), 1, 0, V(-6, 0, 4))
            .TurnWave(j.LegR, V(24, 0, 0), 1, 0.5f, V(-6, 0, -4))
            .ArmWave(j, j.ArmL, V(0, 0, 12), 2, 0, V(-25, 0, 40))
            .ArmWave(j, j.ArmR, V(0, 0, -12), 2, 0, V(-25, 0, -40))
            .TurnWave(j.Cape, V(12, 0, 0), 1, 0.2f, V(18, 0, 0))
            .Build();
    }

    public static IReadOnlyList<AnimClip> Dances(HumanoidJoints j) => new[]
    {
        WaveDance(j), SpinDance(j), BounceDance(j), TwistDance(j), FlapDance(j),
    };

    // Sways side to side waving the arms over the head in turn.
    private static AnimClip WaveDance(HumanoidJoints j)
    {
        return j.Clip("Dancing_1", 1.0f, true)
            .MoveWave(j.Pivot, V(0.012f, 0, 0))
            .MoveWave(j.Torso, V(0, 0.002f, 0), 2)
            .TurnWave(j.Torso, V(0, 0, 9))
            .TurnWave(j.Head, V(0, 0, -10))
            .ArmWave(j, j.ArmL, V(0, 0, 25), 1, 0, V(-165, 0, 15))
            .ArmWave(j, j.ArmR, V(0, 0, 25), 1, 0.5f, V(-165, 0, -15))
            .TurnWave(j.LegL, V(0, 0, 10))
            .TurnWave(j.LegR, V(0, 0, 10))
            .TurnWave(j.Cape, V(0, 0, -8))
            .Build();
    }

    // Turns on the spot with the arms spread.
    private static AnimClip SpinDance(HumanoidJoints j)
    {
        const float L = 1.2f;
        return j.Clip("Dancing_2", L, true)
            .Turn(j.Pivot, (0, V(0, 0, 0)), (L * 0.25f, V(0, 90, 0)), (L * 0.5f, V(0, 180, 0)), (L * 0.75f, V(0, 270, 0)), (L, V(0, 360, 0)))
            .MoveWave(j.Pivot, V(0, 0.005f, 0), 2, 0, default, true)
            .TurnWave(j.Torso, V(0, 0, 5), 2)
            .TurnWave(j.Head, V(-8, 0, 0), 2)
            .ArmWave(j, j.ArmL, V(0, 0, 10), 2, 0, V(-10, 0, 80))
            .ArmWave(j, j.ArmR, V(0, 0, -10), 2, 0, V(-10, 0, -80))
            .TurnWave(j.LegL, V(0, 0, 8), 2)
            .TurnWave(j.LegR, V(0, 0, -8), 2)
            .TurnWave(j.Cape, V(10, 0, 0), 2, 0, V(45, 0, 0))
            .Build();
    }

    // Squats and pops up twice a cycle, pumping both fists.
    private static AnimClip BounceDance(HumanoidJoints j)
    {
        const float L = 0.8f;
        return j.Clip("Dancing_3", L, true)
            .MoveWave(j.Pivot, V(0, -0.012f, 0), 2, 0, default, true)
            .Size(j.Torso, (0, V(1, 1, 1)), (0.2f, V(1.05f, 0.94f, 1.05f)), (0.4f, V(1, 1, 1)), (0.6f, V(1.05f, 0.94f, 1.05f)))
            .TurnWave(j.Head, V(10, 0, 0), 2)
            .Arm(j, j.ArmL, (0, V(-170, 0, 20)), (0.2f, V(-40, 0, 30)), (0.4f, V(-170, 0, 20)), (0.6f, V(-40, 0, 30)))
            .Arm(j, j.ArmR, (0, V(-170, 0, -20)), (0.2f, V(-40, 0, -30)), (0.4f, V(-170, 0, -20)), (0.6f, V(-40, 0, -30)))
            .Turn(j.LegL, (0, V(0, 0, 0)), (0.2f, V(-10, 0, 18)), (0.4f, V(0, 0, 0)), (0.6f, V(-10, 0, 18)))
            .Turn(j.LegR, (0, V(0, 0, 0)), (0.2f, V(-10, 0, -18)), (0.4f, V(0, 0, 0)), (0.6f, V(-10, 0, -18)))
            .Build();
    }

    // Twists the hips with the arms swinging across and a kick on each beat.
    private static AnimClip TwistDance(HumanoidJoints j)
    {
        const float L = 1.0f;
        return j.Clip("Dancing_4", L, true)
            .TurnWave(j.Pivot, V(0, 20, 0))
            .TurnWave(j.Torso, V(0, 35, 0), 1, 0.5f)
            .TurnWave(j.Head, V(0, -15, 6), 1)
            .ArmWave(j, j.ArmL, V(0, 40, 0), 1, 0.5f, V(-70, 0, 20))
            .ArmWave(j, j.ArmR, V(0, 40, 0), 1, 0.5f, V(-70, 0, -20))
            .Turn(j.LegL, (0, V(0, 0, 0)), (0.15f, V(-45, 0, 0)), (0.3f, V(0, 0, 0)))
            .Turn(j.LegR, (0, V(0, 0, 0)), (0.5f, V(0, 0, 0)), (0.65f, V(-45, 0, 0)), (0.8f, V(0, 0, 0)))
            .MoveWave(j.Pivot, V(0, 0.004f, 0), 2, 0, default, true)
            .TurnWave(j.Cape, V(0, 0, 12), 1, 0.5f, V(10, 0, 0))
            .Build();
    }

    // Flaps the elbows like wings and bobs the head fast.
    private static AnimClip FlapDance(HumanoidJoints j)
    {
        return j.Clip("Dancing_5", 0.6f, true)
            .MoveWave(j.Pivot, V(0, 0.006f, 0), 1, 0, default, true)
            .TurnWave(j.Pivot, V(6, 0, 0), 1, 0.25f)
            .TurnWave(j.Head, V(22, 0, 0), 2)
            .ArmWave(j, j.ArmL, V(0, 0, 35), 2, 0, V(0, 0, 45))
            .ArmWave(j, j.ArmR, V(0, 0, -35), 2, 0, V(0, 0, -45))
            .TurnWave(j.LegL, V(15, 0, 0), 1)
            .TurnWave(j.LegR, V(15, 0, 0), 1, 0.5f)
            .TurnWave(j.Torso, V(0, 0, 6), 1)
            .TurnWave(j.Cape, V(15, 0, 0), 2, 0, V(20, 0, 0))
            .Build();
    }
}
