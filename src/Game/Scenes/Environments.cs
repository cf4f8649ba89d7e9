using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>The five battle environments: ground, board colours and the scenery around the field.</summary>
public static class Environments
{
    public sealed record Palette(string Name, uint Ground, uint Area, uint Outline, uint Cell, uint Accent, uint Sky);

    public static readonly Palette[] All =
    {
        new("Green Meadow", 0x7CB342, 0x8D6E63, 0x5D4037, 0xA1887F, 0x2E7D32, 0x9AD3F5),
        // On pale sand and snow the board is a dark plate with a darker rim, so it stands out.
        new("Sun Dunes", 0xE8C27C, 0x7A4E2A, 0x4E3018, 0xB07A48, 0x7CB342, 0xF7D9A0),
        new("Frost Peaks", 0xE3F2FD, 0x4A6273, 0x1F2A33, 0x8FA8BF, 0x4FC3F7, 0xBFDDF2),
        new("Ember Crags", 0x5D4037, 0x261612, 0xBF360C, 0xA98A7C, 0xFF7043, 0x8C5A4A),
        new("Moonlit Wood", 0x33691E, 0x37474F, 0x263238, 0x607D8B, 0xB39DDB, 0x3B4A6B),
    };

    public static Material[] GroundMaterials() => All.Select(p => new Material(p.Name + " cell", Rgba.Hex(p.Cell))).ToArray();
    public static Material[] AreaMaterials() => All.Select(p => new Material(p.Name + " board", Rgba.Hex(p.Area))).ToArray();
    public static Material[] OutlineMaterials() => All.Select(p => new Material(p.Name + " rim", Rgba.Hex(p.Outline))).ToArray();

    /// <summary>The lit cell under a carried hero.</summary>
    public static readonly Material CellSelected = new("cell lit", Rgba.Hex(0xFFF59D), glow: true);

    /// <summary>The high-contrast board: near-white tiles on a near-black plate with a white rim, and a strong yellow lit cell.</summary>
    public static Material ContrastCell() => new("contrast cell", Rgba.Hex(0xF4F4F4));
    public static Material ContrastCellLit() => new("contrast cell lit", Rgba.Hex(0xFFD600));
    public static Material ContrastArea() => new("contrast board", Rgba.Hex(0x121212));
    public static Material ContrastOutline() => new("contrast rim", Rgba.Hex(0xFFFFFF));

    /// <summary>The pictures of the environments for the progress header and the new-land popup.</summary>
    public static SpriteRef[] Images() => Enumerable.Range(0, All.Length).Select(i => new SpriteRef(Portraits.LandId(i), Rgba.White)).ToArray();

    /// <summary>Ground and scenery of one environment, outside the play area; made when first shown.</summary>
    public static SceneObject Build(Scene s, int index, SceneObject parent)
    {
        var root = s.CreateObject("MoiTruong" + index, parent);
        root.AddComponent<SceneryOnShow>().Build = () => Fill(s, index, root);
        return root;
    }

    private static void Fill(Scene s, int index, SceneObject root)
    {
        var p = All[index];
        Shape(s, root, "Ground", ShapeKind.Box, new Vector3(0, FieldLayout.GroundTop - 0.1f, 1.5f), new Vector3(16, 0.2f, 22), p.Ground);
        var rng = new Random(1000 + index);
        Hills(s, root, p, rng);
        for (int i = 0; i < 16; i++)
        {
            bool left = i % 2 == 0;
            float x = (left ? 1 : -1) * (3.0f + (float)rng.NextDouble() * 2.5f);
            float z = -4.5f + i * 0.75f + (float)rng.NextDouble() * 0.4f;
            Prop(s, root, index, new Vector3(x, FieldLayout.GroundTop, z), 0.7f + (float)rng.NextDouble() * 0.6f, rng);
        }
        for (int i = 0; i < 7; i++)
        {
            float x = -4.5f + i * 1.5f + (float)rng.NextDouble() * 0.5f;
            Prop(s, root, index, new Vector3(x, FieldLayout.GroundTop, 5.2f + (float)rng.NextDouble() * 1.5f), 0.9f + (float)rng.NextDouble() * 0.7f, rng);
        }
    }

    /// <summary>
    /// The far edge of the field: rounded hills of the land's own colours, nearer ones lower and
    /// lighter, so the distance reads in depth rather than as one flat band.
    /// </summary>
    private static void Hills(Scene s, SceneObject root, Palette p, Random rng)
    {
        var ground = Rgba.Hex(p.Ground);
        var accent = Rgba.Hex(p.Accent);
        for (int i = 0; i < 9; i++)
        {
            float x = -13f + i * 3.3f + (float)rng.NextDouble() * 1.2f;
            bool far = i % 2 == 0;
            float r = (far ? 4.5f : 3f) + (float)rng.NextDouble() * 1.5f;
            Mound(s, root, "Hill", new Vector3(x, 0f, far ? 13f : 10.5f), new Vector3(2f * r, 1.6f * r, 1.4f * r), accent.Lerp(ground, far ? 0.15f : 0.45f));
        }
        // Low swells of the ground itself at the sides of the field, so the plain has relief.
        for (int i = 0; i < 8; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * (3.4f + (float)rng.NextDouble() * 2f);
            float z = -5f + i * 1.6f + (float)rng.NextDouble() * 0.6f;
            float r = 0.8f + (float)rng.NextDouble() * 0.7f;
            Mound(s, root, "Swell", new Vector3(x, 0f, z), new Vector3(2.4f * r, 0.5f * r, 1.8f * r), ground.Scale(0.92f));
        }
    }

    // A sphere sunk into the ground to a little over half its height: a hill or a swell.
    private static void Mound(Scene s, SceneObject root, string name, Vector3 at, Vector3 size, Rgba color)
    {
        var o = s.CreateObject(name, root);
        o.Transform.LocalPosition = new Vector3(at.X, FieldLayout.GroundTop - size.Y * 0.2f, at.Z);
        o.Transform.LocalScale = size;
        var m = o.AddComponent<MeshShape>();
        m.Kind = ShapeKind.Sphere;
        m.Material = new Material(name, color);
    }

    private static void Prop(Scene s, SceneObject parent, int env, Vector3 at, float size, Random rng)
    {
        var prop = s.CreateObject("Prop", parent);
        prop.Transform.LocalPosition = at;
        prop.Transform.LocalScale = new Vector3(size);
        prop.Transform.SetLocalEuler(0, (float)rng.NextDouble() * 360f, 0);
        var p = All[env];
        switch (env)
        {
            case 0: // round trees and flowers
                Shape(s, prop, "Trunk", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.18f, 0.6f, 0.18f), 0x6D4C41);
                Shape(s, prop, "Crown", ShapeKind.Sphere, new Vector3(0, 0.85f, 0), new Vector3(0.8f, 0.75f, 0.8f), 0x43A047);
                Shape(s, prop, "Flower", ShapeKind.Sphere, new Vector3(0.45f, 0.05f, 0.2f), new Vector3(0.12f), 0xF06292);
                break;
            case 1: // cacti and sand rocks
                Shape(s, prop, "Cactus", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.22f, 0.9f, 0.22f), 0x558B2F);
                Shape(s, prop, "Arm", ShapeKind.Cylinder, new Vector3(0.18f, 0.35f, 0), new Vector3(0.12f, 0.35f, 0.12f), 0x689F38);
                Shape(s, prop, "Rock", ShapeKind.Sphere, new Vector3(-0.4f, 0.08f, 0.1f), new Vector3(0.4f, 0.25f, 0.35f), 0xB08850);
                break;
            case 2: // snowy pines and ice
                Shape(s, prop, "Trunk", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.14f, 0.3f, 0.14f), 0x5D4037);
                Shape(s, prop, "Pine", ShapeKind.Cone, new Vector3(0, 0.25f, 0), new Vector3(0.7f, 1.1f, 0.7f), 0x2E7D5B);
                Shape(s, prop, "Snow", ShapeKind.Cone, new Vector3(0, 0.85f, 0), new Vector3(0.4f, 0.55f, 0.4f), 0xFFFFFF);
                Shape(s, prop, "Ice", ShapeKind.Box, new Vector3(0.45f, 0.15f, 0), new Vector3(0.25f, 0.35f, 0.25f), 0x81D4FA);
                break;
            case 3: // dark crags with glowing lava
                Shape(s, prop, "Crag", ShapeKind.Cone, Vector3.Zero, new Vector3(0.7f, 1.0f, 0.7f), 0x3E2723);
                var lava = Shape(s, prop, "Lava", ShapeKind.Sphere, new Vector3(0.45f, 0.02f, 0.1f), new Vector3(0.4f, 0.08f, 0.4f), 0xFF6D00);
                lava.GetComponent<MeshShape>()!.Material.Glow = true;
                break;
            default: // moonlit trees and glowing mushrooms
                Shape(s, prop, "Trunk", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.2f, 0.7f, 0.2f), 0x4E342E);
                Shape(s, prop, "Crown", ShapeKind.Cone, new Vector3(0, 0.55f, 0), new Vector3(0.85f, 1.0f, 0.85f), 0x1B5E20);
                var glow = Shape(s, prop, "Mushroom", ShapeKind.Sphere, new Vector3(0.4f, 0.1f, 0.15f), new Vector3(0.18f, 0.12f, 0.18f), p.Accent);
                glow.GetComponent<MeshShape>()!.Material.Glow = true;
                break;
        }
    }

    internal static SceneObject Shape(Scene s, SceneObject parent, string name, ShapeKind kind, Vector3 pos, Vector3 scale, uint color, float dark = 1f)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        var m = o.AddComponent<MeshShape>();
        m.Kind = kind;
        m.Material = new Material(name, Rgba.Hex(color).Scale(dark));
        return o;
    }
}
