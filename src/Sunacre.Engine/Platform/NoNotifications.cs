namespace Sunacre.Engine.Platform;

/// <summary>The notifications of a run that shows none (content checks away from a player's desktop).</summary>
public sealed class NoNotifications : ILocalNotifications
{
    public void Schedule(string id, string title, string text, DateTime fireAtUtc)
    {
    }

    public void ScheduleRepeating(string id, string title, string text, DateTime firstUtc, TimeSpan interval)
    {
    }

    public void Cancel(string id)
    {
    }

    public void CancelAll()
    {
    }
}
