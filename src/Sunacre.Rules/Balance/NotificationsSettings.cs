namespace Sunacre.Rules.Balance;

/// <summary>Local notifications: the slot watched for gold and the hours before each reminder.</summary>
public sealed class NotificationsSettings
{
    public int slotNumber;
    public int hoursToGoldNotify;
    public int hoursToRepeatableNotify;
    public string? sound;
}
