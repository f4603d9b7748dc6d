using System.Runtime.InteropServices;
using Sunacre.Engine.Platform;

namespace Sunacre.Desktop.Platform;

/// <summary>
/// The machine's clocks. Uptime on Linux is CLOCK_BOOTTIME, which keeps counting while the machine
/// sleeps; the monotonic clock behind Environment.TickCount64 stops during suspend there, and a lid
/// closed overnight would then cost the player a night of income. Elsewhere TickCount64 is used.
/// </summary>
public sealed partial class SystemDeviceClock : IDeviceClock
{
    private const int ClockBoottime = 7;

    private bool _boottimeFailed;
    private ulong _largestUptime;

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
        if (OperatingSystem.IsLinux() && !_boottimeFailed)
        {
            try
            {
                if (clock_gettime(ClockBoottime, out var now) == 0)
                {
                    return (ulong)now.Seconds * 1000UL + (ulong)now.Nanoseconds / 1_000_000UL;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A libc without the call: fall through to the monotonic clock for the rest of the run.
            }
            _boottimeFailed = true;
        }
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
