using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>A projectile's look: the root it was built under and its streak.</summary>
public sealed record ProjectileRig(SceneObject Root, Trail Trail);
