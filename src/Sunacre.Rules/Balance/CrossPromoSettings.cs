namespace Sunacre.Rules.Balance;

/// <summary>The cross-promoted games and the boxes their installation earns.</summary>
public sealed class CrossPromoSettings
{
    public List<string> bundleIds = new();
    public string? androidUrl;
    public string? iOSUrl;
    public string? proAndroidUrl;
    public string? proiOSUrl;
    public int boxCount;
    public int crossPromoPresent;
}
