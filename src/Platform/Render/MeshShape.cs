namespace Kestrava.Platform;

/// <summary>A visible primitive drawn with the object's world transform.</summary>
public sealed class MeshShape : Component
{
    public ShapeKind Kind { get; set; } = ShapeKind.Box;
    public Material Material { get; set; } = Default;
    /// <summary>Dark edges drawn around boxes, for the low-poly look.</summary>
    public bool Edges { get; set; }

    public static readonly Material Default = new("default", Rgba.Hex(0xB0B0B0));
}
