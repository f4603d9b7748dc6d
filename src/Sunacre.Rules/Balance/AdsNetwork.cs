namespace Sunacre.Rules.Balance;

/// <summary>Which advertising provider a build uses.</summary>
public enum AdsNetwork
{
    Admob = 0,
    FyberChartboost = 1,
}
