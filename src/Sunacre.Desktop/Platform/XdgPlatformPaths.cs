using Sunacre.Engine.Platform;

namespace Sunacre.Desktop.Platform;

/// <summary>
/// The desktop's folders. Saves and logs go to the folder given with --data-dir, else to the
/// per-user data folder the platform choices name: $XDG_DATA_HOME/sunacre (else
/// ~/.local/share/sunacre) on Linux, %LOCALAPPDATA%\Sunacre on Windows, ~/Library/Application
/// Support/Sunacre on macOS. Assets lie beside the executable.
/// </summary>
public sealed class XdgPlatformPaths : IPlatformPaths
{
    public XdgPlatformPaths(string? dataDir, DesktopPlatform? platform = null)
    {
        PersistentDataPath = string.IsNullOrEmpty(dataDir)
            ? (platform ?? DesktopPlatform.Current).DataFolder
            : Path.GetFullPath(dataDir);
        AssetsPath = Path.Combine(AppContext.BaseDirectory, "assets");
    }

    public string PersistentDataPath { get; }
    public string AssetsPath { get; }
}
