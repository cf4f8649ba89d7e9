using System.Numerics;
using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Tests;

/// <summary>Ready-made saves and a started battle scene for the game's tests.</summary>
internal static class TestWorld
{
    /// <summary>A player past the tutorial with these heroes, coins and saved level.</summary>
    public static MemoryPreferenceStore Veteran(string roster, long coins = 1000, int level = 1)
    {
        var s = new MemoryPreferenceStore();
        var save = SavedGame.Of(s);
        save.FirstGame = true;
        save.Tutorial = true;
        save.TutorialSkill = true;
        save.UnlockPVP = true;
        save.SetUnlocked(TYPE_PLAYER.ATK_NEAR, new[] { 0 });
        save.SetUnlocked(TYPE_PLAYER.ATK_FAR, new[] { 0 });
        save.Coins = coins;
        save.RosterText = roster;
        save.Level = level;
        return s;
    }

    /// <summary>
    /// Starts the battle scene on this save and runs its first frames. A test may swap the
    /// game's services before the scene opens.
    /// </summary>
    public static HeadlessHost Start(IPreferenceStore? store = null, GameOptions? options = null,
        Action<Engine, BackgroundDispatcher>? swap = null, int frames = 2)
    {
        Log.ToConsole = false;
        var host = new HeadlessHost(store, options ?? Options(), loadFirstScene: false);
        swap?.Invoke(host.Engine, host.Engine.Services.Get<BackgroundDispatcher>()!);
        host.Engine.LoadScene(GameBoot.StartScene(host.Engine, SceneNames.Battle));
        host.Frames(frames);
        return host;
    }

    /// <summary>The tests' usual set-up: a fixed seed, errors rethrown, quick videos; in a language if asked.</summary>
    public static GameOptions Options(string? language = null) =>
        new() { Seed = 1234, ThrowOnError = true, AdLoadLatency = 0.2f, AdVideoSeconds = 1f, Language = language };

    public static PlayerController HeroAt(this HeadlessHost host, int column, int row) =>
        host.GM.listAllPlayer.Single(p => p.indexColumn == column && p.indexRow == row);

    /// <summary>A key pressed and let go, then one frame.</summary>
    public static void Tap(this HeadlessHost host, Key key)
    {
        host.Engine.Keys.Tap(key);
        host.StepFrame();
    }

    /// <summary>Where the player stands, as the battle scene shows it once started on the save.</summary>
    public static (string level, long coins, string board) Shown(this HeadlessHost host) =>
        (host.GM.Layout.Level_Txt!.Text, host.GM.coinGame, string.Join(" ", host.GM.listInfoPlayer
            .Select(r => $"{r.indexColumn},{r.indexRow},{r.typePlayer},{r.indexLevel}").OrderBy(s => s, StringComparer.Ordinal)));

    /// <summary>The first battle's tutorial up to Fight: the archer bought, the starting fighter shown its glowing tile.</summary>
    public static void PlayTutorialToFight(this HeadlessHost host)
    {
        host.ClickWidget("BtnTutorialFar");
        host.Frames(1);
        var (c, r) = TutorialSteps.FirstDragCell;
        host.DragHero(host.HeroAt(2, 0), c, r);
        host.Frames(2);
    }

    /// <summary>Runs until one side is empty; true when that happened within the time.</summary>
    public static bool FightToTheEnd(this HeadlessHost host, float maxSeconds = 90f)
    {
        var gm = host.GM;
        if (!gm.isStartFight) host.ClickWidget("BtnFight");
        return host.RunUntil(() => gm.isWinGame || gm.isLoseGame, maxSeconds);
    }

    /// <summary>Waits until a rewarded video is loaded and ready.</summary>
    public static bool VideoReady(this HeadlessHost host) =>
        host.RunUntil(() => ZembraAdsController.instance?.rewardedAd?.CanShow() == true, 5f);

    /// <summary>Plays the video now on screen to its end and lets it close; fails when none is on screen or it does not close.</summary>
    public static void WatchVideo(this HeadlessHost host)
    {
        var svc = (LocalRewardedVideoService)host.Engine.Services.Get<IRewardedVideoService>()!;
        if (svc.Overlay == null) throw new InvalidOperationException("there is no video on screen to watch");
        if (!host.RunUntil(() => svc.Overlay == null, 10f)) throw new InvalidOperationException("the video did not close");
        host.Frames(3);
    }
}
