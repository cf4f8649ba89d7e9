using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The pictures of the heroes and the lands by sprite name: "portrait.near.3" is the level-3
/// fighter as the battle shows it, "land.2" the third battle land. The window paints them from
/// the models themselves; here they are only names.
/// </summary>
public static class Portraits
{
    /// <summary>A locked card shows its hero in shadow.</summary>
    public static readonly Rgba Shadow = Rgba.Hex(0x0B0D1C);

    public static string Id(TYPE_PLAYER kind, int level) => $"portrait.{SaveCodec.KindWord(kind)}.{level}";

    public static string LandId(int land) => "land." + land;

    /// <summary>Every hero picture of a kind, by level.</summary>
    public static SpriteRef[] Faces(TYPE_PLAYER kind) => Levels(kind, Rgba.White);

    /// <summary>The same pictures darkened to a silhouette, for cards not reached yet.</summary>
    public static SpriteRef[] Silhouettes(TYPE_PLAYER kind) => Levels(kind, Shadow);

    private static SpriteRef[] Levels(TYPE_PLAYER kind, Rgba tint) =>
        Enumerable.Range(0, UnitTemplates.Levels).Select(l => new SpriteRef(Id(kind, l), tint)).ToArray();
}
