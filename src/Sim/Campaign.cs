using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>
/// One player's run through the levels on one save: the headless host on the real scenes, the
/// reference player, and the count of tries at the level on the board.
/// </summary>
internal sealed class Campaign : IDisposable
{
    /// <summary>Past this many tries at one level the run gives up: the player is stuck.</summary>
    public const int MaxTries = 40;

    private int _triesLevel = -1;
    private int _tries;

    public Campaign(int seed, IPreferenceStore? store = null, bool versus = true, bool bonus = true)
    {
        Host = new HeadlessHost(store ?? new MemoryPreferenceStore(), new GameOptions { Seed = seed, ThrowOnError = true });
        Player = new ReferencePlayer(Host) { PlaysVersus = versus, TakesBonus = bonus };
        Player.AwaitScene();
    }

    public HeadlessHost Host { get; }
    public ReferencePlayer Player { get; }
    public int ShownLevel => Player.ShownLevel;

    /// <summary>Game seconds stepped so far (every frame, shopping and panels included).</summary>
    public double GameSeconds => Host.Frame * (double)HeadlessHost.Step;

    /// <summary>True once the level on the board has been lost this many times in a row.</summary>
    public bool Stuck => _triesLevel == ShownLevel && _tries >= MaxTries;

    /// <summary>Plays the battle on the board; the next one is on the board afterwards.</summary>
    public BattleRecord NextBattle()
    {
        int level = ShownLevel;
        if (level != _triesLevel)
        {
            _triesLevel = level;
            _tries = 0;
        }
        _tries++;
        return Player.PlayBattle(_tries);
    }

    public void Dispose() => Host.Dispose();
}
