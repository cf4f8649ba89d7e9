using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The plane hero's look. Badge is the video sign on its mast, a child the game turns: the sign's
/// faces look along the badge's local X with the play triangle pointing along its local +Z, so
/// with the plane heading +X and the badge at a local heading of 180 (or the plane heading -X and
/// the badge at 0) the face points at a camera looking down +Z. Pilot is the pilot's head.
/// </summary>
public sealed record PlaneHeroRig(SceneObject Root, SceneObject Badge, Transform Propeller, Transform Pilot);
