using System.Diagnostics;
using System.Globalization;
using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>
/// "bench --scale": the game logic per frame with armies of 5, 15, 30, 60 and 120 units a side
/// (no skills), so it shows how the battle grows with its size. The sizes take turns, one
/// battle each a round, so a busy moment on the machine falls on all of them alike; each
/// battle is measured from when the fronts have met.
/// </summary>
internal sealed class ScaleBench
{
    public static readonly int[] Sizes = { 5, 15, 30, 60, 120 };
    /// <summary>Frames after Fight before measuring: the front rows are at each other by then.</summary>
    public const int WarmUpFrames = 90;
    public const int FramesPerBattle = 240;

    private readonly SimArgs _args;
    private readonly RunOutput _out;

    public ScaleBench(SimArgs args, TextWriter output)
    {
        _args = args;
        _out = new RunOutput(output, args.Json);
    }

    public int Run()
    {
        int rounds = Math.Max(1, _args.Frames / FramesPerBattle);
        var times = Sizes.Select(_ => new List<double>()).ToArray();
        // One unmeasured round first, so the runtime has compiled the hot code fully.
        foreach (int n in Sizes) Battle(n, null);
        for (int r = 0; r < rounds; r++)
            for (int k = 0; k < Sizes.Length; k++)
                Battle(Sizes[k], times[k]);

        var lines = new List<string> { $"armies of n units a side, {rounds} battle(s) each, logic per frame once the fronts have met:" };
        var medians = new double[Sizes.Length];
        for (int k = 0; k < Sizes.Length; k++)
        {
            var ms = times[k].OrderBy(v => v).ToList();
            medians[k] = BenchCommand.Percentile(ms, 0.5);
            lines.Add(string.Format(CultureInfo.InvariantCulture, "  {0,3} a side: median {1:0.000} ms, 99th percentile {2:0.000} ms, mean {3:0.000} ms ({4} frames)",
                Sizes[k], medians[k], BenchCommand.Percentile(ms, 0.99), ms.Average(), ms.Count));
            _out.Record("scale", new { PerSide = Sizes[k], MedianMs = Math.Round(medians[k], 4), P99Ms = Math.Round(BenchCommand.Percentile(ms, 0.99), 4), Frames = ms.Count });
        }
        int i30 = Array.IndexOf(Sizes, 30), i120 = Array.IndexOf(Sizes, 120);
        lines.Add(string.Format(CultureInfo.InvariantCulture, "  120 a side / 30 a side = {0:0.0}", medians[i120] / medians[i30]));
        _out.Text(string.Join("\n", lines));
        return 0;
    }

    private void Battle(int perSide, List<double>? times)
    {
        var store = new MemoryPreferenceStore();
        ArmySetup.WriteSave(store);
        using var host = new HeadlessHost(store, new GameOptions { Seed = _args.Seed, ThrowOnError = true });
        host.Frames(2);
        ArmySetup.StartBattle(host, perSide);
        for (int i = 0; i < WarmUpFrames && HeavyBattleSetup.Running(host.GM); i++) host.StepFrame();
        for (int i = 0; i < FramesPerBattle && HeavyBattleSetup.Running(host.GM); i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.StepFrame();
            times?.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
    }
}
