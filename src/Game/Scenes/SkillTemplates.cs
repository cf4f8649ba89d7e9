/*
 * Builds templates for the robot, the air-strike plane, their shots and their appearance effects,
 * and puts the plane hero straight into a scene. The robot and plane callbacks make the model
 * first, because the rig it returns supplies the points and flashes that the control component is
 * then given. Each also hands its control a template for its shot. PlaneHero has no template: it
 * creates the object at once and returns it.
 */
using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>The robot, the air-strike plane, their shots and effects, and the plane hero.</summary>
public static class SkillTemplates
{
    public static Template Robot() => new("Robot", s =>
    {
        var root = s.CreateObject("Robot");
        var rig = SkillModels.Robot(s, root);
        var robot = root.AddComponent<RobotControl>();
        // Runs inside the callback, so each robot built gets a new bullet template rather than a
        // shared one.
        robot.bulletRobot = RobotBullet();
        robot.posHandLeft = rig.LeftHand;
        robot.posHandRight = rig.RightHand;
        rig.LeftHand.Watched = rig.RightHand.Watched = true; // bullets leave from their poses
        robot.EffectShot_Left = rig.LeftFlash;
        robot.EffectShot_Right = rig.RightFlash;
        // Sits on the left flash alone yet targets the rig's animator, so "Fire" has to name a
        // state of that animator.
        var recoil = rig.LeftFlash.AddComponent<PlayOnShow>();
        recoil.Target = rig.Animator;
        recoil.State = "Fire";
        return root;
    });

    public static Template RobotBullet() => new("BulletRobot", s =>
    {
        var root = s.CreateObject("BulletRobot");
        root.AddComponent<Body>();
        ProjectileModels.RobotBullet(s, root);
        // Wide enough to meet a target it aims above.
        var c = root.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.3f;
        root.AddComponent<BulletRobot>().ownCollider = c;
        return root;
    });

    public static Template Plane() => new("MayBay", s =>
    {
        var root = s.CreateObject("MayBay");
        var rig = SkillModels.AirStrikePlane(s, root);
        var plane = root.AddComponent<MayBayControl>();
        plane.posHand = rig.BombPoint;
        rig.BombPoint.Watched = true;
        plane.bulletMayBay = Bomb();
        return root;
    });

    public static Template Bomb() => new("BulletMayBay", s =>
    {
        var root = s.CreateObject("BulletMayBay");
        root.AddComponent<Body>();
        ProjectileModels.Bomb(s, root);
        var c = root.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        // Its blast reaches a little past its shell.
        c.Radius = 0.2f;
        root.AddComponent<BulletMayBay>().ownCollider = c;
        root.AddComponent<BombFall>();
        return root;
    });

    public static Template RobotAppear() => Effect("EffectXuatHienRobot", EffectModels.RobotAppear);
    public static Template PlaneAppear() => Effect("EffectXuatHienMayBay", EffectModels.PlaneAppear);

    /// <summary>
    /// Shares the steps of effects that need only a root and a model; build must fill the root it
    /// is given, since it returns nothing and only the root is handed back.
    /// </summary>
    private static Template Effect(string name, Action<Scene, SceneObject> build) => new(name, s =>
    {
        var root = s.CreateObject(name);
        build(s, root);
        return root;
    });

    /// <summary>The plane hero over the board, with its badge; a tap on it asks for its reward.</summary>
    public static SceneObject PlaneHero(Scene s)
    {
        var root = s.CreateObject("PlaneHeroAd");
        root.Tag = Tags.PlaneHeroAd;
        root.Transform.Position = FieldLayout.PlaneHeroRight;
        var rig = SkillModels.PlaneHero(s, root);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.1f, 0.6f, 1.1f);
        var ad = root.AddComponent<MayBayHeroAd>();
        ad.IsLeft = true;
        // Index 0 is the left stop and index 1 the right, where the object was just placed.
        ad.listPos = new[] { FieldLayout.PlaneHeroLeft, FieldLayout.PlaneHeroRight };
        ad.Img_Ads = rig.Badge;
        // Over the badge: what a tap gives, read before any video.
        var gives = s.CreateObject("Gives_Txt", root);
        gives.Transform.LocalPosition = new Vector3(0, FieldLayout.PlaneHeroLabelRise, 0);
        ad.Gives_Txt = gives.AddComponent<WorldText>();
        // The same constant as the label's local offset above, so the starting height and the
        // component's value stay equal.
        ad.GivesRise = FieldLayout.PlaneHeroLabelRise;
        ad.GivesReach = FieldLayout.PlaneHeroLabelReach;
        ad.Gives_Txt.FontSize = 40;
        ad.GivesColor = Rgba.Hex(0xFFE066);
        ad.NothingColor = Rgba.Hex(0xC8CCD8);
        return root;
    }
}
