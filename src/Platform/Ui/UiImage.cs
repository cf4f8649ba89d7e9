namespace Kestrava.Platform;

/// <summary>A coloured (optionally rounded) rectangle or a named sprite, with a fill amount.</summary>
public sealed class UiImage : Component
{
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Name of a sprite the painter knows, or null for a plain rectangle.</summary>
    public string? Sprite { get; set; }
    /// <summary>Fraction shown, from the left (or from the bottom when vertical).</summary>
    public float FillAmount { get; set; } = 1f;
    public bool FillVertical { get; set; }
    public float CornerRadius { get; set; }
    public Rgba? Outline { get; set; }
    /// <summary>Takes presses (and hides what lies behind it).</summary>
    public bool RaycastTarget { get; set; } = true;
}
