namespace Sunacre.Desktop.Platform;

/// <summary>A local notification as the game asked for it; a repeating one comes again every <see cref="RepeatEvery"/>.</summary>
public sealed record ScheduledNotification(string Id, string Title, string Text, DateTime FireAtUtc, TimeSpan? RepeatEvery = null);
