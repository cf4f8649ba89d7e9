using System.Globalization;
using System.Runtime.InteropServices;

namespace Kestrava.Desktop;

/// <summary>
/// Where the process's memory is now, read from the system (Linux): the resident set, the part
/// that is mapped files (the runtime, the libraries, the precompiled game), the managed
/// heap's committed room and the C heap in use (Raylib, the GL and its textures). Printed by both
/// window benchmarks, so the game and the bare window can be set side by side part by part.
/// </summary>
internal static class MemorySplit
{
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 ReadMallInfo();

    /// <summary>One line: "R MB resident: mapped files F, managed heap M, C heap C in use".</summary>
    public static string Describe()
    {
        double resident = 0, files = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) resident = Kb(line);
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) files = Kb(line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "not readable here";
        }
        string managed = Mb(GC.GetGCMemoryInfo().TotalCommittedBytes is long c && c > 0 ? c : GC.GetTotalMemory(false));
        string native = "?";
        try
        {
            var m = ReadMallInfo();
            native = Mb((long)(m.Uordblks + m.Hblkhd));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"{resident / 1024:0.0} MB resident: mapped files {files / 1024:0.0}, managed heap {managed}, C heap {native} in use");
    }

    private static double Kb(string line) =>
        double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);
}
