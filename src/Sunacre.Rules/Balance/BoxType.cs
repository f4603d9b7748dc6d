namespace Sunacre.Rules.Balance;

/// <summary>The kinds of box the market sells.</summary>
public enum BoxType
{
    Unknown = -1,
    Gold = 0,
    Gem = 1,
    GemSuper = 2,
}
