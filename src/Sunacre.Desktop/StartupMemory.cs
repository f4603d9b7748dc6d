using System.Runtime;
using Sunacre.Desktop.Platform;

namespace Sunacre.Desktop;

/// <summary>
/// What the start-up used and dropped (the tables' text, the bake's buffers, the faces' rasters) goes
/// back to the system once the farm shows. The steady frames allocate nothing, so no collection would
/// ever come on its own, and the start-up's garbage would stay counted against the game all along.
/// </summary>
internal static class StartupMemory
{
    public static void Release()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
