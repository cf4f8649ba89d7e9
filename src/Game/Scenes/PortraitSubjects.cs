using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// What the hero and land pictures are painted from: every hero as the battle builds it (its
/// own figure, its side's colours, idling, turned to the camera as on the board), and every land
/// with its ground and scenery. Built into a scene of the painter's own, each under a root of
/// its own that the painter shows alone.
/// </summary>
public static class PortraitSubjects
{
    public sealed record Subject(string Id, SceneObject Root, bool IsLand, Vector3 ViewDirection, Rgba Background);

    /// <summary>The way the battle camera looks at the field.</summary>
    public static Vector3 BattleView => Vector3.Normalize(FieldLayout.CameraTarget - FieldLayout.CameraPosition);

    /// <summary>Lands are seen lower, along the field toward the far scenery.</summary>
    public static readonly Vector3 LandEye = new(0f, 2.6f, -6.8f);
    public static readonly Vector3 LandTarget = new(0f, 1.1f, 6f);
    public const float LandFov = 58f;

    private static readonly TYPE_PLAYER[] Kinds = { TYPE_PLAYER.ATK_NEAR, TYPE_PLAYER.ATK_FAR, TYPE_PLAYER.ATK_PHEP };

    /// <summary>The names of every picture, in the order <see cref="Build"/> makes their subjects.</summary>
    public static IEnumerable<string> Names() =>
        Kinds.SelectMany(k => Enumerable.Range(0, UnitTemplates.Levels).Select(l => Portraits.Id(k, l)))
            .Concat(Enumerable.Range(0, Environments.All.Length).Select(Portraits.LandId));

    public static List<Subject> Build(Scene s) => Names().Select(id => Build(s, id)).ToList();

    /// <summary>
    /// One subject by its picture's name, hidden: what a painter needs when only a few pictures are
    /// shown. Built alone, it is the same as when built with all the others.
    /// </summary>
    public static Subject Build(Scene s, string id)
    {
        foreach (var kind in Kinds)
            for (int level = 0; level < UnitTemplates.Levels; level++)
                if (id == Portraits.Id(kind, level)) return Hero(s, kind, level);
        for (int land = 0; land < Environments.All.Length; land++)
            if (id == Portraits.LandId(land)) return Land(s, land);
        throw new ArgumentException($"no picture is called {id}", nameof(id));
    }

    private static Subject Hero(Scene s, TYPE_PLAYER kind, int level)
    {
        var root = s.CreateObject(Portraits.Id(kind, level));
        root.Transform.Rotation = UnitSpawner.Turned;
        var rig = UnitModels.Hero(s, root, kind, level);
        rig.SetEnemySide(false);
        var animator = root.AddComponent<Animator>();
        animator.AddState("Idle", rig.Idle);
        animator.DefaultState = "Idle";
        root.SetActive(false);
        return new Subject(root.Name, root, false, BattleView, new Rgba(0, 0, 0, 0));
    }

    private static Subject Land(Scene s, int land)
    {
        var holder = s.CreateObject(Portraits.LandId(land));
        Environments.Build(s, land, holder);
        holder.SetActive(false);
        return new Subject(holder.Name, holder, true, Vector3.Normalize(LandTarget - LandEye), Rgba.Hex(Environments.All[land].Sky));
    }
}
