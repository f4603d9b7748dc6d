using System.Text.Json.Nodes;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Balance;

/// <summary>The market's box lots, ordered by kind, and the single free box shown when one is granted.</summary>
public sealed class BoxData : BaseGameData
{
    public const string DeployName = "box_data";

    /// <summary>The box queued as a popup whenever a single free box is granted.</summary>
    public readonly BoxItem boxForCollect = new() { BoxType = BoxType.Unknown, PriceType = ResourceType.Unknown, Count = 1 };

    private List<BoxItem> _boxes = new();

    public BoxData() : base(DeployName)
    {
    }

    public IReadOnlyList<BoxItem> Boxes => _boxes;

    public override void Init(JsonArray data) =>
        // Ordered by kind; lots of one kind keep their file order.
        _boxes = ReadRecords(data, BoxItem.Read).OrderBy(b => b.BoxType).ToList();

    public BoxItem? GetGoldBox() => _boxes.FirstOrDefault(b => b.BoxType == BoxType.Gold);
}
