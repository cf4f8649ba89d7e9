using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>A picture for an image widget: a sprite name and its tint.</summary>
public sealed record SpriteRef(string? Id, Rgba Color)
{
    public void ApplyTo(UiImage? image)
    {
        if (image == null) return;
        image.Sprite = Id;
        image.Color = Color;
    }
}
