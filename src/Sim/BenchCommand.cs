using System.Diagnostics;
using System.Globalization;
using Kestrava.Game;

namespace Kestrava.Sim;

/// <summary>
/// "bench": steps the heavy battle headless and measures each frame's game logic: time (median
/// and 99th percentile), simulated seconds per wall second, bytes allocated per frame once warm,
/// and the process's peak memory. When the battle ends before enough frames were measured, a new
/// one is set up; set-up and the first frames of each battle are not measured, nor a first
/// battle that lets the runtime compile the hot code.
/// </summary>
internal sealed class BenchCommand
{
    /// <summary>Frames after Fight before measuring: the two sides have met and the skills are out.</summary>
    public const int WarmUpFrames = 150;
    /// <summary>Frames measured per battle at most, while most units still stand.</summary>
    public const int FramesPerBattle = 300;
    private readonly SimArgs _args;
    private readonly RunOutput _out;

    public BenchCommand(SimArgs args, TextWriter output)
    {
        _args = args;
        _out = new RunOutput(output, args.Json);
    }

    public int Run()
    {
        int n = _args.Frames;
        var ticks = new List<long>(n);
        var bytes = new List<long>(n);
        long units = 0;
        int rounds = 0, gen0 = 0, gen2 = 0;
        // One battle first, unmeasured, so the runtime has compiled the hot code fully.
        using (var warm = HeavyBattle.Start(_args.Seed))
            for (int i = 0; i < WarmUpFrames + FramesPerBattle && warm.Running; i++)
            {
                warm.KeepSkillsOut();
                warm.Host.StepFrame();
            }
        while (ticks.Count < n)
        {
            rounds++;
            using var battle = HeavyBattle.Start(_args.Seed);
            var host = battle.Host;
            for (int i = 0; i < WarmUpFrames && battle.Running; i++)
            {
                battle.KeepSkillsOut();
                host.StepFrame();
            }
            int c0 = GC.CollectionCount(0), c2 = GC.CollectionCount(2);
            int measured = 0;
            while (ticks.Count < n && battle.Running && measured++ < FramesPerBattle)
            {
                battle.KeepSkillsOut();
                long a = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                host.StepFrame();
                long dt = Stopwatch.GetTimestamp() - t;
                long da = GC.GetAllocatedBytesForCurrentThread() - a;
                ticks.Add(dt);
                bytes.Add(da);
                units += battle.GM.listAllPlayer.Count + battle.GM.listAllEnemy.Count;
            }
            gen0 += GC.CollectionCount(0) - c0;
            gen2 += GC.CollectionCount(2) - c2;
            if (rounds > 1000) throw new SimFailure("the heavy battle keeps ending before it can be measured");
        }

        var ms = ticks.Select(t => t * 1000.0 / Stopwatch.Frequency).OrderBy(v => v).ToList();
        double total = ms.Sum() / 1000.0;
        var sortedBytes = bytes.OrderBy(b => b).ToList();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var result = new BenchResult
        {
            Frames = n, Rounds = rounds,
            MedianMs = Math.Round(Percentile(ms, 0.5), 4),
            P99Ms = Math.Round(Percentile(ms, 0.99), 4),
            MeanMs = Math.Round(ms.Average(), 4),
            SimSecondsPerWallSecond = Math.Round(n * HeadlessHost.Step / total, 1),
            BytesPerFrame = Math.Round(bytes.Average(), 1),
            MedianBytesPerFrame = sortedBytes[sortedBytes.Count / 2],
            Gen0Collections = gen0, Gen2Collections = gen2,
            AverageUnits = Math.Round(units / (double)n, 1),
            PeakWorkingSetMb = Math.Round(self.PeakWorkingSet64 / 1048576.0, 1),
            ManagedHeapMb = Math.Round(GC.GetTotalMemory(false) / 1048576.0, 1),
        };
        _out.Record("bench", result);
        _out.Text(string.Format(CultureInfo.InvariantCulture,
            "heavy battle, {0} frames measured in {1} battle(s), {2:0.0} units alive on average\n" +
            "  game logic per frame: median {3:0.000} ms, 99th percentile {4:0.000} ms, mean {5:0.000} ms\n" +
            "  {6:0} simulated seconds per wall second\n" +
            "  allocated per frame: {7:0} bytes on average, {8} median; {9} gen-0 and {10} gen-2 collections while measuring\n" +
            "  peak working set {11:0.0} MB, managed heap {12:0.0} MB",
            result.Frames, result.Rounds, result.AverageUnits, result.MedianMs, result.P99Ms, result.MeanMs,
            result.SimSecondsPerWallSecond, result.BytesPerFrame, result.MedianBytesPerFrame, result.Gen0Collections,
            result.Gen2Collections, result.PeakWorkingSetMb, result.ManagedHeapMb));
        return 0;
    }

    /// <summary>The value at fraction p of a sorted list; 0 for an empty one.</summary>
    internal static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
