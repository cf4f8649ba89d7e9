using System.Numerics;
using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>Where a fuzz session starts: the save it opens (as key, value pairs) and the game's seed.</summary>
internal sealed record FuzzStart(int Seed, int Session, int GameSeed, bool Sqlite, IReadOnlyList<KeyValuePair<string, object>> Save)
{
    /// <summary>A store holding this save: in memory, or a new file in the folder given.</summary>
    public IPreferenceStore OpenStore(string? folder)
    {
        IPreferenceStore store = Sqlite && folder != null
            ? new SqlitePreferenceStore(Path.Combine(folder, $"replay-{Guid.NewGuid():N}.db"))
            : new MemoryPreferenceStore();
        using (store.Batch()) FuzzStart.Write(store, Save);
        return store;
    }

    public static void Write(IPreferenceStore store, IEnumerable<KeyValuePair<string, object>> values)
    {
        foreach (var (key, value) in values)
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                default: store.SetString(key, value as string ?? ""); break;
            }
    }
}

/// <summary>
/// One run of the real game headless, fed gesture by gesture and checked after every frame.
/// A session ends at its first breach (the game is not trusted after it), when the player quits
/// the game, or when its frames are used up; it counts what it saw, so a run can say how much of the game it went over.
/// </summary>
internal sealed class FuzzSession : IDisposable
{
    private readonly FuzzChecks _checks = new();
    private Vector2 _rest = new(UiRect.CanvasWidth / 2, UiRect.CanvasHeight / 2);
    private GameManager? _gm;
    private bool _fighting, _won, _lost;

    public FuzzSession(IPreferenceStore store, int gameSeed)
    {
        Host = new HeadlessHost(store, new GameOptions { Seed = gameSeed, ThrowOnError = true });
    }

    public HeadlessHost Host { get; }
    public int Frame { get; private set; }
    public FuzzBreach? Breach { get; private set; }
    public int BreachFrame { get; private set; } = -1;
    public FuzzStats Stats { get; } = new();
    /// <summary>The player quit the game: the session ends, and the next one starts on the save it left.</summary>
    public bool Quit => Host.Engine.QuitRequested;

    /// <summary>Plays one gesture frame by frame; the breach it ran into, if any.</summary>
    public FuzzBreach? Play(Gesture g)
    {
        if (Breach != null) return Breach;
        // A game that quit (Esc on the bare screen) takes no more frames: its session is over.
        if (Quit) return null;
        int i = 0;
        foreach (var f in g.Expand(_rest))
        {
            Frame++;
            try
            {
                g.Feed(Host.Engine, i++);
                Host.StepFrame(f.At, f.Held, f.Present);
                Breach = _checks.After(Host);
            }
            catch (Exception e)
            {
                var inner = e.InnerException ?? e;
                Breach = new FuzzBreach("exception", $"{inner.GetType().Name}: {inner.Message}" + (e != inner ? $" ({e.Message})" : ""));
            }
            if (Breach != null)
            {
                BreachFrame = Frame;
                return Breach;
            }
            Count();
            if (Quit)
            {
                Stats.Quits++;
                return null;
            }
        }
        _rest = g.End(_rest);
        Stats.Pressed[(int)g.Kind]++;
        return null;
    }

    private void Count()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.IsDestroyed) return;
        if (gm != _gm)
        {
            _gm = gm;
            _fighting = _won = _lost = false;
            Stats.Scenes++;
        }
        if (gm.isStartFight && !_fighting) Stats.Battles++;
        if (gm.isWinGame && !_won) Stats.Won++;
        if (gm.isLoseGame && !_lost) Stats.Lost++;
        (_fighting, _won, _lost) = (gm.isStartFight, gm.isWinGame, gm.isLoseGame);
        Stats.MaxCoins = Math.Max(Stats.MaxCoins, gm.coinGame);
        Stats.MaxLevel = Math.Max(Stats.MaxLevel, Host.Save.Level + 1);
        Stats.HeldFrames = _checks.HeldFrames;
        Stats.WinsSaved = _checks.WinsSeenSaved;
        Stats.MaxHeroLevel = Math.Max(Stats.MaxHeroLevel, gm.listInfoPlayer.Count == 0 ? 0 : gm.listInfoPlayer.Max(r => r.indexLevel));
        // The screens that were up: every top widget shown, by name.
        var widgets = Host.Scene.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            var r = widgets[i];
            if (r.Owner.Parent == null && !r.IsDestroyed && r.Owner.ActiveSelf) Stats.Screens.Add(r.Owner.Name);
        }
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>What a fuzz run went through.</summary>
internal sealed class FuzzStats
{
    public int Scenes, Battles, Won, Lost, MaxLevel, MaxHeroLevel;
    /// <summary>Frames a video held from end to end (the video check looked at them), and won levels seen saved at their next screen.</summary>
    public int HeldFrames, WinsSaved;
    /// <summary>Sessions the player ended by quitting the game.</summary>
    public int Quits;
    public long MaxCoins;
    /// <summary>Gestures played through, by kind (the pointer's, the keys' and the pad's).</summary>
    public long[] Pressed { get; } = new long[Enum.GetValues<GestureKind>().Length];
    public HashSet<string> Screens { get; } = new(StringComparer.Ordinal);

    public void Add(FuzzStats o)
    {
        Scenes += o.Scenes;
        Battles += o.Battles;
        Won += o.Won;
        Lost += o.Lost;
        MaxLevel = Math.Max(MaxLevel, o.MaxLevel);
        MaxHeroLevel = Math.Max(MaxHeroLevel, o.MaxHeroLevel);
        HeldFrames += o.HeldFrames;
        WinsSaved += o.WinsSaved;
        Quits += o.Quits;
        MaxCoins = Math.Max(MaxCoins, o.MaxCoins);
        for (int i = 0; i < Pressed.Length; i++) Pressed[i] += o.Pressed[i];
        Screens.UnionWith(o.Screens);
    }
}
