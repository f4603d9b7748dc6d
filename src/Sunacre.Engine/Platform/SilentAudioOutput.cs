namespace Sunacre.Engine.Platform;

/// <summary>The sound output of a machine without a sound device, or of a run that needs none: nothing is heard.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAvailable => false;

    public void Play(string channel, string clip, bool loop)
    {
    }

    public void Stop(string channel)
    {
    }

    public void SetVolume(string channel, float linearVolume)
    {
    }

    public void RouteChannel(string channel, string group)
    {
    }

    public void SetGroupVolume(string group, float decibels)
    {
    }
}
