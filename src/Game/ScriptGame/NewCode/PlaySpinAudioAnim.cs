using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>Called from spin animations to tick the spin sound.</summary>
public sealed class PlaySpinAudioAnim : Component
{
    public void DoPlaySpinSound() => SoundManager.instance?.Play_SpinAudio();
}
