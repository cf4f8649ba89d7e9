using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// Low-poly figures made of primitives. Kind reads from silhouette and colour, level from the
/// colour tier and adornments (the level scale table sizes them), bosses are bigger and marked.
/// Every builder adds its parts under the given root and returns the rig.
/// </summary>
public static class UnitModels
{
    public static UnitRig Hero(Scene scene, SceneObject root, TYPE_PLAYER kind, int level) => throw new NotImplementedException();
    public static UnitRig Boss(Scene scene, SceneObject root, int index) => throw new NotImplementedException();
    public static UnitRig CoinBox(Scene scene, SceneObject root) => throw new NotImplementedException();
}
