using System.Text.Json.Nodes;

namespace Sunacre.Rules.Balance;

/// <summary>A puzzle tier: how many parts reach it and the gold multiplier it gives. Keyed by its tier.</summary>
public sealed class PuzzleLevelData : IDataStorageObject
{
    public int Id { get; internal set; }

    public PuzzleType Type { get; internal set; }

    /// <summary>Parts needed to reach this tier.</summary>
    public int PuzzlesCountToOpen { get; internal set; }

    public int GoldMultiplier { get; internal set; }

    public int GetId() => (int)Type;

    public bool Init(JsonObject data)
    {
        Id = BalanceJson.GetInt(data, "id");
        PuzzlesCountToOpen = BalanceJson.GetInt(data, "puzzlesCount");
        GoldMultiplier = BalanceJson.GetInt(data, "goldMultiplier");
        Type = BalanceJson.GetEnum(data, "type", PuzzleType.Blocked);
        return true;
    }
}
