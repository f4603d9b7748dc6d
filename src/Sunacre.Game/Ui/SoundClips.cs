using System.Collections.Immutable;

namespace Sunacre.Game.Ui;

/// <summary>
/// Names of the clips the audio output can play, and of its two mixer groups. The desktop
/// synthesises a clip under each name at start.
/// </summary>
public static class SoundClips
{
    /// <summary>Mixer group of every effect channel; its volume is stored under the same key.</summary>
    public const string SfxGroup = "SfxVolume";
    /// <summary>Mixer group of the music channel; its volume is stored under the same key.</summary>
    public const string MusicGroup = "MusicVolume";

    public const string UiClick = "ui_click";
    public const string LongTapClickOne = "longtap_click_1";
    public const string LongTapClickTwo = "longtap_click_2";
    public const string LongTapClickThree = "longtap_click_3";
    public const string LongTapClickFour = "longtap_click_4";

    public const string SlotClickPlant1 = "slot_click_plant_1";
    public const string SlotClickPlant2 = "slot_click_plant_2";
    public const string SlotClickPlant3 = "slot_click_plant_3";
    public const string SlotClickAnimal1 = "slot_click_animal_1";
    public const string SlotClickAnimal2 = "slot_click_animal_2";
    public const string SlotClickAnimal3 = "slot_click_animal_3";
    public const string SlotClickWater1 = "slot_click_water_1";
    public const string SlotClickWater2 = "slot_click_water_2";
    public const string SlotClickWater3 = "slot_click_water_3";

    public const string MoneyHud = "money_hud";
    public const string Success = "success";
    public const string DefaultWindow = "window";
    public const string PopUp = "popup";
    public const string BoxFall = "box_fall";
    public const string BoxOpen = "box_open";
    public const string PuzzleUpdate = "puzzle_update";
    public const string CarIn = "car_in";
    public const string CarOut = "car_out";

    public const string MainTheme = "music_main";
    public const string BanjoTheme = "music_banjo";

    public static readonly ImmutableArray<string> SlotClicksPlant = [SlotClickPlant1, SlotClickPlant2, SlotClickPlant3];
    public static readonly ImmutableArray<string> SlotClicksAnimal = [SlotClickAnimal1, SlotClickAnimal2, SlotClickAnimal3];
    public static readonly ImmutableArray<string> SlotClicksWater = [SlotClickWater1, SlotClickWater2, SlotClickWater3];

    /// <summary>The hold-to-upgrade ticks, rising in pitch.</summary>
    public static readonly ImmutableArray<string> LongTapClicks = [LongTapClickOne, LongTapClickTwo, LongTapClickThree, LongTapClickFour];

    public static readonly ImmutableArray<string> All =
    [
        UiClick, LongTapClickOne, LongTapClickTwo, LongTapClickThree, LongTapClickFour,
        SlotClickPlant1, SlotClickPlant2, SlotClickPlant3,
        SlotClickAnimal1, SlotClickAnimal2, SlotClickAnimal3,
        SlotClickWater1, SlotClickWater2, SlotClickWater3,
        MoneyHud, Success, DefaultWindow, PopUp, BoxFall, BoxOpen, PuzzleUpdate, CarIn, CarOut,
        MainTheme, BanjoTheme,
    ];
}
