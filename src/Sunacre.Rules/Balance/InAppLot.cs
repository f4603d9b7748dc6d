using System.Text.Json.Nodes;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Balance;

/// <summary>A gem pack sold for real money.</summary>
public sealed class InAppLot
{
    /// <summary>Store product id.</summary>
    public string ItemId { get; internal set; } = "";

    public ResourceType PriceType => ResourceType.Real;

    public int Gems { get; internal set; }

    /// <summary>Localisation term of the title.</summary>
    public string? Title { get; internal set; }

    /// <summary>Localisation term of the description, formatted with the gems.</summary>
    public string? Description { get; internal set; }

    /// <summary>Position in the shop.</summary>
    public int MarketOrder { get; internal set; }

    /// <summary>Price in the social network's currency.</summary>
    public int OKPrice { get; internal set; }

    public static InAppLot Read(JsonObject data) => new()
    {
        ItemId = BalanceJson.GetString(data, "itemIdprod") ?? "",
        Gems = BalanceJson.GetInt(data, "gems"),
        Title = BalanceJson.GetString(data, "title"),
        Description = BalanceJson.GetString(data, "description"),
        MarketOrder = BalanceJson.GetInt(data, "order"),
        OKPrice = BalanceJson.GetInt(data, "okPriceProd"),
    };
}
