using Sunacre.Engine.Platform;

namespace Sunacre.TestSupport;

/// <summary>A device clock that only moves when told: tests advance real time or change the wall clock alone.</summary>
public sealed class FakeDeviceClock : SteppedDeviceClock
{
    public FakeDeviceClock(DateTime utcNow, ulong uptimeMs = 10_000, TimeZoneInfo? zone = null)
        : base(utcNow, uptimeMs, zone)
    {
    }

    /// <summary>The player changes the wall clock; uptime is untouched.</summary>
    public void SetWallClock(DateTime utcNow) => UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    /// <summary>The device restarts: uptime starts again from a small value.</summary>
    public void Reboot(ulong uptimeMs = 5_000) => UptimeMs = uptimeMs;
}
