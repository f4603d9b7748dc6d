using System.Text.Json.Serialization;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Balance;

/// <summary>The gold thresholds at which the interface unlocks further, and the slots whose puzzles are shown.</summary>
public sealed class ProgressSettings
{
    [JsonInclude]
    internal int _goldForUpgradeMode;

    [JsonInclude]
    internal int _goldForMarketRainLikes;

    [JsonInclude]
    internal int _goldForBanjoManSeeds;

    public int SlotNumberForPuzzles;

    private InfInt? _goldForUpgradeModeValue;
    private InfInt? _goldForMarketRainLikesValue;
    private InfInt? _goldForBanjoManSeedsValue;

    // Created on first use and then reused: callers copy them before changing them.
    public InfInt GoldForUpgradeMode => _goldForUpgradeModeValue ??= new InfInt(_goldForUpgradeMode);

    public InfInt GoldForMarketRainLikes => _goldForMarketRainLikesValue ??= new InfInt(_goldForMarketRainLikes);

    public InfInt GoldForBanjoManSeeds => _goldForBanjoManSeedsValue ??= new InfInt(_goldForBanjoManSeeds);
}
