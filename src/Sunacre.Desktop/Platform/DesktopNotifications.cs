using Sunacre.Engine.Platform;

namespace Sunacre.Desktop.Platform;

/// <summary>
/// Local notifications on the desktop. A phone shows them while the game is closed; a desktop has no
/// such service to hand them to, so they are only remembered (one per id, the latest schedule wins)
/// for the game to read back, and nothing is shown when they fall due.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    private readonly Dictionary<string, ScheduledNotification> _scheduled = new(StringComparer.Ordinal);

    public IReadOnlyCollection<ScheduledNotification> Scheduled => _scheduled.Values;

    public void Schedule(string id, string title, string text, DateTime fireAtUtc) =>
        _scheduled[id] = new ScheduledNotification(id, title, text, fireAtUtc);

    public void CancelAll() => _scheduled.Clear();
}
