using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// Low-poly figures made of primitives. Kind reads from silhouette and colour, level from the
/// colour tier and adornments (the level scale table sizes them), bosses are bigger and marked.
/// Every builder adds its parts under the given root and returns the rig.
/// Heroes are in model units (0.16 tall at scale 1); bosses and the coin box in world units.
/// </summary>
public static class UnitModels
{
    public static UnitRig Hero(Scene scene, SceneObject root, TYPE_PLAYER kind, int level)
    {
        var palette = HeroPalette.For(kind, level);
        return RigClipCache.Build($"hero {kind} {level}", root, () => kind switch
        {
            TYPE_PLAYER.ATK_NEAR => FighterModel.Build(scene, root, palette),
            TYPE_PLAYER.ATK_FAR => ArcherModel.Build(scene, root, palette),
            TYPE_PLAYER.ATK_PHEP => MagicianModel.Build(scene, root, palette),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such hero kind"),
        });
    }

    /// <summary>Bosses 0 (ogre), 1 (stone golem) and 2 (horned knight), about 1.5 tall at scale 1.</summary>
    public static UnitRig Boss(Scene scene, SceneObject root, int index) => RigClipCache.Build($"boss {index}", root, () => index switch
    {
        0 => OgreBoss.Build(scene, root),
        1 => GolemBoss.Build(scene, root),
        2 => KnightBoss.Build(scene, root),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "bosses are 0, 1 and 2"),
    });

    public static UnitRig CoinBox(Scene scene, SceneObject root) => CoinBoxModel.Build(scene, root);
}
