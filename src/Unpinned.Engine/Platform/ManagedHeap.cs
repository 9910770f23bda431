namespace Unpinned.Engine.Platform;

/// <summary>
/// Hands a burst of garbage back at once. After work that leaves megabytes behind (building a scene, making sounds), much
/// of it in large blocks a young collection never reaches, a full compacting collection, large blocks included, keeps
/// it from staying resident. It stops every managed thread while it runs (a few ms): call it off the frame's path.
/// </summary>
public static class ManagedHeap
{
    /// <summary>A full collection that compacts the heap, large blocks included; blocking.</summary>
    public static void Compact()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
