using System.Diagnostics;

namespace Sunacre.Desktop.Platform;

/// <summary>
/// Every choice the desktop makes by operating system, made in one place from the system and its
/// environment: the data folder, the uptime source of the trusted clock, how links are opened, where
/// fonts are looked for and which of the system's own faces stand in for DejaVu Sans, and whether
/// notifications have a bus to go to. The desktop uses <see cref="Current"/>; tests ask
/// <see cref="For"/> about each system with an environment of their own.
/// </summary>
public sealed record DesktopPlatform(
    DesktopOs Os,
    string DataFolder,
    UptimeSource Uptime,
    string? OpenerProgram,
    IReadOnlyList<string> FontFolders,
    IReadOnlyList<(string Regular, string Bold)> FallbackFaces,
    NotificationChannel Notifications)
{
    /// <summary>The data folder's name under XDG_DATA_HOME, in lower case as Linux folders are.</summary>
    public const string XdgFolderName = "sunacre";

    /// <summary>The data folder's name under the per-user application data of Windows and macOS.</summary>
    public const string AppFolderName = "Sunacre";

    // One game per data folder: the lock that keeps a second copy out is chosen here by system as well
    // (a lock file held open with an exclusive share mode on Windows, an advisory lock elsewhere) once it
    // is built; nothing locks the folder yet.

    public static DesktopOs CurrentOs =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows
        : OperatingSystem.IsMacOS() ? DesktopOs.MacOS
        : DesktopOs.Linux;

    /// <summary>The choices for the system the game runs on.</summary>
    public static DesktopPlatform Current { get; } = For(CurrentOs, MachineEnvironment);

    /// <summary>The choices for a system, reading its environment variables through <paramref name="environment"/>.</summary>
    public static DesktopPlatform For(DesktopOs os, Func<string, string?> environment)
    {
        string? Env(string name) => environment(name) is { Length: > 0 } value ? value : null;
        var home = Env(os == DesktopOs.Windows ? "USERPROFILE" : "HOME") ?? "";
        switch (os)
        {
            case DesktopOs.Windows:
            {
                var localAppData = Env("LOCALAPPDATA") ?? Join(os, home, "AppData", "Local");
                return new DesktopPlatform(
                    os,
                    Join(os, localAppData, AppFolderName),
                    // Environment.TickCount64 is kernel32's GetTickCount64 here (read from the runtime's own
                    // code), which counts the milliseconds since start-up including the time spent in sleep
                    // and hibernation; QueryUnbiasedInterruptTime, the other candidate, leaves that time out
                    // and would cost the player the income of a night with the lid closed.
                    UptimeSource.TickCount,
                    // The shell hands an http, https or mailto link to the player's default program; the
                    // link is the file to open, never part of a command line.
                    null,
                    [Join(os, Env("WINDIR") ?? @"C:\Windows", "Fonts"), Join(os, localAppData, "Microsoft", "Windows", "Fonts")],
                    // Without the shipped DejaVu Sans: faces every Windows has, with Cyrillic.
                    [("segoeui.ttf", "segoeuib.ttf"), ("arial.ttf", "arialbd.ttf")],
                    NotificationChannel.None);
            }
            case DesktopOs.MacOS:
                return new DesktopPlatform(
                    os,
                    Join(os, home, "Library", "Application Support", AppFolderName),
                    // Apple's clock_gettime(3): CLOCK_MONOTONIC keeps incrementing while the system is asleep,
                    // whereas CLOCK_UPTIME_RAW and mach_absolute_time do not. Environment.TickCount64 is
                    // clock_gettime_nsec_np(CLOCK_UPTIME_RAW) on macOS (read from the runtime's own code), so
                    // it would stop with the machine.
                    UptimeSource.Monotonic,
                    "open",
                    [Join(os, home, "Library", "Fonts"), "/Library/Fonts", "/System/Library/Fonts/Supplemental", "/opt/homebrew/share/fonts"],
                    [("Arial.ttf", "Arial Bold.ttf")],
                    NotificationChannel.None);
            default:
            {
                // A relative XDG_DATA_HOME is ignored, as the base directory rules say: it would depend on
                // where the game was started.
                var xdgDataHome = Env("XDG_DATA_HOME") is { } xdg && xdg.StartsWith('/') ? xdg : Join(os, home, ".local", "share");
                return new DesktopPlatform(
                    os,
                    Join(os, xdgDataHome, XdgFolderName),
                    // The monotonic clocks (Environment.TickCount64 reads one) stop while the machine is
                    // suspended; CLOCK_BOOTTIME is CLOCK_MONOTONIC with the suspended time included.
                    UptimeSource.BootTime,
                    "xdg-open",
                    [
                        "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu",
                        "/usr/share/fonts/dejavu-sans-fonts", "/usr/local/share/fonts",
                        Join(os, xdgDataHome, "fonts"), Join(os, home, ".fonts"),
                        "/usr/share/fonts/truetype/liberation", "/usr/share/fonts/liberation-sans",
                        "/usr/share/fonts/truetype/noto", "/usr/share/fonts/noto",
                    ],
                    [("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"), ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf")],
                    // Only a desktop session has a bus to show notifications on.
                    Env("DBUS_SESSION_BUS_ADDRESS") != null ? NotificationChannel.SessionBus : NotificationChannel.None);
            }
        }
    }

    /// <summary>
    /// The program that opens a link, with the link as its one argument; on Windows the link itself,
    /// opened by the shell. No shell command line is ever built from the link.
    /// </summary>
    public ProcessStartInfo OpenerStartInfo(string url)
    {
        if (OpenerProgram == null)
        {
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }

    /// <summary>Joins folder names with the system's own separator, whatever system the code runs on.</summary>
    private static string Join(DesktopOs os, params string[] parts)
    {
        var separator = os == DesktopOs.Windows ? '\\' : '/';
        return string.Join(separator, parts.Select((p, i) => i == 0 ? p.TrimEnd('/', '\\') : p.Trim('/', '\\')));
    }

    private static string? MachineEnvironment(string name)
    {
        // The system's own answer where it has one: a redirected profile moves the folders with it.
        var folder = name switch
        {
            "LOCALAPPDATA" when OperatingSystem.IsWindows() => Environment.SpecialFolder.LocalApplicationData,
            "WINDIR" when OperatingSystem.IsWindows() => Environment.SpecialFolder.Windows,
            "HOME" or "USERPROFILE" => Environment.SpecialFolder.UserProfile,
            _ => (Environment.SpecialFolder?)null,
        };
        var value = Environment.GetEnvironmentVariable(name);
        if (folder is { } special && (string.IsNullOrEmpty(value) || name != "HOME"))
        {
            var known = Environment.GetFolderPath(special, Environment.SpecialFolderOption.DoNotVerify);
            if (!string.IsNullOrEmpty(known))
            {
                return known;
            }
        }
        return value;
    }
}
