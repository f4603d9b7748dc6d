using System.Runtime.InteropServices;

namespace Sunacre.Desktop.Platform;

/// <summary>
/// Asks the X server for a connection before Raylib does. When the display cannot be opened (a
/// DISPLAY naming no server, a server out of connections), Raylib's window creation goes on with no
/// GL and the process dies in native code, past any handler; a failed probe lets the game stop with
/// a message instead. Where there is no X library (not X11 at all) the probe says yes and leaves the
/// answer to the window itself.
/// </summary>
internal static class X11Display
{
    public static bool CanOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return true;
        }
        // The library stays loaded: the window opens it again a moment later.
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            return true;
        }
        // A busy server (many programs connecting at once) turns some connections away for a
        // moment: a refusal counts only when it lasts.
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            if (attempt > 0)
            {
                Thread.Sleep(RetryMs);
            }
            unsafe
            {
                var display = ((delegate* unmanaged<nint, nint>)open)(0);
                if (display != 0)
                {
                    ((delegate* unmanaged<nint, int>)close)(display);
                    return true;
                }
            }
        }
        return false;
    }

    private const int Attempts = 20;
    private const int RetryMs = 100;
}
