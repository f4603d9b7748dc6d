/*
 * Implements platform services in memory, so a test can run code that plays sounds, vibrates,
 * schedules notifications or opens links and then read the public properties to see what was
 * asked. Calls simply accumulate, except for notifications, where the collections mirror what is
 * still pending.
 */
using Sunacre.Engine.Platform;

namespace Sunacre.TestSupport;

/// <summary>Audio that plays nothing and remembers what it was asked.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>
    /// Keeps call order and repeats, and stopping a channel removes nothing from it. The
    /// dictionaries below keep only the last value per key: volumes 0.2 then 0.8 on one channel
    /// leave 0.8.
    /// </summary>
    public List<(string Channel, string Clip, bool Loop)> Played { get; } = new();
    public List<string> Stopped { get; } = new();
    public Dictionary<string, float> Volumes { get; } = new();
    public Dictionary<string, string> Routes { get; } = new();
    public Dictionary<string, float> GroupVolumes { get; } = new();
    public bool IsAvailable => false;
    public void Play(string channel, string clip, bool loop) => Played.Add((channel, clip, loop));
    public void Stop(string channel) => Stopped.Add(channel);
    public void SetVolume(string channel, float linearVolume) => Volumes[channel] = linearVolume;
    public void RouteChannel(string channel, string group) => Routes[channel] = group;
    public void SetGroupVolume(string group, float decibels) => GroupVolumes[group] = decibels;
}

public sealed class RecordingHaptics : IHaptics
{
    public int Impacts { get; private set; }
    public int Ticks { get; private set; }
    public void LightImpact() => Impacts++;
    public void SelectionTick() => Ticks++;
}

public sealed class RecordingNotifications : ILocalNotifications
{
    public List<(string Id, string Title, string Text, DateTime FireAtUtc)> Scheduled { get; } = new();

    /// <summary>The repeat interval of each repeating notification still scheduled, by id.</summary>
    public Dictionary<string, TimeSpan> Repeats { get; } = new();

    public void Schedule(string id, string title, string text, DateTime fireAtUtc)
    {
        // Drops an earlier entry with the same id, so a rescheduled id is listed once, at the end,
        // and loses its old repeat interval.
        Cancel(id);
        Scheduled.Add((id, title, text, fireAtUtc));
    }

    public void ScheduleRepeating(string id, string title, string text, DateTime firstUtc, TimeSpan interval)
    {
        Schedule(id, title, text, firstUtc);
        // Must come after Schedule, whose Cancel would otherwise erase the interval just stored.
        Repeats[id] = interval;
    }

    public void Cancel(string id)
    {
        Scheduled.RemoveAll(n => n.Id == id);
        Repeats.Remove(id);
    }

    public void CancelAll()
    {
        Scheduled.Clear();
        Repeats.Clear();
    }
}

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    /// <summary>Stands for a machine with no program to open links: every link is refused.</summary>
    public bool Refuses { get; set; }

    public void Open(string url) => TryOpen(url);

    public bool TryOpen(string url)
    {
        // A refused link is not recorded, even through Open, which discards the result.
        if (Refuses)
        {
            return false;
        }
        Opened.Add(url);
        return true;
    }
}
