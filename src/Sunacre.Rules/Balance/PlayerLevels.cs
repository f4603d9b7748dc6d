namespace Sunacre.Rules.Balance;

/// <summary>The player's level track.</summary>
public sealed class PlayerLevels
{
    public int ExpForFirstLevelUp;
    public float ExpForNextLevelMultiplier;
    public int ExpByOneCollecting;

    /// <summary>Seconds between two collections that earn experience.</summary>
    public int ExpCollectingDelaySeconds;

    public int GemsLevelUpReward;
}
