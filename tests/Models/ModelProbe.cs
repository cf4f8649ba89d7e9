using System.Numerics;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;

namespace Kestrava.Tests;

/// <summary>
/// A figure or effect built alone in a running scene, with what the model tests look at: the
/// world bounds of its shapes, the colours it is painted in, and a clip stepped frame by frame.
/// </summary>
internal sealed class ModelProbe
{
    private ModelProbe(Engine engine, SceneObject root)
    {
        Engine = engine;
        Root = root;
    }

    public Engine Engine { get; }
    public SceneObject Root { get; }

    public static (ModelProbe probe, T built) Build<T>(Func<Scene, SceneObject, T> build, float scale = 1f)
    {
        SceneObject root = null!;
        T built = default!;
        var engine = EngineFixture.With(s =>
        {
            root = s.CreateObject("figure");
            root.Transform.LocalScale = new Vector3(scale);
            built = build(s, root);
        });
        return (new ModelProbe(engine, root), built);
    }

    public static (ModelProbe probe, UnitRig rig) Figure(string figure, float scale = 1f) =>
        Build((s, root) => Make(figure, s, root), scale);

    /// <summary>Every figure the game spawns, by a short name.</summary>
    public static readonly string[] AllFigures = { "near", "far", "phep", "boss0", "boss1", "boss2", "box" };

    public static UnitRig Make(string figure, Scene s, SceneObject root, int level = 4) => figure switch
    {
        "near" => UnitModels.Hero(s, root, TYPE_PLAYER.ATK_NEAR, level),
        "far" => UnitModels.Hero(s, root, TYPE_PLAYER.ATK_FAR, level),
        "phep" => UnitModels.Hero(s, root, TYPE_PLAYER.ATK_PHEP, level),
        "boss0" => UnitModels.Boss(s, root, 0),
        "boss1" => UnitModels.Boss(s, root, 1),
        "boss2" => UnitModels.Boss(s, root, 2),
        "box" => UnitModels.CoinBox(s, root),
        _ => throw new ArgumentException(figure),
    };

    public static AnimClip Clip(UnitRig rig, string name) => name switch
    {
        "Idle" => rig.Idle,
        "Run" => rig.Run,
        "Attack" => rig.Attack,
        "Shoot" => rig.Shoot ?? throw new InvalidOperationException("no Shoot clip"),
        "Die" => rig.Die,
        "Win" => rig.Win,
        "Float" => rig.Float,
        _ when name.StartsWith("Dancing_", StringComparison.Ordinal) => rig.Dances[int.Parse(name[8..]) - 1],
        _ => throw new ArgumentException(name),
    };

    public static readonly string[] ClipNames =
        { "Idle", "Run", "Attack", "Die", "Win", "Float", "Dancing_1", "Dancing_2", "Dancing_3", "Dancing_4", "Dancing_5" };

    /// <summary>Puts an animator with just this clip on the root, playing from its start.</summary>
    public Animator Play(AnimClip clip)
    {
        var a = Root.AddComponent<Animator>();
        a.AddState(clip.Name, clip);
        a.Play(clip.Name);
        return a;
    }

    public void Frames(int n, float dt = EngineFixture.Dt)
    {
        for (int i = 0; i < n; i++) Engine.Step(dt);
    }

    public void Seconds(float seconds, float dt = EngineFixture.Dt) => Frames((int)MathF.Ceiling(seconds / dt), dt);

    public List<MeshShape> Shapes() => Root.GetComponentsInChildren<MeshShape>();

    /// <summary>A point of the figure in its root's own (model) units.</summary>
    public Vector3 Local(Transform t) => Root.Transform.InverseTransformPoint(t.Position);

    /// <summary>The box around every visible shape, in the root's units; shapes shrunk to nothing are left out.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Matrix4x4.Invert(Root.Transform.LocalToWorld, out var toRoot);
        foreach (var m in Shapes())
        {
            if (!Visible(m)) continue;
            var toLocal = m.Transform.LocalToWorld * toRoot;
            foreach (var c in Corners(m.Kind))
            {
                var p = Vector3.Transform(c, toLocal);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    public static bool Visible(MeshShape m)
    {
        var s = m.Transform.LossyScale;
        return m.Owner.ActiveInHierarchy && MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))) > 1e-4f;
    }

    public HashSet<(Rgba color, bool glow)> Colors() =>
        Shapes().Select(m => (m.Material.Color, m.Material.Glow)).ToHashSet();

    /// <summary>Where every shape is, in the root's units (to see whether a clip moved anything).</summary>
    public Vector3[] Pose()
    {
        Matrix4x4.Invert(Root.Transform.LocalToWorld, out var toRoot);
        return Shapes().Select(m => Vector3.Transform(new Vector3(0.3f, 0.6f, 0.2f), m.Transform.LocalToWorld * toRoot)).ToArray();
    }

    private static IEnumerable<Vector3> Corners(ShapeKind kind)
    {
        float y0 = kind is ShapeKind.Cylinder or ShapeKind.Cone ? 0f : -0.5f;
        float y1 = y0 + 1f;
        foreach (float x in new[] { -0.5f, 0.5f })
        foreach (float y in new[] { y0, y1 })
        foreach (float z in new[] { -0.5f, 0.5f })
            yield return new Vector3(x, y, z);
    }
}
