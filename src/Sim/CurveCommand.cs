using System.Globalization;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>
/// "curve": the difficulty curve measured. The reference player plays the levels on each seed
/// twice, once with everything it does (offers, versus, bonus scenes) and once bare (none of
/// them); each run's figures are printed, then whether the curve meets its goals. Exits 1 when
/// a goal is missed or a run stops.
/// </summary>
internal sealed class CurveCommand
{
    /// <summary>Share of the challenging levels won on the first try with everything on, in percent.</summary>
    public const double FirstTryLow = 60, FirstTryHigh = 85;
    /// <summary>Most battles one level may take: with everything on, and bare.</summary>
    public const int MostBattles = 5, MostBattlesBare = 8;
    /// <summary>Share of the challenging boss levels lost at least once on some seed with everything on.</summary>
    public const double BossesLostShare = 1.0 / 3.0;

    private readonly SimArgs _args;
    private readonly RunOutput _out;

    public CurveCommand(SimArgs args, TextWriter output)
    {
        _args = args;
        _out = new RunOutput(output, args.Json);
    }

    public sealed record CurveRun(int Seed, bool Bare, CurveFigures Curve, string? Stopped);

    public sealed record Goal(string What, bool Met, string Seen);

    public int Run()
    {
        var runs = new List<CurveRun>();
        _out.Text($"curve of levels {_args.FromLevel}-{_args.ToLevel}, seeds {_args.Seed}-{_args.ToSeed}: the reference player with everything on, then bare (no offers, versus or bonus)");
        foreach (bool bare in new[] { false, true })
            for (int seed = _args.Seed; seed <= _args.ToSeed; seed++)
            {
                var o = new PlayOptions
                {
                    FromLevel = _args.FromLevel, ToLevel = _args.ToLevel, Seed = seed,
                    Versus = !bare, Bonus = !bare, Offers = !bare,
                };
                var (summary, _) = PlayCommand.Play(o, new MemoryPreferenceStore(), null);
                var run = new CurveRun(seed, bare, summary.Curve, summary.Stopped);
                runs.Add(run);
                _out.Record("run", run);
                _out.Text($"seed {seed}, {(bare ? "bare" : "all ")}: {summary.Curve}" + (summary.Stopped != null ? "; stopped: " + summary.Stopped : ""));
            }
        var goals = Goals(runs);
        _out.Text("goals:");
        foreach (var g in goals)
        {
            _out.Record("goal", g);
            _out.Text($"  {(g.Met ? "yes" : "no ")}  {g.What}: {g.Seen}");
        }
        return goals.All(g => g.Met) ? 0 : 1;
    }

    /// <summary>The curve's goals, judged on the runs (with everything on, and bare).</summary>
    public static List<Goal> Goals(IReadOnlyList<CurveRun> runs)
    {
        var all = runs.Where(r => !r.Bare).ToList();
        var bare = runs.Where(r => r.Bare).ToList();
        string Worst(IEnumerable<CurveRun> rs)
        {
            var w = rs.OrderByDescending(r => r.Curve.MostBattles).First();
            return $"worst {w.Curve.MostBattles}, level {w.Curve.MostBattlesLevel} on seed {w.Seed}";
        }
        var goals = new List<Goal>();
        var stopped = runs.Where(r => r.Stopped != null).ToList();
        goals.Add(new Goal("every run reached the end", stopped.Count == 0,
            stopped.Count == 0 ? "all did" : string.Join("; ", stopped.Select(r => $"seed {r.Seed}{(r.Bare ? " bare" : "")}: {r.Stopped}"))));
        if (all.Count > 0)
        {
            goals.Add(new Goal("the first levels won on the first try with everything on",
                all.All(r => r.Curve.GentleWonFirstTry == r.Curve.GentleLevels),
                string.Join(", ", all.Select(r => $"{r.Curve.GentleWonFirstTry} of {r.Curve.GentleLevels}"))));
            goals.Add(new Goal(string.Format(CultureInfo.InvariantCulture, "{0:0}-{1:0} % of the levels from {2} on won on the first try, each seed with everything on",
                    FirstTryLow, FirstTryHigh, CurveFigures.ChallengeFrom),
                all.All(r => r.Curve.Levels > 0 && r.Curve.FirstTryPercent >= FirstTryLow && r.Curve.FirstTryPercent <= FirstTryHigh),
                string.Join(", ", all.Select(r => r.Curve.FirstTryPercent.ToString("0.#", CultureInfo.InvariantCulture) + " %"))));
            goals.Add(new Goal($"no level over {MostBattles} battles with everything on", all.All(r => r.Curve.MostBattles <= MostBattles), Worst(all)));
            var bosses = all.SelectMany(r => r.Curve.BossLevels).Distinct().ToList();
            var lost = all.SelectMany(r => r.Curve.BossLevelsLost).Distinct().OrderBy(l => l).ToList();
            goals.Add(new Goal($"a third of the boss levels from {CurveFigures.ChallengeFrom} on lost at least once on some seed with everything on",
                bosses.Count > 0 && lost.Count >= BossesLostShare * bosses.Count,
                $"{lost.Count} of {bosses.Count}" + (lost.Count > 0 ? " (" + string.Join(", ", lost) + ")" : "")));
        }
        if (bare.Count > 0)
            goals.Add(new Goal($"every level passed within {MostBattlesBare} battles bare", bare.All(r => r.Curve.MostBattles <= MostBattlesBare), Worst(bare)));
        return goals;
    }
}
