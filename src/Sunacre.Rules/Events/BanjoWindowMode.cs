namespace Sunacre.Rules.Events;

/// <summary>Which event the banjo and tapping windows run: the banjo man's tune or the rain cloud.</summary>
public enum BanjoWindowMode
{
    BanjoOldman = 0,
    Rain = 1,
}
