namespace Sunacre.Desktop.Platform;

/// <summary>The desktop systems the game ships for; other Unix systems are treated as Linux (XDG folders).</summary>
public enum DesktopOs
{
    Linux,
    Windows,
    MacOS,
}
