namespace Sunacre.Engine.Platform;

/// <summary>The device's clocks: a wall clock the player can change, and an uptime that cannot.</summary>
public interface IDeviceClock
{
    /// <summary>The device's wall clock in UTC; may jump when the player changes it.</summary>
    DateTime UtcNow { get; }

    /// <summary>The device's local time zone, for calendar days that change at local midnight.</summary>
    TimeZoneInfo LocalTimeZone { get; }

    /// <summary>Milliseconds since the device started; never goes backwards in a run and keeps counting through sleep.</summary>
    ulong UptimeMs { get; }
}
