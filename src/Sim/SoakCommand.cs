using System.Diagnostics;
using System.Globalization;

namespace Kestrava.Sim;

/// <summary>
/// "soak": plays N levels on one save and, at every battle, looks the save over against the
/// scene, and the gift calendar's day counters against their last values (the clock moves a day
/// after each battle, so the calendar is played through). Managed memory is weighed between levels, in the player's empty scene with no battle
/// scene built, after level 10, every 25 levels and at the end, so a board that grew does not
/// read as a leak. Exits 1 on any breach, any error in the game, or memory grown more than
/// 10 % since level 10.
/// </summary>
internal sealed class SoakCommand
{
    public const double MemoryGrowthLimit = 0.10;
    private readonly SimArgs _args;
    private readonly RunOutput _out;

    public SoakCommand(SimArgs args, TextWriter output)
    {
        _args = args;
        _out = new RunOutput(output, args.Json);
    }

    public int Run() => Run(out _);

    public int Run(out SoakSummary summary)
    {
        var wall = Stopwatch.StartNew();
        var breaches = new List<string>();
        int battles = 0;
        long? memoryAt10 = null, memoryEnd = null, memoryMax = null;
        string? failure = null;
        Campaign? run = null;

        long Weigh()
        {
            long bytes = ManagedMemory();
            memoryMax = Math.Max(memoryMax ?? 0, bytes);
            return bytes;
        }

        try
        {
            run = new Campaign(_args.Seed, days: _args.Days ?? int.MaxValue, versus: _args.Versus, bonus: _args.Bonus);
            var host = run.Host;
            var player = run.Player;
            var days = new DayAudit();
            int fighting = 0;
            player.OnCheckpoint = at =>
            {
                foreach (var b in SaveAudit.Check(host, at)) breaches.Add($"level {run.ShownLevel}, {at}: {b}");
                foreach (var b in days.Check(host.Save)) breaches.Add($"level {run.ShownLevel}, day {run.Day}, {at}: {b}");
                if (at == Checkpoint.BeforeFight) fighting = run.ShownLevel;
                if (at != Checkpoint.Settled) return;
                int won = run.ShownLevel > fighting ? fighting : 0;
                bool first10 = memoryAt10 == null && run.ShownLevel > 10;
                bool milestone = won > 0 && won % 25 == 0;
                if (!first10 && !milestone) return;
                int battle = battles + 1;
                player.BetweenLevels = () =>
                {
                    long bytes = Weigh();
                    if (first10) memoryAt10 = bytes;
                    if (milestone)
                        _out.Text(string.Format(CultureInfo.InvariantCulture, "level {0,4} won after {1} battles, {2:0.00} MB managed between levels",
                            won, battle, bytes / 1048576.0));
                };
            };
            foreach (var b in SaveAudit.Check(host, Checkpoint.SceneOpened)) breaches.Add($"level 1, start: {b}");
            foreach (var b in days.Check(host.Save)) breaches.Add($"level 1, start: {b}");
            while (run.ShownLevel <= _args.ToLevel && breaches.Count == 0)
            {
                var record = run.NextBattle();
                battles++;
                if (record.Versus != null)
                {
                    _out.Record("versus", record.Versus);
                    foreach (var b in CheckVersus(record.Versus)) breaches.Add($"versus at level {record.Versus.Level}: {b}");
                }
                _out.Record("battle", record);
                if (record.Bonus != null)
                {
                    _out.Record("bonus", record.Bonus);
                    foreach (var b in CheckBonus(record.Bonus)) breaches.Add($"bonus after level {record.Bonus.Level}: {b}");
                }
                if (host.Engine.ErrorCount > 0) breaches.Add($"level {record.Level}: the game logged {host.Engine.ErrorCount} error(s)");
                if (run.Stuck) breaches.Add($"stuck at level {run.ShownLevel} after {Campaign.MaxTries} tries");
            }
            // The end is weighed the same way: the battle scene left for the empty one.
            player.LeaveForEmptyScene();
            memoryEnd = Weigh();
        }
        catch (Exception e)
        {
            failure = $"{e.GetType().Name}: {e.Message}" + (e.InnerException != null ? $" ({e.InnerException.GetType().Name}: {e.InnerException.Message})" : "");
        }
        // A run that failed is still weighed, as it stands.
        memoryEnd ??= Weigh();
        wall.Stop();
        bool memoryFlat = memoryAt10 == null || memoryEnd <= memoryAt10.Value * (1 + MemoryGrowthLimit);
        if (!memoryFlat) breaches.Add($"managed memory grew from {memoryAt10} to {memoryEnd} bytes since level 10");

        summary = new SoakSummary
        {
            Levels = _args.ToLevel, Seed = _args.Seed, Battles = battles,
            Reached = run?.ShownLevel ?? 0,
            MemoryAfterLevel10 = memoryAt10, MemoryAtEnd = memoryEnd.Value, MemoryMax = memoryMax ?? memoryEnd.Value,
            MemoryGrowth = memoryAt10 == null ? null : Math.Round((double)memoryEnd.Value / memoryAt10.Value - 1, 4),
            Breaches = breaches, Failure = failure,
            GameSeconds = Math.Round(run?.GameSeconds ?? 0, 1),
            WallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 2),
        };
        run?.Dispose();
        _out.Record("summary", summary);
        if (!_out.Json)
        {
            foreach (var b in breaches) _out.Text("BREACH " + b);
            if (failure != null) _out.Text("FAILED " + failure);
            _out.Text(string.Format(CultureInfo.InvariantCulture,
                "soak of {0} levels, seed {1}: {2} battles, reached level {3}; managed memory between levels {4} after level 10, {5:0.00} MB at the end{6}, {7:0.00} MB at most; {8} breaches; {9:0} s of game time in {10:0.0} s",
                summary.Levels, summary.Seed, battles, summary.Reached,
                memoryAt10 == null ? "not taken" : (memoryAt10.Value / 1048576.0).ToString("0.00 MB", CultureInfo.InvariantCulture),
                summary.MemoryAtEnd / 1048576.0,
                summary.MemoryGrowth == null ? "" : string.Format(CultureInfo.InvariantCulture, " ({0:+0.0;-0.0} %)", summary.MemoryGrowth * 100),
                summary.MemoryMax / 1048576.0,
                breaches.Count, summary.GameSeconds, summary.WallSeconds));
        }
        return breaches.Count == 0 && failure == null ? 0 : 1;
    }

    /// <summary>A versus win adds one to the score and every fifth one lowers the rank down to 6; nothing else moves.</summary>
    public static List<string> CheckVersus(VersusRecord v)
    {
        var breaches = new List<string>();
        int score = v.ScoreBefore + (v.Won ? 1 : 0);
        int rank = v.Won && score % 5 == 0 && v.RankBefore >= 7 ? v.RankBefore - 1 : v.RankBefore;
        if (v.ScoreAfter != score) breaches.Add($"score {v.ScoreBefore} became {v.ScoreAfter} after a {(v.Won ? "win" : "loss")}, not {score}");
        if (v.RankAfter != rank) breaches.Add($"rank {v.RankBefore} became {v.RankAfter} at score {v.ScoreAfter}, not {rank}");
        if (v.LevelAfter != v.Level) breaches.Add($"the campaign level moved from {v.Level} to {v.LevelAfter}");
        return breaches;
    }

    /// <summary>After a bonus scene, won or lost, the level it was offered for stays passed (once: it was settled before the offer), and the saved board is untouched.</summary>
    public static List<string> CheckBonus(BonusRecord x)
    {
        var breaches = new List<string>();
        if (x.LevelAfter != x.Level + 1) breaches.Add($"the level went from {x.Level} to {x.LevelAfter}, not to {x.Level + 1}");
        if (!x.RosterKept) breaches.Add("the saved board changed in the bonus scene");
        if (x.FusedLevel != x.Linked - 1) breaches.Add($"{x.Linked} linked fighters made one of level {x.FusedLevel}");
        return breaches;
    }

    /// <summary>Managed memory in use after a full collection.</summary>
    private static long ManagedMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
