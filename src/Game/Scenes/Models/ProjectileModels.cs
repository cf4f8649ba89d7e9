/*
 * Builds the look of four projectiles from simple shapes, each method filling the root it is given
 * and returning it in a ProjectileRig with its trail. Arrows and orbs take their colour from
 * LevelColor; the robot slug and the bomb have fixed colours. Each method places a Tail node
 * behind the shapes and passes it to AddTrail, so the streak starts at the back and not at the
 * centre. Nothing here moves the projectile along its path.
 */
using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.ShapeKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// Projectiles, built in world units under the given root and facing +Z (the way they fly):
/// an arrow about 0.4 long, a magic orb about 0.2 across, a robot slug and a finned bomb.
/// Each carries a Trail on a child at its tail.
/// </summary>
public static class ProjectileModels
{
    /// <summary>
    /// Indexed by level. LevelColor clamps to the array's ends, so level 15 gets the entry for 12
    /// and -3 the entry for 0; adding an entry raises the top level with no other change here.
    /// </summary>
    private static readonly uint[] s_level =
    {
        0xF4F4F4, 0x9BE15D, 0x4FC3F7, 0x2F7BFF, 0xA97CFF, 0xE040FB, 0xFF4F93,
        0xFF4B4B, 0xFF9100, 0xFFD740, 0x5CFFE0, 0xF08CFF, 0xFFF3A0,
    };

    /// <summary>The bright colour of a level (arrow trails, magic orbs), levels 0 to 12.</summary>
    public static Rgba LevelColor(int level) => Rgba.Hex(s_level[Math.Clamp(level, 0, s_level.Length - 1)]);

    public static ProjectileRig Arrow(Scene scene, SceneObject root, int level)
    {
        var color = LevelColor(level);
        var p = HeroPalette.For(TYPE_PLAYER.ATK_FAR, level);
        Box(scene, root, "Shaft", V(0, 0, -0.02f), V(0.02f, 0.02f, 0.34f), Mat("shaft", Rgba.Hex(0x9A6A3A)));
        // Cones point along +Y, so a pitch of 90 turns the tip to +Z. It starts at 0.15, just
        // where the shaft ends, and reaches 0.24.
        Cone(scene, root, "Head", V(0, 0, 0.15f), V(0.055f, 0.09f, 0.055f), Mat("arrow head", p.Metal, level >= 9), V(90, 0, 0));
        var fletch = Mat("fletching", color, level >= 9);
        Box(scene, root, "FletchA", V(0, 0, -0.16f), V(0.075f, 0.005f, 0.08f), fletch);
        Box(scene, root, "FletchB", V(0, 0, -0.16f), V(0.005f, 0.075f, 0.08f), fletch);
        // Level with the rear edge of the fletching: -0.16 less half of 0.08.
        var tail = Node(scene, root, "Tail", V(0, 0, -0.2f));
        return new ProjectileRig(root, AddTrail(tail, color.WithAlpha(235), 0.22f, 0.06f));
    }

    public static ProjectileRig MagicOrb(Scene scene, SceneObject root, int level)
    {
        var color = LevelColor(level);
        Ball(scene, root, "Core", Vector3.Zero, 0.12f, Mat("orb core", color.Lerp(Rgba.White, 0.3f), true));
        // A tinted shell keeps the level colour readable where the glow alone would wash to white.
        Ball(scene, root, "Shell", Vector3.Zero, 0.21f, Mat("orb shell", color.Scale(0.85f).WithAlpha(150)));
        // The sparks get their own node so that the spin turns them alone and leaves the tail in
        // place.
        var ring = Node(scene, root, "Sparks", Vector3.Zero);
        var spark = Mat("orb spark", color, true);
        Ball(scene, ring, "SparkA", V(0.14f, 0, 0), 0.04f, spark);
        Ball(scene, ring, "SparkB", V(-0.14f, 0, 0), 0.04f, spark);
        // One and a half turns a second. The sparks circle at 0.14, clear of the shell's radius of
        // 0.105.
        ring.AddComponent<Spinner>().DegreesPerSecond = 540f;
        // Sits on the root, so it acts on the orb as a whole, sparks and tail included.
        var pulse = root.AddComponent<Pulse>();
        pulse.From = 0.9f;
        pulse.To = 1.1f;
        pulse.Duration = 0.15f;
        pulse.PingPong = true;
        var tail = Node(scene, root, "Tail", V(0, 0, -0.05f));
        return new ProjectileRig(root, AddTrail(tail, color.WithAlpha(220), 0.3f, 0.12f));
    }

    public static ProjectileRig RobotBullet(Scene scene, SceneObject root)
    {
        var hot = Mat("slug", Rgba.Hex(0xFFD25A), true);
        // Laid along Z from -0.07 to 0.05, where the tip ball of nearly the same width rounds off
        // the front.
        Cyl(scene, root, "Slug", V(0, 0, -0.07f), V(0.055f, 0.12f, 0.055f), hot, V(90, 0, 0));
        Ball(scene, root, "Tip", V(0, 0, 0.05f), 0.056f, Mat("slug tip", Rgba.Hex(0xFFF4C8), true));
        Ball(scene, root, "Glow", Vector3.Zero, V(0.11f, 0.11f, 0.2f), Mat("slug glow", Rgba.Hex(0xFF9A2E, 90), true));
        var tail = Node(scene, root, "Tail", V(0, 0, -0.08f));
        return new ProjectileRig(root, AddTrail(tail, Rgba.Hex(0xFFB040, 220), 0.16f, 0.05f));
    }

    public static ProjectileRig Bomb(Scene scene, SceneObject root)
    {
        var iron = Mat("bomb", Rgba.Hex(0x2B2E33));
        Ball(scene, root, "Body", Vector3.Zero, V(0.17f, 0.17f, 0.3f), iron);
        // Reaches z 0.16, just past the body's 0.15, so the red shows at the front.
        Ball(scene, root, "Nose", V(0, 0, 0.1f), V(0.1f, 0.1f, 0.12f), Mat("bomb nose", Rgba.Hex(0xC8322B)));
        Box(scene, root, "Band", V(0, 0, -0.04f), V(0.175f, 0.175f, 0.02f), Mat("bomb band", Rgba.Hex(0xE0B83A)));
        var fin = Mat("fin", Rgba.Hex(0x4A4F57));
        Box(scene, root, "FinA", V(0, 0, -0.16f), V(0.2f, 0.012f, 0.08f), fin, default, true);
        Box(scene, root, "FinB", V(0, 0, -0.16f), V(0.012f, 0.2f, 0.08f), fin, default, true);
        var tail = Node(scene, root, "Tail", V(0, 0, -0.2f));
        return new ProjectileRig(root, AddTrail(tail, Rgba.Hex(0xB8B8B8, 150), 0.25f, 0.07f));
    }

    /// <summary>
    /// The end colour keeps the start's hue and drops only alpha to 0, so the streak fades out
    /// without shifting towards another colour. Duration is in seconds and width in world units,
    /// like the shapes.
    /// </summary>
    private static Trail AddTrail(SceneObject o, Rgba start, float duration, float width)
    {
        var t = o.AddComponent<Trail>();
        t.StartColor = start;
        t.EndColor = start.WithAlpha(0);
        t.Duration = duration;
        t.Width = width;
        return t;
    }
}
