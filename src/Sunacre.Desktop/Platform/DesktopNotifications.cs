using Sunacre.Engine.Platform;

namespace Sunacre.Desktop.Platform;

/// <summary>
/// Local notifications on the desktop. Each scheduled notification waits on a timer of its own (one
/// per id, the latest schedule wins) and is handed to the sender when it falls due, a repeating one
/// again every interval, until the game cancels it. The game schedules them only while its window is
/// in the background or minimised and cancels them when the player is back, so a notification never
/// shows over the game being played. Without a sender (no session bus) they are only remembered.
/// </summary>
public sealed class DesktopNotifications(INotificationSender? sender = null, TimeProvider? time = null) : ILocalNotifications, IDisposable
{
    private readonly TimeProvider _time = time ?? TimeProvider.System;
    private readonly Dictionary<string, (ScheduledNotification Notification, ITimer? Timer)> _scheduled = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    /// <summary>Whether due notifications are put on the screen (there is a sender).</summary>
    public bool Sends => sender != null;

    public IReadOnlyCollection<ScheduledNotification> Scheduled
    {
        get
        {
            lock (_lock)
            {
                return _scheduled.Values.Select(static s => s.Notification).ToList();
            }
        }
    }

    public void Schedule(string id, string title, string text, DateTime fireAtUtc) =>
        Add(new ScheduledNotification(id, title, text, fireAtUtc));

    public void ScheduleRepeating(string id, string title, string text, DateTime firstUtc, TimeSpan interval) =>
        Add(new ScheduledNotification(id, title, text, firstUtc, interval > TimeSpan.Zero ? interval : null));

    public void Cancel(string id)
    {
        lock (_lock)
        {
            if (_scheduled.Remove(id, out var old))
            {
                old.Timer?.Dispose();
            }
        }
    }

    public void CancelAll()
    {
        lock (_lock)
        {
            foreach (var (_, timer) in _scheduled.Values)
            {
                timer?.Dispose();
            }
            _scheduled.Clear();
        }
    }

    public void Dispose() => CancelAll();

    private void Add(ScheduledNotification notification)
    {
        lock (_lock)
        {
            Cancel(notification.Id);
            ITimer? timer = null;
            if (sender != null)
            {
                var due = notification.FireAtUtc - _time.GetUtcNow().UtcDateTime;
                timer = _time.CreateTimer(Fire, notification, due > TimeSpan.Zero ? due : TimeSpan.Zero,
                    notification.RepeatEvery ?? Timeout.InfiniteTimeSpan);
            }
            _scheduled[notification.Id] = (notification, timer);
        }
    }

    private void Fire(object? state)
    {
        var notification = (ScheduledNotification)state!;
        lock (_lock)
        {
            // A timer that fires as it is cancelled or replaced has nothing left to show.
            if (!_scheduled.TryGetValue(notification.Id, out var current) || !ReferenceEquals(current.Notification, notification))
            {
                return;
            }
            if (notification.RepeatEvery == null)
            {
                current.Timer?.Dispose();
                _scheduled.Remove(notification.Id);
            }
        }
        sender?.Send(notification);
    }
}
