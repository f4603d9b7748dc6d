namespace Sunacre.Rules.Balance;

/// <summary>What a market upgrade or a slot's level milestone does.</summary>
public enum UpgradeType
{
    Unknown = -1,
    MultiProfit = 0,
    SuperSeed = 1,
    TimeTravel = 2,
    SeedProc = 3,
    Upgrade = 4,
    AutoClick = 5,
    SpeedUp = 6,
}
