/*
 * Ties a market row's type tag to its payload: the private constructor is reached only through the
 * Of overloads, each passing one reference with the matching tag and null for the other two.
 */
using Sunacre.Rules.Balance;

namespace Sunacre.Rules.Market;

/// <summary>What one market row sells: an upgrade offer, a box lot or an in-app lot, exactly one of them.</summary>
public sealed class MarketItem
{
    private MarketItem(MarketItemType type, UpgradeInfo? upgrade, BoxItem? box, InAppLot? lot)
    {
        ItemType = type;
        Upgrade = upgrade;
        Box = box;
        Lot = lot;
    }

    public MarketItemType ItemType { get; }

    public UpgradeInfo? Upgrade { get; }

    public BoxItem? Box { get; }

    public InAppLot? Lot { get; }

    public static MarketItem Of(UpgradeInfo upgrade) => new(MarketItemType.Upgrade, upgrade, null, null);

    public static MarketItem Of(BoxItem box) => new(MarketItemType.Box, null, box, null);

    public static MarketItem Of(InAppLot lot) => new(MarketItemType.InApp, null, null, lot);

    public MarketItemType GetItemType() => ItemType;

    /// <summary>
    /// The tag picks which reference is dereferenced, so tag and payload must agree; the last arm
    /// takes every other tag and reads Lot.
    /// </summary>
    public override string ToString() => ItemType switch
    {
        MarketItemType.Upgrade => Upgrade!.Data.Type + "/" + Upgrade.Data.PriceType,
        MarketItemType.Box => "Box" + Box!.BoxType,
        _ => Lot!.ItemId,
    };
}
