namespace Sunacre.Rules.Balance;

/// <summary>Identifiers of the rewarded-video advertising SDK.</summary>
public sealed class RewardedVideoSdkConfig
{
    public string RewardedVideoPlacementId = "rewardedVideo";
    public string IOSGameId = "";
    public string AndroidGameId = "";
}
