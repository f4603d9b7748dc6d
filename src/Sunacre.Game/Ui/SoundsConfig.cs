using Sunacre.Engine;

namespace Sunacre.Game.Ui;

/// <summary>
/// Which clip plays for what, and the two mixer groups. The game ships no audio files: every name
/// here is a clip the platform makes at start (see <see cref="SoundClips"/>), so the asset is these
/// defaults, held once per run.
/// </summary>
public sealed class SoundsConfig
{
    public static SoundsConfig Instance => GameContext.Current.Single<SoundsConfig>();

    // mixerFields
    public string sfxGroup = SoundClips.SfxGroup;
    public string musicGroup = SoundClips.MusicGroup;

    // click
    public string UIClick = SoundClips.UiClick;
    public string longtapClickOne = SoundClips.LongTapClickOne;
    public string longtapClickTwo = SoundClips.LongTapClickTwo;
    public string longtapClickThree = SoundClips.LongTapClickThree;
    public string longtapClickFour = SoundClips.LongTapClickFour;
    public List<string> slotClickPlant = [.. SoundClips.SlotClicksPlant];
    public List<string> slotClickAnimal = [.. SoundClips.SlotClicksAnimal];
    public List<string> slotClickWater = [.. SoundClips.SlotClicksWater];

    // music
    public string mainTheme = SoundClips.MainTheme;
    public string banjoTheme = SoundClips.BanjoTheme;

    // windowSounds
    public string defaultWindow = SoundClips.DefaultWindow;
    public string popUp = SoundClips.PopUp;

    // guiSounds
    public string moneyHUD = SoundClips.MoneyHud;
    public string successSound = SoundClips.Success;

    // getPuzzlePartSounds
    public string boxFall = SoundClips.BoxFall;
    public string boxOpen = SoundClips.BoxOpen;
    public string puzzleUpdate = SoundClips.PuzzleUpdate;

    // carFxSounds
    public string _in = SoundClips.CarIn;
    public string _out = SoundClips.CarOut;

    public string? GetRandomPlantClick() => Pick(slotClickPlant);

    public string? GetRandomAnimalClick() => Pick(slotClickAnimal);

    public string? GetRandomWaterClick() => Pick(slotClickWater);

    /// <summary>A uniformly chosen clip of the list; none from an empty list.</summary>
    private static string? Pick(List<string> clips) =>
        clips.Count == 0 ? null : clips[GameContext.Current.Random.Range(0, clips.Count)];
}
