using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>The versus unlock popup; once closed it no longer opens by itself at scene start.</summary>
public sealed class UnlockModeOnline : Component
{
    public void PressClose()
    {
        GameAudio.Click(Engine.Save);
        Engine.Save.UnlockPVP = true;
        Owner.SetActive(false);
    }
}
