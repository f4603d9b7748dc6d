using System.Text.Json.Nodes;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Features;
using Sunacre.Rules.Market;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Rules.Tests.Farm;

/// <summary>What the farm's rule tests stand on, with no scene and no node tree.</summary>
internal static class FarmRules
{
    /// <summary>
    /// The shipped content over a fake clock and a fresh folder, with the saved managers a slot and
    /// the land read built for a new player: the profile, the puzzles, the market's upgrades and the
    /// daily quests.
    /// </summary>
    public static ShippedContext NewPlayer() => new ShippedContext().StartSavedManagers(
        static () => ProfileManager.Instance,
        static () => PuzzleManager.Instance,
        static () => UpgradeManager.Instance,
        static () => DailyQuestsManager.Instance);

    /// <summary>A gold-priced market upgrade, read as the market's balance file writes one.</summary>
    public static MarketUpgradeData GoldUpgrade(UpgradeType type, int parameter = 0, int slotNumber = 0)
    {
        var upgrade = new MarketUpgradeData();
        upgrade.Init(new JsonObject
        {
            ["upgradeType"] = type.ToString(),
            ["parameter"] = parameter,
            ["slotNumber"] = slotNumber,
            ["priceType"] = nameof(ResourceType.Gold),
            ["price"] = "0",
        });
        return upgrade;
    }
}
