/*
 * Builds templates for the archers' and magicians' shots, which vary by level, and for two
 * effects. Each method returns a Template made of a name and a callback that builds the root
 * object in the scene passed to it. A shot's callback adds a body, the model and a trigger
 * collider, then the control component that receives this collider. Register files only the two
 * effects in a library; a shot comes from calling its method with a level.
 */
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>Projectiles and the effects loaded by path.</summary>
public static class ShotTemplates
{
    public const string ExplosionPath = "Skills/EffectExplosion";
    public const string FreezePath = "Skills/EffectDongBang";

    /// <summary>The archers' shot, its streak coloured by the shooter's level.</summary>
    public static Template Arrow(int level) => new("MuiTen_Far" + level, s =>
    {
        // Level 3 gives "MuiTen_Far3", the same name the template itself carries.
        var root = s.CreateObject("MuiTen_Far" + level);
        root.AddComponent<Body>();
        ProjectileModels.Arrow(s, root, level);
        var c = root.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.09f;
        var p = root.AddComponent<ControlChuong>();
        p.ownCollider = c;
        return root;
    });

    /// <summary>The magicians' orb.</summary>
    public static Template MagicOrb(int level) => new("MuiTen_Phep" + level, s =>
    {
        var root = s.CreateObject("MuiTen_Phep" + level);
        root.AddComponent<Body>();
        ProjectileModels.MagicOrb(s, root, level);
        var c = root.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.11f;
        var p = root.AddComponent<MagicHero>();
        p.ownCollider = c;
        return root;
    });

    public static Template Explosion() => new("EffectExplosion", s =>
    {
        var root = s.CreateObject("EffectExplosion");
        EffectModels.Explosion(s, root);
        root.AddComponent<EffectExplosionControl>();
        return root;
    });

    /// <summary>The ice on a frozen enemy; it sits at its own offset on the unit.</summary>
    public static Template Freeze() => new("EffectDongBang", s =>
    {
        var root = s.CreateObject("EffectDongBang");
        EffectModels.Freeze(s, root);
        return root;
    })
    { LocalPosition = new System.Numerics.Vector3(0, 0.005f, 0) };

    /// <summary>
    /// The path is the library key; it differs from the object's name, which lacks "Skills/".
    /// </summary>
    public static void Register(TemplateLibrary library)
    {
        library.Register(ExplosionPath, Explosion());
        library.Register(FreezePath, Freeze());
    }
}
