namespace Sunacre.Rules.Core;

/// <summary>How far the player has gone with the promoted game; saved by name.</summary>
public enum CrossPromoState
{
    CannotGetReward = 0,
    CanGetReward = 1,
    Rewarded = 2,
}
