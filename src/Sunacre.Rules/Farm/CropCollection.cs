using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Features;
using Sunacre.Rules.Market;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Rules.Farm;

/// <summary>
/// The crop collection, the game's reset: all waiting gold is collected, every slot of the location
/// shown is harvested, and the player receives seeds for the gold earned since the last collection
/// while gold, slots and the market start over. Nothing is saved from the start to the finish, so a
/// game quit in the middle comes back as it was before the collection. The windows and the splash
/// call these rules; they hold no state of their own.
/// </summary>
public static class CropCollection
{
    /// <summary>The collect button: saving stops, the farm enters harvesting and every slot's gold is collected.</summary>
    public static void Start()
    {
        var land = FarmLand.Instance;
        GameLogManager.Instance.Log("Crop collection starts");
        UserData.Instance.Lock = true;
        land.GameMode = GameMode.CollectCrop;
        land.CollectAllGold();
        var config = GameConfig.Instance;
        if (config.isProVersion || config.isFreeProVersion)
        {
            PuzzleManager.Instance.ResetGuaranteedBoxes();
        }
    }

    /// <summary>
    /// The last harvest tap of a slot: it becomes empty and loses its auto-click, the location is
    /// checked for its end, and a box may drop.
    /// </summary>
    public static void HarvestSlot(FarmSlotModel slot)
    {
        var land = FarmLand.Instance;
        slot.ResetOnCrop();
        land.MarkAsDirty();
        land.CheckCropEnded();
        var config = GameConfig.Instance;
        // The tutorial's first harvest drops the first box too, which its next stage opens.
        var profile = ProfileManager.Instance;
        if (profile.Progress > ProgressStep.FortuneWheel || profile.TutorialState == TutorialStep.FirstCrop
            || config.isProVersion || config.isFreeProVersion)
        {
            PuzzleManager.Instance.CollectBoxFromSlot(slot.SlotNum);
        }
        ITutorialGuide.Current.Report(TutorialAction.Crop);
    }

    /// <summary>
    /// The finish button: the seeds are granted and the profile, the market and the slots start over,
    /// in that order, before saving resumes. Returns the seeds for the splash.
    /// </summary>
    public static InfInt Finish()
    {
        var profile = ProfileManager.Instance;
        var amount = profile.CalculateSeedsAvailabe();
        DailyQuestsManager.Instance.CompleteAction(DailyQuestType.CollectCrop);
        profile.SaveSeedsBeforeCollectCrop();
        profile.AddSeeds(amount);
        profile.ResetOnCrop();
        UpgradeManager.Instance.ResetOnCrop();
        FarmLand.Instance.ResetOnCrop();
        PlayStatistics.Instance.AddCrop();
        UserData.Instance.Lock = false;
        GameLogManager.Instance.Log("Crop collection finished with " + amount + " seeds");
        return amount;
    }
}
