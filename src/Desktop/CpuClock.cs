using System.Runtime.InteropServices;

namespace Kestrava.Desktop;

/// <summary>
/// CPU seconds spent so far by the calling thread and by the whole process (every thread, the
/// software GPU's too). Unlike the wall clock they do not count the time other programs took the
/// machine, so they hold steady on a busy one. Linux only; elsewhere they read NaN.
/// </summary>
internal static class CpuClock
{
    private const int ProcessClock = 2, ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static double ThreadSeconds() => Read(ThreadClock);

    public static double ProcessSeconds() => Read(ProcessClock);

    private static double Read(int clock)
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(clock, out var t) != 0) return double.NaN;
        return t.Seconds + t.Nanoseconds * 1e-9;
    }
}
