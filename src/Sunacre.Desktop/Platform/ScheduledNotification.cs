namespace Sunacre.Desktop.Platform;

/// <summary>A local notification as the game asked for it.</summary>
public sealed record ScheduledNotification(string Id, string Title, string Text, DateTime FireAtUtc);
