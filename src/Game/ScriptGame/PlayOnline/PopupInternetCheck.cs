using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>The notice shown instead of matchmaking when the device reports no internet connection.</summary>
public sealed class PopupInternetCheck : Component
{
    public void PressCloseAlert()
    {
        GameAudio.Click(Engine.Save);
        Owner.SetActive(false);
    }
}
