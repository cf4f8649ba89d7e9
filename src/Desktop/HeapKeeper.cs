namespace Kestrava.Desktop;

/// <summary>
/// Between frames, keeps what the process holds close to what it uses. The managed heap: the
/// collector sizes its budget for new objects from the processor's cache (16 MB on a large one),
/// and every page of that budget once written stays in the process's memory, live or not; the
/// game makes little garbage a frame, so a young collection once a few megabytes have been made
/// keeps that part a few megabytes in all, at a fraction of a millisecond now and then. The C
/// heap: the GL frees its per-frame work in small blocks, which the C library keeps, scattered,
/// for good; every few seconds what is left free is handed back (a millisecond or so).
/// </summary>
internal sealed class HeapKeeper
{
    /// <summary>New objects, in bytes, allowed between two young collections.</summary>
    public const long YoungBudget = 4L << 20;
    /// <summary>Frames between two hand-backs of the C heap's free blocks (ten seconds at 60 a second).</summary>
    public const int TrimEvery = 600;

    private long _mark = GC.GetTotalAllocatedBytes();
    private int _collections = GC.CollectionCount(0);
    private int _frames;

    /// <summary>Call once after each frame is shown.</summary>
    public void AfterFrame()
    {
        CollectYoung();
        if (++_frames % TrimEvery == 0) NativeHeap.GiveBack();
    }

    /// <summary>Collects the young objects when a budget's worth has been made since the last collection.</summary>
    private void CollectYoung()
    {
        long made = GC.GetTotalAllocatedBytes();
        int collections = GC.CollectionCount(0);
        if (collections != _collections)
        {
            // The collector ran on its own: count from there.
            _collections = collections;
            _mark = made;
            return;
        }
        if (made - _mark < YoungBudget) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        _collections = GC.CollectionCount(0);
        _mark = GC.GetTotalAllocatedBytes();
    }
}
