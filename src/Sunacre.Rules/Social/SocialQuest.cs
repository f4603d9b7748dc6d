using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Ui;

namespace Sunacre.Rules.Social;

/// <summary>What a stage of the friends quest pays.</summary>
public enum RewardType
{
    Gems = 0,
    Puzzle = 1,
}

/// <summary>One stage of the friends quest: the friends to gain (over those the player had when it began) and the reward.</summary>
public sealed record RewardStage(int FriendsAmount, int Reward, RewardType Type);

/// <summary>What the quest row shows for the current stage.</summary>
/// <param name="Index">The stage's index.</param>
/// <param name="Friends">The friends counted now.</param>
/// <param name="Target">The friends the stage needs: the stage's amount over the friends the quest began with.</param>
public readonly record struct SocialQuestProgress(int Index, RewardStage Stage, int Friends, int Target)
{
    public bool IsComplete => Friends >= Target;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Fill => Target <= 0 ? 1f : Math.Min(1f, (float)Friends / Target);
}

/// <summary>
/// The friends quest: six stages, each asking for more friends who play than the player had when the
/// quest was first shown, paying a puzzle box or gems. It advances by the profile's quest progress and
/// ends for good after the last stage.
/// </summary>
public static class SocialQuest
{
    /// <summary>Parts in the puzzle box of a puzzle stage.</summary>
    public const int PuzzleParts = 4;

    public static readonly IReadOnlyList<RewardStage> Stages =
    [
        new(3, 0, RewardType.Puzzle),
        new(5, 100, RewardType.Gems),
        new(20, 200, RewardType.Gems),
        new(25, 500, RewardType.Gems),
        new(50, 500, RewardType.Gems),
        new(100, 500, RewardType.Gems),
    ];

    /// <summary>The daily quests window does not list the row: the quest has no place among the day's quests yet.</summary>
    public static bool IsQuestAvailable() => false;

    /// <summary>Never counts as a completed day's quest, for the same reason.</summary>
    public static bool IsQuestComleted() => false;

    /// <summary>The friends who play, when logged in; none otherwise.</summary>
    public static int CountFriends(SocialInterface social) => social.IsLoggedIn ? social.GetAllFriends().Count : 0;

    /// <summary>
    /// The current stage for a number of friends; the first look fixes the friends the quest counts
    /// from. Null once every stage was collected.
    /// </summary>
    public static SocialQuestProgress? Update(ProfileManager profile, int friends)
    {
        if (!profile.FacebookQuestInitialized)
        {
            profile.FacebookStartFriendAmount = friends;
            profile.FacebookQuestInitialized = true;
            profile.SetDirty();
        }
        var index = profile.FacebookQuestProgress;
        if (index < 0 || index >= Stages.Count)
        {
            return null;
        }
        var stage = Stages[index];
        return new SocialQuestProgress(index, stage, friends, stage.FriendsAmount + profile.FacebookStartFriendAmount);
    }

    /// <summary>
    /// Pays the current stage and moves on to the next, when the friends reach its target; answers
    /// whether it paid. A puzzle stage opens a box of four parts of the quest's puzzle, a gems stage
    /// adds its gems with their toast.
    /// </summary>
    public static bool Collect(ProfileManager profile, int friends)
    {
        if (Update(profile, friends) is not { IsComplete: true } progress)
        {
            return false;
        }
        var index = progress.Index;
        profile.FacebookQuestProgress = index + 1;
        profile.SetDirty();
        GameLogManager.Instance.Log("Friends quest stage " + (index + 1) + " collected");
        AnalyticsManager.Instance.SendEventFacebookQuestCompleted(index);
        SocialInterface.Instance.LogAppEvent("FacebookQuestCompleted_" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (progress.Stage.Type == RewardType.Puzzle)
        {
            var puzzle = profile.GetPuzzleForFacebookQuest();
            PuzzleManager.Instance.AddPuzzleBoxFromLoginBonus(PuzzleParts, puzzle.GoodsId, silent: false);
        }
        else
        {
            profile.AddGems(progress.Stage.Reward);
            IAnnouncements.Current.Announce(new GemsReward(progress.Stage.Reward));
        }
        return true;
    }
}
