/*
 * Builds a complete upgrade market for a test and offers short ways to read and move it. The
 * constructor sets up the balance and records through a MarketContext, loads the box and lot
 * tables, chooses the store, sets the progress step, adds the windows and last writes the texts.
 * After that a test calls Open and reads rows through Shown, Row and LotRow, while Play moves the
 * clock and the game loop together. Disposing hands over to the MarketContext.
 */
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Market;
using Sunacre.Game.Market;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Game.Tests.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;
using static Sunacre.Game.Tests.Market.MarketContext;

namespace Sunacre.Game.Tests.Market;

/// <summary>
/// A market with two gold offers, a seeds offer and two gems offers, three box lots, four in-app
/// lots and the window controller, with texts for the terms the rows write. Purchases of in-app
/// lots go to a recording store unless <c>sandbox</c> asks for the desktop's test store.
/// </summary>
public sealed class UpgradesWindowWorld : IDisposable
{
    /// <summary>
    /// A factor on the gems of a pack, not an added amount: 80 gems become 160.
    /// </summary>
    public const int FirstPurchaseBonus = 2;
    public const int GoldBoxPrice = 1000;
    public const int GemBoxPrice = 30;

    /// <summary>
    /// The order counts: tests find offers by row index, and the first record of a currency is its
    /// best pick.
    /// </summary>
    public static readonly string Records = string.Join(",",
        Record(1, "SeedProc", "Gold", "100"),
        Record(2, "SpeedUp", "Gold", "300"),
        Record(3, "SuperSeed", "Seeds", "50"),
        Record(4, "MultiProfit", "Gems", "10"),
        Record(5, "TimeTravel", "Gems", "20", parameter: 14400));

    public UpgradesWindowWorld(ProgressStep progress = ProgressStep.UpgradeMarketRainLikes, bool sandbox = false, Action<GameConfig>? configure = null)
    {
        // The caller's configure runs last, so a test can override the values set here.
        Run = new MarketContext(Records, configure: config =>
        {
            config.firstInAppPurchaseBonus = FirstPurchaseBonus;
            config.gemsForVideoSettings.MaxVideosPerDay = 5;
            config.gemsForVideoSettings.TimerResetHours = 24;
            configure?.Invoke(config);
        });
        // The gold box has its price as a string under "price", the gems boxes as a number under
        // "priceGems".
        GameData.Instance.boxData.Init(JsonNode.Parse(
            "[{\"id\":1,\"boxType\":\"Gold\",\"priceType\":\"Gold\",\"price\":\"" + GoldBoxPrice + "\",\"count\":1}," +
            "{\"id\":2,\"boxType\":\"Gem\",\"priceType\":\"Gems\",\"priceGems\":" + GemBoxPrice + ",\"count\":3}," +
            "{\"id\":3,\"boxType\":\"GemSuper\",\"priceType\":\"Gems\",\"priceGems\":25,\"count\":1}]")!.AsArray());
        // Listed out of order on purpose of the check: game.gems200 comes first but has order 2,
        // so rows in the right sequence prove the sorting.
        GameData.Instance.inAppLotsData.Init(JsonNode.Parse(
            "[" + Lot("game.gems200", 200, 2) + "," + Lot("game.gems80", 80, 1) + "," + Lot("game.gems500", 500, 3) + "," +
            Lot("game.removeads", 0, 4) + "," + Lot("game.gemsForVideoAd", 5, 5) + "]")!.AsArray());
        if (sandbox)
        {
            // The desktop's store, as its host puts it in the context.
            Payment.Instance.AdapterFactory = static () => new SandboxStorePayment();
        }
        else
        {
            // The factory hands out the recorder that the test holds as Store, so the test decides
            // when a purchase finishes.
            Payment.Instance.AdapterFactory = () => Store;
            Payment.Instance.Init();
        }
        Run.Profile.Progress = progress;
        Windows = Run.AddWindows();
        var texts = Texts;
        // Terms missing from this list show up as their own names. The doubled backslash leaves a
        // backslash and an n in the text, which the row must turn into a line break.
        foreach (var (term, text) in new[]
                 {
                     ("Upgrades/SeedProcTitle", "Seed power"), ("Upgrades/SeedProcDesc", "+{0}% a seed"),
                     ("Upgrades/SpeedUpTitle", "Quick growth"), ("Upgrades/SuperSeedTitle", "Super seeds"),
                     ("Upgrades/SuperSeedDesc", "Seeds now,\\nfarm stays"), ("Upgrades/MultiProfitGemsTitle", "Golden touch"),
                     ("Upgrades/TimeTravelTitle14400", "4 hours ahead"), ("Upgrades/TimeTravelDesc14400", "4 hours of gold"),
                     ("InApp/Title", "Gems"), ("InApp/Desc", "{0} gems"), ("InAppNoPrice", "Not available"),
                     ("GemsForVideoDesc", "Watch for gems"), ("InAppPurchaseWindowDesc", "Buy \"{1}\" for {0}?"), ("GemsForVideoTimer", "More soon"), ("SandboxStore/Price", "{0} (test)"),
                 })
        {
            texts.Set(texts.CurrentLanguage, term, text);
        }
    }

    public MarketContext Run { get; }

    public PaymentsRecorder Store { get; } = new();

    public WindowsController Windows { get; }

    public ProfileManager Profile => Run.Profile;

    public UpgradeManager Market => Run.Market;

    public TableLocalization Texts => (TableLocalization)GameContext.Current.Localization;

    public UpgradesWindow Window => WindowsController.GetWindowWithType<UpgradesWindow>()!;

    /// <summary>
    /// The lots share one title and description term, so rows differ by id, gems and order. The
    /// okPriceProd value follows from the order: 3 gives 30.
    /// </summary>
    public static string Lot(string id, int gems, int order) =>
        "{\"itemIdprod\":\"" + id + "\",\"gems\":" + gems + ",\"title\":\"InApp/Title\",\"description\":\"InApp/Desc\",\"order\":" + order + ",\"okPriceProd\":" + (order * 10) + "}";

    /// <summary>Opens the market and lets its pop settle.</summary>
    public UpgradesWindow Open()
    {
        WindowsController.Show<UpgradesWindow>();
        Play(0.3f);
        return Window;
    }

    /// <summary>
    /// Rounding keeps an inexact division from losing a frame: 0.3 seconds give 6 steps of 0.05.
    /// The clock moves before each step, so code run in that frame sees the new time.
    /// </summary>
    public void Play(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / 0.05f); i++)
        {
            Run.Run.Clock.Advance(TimeSpan.FromMilliseconds(50));
            GameLoop.Instance.Step(0.05f);
        }
    }

    /// <summary>The rows of a tab, as "what it sells" joined by commas.</summary>
    public string Shown(UpgradeTab tab) => string.Join(",", Window.Rows(tab).Select(r => r.Item?.ToString()));

    /// <summary>
    /// Throws when the tab has no row at that index, so a missing row fails the test at once.
    /// </summary>
    public UpgradeItemUI Row(UpgradeTab tab, int index) => Window.Rows(tab).ElementAt(index);

    /// <summary>
    /// Searches the Real tab alone and passes over rows without a lot; an id that is not on sale
    /// throws.
    /// </summary>
    public UpgradeItemUI LotRow(string id) => Window.Rows(UpgradeTab.Real).First(r => r.Item?.Lot?.ItemId == id);

    public void Dispose() => Run.Dispose();
}
