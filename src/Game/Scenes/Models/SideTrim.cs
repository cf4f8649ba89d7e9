using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The side accents of one figure (belt, shield face, quiver, hat band, cape): blue for the
/// player's heroes, red for the enemy. Each figure owns its own two materials.
/// </summary>
internal sealed class SideTrim
{
    public static readonly Rgba HeroBright = Rgba.Hex(0x2E8BFF);
    public static readonly Rgba HeroDark = Rgba.Hex(0x1C4FA8);
    public static readonly Rgba EnemyBright = Rgba.Hex(0xE8362F);
    public static readonly Rgba EnemyDark = Rgba.Hex(0x9A1B1F);

    public SideTrim(bool glow = false)
    {
        Bright = new Material("side", HeroBright, glow);
        Dark = new Material("side dark", HeroDark);
    }

    /// <summary>A copied figure's accents, over the copy's own materials.</summary>
    public SideTrim(Material bright, Material dark)
    {
        Bright = bright;
        Dark = dark;
    }

    public Material Bright { get; }
    public Material Dark { get; }

    public void Set(bool enemy)
    {
        Bright.Color = enemy ? EnemyBright : HeroBright;
        Dark.Color = enemy ? EnemyDark : HeroDark;
    }
}
