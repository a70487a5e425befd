namespace Tianwei.Desktop;

/// <summary>
/// Collects the young generation itself, at the start of a frame, once a few megabytes have been
/// allocated since the last collection. Left to its own budget (tens of megabytes on a machine with a
/// large cache) the collector runs once in a quarter of a minute and stops that frame for about 30 ms;
/// taken every 4 MB, the same work comes in pauses of a few milliseconds that a 60 Hz frame absorbs.
/// </summary>
internal sealed class YoungCollector(long budgetBytes = 4L << 20)
{
    private long allocatedAtLast = GC.GetTotalAllocatedBytes();
    private int collectionsAtLast = GC.CollectionCount(0);

    /// <summary>Collections this has made.</summary>
    public int Made { get; private set; }

    /// <summary>Called once a frame, inside the frame's time: collects when the budget is spent.</summary>
    public void BeforeFrame()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        // A collection the runtime made on its own starts the count again.
        if (GC.CollectionCount(0) != collectionsAtLast)
        {
            collectionsAtLast = GC.CollectionCount(0);
            allocatedAtLast = allocated;
            return;
        }
        if (allocated - allocatedAtLast < budgetBytes) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        Made++;
        collectionsAtLast = GC.CollectionCount(0);
        allocatedAtLast = GC.GetTotalAllocatedBytes();
    }
}
