/*
 * Builds the knight as a tree of joints with plain shapes hung on them, and returns it as a
 * UnitRig with one looping attack clip. Build makes each parent joint before its children, with
 * Arm supplying the mirrored arms, and then gathers the joints in a HumanoidJoints. Attack keys
 * its swing on that set, so it can run only once the set is complete. Shapes are written at full
 * size, while the clip's pivot moves are written at hero size and grow by Unit.
 */
using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.ShapeKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The third boss: a knight in black plate with great curled horns, a red-glowing visor, a
/// side-coloured cape and a greatsword with a burning fuller.
/// </summary>
internal static class KnightBoss
{
    /// <summary>
    /// Used only for Unit, so a change here rescales the clip's Move offsets and leaves the shapes
    /// as they are. Against a hero height of 0.16, Unit is about 9.7 and a move of 0.014 becomes
    /// about 0.136.
    /// </summary>
    private const float Height = 1.55f;

    public static UnitRig Build(Scene s, SceneObject root)
    {
        var trim = new SideTrim();
        var plate = Mat("black plate", 0x3A3F4C);
        var plateDark = Mat("black plate dark", 0x262A33);
        var gold = Mat("knight gold", 0xC9A227);
        var ivory = Mat("horn", 0xEDE3C8);
        var red = Mat("visor", 0xFF3030, 255, true);
        var steel = Mat("great blade", 0xB9C0CC);

        var pivot = Joint(s, root, "Pivot", Vector3.Zero);
        var legL = Joint(s, pivot, "LegL", V(0.15f, 0.5f, 0));
        var legR = Joint(s, pivot, "LegR", V(-0.15f, 0.5f, 0));
        // The sabaton's underside lies 0.5 below the hip and the hip is 0.5 up, so the soles rest
        // at y 0. Change one and the other must follow.
        foreach (var leg in new[] { legL, legR })
        {
            Box(s, leg, "Leg", V(0, -0.24f, 0), V(0.2f, 0.48f, 0.24f), plateDark, default, true);
            Box(s, leg, "Sabaton", V(0, -0.46f, 0.05f), V(0.22f, 0.08f, 0.32f), plate, default, true);
        }

        var torso = Joint(s, pivot, "Torso", V(0, 0.48f, 0));
        Box(s, torso, "Hips", V(0, 0.03f, 0), V(0.5f, 0.16f, 0.34f), plateDark, default, true);
        Box(s, torso, "Chest", V(0, 0.28f, 0), V(0.6f, 0.48f, 0.38f), plate, default, true);
        Box(s, torso, "GoldBand", V(0, 0.44f, 0), V(0.62f, 0.05f, 0.4f), gold, default, true);
        Ball(s, torso, "HeartGem", V(0, 0.28f, 0.19f), V(0.1f, 0.14f, 0.05f), red);

        var head = Joint(s, torso, "Head", V(0, 0.54f, 0.02f));
        Box(s, head, "Helm", V(0, 0.15f, 0), V(0.28f, 0.3f, 0.3f), plate, default, true);
        // The visor's front is at z 0.162 and the helm's at 0.15, so the strip stands proud of the
        // plate.
        Box(s, head, "Visor", V(0, 0.16f, 0.152f), V(0.2f, 0.035f, 0.02f), red);
        // The mark: great horns sweeping out and up.
        Cone(s, head, "HornL", V(0.12f, 0.22f, 0), V(0.1f, 0.3f, 0.1f), ivory, V(0, 0, -58));
        Cone(s, head, "HornR", V(-0.12f, 0.22f, 0), V(0.1f, 0.3f, 0.1f), ivory, V(0, 0, 58));
        // Starts near where the lower horn ends: 0.3 long at 58 degrees from (0.12, 0.22) reaches
        // about (0.37, 0.38). The steeper 15 degrees makes the upward curl.
        Cone(s, head, "HornTipL", V(0.35f, 0.35f, 0), V(0.06f, 0.2f, 0.06f), ivory, V(0, 0, -15));
        Cone(s, head, "HornTipR", V(-0.35f, 0.35f, 0), V(0.06f, 0.2f, 0.06f), ivory, V(0, 0, 15));

        var armL = Arm(s, torso, "ArmL", 1f, plate, plateDark);
        var armR = Arm(s, torso, "ArmR", -1f, plate, plateDark);
        // The blade runs along the weapon's -Y like the heroes' swords.
        var sword = Joint(s, armR, "Weapon", V(0, -0.48f, 0.03f), V(-145, 0, 0));
        Box(s, sword, "Guard", V(0, -0.04f, 0), V(0.32f, 0.05f, 0.08f), gold, default, true);
        Box(s, sword, "Blade", V(0, -0.44f, 0), V(0.1f, 0.74f, 0.03f), steel, default, true);
        // Slightly thicker than the blade (0.036 against 0.03), so it shows 0.003 on both faces.
        Box(s, sword, "Fuller", V(0, -0.44f, 0), V(0.03f, 0.64f, 0.036f), red);

        var cape = Joint(s, torso, "Cape", V(0, 0.5f, -0.2f), V(6, 0, 0));
        // Centred half its height below the joint, so the cloth hangs from its top edge and swings
        // from the shoulders.
        Box(s, cape, "CapeCloth", V(0, -0.42f, -0.015f), V(0.56f, 0.84f, 0.03f), trim.Dark);

        BossKit.Aura(s, root, 1.2f, trim);
        var strikes = BossKit.StrikePoints(s, root, V(0, 0.85f, 1.05f), V(0.4f, 0.8f, 0.95f));

        var j = new HumanoidJoints
        {
            Pivot = pivot, Torso = torso, Head = head, ArmL = armL, ArmR = armR, LegL = legL, LegR = legR,
            WeaponArm = armR, Weapon = sword, Cape = cape, Unit = Height / BossKit.HeroHeight,
        };
        return BossKit.Rig(root, j, trim, Attack(j), 0.52f, 0.76f, strikes,
            new Vector3(0, 0.76f, 0), new Vector3(0.8f, 1.5f, 0.5f), 1.62f);
    }

    /// <summary>
    /// Side is 1 for the left and -1 for the right; it flips the x offsets and the roll, while the
    /// pitch stays common to both.
    /// </summary>
    private static Joint Arm(Scene s, Joint torso, string name, float side, Material plate, Material dark)
    {
        // For the right arm this gives a rest of (-15, 0, -8), which Attack repeats as its first
        // and last ArmR keys. Change them together, or the loop no longer ends in the rest pose.
        var arm = Joint(s, torso, name, V(0.38f * side, 0.46f, 0), V(-15, 0, 8 * side));
        Ball(s, arm, "Pauldron", V(0.03f * side, 0.02f, 0), V(0.3f, 0.22f, 0.3f), plate);
        Box(s, arm, "Arm", V(0, -0.23f, 0), V(0.17f, 0.44f, 0.19f), dark, default, true);
        Box(s, arm, "Gauntlet", V(0, -0.45f, 0.01f), V(0.2f, 0.13f, 0.2f), plate, default, true);
        return arm;
    }

    // A two-beat chop: sword high behind the horns, a lunge, and the blade brought down ahead.
    private static AnimClip Attack(HumanoidJoints j)
    {
        // Rest, sword raised, blow, end of the follow-through, rest. The last time equals the clip
        // length, and the blow falls in the 0.14 s between the second and third.
        float[] t = { 0f, 0.42f, 0.56f, 0.74f, 1.2f };
        // TurnAbs keys are whole joint angles, starting from the rest angles, while Turn keys
        // start at zero as offsets from rest. Arm, weapon and torso pitches roughly add up: at the
        // blow -95 - 10 + 16 = -89, which lays the blade straight ahead.
        return j.Clip("Attack", 1.2f, true)
            .TurnAbs(j.ArmR, (t[0], V(-15, 0, -8)), (t[1], V(-165, 0, -10)), (t[2], V(-95, 0, 6)), (t[3], V(-80, 0, 4)), (t[4], V(-15, 0, -8)))
            .TurnAbs(j.Weapon, (t[0], V(-145, 0, 0)), (t[1], V(-35, 0, 0)), (t[2], V(-10, 0, 0)), (t[3], V(-5, 0, 0)), (t[4], V(-145, 0, 0)))
            .Turn(j.ArmL, (t[0], V(0, 0, 0)), (t[1], V(-40, 0, 20)), (t[2], V(-10, 0, 30)), (t[4], V(0, 0, 0)))
            .Turn(j.Torso, (t[0], V(0, 0, 0)), (t[1], V(-10, 24, 0)), (t[2], V(16, -18, 0)), (t[3], V(12, -12, 0)), (t[4], V(0, 0, 0)))
            .Turn(j.Head, (t[0], V(0, 0, 0)), (t[1], V(0, -18, 0)), (t[2], V(-10, 14, 0)), (t[4], V(0, 0, 0)))
            .Move(j.Pivot, (t[0], V(0, 0, 0)), (t[1], V(0, 0, -0.005f)), (t[2], V(0, -0.003f, 0.014f)), (t[3], V(0, -0.003f, 0.014f)), (t[4], V(0, 0, 0)))
            .Turn(j.LegL, (t[0], V(0, 0, 0)), (t[2], V(-28, 0, 0)), (t[3], V(-28, 0, 0)), (t[4], V(0, 0, 0)))
            .Turn(j.LegR, (t[0], V(0, 0, 0)), (t[2], V(22, 0, 0)), (t[3], V(22, 0, 0)), (t[4], V(0, 0, 0)))
            .Turn(j.Cape, (t[0], V(0, 0, 0)), (t[2], V(28, 0, 0)), (t[4], V(0, 0, 0)))
            .Build();
    }
}
