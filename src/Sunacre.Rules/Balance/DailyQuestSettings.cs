namespace Sunacre.Rules.Balance;

/// <summary>How many quests a day offers, and the slot level that completes the first-slot-upgrade quest.</summary>
public sealed class DailyQuestSettings
{
    public int numberOfQuests;
    public int levelUpgrade;
}
