using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Game.Composition;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Market;
using Sunacre.Game.Market;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Benchmarks;

/// <summary>
/// Gold comes in on every collection of every slot, and while the market is open each change
/// refreshes its gold and best-picks tabs so prices grey or light up. A collection with the market
/// closed (the baseline) against one with it open, three gold offers and the best picks showing.
/// </summary>
[MemoryDiagnoser]
public class UpgradesWindowBenchmarks
{
    private static readonly InfInt OneCoin = new(1);
    private ProfileManager _profile = null!;

    [GlobalSetup(Target = nameof(GoldWithTheMarketClosed))]
    public void SetupClosed() => Build(open: false);

    [GlobalSetup(Target = nameof(GoldWithTheMarketOpen))]
    public void SetupOpen() => Build(open: true);

    [GlobalCleanup]
    public void Cleanup() => GameContext.SetProcessContext(null);

    [Benchmark(Baseline = true)]
    public void GoldWithTheMarketClosed() => _profile.AddGold(OneCoin);

    [Benchmark]
    public void GoldWithTheMarketOpen() => _profile.AddGold(OneCoin);

    private void Build(bool open)
    {
        var context = BenchGame.Start(configure: config =>
        {
            config.IsTimeProtected = false;
            config.marketUpgrades.CountToShowInMarket = 3;
        });
        MarketUpgradesDataStorage.Instance.Init(JsonNode.Parse(
            "[{\"id\":1,\"upgradeType\":\"SeedProc\",\"parameter\":2,\"slotNumber\":-1,\"priceType\":\"Gold\",\"repeatable\":true,\"price\":\"100\"}," +
            "{\"id\":2,\"upgradeType\":\"SuperSeed\",\"parameter\":2,\"slotNumber\":-1,\"priceType\":\"Seeds\",\"repeatable\":false,\"price\":\"50\"}," +
            "{\"id\":3,\"upgradeType\":\"MultiProfit\",\"parameter\":2,\"slotNumber\":-1,\"priceType\":\"Gems\",\"repeatable\":false,\"priceGems\":10}]")!.AsArray());
        _profile = ProfileManager.Instance;
        _profile.Init();
        var market = UpgradeManager.Instance;
        market.Init();
        market.UpdateGoldUpgradesList();
        var windows = GameLoop.Instance.Overlay.AddChild(new WindowsController());
        windows.Awake();
        CoreWindows.AddTo(windows);
        if (open)
        {
            WindowsController.Show<UpgradesWindow>();
            GameLoop.Instance.Step(0.3f);
        }
    }
}
