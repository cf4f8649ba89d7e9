using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>The close button of a first-battle tutorial panel: the player ends the tutorial there.</summary>
public sealed class TutorialGame : Component
{
    public SceneObject? MainPanel;

    public void PressCloseTuTorial()
    {
        GameAudio.Click(Engine.Save);
        Engine.Save.Tutorial = true;
        Owner.SetActive(false);
        MainPanel?.SetActive(true);
        // The tutorial hid the shop; ending it early must give the shop back, as finishing it does.
        GameManager.instance?.TutorialSteps.OnClosed();
    }
}
