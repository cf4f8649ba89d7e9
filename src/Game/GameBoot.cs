using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>Builds a ready engine: the scenes, the templates by path and the services.</summary>
public static class GameBoot
{
    /// <summary>The scene a launch opens: the splash, which counts the launch and then opens the battle.</summary>
    public const string FirstScene = SceneNames.Splash;
    /// <summary>The save's name in a data folder, the same for the window and the simulator.</summary>
    public const string SaveFileName = "kestrava.db";

    public static Engine CreateEngine(IPreferenceStore store, GameOptions options)
    {
        var engine = new Engine(store, options.Seed) { ThrowOnError = options.ThrowOnError };
        engine.Audio.Silent = options.Mute;
        var language = Languages.Choose(options.Language, SavedGame.Of(store).Language, options.SystemLanguage);
        Words.Use(language);
        Words.ThrowOnMissing = options.ThrowOnError;
        Log.Info($"Language: {language.Code}.");
        // How the save stands, for the screens that tell the player.
        if (store is ISaveStatus status) engine.Services.Set(status);
        // Going back to a backup from the damaged save's card.
        if (store is SqlitePreferenceStore file) engine.Services.Set<ISaveRestore>(new SaveRestore(file, SaveTable.Check));
        if (options.LastCrashReport != null) engine.Services.Set(new CrashNotice.LastCrash(options.LastCrashReport));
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
            Texts = new AdOverlayTexts
            {
                Title = () => Words.Get("video.title"),
                RewardIn = seconds => Words.Get("video.reward_in", seconds),
                Earned = () => Words.Get("video.earned"),
            },
        }, background));
        engine.Services.Set<INetworkReachability>(new SettableReachability(options.Offline));
        GameServices.Register(engine, options, background);
        Scenes.SceneCatalog.Register(engine);
        var pad = new PadPlay(engine, Scenes.PadLayout.Keys);
        engine.Services.Set(pad);
        engine.PlayPad = pad.Play;
        return engine;
    }

    /// <summary>
    /// The scene to open first: the one asked for (the splash unless told), or the busy screen
    /// while another copy of the game holds the save.
    /// </summary>
    public static string StartScene(Engine engine, string? scene = null) =>
        engine.Services.Get<ISaveStatus>()?.Health == SaveHealth.Busy ? SceneNames.SaveBusy : scene ?? FirstScene;

    /// <summary>Where the player stands, in a line for the log: displayed level, coins and board.</summary>
    public static string SaveSummary(IPreferenceStore store) => SavedGame.Of(store).Summary();
}
