/*
 * Raises the same farm occasion twice through FarmLand.StartRateUsTask, first with the rate-us
 * requests inactive and then active, and shows that only the second is marked in the profile and
 * left pending.
 */
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Features;
using Sunacre.Rules.Profile;
using Sunacre.Game.Features;

namespace Sunacre.Game.Tests.Features;

/// <summary>The farm's occasions reach the rate-us requests only while those are on the scene.</summary>
public sealed class RateUsRequestsTests
{
    [Fact]
    public void An_occasion_is_kept_while_the_requests_are_on_the_scene_and_left_unmarked_while_they_are_away()
    {
        using var world = new RetentionWorld();
        world.SkipTutorialAndReadTheNotificationsNotice();
        var requests = RateUsRequests.Instance!;
        Assert.Same(requests, IRateUsRequests.Current);

        // The inactive half has to come first: once the occasion is marked in the profile, the
        // check for false could no longer hold.
        requests.SetActive(false);
        FarmLand.StartRateUsTask(GameRateCondition.SeventhSlotFirstBuy);
        Assert.False(ProfileManager.Instance.IsRateCondTrue(GameRateCondition.SeventhSlotFirstBuy));

        requests.SetActive(true);
        FarmLand.StartRateUsTask(GameRateCondition.SeventhSlotFirstBuy);
        Assert.True(ProfileManager.Instance.IsRateCondTrue(GameRateCondition.SeventhSlotFirstBuy));
        Assert.Equal(GameRateCondition.SeventhSlotFirstBuy, requests.Pending);
    }
}
