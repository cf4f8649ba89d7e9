using System.Diagnostics;

namespace Kestrava.Sim;

/// <summary>
/// Makes a breaching trace small: gestures are taken out in halves, quarters and so on (each
/// taken out one becomes a pause of the same length, so what is left keeps its timing), pauses
/// are merged and shortened, and a replay of the real game decides each step. It stops at its
/// budget of replays or seconds with the smallest trace found so far.
/// </summary>
internal sealed class FuzzShrinker
{
    private readonly Func<List<Gesture>, int?> _breachFrame;
    private readonly int _maxReplays;
    private readonly TimeSpan _budget;
    private readonly Stopwatch _clock = new();

    /// <param name="breachFrame">Replays a trace; the frame of the same breach, or null when it does not happen.</param>
    public FuzzShrinker(Func<List<Gesture>, int?> breachFrame, int maxReplays, TimeSpan budget)
    {
        _breachFrame = breachFrame;
        _maxReplays = maxReplays;
        _budget = budget;
    }

    public int Replays { get; private set; }
    public bool OutOfBudget => Replays >= _maxReplays || _clock.Elapsed > _budget;

    /// <summary>The smallest trace found that still breaches; null when the trace does not breach on replay.</summary>
    public List<Gesture>? Shrink(List<Gesture> trace)
    {
        _clock.Restart();
        var current = trace;
        bool Try(List<Gesture> candidate)
        {
            if (OutOfBudget) return false;
            Replays++;
            int? frame = _breachFrame(candidate);
            if (frame == null) return false;
            current = CutAt(candidate, frame.Value);
            return true;
        }

        if (!Try(trace)) return null;

        // Take out runs of gestures, in ever smaller runs.
        int parts = 2;
        while (!OutOfBudget)
        {
            var active = Active(current);
            if (active.Count == 0) break;
            if (active.Count == 1)
            {
                Try(Merge(Quiet(current, active)));
                break;
            }
            int size = (active.Count + parts - 1) / parts;
            bool smaller = false;
            for (int start = 0; start < active.Count && !smaller; start += size)
                smaller = Try(Merge(Quiet(current, active.GetRange(start, Math.Min(size, active.Count - start)))));
            if (smaller) parts = Math.Max(parts - 1, 2);
            else if (size == 1) break;
            else parts = Math.Min(active.Count, parts * 2);
        }

        // Shorten the pauses: drop each, else halve it while that still breaches.
        for (int i = 0; i < current.Count && !OutOfBudget; i++)
        {
            if (!current[i].IsWait) continue;
            var without = new List<Gesture>(current);
            without.RemoveAt(i);
            if (without.Count > 0 && Try(Merge(without))) { i = -1; continue; }
            while (!OutOfBudget && i < current.Count && current[i].IsWait && current[i].Steps > 1)
            {
                var half = new List<Gesture>(current);
                half[i] = Gesture.Idle(current[i].Steps / 2);
                if (!Try(half)) break;
            }
        }
        return current;
    }

    public static int Frames(IEnumerable<Gesture> trace) => trace.Sum(g => g.Frames);

    public static int Count(IEnumerable<Gesture> trace) => trace.Count(g => !g.IsWait);

    private static List<int> Active(List<Gesture> trace)
    {
        var list = new List<int>();
        for (int i = 0; i < trace.Count; i++)
            if (!trace[i].IsWait) list.Add(i);
        return list;
    }

    /// <summary>The trace with these gestures made pauses of their own length.</summary>
    private static List<Gesture> Quiet(List<Gesture> trace, List<int> which)
    {
        var copy = new List<Gesture>(trace);
        foreach (int i in which) copy[i] = Gesture.Idle(trace[i].Frames);
        return copy;
    }

    private static List<Gesture> Merge(List<Gesture> trace)
    {
        var merged = new List<Gesture>(trace.Count);
        foreach (var g in trace)
        {
            if (g.IsWait && merged.Count > 0 && merged[^1].IsWait) merged[^1] = Gesture.Idle(merged[^1].Steps + g.Steps);
            else merged.Add(g);
        }
        return merged;
    }

    /// <summary>The trace up to and with the gesture in which the frame falls.</summary>
    public static List<Gesture> CutAt(List<Gesture> trace, int frame)
    {
        var cut = new List<Gesture>();
        int frames = 0;
        foreach (var g in trace)
        {
            cut.Add(g);
            frames += g.Frames;
            if (frames >= frame) break;
        }
        return cut;
    }
}
