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
        engine.Services.Set<IClock>(options.Clock ?? new SystemClock());
        engine.Services.Set<IRewardedVideoService>(new LocalRewardedVideoService(engine, new LocalAdSettings
        {
            FailToLoad = options.AdsFailToLoad,
            FailToOpen = options.AdsFailToOpen,
            LoadLatency = options.AdLoadLatency,
            VideoSeconds = options.AdVideoSeconds,
            AutoCloseAfterReward = options.AdAutoClose,
        }, background));
        GameServices.Register(engine, options, background);
        Scenes.SceneCatalog.Register(engine);
        return engine;
    }

    /// <summary>Where the player stands, in a line for the log: displayed level, coins and board.</summary>
    public static string SaveSummary(IPreferenceStore store) =>
        $"level {store.GetInt(SaveKeys.Level, 0) + 1}, {store.GetString(SaveKeys.Coin, "0")} coins, board \"{store.GetString(SaveKeys.Roster, "")}\"";
}
