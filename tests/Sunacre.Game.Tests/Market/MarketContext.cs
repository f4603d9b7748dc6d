using System.Text.Json.Nodes;
using Sunacre.Engine.Scene;
using Sunacre.Game.Composition;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Market;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Tests.Core;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Market;

/// <summary>
/// A test's own game with a small market catalogue, known price steps, an initialised profile and
/// an initialised upgrade manager. No farm scene runs, so every slot counts as empty.
/// </summary>
public sealed class MarketContext : IDisposable
{
    public const int GoldStep = 2;
    public const int SeedsStep = 3;
    public const int GemsStep = 2;
    public const int AdsTimerHours = 1;

    private readonly ProfileContext _run;

    /// <param name="records">The market-upgrade table, one JSON object per record (without the array brackets).</param>
    public MarketContext(string records, int countToShow = 3, Action<GameConfig>? configure = null, bool start = true)
    {
        _run = new ProfileContext(config =>
        {
            config.marketUpgrades.GoldPriceMultiplier = GoldStep;
            config.marketUpgrades.SeedsPriceMultiplier = SeedsStep;
            config.marketUpgrades.GemsPriceMultiplier = GemsStep;
            config.marketUpgrades.CountToShowInMarket = countToShow;
            config.upgradesForAds._adsTimer = AdsTimerHours;
            configure?.Invoke(config);
        });
        MarketUpgradesDataStorage.Instance.Init(JsonNode.Parse("[" + records + "]")!.AsArray());
        Profile = _run.Start();
        if (start)
        {
            Start();
        }
    }

    public ProfileManager Profile { get; }
    public UpgradeManager Market => UpgradeManager.Instance;
    public RecordingAnalytics Analytics => _run.Analytics;
    public ProfileContext Run => _run;

    public string SavePath => Path.Combine(_run.DataDir, "data", "upgrades.json");

    public IEnumerable<string> Errors => _run.Errors;

    /// <summary>Initialises the upgrade manager (defaults, then the save when there is one) and shows the gold offers.</summary>
    public UpgradeManager Start()
    {
        var market = UpgradeManager.Instance;
        market.Init();
        market.UpdateGoldUpgradesList();
        return market;
    }

    /// <summary>The game closes and starts again: a fresh manager reads the save of the previous one.</summary>
    public UpgradeManager Restart()
    {
        _run.Context.Forget<UpgradeManager>();
        return Start();
    }

    /// <summary>Writes the manager's save as the game would, at once.</summary>
    public void Save() => Market.MarkAsDirty(true);

    /// <summary>Writes a scrambled save document as the game would.</summary>
    public void WriteSave(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllText(SavePath, EncryptingManager.Instance.Encrypt(json));
    }

    public JsonObject ReadSave() => Features.FeatureSteps.ReadSave(SavePath);

    /// <summary>A window controller with the core windows, so a gems shortfall has its window to open.</summary>
    public WindowsController AddWindows()
    {
        var controller = GameLoop.Instance.Overlay.AddChild(new WindowsController());
        controller.Awake();
        CoreWindows.AddTo(controller);
        return controller;
    }

    public void SetGold(long gold)
    {
        Profile.AddGold(-Profile.Gold);
        Profile.AddGold(new InfInt(gold));
    }

    public void SetSeeds(long seeds) => Profile.AddSeeds(new InfInt(seeds) - Profile.Seeds);

    public void SetGems(int gems) => Profile.AddGems(gems - Profile.Gems);

    /// <summary>One record of the table.</summary>
    public static string Record(int id, string type, string priceType, string price, int slot = -1, bool repeatable = false, int parameter = 2)
    {
        var priceKey = priceType == "Gems" ? "\"priceGems\":" + price : "\"price\":\"" + price + "\"";
        return "{\"id\":" + id + ",\"upgradeType\":\"" + type + "\",\"parameter\":" + parameter + ",\"slotNumber\":" + slot +
               ",\"priceType\":\"" + priceType + "\",\"repeatable\":" + (repeatable ? "true" : "false") + "," + priceKey + "}";
    }

    public static string Prices(IEnumerable<UpgradeInfo> offers) =>
        string.Join(",", offers.Select(o => o.Price?.ToFullString() ?? o.PriceGems + "g"));

    public void Dispose() => _run.Dispose();
}
