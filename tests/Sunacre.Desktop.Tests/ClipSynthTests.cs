/*
 * Checks the synthesized sound clips as raw 16-bit samples, with no audio device. One set is made
 * for the whole class and read by the tests for naming, loudness, length, silent endings, variety
 * and pitch; the repeatability test makes two clips again and compares them with that set.
 */
using Sunacre.Desktop.Audio;
using Sunacre.Game.Ui;

namespace Sunacre.Desktop.Tests;

public class ClipSynthTests
{
    /// <summary>
    /// Static, so the synthesis runs once and not for each theory case. Tests must only read these
    /// arrays.
    /// </summary>
    private static readonly Dictionary<string, short[]> Clips = ClipSynth.SynthesizeAll();

    public static TheoryData<string> Names => new(SoundClips.All);

    [Fact]
    public void Every_named_clip_is_made_once()
    {
        Assert.Equal(SoundClips.All.Length, SoundClips.All.Distinct().Count());
        // Both sides are sorted because dictionary order is not a promise; a missing clip and an
        // extra one both fail.
        Assert.Equal(SoundClips.All.OrderBy(n => n), Clips.Keys.OrderBy(n => n));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_clip_is_audible_and_never_clips(string name)
    {
        var pcm = Clips[name];

        // Widened to int because Math.Abs throws on short.MinValue, which has no positive short.
        var peak = pcm.Max(s => Math.Abs((int)s));
        // The peak must lie between 16383 and 32766, so a sample at full scale fails.
        Assert.InRange(peak, short.MaxValue / 2, short.MaxValue - 1);
        var seconds = pcm.Length / (double)ClipSynth.SampleRate;
        if (name is SoundClips.MainTheme or SoundClips.BanjoTheme)
        {
            Assert.InRange(seconds, 14, 24);
        }
        else
        {
            Assert.InRange(seconds, 0.03, 2);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_clip_ends_in_silence_so_it_stops_without_a_click(string name)
    {
        if (name is SoundClips.MainTheme or SoundClips.BanjoTheme)
        {
            return;
        }
        var pcm = Clips[name];
        var tail = pcm.AsSpan(pcm.Length - 32).ToArray();
        // The last 32 samples must stay within 655, about 2% of full scale.
        Assert.All(tail, s => Assert.InRange(Math.Abs((int)s), 0, short.MaxValue / 50));
    }

    [Fact]
    public void The_variants_of_a_goods_type_sound_different()
    {
        foreach (var group in new[] { SoundClips.SlotClicksPlant, SoundClips.SlotClicksAnimal, SoundClips.SlotClicksWater })
        {
            Assert.Equal(3, group.Length);
            for (var i = 0; i < group.Length; i++)
            {
                for (var j = i + 1; j < group.Length; j++)
                {
                    Assert.False(Clips[group[i]].AsSpan().SequenceEqual(Clips[group[j]]), $"{group[i]} equals {group[j]}");
                }
            }
        }
    }

    [Fact]
    public void The_hold_to_upgrade_ticks_rise_in_pitch()
    {
        var pitches = SoundClips.LongTapClicks.Select(n => ZeroCrossingPitch(Clips[n], 0.004, 0.03)).ToArray();

        for (var i = 1; i < pitches.Length; i++)
        {
            // Each tick must be more than 10% above the one before: after 1000 Hz, 1100 Hz is not
            // enough.
            Assert.True(pitches[i] > pitches[i - 1] * 1.1, $"tick {i + 1} at {pitches[i]:0} Hz is not above tick {i} at {pitches[i - 1]:0} Hz");
        }
    }

    [Fact]
    public void A_clip_is_the_same_on_every_run()
    {
        // The shared clip was made along with the others and this one alone, so the result may not
        // depend on what was synthesized before.
        Assert.Equal(Clips[SoundClips.BanjoTheme], ClipSynth.Synthesize(SoundClips.BanjoTheme));
        Assert.Equal(Clips[SoundClips.DefaultWindow], ClipSynth.Synthesize(SoundClips.DefaultWindow));
    }

    [Fact]
    public void An_unknown_name_is_refused()
    {
        Assert.Throws<ArgumentException>(() => ClipSynth.Synthesize("no_such_clip"));
    }

    private static double ZeroCrossingPitch(short[] pcm, double from, double to)
    {
        var start = (int)(from * ClipSynth.SampleRate);
        // A clip shorter than the window is measured to its end.
        var end = Math.Min(pcm.Length, (int)(to * ClipSynth.SampleRate));
        var crossings = 0;
        for (var i = start + 1; i < end; i++)
        {
            // Zero counts as positive, so touching zero from above is no crossing.
            if ((pcm[i - 1] < 0) != (pcm[i] < 0))
            {
                crossings++;
            }
        }
        // A cycle crosses zero twice: 52 crossings in 0.026 s are 26 cycles, or 1000 Hz.
        return crossings / 2.0 / ((end - start) / (double)ClipSynth.SampleRate);
    }
}
