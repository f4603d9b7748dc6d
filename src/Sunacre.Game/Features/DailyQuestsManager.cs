using Sunacre.Engine;
using Sunacre.Game.Core;

namespace Sunacre.Game.Features;

/// <summary>The day's quests: game actions are reported here from wherever they happen.</summary>
public sealed class DailyQuestsManager
{
    public static DailyQuestsManager Instance => GameContext.Current.Single<DailyQuestsManager>();

    /// <summary>The progress hook; quests exist only once the first crop has been collected.</summary>
    public void CompleteAction(DailyQuestType actionType, int amountOfActions = 1)
    {
        if (!ProfileManager.Instance.FirstCropCollected)
        {
            return;
        }
    }

    /// <summary>Starts a new quest day when the calendar day has changed; nothing before the first crop.</summary>
    public void TryToUpdate()
    {
        if (!ProfileManager.Instance.FirstCropCollected)
        {
            return;
        }
    }
}
