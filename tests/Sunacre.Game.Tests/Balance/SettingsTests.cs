/*
 * Checks how settings files become typed objects and what those objects compute from their raw
 * values. Most tests send inline JSON through SettingsLoader.Parse, which needs a file name only
 * to report faults; one uses Load to see what happens when the file itself is absent. Faults
 * surface as a SettingsException with the file and, where one can be named, the field. The
 * remaining tests cover the getters that turn raw numbers into durations, the choice of keys by
 * environment, the switches that Init sets and the flag helper for enums.
 */
using System.Numerics;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Features;
using Sunacre.Game.Monetisation;
using Sunacre.Game.Puzzles;

namespace Sunacre.Game.Tests.Balance;

public class SettingsTests
{
    /// <summary>
    /// No such file is opened by Parse; the tests expect this name back in the exceptions.
    /// </summary>
    private const string File = "config/GameConfig.json";

    private static GameConfig ParseGame(string json) => SettingsLoader.Parse<GameConfig>(json, File);

    /// <summary>
    /// The two fields GameConfig requires, without the outer braces, so that each test can add its
    /// own fields behind them.
    /// </summary>
    private const string Keys = """ "EncryptingKey": "abc", "ProtectedStoreKey": "def" """;

    [Fact]
    public void FieldsAreReadByTheirOwnNamesAndUnknownFieldsAreIgnored()
    {
        using var game = new BalanceContext();

        // Unknown names sit both at the top level and inside a block, and the text ends with a
        // trailing comma and a comment. The parser has to accept all of these.
        var config = ParseGame("{" + Keys + """
            , "isProVersion": true, "decorType": "christmas", "seedDefaultStrength": 10,
              "futureSetting": { "anything": [1, 2] },
              "gameplayCrop": { "ClicksCountToCollectCrop": 10, "_delayTime": 3, "MultiplierForMiddleType": 2, "_goldForOneSeed": "1000000000000000000000", "newKey": 1 },
              "progress": { "_goldForUpgradeMode": 500, "SlotNumberForPuzzles": 4 },
              "slotAvailableColor": { "r": 1, "g": 0.5, "b": 0 },
              "slotUnavailableColor": "#FF000080",
              "screenAdaptivity": { "cropButtonPos": { "x": 1, "y": 2, "z": 3 }, "factor2Scale": [4, 5, 6] },
              "specialOffersSettings": [ { "prodInappID": "offer1", "withTimer": true, "_time": 48, "puzzles": ["Gold", "silver", "Shiny"], "multiplayerGold": 10000000000 } ],
              "fontsAssets": [ { "fontName": "Latin", "font": "DejaVuSans" }, { "fontName": "Cyrillic" } ],
              "locations": { "count": 3, "deletedSlotsIds": [4, 9] },
              // settings files may carry comments
            }
            """);

        Assert.True(config.isProVersion);
        Assert.Equal(DecorType.Christmas, config.decorType);
        Assert.Equal(10, config.gameplayCrop.ClicksCountToCollectCrop);
        // The raw 3 counts hours.
        Assert.Equal(TimeSpan.FromHours(3), config.gameplayCrop.GetCropDelayTime());
        Assert.Equal("1000000000000000000000", config.gameplayCrop.GoldForOneSeed.ToFullString());
        Assert.Equal("500", config.progress.GoldForUpgradeMode.ToFullString());
        // The amount is built once and kept: repeated reads return the same object, so callers
        // share it.
        Assert.Same(config.progress.GoldForUpgradeMode, config.progress.GoldForUpgradeMode);
        // The file gives no alpha, which then defaults to 1, fully opaque.
        Assert.Equal(new SettingsColor(1, 0.5f, 0, 1), config.slotAvailableColor);
        // Text colours are read as red, green, blue, alpha in hex pairs: FF, 00, 00, 80 becomes
        // 255, 0, 0, 128.
        Assert.Equal(new Engine.Rendering.Rgba(255, 0, 0, 128), config.slotUnavailableColor.ToRgba());
        // A vector may be written as an object with x, y and z, or, as in the next check, as an
        // array of three numbers.
        Assert.Equal(new Vector3(1, 2, 3), config.screenAdaptivity.cropButtonPos);
        Assert.Equal(new Vector3(4, 5, 6), config.screenAdaptivity.factor2Scale);
        var offer = Assert.Single(config.specialOffersSettings);
        // The multiplayer gold is beyond the 32-bit range, so the field has to be a long.
        Assert.Equal(("offer1", true, TimeSpan.FromHours(48), 10000000000L), (offer.prodInappID, offer.withTimer, offer.GetShowTime(), offer.multiplayerGold));
        // As in the puzzle table, case is ignored and the unknown name "Shiny" falls back to
        // Blocked.
        Assert.Equal([PuzzleType.Gold, PuzzleType.Silver, PuzzleType.Blocked], offer.puzzles);
        Assert.Equal("DejaVuSans", config.GetFontMaterialAsset("Latin")!.font);
        // Font names, unlike enum names, are matched with exact case.
        Assert.Null(config.GetFontMaterialAsset("latin"));
        Assert.Equal([4, 9], config.locations.deletedSlotsIds);
        // Values the file leaves out keep the game's own defaults.
        Assert.Equal((1f, 1f, 5, 5, 24), (config.defaultSfxVolume, config.defaultMusicVolume,
            config.gemsForVideoSettings.GemsPerVideo, config.gemsForVideoSettings.MaxVideosPerDay, config.gemsForVideoSettings.TimerResetHours));
    }

    /// <summary>
    /// An explicit null counts as missing, the same as a field left out, while an empty text gets
    /// its own wording.
    /// </summary>
    [Theory]
    [InlineData("""{ "ProtectedStoreKey": "def" }""", "EncryptingKey", "missing")]
    [InlineData("""{ "EncryptingKey": "", "ProtectedStoreKey": "def" }""", "EncryptingKey", "empty")]
    [InlineData("""{ "EncryptingKey": "abc" }""", "ProtectedStoreKey", "missing")]
    [InlineData("""{ "EncryptingKey": null, "ProtectedStoreKey": "def" }""", "EncryptingKey", "missing")]
    public void AMissingRequiredFieldIsNamedWithItsFile(string json, string field, string fault)
    {
        using var game = new BalanceContext();

        var e = Assert.Throws<SettingsException>(() => ParseGame(json));

        Assert.Equal((File, field), (e.File, e.Field));
        Assert.Contains(fault, e.Message);
        Assert.StartsWith(File + ": field \"" + field + "\"", e.Message);
    }

    /// <summary>
    /// A fault inside a block is named by its dotted path. When the text is no object at all, or
    /// breaks off, there is no field to blame and Field is null.
    /// </summary>
    [Theory]
    [InlineData("{" + Keys + """, "gameplayCrop": { "ClicksCountToCollectCrop": "many" } }""", "gameplayCrop.ClicksCountToCollectCrop")]
    [InlineData("{" + Keys + """, "isProVersion": 3 }""", "isProVersion")]
    [InlineData("[1, 2]", null)]
    [InlineData("{ \"EncryptingKey\": ", null)]
    public void AValueOfTheWrongKindIsNamedWithItsFile(string json, string? field)
    {
        using var game = new BalanceContext();

        var e = Assert.Throws<SettingsException>(() => ParseGame(json));

        Assert.Equal((File, field), (e.File, e.Field));
    }

    [Fact]
    public void ARequiredBlockOfAnotherAssetIsNamedWithItsPath()
    {
        using var game = new BalanceContext();

        // Requirements belong to each settings type: this one needs no keys but does need its
        // blocks. Two are given, so the third is the one named.
        var e = Assert.Throws<SettingsException>(() => SettingsLoader.Parse<FortuneWheelConfig>(
            """{ "managerSettings": {}, "_items": [] }""", "config/FortuneWheelConfig.json"));

        Assert.Equal("animationSettings", e.Field);
    }

    [Fact]
    public void AMissingFileOfAnAssetWithRequiredFieldsIsRefused()
    {
        // The folder name is new and the folder is never created, so every load here meets a
        // missing file.
        using var game = new BalanceContext(assetsDir: Path.Combine(Path.GetTempPath(), "sunacre-no-assets-" + Guid.NewGuid().ToString("N")));

        var e = Assert.Throws<SettingsException>(() => SettingsLoader.Load<GameConfig>("GameConfig"));

        Assert.Equal("config/GameConfig.json: the file is missing", e.Message);
        // The fault is both thrown and logged, with the same text.
        Assert.Contains(e.Message, game.Errors);
        // A type without required fields does not throw when its file is missing; it comes back
        // with its defaults.
        Assert.Equal("", SettingsLoader.Load<OKAccConfig>("OKAccConfig").okId);
    }

    /// <summary>
    /// Each row pairs a getter with a JSON block and the expected time. The units differ between
    /// blocks, so equal numbers mean different times: 2 is two hours for the crop delay but two
    /// days for likes. Changing a unit would silently rescale the values already in settings files.
    /// </summary>
    public static TheoryData<Func<GameConfig, TimeSpan>, string, TimeSpan> Durations => new()
    {
        { c => c.gameplayCrop.GetCropDelayTime(), """ "gameplayCrop": { "_delayTime": 2 } """, TimeSpan.FromHours(2) },
        { c => c.banjoOldman.GetBanjoOldmanDuration(), """ "banjoOldman": { "_duration": 45 } """, TimeSpan.FromSeconds(45) },
        { c => c.rain.GetRainDuration(), """ "rain": { "_duration": 4 } """, TimeSpan.FromHours(4) },
        { c => c.likes.GetLikesDuration(), """ "likes": { "_duration": 2 } """, TimeSpan.FromDays(2) },
        { c => c.gifts.GetGiftSendCooldown(), """ "gifts": { "_giftSendDelay": 24 } """, TimeSpan.FromHours(24) },
        { c => c.multiplyOnStart.GetDiffTime(), """ "multiplyOnStart": { "_time": 0 } """, TimeSpan.Zero },
        { c => c.multiplyOnStart.GetDiffTime(), """ "multiplyOnStart": { "_time": 3 } """, TimeSpan.FromHours(3) },
        { c => c.rateUs.GetShowingCooldownTime(), """ "rateUs": { "showingCooldown": 3 } """, TimeSpan.FromDays(3) },
        { c => c.rateUs.GetWindowShowingDelay(), """ "rateUs": { "delay": 90 } """, TimeSpan.FromSeconds(90) },
        { c => c.upgradesForAds.AdsTimer, """ "upgradesForAds": { "_adsTimer": 6 } """, TimeSpan.FromHours(6) },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void DurationGettersConvertTheirUnit(Func<GameConfig, TimeSpan> getter, string block, TimeSpan expected)
    {
        using var game = new BalanceContext();

        // The block goes behind the required keys, since the parser would otherwise refuse the
        // text before the getter ran.
        Assert.Equal(expected, getter(ParseGame("{" + Keys + "," + block + "}")));
    }

    [Fact]
    public void InitSetsTheSwitchesOfARun()
    {
        using var game = new BalanceContext();
        var config = game.Config;
        // Every switch starts at the opposite of what Init should set, so the check cannot pass on
        // leftover values.
        config.IsAllContentUnlocked = config.IsDebugInfoShow = config.IsTutorialSkipped = true;
        config.IsAdsEnabled = config.IsTimeProtected = false;

        config.Init();

        Assert.Equal((false, false, false, true, true),
            (config.IsAllContentUnlocked, config.IsDebugInfoShow, config.IsTutorialSkipped, config.IsAdsEnabled, config.IsTimeProtected));
    }

    /// <summary>
    /// Each environment has its own public and secret key, and all six texts differ, so any mix-up
    /// shows. The value 7 is no defined environment and gives an empty key, not an exception.
    /// </summary>
    [Theory]
    [InlineData(OkApplicationType.Dev, true, "dev-secret")]
    [InlineData(OkApplicationType.Dev, false, "dev-public")]
    [InlineData(OkApplicationType.QA, true, "qa-secret")]
    [InlineData(OkApplicationType.QA, false, "qa-public")]
    [InlineData(OkApplicationType.Prod, true, "prod-secret")]
    [InlineData(OkApplicationType.Prod, false, "prod-public")]
    [InlineData((OkApplicationType)7, true, "")]
    public void TheApplicationKeyFollowsTheEnvironment(OkApplicationType type, bool secret, string expected)
    {
        // No BalanceContext is opened, as the key choice depends only on this object's own fields.
        var web = new ConfigWebGLOK
        {
            OKDevPublic = "dev-public", OKDevSecret = "dev-secret", OKQAPublic = "qa-public",
            OKQASecret = "qa-secret", OKProdPublic = "prod-public", OKProdSecret = "prod-secret",
        };
        web.SetApplicationType(type);

        Assert.Equal(type, web.GetApplicationType());
        Assert.Equal(expected, web.GetApplicationKey(secret));
    }

    [Fact]
    public void BuildSettingsAnswerTheirOperations()
    {
        using var game = new BalanceContext();

        // The blocks left empty are present but carry no values, and the social network and the
        // rewarded video block are left out altogether, to show their defaults.
        var build = SettingsLoader.Parse<BuildConfig>("""
            { "android": { "version": "1.4.2" }, "iOS": {}, "AdmobAndroid": {}, "AdmobIOS": {}, "quorvel": {},
              "webOK": { "webHmacLive": "live", "webHmacDev": "dev", "applicationType": "QA", "progressSaveDelay": 30 },
              "usingAnalytics": "Google, AppsFlyer", "usingAdsNetwork": "FyberChartboost" }
            """, "config/BuildConfig.json");

        // The live key is returned even though applicationType is QA, so that setting does not
        // switch the HMAC key.
        Assert.Equal("live", build.GetHmacKey());
        Assert.Equal("1.4.2", build.GetVersion());
        // The desktop platform reports the version from the android block.
        Assert.Equal("desktop; 1.4.2", build.GetPlatformVersion());
        Assert.Equal(OkApplicationType.QA, build.webOK.GetApplicationType());
        Assert.Equal(TimeSpan.FromSeconds(30), build.webOK.GetProgressSaveDelay());
        // Comma-separated names combine into one flags value.
        Assert.Equal(AnalyticsType.Google | AnalyticsType.AppsFlyer, build.usingAnalytics);
        Assert.Equal(AdsNetwork.FyberChartboost, build.usingAdsNetwork);
        // This and the placement id below are not in the JSON; they are defaults of the settings
        // classes.
        Assert.Equal(SocialNetworkType.Facebook, build.usingSocialNetwork);
        Assert.Equal("rewardedVideo", build.rewardedVideoSdk.RewardedVideoPlacementId);
    }

    [Theory]
    [InlineData(AnalyticsType.Google | AnalyticsType.AppsFlyer, AnalyticsType.Google, true)]
    [InlineData(AnalyticsType.Google | AnalyticsType.AppsFlyer, AnalyticsType.AppsFlyer, true)]
    [InlineData(AnalyticsType.Google | AnalyticsType.AppsFlyer, AnalyticsType.Amplitude, false)]
    [InlineData((AnalyticsType)0, AnalyticsType.Fabric, false)]
    public void HasFlagTestsEveryBitOfTheFlag(AnalyticsType value, AnalyticsType flag, bool expected)
    {
        // Called through its class because value.HasFlag(flag) would bind to the method .NET
        // itself defines on Enum.
        Assert.Equal(expected, EnumExtension.HasFlag(value, flag));
    }

    [Fact]
    public void HasFlagRefusesAnAbsentOrForeignFlag()
    {
        // The two nulls are treated differently: a null source simply has no flags, but a null
        // flag is a caller's mistake and throws. "value" is the name of the flag parameter.
        Assert.False(EnumExtension.HasFlag(null, AnalyticsType.Google));
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => EnumExtension.HasFlag(AnalyticsType.Google, null)).ParamName);
        var foreign = Assert.Throws<ArgumentException>(() => EnumExtension.HasFlag(AnalyticsType.Google, DecorType.Halloween));
        // The message has the source's type first and the flag's type second, both with their
        // namespaces.
        Assert.Equal("Enum type mismatch. The source enum is of type 'Sunacre.Rules.Balance.AnalyticsType' compared to type 'Sunacre.Rules.Balance.DecorType'.", foreign.Message);
        // Here the enum type matches, yet the number 16 is still refused as a flag.
        Assert.Throws<ArgumentException>(() => EnumExtension.HasFlag(AnalyticsType.Google, (AnalyticsType)16));
    }
}
