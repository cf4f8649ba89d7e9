using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.ShapeKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The archer: slim, hooded, in greens, a bow in the left hand and a quiver in the side colour
/// on the back. The bow stays upright whatever the arm does (its joint undoes the arm's
/// pitch), and the muzzle sits at the arrow rest looking along the shot.
/// </summary>
internal static class ArcherModel
{
    public const float Release = 0.3f;

    public static UnitRig Build(Scene s, SceneObject root, HeroPalette p)
    {
        var trim = new SideTrim(p.Crystal);
        var cloth = Mat("tunic", p.Cloth);
        var hood = Mat("hood", p.Cloth.Scale(0.72f));
        var leather = Mat("leather", p.ClothDark);
        var skin = Mat("skin", HeroPalette.Skin);
        var wood = Mat("bow", p.Wood.Lerp(Rgba.Hex(0xC98A4A), 0.35f), p.Radiant);

        var pivot = Joint(s, root, "Pivot", Vector3.Zero);
        var legL = Joint(s, pivot, "LegL", V(0.014f, 0.056f, 0));
        var legR = Joint(s, pivot, "LegR", V(-0.014f, 0.056f, 0));
        Box(s, legL, "LegLShape", V(0, -0.028f, 0.001f), V(0.018f, 0.056f, 0.021f), leather);
        Box(s, legR, "LegRShape", V(0, -0.028f, 0.001f), V(0.018f, 0.056f, 0.021f), leather);

        var torso = Joint(s, pivot, "Torso", V(0, 0.054f, 0));
        Box(s, torso, "Tunic", V(0, 0.026f, 0), V(0.05f, 0.052f, 0.034f), cloth);
        Box(s, torso, "Belt", V(0, 0.005f, 0), V(0.054f, 0.01f, 0.038f), trim.Bright);
        Cyl(s, torso, "Quiver", V(0.01f, 0.006f, -0.025f), V(0.02f, 0.062f, 0.02f), trim.Bright, V(-8, 0, -22));
        // Fletchings over the shoulder: the archer's outline from behind.
        for (int i = 0; i < 2; i++)
            Box(s, torso, "Fletch" + i, V(0.026f + 0.007f * i, 0.046f + 0.004f * i, -0.03f), V(0.005f, 0.024f, 0.012f),
                Mat("fletch", Rgba.Hex(0xF2ECDA)), V(-8, 0, -22));

        var head = Joint(s, torso, "Head", V(0, 0.052f, 0));
        Ball(s, head, "Face", V(0, 0.02f, 0.004f), 0.037f, skin);
        Ball(s, head, "Hood", V(0, 0.023f, -0.004f), V(0.044f, 0.042f, 0.044f), hood);
        Cone(s, head, "HoodTip", V(0, 0.036f, -0.009f), V(0.03f, 0.032f, 0.03f), hood, V(-24, 0, 0));
        if (p.Tier >= 2)
            Cyl(s, head, "Circlet", V(0, 0.026f, -0.002f), V(0.047f, 0.007f, 0.047f), Mat("circlet", p.Metal, p.Crystal), V(-8, 0, 0));

        var armL = Joint(s, torso, "ArmL", V(0.032f, 0.048f, 0), V(-10, 0, 5));
        Box(s, armL, "ArmLShape", V(0, -0.021f, 0), V(0.014f, 0.046f, 0.016f), cloth);
        // Bow limbs lean back toward the archer; the joint cancels the arm so the bow stands up.
        var bow = Joint(s, armL, "Weapon", V(0, -0.04f, 0.003f), V(10, 0, -5));
        // A tall bow: its upper limb reaches over the head.
        Box(s, bow, "LimbUp", V(0, 0.04f, -0.006f), V(0.009f, 0.086f, 0.01f), wood, V(-18, 0, 0));
        Box(s, bow, "LimbDown", V(0, -0.029f, -0.005f), V(0.008f, 0.062f, 0.009f), wood, V(18, 0, 0));
        Box(s, bow, "String", V(0, 0.012f, -0.017f), V(0.002f, 0.142f, 0.002f), Mat("string", p.Crystal ? p.Gem : Rgba.Hex(0xF2ECDA), p.Crystal));
        var nock = Joint(s, bow, "Nock", V(0, 0.002f, 0.006f));
        Box(s, nock, "Arrow", V(0, 0, 0), V(0.003f, 0.003f, 0.066f), Mat("arrow", p.Shine, p.Crystal));
        var muzzle = Node(s, bow.Transform.Owner, "Muzzle", V(0, 0.002f, 0.04f));

        var armR = Joint(s, torso, "ArmR", V(-0.032f, 0.048f, 0), V(-10, 0, -5));
        Box(s, armR, "ArmRShape", V(0, -0.021f, 0), V(0.014f, 0.046f, 0.016f), cloth);

        var j = new HumanoidJoints
        {
            Pivot = pivot, Torso = torso, Head = head, ArmL = armL, ArmR = armR, LegL = legL, LegR = legR,
            Weapon = bow,
            WeaponArm = armL,
        };
        j.Extras.Add(nock);
        j.Cape = HeroAdornments.Add(s, root, new HeroAnchors(torso, armL, armR,
            V(0, 0.036f, 0.018f), V(0.022f, 0.01f, 0.022f), V(0, 0.05f, -0.018f), V(0.04f, 0.056f, 0.004f), 0.11f), p, trim);

        return HumanoidClips.HeroRig(j, root, trim, 0.178f, Draw(j, nock, "Attack", 0.9f, true),
            muzzle: muzzle.Transform, shoot: Draw(j, nock, "Shoot", 0.6f, false), releaseTime: Release);
    }

    // Raise the bow side-on (the arm turns back as much as the torso, so the shot goes straight), draw the string hand to the chin, let go at Release, lower.
    private static AnimClip Draw(HumanoidJoints j, Joint nock, string name, float length, bool loop)
    {
        float r = Release;
        float end = length;
        float down = MathF.Min(0.45f, length - 0.1f);
        return j.Clip(name, length, loop)
            .Turn(j.Torso, (0, V(0, 0, 0)), (0.15f, V(0, -32, 0)), (r + 0.04f, V(-4, -34, 0)), (down, V(0, -20, 0)), (end, V(0, 0, 0)))
            .Turn(j.Head, (0, V(0, 0, 0)), (0.15f, V(0, 30, 0)), (r + 0.04f, V(0, 32, 0)), (down, V(0, 18, 0)), (end, V(0, 0, 0)))
            .TurnAbs(j.ArmL, (0, V(-10, 0, 5)), (0.15f, V(-88, 32, 0)), (r + 0.04f, V(-92, 34, 0)), (down, V(-60, 20, 2)), (end, V(-10, 0, 5)))
            .TurnAbs(j.Weapon!, (0, V(10, 0, -5)), (0.15f, V(88, 0, 0)), (r + 0.04f, V(92, 0, 0)), (down, V(60, 0, -2)), (end, V(10, 0, -5)))
            .TurnAbs(j.ArmR, (0, V(-10, 0, -5)), (0.15f, V(-88, 30, 0)), (r - 0.02f, V(-84, 62, -8)), (r + 0.02f, V(-60, 20, -40)), (down, V(-30, 0, -20)), (end, V(-10, 0, -5)))
            .Move(j.ArmR, (0, V(0, 0, 0)), (0.15f, V(0, 0, 0)), (r - 0.02f, V(0, 0, -0.01f)), (r + 0.04f, V(0, 0, 0)), (end, V(0, 0, 0)))
            .Move(nock, (0, V(0, 0, 0)), (0.15f, V(0, 0, 0)), (r - 0.02f, V(0, 0, -0.022f)), (r, V(0, 0, -0.022f)), (r + 0.01f, V(0, 0, 0)), (end, V(0, 0, 0)))
            .Size(nock, (0, V(1, 1, 1)), (r, V(1, 1, 1)), (r + 0.005f, V(0, 0, 0)), (end - 0.06f, V(0, 0, 0)), (end - 0.02f, V(1, 1, 1)), (end, V(1, 1, 1)))
            .Turn(j.LegL, (0, V(0, 0, 0)), (0.15f, V(-14, 0, 6)), (down, V(-8, 0, 4)), (end, V(0, 0, 0)))
            .Turn(j.LegR, (0, V(0, 0, 0)), (0.15f, V(12, 0, -6)), (down, V(6, 0, -4)), (end, V(0, 0, 0)))
            .Turn(j.Cape, (0, V(0, 0, 0)), (r + 0.04f, V(14, 0, 0)), (end, V(0, 0, 0)))
            .Build();
    }
}
