using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The combat robot's look: its hand points (bullets leave from there, facing +Z), the two
/// muzzle flashes at the hands (built hidden), and its own animator with the states "Idle"
/// (loops) and "Fire" (a recoil of both cannons that goes back to "Idle").
/// </summary>
public sealed record RobotRig(
    SceneObject Root,
    Transform LeftHand,
    Transform RightHand,
    SceneObject LeftFlash,
    SceneObject RightFlash,
    Animator Animator);
