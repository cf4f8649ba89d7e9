namespace Kestrava.Platform;

/// <summary>The surface look of a shape: a colour, optionally glowing and see-through.</summary>
public sealed class Material
{
    public Material(string name, Rgba color, bool glow = false)
    {
        Name = name;
        Color = color;
        Glow = glow;
    }

    public string Name { get; }
    public Rgba Color { get; set; }
    /// <summary>Drawn unlit and additive (flashes, magic, fire).</summary>
    public bool Glow { get; set; }

    public override string ToString() => Name;
}
