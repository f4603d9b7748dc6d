/*
 * Checks the audio output's conversion of decibels to gain, and its behaviour on a machine with no
 * sound device. The second test needs such a machine and is skipped elsewhere.
 */
using Sunacre.Desktop.Audio;
using Sunacre.Engine.Platform;
using Sunacre.Game.Ui;

namespace Sunacre.Desktop.Tests;

public class AudioOutputTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(6f, 1f)]
    public void Group_levels_in_decibels_become_gains(float decibels, float gain)
    {
        // Compared to three decimals: -20 dB gives 10^(-20/20) = 0.1, while levels above 0 dB stay
        // at 1 and -80 dB or lower counts as 0.
        Assert.Equal(gain, RaylibAudioOutput.DecibelsToGain(decibels), 3);
    }

    [SkippableFact]
    public void Without_a_sound_device_every_call_is_silent_and_one_line_says_so()
    {
        var log = new PlatformLog();
        var lines = new List<(LogType Type, string Message)>();
        log.MessageLogged += (type, message, _) => lines.Add((type, message));
        using var audio = new RaylibAudioOutput();

        audio.Open(log);
        // Availability is known only once Open has tried the device.
        Skip.If(audio.IsAvailable, "this machine has a sound device");

        audio.RouteChannel("music", SoundClips.MusicGroup);
        audio.SetGroupVolume(SoundClips.MusicGroup, -80);
        audio.SetVolume("music", 0.5f);
        audio.Play("music", SoundClips.MainTheme, loop: true);
        audio.Play("click", "no_such_clip", loop: false);
        audio.Update();
        audio.Stop("music");
        audio.Stop("never_used");

        Assert.Null(audio.PlayingOn("music"));
        // One line in total: neither the unknown clip nor the unused channel may add another.
        var line = Assert.Single(lines);
        Assert.Equal(LogType.Warning, line.Type);
        Assert.Contains("No sound device", line.Message);
    }
}
