using System.Text.Json.Nodes;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Balance;

/// <summary>A market upgrade: what it does, to which slot, and its price in one currency.</summary>
public sealed class MarketUpgradeData : IDataStorageObject
{
    /// <summary>The slot number of an upgrade that applies to no one slot.</summary>
    public const int AnySlot = -1;

    private int _id;

    public UpgradeType Type { get; internal set; }

    /// <summary>The upgrade's factor, count or duration, by type.</summary>
    public int Parameter { get; internal set; }

    public int SlotNumber { get; internal set; }

    public ResourceType PriceType { get; internal set; }

    public bool Repeatable { get; internal set; }

    /// <summary>The price of a gems-priced upgrade; 0 for the others.</summary>
    public int PriceGems { get; internal set; }

    /// <summary>The price in any currency but gems; null for a gems-priced upgrade.</summary>
    public InfInt? Price { get; internal set; }

    public int GetId() => _id;

    public bool Init(JsonObject data)
    {
        _id = BalanceJson.GetInt(data, "id");
        Type = BalanceJson.GetEnum(data, "upgradeType", UpgradeType.Unknown);
        Parameter = BalanceJson.GetInt(data, "parameter");
        SlotNumber = BalanceJson.GetInt(data, "slotNumber");
        PriceType = BalanceJson.GetEnum(data, "priceType", ResourceType.Unknown);
        Repeatable = BalanceJson.GetBool(data, "repeatable");
        if (PriceType == ResourceType.Gems)
        {
            PriceGems = BalanceJson.GetInt(data, "priceGems");
            Price = null;
        }
        else
        {
            PriceGems = 0;
            Price = BalanceJson.GetAmount(data, "price");
        }
        return true;
    }
}
