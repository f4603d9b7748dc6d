using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Game.Balance;
using Sunacre.Game.Diagnostics;

namespace Sunacre.Game.Ui;

/// <summary>
/// Plays every effect and the music through five fixed channels and keeps the effects and music
/// switches, stored as 0 or 1 under "SfxVolume" and "MusicVolume". A play cuts off whatever its channel
/// was playing, so two effects asked for in one frame on one channel leave only the second audible.
/// </summary>
public sealed class SoundsController
{
    public const string ClickChannel = "clickSound";
    public const string WindowChannel = "windowSound";
    public const string GuiChannel = "guiSound";
    public const string FxChannel = "fxSound";
    public const string MusicChannel = "musicSound";

    public const string SfxVolumeKey = "SfxVolume";
    public const string MusicVolumeKey = "MusicVolume";

    /// <summary>The mixer level that counts as silence.</summary>
    public const float SilentDecibels = -80f;

    private readonly Channel _click = new(ClickChannel, false);
    private readonly Channel _window = new(WindowChannel, false);
    private readonly Channel _gui = new(GuiChannel, false);
    private readonly Channel _fx = new(FxChannel, false);
    private readonly Channel _music = new(MusicChannel, true);

    public SoundsController()
    {
        var config = SoundsConfig.Instance;
        var audio = GameContext.Current.Audio;
        audio.RouteChannel(ClickChannel, config.sfxGroup);
        audio.RouteChannel(WindowChannel, config.sfxGroup);
        audio.RouteChannel(GuiChannel, config.sfxGroup);
        audio.RouteChannel(FxChannel, config.sfxGroup);
        audio.RouteChannel(MusicChannel, config.musicGroup);
        audio.SetGroupVolume(config.sfxGroup, Decibels(Stored(SfxVolumeKey, GameConfig.Instance.defaultSfxVolume)));
        audio.SetGroupVolume(config.musicGroup, Decibels(Stored(MusicVolumeKey, GameConfig.Instance.defaultMusicVolume)));
    }

    public static SoundsController Instance => GameContext.Current.Single(static () => new SoundsController());

    public bool SoundsIsOn => Stored(SfxVolumeKey, GameConfig.Instance.defaultSfxVolume) > 0;

    public bool MusicIsOn => Stored(MusicVolumeKey, GameConfig.Instance.defaultMusicVolume) > 0;

    /// <summary>The clip a channel was last given; none after a silent play.</summary>
    public string? ClipOf(string channel) => ChannelOf(channel)?.Clip;

    /// <summary>Mixer level of a linear volume: 20·log10(v), and silence for v ≤ 0.</summary>
    public static float Decibels(float linear) => linear > 0 ? 20f * MathF.Log10(linear) : SilentDecibels;

    public void Init() => GameLogManager.Instance.Log("SoundsController inited");

    public void ChangeSounds() => Toggle(SfxVolumeKey, SoundsIsOn, SoundsConfig.Instance.sfxGroup);

    public void ChangeMusic() => Toggle(MusicVolumeKey, MusicIsOn, SoundsConfig.Instance.musicGroup);

    public void PlayMusicTheme(MusicTheme theme)
    {
        var config = SoundsConfig.Instance;
        switch (theme)
        {
            case MusicTheme.Main:
                Play(_music, config.mainTheme);
                break;
            case MusicTheme.Banjo:
                Play(_music, config.banjoTheme);
                break;
            default:
                Restart(_music);
                break;
        }
    }

    public void PlayClickSound(ClickSoundType type)
    {
        var config = SoundsConfig.Instance;
        switch (type)
        {
            case ClickSoundType.UIClick:
                Play(_click, config.UIClick);
                break;
            case ClickSoundType.TableClick:
                Play(_click, config.longtapClickOne);
                break;
            case ClickSoundType.CardClick:
                Play(_click, null);
                break;
            default:
                Restart(_click);
                break;
        }
    }

    /// <summary>A tick of the hold-to-upgrade: the longer the hold has gone on, the higher the tick.</summary>
    public void PlayUpgradeSound(float delay)
    {
        var config = SoundsConfig.Instance;
        var step = GameConfig.Instance.gameplayUpgrade.BeforeNextSound;
        string clip;
        if (delay < step)
        {
            clip = config.longtapClickOne;
        }
        else if (delay < 2 * step)
        {
            clip = config.longtapClickTwo;
        }
        else if (delay < 3 * step)
        {
            clip = config.longtapClickThree;
        }
        else
        {
            clip = config.longtapClickFour;
        }
        Play(_click, clip);
    }

    public void PlaySlotSound(GoodsType type)
    {
        var config = SoundsConfig.Instance;
        var clip = type switch
        {
            GoodsType.Plant => config.GetRandomPlantClick(),
            GoodsType.Animal => config.GetRandomAnimalClick(),
            GoodsType.Water => config.GetRandomWaterClick(),
            _ => null,
        };
        Play(_click, clip);
    }

    public void PlayGUISound(GUISoundsType type)
    {
        var config = SoundsConfig.Instance;
        switch (type)
        {
            case GUISoundsType.MoneyHUD:
                Play(_gui, config.moneyHUD);
                break;
            case GUISoundsType.Success:
                Play(_gui, config.successSound);
                break;
            default:
                Restart(_gui);
                break;
        }
    }

    public void PlayWindowSound(WindowSoundType type)
    {
        var config = SoundsConfig.Instance;
        switch (type)
        {
            case WindowSoundType.PopUp:
                Play(_window, config.popUp);
                break;
            case WindowSoundType.Window:
                Play(_window, config.defaultWindow);
                break;
            default:
                Restart(_window);
                break;
        }
    }

    public void PlayGetPuzzlePartSound(GetPuzzlePartSoundType type)
    {
        var config = SoundsConfig.Instance;
        switch (type)
        {
            case GetPuzzlePartSoundType.BoxFall:
                Play(_fx, config.boxFall);
                break;
            case GetPuzzlePartSoundType.BoxOpen:
                Play(_fx, config.boxOpen);
                break;
            case GetPuzzlePartSoundType.PuzzleUpdate:
                Play(_fx, config.puzzleUpdate);
                break;
            default:
                Restart(_fx);
                break;
        }
    }

    public void PlayCarSound(CarFXSoundType type)
    {
        var config = SoundsConfig.Instance;
        switch (type)
        {
            case CarFXSoundType.In:
                Play(_fx, config._in);
                break;
            case CarFXSoundType.Out:
                Play(_fx, config._out);
                break;
            default:
                Restart(_fx);
                break;
        }
    }

    private static float Stored(string key, float fallback)
    {
        var store = GameContext.Current.Store;
        return store.HasKey(key) ? store.GetFloat(key, fallback) : fallback;
    }

    private static void Toggle(string key, bool isOn, string group)
    {
        var x = isOn ? 0f : 1f;
        GameContext.Current.Audio.SetGroupVolume(group, Decibels(x));
        var store = GameContext.Current.Store;
        store.SetFloat(key, x);
        // A switch the player flipped should outlive a crash, not only a clean pause.
        store.Save();
    }

    /// <summary>Gives the channel its clip and starts it from the beginning; no clip silences the channel.</summary>
    private static void Play(Channel channel, string? clip)
    {
        channel.Clip = clip;
        Restart(channel);
    }

    private static void Restart(Channel channel)
    {
        var audio = GameContext.Current.Audio;
        if (channel.Clip == null)
        {
            audio.Stop(channel.Name);
            return;
        }
        audio.Play(channel.Name, channel.Clip, channel.Loop);
    }

    private Channel? ChannelOf(string name) => name switch
    {
        ClickChannel => _click,
        WindowChannel => _window,
        GuiChannel => _gui,
        FxChannel => _fx,
        MusicChannel => _music,
        _ => null,
    };

    private sealed class Channel(string name, bool loop)
    {
        public string Name { get; } = name;
        public bool Loop { get; } = loop;
        public string? Clip { get; set; }
    }
}
