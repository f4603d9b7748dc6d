using System.Runtime.InteropServices;
using Sunacre.Engine.Platform;

namespace Sunacre.Desktop.Platform;

/// <summary>
/// The machine's clocks. Uptime comes from the source the platform choices name for the system, each
/// one that keeps counting while the machine sleeps: a lid closed overnight must not cost the player a
/// night of income. Should the call be missing, Environment.TickCount64 stands in for the rest of the run.
/// </summary>
public sealed partial class SystemDeviceClock : IDeviceClock
{
    // The clock ids differ between the systems' headers: CLOCK_BOOTTIME is 7 on Linux, CLOCK_MONOTONIC 6 on macOS.
    private const int LinuxClockBoottime = 7;
    private const int MacClockMonotonic = 6;

    private readonly UptimeSource _source;
    private bool _clockCallFailed;
    private ulong _largestUptime;

    public SystemDeviceClock(UptimeSource? source = null)
    {
        _source = source ?? DesktopPlatform.Current.Uptime;
    }

    public UptimeSource Source => _source;

    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo LocalTimeZone => TimeZoneInfo.Local;

    /// <summary>Never smaller than a value already returned in this run, whatever the source does.</summary>
    public ulong UptimeMs
    {
        get
        {
            var raw = ReadUptimeMs();
            if (raw > _largestUptime)
            {
                _largestUptime = raw;
            }
            return _largestUptime;
        }
    }

    private ulong ReadUptimeMs()
    {
        var clockId = _source switch
        {
            UptimeSource.BootTime => LinuxClockBoottime,
            UptimeSource.Monotonic => MacClockMonotonic,
            _ => -1,
        };
        if (clockId >= 0 && !_clockCallFailed)
        {
            try
            {
                if (clock_gettime(clockId, out var now) == 0)
                {
                    return (ulong)now.Seconds * 1000UL + (ulong)now.Nanoseconds / 1_000_000UL;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A libc without the call: fall through to the tick count for the rest of the run.
            }
            _clockCallFailed = true;
        }
        // Windows: GetTickCount64, which counts through sleep and hibernation.
        return (ulong)Environment.TickCount64;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clockId, out Timespec time);
}
