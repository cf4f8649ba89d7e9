using System.Runtime.InteropServices;

namespace Kestrava.Desktop;

/// <summary>
/// How the C allocator under Raylib and the GL hands out big blocks. By default glibc serves a
/// block of a size it has just seen freed from its heap instead of a mapping of its own, and a
/// heap keeps what is freed inside it: a texture's pixels, freed once they are on the GPU, would
/// stay counted against the game for good. With a fixed threshold every block of a megabyte or
/// more is a mapping of its own, returned the moment it is freed; smaller blocks (the GL's
/// per-frame work) are served from the heap as before. Set once at start, before the window opens;
/// what the small blocks leave free inside the heap is handed back now and then (<see cref="GiveBack"/>).
/// </summary>
internal static class NativeHeap
{
    public const int OwnMappingFrom = 1 << 20;
    private const int MmapThreshold = -3;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    private static bool s_canTrim = OperatingSystem.IsLinux();

    /// <summary>
    /// Hands the free blocks inside the heap back to the system (they stay the heap's, and cost
    /// a page fault when used again). Another C library keeps its own ways.
    /// </summary>
    public static void GiveBack()
    {
        if (!s_canTrim) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_canTrim = false;
        }
    }

    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(MmapThreshold, OwnMappingFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own ways stand.
        }
    }
}
