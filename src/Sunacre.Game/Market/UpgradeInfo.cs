using Sunacre.Game.Balance;
using Sunacre.Game.Core;

namespace Sunacre.Game.Market;

/// <summary>One offer of the market: its balance record with the offer's own current price.</summary>
public sealed class UpgradeInfo
{
    public UpgradeInfo(MarketUpgradeData data)
    {
        Data = data;
        Price = data.Price == null ? null : new InfInt(data.Price);
        PriceGems = data.PriceGems;
    }

    public MarketUpgradeData Data { get; }

    /// <summary>The current gold or seeds price, a private copy of the record's; null for a gems offer.</summary>
    public InfInt? Price { get; set; }

    public int PriceGems { get; set; }

    public UpgradeState State { get; set; } = UpgradeState.Unavaliable;

    /// <summary>This repeatable offer already has its next copy in the catalogue.</summary>
    public bool Repeated { get; set; }
}
