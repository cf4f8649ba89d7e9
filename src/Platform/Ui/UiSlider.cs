/*
 * Keeps Value as it was set, even out of range, and clamps only when Fraction is read.
 */
namespace Kestrava.Platform;

/// <summary>A bar filled to Value between MinValue and MaxValue.</summary>
public sealed class UiSlider : Component
{
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public float Value { get; set; }
    public Rgba FillColor { get; set; } = Rgba.Hex(0x4CD964);
    public Rgba BackColor { get; set; } = Rgba.Hex(0x202020, 200);

    /// <summary>
    /// An empty or reversed range gives 0, which avoids dividing by zero; 50 in 0 to 200 gives
    /// 0.25.
    /// </summary>
    public float Fraction => MaxValue > MinValue ? Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0f, 1f) : 0f;
}
