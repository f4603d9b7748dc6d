/*
 * Gives a test a complete game context with small known settings, a fake clock and its own data
 * directory. The constructor puts the configs in and makes the context current before it touches
 * the managers, whose Instance properties depend on it. A test then calls WriteSave if it needs an
 * existing save, Start to initialise the profile, and Restart to load it again as a new run.
 * Dispose ends the context's use and deletes the directory.
 */
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Features;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Core;

/// <summary>
/// A test's own game with small, known settings and an initialised profile. The trusted clock
/// follows the fake wall clock, so a test sets the time it needs directly.
/// </summary>
public sealed class ProfileContext : IDisposable
{
    /// <summary>
    /// NewConfig gives this same key to the game and WriteSave scrambles with it, so the two must
    /// stay equal for a written save to be readable.
    /// </summary>
    public const string Key = "k3y";
    public const int StartGems = 7;
    public const int DefaultStrength = 5;
    public const int Locations = 3;
    public const int RainHours = 2;
    public const int BanjoSeconds = 60;
    public const int StartTaps = 30;
    public const int TapsStep = 10;
    public const int LevelUpGems = 3;
    public const int CropDelayHours = 4;
    public const int RateCooldownDays = 2;
    public const int GoldBoxId = 5;

    private readonly IDisposable _scope;

    /// <summary>
    /// Passing the directory of another context lets a test work on files already there. Dispose
    /// deletes the directory in that case too, so the context disposed first takes the files away
    /// from the other.
    /// </summary>
    public ProfileContext(Action<GameConfig>? configure = null, string? dataDir = null, IRandom? random = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "sunacre-test-" + Guid.NewGuid().ToString("N"));
        Clock = new FakeDeviceClock(TestContexts.DefaultStart);
        Context = TestContexts.Create(DataDir, Clock);
        if (random != null)
        {
            var c = Context;
            // The random source goes in through the constructor, so the context is built again
            // around it. The clock, stores and other services are carried over as the same
            // objects.
            Context = new GameContext(c.Clock, random, c.Store, c.ProtectedStore, c.Paths, c.Localization, c.Audio, c.Haptics,
                c.Notifications, c.UrlOpener, c.Log);
        }
        Config = NewConfig();
        // Runs before the config is handed to the context and before the Init calls below, so a
        // test's changes are already in place when those read the settings.
        configure?.Invoke(Config);
        Context.Replace(Config);
        Context.Replace(new FortuneWheelConfig());
        Context.Replace(new SoundsConfig());
        Context.Replace(new GameLogConfig());
        // Subscribed before the managers start, so that messages from their Init calls are
        // recorded as well.
        Context.Log.MessageLogged += (type, message, _) => Messages.Add((type, message));
        _scope = Context.Use();

        GameData.Instance.boxData.Init(JsonNode.Parse(
            "[{\"id\":" + GoldBoxId + ",\"boxType\":\"Gold\",\"priceType\":\"Gold\",\"price\":\"1000\",\"count\":1}]")!.AsArray());
        AnalyticsManager.Instance.Providers.Add(Analytics);
        GameLogManager.Instance.Init();
        ServerTime.Instance.Init();
    }

    public string DataDir { get; }
    public FakeDeviceClock Clock { get; }
    public GameContext Context { get; }
    public GameConfig Config { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public List<(LogType Type, string Message)> Messages { get; } = [];

    /// <summary>
    /// Evaluated anew on each enumeration, so it reflects the messages up to that moment. Copy it
    /// to a list before running code that may log while it is being looped over.
    /// </summary>
    public IEnumerable<string> Errors => Messages.Where(m => m.Type == LogType.Error).Select(m => m.Message);

    public string SavePath => Path.Combine(DataDir, "data", "profile.json");

    /// <summary>The game log lines of this run so far.</summary>
    public string GameLog => File.ReadAllText(GameLogManager.Instance.CurrentFilePath!);

    public DateTime Now
    {
        get => Clock.UtcNow;
        set => Clock.SetWallClock(value);
    }

    /// <summary>The profile of this run, initialised (defaults, then the save when there is one).</summary>
    public ProfileManager Start()
    {
        var profile = ProfileManager.Instance;
        profile.Init();
        return profile;
    }

    /// <summary>The game closes and starts again: a fresh profile reads the save of the previous one.</summary>
    public ProfileManager Restart()
    {
        // Only the profile object is dropped, so that Instance yields a new one; the clock, stores
        // and directory stay. Nothing is saved here, so what should survive must already be on
        // disk.
        Context.Forget<ProfileManager>();
        return Start();
    }

    /// <summary>Writes a scrambled save as the game would.</summary>
    public void WriteSave(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        // Each character is XORed with the key character at its index modulo the key length, so
        // with three key characters, index 3 uses the first again. Applying the same XOR twice
        // gives the text back, so reading needs no separate inverse.
        File.WriteAllText(SavePath, new string(json.Select((c, i) => (char)(c ^ Key[i % Key.Length])).ToArray()));
    }

    /// <summary>
    /// Builds a new object on each call, so a change made by one test's configure does not reach
    /// another. Settings with a named constant take it from there, which lets tests compute
    /// expected values from the constant.
    /// </summary>
    public static GameConfig NewConfig()
    {
        var config = new GameConfig { EncryptingKey = Key, ProtectedStoreKey = "profile-test-store-key", IsTimeProtected = false };
        config.startResources.nonProGems = StartGems;
        config.startResources.proGems = 100;
        config.seedDefaultStrength = DefaultStrength;
        config.locations.count = Locations;
        config.rain._duration = RainHours;
        config.banjoOldman._duration = BanjoSeconds;
        config.banjoOldman.androidProTapsNeed = StartTaps;
        config.banjoOldman.tapsStep = TapsStep;
        config.playerLevels.ExpForFirstLevelUp = 10;
        config.playerLevels.ExpForNextLevelMultiplier = 1.5f;
        config.playerLevels.ExpByOneCollecting = 4;
        config.playerLevels.ExpCollectingDelaySeconds = 1;
        config.playerLevels.GemsLevelUpReward = LevelUpGems;
        // The three gold settings rise tenfold, so an amount such as 50 lies above the first and
        // below the other two.
        config.progress._goldForUpgradeMode = 10;
        config.progress._goldForMarketRainLikes = 100;
        config.progress._goldForBanjoManSeeds = 1000;
        config.gameplayCrop._delayTime = CropDelayHours;
        config.rateUs.showingCooldown = RateCooldownDays;
        config.rateUs.delay = 5;
        config.marketUpgrades.GemsPriceMultiplier = 2;
        return config;
    }

    public void Dispose()
    {
        _scope.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
