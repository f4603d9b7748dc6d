namespace Sunacre.Desktop.Platform;

/// <summary>Puts a notification on the player's screen now.</summary>
public interface INotificationSender
{
    void Send(ScheduledNotification notification);
}
