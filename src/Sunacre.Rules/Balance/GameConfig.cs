using System.Text.Json.Serialization;
using Sunacre.Engine;

namespace Sunacre.Rules.Balance;

/// <summary>
/// Gameplay settings, loaded once per run from "config/GameConfig.json". Keys and secrets are values
/// of that file, never constants here. The keys and every block are required: a file without one is
/// refused at start with the field's name, rather than a game that runs on zeros.
/// </summary>
public sealed class GameConfig
{
    public static GameConfig Instance => GameContext.Current.Single(static () => SettingsLoader.Load<GameConfig>("GameConfig"));

    public bool isProVersion;
    public bool isFreeProVersion;
    public bool locationsForceMoving;
    public DecorType decorType;
    public int GuaranteedBoxes;
    public int FirstCropBoxCount;

    /// <summary>The key of the save and balance-file scrambling.</summary>
    [JsonRequired]
    public string EncryptingKey = "";

    /// <summary>The key that tags the values of the protected key-value store.</summary>
    [JsonRequired]
    public string ProtectedStoreKey = "";

    /// <summary>
    /// A developer build: the cheats window opens from its hidden key. Off in the shipped settings;
    /// the desktop's developer option turns the cheats on for one run instead.
    /// </summary>
    public bool cheatsAllowed;

    // Internal switches: set by Init, changed later only by the diagnostics window (and a loaded profile).
    public bool IsAllContentUnlocked;
    public bool IsAdsEnabled = true;
    public bool IsDebugInfoShow;

    /// <summary>The trusted clock is used; only the diagnostics window turns it off.</summary>
    public bool IsTimeProtected = true;

    public bool IsTutorialSkipped;

    public int adsWaitTimer;

    /// <summary>Percent.</summary>
    public int seedDefaultStrength;

    public SettingsColor slotAvailableColor = new(1, 1, 1);
    public SettingsColor slotUnavailableColor = new(1, 1, 1);
    public float defaultSfxVolume = 1f;
    public float defaultMusicVolume = 1f;

    /// <summary>The special offers, in purchase order.</summary>
    public List<SpecialOfferSettings> specialOffersSettings = new();

    public float mouseMinPathLength;
    public List<FontMaterialAsset> fontsAssets = new();
    public int firstInAppPurchaseBonus;

    public StartResources startResources = new();
    public PlayerLevels playerLevels = new();
    public GameplayUpgradeSettings gameplayUpgrade = new();
    public GameplayCropSettings gameplayCrop = new();
    public MacroUpgradeSettings macroUpgrades = new();
    public MarketUpgradesSettings marketUpgrades = new();
    public PuzzleAndBoxesSettings puzzleAndBoxes = new();
    public BanjoOldmanSettings banjoOldman = new();
    public RainSettings rain = new();
    public LikeSettings likes = new();
    public GiftSetting gifts = new();
    public ProgressSettings progress = new();
    public AnimationSettings animations = new();
    public MultiplyOnStartSettings multiplyOnStart = new();
    public NotificationsSettings notificationsSettings = new();
    public RateUsSettings rateUs = new();
    public LoginBonusSettings loginBonusSettings = new();
    public DailyQuestSettings dailyQuestsSettings = new();
    public CrossPromoSettings crossPromo = new();
    public ScreenAdaptivitySettings screenAdaptivity = new();
    public LocationsSettings locations = new();
    public GemsForVideAdOfferSettings gemsForVideoSettings = new();
    public UpgradesForAdsSettings upgradesForAds = new();

    /// <summary>
    /// Sets the internal switches for a run; called once by the loading pipeline before the game scene,
    /// which logs the step: balance sits below the game log and does not call it.
    /// </summary>
    public void Init()
    {
        IsAllContentUnlocked = false;
        IsDebugInfoShow = false;
        IsTutorialSkipped = false;
        IsAdsEnabled = true;
        IsTimeProtected = true;
    }

    /// <summary>The fonts of the language font named <paramref name="assetName"/>, or null.</summary>
    public FontMaterialAsset? GetFontMaterialAsset(string assetName) =>
        fontsAssets.FirstOrDefault(f => f.fontName == assetName);
}
