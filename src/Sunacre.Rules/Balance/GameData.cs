using Sunacre.Engine;

namespace Sunacre.Rules.Balance;

/// <summary>The whole-array balance tables, one object of each, created together.</summary>
public sealed class GameData
{
    public static GameData Instance => GameContext.Current.Single<GameData>();

    public FarmSlotData farmSlotData { get; } = new();

    public SlotsUpgradeData slotsUpgradeData { get; } = new();

    public BoxData boxData { get; } = new();

    public InAppLotsData inAppLotsData { get; } = new();

    /// <summary>The tables in loading order.</summary>
    public IReadOnlyList<BaseGameData> All => [farmSlotData, slotsUpgradeData, boxData, inAppLotsData];
}
