using Sunacre.Engine.Platform;

namespace Sunacre.Desktop.Platform;

/// <summary>
/// The desktop's folders. Saves and logs go to the folder given with --data-dir, else to the
/// per-user data folder of the system: $XDG_DATA_HOME/sunacre (else ~/.local/share/sunacre) on
/// Linux, the local application data folder on Windows and macOS. Assets lie beside the executable.
/// </summary>
public sealed class XdgPlatformPaths : IPlatformPaths
{
    public const string AppFolderName = "sunacre";

    public XdgPlatformPaths(string? dataDir)
    {
        PersistentDataPath = string.IsNullOrEmpty(dataDir) ? DefaultDataPath() : Path.GetFullPath(dataDir);
        AssetsPath = Path.Combine(AppContext.BaseDirectory, "assets");
    }

    public string PersistentDataPath { get; }
    public string AssetsPath { get; }

    private static string DefaultDataPath()
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            // The base directory rules ignore a relative value: it would depend on where the game was started.
            var xdgDataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            {
                return Path.Combine(xdgDataHome, AppFolderName);
            }
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home))
            {
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            }
            return Path.Combine(home, ".local", "share", AppFolderName);
        }
        // %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS.
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(appData, "Sunacre");
    }
}
