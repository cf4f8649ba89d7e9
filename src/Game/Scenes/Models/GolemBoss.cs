/*
 * Builds the golem's node tree under a given root and returns the rig that plays it. Build hangs
 * hip, torso, head and arm joints from one pivot, so moving the pivot carries the whole body,
 * while the aura and strike points are built from the root instead. The joints are then gathered
 * into a HumanoidJoints, from which Attack makes the slam clip, and BossKit.Rig joins it all
 * together. The joints must therefore exist before the clip is made.
 */
using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.ShapeKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The second boss: a broad stone golem with a burning core, glowing eye slit and cracks, and
/// three rune stones circling over its head. It slams with both fists, so it strikes at two points.
/// </summary>
internal static class GolemBoss
{
    /// <summary>
    /// Only scales clip moves, through Unit below; the shapes carry their own sizes, so changing
    /// this alone does not resize the golem.
    /// </summary>
    private const float Height = 1.5f;

    public static UnitRig Build(Scene s, SceneObject root)
    {
        var trim = new SideTrim();
        var stone = Mat("stone", 0x8C9096);
        var stoneDark = Mat("stone dark", 0x6A6E74);
        var moss = Mat("moss", 0x5E8A3A);
        var fire = Mat("core fire", 0xFF8A2A, 255, true);
        var ember = Mat("ember", 0xFFB347, 255, true);
        var rune = Mat("rune stone", 0xE07A2A);

        var pivot = Joint(s, root, "Pivot", Vector3.Zero);
        // The hips sit at 0.42 so the soles meet the root's ground: 0.42 - 0.36 (foot centre) -
        // 0.06 (half its height) = 0. Change these together.
        var legL = Joint(s, pivot, "LegL", V(0.24f, 0.42f, 0));
        var legR = Joint(s, pivot, "LegR", V(-0.24f, 0.42f, 0));
        foreach (var leg in new[] { legL, legR })
        {
            Box(s, leg, "Leg", V(0, -0.2f, 0), V(0.3f, 0.42f, 0.32f), stoneDark, V(0, 8, 0), true);
            Box(s, leg, "Foot", V(0, -0.36f, 0.05f), V(0.36f, 0.12f, 0.42f), stone, default, true);
        }

        var torso = Joint(s, pivot, "Torso", V(0, 0.4f, 0));
        Box(s, torso, "Hips", V(0, 0.05f, 0), V(0.62f, 0.2f, 0.44f), stoneDark, default, true);
        Box(s, torso, "Chest", V(0, 0.36f, 0), V(0.92f, 0.6f, 0.58f), stone, V(0, 0, 2), true);
        Box(s, torso, "Moss", V(0.12f, 0.67f, -0.05f), V(0.5f, 0.05f, 0.4f), moss, V(0, 10, 0));
        Ball(s, torso, "Core", V(0, 0.38f, 0.27f), 0.22f, fire);
        // The chest's front face is at z = 0.58 / 2 = 0.29, so the cracks, centred at 0.292, stand
        // just proud of it; any deeper and the stone would hide them.
        Box(s, torso, "CrackA", V(0.22f, 0.46f, 0.292f), V(0.26f, 0.025f, 0.01f), ember, V(0, 0, 28));
        Box(s, torso, "CrackB", V(-0.24f, 0.28f, 0.292f), V(0.22f, 0.025f, 0.01f), ember, V(0, 0, -35));

        var head = Joint(s, torso, "Head", V(0, 0.64f, 0.08f));
        Box(s, head, "Block", V(0, 0.11f, 0), V(0.34f, 0.26f, 0.3f), stone, V(0, 0, -3), true);
        Box(s, head, "EyeSlit", V(0, 0.13f, 0.152f), V(0.24f, 0.05f, 0.02f), fire);
        // The mark: rune stones orbiting the head.
        var halo = Node(s, head.Transform.Owner, "RuneRing", V(0, 0.42f, 0));
        for (int i = 0; i < 3; i++)
        {
            // Spaces the stones 120 degrees apart; 57.3 turns radians into degrees for the yaw.
            // For i = 1, a is 2.094, giving x 0.225, z -0.13 and a yaw of about 120.
            float a = i * MathF.PI * 2f / 3f;
            Box(s, halo, "Rune" + i, V(MathF.Sin(a) * 0.26f, 0, MathF.Cos(a) * 0.26f), V(0.1f, 0.12f, 0.1f), rune, V(20, a * 57.3f, 35));
        }
        // The spin is on the ring's own node, so the stones circle without turning the head, yet
        // still follow it.
        halo.AddComponent<Spinner>().DegreesPerSecond = 70f;

        var armL = Arm(s, torso, "ArmL", 1f, stone, stoneDark);
        var armR = Arm(s, torso, "ArmR", -1f, stone, stoneDark);

        BossKit.Aura(s, root, 1.45f, trim);
        var strikes = BossKit.StrikePoints(s, root, V(0.32f, 0.7f, 1.0f), V(-0.32f, 0.7f, 1.0f));

        var j = new HumanoidJoints
        {
            Pivot = pivot, Torso = torso, Head = head, ArmL = armL, ArmR = armR, LegL = legL, LegR = legR,
            Unit = Height / BossKit.HeroHeight,
        };
        return BossKit.Rig(root, j, trim, Attack(j), 0.6f, 0.85f, strikes,
            new Vector3(0, 0.7f, 0), new Vector3(1.1f, 1.4f, 0.7f), 1.6f);
    }

    /// <summary>
    /// Side is 1 for the left arm (+X) and -1 for the right; it mirrors the sideways offsets and
    /// rolls, while pitch stays the same for both.
    /// </summary>
    private static Joint Arm(Scene s, Joint torso, string name, float side, Material stone, Material dark)
    {
        var arm = Joint(s, torso, name, V(0.6f * side, 0.54f, 0), V(-10, 0, 8 * side));
        Box(s, arm, "Boulder", V(0.02f * side, 0.02f, 0), V(0.36f, 0.3f, 0.38f), dark, V(0, 15, 20 * side), true);
        Box(s, arm, "Forearm", V(0, -0.3f, 0), V(0.24f, 0.48f, 0.26f), stone, default, true);
        Box(s, arm, "Fist", V(0, -0.6f, 0.02f), V(0.34f, 0.3f, 0.34f), dark, V(0, 10, 0), true);
        return arm;
    }

    // Both fists up over the head, then a slam to the ground in front.
    private static AnimClip Attack(HumanoidJoints j)
    {
        // Wind-up peak, impact, end of the hold, and return. Turns are added to the rest pose, so
        // the arms' -160 peaks at a pitch of -170. First and last keys match, so the loop closes
        // without a jump.
        float[] t = { 0f, 0.5f, 0.64f, 0.85f, 1.3f };
        return j.Clip("Attack", 1.3f, true)
            .Turn(j.ArmL, (t[0], V(0, 0, 0)), (t[1], V(-160, 0, -12)), (t[2], V(-62, 0, -10)), (t[3], V(-58, 0, -6)), (t[4], V(0, 0, 0)))
            .Turn(j.ArmR, (t[0], V(0, 0, 0)), (t[1], V(-160, 0, 12)), (t[2], V(-62, 0, 10)), (t[3], V(-58, 0, 6)), (t[4], V(0, 0, 0)))
            .Turn(j.Torso, (t[0], V(0, 0, 0)), (t[1], V(-14, 0, 0)), (t[2], V(24, 0, 0)), (t[3], V(20, 0, 0)), (t[4], V(0, 0, 0)))
            .Turn(j.Head, (t[0], V(0, 0, 0)), (t[1], V(-12, 0, 0)), (t[2], V(-18, 0, 0)), (t[4], V(0, 0, 0)))
            .Move(j.Pivot, (t[0], V(0, 0, 0)), (t[1], V(0, 0.005f, -0.004f)), (t[2], V(0, -0.004f, 0.016f)), (t[3], V(0, -0.004f, 0.016f)), (t[4], V(0, 0, 0)))
            .Turn(j.LegL, (t[0], V(0, 0, 0)), (t[2], V(-22, 0, 0)), (t[3], V(-22, 0, 0)), (t[4], V(0, 0, 0)))
            .Turn(j.LegR, (t[0], V(0, 0, 0)), (t[2], V(18, 0, 0)), (t[3], V(18, 0, 0)), (t[4], V(0, 0, 0)))
            .Build();
    }
}
