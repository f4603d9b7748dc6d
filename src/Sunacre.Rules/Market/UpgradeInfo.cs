using System.Text.Json.Nodes;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Market;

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

    public MarketItemType ItemType => MarketItemType.Upgrade;

    /// <summary>The next copy of a repeatable offer: same record and price as now, not yet seen, not repeated.</summary>
    public UpgradeInfo Copy() => new(Data)
    {
        Price = Price == null ? null : new InfInt(Price),
        PriceGems = PriceGems,
    };

    /// <summary>Every purchase (or copy) of a repeatable offer makes the next one dearer by its currency's step.</summary>
    public void IncreasePrice()
    {
        var market = GameConfig.Instance.marketUpgrades;
        switch (Data.PriceType)
        {
            case ResourceType.Gems:
                PriceGems *= market.GemsPriceMultiplier;
                break;
            case ResourceType.Seeds:
                Price?.Multiply(market.SeedsPriceMultiplier);
                break;
            default:
                Price?.Multiply(market.GoldPriceMultiplier);
                break;
        }
    }

    public void ResetPrice() => Price = Data.Price == null ? null : new InfInt(Data.Price);

    /// <summary>The saved offer: its record id, the current price in its own form, state and repetition.</summary>
    public JsonObject Serialize()
    {
        var json = new JsonObject { ["id"] = Data.GetId() };
        if (Price != null)
        {
            json["price"] = Price.Serialize();
        }
        else
        {
            json["priceGems"] = PriceGems;
        }
        json["state"] = State.ToString();
        json["repeated"] = Repeated;
        return json;
    }
}
