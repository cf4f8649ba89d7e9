using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>The scenes of the game by name, and the templates loaded by path.</summary>
public static class SceneCatalog
{
    public static void Register(Engine engine)
    {
        engine.RegisterScene(SceneGameBuilder.Name, SceneGameBuilder.Build);
        ShotTemplates.Register(engine.Templates);
        ConsentFormBuilder.Register(engine);
    }
}
