using System.Text.Json.Nodes;

namespace Sunacre.Rules.Balance;

/// <summary>The gem packs, in shop order.</summary>
public sealed class InAppLotsData : BaseGameData
{
    public const string DeployName = "in_app_lots";

    public InAppLotsData() : base(DeployName)
    {
    }

    public InAppLot[] Lots { get; private set; } = Array.Empty<InAppLot>();

    public override void Init(JsonArray data) =>
        Lots = ReadRecords(data, InAppLot.Read).OrderBy(l => l.MarketOrder).ToArray();

    /// <summary>The first lot with exactly this product id, or null.</summary>
    public InAppLot? GetLot(string itemId) => Array.Find(Lots, l => l.ItemId == itemId);
}
