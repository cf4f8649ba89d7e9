using System.Numerics;

namespace Kestrava.Platform;

/// <summary>A line through world points (the link drawn through heroes).</summary>
public sealed class LineStrip : Component
{
    public List<Vector3> Points { get; } = new();
    public float Width { get; set; } = 0.08f;
    public Rgba Color { get; set; } = Rgba.Hex(0xFFE066);
}
