using System.Text.Json.Nodes;

namespace Sunacre.Rules.Online;

/// <summary>A purchase the server holds for the player, not consumed: its fields as the server sent them.</summary>
public sealed record InAppEntry(JsonObject Data)
{
    public string PurchaseNum => Data["purchasenum"]?.ToString() ?? Data["purchaseNum"]?.ToString() ?? "";
}
