namespace Sunacre.Engine.Platform;

/// <summary>Plays named clips on named channels; the desktop synthesises the clips, tests record the calls.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
    void Play(string channel, string clip, bool loop);
    void Stop(string channel);
    void SetVolume(string channel, float linearVolume);

    /// <summary>Routes a channel into a mixer group; what the channel plays is scaled by the group's volume.</summary>
    void RouteChannel(string channel, string group);

    /// <summary>A mixer group's volume in decibels (0 is full, -80 and below is silence).</summary>
    void SetGroupVolume(string group, float decibels);
}

public interface IHaptics
{
    void LightImpact();
    void SelectionTick();
}

/// <summary>
/// Notifications the system shows while the game is away; one per id, the latest schedule wins.
/// Times are read on the device clock.
/// </summary>
public interface ILocalNotifications
{
    void Schedule(string id, string title, string text, DateTime fireAtUtc);

    /// <summary>Shown first at <paramref name="firstUtc"/>, then again every <paramref name="interval"/> until cancelled.</summary>
    void ScheduleRepeating(string id, string title, string text, DateTime firstUtc, TimeSpan interval);

    void Cancel(string id);

    void CancelAll();
}

public interface IUrlOpener
{
    void Open(string url);

    /// <summary>Opens the link; false when it could not be handed to any program (the caller tells the player).</summary>
    bool TryOpen(string url)
    {
        Open(url);
        return true;
    }
}
