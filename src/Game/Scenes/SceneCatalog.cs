using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>The scenes of the game by name, and the templates loaded by path.</summary>
public static class SceneCatalog
{
    public static void Register(Engine engine)
    {
        engine.RegisterScene(SceneNames.Battle, SceneGameBuilder.Build);
        engine.RegisterScene(SceneNames.Bonus, LvBonusBuilder.Build);
        engine.RegisterScene(SceneNames.SaveBusy, SaveBusyBuilder.Build);
        engine.RegisterScene(SceneNames.Splash, SplashBuilder.Build);
        ShotTemplates.Register(engine.Templates);
        ConsentFormBuilder.Register(engine);
    }
}
