using System.Runtime.InteropServices;

namespace Sunacre.Desktop.Platform;

/// <summary>
/// Hands the native heap's free pages back to the system. Rasterising the faces and baking the atlas
/// go through many native allocations that are freed right after; glibc keeps such memory for reuse,
/// and without a trim it stays counted against the game for the whole run.
/// </summary>
internal static class NativeHeap
{
    private const int MmapThresholdOption = -3;
    private const int MmapThreshold = 1 << 20;

    /// <summary>
    /// Blocks of a megabyte and more (glyph rasters, the bake's render targets, texture copies) are
    /// mapped on their own and go back to the system when freed. glibc otherwise raises that limit to
    /// the largest block freed so far, up to 32 MB, and keeps such blocks in its heaps for reuse.
    /// </summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = mallopt(MmapThresholdOption, MmapThreshold);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator decides alone.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int option, int value);

    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no trim): nothing to hand back this way.
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
