namespace Sunacre.Desktop.Platform;

/// <summary>Where the trusted clock reads the machine's uptime; each keeps counting while the machine sleeps.</summary>
public enum UptimeSource
{
    /// <summary>Linux: clock_gettime(CLOCK_BOOTTIME).</summary>
    BootTime,

    /// <summary>Windows: GetTickCount64, behind Environment.TickCount64.</summary>
    TickCount,

    /// <summary>macOS: clock_gettime(CLOCK_MONOTONIC).</summary>
    Monotonic,
}
