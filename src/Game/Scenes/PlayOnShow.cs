using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>Plays an animation state whenever its object is shown (the robot recoils with each muzzle flash).</summary>
public sealed class PlayOnShow : Component
{
    public Animator? Target { get; set; }
    public string State { get; set; } = "";

    public override void OnEnable() => Target?.Play(State);
}
