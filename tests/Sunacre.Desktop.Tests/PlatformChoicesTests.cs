/*
 * Asks DesktopPlatform.For for each system's choices, handing it the system and a lookup for
 * environment variables, so the Linux, Windows and Mac answers can be checked on one machine. The
 * answers are then followed into what uses them: the data path, the clock, the link opener, the
 * notification channel and the font search. The font test works on real files in a temporary
 * folder, and the last test reads the clock of the machine it runs on.
 */
using Sunacre.Desktop.Platform;

namespace Sunacre.Desktop.Tests;

/// <summary>The desktop's choices by system, asked of the same code the game starts with.</summary>
public sealed class PlatformChoicesTests
{
    /// <summary>
    /// Shared by several tests, so variations go through With and Without, which copy.
    /// </summary>
    private static readonly Dictionary<string, string> Linux = new()
    {
        ["HOME"] = "/home/ann",
    };

    /// <summary>
    /// LOCALAPPDATA lies on another drive than USERPROFILE, so the expected folder shows which of
    /// the two was used. HOME is set as a decoy that must not show up in the result.
    /// </summary>
    private static readonly Dictionary<string, string> Windows = new()
    {
        ["USERPROFILE"] = @"C:\Users\Ann",
        ["LOCALAPPDATA"] = @"D:\Profiles\Ann\AppData\Local",
        ["WINDIR"] = @"C:\Windows",
        ["HOME"] = "/ignored",
    };

    /// <summary>
    /// XDG_DATA_HOME is a decoy here: the Mac's folder must come from HOME even when it is set.
    /// </summary>
    private static readonly Dictionary<string, string> Mac = new()
    {
        ["HOME"] = "/Users/ann",
        ["XDG_DATA_HOME"] = "/ignored",
    };

    /// <summary>
    /// The Linux rows also cover a trailing slash, which must not be doubled ("/data/ann/" gives
    /// "/data/ann/sunacre"), and an empty variable, which counts as unset. Windows has a null
    /// opener because there the link itself is started, as the link test below checks.
    /// </summary>
    public static TheoryData<DesktopOs, Dictionary<string, string>, string, UptimeSource, string?> Table => new()
    {
        { DesktopOs.Linux, Linux, "/home/ann/.local/share/sunacre", UptimeSource.BootTime, "xdg-open" },
        { DesktopOs.Linux, With(Linux, "XDG_DATA_HOME", "/data/ann/"), "/data/ann/sunacre", UptimeSource.BootTime, "xdg-open" },
        // A relative XDG_DATA_HOME would move with the folder the game is started from: it is ignored.
        { DesktopOs.Linux, With(Linux, "XDG_DATA_HOME", "data"), "/home/ann/.local/share/sunacre", UptimeSource.BootTime, "xdg-open" },
        { DesktopOs.Linux, With(Linux, "XDG_DATA_HOME", ""), "/home/ann/.local/share/sunacre", UptimeSource.BootTime, "xdg-open" },
        { DesktopOs.Windows, Windows, @"D:\Profiles\Ann\AppData\Local\Sunacre", UptimeSource.TickCount, null },
        { DesktopOs.Windows, Without(Windows, "LOCALAPPDATA"), @"C:\Users\Ann\AppData\Local\Sunacre", UptimeSource.TickCount, null },
        { DesktopOs.MacOS, Mac, "/Users/ann/Library/Application Support/Sunacre", UptimeSource.Monotonic, "open" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_system_gets_its_data_folder_uptime_source_and_link_opener(
        DesktopOs os, Dictionary<string, string> environment, string dataFolder, UptimeSource uptime, string? opener)
    {
        // GetValueOrDefault gives null for a missing name, as an unset variable would, while an
        // empty value stays an empty string.
        var platform = DesktopPlatform.For(os, name => environment.GetValueOrDefault(name));

        Assert.Equal((dataFolder, uptime, opener), (platform.DataFolder, platform.Uptime, platform.OpenerProgram));
        // What the game's folders and clock are built from when no --data-dir is given.
        Assert.Equal(dataFolder, new XdgPlatformPaths(null, platform).PersistentDataPath);
        Assert.Equal(uptime, new SystemDeviceClock(platform.Uptime).Source);
    }

    [Theory]
    [InlineData(DesktopOs.Linux)]
    [InlineData(DesktopOs.MacOS)]
    [InlineData(DesktopOs.Windows)]
    public void A_link_reaches_the_opener_whole_and_never_through_a_shell_command_line(DesktopOs os)
    {
        // The space, quotes, &, ; and | would each split or end a command in some shell, so a link
        // that arrives unchanged was not passed through one.
        const string url = "https://example.org/a?b=1&c=\"x y\";rm -rf ~|calc";
        // Each variable reads as unset, so the opener must not depend on the environment.
        var start = DesktopPlatform.For(os, _ => null).OpenerStartInfo(url);

        if (os == DesktopOs.Windows)
        {
            // The link itself is the file the shell opens with the default program; no cmd.exe line is built.
            Assert.Equal((url, true, ""), (start.FileName, start.UseShellExecute, start.Arguments));
        }
        else
        {
            Assert.False(start.UseShellExecute);
            // One list element is one argument to the program, with no quoting to get wrong.
            Assert.Equal([url], start.ArgumentList);
            Assert.DoesNotContain(start.FileName, new[] { "sh", "bash", "/bin/sh", "cmd" });
        }
    }

    [Theory]
    [InlineData(DesktopOs.Linux, "unix:path=/run/user/1000/bus", NotificationChannel.SessionBus)]
    [InlineData(DesktopOs.Linux, null, NotificationChannel.None)]
    [InlineData(DesktopOs.Windows, "unix:path=/run/user/1000/bus", NotificationChannel.None)]
    [InlineData(DesktopOs.MacOS, "unix:abstract=bus-for-ann", NotificationChannel.None)]
    public void Notifications_use_the_session_bus_only_where_there_is_one(DesktopOs os, string? bus, NotificationChannel channel)
    {
        // The Windows and Mac rows do have a bus address and still expect None: the system decides
        // first, and the address counts on Linux alone.
        var platform = DesktopPlatform.For(os, name => name == "DBUS_SESSION_BUS_ADDRESS" ? bus : name == "HOME" ? "/home/ann" : null);

        Assert.Equal(channel, platform.Notifications);
    }

    [Theory]
    [InlineData(DesktopOs.Linux, "/usr/share/fonts/truetype/dejavu")]
    [InlineData(DesktopOs.MacOS, "/Users/ann/Library/Fonts")]
    [InlineData(DesktopOs.Windows, @"C:\Windows\Fonts")]
    public void Fonts_are_looked_for_in_the_systems_own_folders(DesktopOs os, string folder)
    {
        var environment = os switch { DesktopOs.Windows => Windows, DesktopOs.MacOS => Mac, _ => Linux };

        // The Mac folder expected here lies under the test's HOME and the Windows one under its
        // WINDIR.
        Assert.Contains(folder, DesktopPlatform.For(os, name => environment.GetValueOrDefault(name)).FontFolders);
    }

    [Theory]
    [InlineData(DesktopOs.Linux, "LiberationSans-Regular.ttf")]
    [InlineData(DesktopOs.MacOS, "Arial.ttf")]
    [InlineData(DesktopOs.Windows, "segoeui.ttf")]
    public void DejaVu_sans_wins_wherever_it_is_and_the_systems_own_face_stands_in_without_it(DesktopOs os, string systemFace)
    {
        // The fallback file names come from the platform alone; no variable is set for them.
        var fallbacks = DesktopPlatform.For(os, _ => null).FallbackFaces;
        var root = Directory.CreateTempSubdirectory("sunacre-fonts-");
        try
        {
            var system = Directory.CreateDirectory(Path.Combine(root.FullName, "system")).FullName;
            var shipped = Directory.CreateDirectory(Path.Combine(root.FullName, "shipped")).FullName;
            // An empty file will do, because the choice goes by names and presence and no font is
            // loaded here.
            File.WriteAllText(Path.Combine(system, systemFace), "");
            // The system's folder comes first on purpose: the second check then proves that the
            // game's face wins by its name and not by folder order.
            string[] folders = [system, shipped];

            // Only the system's face: it stands in, bold and all, as the regular one when no bold is there.
            Assert.Equal((Path.Combine(system, systemFace), Path.Combine(system, systemFace)),
                Rendering.FontLibrary.ChooseFaces(folders, fallbacks));

            // The game's own face, even in a later folder, is chosen over the system's.
            File.WriteAllText(Path.Combine(shipped, Rendering.FontLibrary.RegularFile), "");
            File.WriteAllText(Path.Combine(shipped, Rendering.FontLibrary.BoldFile), "");
            Assert.Equal((Path.Combine(shipped, Rendering.FontLibrary.RegularFile), Path.Combine(shipped, Rendering.FontLibrary.BoldFile)),
                Rendering.FontLibrary.ChooseFaces(folders, fallbacks));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void This_machine_reads_an_uptime_that_counts_on()
    {
        // Without an argument the clock must settle on the current platform's source, which is
        // compared below.
        var clock = new SystemDeviceClock();
        var first = clock.UptimeMs;
        Thread.Sleep(30);

        Assert.Equal(DesktopPlatform.Current.Uptime, clock.Source);
        // The lower bound sits under the 30 ms sleep to allow for a coarse clock, the upper one
        // leaves time for a busy machine. The values are unsigned, so a clock that ran backwards
        // would wrap to a huge number and fail too.
        Assert.InRange(clock.UptimeMs - first, 20UL, 5_000UL);
        if (OperatingSystem.IsLinux() && File.Exists("/proc/uptime"))
        {
            // The kernel's own uptime, suspended time included: the boot-time clock must agree with it.
            var seconds = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            // The first field is in seconds: 1234.56 becomes 1234560 ms, and the clock may differ
            // by 2000 either way, which covers the time between the two readings.
            Assert.InRange((double)clock.UptimeMs, seconds * 1000 - 2000, seconds * 1000 + 2000);
        }
    }

    /// <summary>
    /// Sets the name whether or not it is there already, in a copy that leaves the shared
    /// dictionary as it was.
    /// </summary>
    private static Dictionary<string, string> With(Dictionary<string, string> environment, string name, string value) =>
        new(environment) { [name] = value };

    /// <summary>
    /// Removing a name that is not there changes nothing.
    /// </summary>
    private static Dictionary<string, string> Without(Dictionary<string, string> environment, string name)
    {
        var copy = new Dictionary<string, string>(environment);
        copy.Remove(name);
        return copy;
    }
}
