namespace Sunacre.Rules.Core;

/// <summary>How far the interface is unlocked; readers compare steps by number.</summary>
public enum ProgressStep
{
    Start = -1,
    UpgradeMode = 0,
    UpgradeMarketRainLikes = 1,
    ActivateCloud = 2,
    BanjoManSeeds = 3,
    FortuneWheel = 4,
    Puzzles = 5,
    ChangeLocation = 6,
}
