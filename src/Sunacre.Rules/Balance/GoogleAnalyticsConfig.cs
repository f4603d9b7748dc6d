namespace Sunacre.Rules.Balance;

/// <summary>The web analytics property of one environment of the browser build.</summary>
public sealed class GoogleAnalyticsConfig
{
    public string? trackingCode;
    public string? productName;
}
