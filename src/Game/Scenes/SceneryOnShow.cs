using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// Builds a land's scenery the first time it is shown: only one of the five lands is ever on
/// screen, and when nothing is drawn (the headless host) none needs building at all.
/// </summary>
public sealed class SceneryOnShow : Component
{
    public Action? Build { get; set; }
    public bool Built { get; private set; }

    public override void OnEnable()
    {
        if (Built || Build == null || Engine.DrawsNothing) return;
        Built = true;
        Scene.Build(Build);
    }
}
