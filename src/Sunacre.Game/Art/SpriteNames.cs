namespace Sunacre.Game.Art;

/// <summary>
/// Every sprite name the game draws, so code refers to pictures without typing strings. Sprites live
/// in one flat registry, so pictures that share a key in different sets (the "gold" price icon, the
/// "gold" puzzle frame) carry a set prefix; the lists give each set in the order its users index it.
/// </summary>
public static class SpriteNames
{
    // Currencies and shared icons.
    public const string Gold = "gold";
    public const string Seeds = "seeds";
    public const string Gems = "gems";
    public const string IconGems = "iconGems";
    public const string Coin = "coin";
    public const string PopupThumbsUp = "popupThumbsUp";
    public const string IconVideo = "iconVideo";

    /// <summary>Price icons by currency: gold, seeds, gems.</summary>
    public static readonly IReadOnlyList<string> PriceIcons = [Gold, Seeds, Gems];

    // Market boxes, in market index order: gold box, gems box, gems super box.
    public const string BoxGold = "boxGold";
    public const string BoxGems = "boxGems";
    public const string BoxGemsSuper = "boxGemsSuper";
    public static readonly IReadOnlyList<string> BoxIcons = [BoxGold, BoxGems, BoxGemsSuper];

    // Market upgrades. "upgrade_" + an upgrade type's name names its general icon; the market list
    // tells a few types apart further (all slots or one, time-travel length, gems).
    public const string UpgradePrefix = "upgrade_";
    public const string UpgradeMultiProfit = "upgrade_MultiProfit";
    public const string UpgradeSuperSeed = "upgrade_SuperSeed";
    public const string UpgradeTimeTravel = "upgrade_TimeTravel";
    public const string UpgradeSeedProc = "upgrade_SeedProc";
    public const string UpgradeUpgrade = "upgrade_Upgrade";
    public const string UpgradeAutoClick = "upgrade_AutoClick";
    public const string UpgradeSpeedUp = "upgrade_SpeedUp";
    public const string UpgradeMultiProfitAll = "upgrade_MultiProfitAll";
    public const string UpgradeMultiProfitGems = "upgrade_MultiProfitGems";
    public const string UpgradeTimeTravel4h = "upgrade_TimeTravel4h";
    public const string UpgradeTimeTravel24h = "upgrade_TimeTravel24h";
    public const string UpgradeTimeTravel7d = "upgrade_TimeTravel7d";

    public static string UpgradeIcon(string upgradeTypeName) => UpgradePrefix + upgradeTypeName;

    /// <summary>Upgrade type names that have an "upgrade_" icon.</summary>
    public static readonly IReadOnlyList<string> UpgradeTypes =
        ["MultiProfit", "SuperSeed", "TimeTravel", "SeedProc", "Upgrade", "AutoClick", "SpeedUp"];

    /// <summary>
    /// The market's upgrade icon list: 0 auto-click, 1 multi-profit for all slots, 2 multi-profit for
    /// one slot, 3 seed strength, 4 speed-up, 5 super seed, 6 slot upgrade, 7–9 time travel of four
    /// hours, a day and a week, 10 multi-profit for gems.
    /// </summary>
    public static readonly IReadOnlyList<string> UpgradeIcons =
    [
        UpgradeAutoClick, UpgradeMultiProfitAll, UpgradeMultiProfit, UpgradeSeedProc, UpgradeSpeedUp,
        UpgradeSuperSeed, UpgradeUpgrade, UpgradeTimeTravel4h, UpgradeTimeTravel24h, UpgradeTimeTravel7d,
        UpgradeMultiProfitGems,
    ];

    // In-app lots, indexed by market order − 1: six gem packs of growing size, then ads removal and
    // the gems-for-a-video row.
    public const string InAppGems1 = "inApp_gems1";
    public const string InAppGems2 = "inApp_gems2";
    public const string InAppGems3 = "inApp_gems3";
    public const string InAppGems4 = "inApp_gems4";
    public const string InAppGems5 = "inApp_gems5";
    public const string InAppGems6 = "inApp_gems6";
    public const string InAppRemoveAds = "inApp_removeAds";
    public const string InAppGemsForVideo = "inApp_gemsForVideo";
    public static readonly IReadOnlyList<string> InAppIcons =
        [InAppGems1, InAppGems2, InAppGems3, InAppGems4, InAppGems5, InAppGems6, InAppRemoveAds, InAppGemsForVideo];

    // Puzzle part frames. The set's keys are "opened", "bronze", "silver", "gold", "platinum" and
    // "Blocked"; the sprite is "puzzlePart_" + key.
    public const string PuzzlePartPrefix = "puzzlePart_";
    public const string PuzzlePartOpened = "puzzlePart_opened";
    public const string PuzzlePartBronze = "puzzlePart_bronze";
    public const string PuzzlePartSilver = "puzzlePart_silver";
    public const string PuzzlePartGold = "puzzlePart_gold";
    public const string PuzzlePartPlatinum = "puzzlePart_platinum";
    public const string PuzzlePartBlocked = "puzzlePart_Blocked";
    public static readonly IReadOnlyList<string> PuzzlePartKeys = ["opened", "bronze", "silver", "gold", "platinum", "Blocked"];

    public static string PuzzlePart(string key) => PuzzlePartPrefix + key;

    // Ground overlays by puzzle tier: 0 bronze, 1 silver, 2 gold, 3 platinum.
    public const string GroundBronze = "ground_bronze";
    public const string GroundSilver = "ground_silver";
    public const string GroundGold = "ground_gold";
    public const string GroundPlatinum = "ground_platinum";
    public static readonly IReadOnlyList<string> Grounds = [GroundBronze, GroundSilver, GroundGold, GroundPlatinum];

    // The riverside's water plots.
    public const string Ground1 = "ground1";
    public const string Ground2 = "ground2";
    public static readonly IReadOnlyList<string> WaterGrounds = [Ground1, Ground2];

    /// <summary>Locations in order: 0 meadow, 1 riverside, 2 hillside.</summary>
    public static readonly IReadOnlyList<string> Locations = ["meadow", "riverside", "hillside"];

    public static string Plot(int location) => "plot_" + Locations[location];
    public static string PlotBlocked(int location) => "plotBlocked_" + Locations[location];
    public static string Field(int location) => "field_" + Locations[location];

    // Buttons by size. The suffix says the look: c coloured (green, the main action), o orange (buy),
    // b blue (info), g grey (disabled); a trailing s adds a sparkling shine for a promoted action.
    public const string Btn332x158c = "Btn332x158c";
    public const string Btn332x158o = "Btn332x158o";
    public const string Btn332x158b = "Btn332x158b";
    public const string Btn332x158g = "Btn332x158g";
    public const string Btn355x158c = "Btn355x158c";
    public const string Btn365x158c = "Btn365x158c";
    public const string Btn459x218c = "Btn459x218c";
    public const string Btn459x218g = "Btn459x218g";
    public const string Btn460x217c = "Btn460x217c";
    public const string Btn460x217o = "Btn460x217o";
    public const string Btn460x217cs = "Btn460x217cs";
    public const string Btn460x217gs = "Btn460x217gs";
    public const string Btn220x90c = "Btn220x90c";
    public const string Btn220x90o = "Btn220x90o";
    public const string Btn220x90b = "Btn220x90b";
    public const string Btn220x90g = "Btn220x90g";

    /// <summary>The buttons the content names.</summary>
    public static readonly IReadOnlyList<string> CatalogueButtons =
        [Btn332x158c, Btn355x158c, Btn365x158c, Btn459x218c, Btn459x218g, Btn460x217c, Btn460x217cs, Btn460x217gs];

    public static readonly IReadOnlyList<string> Buttons =
    [
        Btn332x158c, Btn332x158o, Btn332x158b, Btn332x158g, Btn355x158c, Btn365x158c, Btn459x218c, Btn459x218g,
        Btn460x217c, Btn460x217o, Btn460x217cs, Btn460x217gs, Btn220x90c, Btn220x90o, Btn220x90b, Btn220x90g,
    ];

    // Round mode buttons of the bottom bar.
    public const string ModeUpgrade = "mode_upgrade";
    public const string ModeMarket = "mode_market";
    public const string ModePuzzles = "mode_puzzles";
    public const string ModeDailyQuests = "mode_dailyQuests";
    public const string ModeLoginBonus = "mode_loginBonus";
    public const string ModeFortuneWheel = "mode_fortuneWheel";
    public const string ModeSpecialOffer = "mode_specialOffer";
    public const string ModeChangeLocation = "mode_changeLocation";
    public const string ModeLike = "mode_like";
    public const string ModeRatings = "mode_ratings";
    public const string ModeGifts = "mode_gifts";
    public const string ModeClose = "mode_close";
    public static readonly IReadOnlyList<string> ModeButtons =
    [
        ModeUpgrade, ModeMarket, ModePuzzles, ModeDailyQuests, ModeLoginBonus, ModeFortuneWheel, ModeSpecialOffer,
        ModeChangeLocation, ModeLike, ModeRatings, ModeGifts, ModeClose,
    ];

    // Special-offer button pictures, one per offer look.
    public const string SpecialOffer1 = "specialOffer1";
    public const string SpecialOffer2 = "specialOffer2";
    public const string SpecialOffer3 = "specialOffer3";
    public static readonly IReadOnlyList<string> SpecialOffers = [SpecialOffer1, SpecialOffer2, SpecialOffer3];

    // Heads-up display.
    public const string TopBar = "topBar";
    public const string BottomBar = "bottomBar";
    public const string CounterPill = "counterPill";
    public const string PlusButton = "plusButton";
    public const string SettingsGear = "settingsGear";
    public const string CloseButton = "closeButton";
    public const string Badge = "badge";
    public const string CollectCropButton = "collectCropButton";
    public const string CrossPromo = "crossPromo";
    public const string TutorialHand = "tutorialHand";
    public const string TutorialLabel = "tutorialLabel";
    public const string TutorialTapRing = "tutorialTapRing";

    // Settings toggles, in the settings block's order.
    public const string MusicOn = "musicOn";
    public const string MusicOff = "musicOff";
    public const string SoundOn = "soundOn";
    public const string SoundOff = "soundOff";
    public const string TapticOn = "tapticOn";
    public const string TapticOff = "tapticOff";
    public static readonly IReadOnlyList<string> SettingsToggles = [MusicOn, MusicOff, SoundOn, SoundOff, TapticOn, TapticOff];

    // Language flags, "flag_" + the language's name as the texts give it.
    public static readonly IReadOnlyList<string> FlagLanguages =
        ["English", "Russian", "German", "French", "Spanish", "Italian", "Portuguese", "Turkish", "Japanese", "Chinese", "Korean", "Ukrainian"];

    public static string Flag(string language) => "flag_" + language;

    // Login bonus: a cell back per entry state and an icon per bonus type.
    public static readonly IReadOnlyList<string> LoginBonusStates = ["Active", "Opened", "Closed"];
    public static readonly IReadOnlyList<string> LoginBonusTypes =
        ["Unknown", "Crystal", "MegaCrystal", "Box", "Gold", "TimeTravel", "SeedStrength", "SuperBox", "Seed"];

    public static string LoginBonusBack(string stateName) => "loginBack_" + stateName;
    public static string LoginBonusIcon(string typeName) => "loginBonus_" + typeName;
    public const string LoginCheck = "loginCheck";
    public const string LoginHighlight = "loginHighlight";

    // Daily quests: an icon per quest type.
    public static readonly IReadOnlyList<string> DailyQuestTypes =
    [
        "CollectCrop", "OpenBox", "CollectLastSlot", "Banjo", "Rain", "MacroUpgrades", "BuyBox", "FirstSlotUpgrade",
        "SeedsUpgrades", "CollectGold", "NewLevelGold",
    ];

    public static string DailyQuestIcon(string typeName) => "quest_" + typeName;
    public const string QuestRefresh = "questRefresh";
    public const string QuestsDone = "questsDone";

    // Cloud pictures, phones, social.
    public const string SimpleWeapon = "simpleWeapon";
    public const string SpecialOfferWeapon = "specialOfferWeapon";
    public const string OKphone = "OKphone";
    public const string FBphone = "FBphone";
    public const string Odnoklassniki = "odnoklassniki";
    public const string PlayerBack = "playerBack";
    public const string FriendBack = "friendBack";

    // Windows.
    public const string WindowPanel = "windowPanel";
    public const string WindowPanelSmall = "windowPanelSmall";
    public const string WindowPanelWide = "windowPanelWide";
    public const string Ribbon = "ribbon";
    public const string ListRow = "listRow";
    public const string PanelCard = "panelCard";
    public const string PopupBack = "popupBack";
    public const string StarOn = "starOn";
    public const string StarOff = "starOff";

    // The farm.
    public const string BanjoMan = "banjoMan";
    public const string RainCloud = "rainCloud";
    public const string RainDrop = "rainDrop";
    public const string Heart = "heart";
    public const string CoinBubble = "coinBubble";
    public const string TimerBack = "timerBack";
    public const string TimerFill = "timerFill";
    public const string TimerFast = "timerFast";
    public const string LockPlate = "lockPlate";
    public const string LoginPlate = "loginPlate";
    public const string PriceTag = "priceTag";
    public const string LevelBoard = "levelBoard";
    public const string LevelBarBack = "levelBarBack";
    public const string LevelBarFill = "levelBarFill";
    public const string LikeBoard = "likeBoard";
    public const string FortuneWheel = "fortuneWheel";
    public const string FortunePointer = "fortunePointer";
    public const string Car = "car";

    // Particles.
    public const string FxSparkle = "fx_sparkle";
    public const string FxSmoke = "fx_smoke";
    public const string FxLeaf = "fx_leaf";
    public const string FxDrop = "fx_drop";
    public const string FxStar = "fx_star";
    public const string FxNote = "fx_note";

    // Goods characters: a body per prefab name and five faces laid over it.
    public static string Body(string prefabName) => "body_" + prefabName;

    /// <summary>Face moods in the order of the face type's values 1–5.</summary>
    public static readonly IReadOnlyList<string> FaceMoods = ["grumpy", "happy", "pain", "scared", "tired"];

    public static string Face(string mood) => "face_" + mood;
}
