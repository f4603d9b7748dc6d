using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Sunacre.Engine.Platform;

namespace Sunacre.Desktop.Platform;

/// <summary>
/// Opens web and mail links in the player's own programs: xdg-open on Linux, open on macOS, the shell
/// on Windows. The link is handed over as a single argument, never through a shell, and only http,
/// https and mailto links are opened, so a link from a server or a friend cannot start a program or
/// open a local file. Failures are logged; the game goes on.
/// </summary>
public sealed class XdgUrlOpener(PlatformLog log, DesktopPlatform? platform = null) : IUrlOpener
{
    private readonly DesktopPlatform _platform = platform ?? DesktopPlatform.Current;

    private static readonly string[] AllowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    public void Open(string url) => TryOpen(url);

    public bool TryOpen(string url)
    {
        if (!IsAllowed(url, out var uri))
        {
            log.LogWarning("Link not opened: only http, https and mailto links are opened");
            return false;
        }
        try
        {
            using var process = Process.Start(_platform.OpenerStartInfo(uri.AbsoluteUri));
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.LogError("Link not opened (" + e.GetType().Name + ": " + e.Message + ")");
            return false;
        }
    }

    public static bool IsAllowed(string? url, [NotNullWhen(true)] out Uri? uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out uri)
            && AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            return true;
        }
        uri = null;
        return false;
    }
}
