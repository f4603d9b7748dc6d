using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Monetisation;

namespace Sunacre.Desktop.Platform;

/// <summary>The composition root of the desktop: the real services of one run in one context.</summary>
public static class DesktopServices
{
    public const string PrefsFileName = "prefs.json";
    public const string SecureFileName = "secure.json";

    /// <summary>
    /// Builds the context for a run. dataDir is the --data-dir option (null for the usual folder);
    /// audio is the window's sound output, or none yet (then nothing is heard).
    /// </summary>
    public static GameContext Create(string? dataDir, IAudioOutput? audio = null)
    {
        var log = new PlatformLog();
        var paths = new XdgPlatformPaths(dataDir);
        Directory.CreateDirectory(paths.PersistentDataPath);

        // The protected store's key is a gameplay setting, and settings are read through the context;
        // the store asks for the key on first use, by which time the context exists.
        GameContext? context = null;
        var protectedStore = new HmacProtectedKeyValueStore(
            new JsonFileKeyValueStore(Path.Combine(paths.PersistentDataPath, SecureFileName), log),
            () => ProtectedStoreKey(context!),
            log);

        context = new GameContext(
            new SystemDeviceClock(),
            new SeededRandom(),
            new JsonFileKeyValueStore(Path.Combine(paths.PersistentDataPath, PrefsFileName), log),
            protectedStore,
            paths,
            CsvLocalization.LoadFolder(Path.Combine(paths.AssetsPath, CsvLocalization.FolderName), log),
            audio ?? new SilentAudioOutput(),
            new NoHaptics(),
            DesktopNotificationsFor(DesktopPlatform.Current, Environment.GetEnvironmentVariable, log),
            new XdgUrlOpener(log),
            log);
        var analyticsLog = new LocalAnalyticsLog(paths, context.Clock, log);
        context.Replace(new AnalyticsServices(analyticsLog, analyticsLog));
        context.Replace<IFileChooser>(FileChooserFor(DesktopPlatform.Current, Environment.GetEnvironmentVariable, log));
        context.Replace<IPngEncoder>(new SkiaPngEncoder());
        context.Replace<IClipboard>(new WindowClipboard());
        return context;
    }

    /// <summary>The desktop portal's file chooser where the desktop has a session bus; elsewhere none (the saves path is typed).</summary>
    public static IFileChooser FileChooserFor(DesktopPlatform platform, Func<string, string?> environment, PlatformLog log) =>
        platform.Notifications == NotificationChannel.SessionBus && environment("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 } address
            ? new PortalFileChooser(address, log)
            : new NoFileChooser();

    /// <summary>
    /// Notifications go to the session bus where the desktop has one; elsewhere they are remembered and
    /// not shown, with one line in the log.
    /// </summary>
    public static DesktopNotifications DesktopNotificationsFor(DesktopPlatform platform, Func<string, string?> environment, PlatformLog log)
    {
        if (platform.Notifications == NotificationChannel.SessionBus && environment("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 } address)
        {
            return new DesktopNotifications(new DBusNotificationSender(address, log));
        }
        log.Log("Desktop notifications are off: no session bus");
        return new DesktopNotifications();
    }

    private static string ProtectedStoreKey(GameContext context)
    {
        using (context.Use())
        {
            return GameConfig.Instance.ProtectedStoreKey;
        }
    }
}
