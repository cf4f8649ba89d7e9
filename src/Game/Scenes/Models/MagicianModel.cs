using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.ShapeKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The magician: a cone robe hemmed in the side colour, a white beard, a pointed hat with a
/// side-coloured band, and a staff whose orb glows in the level's colour. The muzzle is the
/// orb; it looks along the staff, which points at the foe when the spell leaves.
/// </summary>
internal static class MagicianModel
{
    public const float Release = 0.3f;

    public static UnitRig Build(Scene s, SceneObject root, HeroPalette p)
    {
        var trim = new SideTrim(p.Crystal);
        var robe = Mat("robe", p.Cloth);
        var robeLight = Mat("robe light", p.Cloth.Lerp(Rgba.White, 0.14f));
        var hat = Mat("hat", p.Cloth.Scale(0.7f));
        var feet = Mat("shoes", p.ClothDark);
        var skin = Mat("skin", HeroPalette.Skin);
        var beard = Mat("beard", Rgba.Hex(0xE9E9EE));
        var staffMat = Mat("staff", p.Wood, p.Radiant);
        var orbMat = Mat("orb", p.Shine, true);

        var pivot = Joint(s, root, "Pivot", Vector3.Zero);
        var legL = Joint(s, pivot, "LegL", V(0.016f, 0.028f, 0));
        var legR = Joint(s, pivot, "LegR", V(-0.016f, 0.028f, 0));
        Box(s, legL, "FootL", V(0, -0.015f, 0.006f), V(0.018f, 0.028f, 0.028f), feet);
        Box(s, legR, "FootR", V(0, -0.015f, 0.006f), V(0.018f, 0.028f, 0.028f), feet);

        var torso = Joint(s, pivot, "Torso", V(0, 0.05f, 0));
        Cone(s, torso, "Robe", V(0, -0.05f, 0), V(0.092f, 0.128f, 0.084f), robe);
        Cyl(s, torso, "Hem", V(0, -0.05f, 0), V(0.095f, 0.01f, 0.087f), trim.Bright);
        Box(s, torso, "Chest", V(0, 0.028f, 0), V(0.046f, 0.04f, 0.032f), robeLight);

        var head = Joint(s, torso, "Head", V(0, 0.05f, 0));
        Ball(s, head, "Face", V(0, 0.018f, 0.002f), 0.036f, skin);
        Cone(s, head, "Beard", V(0, 0.012f, 0.012f), V(0.026f, 0.036f, 0.016f), beard, V(168, 0, 0));
        Cyl(s, head, "Brim", V(0, 0.03f, 0), V(0.07f, 0.005f, 0.07f), hat);
        Cyl(s, head, "HatBand", V(0, 0.034f, 0), V(0.045f, 0.008f, 0.045f), trim.Bright);
        Cone(s, head, "Hat", V(0, 0.035f, 0), V(0.043f, 0.058f, 0.043f), hat, V(-12, 0, 0));
        if (p.Tier >= 2)
            Ball(s, head, "HatStar", V(0, 0.09f, -0.012f), 0.014f, Mat("star", p.Radiant ? Rgba.Hex(0xFFF6C8) : p.Metal, true));

        var armL = Joint(s, torso, "ArmL", V(0.03f, 0.036f, 0), V(-15, 0, 10));
        Box(s, armL, "SleeveL", V(0, -0.02f, 0), V(0.016f, 0.042f, 0.018f), robe);

        var armR = Joint(s, torso, "ArmR", V(-0.03f, 0.036f, 0), V(-30, 0, -8));
        Box(s, armR, "SleeveR", V(0, -0.02f, 0), V(0.016f, 0.042f, 0.018f), robe);
        // The staff stands along the weapon's +Y; the joint undoes the arm so it rests upright.
        var staff = Joint(s, armR, "Weapon", V(0, -0.042f, 0.003f), V(30, 0, 8));
        Cyl(s, staff, "Staff", V(0, -0.05f, 0), V(0.007f, 0.16f, 0.007f), staffMat);
        var orb = Joint(s, staff, "Orb", V(0, 0.12f, 0));
        Ball(s, orb, "OrbCore", Vector3.Zero, p.Crystal ? 0.03f : 0.025f, orbMat);
        if (p.Tier >= 1)
            Ball(s, orb, "OrbHalo", Vector3.Zero, 0.04f, Mat("orb halo", p.Shine.WithAlpha(70), true));
        // Pitched so its forward is the staff's tip direction.
        var muzzle = Node(s, orb.Transform.Owner, "Muzzle", Vector3.Zero, V(-90, 0, 0));

        var j = new HumanoidJoints
        {
            Pivot = pivot, Torso = torso, Head = head, ArmL = armL, ArmR = armR, LegL = legL, LegR = legR,
            Weapon = staff,
            WeaponArm = armR,
        };
        j.Extras.Add(orb);
        j.Cape = HeroAdornments.Add(s, root, new HeroAnchors(torso, armL, armR,
            V(0, 0.03f, 0.017f), V(0.022f, 0.01f, 0.022f), V(0, 0.045f, -0.017f), V(0.038f, 0.075f, 0.004f), 0.12f), p, trim);

        return HumanoidClips.HeroRig(j, root, trim, 0.2f, Cast(j, orb, "Attack", 0.9f, true),
            muzzle: muzzle.Transform, shoot: Cast(j, orb, "Shoot", 0.6f, false), releaseTime: Release);
    }

    // Lift the staff overhead while the orb swells, thrust it at the foe on Release, settle.
    private static AnimClip Cast(HumanoidJoints j, Joint orb, string name, float length, bool loop)
    {
        float r = Release;
        float end = length;
        float settle = MathF.Min(0.46f, length - 0.1f);
        // The thrust is held a little either side of the release: the shot leaves with the pose of the frame before.
        float aim = r - 0.06f, hold = r + 0.05f;
        return j.Clip(name, length, loop)
            .TurnAbs(j.ArmR, (0, V(-30, 0, -8)), (0.16f, V(-160, 0, -12)), (aim, V(-95, 0, 0)), (hold, V(-90, 0, 0)), (settle, V(-55, 0, -6)), (end, V(-30, 0, -8)))
            .TurnAbs(j.Weapon!, (0, V(30, 0, 8)), (0.16f, V(140, 0, 10)), (aim, V(155, 0, 0)), (hold, V(150, 0, 0)), (settle, V(90, 0, 6)), (end, V(30, 0, 8)))
            .Size(orb, (0, V(1, 1, 1)), (0.16f, V(1.3f, 1.3f, 1.3f)), (r - 0.01f, V(1.7f, 1.7f, 1.7f)), (r + 0.04f, V(0.8f, 0.8f, 0.8f)), (settle, V(1, 1, 1)), (end, V(1, 1, 1)))
            .TurnAbs(j.ArmL, (0, V(-15, 0, 10)), (0.16f, V(-60, 0, 40)), (aim, V(-85, -25, 10)), (settle, V(-40, 0, 15)), (end, V(-15, 0, 10)))
            .Turn(j.Torso, (0, V(0, 0, 0)), (0.16f, V(-9, 8, 0)), (aim, V(12, -6, 0)), (hold, V(12, -6, 0)), (settle, V(4, 0, 0)), (end, V(0, 0, 0)))
            .Turn(j.Head, (0, V(0, 0, 0)), (0.16f, V(-14, 0, 0)), (aim, V(6, 0, 0)), (end, V(0, 0, 0)))
            .Move(j.Pivot, (0, V(0, 0, 0)), (0.16f, V(0, 0.003f, -0.004f)), (aim, V(0, 0, 0.01f)), (settle, V(0, 0, 0.004f)), (end, V(0, 0, 0)))
            .Turn(j.LegL, (0, V(0, 0, 0)), (aim, V(-16, 0, 0)), (settle, V(-6, 0, 0)), (end, V(0, 0, 0)))
            .Turn(j.LegR, (0, V(0, 0, 0)), (aim, V(12, 0, 0)), (settle, V(4, 0, 0)), (end, V(0, 0, 0)))
            .Turn(j.Cape, (0, V(0, 0, 0)), (0.16f, V(-4, 0, 0)), (r, V(24, 0, 0)), (end, V(0, 0, 0)))
            .Build();
    }
}
