using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>The scenes of the game by name, and the templates loaded by path.</summary>
public static class SceneCatalog
{
    public static void Register(Engine engine)
    {
        engine.RegisterScene(SceneGameBuilder.Name, SceneGameBuilder.Build);
        engine.RegisterScene(LvBonusBuilder.Name, LvBonusBuilder.Build);
        engine.RegisterScene(SaveBusyBuilder.Name, SaveBusyBuilder.Build);
        engine.RegisterScene(SplashBuilder.Name, SplashBuilder.Build);
        ShotTemplates.Register(engine.Templates);
        ConsentFormBuilder.Register(engine);
    }
}
