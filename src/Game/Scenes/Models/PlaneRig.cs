using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>The air-strike plane's look: where bombs drop from (under the fuselage) and the spinning propeller.</summary>
public sealed record PlaneRig(SceneObject Root, Transform BombPoint, Transform Propeller);
