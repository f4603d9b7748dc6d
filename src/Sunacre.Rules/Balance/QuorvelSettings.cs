namespace Sunacre.Rules.Balance;

/// <summary>The maker's service settings: the privacy-policy link and the analytics and advertising keys.</summary>
public sealed class QuorvelSettings
{
    public string? gdprLink;
    public string? AppsFlyerDevKey;
    public string? AppsFlyerIosAppId;
    public string? AmplitudeApiKey;
    public string? FyberAppId;
    public string? FyberSecurityToken;
    public string? adEventCurrency;
    public float fyberRequestDelay;
}
