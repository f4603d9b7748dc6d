namespace Sunacre.Rules.Market;

/// <summary>The market's tabs; the names are the tab names of its tab control.</summary>
public enum UpgradeTab
{
    Unknown = -1,
    Actual = 0,
    Gold = 1,
    Seeds = 2,
    Gems = 3,
    Real = 4,
}
