/*
 * Assembles the skill figures from ShapeKit primitives under a root the caller supplies. Each
 * public builder makes its materials, hangs the parts on a joint below the root, adds the
 * animation and returns a rig with the root and the transforms or objects that callers need. Robot
 * calls Cannon once per arm and drives its joints with two clips. Both planes turn a propeller
 * with a Spinner and share Sway for the airframe's motion, and PlaneHero also adds Badge.
 * Animators sit on the joint below the root, so their clips leave the root's own transform alone.
 */
using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.ShapeKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The skill figures, in world units at scale 1, facing +Z: the combat robot (about 1 tall),
/// the air-strike plane (about 1.2 long) and the plane hero with its video badge. Each moves
/// its own parts (propellers, a gentle bob); where it goes is the game's business.
/// </summary>
public static class SkillModels
{
    /// <summary>
    /// Builds the robot as a tree of joints: the legs and torso hang on the body, the head and arms
    /// on the torso. Moving the torso therefore carries the head, the cannons and their hand points
    /// along.
    /// </summary>
    public static RobotRig Robot(Scene scene, SceneObject root)
    {
        var s = scene;
        var armour = Mat("robot armour", 0x3D7BD9);
        var white = Mat("robot white", 0xE8EDF3);
        var dark = Mat("robot dark", 0x2B2F36);
        var stripe = Mat("robot stripe", 0xFF9A1F);
        var glow = Mat("robot glow", 0x5FF2FF, 255, true);

        var body = Joint(s, root, "Mech", Vector3.Zero);
        // The hips stand at 0.36 and each foot reaches 0.32 + 0.04 below them, so the soles rest
        // exactly at the root's height. Changing a leg or foot size means changing this height
        // too.
        var legL = Joint(s, body, "LegL", V(0.17f, 0.36f, 0));
        var legR = Joint(s, body, "LegR", V(-0.17f, 0.36f, 0));
        foreach (var leg in new[] { legL, legR })
        {
            Box(s, leg, "Leg", V(0, -0.16f, 0), V(0.16f, 0.3f, 0.2f), dark, default, true);
            Box(s, leg, "Foot", V(0, -0.32f, 0.04f), V(0.22f, 0.08f, 0.3f), armour, default, true);
        }
        var torso = Joint(s, body, "Torso", V(0, 0.34f, 0));
        Box(s, torso, "Hull", V(0, 0.2f, 0), V(0.56f, 0.36f, 0.4f), armour, default, true);
        // The hull's front face is at z 0.2 and the plate spans 0.195 to 0.215: slightly sunk in
        // and standing proud, so no two faces share a plane. The visor sits on the dome in the
        // same way.
        Box(s, torso, "Plate", V(0, 0.22f, 0.205f), V(0.36f, 0.22f, 0.02f), white, default, true);
        Ball(s, torso, "Reactor", V(0, 0.22f, 0.22f), V(0.12f, 0.12f, 0.04f), glow);
        Box(s, torso, "Waist", V(0, 0.0f, 0), V(0.38f, 0.08f, 0.3f), dark, default, true);
        var head = Joint(s, torso, "Head", V(0, 0.38f, 0.02f));
        Box(s, head, "Dome", V(0, 0.09f, 0), V(0.26f, 0.18f, 0.24f), white, default, true);
        Box(s, head, "Visor", V(0, 0.1f, 0.121f), V(0.2f, 0.05f, 0.02f), glow);
        Cyl(s, head, "Antenna", V(0.08f, 0.18f, -0.04f), V(0.02f, 0.1f, 0.02f), dark);
        Ball(s, head, "AntennaTip", V(0.08f, 0.29f, -0.04f), 0.04f, Mat("antenna light", 0xFF4040, 255, true));

        // The same arm is built twice, with the side factor mirroring it across X. The names
        // matter, because Cannon picks the hand and flash names from them.
        var (armL, handL, flashL) = Cannon(s, torso, "ArmL", 1f, armour, dark, stripe);
        var (armR, handR, flashR) = Cannon(s, torso, "ArmR", -1f, armour, dark, stripe);

        var joints = new[] { body, legL, legR, torso, head, armL, armR };
        // The two arms use the same swing with offsets of 0.1 and 0.35, a quarter of this
        // one-second loop apart, so they don't move in step.
        var idle = new ClipBuilder("Idle", 1.0f, true, joints)
            .MoveWave(body, V(0, -0.012f, 0), 1, 0.25f)
            .TurnWave(head, V(0, 10, 0), 1)
            .TurnWave(armL, V(3, 0, 0), 1, 0.1f)
            .TurnWave(armR, V(3, 0, 0), 1, 0.35f)
            .Build();
        // The cannons kick back 0.07 and tip up 8 degrees within 0.05 s, then take the remaining
        // 0.25 s to settle; the torso follows at 0.06 s. Keys are offsets from the rest pose and
        // end at zero, so the return to "Idle" starts from rest.
        var fire = new ClipBuilder("Fire", 0.3f, false, joints)
            .Move(armL, (0, V(0, 0, 0)), (0.05f, V(0, 0.01f, -0.07f)), (0.3f, V(0, 0, 0)))
            .Move(armR, (0, V(0, 0, 0)), (0.05f, V(0, 0.01f, -0.07f)), (0.3f, V(0, 0, 0)))
            .Turn(armL, (0, V(0, 0, 0)), (0.05f, V(-8, 0, 0)), (0.3f, V(0, 0, 0)))
            .Turn(armR, (0, V(0, 0, 0)), (0.05f, V(-8, 0, 0)), (0.3f, V(0, 0, 0)))
            .Move(torso, (0, V(0, 0, 0)), (0.06f, V(0, 0, -0.02f)), (0.3f, V(0, 0, 0)))
            .Build();
        var animator = body.Transform.Owner.AddComponent<Animator>();
        animator.AddState("Idle", idle).AddState("Fire", fire);
        animator.AddExitTransition("Fire", "Idle");
        return new RobotRig(root, handL, handR, flashL, flashR, animator);
    }

    /// <summary>
    /// Builds one arm, with side 1 for +X and -1 for -X, and returns its joint for the clips plus
    /// the hand and flash for the rig.
    /// </summary>
    private static (Joint arm, Transform hand, SceneObject flash) Cannon(Scene s, Joint torso, string name, float side,
        Material armour, Material dark, Material stripe)
    {
        var arm = Joint(s, torso, name, V(0.36f * side, 0.28f, 0));
        Ball(s, arm, "Shoulder", Vector3.Zero, 0.18f, armour);
        // The barrel starts at z -0.08 and is 0.42 long, so it ends at 0.34, level with the front
        // of the muzzle ring (0.3 + 0.04). The hand point at 0.36 lies just clear of it.
        Cyl(s, arm, "Barrel", V(0, -0.08f, -0.08f), V(0.13f, 0.42f, 0.13f), dark, V(90, 0, 0));
        Cyl(s, arm, "Band", V(0, -0.08f, 0.1f), V(0.145f, 0.05f, 0.145f), stripe, V(90, 0, 0));
        Cyl(s, arm, "MuzzleRing", V(0, -0.08f, 0.3f), V(0.16f, 0.04f, 0.16f), armour, V(90, 0, 0));
        // Only the exact name "ArmL" gives the left names; any other yields the right ones, so
        // renaming the arm in Robot alone would leave two right hands.
        var hand = Node(s, arm.Transform.Owner, name == "ArmL" ? "HandLeft" : "HandRight", V(0, -0.08f, 0.36f));
        // Hung on the hand, so the flash follows the arm through its recoil.
        var flash = s.CreateObject(name == "ArmL" ? "EffectShot_Left" : "EffectShot_Right", hand);
        EffectModels.MuzzleFlash(s, flash);
        flash.SetActive(false);
        return (arm, hand.Transform, flash);
    }

    /// <summary>
    /// Builds the plane along Z: the fuselage spans -0.5 to 0.5, the cones add 0.12 at each end,
    /// and the propeller turns at 0.63, just ahead of the nose. Moving one of these means moving
    /// its neighbours.
    /// </summary>
    public static PlaneRig AirStrikePlane(Scene scene, SceneObject root)
    {
        var s = scene;
        var hull = Mat("plane hull", 0x66788A);
        var belly = Mat("plane belly", 0xB8C4CF);
        var red = Mat("plane nose", 0xD8322B);
        var glass = Mat("canopy", 0x8FE3FF, 170);
        var dark = Mat("plane dark", 0x2B2F36);

        var body = Joint(s, root, "Airframe", Vector3.Zero);
        var b = body.Transform.Owner;
        Cyl(s, b, "Fuselage", V(0, 0, -0.5f), V(0.22f, 1.0f, 0.22f), hull, V(90, 0, 0));
        Box(s, b, "Belly", V(0, -0.06f, 0), V(0.16f, 0.08f, 0.9f), belly);
        Cone(s, b, "Nose", V(0, 0, 0.5f), V(0.22f, 0.12f, 0.22f), red, V(90, 0, 0));
        Cone(s, b, "TailCone", V(0, 0, -0.5f), V(0.22f, 0.12f, 0.22f), hull, V(-90, 0, 0));
        Ball(s, b, "Canopy", V(0, 0.1f, 0.18f), V(0.14f, 0.12f, 0.26f), glass);
        Box(s, b, "Wing", V(0, -0.02f, 0.05f), V(1.2f, 0.035f, 0.28f), hull, default, true);
        // The tips are a little thicker and deeper than the wing and reach 0.61 against its 0.6,
        // so the red encloses the wing's ends instead of sharing faces with them.
        Box(s, b, "WingTipL", V(0.58f, -0.02f, 0.05f), V(0.06f, 0.04f, 0.29f), red);
        Box(s, b, "WingTipR", V(-0.58f, -0.02f, 0.05f), V(0.06f, 0.04f, 0.29f), red);
        // The wing's top is at y -0.0025, so a base at 0 keeps the disc just above it. The colour
        // is fixed: these materials belong to no SideTrim and don't change with the side.
        Cyl(s, b, "RoundelL", V(0.36f, 0.0f, 0.05f), V(0.16f, 0.01f, 0.16f), Mat("roundel", SideTrim.HeroBright));
        Cyl(s, b, "RoundelR", V(-0.36f, 0.0f, 0.05f), V(0.16f, 0.01f, 0.16f), Mat("roundel", SideTrim.HeroBright));
        Box(s, b, "Tailplane", V(0, 0.02f, -0.46f), V(0.46f, 0.03f, 0.14f), hull, default, true);
        Box(s, b, "Fin", V(0, 0.13f, -0.46f), V(0.03f, 0.2f, 0.16f), hull, default, true);
        Box(s, b, "BombRack", V(0, -0.13f, 0.02f), V(0.08f, 0.06f, 0.3f), dark);
        // The rack's underside is at -0.16, so this point lies 0.04 below it. It is under the
        // airframe joint and sways with it.
        var bombPoint = Node(s, b, "PosHand", V(0, -0.2f, 0.02f));

        var prop = Node(s, b, "Propeller", V(0, 0, 0.63f));
        Box(s, prop, "BladeA", Vector3.Zero, V(0.04f, 0.4f, 0.02f), dark);
        Box(s, prop, "BladeB", Vector3.Zero, V(0.4f, 0.04f, 0.02f), dark);
        Ball(s, prop, "Hub", Vector3.Zero, 0.06f, Mat("hub", 0xE0E0E0));
        var spin = prop.AddComponent<Spinner>();
        spin.Axis = Vector3.UnitZ;
        // Five turns a second. The spinner is on the propeller node, so blades and hub turn as
        // one.
        spin.DegreesPerSecond = 1800f;

        Sway(body, 1.6f, 6f, 0.02f);
        return new PlaneRig(root, bombPoint.Transform, prop.Transform);
    }

    /// <summary>
    /// Builds the biplane like the air-strike plane, but also returns the badge and the pilot so
    /// callers can reach them.
    /// </summary>
    public static PlaneHeroRig PlaneHero(Scene scene, SceneObject root)
    {
        var s = scene;
        var paint = Mat("plane hero paint", 0xFF5A3C);
        var cream = Mat("plane hero cream", 0xFFE7A8);
        var wingMat = Mat("plane hero wing", 0xFFC22E);
        var dark = Mat("plane hero dark", 0x3A3030);

        var body = Joint(s, root, "Airframe", Vector3.Zero);
        var b = body.Transform.Owner;
        Ball(s, b, "Fuselage", V(0, 0, 0), V(0.24f, 0.24f, 0.8f), paint);
        Cone(s, b, "Tail", V(0, 0.02f, -0.3f), V(0.14f, 0.22f, 0.14f), paint, V(-95, 0, 0));
        Cyl(s, b, "Cowl", V(0, 0, 0.3f), V(0.2f, 0.1f, 0.2f), cream, V(90, 0, 0));
        Box(s, b, "WingLow", V(0, -0.06f, 0.06f), V(1.0f, 0.035f, 0.22f), wingMat, default, true);
        Box(s, b, "WingHigh", V(0, 0.16f, 0.08f), V(0.9f, 0.03f, 0.2f), wingMat, default, true);
        // Centred at 0.05 and 0.22 tall, each strut runs from -0.06 to 0.16, the centre heights of
        // the two wings.
        Box(s, b, "StrutL", V(0.34f, 0.05f, 0.07f), V(0.02f, 0.22f, 0.02f), dark);
        Box(s, b, "StrutR", V(-0.34f, 0.05f, 0.07f), V(0.02f, 0.22f, 0.02f), dark);
        Box(s, b, "Tailplane", V(0, 0.03f, -0.42f), V(0.36f, 0.025f, 0.1f), wingMat);
        Box(s, b, "Fin", V(0, 0.12f, -0.42f), V(0.025f, 0.16f, 0.12f), paint);
        // Turned 90 degrees about Z, a cylinder grows from its base towards -X. The left wheel
        // thus fills 0.12 to 0.09 and the right -0.09 to -0.12: the uneven X values are what makes
        // the pair symmetric.
        Cyl(s, b, "WheelL", V(0.12f, -0.2f, 0.12f), V(0.08f, 0.03f, 0.08f), dark, V(0, 0, 90));
        Cyl(s, b, "WheelR", V(-0.09f, -0.2f, 0.12f), V(0.08f, 0.03f, 0.08f), dark, V(0, 0, 90));
        // The pilot: a head in a leather cap and goggles peeking out of the cockpit.
        var pilot = Node(s, b, "Pilot", V(0, 0.16f, -0.06f));
        Ball(s, pilot, "PilotHead", Vector3.Zero, 0.1f, Mat("pilot skin", HeroPalette.Skin));
        Ball(s, pilot, "PilotCap", V(0, 0.02f, -0.01f), V(0.108f, 0.08f, 0.108f), Mat("pilot cap", 0x6B4226));
        Box(s, pilot, "Goggles", V(0, 0.015f, 0.045f), V(0.08f, 0.025f, 0.02f), Mat("goggles", 0x7FE0FF, 255, true));
        Box(s, pilot, "Scarf", V(0, -0.05f, -0.03f), V(0.05f, 0.02f, 0.14f), Mat("scarf", SideTrim.HeroBright), V(-20, 0, 0));

        var prop = Node(s, b, "Propeller", V(0, 0, 0.41f));
        Box(s, prop, "BladeA", Vector3.Zero, V(0.035f, 0.34f, 0.02f), dark);
        Box(s, prop, "BladeB", Vector3.Zero, V(0.34f, 0.035f, 0.02f), dark);
        var spin = prop.AddComponent<Spinner>();
        spin.Axis = Vector3.UnitZ;
        spin.DegreesPerSecond = 1440f;

        var badge = Badge(s, b);
        Sway(body, 2.0f, 5f, 0.03f);
        return new PlaneHeroRig(root, badge, prop.Transform, pilot.Transform);
    }

    // The video sign on a mast above the upper wing: a two-sided plate, a play triangle and "AD".
    private static SceneObject Badge(Scene s, SceneObject airframe)
    {
        // The mast ends at 0.37 while the frame's lower edge is at 0.35, so they overlap and show
        // no gap.
        Cyl(s, airframe, "Mast", V(0, 0.17f, 0.02f), V(0.025f, 0.2f, 0.025f), Mat("mast", 0x3A3030));
        var badge = Node(s, airframe, "Img_Ads", V(0, 0.55f, 0.02f));
        Box(s, badge, "Frame", Vector3.Zero, V(0.03f, 0.4f, 0.58f), Mat("badge frame", 0xC2410C), default, true);
        // Thicker than the frame by 0.005 on each side, so it shows on both faces, and smaller in
        // height and length, which leaves a 0.03 border.
        Box(s, badge, "Plate", Vector3.Zero, V(0.04f, 0.34f, 0.52f), Mat("badge plate", 0xFF8A1E));
        // A cone seen from the side is a triangle: laid along +Z and flattened across the plate.
        Cone(s, badge, "Play", V(0, 0, -0.2f), V(0.056f, 0.2f, 0.2f), Mat("play", 0xFFFFFF), V(90, 0, 0));
        var text = s.CreateObject("AdText", badge);
        text.Transform.LocalPosition = V(0, 0, 0.12f);
        var t = text.AddComponent<WorldText>();
        t.Say("plane.sign");
        t.FontSize = 44f;
        t.Color = Rgba.White;
        return badge;
    }

    // A slow roll and bob of the airframe, on its own animator so the root stays the game's.
    private static void Sway(Joint body, float length, float roll, float bob)
    {
        // Keys fall on the quarters of the loop: with length 1.6 the roll peaks at 0.4 s, crosses
        // zero at 0.8 s and peaks the other way at 1.2 s. The bob makes one wave in the same time,
        // so both repeat together.
        var clip = new ClipBuilder("Glide", length, true, new[] { body })
            .Turn(body, (0, V(0, 0, 0)), (length * 0.25f, V(-2, 0, roll)), (length * 0.5f, V(0, 0, 0)), (length * 0.75f, V(2, 0, -roll)))
            .MoveWave(body, V(0, bob, 0), 1, 0.25f)
            .Build();
        var animator = body.Transform.Owner.AddComponent<Animator>();
        animator.AddState("Glide", clip);
    }
}
