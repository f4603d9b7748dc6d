namespace Sunacre.Rules.Balance;

/// <summary>Mobile-ads identifiers of one environment; the values are configuration, not code.</summary>
public sealed class Parameters
{
    public string AppId = "";
    public string BannerId = "";
    public string InterstitialId = "";
    public string RewardedVideoId = "";
}
