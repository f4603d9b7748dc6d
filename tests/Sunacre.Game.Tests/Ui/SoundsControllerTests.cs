/*
 * Checks how SoundsController turns sound requests into plays on named audio channels, and how its
 * two switches drive the volumes of the mixer groups. Each case runs inside its own UiContext and
 * reaches the controller through SoundsController.Instance; the recording audio output then shows
 * which plays, stops, routes and group volumes resulted. The controller applies the stored switch
 * and the configured default when it is created, so a test that prepares the store or GameConfig
 * must do so before it first touches Instance. Request turns short texts such as "gui Success"
 * into controller calls, which lets one theory cover several enumerations.
 */
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

public sealed class SoundsControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no stored volume or
    /// recorded play carries over from one case to the next.
    /// </summary>
    private readonly UiContext _ui = new();

    private GameContext Context => _ui.Context;

    private RecordingAudioOutput Audio => _ui.Audio;

    /// <summary>
    /// Indexing from the end throws while nothing has been played, so read this only after a
    /// request that makes a sound.
    /// </summary>
    private (string Channel, string Clip, bool Loop) LastPlay => Audio.Played[^1];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_switch_stores_zero_and_silences_its_group_then_comes_back_at_full_volume(bool effects)
    {
        var sounds = SoundsController.Instance;
        var key = effects ? "SfxVolume" : "MusicVolume";
        // A local function rather than a variable, because the switch has to be read afresh after
        // each change.
        bool IsOn() => effects ? sounds.SoundsIsOn : sounds.MusicIsOn;
        void Change()
        {
            if (effects)
            {
                sounds.ChangeSounds();
            }
            else
            {
                sounds.ChangeMusic();
            }
        }

        Assert.True(IsOn());
        Change();
        Assert.False(IsOn());
        // The fallback of -1 differs from both values a switch stores, so a missing key cannot
        // pass for a stored 0.
        Assert.Equal(0f, Context.Store.GetFloat(key, -1));
        Assert.Equal(-80f, Audio.GroupVolumes[key]);
        Change();
        Assert.True(IsOn());
        Assert.Equal(1f, Context.Store.GetFloat(key, -1));
        Assert.Equal(0f, Audio.GroupVolumes[key]);
    }

    /// <summary>
    /// A null row stores nothing, so the default decides. "0" with a default of 1 must still come
    /// out off, and "1" with a default of 0 must come out on, which shows that the stored value
    /// wins.
    /// </summary>
    [Theory]
    [InlineData(null, 0f, false, -80f)]
    [InlineData(null, 1f, true, 0f)]
    [InlineData("0", 1f, false, -80f)]
    [InlineData("1", 0f, true, 0f)]
    [InlineData("not a number", 0f, false, -80f)]
    public void The_stored_switch_wins_over_the_default_and_sets_the_mixer_at_creation(string? stored, float defaultVolume, bool on, float decibels)
    {
        if (stored != null)
        {
            // Stored as text so that a row can hold something that does not parse as a number.
            Context.Store.SetString("SfxVolume", stored);
        }
        // Has to be set before Instance is read below, since creating the controller already sets
        // the group volume.
        GameConfig.Instance.defaultSfxVolume = defaultVolume;

        var sounds = SoundsController.Instance;

        Assert.Equal(on, sounds.SoundsIsOn);
        Assert.Equal(decibels, Audio.GroupVolumes["SfxVolume"]);
    }

    [Fact]
    public void Effect_channels_go_through_the_effects_group_and_music_through_the_music_group()
    {
        // Reading Instance is enough: the channels are routed while the controller is created,
        // before any sound is asked for.
        _ = SoundsController.Instance;

        Assert.Equal(
            new Dictionary<string, string>
            {
                ["clickSound"] = "SfxVolume",
                ["windowSound"] = "SfxVolume",
                ["guiSound"] = "SfxVolume",
                ["fxSound"] = "SfxVolume",
                ["musicSound"] = "MusicVolume",
            },
            Audio.Routes);
    }

    /// <summary>
    /// Decibels are 20 * log10(linear): 1 gives 0, and 0.5 gives 20 * -0.30103 = -6.0206. Zero and
    /// negative volumes have no usable logarithm and come out at the floor of -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    public void Decibels_of_a_linear_volume(float linear, float decibels) =>
        Assert.Equal(decibels, SoundsController.Decibels(linear), 3);

    [Fact]
    public void Themes_loop_on_the_music_channel_and_the_banjo_theme_replaces_the_main_one()
    {
        var sounds = SoundsController.Instance;

        sounds.PlayMusicTheme(MusicTheme.Main);
        Assert.Equal(("musicSound", SoundClips.MainTheme, true), LastPlay);
        sounds.PlayMusicTheme(MusicTheme.Banjo);
        Assert.Equal(("musicSound", SoundClips.BanjoTheme, true), LastPlay);
        // Going back to a theme that played earlier must start it again; without a new play,
        // LastPlay would still hold the banjo theme.
        sounds.PlayMusicTheme(MusicTheme.Main);
        Assert.Equal(("musicSound", SoundClips.MainTheme, true), LastPlay);
        Assert.Equal(SoundClips.MainTheme, sounds.ClipOf("musicSound"));
    }

    /// <summary>
    /// With a step of 0.5 s the clip follows the number of whole steps held: 0.2 is none, 0.5 and
    /// 0.7 are one, 1.2 is two, 1.5 is three. A hold of 9 s is eighteen steps and stays on the
    /// fourth clip. The rows at 0.5 and 1.5 show that a boundary belongs to the higher clip.
    /// </summary>
    [Theory]
    [InlineData(0.2f, SoundClips.LongTapClickOne)]
    [InlineData(0.5f, SoundClips.LongTapClickTwo)]
    [InlineData(0.7f, SoundClips.LongTapClickTwo)]
    [InlineData(1.2f, SoundClips.LongTapClickThree)]
    [InlineData(1.5f, SoundClips.LongTapClickFour)]
    [InlineData(9f, SoundClips.LongTapClickFour)]
    public void Upgrade_ticks_rise_with_the_length_of_the_hold(float delay, string clip)
    {
        GameConfig.Instance.gameplayUpgrade.BeforeNextSound = 0.5f;

        SoundsController.Instance.PlayUpgradeSound(delay);

        Assert.Equal(("clickSound", clip, false), LastPlay);
    }

    /// <summary>
    /// The first string of a row is read by Request as a kind and an enumeration name parted by one
    /// space; the other two are the expected channel and clip.
    /// </summary>
    public static TheoryData<string, string, string> Plays => new()
    {
        { "click UIClick", "clickSound", SoundClips.UiClick },
        { "click TableClick", "clickSound", SoundClips.LongTapClickOne },
        { "gui MoneyHUD", "guiSound", SoundClips.MoneyHud },
        { "gui Success", "guiSound", SoundClips.Success },
        { "window PopUp", "windowSound", SoundClips.PopUp },
        { "window Window", "windowSound", SoundClips.DefaultWindow },
        { "puzzle BoxFall", "fxSound", SoundClips.BoxFall },
        { "puzzle BoxOpen", "fxSound", SoundClips.BoxOpen },
        { "puzzle PuzzleUpdate", "fxSound", SoundClips.PuzzleUpdate },
        { "car In", "fxSound", SoundClips.CarIn },
        { "car Out", "fxSound", SoundClips.CarOut },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Each_sound_plays_its_clip_once_on_its_channel(string request, string channel, string clip)
    {
        Request(SoundsController.Instance, request);

        // Assert.Single fails on no play as well as on two, and hands back the only one for the
        // comparison.
        Assert.Equal((channel, clip, false), Assert.Single(Audio.Played));
    }

    [Theory]
    [InlineData(GoodsType.Plant, new[] { SoundClips.SlotClickPlant1, SoundClips.SlotClickPlant2, SoundClips.SlotClickPlant3 })]
    [InlineData(GoodsType.Animal, new[] { SoundClips.SlotClickAnimal1, SoundClips.SlotClickAnimal2, SoundClips.SlotClickAnimal3 })]
    [InlineData(GoodsType.Water, new[] { SoundClips.SlotClickWater1, SoundClips.SlotClickWater2, SoundClips.SlotClickWater3 })]
    public void A_slot_plays_a_random_clip_of_its_family_and_over_many_taps_all_of_them(GoodsType type, string[] family)
    {
        var sounds = SoundsController.Instance;

        // If the three clips are equally likely, 60 taps miss one of them with a chance of about 3
        // * (2/3)^60, far below one in a billion, so the test does not fail by bad luck.
        for (var i = 0; i < 60; i++)
        {
            sounds.PlaySlotSound(type);
        }

        Assert.All(Audio.Played, p => Assert.Equal("clickSound", p.Channel));
        // Sorting both sides removes the random order, and comparing the whole set also catches a
        // clip from another family.
        Assert.Equal(family.Order(), Audio.Played.Select(p => p.Clip).Distinct().Order());
    }

    [Theory]
    [InlineData("click CardClick")]
    [InlineData("slot Unknown")]
    public void Silent_requests_cut_off_what_the_click_channel_was_playing(string request)
    {
        var sounds = SoundsController.Instance;
        // Gives the click channel a clip first, so that there is something for the silent request
        // to cut off; this is the single play counted below.
        sounds.PlayClickSound(ClickSoundType.UIClick);

        Request(sounds, request);

        Assert.Single(Audio.Played);
        Assert.Equal(["clickSound"], Audio.Stopped);
        Assert.Null(sounds.ClipOf("clickSound"));
    }

    [Theory]
    [InlineData("gui", "guiSound", SoundClips.Success)]
    [InlineData("puzzle", "fxSound", SoundClips.BoxOpen)]
    [InlineData("car", "fxSound", SoundClips.BoxOpen)]
    public void A_value_outside_the_enumeration_restarts_the_channels_current_clip(string kind, string channel, string current)
    {
        // Both channels are given a clip first. Enum.Parse accepts the digits "7" and returns an
        // undefined value, which matches no clip and leaves the current one to start again. The
        // car row expects BoxOpen because cars and puzzle parts share fxSound.
        var sounds = SoundsController.Instance;
        sounds.PlayGUISound(GUISoundsType.Success);
        sounds.PlayGetPuzzlePartSound(GetPuzzlePartSoundType.BoxOpen);

        Request(sounds, kind + " 7");

        Assert.Equal((channel, current, false), LastPlay);
        Assert.Equal(3, Audio.Played.Count);
    }

    [Fact]
    public void A_button_sound_plays_its_click_type()
    {
        var button = new ButtonSound { sound = ClickSoundType.TableClick };

        button.Play();
        // A button whose sound is not set falls back to the enumeration's default value, which
        // plays the plain UI click.
        new ButtonSound().Play();

        Assert.Equal([SoundClips.LongTapClickOne, SoundClips.UiClick], Audio.Played.Select(p => p.Clip));
    }

    private static void Request(SoundsController sounds, string request)
    {
        var parts = request.Split(' ');
        switch (parts[0])
        {
            case "click":
                sounds.PlayClickSound(Enum.Parse<ClickSoundType>(parts[1]));
                break;
            case "slot":
                sounds.PlaySlotSound(Enum.Parse<GoodsType>(parts[1]));
                break;
            case "gui":
                sounds.PlayGUISound(Enum.Parse<GUISoundsType>(parts[1]));
                break;
            case "window":
                sounds.PlayWindowSound(Enum.Parse<WindowSoundType>(parts[1]));
                break;
            case "puzzle":
                sounds.PlayGetPuzzlePartSound(Enum.Parse<GetPuzzlePartSoundType>(parts[1]));
                break;
            case "car":
                sounds.PlayCarSound(Enum.Parse<CarFXSoundType>(parts[1]));
                break;
            default:
                // An unknown kind stops the test at once, so a mistyped row cannot pass for a
                // silent request.
                throw new ArgumentException(request);
        }
    }

    public void Dispose() => _ui.Dispose();
}
