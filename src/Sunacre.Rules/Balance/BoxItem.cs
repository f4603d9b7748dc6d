using System.Text.Json.Nodes;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Balance;

/// <summary>A box lot of the market: its kind, its price in one currency and how many boxes it holds.</summary>
public sealed class BoxItem
{
    public int Id { get; internal set; }

    public BoxType BoxType { get; internal set; } = BoxType.Unknown;

    public ResourceType PriceType { get; internal set; }

    /// <summary>The price of a gems-priced lot; 0 for the others.</summary>
    public int PriceGems { get; internal set; }

    /// <summary>The price in any currency but gems; null for a gems-priced lot. The gold box's price grows with each purchase.</summary>
    public InfInt? Price { get; internal set; }

    /// <summary>Boxes per purchase.</summary>
    public int Count { get; internal set; }

    public static BoxItem Read(JsonObject data)
    {
        var item = new BoxItem
        {
            Id = BalanceJson.GetInt(data, "id"),
            BoxType = BalanceJson.GetEnum(data, "boxType", BoxType.Unknown),
            PriceType = BalanceJson.GetEnum(data, "priceType", ResourceType.Unknown),
            Count = BalanceJson.GetInt(data, "count"),
        };
        if (item.PriceType == ResourceType.Gems)
        {
            item.PriceGems = BalanceJson.GetInt(data, "priceGems");
        }
        else
        {
            item.Price = BalanceJson.GetAmount(data, "price");
        }
        return item;
    }
}
