using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// Called from a spin animation (the result panels' multiplier needle) to tick the spin sound;
/// like every effect it is heard only while the sound switch is on.
/// </summary>
public sealed class PlaySpinAudioAnim : Component
{
    public void DoPlaySpinSound() => GameAudio.Play(Engine.Save, sm => sm.Play_SpinAudio());
}
