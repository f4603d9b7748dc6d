using Sunacre.Engine;
using Sunacre.Game.Core;

namespace Sunacre.Game.Market;

/// <summary>The market's catalogue of upgrades per price currency and the gold offers it shows.</summary>
public sealed class UpgradeManager
{
    private readonly Dictionary<ResourceType, List<UpgradeInfo>> _upgrades = new()
    {
        [ResourceType.Gold] = new List<UpgradeInfo>(),
        [ResourceType.Seeds] = new List<UpgradeInfo>(),
        [ResourceType.Gems] = new List<UpgradeInfo>(),
    };

    private readonly List<UpgradeInfo> _goldInMarketUpgrades = new();

    public static UpgradeManager Instance => GameContext.Current.Single<UpgradeManager>();

    /// <summary>Gold: the shown gold offers; gems: the whole gems catalogue; other currencies: none.</summary>
    public List<UpgradeInfo>? GetUpgradesByPriceType(ResourceType type) => type switch
    {
        ResourceType.Gold => _goldInMarketUpgrades,
        ResourceType.Gems => _upgrades[ResourceType.Gems],
        _ => null,
    };

    /// <summary>
    /// After gold changed: an offer the player can now afford becomes available (the HUD's badge),
    /// one that fell out of reach again is only remembered as seen.
    /// </summary>
    public void UpdateUpgradesState()
    {
        var gold = ProfileManager.Instance.Gold;
        foreach (var offer in _goldInMarketUpgrades)
        {
            if (offer.Price == null)
            {
                continue;
            }
            if (offer.State == UpgradeState.Unavaliable && gold >= offer.Price)
            {
                offer.State = UpgradeState.Avaliable;
            }
            else if (offer.State == UpgradeState.Avaliable && gold < offer.Price)
            {
                offer.State = UpgradeState.Seen;
            }
        }
    }

    /// <summary>True while any shown gold offer is available: the HUD's upgrades badge.</summary>
    public bool CheckForNotify() => _goldInMarketUpgrades.Exists(o => o.State == UpgradeState.Avaliable);
}
