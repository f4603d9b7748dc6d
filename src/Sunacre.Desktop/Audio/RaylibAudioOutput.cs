using System.Diagnostics;
using Raylib_cs;
using Sunacre.Engine.Platform;

namespace Sunacre.Desktop.Audio;

/// <summary>
/// Named channels over Raylib sounds. Each channel plays one clip at a time: a play cuts off what the
/// channel was playing. A channel plays through its own alias of the clip, so one clip can sound on
/// two channels at once. Looping channels are restarted when their clip ends (see <see cref="Update"/>).
/// Without a sound device every call is a silent no-op.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<string, Sound> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Channel> _channels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _groupGain = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private PlatformLog? _log;
    private bool _deviceOpen;

    public bool IsAvailable { get; private set; }

    /// <summary>How long making the clips took at start, for the start-up report.</summary>
    public TimeSpan SynthesisTime { get; private set; }

    /// <summary>Opens the sound device and makes every clip; logs one line either way.</summary>
    public void Open(PlatformLog log)
    {
        _log = log;
        Raylib.InitAudioDevice();
        _deviceOpen = Raylib.IsAudioDeviceReady();
        if (!_deviceOpen)
        {
            log.LogWarning("No sound device: the game plays without sound");
            return;
        }
        var watch = Stopwatch.StartNew();
        var samples = ClipSynth.SynthesizeAll();
        SynthesisTime = watch.Elapsed;
        foreach (var (name, pcm) in samples)
        {
            var sound = Load(pcm);
            if (Raylib.IsSoundValid(sound))
            {
                _clips[name] = sound;
            }
        }
        IsAvailable = _clips.Count > 0;
        log.Log($"Sound: {_clips.Count} clips made in {SynthesisTime.TotalMilliseconds:0} ms");
    }

    private static unsafe Sound Load(short[] pcm)
    {
        fixed (short* data = pcm)
        {
            // Raylib copies the samples into its own buffer; the managed array stays ours.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = ClipSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Play(string channel, string clip, bool loop)
    {
        if (!IsAvailable)
        {
            return;
        }
        var ch = ChannelOf(channel);
        StopSound(ch);
        if (!_clips.TryGetValue(clip, out var source))
        {
            if (_reportedMissing.Add(clip))
            {
                _log?.LogWarning($"Sound clip '{clip}' does not exist");
            }
            ch.Clip = null;
            return;
        }
        if (!ch.Aliases.TryGetValue(clip, out var alias))
        {
            alias = Raylib.LoadSoundAlias(source);
            ch.Aliases[clip] = alias;
        }
        ch.Clip = clip;
        ch.Current = alias;
        ch.Loop = loop;
        ch.Active = true;
        Raylib.SetSoundVolume(alias, Gain(ch));
        Raylib.PlaySound(alias);
    }

    public void Stop(string channel)
    {
        if (!IsAvailable || !_channels.TryGetValue(channel, out var ch))
        {
            return;
        }
        StopSound(ch);
    }

    public void SetVolume(string channel, float linearVolume)
    {
        var ch = ChannelOf(channel);
        ch.Volume = Math.Clamp(linearVolume, 0, 1);
        ApplyGain(ch);
    }

    public void RouteChannel(string channel, string group)
    {
        var ch = ChannelOf(channel);
        ch.Group = group;
        ApplyGain(ch);
    }

    public void SetGroupVolume(string group, float decibels)
    {
        _groupGain[group] = DecibelsToGain(decibels);
        foreach (var ch in _channels.Values)
        {
            if (ch.Group == group)
            {
                ApplyGain(ch);
            }
        }
    }

    /// <summary>The linear gain of a mixer level: 10^(dB/20), and silence at -80 dB and below.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= -80 ? 0 : MathF.Min(1, MathF.Pow(10, decibels / 20));

    /// <summary>Once a frame: restarts looping clips that reached their end.</summary>
    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }
        foreach (var ch in _channels.Values)
        {
            if (ch.Active && ch.Loop && !Raylib.IsSoundPlaying(ch.Current))
            {
                Raylib.PlaySound(ch.Current);
            }
        }
    }

    /// <summary>The clip a channel is playing or looping, if any (tests, diagnostics).</summary>
    public string? PlayingOn(string channel) =>
        _channels.TryGetValue(channel, out var ch) && ch.Active && (ch.Loop || Raylib.IsSoundPlaying(ch.Current)) ? ch.Clip : null;

    private Channel ChannelOf(string name)
    {
        if (!_channels.TryGetValue(name, out var ch))
        {
            ch = new Channel();
            _channels[name] = ch;
        }
        return ch;
    }

    private float Gain(Channel ch) =>
        ch.Volume * (ch.Group != null && _groupGain.TryGetValue(ch.Group, out var g) ? g : 1f);

    private void ApplyGain(Channel ch)
    {
        if (IsAvailable && ch.Active)
        {
            Raylib.SetSoundVolume(ch.Current, Gain(ch));
        }
    }

    private static void StopSound(Channel ch)
    {
        if (ch.Active)
        {
            Raylib.StopSound(ch.Current);
            ch.Active = false;
        }
    }

    public void Dispose()
    {
        foreach (var ch in _channels.Values)
        {
            foreach (var alias in ch.Aliases.Values)
            {
                Raylib.UnloadSoundAlias(alias);
            }
            ch.Aliases.Clear();
            ch.Active = false;
        }
        foreach (var sound in _clips.Values)
        {
            Raylib.UnloadSound(sound);
        }
        _clips.Clear();
        IsAvailable = false;
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }

    private sealed class Channel
    {
        public readonly Dictionary<string, Sound> Aliases = new(StringComparer.Ordinal);
        public string? Clip;
        public Sound Current;
        public bool Active;
        public bool Loop;
        public float Volume = 1;
        public string? Group;
    }
}
