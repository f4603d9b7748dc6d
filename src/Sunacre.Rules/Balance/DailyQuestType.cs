
namespace Sunacre.Rules.Balance;

/// <summary>The game event a daily quest counts.</summary>
public enum DailyQuestType
{
    Unknown = 0,
    CollectCrop = 1,
    OpenBox = 2,
    CollectLastSlot = 3,
    Banjo = 4,
    Rain = 5,
    MacroUpgrades = 6,
    BuyBox = 7,
    FirstSlotUpgrade = 8,
    SeedsUpgrades = 9,
    CollectGold = 10,
    NewLevelGold = 11,

    /// <summary>Bound of the range; never a quest.</summary>
    Count = 12,
}
