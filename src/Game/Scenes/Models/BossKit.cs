using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.ShapeKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// What every boss shares: the pulsing ring under its feet in the side colour (the mark that
/// says "boss" from any angle), its strike points and its rig. Bosses are built at their final
/// size in world units: about 1.5 tall at scale 1.
/// </summary>
internal static class BossKit
{
    public const float HeroHeight = 0.16f;

    public static void Aura(Scene s, SceneObject root, float diameter, SideTrim trim)
    {
        var ring = Node(s, root, "BossRing", V(0, 0.005f, 0));
        Cyl(s, ring, "RingOuter", Vector3.Zero, V(diameter, 0.02f, diameter), trim.Bright);
        Cyl(s, ring, "RingInner", V(0, 0.002f, 0), V(diameter * 0.8f, 0.02f, diameter * 0.8f), Mat("ring shade", Rgba.Hex(0x1A1A1A, 150)));
        var pulse = ring.AddComponent<Pulse>();
        pulse.From = 0.94f;
        pulse.To = 1.06f;
        pulse.Duration = 0.8f;
        pulse.PingPong = true;
    }

    public static List<Transform> StrikePoints(Scene s, SceneObject root, params Vector3[] at)
    {
        var list = new List<Transform>();
        for (int i = 0; i < at.Length; i++) list.Add(Node(s, root, "BossStrike" + i, at[i]).Transform);
        return list;
    }

    public static UnitRig Rig(SceneObject root, HumanoidJoints j, SideTrim trim, AnimClip attack, float on, float off,
        IReadOnlyList<Transform> strikes, Vector3 bodyCenter, Vector3 bodySize, float top)
    {
        trim.Set(true);
        return new UnitRig
        {
            Root = root,
            BossStrikePoints = strikes,
            BodyCenter = bodyCenter,
            BodySize = bodySize,
            TopHeight = top,
            SetEnemySide = trim.Set,
            Idle = HumanoidClips.Idle(j),
            Run = HumanoidClips.Run(j),
            Attack = attack,
            StrikeOnTime = on,
            StrikeOffTime = off,
            Die = HumanoidClips.Die(j),
            Win = HumanoidClips.Win(j),
            Float = HumanoidClips.Float(j),
            Dances = HumanoidClips.Dances(j),
        };
    }
}
