using System.Runtime.InteropServices;

namespace Kestrava.Desktop;

/// <summary>
/// How the C allocator under Raylib and the GL hands out big blocks. By default glibc serves a
/// block of a size it has just seen freed from its heap instead of a mapping of its own, and a
/// heap keeps what is freed inside it: a texture's pixels, freed once they are on the GPU, would
/// stay counted against the game for good. With a fixed threshold every block of a megabyte or
/// more is a mapping of its own, returned the moment it is freed; smaller blocks (the GL's
/// per-frame work) are served from the heap as before. Set once at start, before the window opens.
/// </summary>
internal static class NativeHeap
{
    public const int OwnMappingFrom = 1 << 20;
    private const int MmapThreshold = -3;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int param, int value);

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
