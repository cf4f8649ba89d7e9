using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.ShapeKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The close-combat hero: stocky, armoured in the tier's metal, a shield in the side colour on
/// the left arm and a sword in the right. The strike point is its own joint under the root so
/// the swing carries it into reach and back exactly once per Attack cycle, whatever the
/// body does around it.
/// </summary>
internal static class FighterModel
{
    // Where the strike point waits: beside the hip, well inside the body's own reach.
    private static readonly Vector3 StrikeRest = new(-0.035f, 0.1f, 0.02f);

    public static UnitRig Build(Scene s, SceneObject root, HeroPalette p)
    {
        var trim = new SideTrim(p.Crystal);
        var cloth = Mat("cloth", p.Cloth);
        var dark = Mat("boots", p.ClothDark);
        var metal = p.MetalMat();
        var skin = Mat("skin", HeroPalette.Skin);

        var pivot = Joint(s, root, "Pivot", Vector3.Zero);
        var legL = Joint(s, pivot, "LegL", V(0.021f, 0.052f, 0));
        var legR = Joint(s, pivot, "LegR", V(-0.021f, 0.052f, 0));
        Box(s, legL, "LegLShape", V(0, -0.026f, 0.002f), V(0.027f, 0.052f, 0.033f), dark);
        Box(s, legR, "LegRShape", V(0, -0.026f, 0.002f), V(0.027f, 0.052f, 0.033f), dark);

        var torso = Joint(s, pivot, "Torso", V(0, 0.05f, 0));
        Box(s, torso, "Chest", V(0, 0.029f, 0), V(0.076f, 0.058f, 0.05f), metal);
        Box(s, torso, "Belt", V(0, 0.004f, 0), V(0.081f, 0.013f, 0.055f), trim.Bright);

        var head = Joint(s, torso, "Head", V(0, 0.058f, 0));
        Ball(s, head, "Face", V(0, 0.02f, 0.003f), 0.042f, skin);
        Ball(s, head, "Helmet", V(0, 0.026f, -0.006f), V(0.048f, 0.04f, 0.048f), metal);
        if (p.Tier >= 2)
            Cyl(s, head, "Crown", V(0, 0.038f, -0.003f), V(0.032f, 0.015f, 0.032f), Mat("crown", p.Radiant ? Rgba.Hex(0xFFF6C8) : Rgba.Hex(0xF5C542), p.Crystal));
        else if (p.Tier == 1)
            Box(s, head, "Crest", V(0, 0.047f, -0.004f), V(0.008f, 0.014f, 0.04f), trim.Bright);

        var armL = Joint(s, torso, "ArmL", V(0.05f, 0.052f, 0), V(-20, 0, 6));
        Box(s, armL, "ArmLShape", V(0, -0.021f, 0), V(0.022f, 0.048f, 0.024f), cloth);
        // A broad shield standing out at the side: the fighter's outline, seen from behind too.
        Box(s, armL, "ShieldRim", V(0.012f, -0.036f, 0.02f), V(0.066f, 0.074f, 0.008f), metal);
        Box(s, armL, "ShieldFace", V(0.012f, -0.036f, 0.025f), V(0.052f, 0.06f, 0.005f), trim.Bright);
        Box(s, armL, "ShieldBack", V(0.012f, -0.036f, 0.0155f), V(0.05f, 0.058f, 0.002f), trim.Bright);

        var armR = Joint(s, torso, "ArmR", V(-0.05f, 0.052f, 0), V(-25, 0, -6));
        Box(s, armR, "ArmRShape", V(0, -0.021f, 0), V(0.022f, 0.048f, 0.024f), cloth);
        // The blade runs along the weapon's -Y, so at a total pitch of -90 it points forward.
        var sword = Joint(s, armR, "Weapon", V(0, -0.044f, 0.004f), V(-145, 0, 0));
        Box(s, sword, "Guard", V(0, -0.008f, 0), V(0.032f, 0.007f, 0.011f), metal);
        Box(s, sword, "Blade", V(0, -0.062f, 0), V(0.011f, 0.1f, 0.004f),
            p.Crystal ? Mat("blade", p.Gem, true) : Mat("blade", p.Steel));

        var strike = Joint(s, root, "StrikePoint", StrikeRest);

        var j = new HumanoidJoints
        {
            Pivot = pivot, Torso = torso, Head = head, ArmL = armL, ArmR = armR, LegL = legL, LegR = legR,
            Weapon = sword,
            WeaponArm = armR,
        };
        j.Extras.Add(strike);
        j.Cape = HeroAdornments.Add(s, root, new HeroAnchors(torso, armL, armR,
            V(0, 0.035f, 0.026f), V(0.03f, 0.014f, 0.033f), V(0, 0.056f, -0.026f), V(0.054f, 0.058f, 0.005f), 0.12f), p, trim);

        return HumanoidClips.HeroRig(j, root, trim, p.Tier >= 2 ? 0.172f : 0.165f, Attack(j, strike), strikePoint: strike.Transform);
    }

    // Raise the sword over the head, lunge and chop forward, pull back to guard: one hit a cycle.
    private static AnimClip Attack(HumanoidJoints j, Joint strike)
    {
        const float L = 0.9f;
        float[] t = { 0f, 0.3f, 0.42f, 0.52f, 0.72f, L };
        return j.Clip("Attack", L, true)
            .Move(j.Pivot, (t[0], V(0, 0, 0)), (t[1], V(0, 0, -0.006f)), (t[2], V(0, -0.004f, 0.05f)), (t[3], V(0, -0.004f, 0.05f)), (t[4], V(0, 0, 0.016f)), (t[5], V(0, 0, 0)))
            .Turn(j.Torso, (t[0], V(0, 0, 0)), (t[1], V(-10, -22, 0)), (t[2], V(14, 16, 0)), (t[3], V(12, 12, 0)), (t[4], V(4, 4, 0)), (t[5], V(0, 0, 0)))
            .Turn(j.Head, (t[0], V(0, 0, 0)), (t[1], V(4, 18, 0)), (t[2], V(-10, -14, 0)), (t[3], V(-8, -10, 0)), (t[5], V(0, 0, 0)))
            .TurnAbs(j.ArmR, (t[0], V(-25, 0, -6)), (t[1], V(-165, 0, -10)), (t[2], V(-100, 8, 4)), (t[3], V(-88, 8, 4)), (t[4], V(-55, 0, -4)), (t[5], V(-25, 0, -6)))
            .TurnAbs(j.Weapon, (t[0], V(-145, 0, 0)), (t[1], V(-35, 0, 0)), (t[2], V(0, 0, 0)), (t[3], V(0, 0, 0)), (t[4], V(-90, 0, 0)), (t[5], V(-145, 0, 0)))
            .Turn(j.ArmL, (t[0], V(0, 0, 0)), (t[1], V(-35, 0, 10)), (t[2], V(-10, 0, 20)), (t[4], V(-20, 0, 5)), (t[5], V(0, 0, 0)))
            .Turn(j.LegL, (t[0], V(0, 0, 0)), (t[1], V(8, 0, 0)), (t[2], V(-30, 0, 0)), (t[3], V(-30, 0, 0)), (t[4], V(-8, 0, 0)), (t[5], V(0, 0, 0)))
            .Turn(j.LegR, (t[0], V(0, 0, 0)), (t[1], V(-6, 0, 0)), (t[2], V(24, 0, 0)), (t[3], V(24, 0, 0)), (t[4], V(6, 0, 0)), (t[5], V(0, 0, 0)))
            .Turn(j.Cape, (t[0], V(0, 0, 0)), (t[2], V(30, 0, 0)), (t[4], V(12, 0, 0)), (t[5], V(0, 0, 0)))
            .MoveAbs(strike, (t[0], StrikeRest), (t[1], V(-0.035f, 0.16f, -0.01f)), (t[2], V(-0.02f, 0.085f, 0.225f)),
                (t[3], V(-0.02f, 0.075f, 0.215f)), (t[4], V(-0.03f, 0.09f, 0.05f)), (t[5], StrikeRest))
            .Build();
    }
}
