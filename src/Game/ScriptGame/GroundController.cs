using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>Marks a ground object and which side of the field it belongs to.</summary>
public sealed class GroundController : Component
{
    public bool isPlayer;
}
