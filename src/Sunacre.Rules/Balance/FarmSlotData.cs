using System.Text.Json.Nodes;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Balance;

/// <summary>The purchase price of every slot, indexed by slot number (before the location factors).</summary>
public sealed class FarmSlotData : BaseGameData
{
    public const string DeployName = "farm_slot_data";

    public FarmSlotData() : base(DeployName)
    {
    }

    public InfInt[] CreatePrice { get; private set; } = Array.Empty<InfInt>();

    public override void Init(JsonArray data) =>
        CreatePrice = ReadRecords(data, o => BalanceJson.RequireAmount(o, "createPrice")).ToArray();
}
