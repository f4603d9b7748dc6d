namespace Sunacre.Engine.Platform;

/// <summary>A device clock that only moves when told: tests advance real time or change the wall clock alone.</summary>
public sealed class FakeDeviceClock : IDeviceClock
{
    public FakeDeviceClock(DateTime utcNow, ulong uptimeMs = 10_000, TimeZoneInfo? zone = null)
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

    /// <summary>The player changes the wall clock; uptime is untouched.</summary>
    public void SetWallClock(DateTime utcNow) => UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    /// <summary>The device restarts: uptime starts again from a small value.</summary>
    public void Reboot(ulong uptimeMs = 5_000) => UptimeMs = uptimeMs;
}
