namespace Kestrava.Desktop;

/// <summary>
/// Keeps the young part of the managed heap small. The collector sizes its budget for new
/// objects from the processor's cache (16 MB on a large one), and every page of that budget that
/// has once been written stays in the process's memory, whether its objects live or not. The game
/// makes little garbage a frame, so a young collection between frames, once a few megabytes have
/// been made since the last one, costs a fraction of a millisecond now and then and keeps that
/// part of the heap a few megabytes in all.
/// </summary>
internal sealed class YoungHeap
{
    /// <summary>New objects, in bytes, allowed between two collections.</summary>
    public const long Budget = 4L << 20;

    private long _mark = GC.GetTotalAllocatedBytes();
    private int _collections = GC.CollectionCount(0);

    /// <summary>Collects the young objects when a budget's worth has been made since the last collection; true when it did.</summary>
    public bool Tidy()
    {
        long made = GC.GetTotalAllocatedBytes();
        int collections = GC.CollectionCount(0);
        if (collections != _collections)
        {
            // The collector ran on its own: count from there.
            _collections = collections;
            _mark = made;
            return false;
        }
        if (made - _mark < Budget) return false;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        _collections = GC.CollectionCount(0);
        _mark = GC.GetTotalAllocatedBytes();
        return true;
    }
}
