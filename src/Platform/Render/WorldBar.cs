namespace Kestrava.Platform;

/// <summary>A health bar in the world: a quad in its object's plane, filled from the left.</summary>
public sealed class WorldBar : Component
{
    /// <summary>Filled fraction, 0 to 1.</summary>
    public float Value { get; set; } = 1f;
    public float Width { get; set; } = 0.6f;
    public float Height { get; set; } = 0.08f;
    public Rgba FillColor { get; set; } = Rgba.Hex(0x4CD964);
    public Rgba BackColor { get; set; } = Rgba.Hex(0x1A1A1A, 220);
    /// <summary>A small mark just left of the bar, drawn with a dark edge (the unit's kind); none by default.</summary>
    public BadgeShape Badge { get; set; }
    public Rgba BadgeFill { get; set; } = Rgba.White;
    /// <summary>The badge's size as a part of the bar's width.</summary>
    public float BadgeSize { get; set; } = 0.3f;
}
