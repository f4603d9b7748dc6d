using System.Runtime.InteropServices;

namespace Sunacre.Desktop.Platform;

/// <summary>
/// Hands the native heap's free pages back to the system. Rasterising the faces and baking the atlas
/// go through many native allocations that are freed right after; glibc keeps such memory for reuse,
/// and without a trim it stays counted against the game for the whole run.
/// </summary>
internal static class NativeHeap
{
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
