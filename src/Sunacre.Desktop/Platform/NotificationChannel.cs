namespace Sunacre.Desktop.Platform;

/// <summary>How the desktop could show a notification: over the session's message bus, or not at all.</summary>
public enum NotificationChannel
{
    None,
    SessionBus,
}
