using System.Diagnostics;
using System.Globalization;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>
/// "play": the reference player plays displayed levels A to B from a fresh save. Levels before A
/// are played first by the same player with the same seed and not printed, so the save at A is
/// one a player could really have. One line per battle, then battles per level.
/// </summary>
internal sealed class PlayCommand
{
    private readonly SimArgs _args;
    private readonly RunOutput _out;

    public PlayCommand(SimArgs args, TextWriter output)
    {
        _args = args;
        _out = new RunOutput(output, args.Json);
    }

    public int Run()
    {
        var store = SaveFolder.Open(_args.DataDir, out var error);
        if (store == null)
        {
            Console.Error.WriteLine("Kestrava.Sim: " + error);
            return 2;
        }
        var (summary, perLevel) = Play(PlayOptions.From(_args), store, _out.Battle);
        _out.Record("summary", summary);
        WriteText(summary, perLevel);
        return summary.Stopped == null ? 0 : 1;
    }

    /// <summary>
    /// Plays one run on the store: displayed levels before the range unprinted, then the range,
    /// each battle handed to the caller; its summary and the battles each level took.
    /// </summary>
    public static (PlaySummary summary, SortedDictionary<int, int> perLevel) Play(PlayOptions o, IPreferenceStore store, Action<BattleRecord>? each)
    {
        var wall = Stopwatch.StartNew();
        // The sounds the first scene asks for are made on other threads while the engine is set
        // up (the same seeded samples, whoever makes them first; the scene waits for any not done).
        var sounds = Task.Run(Kestrava.Game.Scenes.SoundBank.Prepare);
        var perLevel = new SortedDictionary<int, int>();
        var firstTry = new SortedDictionary<int, bool>();
        var played = new List<BattleRecord>();
        int warmUp = 0, battles = 0, versus = 0, versusWon = 0, bonus = 0, bonusWon = 0;
        string? stuck = null;
        using var run = new Campaign(o.Seed, store, o.Days, o.Versus, o.Bonus);
        run.Player.TakesOffers = o.Offers;
        double startSeconds = wall.Elapsed.TotalSeconds;
        double startGame = run.GameSeconds;
        try
        {
            while (run.ShownLevel < o.FromLevel && stuck == null)
            {
                run.NextBattle();
                warmUp++;
                if (run.Stuck) stuck = $"stuck at level {run.ShownLevel} on the way to level {o.FromLevel}";
            }
            while (stuck == null && run.ShownLevel <= o.ToLevel)
            {
                var b = run.NextBattle();
                battles++;
                played.Add(b);
                if (b.Versus != null) { versus++; if (b.Versus.Won) versusWon++; }
                if (b.Bonus != null) { bonus++; if (b.Bonus.Won) bonusWon++; }
                each?.Invoke(b);
                perLevel[b.Level] = perLevel.GetValueOrDefault(b.Level) + 1;
                if (b.Won) firstTry[b.Level] = b.Try == 1;
                if (run.Stuck) stuck = $"stuck at level {run.ShownLevel} after {Campaign.MaxTries} tries";
            }
        }
        catch (SimFailure e)
        {
            stuck = e.Message;
        }
        wall.Stop();
        sounds.Wait(); // long done: the first scene waited for the clips it needed

        var summary = new PlaySummary
        {
            From = o.FromLevel, To = o.ToLevel, Seed = o.Seed,
            Battles = battles, WarmUpBattles = warmUp,
            VersusBattles = versus, VersusWon = versusWon, BonusScenes = bonus, BonusWon = bonusWon,
            BattlesPerLevel = perLevel.ToDictionary(p => p.Key.ToString(CultureInfo.InvariantCulture), p => p.Value),
            LevelsWon = firstTry.Count,
            WonFirstTry = firstTry.Count(p => p.Value),
            Reached = run.ShownLevel,
            Curve = CurveFigures.Of(played),
            GameSeconds = Math.Round(run.GameSeconds, 1),
            WallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 2),
            TimesRealTime = Math.Round(run.GameSeconds / Math.Max(wall.Elapsed.TotalSeconds, 1e-9), 0),
            StartSeconds = Math.Round(startSeconds, 2),
            TimesRealTimeOnceStarted = Math.Round((run.GameSeconds - startGame) / Math.Max(wall.Elapsed.TotalSeconds - startSeconds, 1e-9), 0),
            Stopped = stuck,
        };
        return (summary, perLevel);
    }

    private void WriteText(PlaySummary s, SortedDictionary<int, int> perLevel)
    {
        if (_out.Json) return;
        _out.Text("");
        _out.Text($"levels {s.From}-{s.To}, seed {s.Seed}: {s.Battles} battles" +
                  (s.WarmUpBattles > 0 ? $" (and {s.WarmUpBattles} unprinted on the way to level {s.From})" : "") +
                  $"; won {s.LevelsWon} levels, {s.WonFirstTry} on the first try; reached level {s.Reached}");
        _out.Text("curve: " + s.Curve);
        if (s.VersusBattles > 0 || s.BonusScenes > 0)
            _out.Text($"besides: {s.VersusBattles} versus battles ({s.VersusWon} won), {s.BonusScenes} bonus scenes ({s.BonusWon} won)");
        _out.Text("battles per level:");
        var cells = perLevel.Select(p => $"{p.Key,3}:{p.Value,2}").ToList();
        for (int i = 0; i < cells.Count; i += 10) _out.Text("  " + string.Join("  ", cells.Skip(i).Take(10)));
        _out.Text(string.Format(CultureInfo.InvariantCulture,
            "game time {0:0} s in {1:0.00} s of wall time: {2:0} times real time ({3:0.00} s of it starting; {4:0} times real time once started)",
            s.GameSeconds, s.WallSeconds, s.TimesRealTime, s.StartSeconds, s.TimesRealTimeOnceStarted));
        if (s.Stopped != null) _out.Text("stopped: " + s.Stopped);
    }
}
