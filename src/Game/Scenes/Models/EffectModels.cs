using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.ShapeKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// Effects: looks only, each built under the given root and animating itself. A flash that
/// grows and then goes away is two nested nodes, an outer one that grows and an inner one that
/// shrinks to nothing, so it always ends invisible; showing the root again restarts it.
/// Unit effects (freeze, merge, the three hit flashes) are in model units, to hang on a
/// level-scaled unit; the others are in world units. Particle sizes are always world units.
/// </summary>
public static class EffectModels
{
    // Effects never recolour their shapes, and a battle makes hundreds of them: each look is made once.
    private static readonly Dictionary<(string, uint, byte, bool), Material> s_materials = new();

    private static Material Mat(string name, uint rgb, byte alpha = 255, bool glow = false)
    {
        lock (s_materials)
        {
            if (!s_materials.TryGetValue((name, rgb, alpha, glow), out var m))
                s_materials[(name, rgb, alpha, glow)] = m = ShapeKit.Mat(name, rgb, alpha, glow);
            return m;
        }
    }

    /// <summary>Fireball, shock ring, sparks and smoke; all gone after about 2 seconds.</summary>
    public static void Explosion(Scene scene, SceneObject root)
    {
        var flash = Flash(scene, root, "Flash", Vector3.Zero, 0.3f, 0.1f, 0.35f);
        Ball(scene, flash, "FlashBall", Vector3.Zero, 0.9f, Mat("blast flash", 0xFFF6C0, 255, true));
        var fire = Flash(scene, root, "Fireball", Vector3.Zero, 0.2f, 0.25f, 0.9f);
        Ball(scene, fire, "FireCore", Vector3.Zero, 0.85f, Mat("fire core", 0xFFB23A, 255, true));
        Ball(scene, fire, "FireOuter", Vector3.Zero, 1.2f, Mat("fire outer", 0xFF4A1A, 130, true));
        var ring = Flash(scene, root, "ShockRing", V(0, -0.2f, 0), 0.2f, 0.3f, 0.5f, 1.7f);
        Cyl(scene, ring, "Ring", Vector3.Zero, V(1f, 0.02f, 1f), Mat("shock", 0xFF9A3A, 150, true));
        Burst(scene, root, "Sparks", 26, 4.2f, 0.7f, 0.07f, 7f, 0xFFD27A, 0xFF5A1F, false, false);
        Burst(scene, root, "Embers", 10, 2f, 1.2f, 0.12f, 2f, 0xFF8A2A, 0x501400, true, false);
        Burst(scene, root, "Smoke", 14, 0.7f, 1.8f, 0.45f, -0.35f, 0x5A5A5A, 0x8A8A8A, true, false, 200);
    }

    /// <summary>
    /// Ice encasing a unit: a pale blue block over the whole figure that tints it, a frosted cap,
    /// a ring of crystals and a frozen floor, about 0.23 tall in model units (it hangs under the
    /// unit and takes the unit's scale).
    /// </summary>
    public static void Freeze(Scene scene, SceneObject root)
    {
        var grow = Node(scene, root, "IceGrow", Vector3.Zero);
        AddPulse(grow, 0.3f, 1f, 0.2f);
        var ice = Mat("ice", 0xA8E4FF, 150);
        var iceTip = Mat("ice tip", 0xD8F4FF, 170);
        Cyl(scene, grow, "Floor", Vector3.Zero, V(0.17f, 0.012f, 0.17f), Mat("ice floor", 0xDDF6FF, 170));
        // Thick enough to tint the figure inside, clear enough to show who is frozen.
        Box(scene, grow, "Block", V(0, 0.112f, 0), V(0.155f, 0.224f, 0.135f), Mat("ice block", 0x9FDCFF, 125));
        Box(scene, grow, "Cap", V(0, 0.226f, 0), V(0.165f, 0.012f, 0.145f), Mat("ice cap", 0xE8FAFF, 190));
        Box(scene, grow, "Glint", V(-0.045f, 0.13f, -0.069f), V(0.012f, 0.16f, 0.004f), Mat("ice glint", 0xFFFFFF, 150));
        float[] height = { 0.15f, 0.11f, 0.18f, 0.1f, 0.14f, 0.12f };
        for (int i = 0; i < height.Length; i++)
        {
            float a = i * MathF.PI * 2f / height.Length + 0.3f;
            var c = Node(scene, grow, "Crystal" + i, V(MathF.Sin(a) * 0.062f, 0, MathF.Cos(a) * 0.052f), V(MathF.Cos(a) * 14f, 0, -MathF.Sin(a) * 14f));
            float h = height[i];
            Box(scene, c, "Shard", V(0, h * 0.45f, 0), V(0.026f, h * 0.9f, 0.026f), ice, V(0, 45, 0));
            Cone(scene, c, "Tip", V(0, h * 0.9f, 0), V(0.036f, h * 0.25f, 0.036f), iceTip, V(0, 45, 0));
        }
        Burst(scene, root, "Frost", 6, 0.15f, 1f, 0.05f, 0f, 0xFFFFFF, 0xBDEBFF, false, true).Transform.LocalPosition = V(0, 0.12f, 0);
    }

    /// <summary>A golden ring spreading from the feet with a column of sparkles; about 1 second.</summary>
    public static void MergeFlash(Scene scene, SceneObject root)
    {
        var gold = Mat("merge gold", 0xFFD54A, 255, true);
        var ring = Flash(scene, root, "MergeRing", V(0, 0.004f, 0), 0.3f, 0.45f, 0.9f, 1.5f);
        ring.Parent!.AddComponent<Spinner>().DegreesPerSecond = 220f;
        const int bits = 14;
        for (int i = 0; i < bits; i++)
        {
            float a = i * MathF.PI * 2f / bits;
            Box(scene, ring, "Bit" + i, V(MathF.Sin(a) * 0.09f, 0, MathF.Cos(a) * 0.09f), V(0.028f, 0.008f, 0.012f), gold, V(0, a * 57.3f + 90f, 0));
        }
        var column = Flash(scene, root, "MergeColumn", Vector3.Zero, 0.5f, 0.2f, 0.8f, 1.2f);
        Cyl(scene, column, "Column", Vector3.Zero, V(0.12f, 0.24f, 0.12f), Mat("merge column", 0xFFC83A, 80));
        Burst(scene, root, "MergeSparkles", 22, 1.4f, 0.9f, 0.07f, 1f, 0xFFF2A0, 0xFFFFFF, true, false);
    }

    /// <summary>A white-orange impact star with sparks, in model units around its root.</summary>
    public static void HitDamage(Scene scene, SceneObject root)
    {
        var star = Flash(scene, root, "ImpactStar", Vector3.Zero, 0.4f, 0.1f, 0.45f, 1.3f);
        var white = Mat("impact white", 0xFFFFFF, 255, true);
        var orange = Mat("impact orange", 0xFFA040, 255, true);
        for (int i = 0; i < 4; i++)
            Box(scene, star, "Ray" + i, Vector3.Zero, V(i % 2 == 0 ? 0.12f : 0.08f, 0.012f, 0.012f), i % 2 == 0 ? white : orange, V(0, 0, i * 45f));
        Box(scene, star, "RayZ", Vector3.Zero, V(0.012f, 0.012f, 0.09f), orange, V(0, 0, 0));
        Ball(scene, star, "Core", Vector3.Zero, 0.04f, white);
        Burst(scene, root, "HitSparks", 10, 1f, 0.35f, 0.05f, 2f, 0xFFE0A0, 0xFF6A00, false, false);
    }

    /// <summary>A blast burst: an orange shock ball and ring with flying embers, model units.</summary>
    public static void HitChuong(Scene scene, SceneObject root)
    {
        var ball = Flash(scene, root, "BlastBall", Vector3.Zero, 0.2f, 0.22f, 0.5f, 1.4f);
        Ball(scene, ball, "Shock", Vector3.Zero, 0.12f, Mat("blast", 0xFFB02E, 140, true));
        var core = Flash(scene, root, "BlastCore", Vector3.Zero, 0.5f, 0.06f, 0.25f);
        Ball(scene, core, "Core", Vector3.Zero, 0.06f, Mat("blast core", 0xFFF6D0, 255, true));
        var ring = Flash(scene, root, "BlastRing", Vector3.Zero, 0.3f, 0.3f, 0.5f, 1.6f);
        Cyl(scene, ring, "Ring", V(0, 0, 0), V(0.14f, 0.006f, 0.14f), Mat("blast ring", 0xFF7A1A, 170, true), V(90, 0, 0));
        Burst(scene, root, "BlastEmbers", 16, 1.6f, 0.5f, 0.07f, 1f, 0xFFD54F, 0xFF3D00, false, false);
    }

    /// <summary>A purple shimmer round the body with circling motes; fades out over 1.5 seconds.</summary>
    public static void HitMagic(Scene scene, SceneObject root)
    {
        var fade = Node(scene, root, "MagicFade", Vector3.Zero);
        AddPulse(fade, 1f, 0f, 1.5f);
        var shell = Node(scene, fade, "Shimmer", Vector3.Zero);
        AddPulse(shell, 0.85f, 1.1f, 0.25f, true);
        Ball(scene, shell, "Shell", Vector3.Zero, 0.16f, Mat("magic shell", 0x9440FF, 95));
        Ball(scene, shell, "Inner", Vector3.Zero, 0.09f, Mat("magic inner", 0xB060FF, 110, true));
        var orbit = Node(scene, fade, "Motes", Vector3.Zero, V(0, 0, 18));
        orbit.AddComponent<Spinner>().DegreesPerSecond = 360f;
        var mote = Mat("magic mote", 0xF08CFF, 255, true);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI * 2f / 3f;
            Ball(scene, orbit, "Mote" + i, V(MathF.Sin(a) * 0.085f, 0.02f * (i - 1), MathF.Cos(a) * 0.085f), 0.022f, mote);
        }
        Burst(scene, root, "MagicSparkles", 14, 0.35f, 1.3f, 0.05f, -0.4f, 0xE0B0FF, 0x7C4DFF, true, false);
    }

    /// <summary>A column of blue light where the robot lands, about 3 tall, world units.</summary>
    public static void RobotAppear(Scene scene, SceneObject root)
    {
        var column = Flash(scene, root, "LightColumn", Vector3.Zero, 0.1f, 0.2f, 1.3f);
        Cyl(scene, column, "Outer", Vector3.Zero, V(0.9f, 3.2f, 0.9f), Mat("light column", 0x4FA8FF, 90, true));
        Cyl(scene, column, "Core", Vector3.Zero, V(0.4f, 3.2f, 0.4f), Mat("light core", 0xBFE6FF, 130, true));
        var ring = Flash(scene, root, "LandingRing", V(0, 0.01f, 0), 0.3f, 0.25f, 1.1f, 1.6f);
        Cyl(scene, ring, "Ring", Vector3.Zero, V(1.3f, 0.02f, 1.3f), Mat("landing ring", 0x4FA8FF, 150, true));
        Burst(scene, root, "Motes", 24, 3f, 1f, 0.08f, -1f, 0xBFE6FF, 0x2F6BFF, true, false);
    }

    /// <summary>A white cloud puff where the plane comes in, about 1.2 across, world units.</summary>
    public static void PlaneAppear(Scene scene, SceneObject root)
    {
        var puff = Flash(scene, root, "Puff", Vector3.Zero, 0.2f, 0.35f, 1.2f, 1.2f);
        var cloud = Mat("cloud", 0xFFFFFF, 230);
        var shade = Mat("cloud shade", 0xE3EAF2, 230);
        float[] size = { 0.55f, 0.45f, 0.5f, 0.38f, 0.42f, 0.35f };
        for (int i = 0; i < size.Length; i++)
        {
            float a = i * MathF.PI * 2f / size.Length;
            Ball(scene, puff, "Cloud" + i, V(MathF.Sin(a) * 0.34f, (i % 3 - 1) * 0.08f, MathF.Cos(a) * 0.25f), size[i], i % 2 == 0 ? cloud : shade);
        }
        Ball(scene, puff, "CloudMid", Vector3.Zero, 0.6f, cloud);
        Burst(scene, root, "Wisps", 12, 1.2f, 1f, 0.35f, 0f, 0xFFFFFF, 0xFFFFFF, false, false, 220);
    }

    /// <summary>A flickering cone of fire out along +Z, world units (the robot's hands).</summary>
    public static void MuzzleFlash(Scene scene, SceneObject root)
    {
        var flicker = Node(scene, root, "Flicker", Vector3.Zero);
        AddPulse(flicker, 0.75f, 1.15f, 0.05f, true);
        Cone(scene, flicker, "Cone", Vector3.Zero, V(0.14f, 0.26f, 0.14f), Mat("muzzle fire", 0xFFD84A, 220, true), V(90, 0, 0));
        Ball(scene, flicker, "Core", V(0, 0, 0.03f), 0.1f, Mat("muzzle core", 0xFFFFFF, 255, true));
        var star = Mat("muzzle star", 0xFFA53A, 255, true);
        Box(scene, flicker, "StarA", V(0, 0, 0.04f), V(0.24f, 0.03f, 0.02f), star, V(0, 0, 45));
        Box(scene, flicker, "StarB", V(0, 0, 0.04f), V(0.24f, 0.03f, 0.02f), star, V(0, 0, -45));
        Burst(scene, root, "MuzzleSparks", 6, 1.5f, 0.2f, 0.05f, 0f, 0xFFE8A0, 0xFF7A1A, false, true);
    }

    /// <summary>
    /// Confetti for a win: coloured flakes tumbling down over a band about 3.2 wide and 3 deep
    /// below the root, on a 3-second loop.
    /// </summary>
    public static void Confetti(Scene scene, SceneObject root)
    {
        ConfettiRain.Build(scene, root);
    }

    // ---- helpers ----

    /// <summary>Outer node grows from 'from' to 'peak' over 'grow' s; the returned inner one shrinks to nothing over 'fade' s.</summary>
    private static SceneObject Flash(Scene s, SceneObject root, string name, Vector3 at, float from, float grow, float fade, float peak = 1f)
    {
        var outer = Node(s, root, name, at);
        AddPulse(outer, from, peak, grow);
        var inner = Node(s, outer, name + "Fade", Vector3.Zero);
        AddPulse(inner, 1f, 0f, fade);
        return inner;
    }

    private static void AddPulse(SceneObject o, float from, float to, float duration, bool pingPong = false)
    {
        var p = o.AddComponent<Pulse>();
        p.From = from;
        p.To = to;
        p.Duration = duration;
        p.PingPong = pingPong;
    }

    internal static ParticleBurst Burst(Scene s, SceneObject root, string name, int count, float speed, float life, float size,
        float gravity, uint from, uint to, bool upward, bool loop, byte alpha = 255)
    {
        var b = Node(s, root, name, Vector3.Zero).AddComponent<ParticleBurst>();
        b.Count = count;
        b.Speed = speed;
        b.Lifetime = life;
        b.Size = size;
        b.Gravity = gravity;
        b.Color = Rgba.Hex(from, alpha);
        b.EndColor = Rgba.Hex(to, 0);
        b.Upward = upward;
        b.Loop = loop;
        return b;
    }
}
