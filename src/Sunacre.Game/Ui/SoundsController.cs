using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Ui;

/// <summary>
/// Plays every effect and the music through five fixed channels and keeps the effects and music
/// switches, stored as 0 or 1 under "SfxVolume" and "MusicVolume". A play cuts off whatever its channel
/// was playing, so two effects asked for in one frame on one channel leave only the second audible.
/// It is what the rules hear through <see cref="ISounds"/> from the moment it is made.
/// </summary>
public sealed class SoundsController : ISounds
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
        GameContext.Current.Replace<ISounds>(this);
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
        PlayOrRestart(_music, theme switch
        {
            MusicTheme.Main => config.mainTheme,
            MusicTheme.Banjo => config.banjoTheme,
            _ => null,
        });
    }

    void ISounds.PlayBanjoTune() => PlayMusicTheme(MusicTheme.Banjo);

    void ISounds.EndBanjoTune()
    {
        // Something else may have taken the music while he played; only his own tune gives way.
        if (ClipOf(MusicChannel) == SoundsConfig.Instance.banjoTheme)
        {
            PlayMusicTheme(MusicTheme.Main);
        }
    }

    void ISounds.PlayFieldCleared() => PlayGUISound(GUISoundsType.Success);

    public void PlayClickSound(ClickSoundType type)
    {
        var config = SoundsConfig.Instance;
        if (type == ClickSoundType.CardClick)
        {
            // A card's click is silence: it cuts off the channel and plays nothing.
            Play(_click, null);
            return;
        }
        PlayOrRestart(_click, type switch
        {
            ClickSoundType.UIClick => config.UIClick,
            ClickSoundType.TableClick => config.longtapClickOne,
            _ => null,
        });
    }

    /// <summary>A tick of the hold-to-upgrade: the longer the hold has gone on, the higher the tick.</summary>
    public void PlayUpgradeSound(float delay)
    {
        var config = SoundsConfig.Instance;
        var step = GameConfig.Instance.gameplayUpgrade.BeforeNextSound;
        var clip = delay < step ? config.longtapClickOne
            : delay < 2 * step ? config.longtapClickTwo
            : delay < 3 * step ? config.longtapClickThree
            : config.longtapClickFour;
        Play(_click, clip);
    }

    public void PlaySlotSound(GoodsType type)
    {
        var config = SoundsConfig.Instance;
        Play(_click, type switch
        {
            GoodsType.Plant => config.GetRandomPlantClick(),
            GoodsType.Animal => config.GetRandomAnimalClick(),
            GoodsType.Water => config.GetRandomWaterClick(),
            _ => null,
        });
    }

    public void PlayGUISound(GUISoundsType type)
    {
        var config = SoundsConfig.Instance;
        PlayOrRestart(_gui, type switch
        {
            GUISoundsType.MoneyHUD => config.moneyHUD,
            GUISoundsType.Success => config.successSound,
            _ => null,
        });
    }

    public void PlayWindowSound(WindowSoundType type)
    {
        var config = SoundsConfig.Instance;
        PlayOrRestart(_window, type switch
        {
            WindowSoundType.PopUp => config.popUp,
            WindowSoundType.Window => config.defaultWindow,
            _ => null,
        });
    }

    public void PlayGetPuzzlePartSound(GetPuzzlePartSoundType type)
    {
        var config = SoundsConfig.Instance;
        PlayOrRestart(_fx, type switch
        {
            GetPuzzlePartSoundType.BoxFall => config.boxFall,
            GetPuzzlePartSoundType.BoxOpen => config.boxOpen,
            GetPuzzlePartSoundType.PuzzleUpdate => config.puzzleUpdate,
            _ => null,
        });
    }

    public void PlayCarSound(CarFXSoundType type)
    {
        var config = SoundsConfig.Instance;
        PlayOrRestart(_fx, type switch
        {
            CarFXSoundType.In => config._in,
            CarFXSoundType.Out => config._out,
            _ => null,
        });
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

    /// <summary>Plays a clip; none (a value outside its enumeration) restarts what the channel last had.</summary>
    private static void PlayOrRestart(Channel channel, string? clip)
    {
        if (clip != null)
        {
            channel.Clip = clip;
        }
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
