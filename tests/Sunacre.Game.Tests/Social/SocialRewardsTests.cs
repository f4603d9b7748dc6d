/*
 * Checks what the social features pay and when: the one-time login reward, then the friends quest,
 * whose stages are measured from the friend count stored at its first update. Update sets that
 * start and gives the current target, while Collect pays a stage and moves the progress on. The
 * state of both lives in the profile, so the tests set the profile's progress directly to reach a
 * stage.
 */
using Sunacre.Game.Features;
using Sunacre.Game.Monetisation;
using Sunacre.Game.Tests.Core;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Tests.Social;

/// <summary>The login reward, the friends quest's stages and the likes video.</summary>
public sealed class SocialRewardsTests
{
    [Fact]
    public void The_login_reward_pays_fifty_gems_once_per_profile_with_one_toast_and_one_event()
    {
        using var run = new ProfileContext();
        var profile = Sunacre.Rules.Profile.ProfileManager.Instance;
        var gems = profile.Gems;
        var told = new List<object>();
        // Replaced in the context before the reward is asked for, so that the toast ends up in the
        // list.
        run.Context.Replace<Sunacre.Rules.Ui.IAnnouncements>(new RecordingAnnouncements(told));
        var events = 0;
        SocialLoginReward.Instance.OnRewardReceived += () => events++;

        Assert.True(SocialLoginReward.RewardForLogin());
        // The profile's flag set by the first call refuses the second, so gems, toast and event
        // all stay at one.
        Assert.False(SocialLoginReward.RewardForLogin());

        Assert.Equal(gems + 50, profile.Gems);
        Assert.True(profile.FacebookLoginBonusReceived);
        Assert.Equal([new GemsReward(50)], told);
        Assert.Equal(1, events);
    }

    // 40 friends when the quest is first shown: 43 for the first stage, 45 for the second, and so on.
    [Theory]
    [InlineData(0, 43)]
    [InlineData(1, 45)]
    [InlineData(2, 60)]
    [InlineData(3, 65)]
    [InlineData(4, 90)]
    [InlineData(5, 140)]
    public void Each_stage_counts_its_friends_over_those_the_quest_began_with(int stage, int target)
    {
        using var run = new ProfileContext();
        var profile = Sunacre.Rules.Profile.ProfileManager.Instance;
        // The first look stores 40 as the start and asks for 3 friends more: 40 + 3 = 43.
        Assert.Equal(43, SocialQuest.Update(profile, 40)!.Value.Target);
        profile.FacebookQuestProgress = stage;

        // A later look with more friends does not move the start.
        var progress = SocialQuest.Update(profile, 44)!.Value;

        Assert.Equal(40, profile.FacebookStartFriendAmount);
        Assert.Equal(target, progress.Target);
        // 44 friends complete only the first stage, whose target is 43; the next already needs 45.
        Assert.Equal(44 >= target, progress.IsComplete);
    }

    [Fact]
    public void Collecting_pays_a_stage_only_when_its_friends_are_there_and_the_last_one_ends_the_quest()
    {
        using var run = new ProfileContext();
        var profile = Sunacre.Rules.Profile.ProfileManager.Instance;
        var analytics = run.Analytics;
        // Stores the start of 40 friends, without which the targets below would have nothing to
        // count from.
        SocialQuest.Update(profile, 40);
        // The first stage (a puzzle box) is paid; the second asks for 45 friends.
        profile.FacebookQuestProgress = 1;
        var gems = profile.Gems;

        // One friend short of 40 + 5: nothing is paid and the progress stays where it is.
        Assert.False(SocialQuest.Collect(profile, 44));
        Assert.Equal(gems, profile.Gems);
        Assert.True(SocialQuest.Collect(profile, 45));
        Assert.Equal(gems + 100, profile.Gems);
        Assert.Equal(2, profile.FacebookQuestProgress);

        // Jumps to the last stage, which asks for 100 friends over the start: 40 + 100 = 140.
        profile.FacebookQuestProgress = SocialQuest.Stages.Count - 1;
        Assert.True(SocialQuest.Collect(profile, 140));
        Assert.Null(SocialQuest.Update(profile, 500));
        Assert.False(SocialQuest.Collect(profile, 500));
        // An event carries the index of the stage paid, and the refused calls at 44 and 500
        // friends add none.
        Assert.Equal(["FacebookQuestCompleted(1)", "FacebookQuestCompleted(5)"], analytics.Events.Where(e => e.StartsWith("FacebookQuest", StringComparison.Ordinal)));
        Assert.False(SocialQuest.IsQuestAvailable());
        Assert.False(SocialQuest.IsQuestComleted());
    }

    /// <summary>
    /// Keeps the announced records in the test's own list, where they are compared by value.
    /// </summary>
    private sealed class RecordingAnnouncements(List<object> told) : Sunacre.Rules.Ui.IAnnouncements
    {
        public void Announce(object record) => told.Add(record);
    }
}
