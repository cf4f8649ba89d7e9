/*
 * Carries the rounded figures from BenchCommand.Run to both its record and its printed summary.
 */
namespace Kestrava.Sim;

/// <summary>The figures of one benchmark run.</summary>
internal sealed record BenchResult
{
    public int Frames { get; init; }
    public int Rounds { get; init; }
    public double MedianMs { get; init; }
    public double P99Ms { get; init; }
    public double MeanMs { get; init; }
    /// <summary>
    /// Divides by the summed time of the measured frames alone, so set-up and warm-up do not lower
    /// it.
    /// </summary>
    public double SimSecondsPerWallSecond { get; init; }
    public double BytesPerFrame { get; init; }
    public long MedianBytesPerFrame { get; init; }
    public int Gen0Collections { get; init; }
    public int Gen2Collections { get; init; }
    public double AverageUnits { get; init; }
    /// <summary>
    /// Peak of the whole process, so the unmeasured first battle counts too.
    /// </summary>
    public double PeakWorkingSetMb { get; init; }
    public double ManagedHeapMb { get; init; }
}
