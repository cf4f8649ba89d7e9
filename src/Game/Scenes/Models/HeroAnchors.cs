using System.Numerics;

namespace Kestrava.Game.Scenes;

/// <summary>Where a kind's body takes the level adornments (torso-local and arm-local points).</summary>
internal sealed record HeroAnchors(
    Joint Torso,
    Joint ArmL,
    Joint ArmR,
    Vector3 ChestFront,
    Vector3 PadSize,
    Vector3 CapeAt,
    Vector3 CapeSize,
    float AuraDiameter);
