namespace Sunacre.Rules.Market;

/// <summary>What a row of the market sells.</summary>
public enum MarketItemType
{
    Upgrade = 0,
    Box = 1,
    InApp = 2,
}
