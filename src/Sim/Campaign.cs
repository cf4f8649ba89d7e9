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

    /// <param name="days">Days the run spans: the clock moves a day after each battle until that many have begun.</param>
    /// <param name="versus">The player fights a versus battle at every level once the mode is open.</param>
    /// <param name="bonus">The player takes every bonus level offered.</param>
    public Campaign(int seed, IPreferenceStore? store = null, int days = 1, bool versus = true, bool bonus = true)
    {
        Host = new HeadlessHost(store ?? new MemoryPreferenceStore(), new GameOptions { Seed = seed, ThrowOnError = true });
        Player = new ReferencePlayer(Host) { PlaysVersus = versus, TakesBonus = bonus };
        Player.BeforeNextScene = () =>
        {
            if (Day >= days) return;
            Host.Clock.Advance(TimeSpan.FromDays(1));
            Day++;
        };
        Player.AwaitScene();
    }

    /// <summary>The day of the run the clock shows, from 1.</summary>
    public int Day { get; private set; } = 1;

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
