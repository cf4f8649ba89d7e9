using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The colours of one hero: the kind gives the cloth, the level gives the metal tier
/// (0-2 bronze, 3-5 silver, 6-8 gold, 9-11 crystal, 12 radiant) and a shade inside the tier.
/// </summary>
internal sealed class HeroPalette
{
    private static readonly uint[] s_metal =
    {
        0x7E5128, 0x9A6432, 0xB9803F, // bronze
        0x8E979F, 0xADB6BE, 0xCDD5DC, // silver
        0xC29A22, 0xD9AF2C, 0xF0C63F, // gold
        0x7FDDEB, 0x99C8FF, 0xC0AEFF, // crystal
        0xFFF0A0,                     // radiant
    };

    private static readonly uint[] s_gem =
    {
        0xFF9B3D, 0xFFB54D, 0xFFCF5C,
        0x8FD3FF, 0x7AB8FF, 0x6E9CFF,
        0xFF4D6A, 0xFF3D8B, 0xE040A8,
        0x5FFFE6, 0x7FE8FF, 0xC98CFF,
        0xFFFFFF,
    };

    private HeroPalette(TYPE_PLAYER kind, int level)
    {
        Level = Math.Clamp(level, 0, 12);
        Tier = Level / 3;
        Step = Level == 12 ? 2 : Level % 3;
        float t = Level / 12f;
        (Rgba from, Rgba to, Rgba dark) = kind switch
        {
            TYPE_PLAYER.ATK_NEAR => (Rgba.Hex(0xC0602E), Rgba.Hex(0x9A1E2E), Rgba.Hex(0x4A2A1E)),
            TYPE_PLAYER.ATK_FAR => (Rgba.Hex(0x6A9A3A), Rgba.Hex(0x1E7A52), Rgba.Hex(0x3E4A22)),
            _ => (Rgba.Hex(0x8450C8), Rgba.Hex(0x3C3CC0), Rgba.Hex(0x2A1F4A)),
        };
        Cloth = from.Lerp(to, t);
        ClothDark = dark.Lerp(to.Scale(0.45f), t);
        Metal = Rgba.Hex(s_metal[Level]);
        Gem = Rgba.Hex(s_gem[Level]);
        Wood = Rgba.Hex(0x8A5A2E).Lerp(Metal, Tier * 0.18f);
        Steel = Rgba.Hex(0xDCE2EA).Lerp(Metal, 0.15f + Tier * 0.1f);
        Shine = ProjectileModels.LevelColor(Level);
    }

    public static HeroPalette For(TYPE_PLAYER kind, int level) => new(kind, level);

    public int Level { get; }
    /// <summary>0 bronze, 1 silver, 2 gold, 3 crystal, 4 radiant.</summary>
    public int Tier { get; }
    /// <summary>Place inside the tier: 0 plain, 1 shoulder pads, 2 pads and a chest gem.</summary>
    public int Step { get; }
    public Rgba Cloth { get; }
    public Rgba ClothDark { get; }
    public Rgba Metal { get; }
    public Rgba Gem { get; }
    public Rgba Wood { get; }
    public Rgba Steel { get; }
    /// <summary>The level's bright colour (orb, trails).</summary>
    public Rgba Shine { get; }
    public static readonly Rgba Skin = Rgba.Hex(0xF1C7A0);

    public bool Crystal => Tier >= 3;
    public bool Radiant => Tier >= 4;

    public Material MetalMat() => new("metal", Metal);
    public Material GemMat() => new("gem", Gem, true);
}
