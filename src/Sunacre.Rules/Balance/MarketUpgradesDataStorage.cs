/*
 * Ties the market upgrade records to their deploy name and resolves the catalogue through
 * whichever game context is current at each access.
 */
using Sunacre.Engine;

namespace Sunacre.Rules.Balance;

/// <summary>The catalogue of market upgrades.</summary>
public sealed class MarketUpgradesDataStorage : BaseDataStorage<MarketUpgradeData>
{
    public const string DeployName = "market_upgrades";

    public MarketUpgradesDataStorage() : base(DeployName)
    {
    }

    public static MarketUpgradesDataStorage Instance => GameContext.Current.Single<MarketUpgradesDataStorage>();
}
