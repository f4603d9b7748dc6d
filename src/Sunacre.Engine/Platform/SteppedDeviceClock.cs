namespace Sunacre.Engine.Platform;

/// <summary>
/// A device clock that moves only when the program moves it. A game run without a window and faster
/// than real time (the measurements of a full farm, content checks, a balance simulation) steps its
/// own time with it, so the same run gives the same result on any machine and at any hour.
/// </summary>
public class SteppedDeviceClock : IDeviceClock
{
    public SteppedDeviceClock(DateTime utcNow, ulong uptimeMs = 10_000, TimeZoneInfo? zone = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        UptimeMs = uptimeMs;
        LocalTimeZone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTime UtcNow { get; set; }
    public TimeZoneInfo LocalTimeZone { get; set; }
    public ulong UptimeMs { get; set; }

    /// <summary>Real time passes: both the wall clock and the uptime move on.</summary>
    public void Advance(TimeSpan span)
    {
        UtcNow += span;
        UptimeMs += (ulong)span.TotalMilliseconds;
    }
}
