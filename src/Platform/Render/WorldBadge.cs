namespace Kestrava.Platform;

/// <summary>The outline a badge is drawn in: each reads without its colour.</summary>
public enum BadgeShape { Square, Triangle, Circle, Diamond }

/// <summary>A small flat mark standing in the world beside a label, always facing the viewer, with a dark edge.</summary>
public sealed class WorldBadge : Component, ILooksOnly
{
    public BadgeShape Shape { get; set; }
    /// <summary>Size in canvas pixels at a view depth of 10 units, as a world text's.</summary>
    public float Size { get; set; } = 36f;
    public Rgba Fill { get; set; } = Rgba.White;
    public Rgba Edge { get; set; } = Rgba.Hex(0x101010);
}
