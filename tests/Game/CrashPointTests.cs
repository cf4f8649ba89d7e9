using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// A scripted session is "killed" after every number of commits in turn, and a restart on what
/// reached the save must show what the game showed in its last saved frame: no coin paid twice,
/// no coin lost that was shown, no hero lost or made twice, a level that goes with the coins.
/// </summary>
public class CrashPointTests
{
    private sealed record Shown(long Coins, string Board, int Level, string Step);

    private sealed record Step(string Name, Action<HeadlessHost> Act);

    private static readonly Step[] WinSession =
    {
        new("buy", h => h.ClickWidget("BtnBuy0")),
        new("merge", h =>
        {
            h.DragHero(h.HeroAt(1, 0), 2, 0);
            h.Frames(90); // the merged hero is seen, then its unlock card
            if (h.Scene.Find("UnlockedPlayerPanel") != null) h.ClickWidget("BtnClose");
        }),
        new("buy", h => h.ClickWidget("BtnBuy1")),
        new("fight", h => Assert.True(h.FightToTheEnd())),
        new("win", h => Assert.True(h.RunUntil(() => h.GM.Flow.WinGamePanel!.ActiveSelf, 6f))),
        new("claim", h =>
        {
            Assert.True(h.VideoReady());
            h.ClickWidget("BtnClaim");
            h.WatchVideo();
        }),
        new("continue", h => h.Frames(150)),
    };

    private static readonly Step[] LoseSession =
    {
        new("video", h =>
        {
            // Short of coins: the fighter button asks for a video, which brings two fighters.
            Assert.True(h.VideoReady());
            h.ClickWidget("BtnBuy0");
            h.WatchVideo();
            h.Frames(3);
        }),
        new("fight", h => Assert.True(h.FightToTheEnd())),
        new("lose", h => Assert.True(h.RunUntil(() => h.GM.Flow.LoseGamePanel!.ActiveSelf, 6f))),
        new("continue", h =>
        {
            h.ClickWidget("BtnContinue");
            h.Frames(3);
        }),
    };

    public static IEnumerable<object[]> Sessions() => new[]
    {
        new object[] { "win", 0, "2,0,near,0", 120L },
        // A boss that beats three level-0 fighters while they still land hits (the wall at 20 cuts them down untouched).
        new object[] { "lose", 29, "2,0,near,0", 0L },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void ARestartAfterAnyCommitShowsTheLastSavedFrame(string session, int level, string roster, long coins)
    {
        var steps = session == "win" ? WinSession : LoseSession;
        var seen = new HashSet<string>();
        for (int k = 0; ; k++)
        {
            var disk = TestWorld.Veteran(roster, coins, level);
            var crashing = new CrashingPreferenceStore(disk, k);
            // Killed before its first frame was shown, the game must come back as it was saved.
            var last = RunUntilCrash(crashing, steps) ?? new Shown(coins, roster, level, "start");
            if (!crashing.Crashed) break; // the whole session fitted in k commits
            seen.Add(last.Step);

            using var restart = TestWorld.Start(Copy(disk));
            var gm = restart.GM;
            string where = $"killed after {k} commits, in the step \"{last.Step}\"";
            Assert.True(last.Coins == gm.coinGame, $"{where}: shown {last.Coins} coins, restart shows {gm.coinGame}");
            Assert.True(last.Board == gm.Board.Encode(), $"{where}: shown board \"{last.Board}\", restart shows \"{gm.Board.Encode()}\"");
            Assert.True(last.Level == restart.Save.Level, $"{where}: level {last.Level}, restart at {restart.Save.Level}");
            Assert.Equal(gm.listInfoPlayer.Count, gm.listAllPlayer.Count);
        }
        // Every step that writes was cut into at least once (going on to the next battle writes nothing of its own).
        Assert.Superset(steps.Select(s => s.Name).Where(n => n != "continue").ToHashSet(), seen);
    }

    /// <summary>Plays the steps until the store drops its first commit; returns what the last saved frame showed.</summary>
    private static Shown? RunUntilCrash(CrashingPreferenceStore store, Step[] steps)
    {
        Shown? last = null;
        string step = steps[0].Name;
        Log.ToConsole = false;
        using var host = new HeadlessHost(store, new GameOptions { Seed = 1234, ThrowOnError = true, AdLoadLatency = 0.2f, AdVideoSeconds = 1f });
        void Record()
        {
            if (store.Crashed) throw new Crash();
            var gm = GameManager.instance;
            // A frame that only loaded the next scene shows nothing of its own: the saved values say what comes.
            if (gm == null || gm.IsDestroyed || gm.Owner.Scene != host.Scene) return;
            last = new Shown(gm.coinGame, gm.Board.Encode(), SavedGame.Of(store).Level, step);
        }
        host.Engine.Loop.AfterStep += Record;
        try
        {
            host.Frames(2);
            foreach (var s in steps)
            {
                step = s.Name;
                s.Act(host);
            }
        }
        catch (Crash) { }
        host.Engine.Loop.AfterStep -= Record;
        return last;
    }

    private sealed class Crash : Exception { }

    private static MemoryPreferenceStore Copy(MemoryPreferenceStore from)
    {
        var to = new MemoryPreferenceStore();
        foreach (var (key, value) in from.Values)
            switch (value)
            {
                case int i: to.SetInt(key, i); break;
                case float f: to.SetFloat(key, f); break;
                default: to.SetString(key, (string)value); break;
            }
        return to;
    }
}
