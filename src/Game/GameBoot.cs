using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>Builds a ready engine: the scenes, the templates by path and the services.</summary>
public static class GameBoot
{
    public const string FirstScene = "SceneGame";

    public static Engine CreateEngine(IPreferenceStore store, GameOptions options)
    {
        var engine = new Engine(store, options.Seed) { ThrowOnError = options.ThrowOnError };
        var background = new BackgroundDispatcher();
        engine.Services.Set(background);
        engine.Services.Set<IRewardedVideoService>(new LocalRewardedVideoService(engine, new LocalAdSettings
        {
            FailToLoad = options.AdsFailToLoad,
            LoadLatency = options.AdLoadLatency,
            VideoSeconds = options.AdVideoSeconds,
            AutoCloseAfterReward = options.AdAutoClose,
        }, background));
        Scenes.SceneCatalog.Register(engine);
        return engine;
    }
}
