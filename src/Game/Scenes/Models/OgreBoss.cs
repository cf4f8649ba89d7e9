/*
 * Builds the ogre as jointed shapes and returns it as a UnitRig with one looping attack clip.
 * Build works outward from the pivot to legs, torso, head, arms and club, because a joint needs
 * its parent first. It then adds the aura and a single strike point and gathers the joints in a
 * HumanoidJoints, which Attack uses to key the smash. One SideTrim goes to both the aura and the
 * rig. There is no cape, so that joint stays null and the clip has no track for it.
 */
using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.ShapeKit;

namespace Kestrava.Game.Scenes;

/// <summary>The first boss: a pot-bellied green ogre with tusks, a spiked gold crown and a club.</summary>
internal static class OgreBoss
{
    /// <summary>
    /// Matches the tips of the crown's spikes: torso 0.4, head 0.62, spike base 0.37 and spike
    /// length 0.11 add up to 1.5. It sets only Unit, so resizing the ogre means changing the shapes
    /// as well.
    /// </summary>
    private const float Height = 1.5f;

    public static UnitRig Build(Scene s, SceneObject root)
    {
        var trim = new SideTrim();
        var skin = Mat("ogre skin", 0x74A343);
        var skinDark = Mat("ogre skin dark", 0x5C8A34);
        var leather = Mat("ogre leather", 0x5A3A22);
        var pants = Mat("ogre pants", 0x6B4A2E);
        var gold = Mat("ogre gold", 0xF2C230);
        var wood = Mat("club", 0x7A4E2A);
        var woodDark = Mat("club head", 0x5E3A1E);
        var ivory = Mat("tusk", 0xF3EBD2);

        var pivot = Joint(s, root, "Pivot", Vector3.Zero);
        var legL = Joint(s, pivot, "LegL", V(0.19f, 0.42f, 0));
        var legR = Joint(s, pivot, "LegR", V(-0.19f, 0.42f, 0));
        // The foot's underside is 0.42 below the hip, the same as the hip's height, so the ogre
        // stands on y 0.
        foreach (var leg in new[] { legL, legR })
        {
            Box(s, leg, "Leg", V(0, -0.2f, 0.01f), V(0.24f, 0.4f, 0.26f), pants, default, true);
            Box(s, leg, "Foot", V(0, -0.375f, 0.06f), V(0.27f, 0.09f, 0.36f), leather, default, true);
        }

        var torso = Joint(s, pivot, "Torso", V(0, 0.4f, 0));
        Ball(s, torso, "Belly", V(0, 0.27f, 0.05f), V(0.78f, 0.64f, 0.62f), skin);
        Ball(s, torso, "Shoulders", V(0, 0.52f, -0.02f), V(0.84f, 0.34f, 0.5f), skinDark);
        Box(s, torso, "Belt", V(0, 0.05f, 0.02f), V(0.72f, 0.13f, 0.56f), leather, default, true);
        Box(s, torso, "Buckle", V(0, 0.05f, 0.3f), V(0.13f, 0.1f, 0.03f), gold, default, true);

        var head = Joint(s, torso, "Head", V(0, 0.62f, 0.06f));
        Ball(s, head, "Skull", V(0, 0.15f, 0.02f), V(0.36f, 0.32f, 0.34f), skin);
        Box(s, head, "Jaw", V(0, 0.06f, 0.1f), V(0.3f, 0.12f, 0.2f), skinDark, default, true);
        Cone(s, head, "TuskL", V(0.08f, 0.09f, 0.19f), V(0.05f, 0.1f, 0.05f), ivory, V(-10, 0, -12));
        Cone(s, head, "TuskR", V(-0.08f, 0.09f, 0.19f), V(0.05f, 0.1f, 0.05f), ivory, V(-10, 0, 12));
        var eye = Mat("ogre eye", 0xFFDD33, 255, true);
        Ball(s, head, "EyeL", V(0.075f, 0.2f, 0.17f), 0.05f, eye);
        Ball(s, head, "EyeR", V(-0.075f, 0.2f, 0.17f), 0.05f, eye);
        Box(s, head, "Brow", V(0, 0.245f, 0.16f), V(0.28f, 0.04f, 0.06f), skinDark);
        // The mark: a tall spiked crown with a ruby.
        Cyl(s, head, "Crown", V(0, 0.27f, 0), V(0.27f, 0.1f, 0.27f), gold);
        // Quarter turns put the spikes at front, +X, back and -X: i = 1 gives a = 90 degrees and
        // the offset (0.11, 0). The 0.11 ring stays inside the crown's radius of 0.135, so the
        // spikes stand on its top at y 0.37.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            Cone(s, head, "Spike" + i, V(MathF.Sin(a) * 0.11f, 0.37f, MathF.Cos(a) * 0.11f), V(0.06f, 0.11f, 0.06f), gold);
        }
        // Set at the crown's radius and half its height, so half the stone stands out in front,
        // below the first spike.
        Ball(s, head, "Ruby", V(0, 0.32f, 0.135f), 0.06f, Mat("ruby", 0xFF2A4A, 255, true));

        // The arms differ in rest pitch, -10 here and -20 on the club side. The right arm's rest
        // angles come back as the first and last ArmR keys in Attack, so they must change
        // together.
        var armL = Joint(s, torso, "ArmL", V(0.46f, 0.52f, 0), V(-10, 0, 12));
        Box(s, armL, "ArmUpper", V(0, -0.22f, 0), V(0.2f, 0.46f, 0.22f), skin, default, true);
        Box(s, armL, "Bracer", V(0, -0.36f, 0), V(0.22f, 0.12f, 0.24f), leather, default, true);
        Ball(s, armL, "Fist", V(0, -0.48f, 0.02f), 0.22f, skinDark);
        var armR = Joint(s, torso, "ArmR", V(-0.46f, 0.52f, 0), V(-20, 0, -12));
        Box(s, armR, "ArmUpper", V(0, -0.22f, 0), V(0.2f, 0.46f, 0.22f), skin, default, true);
        Box(s, armR, "Bracer", V(0, -0.36f, 0), V(0.22f, 0.12f, 0.24f), leather, default, true);
        Ball(s, armR, "Fist", V(0, -0.48f, 0.02f), 0.22f, skinDark);
        // The club stands along the weapon's +Y.
        var club = Joint(s, armR, "Weapon", V(0, -0.48f, 0.02f), V(60, 0, 12));
        // Runs from 0.12 below the grip to 0.4 above it, ending inside the club head, which begins
        // at 0.28, so no gap shows.
        Cyl(s, club, "Handle", V(0, -0.12f, 0), V(0.08f, 0.52f, 0.08f), wood);
        Ball(s, club, "ClubHead", V(0, 0.46f, 0), V(0.24f, 0.36f, 0.24f), woodDark);
        // The -90 roll turns the cone to point along +X. It starts inside the head and ends at
        // 0.18, about 0.06 beyond the head's widest radius.
        Cone(s, club, "Nail", V(0.1f, 0.5f, 0), V(0.05f, 0.08f, 0.05f), Mat("nail", 0xB0B4BA), V(0, 0, -90));

        BossKit.Aura(s, root, 1.25f, trim);
        var strikes = BossKit.StrikePoints(s, root, V(0, 0.8f, 1.05f));

        // Clips take their joints from this set, so a moving joint left out of it would not be put
        // back at rest by them.
        var j = new HumanoidJoints
        {
            Pivot = pivot, Torso = torso, Head = head, ArmL = armL, ArmR = armR, LegL = legL, LegR = legR,
            WeaponArm = armR, Weapon = club, Unit = Height / BossKit.HeroHeight,
        };
        return BossKit.Rig(root, j, trim, Attack(j), 0.55f, 0.8f, strikes,
            new Vector3(0, 0.72f, 0.02f), new Vector3(0.9f, 1.44f, 0.7f), 1.58f);
    }

    // Club up over the head, a step in and a smash to the front, then back to the slouch.
    private static AnimClip Attack(HumanoidJoints j)
    {
        // Rest, club overhead, impact, end of the press, rest. The wind-up takes 0.45 s and the
        // smash only 0.13 s, which gives the blow its weight.
        float[] t = { 0f, 0.45f, 0.58f, 0.78f, 1.2f };
        // The club points along +Y, so its pitch sums differ from a sword's. At impact -62 + 150 +
        // 20 = 108 degrees from upright, which is ahead and a little down; overhead, -172 + 145 -
        // 12 = -39 leans it back. Tracks without a t[3] key, such as ArmL, start back to rest
        // straight after impact, while the legs and pivot hold their pose until t[3].
        return j.Clip("Attack", 1.2f, true)
            .TurnAbs(j.ArmR, (t[0], V(-20, 0, -12)), (t[1], V(-172, 0, -8)), (t[2], V(-62, 0, 8)), (t[3], V(-55, 0, 4)), (t[4], V(-20, 0, -12)))
            .TurnAbs(j.Weapon, (t[0], V(60, 0, 12)), (t[1], V(145, 0, 0)), (t[2], V(150, 0, 0)), (t[3], V(140, 0, 0)), (t[4], V(60, 0, 12)))
            .Turn(j.ArmL, (t[0], V(0, 0, 0)), (t[1], V(-60, 0, 20)), (t[2], V(30, 0, 10)), (t[4], V(0, 0, 0)))
            .Turn(j.Torso, (t[0], V(0, 0, 0)), (t[1], V(-12, 18, 0)), (t[2], V(20, -14, 0)), (t[3], V(16, -10, 0)), (t[4], V(0, 0, 0)))
            .Turn(j.Head, (t[0], V(0, 0, 0)), (t[1], V(-10, -10, 0)), (t[2], V(-14, 10, 0)), (t[4], V(0, 0, 0)))
            .Move(j.Pivot, (t[0], V(0, 0, 0)), (t[1], V(0, 0.004f, -0.004f)), (t[2], V(0, -0.003f, 0.015f)), (t[3], V(0, -0.003f, 0.015f)), (t[4], V(0, 0, 0)))
            .Turn(j.LegL, (t[0], V(0, 0, 0)), (t[1], V(6, 0, 0)), (t[2], V(-26, 0, 0)), (t[3], V(-26, 0, 0)), (t[4], V(0, 0, 0)))
            .Turn(j.LegR, (t[0], V(0, 0, 0)), (t[1], V(-4, 0, 0)), (t[2], V(20, 0, 0)), (t[3], V(20, 0, 0)), (t[4], V(0, 0, 0)))
            .Build();
    }
}
