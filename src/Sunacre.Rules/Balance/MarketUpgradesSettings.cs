namespace Sunacre.Rules.Balance;

/// <summary>Price growth of repeatable market upgrades by currency, and how many the market shows.</summary>
public sealed class MarketUpgradesSettings
{
    public int GoldPriceMultiplier;
    public int SeedsPriceMultiplier;
    public int GemsPriceMultiplier;
    public int CountToShowInMarket;
}
