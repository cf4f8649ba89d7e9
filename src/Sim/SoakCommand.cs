using System.Diagnostics;
using System.Globalization;

namespace Kestrava.Sim;

/// <summary>
/// "soak": plays N levels on one save and, at every battle, looks the save over against the
/// scene; measures managed memory after level 10 and at the end. Exits 1 on any breach, any
/// error in the game, or memory grown more than 10 % since level 10.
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
        long? memoryAt10 = null;
        string? failure = null;
        Campaign? run = null;
        try
        {
            run = new Campaign(_args.Seed);
            var host = run.Host;
            run.Player.OnCheckpoint = at =>
            {
                foreach (var b in SaveAudit.Check(host, at)) breaches.Add($"level {run.ShownLevel}, {at}: {b}");
            };
            foreach (var b in SaveAudit.Check(host, Checkpoint.SceneOpened)) breaches.Add($"level 1, start: {b}");
            while (run.ShownLevel <= _args.ToLevel && breaches.Count == 0)
            {
                var record = run.NextBattle();
                battles++;
                _out.Record("battle", record);
                if (host.Engine.ErrorCount > 0) breaches.Add($"level {record.Level}: the game logged {host.Engine.ErrorCount} error(s)");
                if (run.Stuck) breaches.Add($"stuck at level {run.ShownLevel} after {Campaign.MaxTries} tries");
                if (memoryAt10 == null && run.ShownLevel > 10) memoryAt10 = ManagedMemory();
                if (record.Won && record.Level % 25 == 0)
                    _out.Text(string.Format(CultureInfo.InvariantCulture, "level {0,4} won after {1} battles, {2:0.0} MB managed",
                        record.Level, battles, ManagedMemory() / 1048576.0));
            }
        }
        catch (Exception e)
        {
            failure = $"{e.GetType().Name}: {e.Message}" + (e.InnerException != null ? $" ({e.InnerException.GetType().Name}: {e.InnerException.Message})" : "");
        }
        long memoryEnd = ManagedMemory();
        wall.Stop();
        bool memoryFlat = memoryAt10 == null || memoryEnd <= memoryAt10.Value * (1 + MemoryGrowthLimit);
        if (!memoryFlat) breaches.Add($"managed memory grew from {memoryAt10} to {memoryEnd} bytes since level 10");

        summary = new SoakSummary
        {
            Levels = _args.ToLevel, Seed = _args.Seed, Battles = battles,
            Reached = run?.ShownLevel ?? 0,
            MemoryAfterLevel10 = memoryAt10, MemoryAtEnd = memoryEnd,
            MemoryGrowth = memoryAt10 == null ? null : Math.Round((double)memoryEnd / memoryAt10.Value - 1, 4),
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
                "soak of {0} levels, seed {1}: {2} battles, reached level {3}; managed memory {4} after level 10, {5:0.00} MB at the end{6}; {7} breaches; {8:0} s of game time in {9:0.0} s",
                summary.Levels, summary.Seed, battles, summary.Reached,
                memoryAt10 == null ? "not taken" : (memoryAt10.Value / 1048576.0).ToString("0.00 MB", CultureInfo.InvariantCulture),
                memoryEnd / 1048576.0,
                summary.MemoryGrowth == null ? "" : string.Format(CultureInfo.InvariantCulture, " ({0:+0.0;-0.0} %)", summary.MemoryGrowth * 100),
                breaches.Count, summary.GameSeconds, summary.WallSeconds));
        }
        return breaches.Count == 0 && failure == null ? 0 : 1;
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
