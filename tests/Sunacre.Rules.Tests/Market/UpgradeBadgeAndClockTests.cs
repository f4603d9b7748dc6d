using Sunacre.Rules.Core;
using Sunacre.Rules.Market;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tests.Farm;

namespace Sunacre.Rules.Tests.Market;

/// <summary>
/// The market built alone on a clock of the test's own (the free upgrade for a video), and its
/// published badge: some shown gold offer became affordable and the market was not opened since.
/// With no farm read, the shown gold offers are those tied to no slot, the cheapest at 50 million.
/// </summary>
public sealed class UpgradeBadgeAndClockTests
{
    private static readonly DateTime Start = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    private static readonly InfInt FirstOfferPrice = new(50_000_000);

    [Theory]
    // minutes after a new market first set its timer (the shipped wait is one hour); the free upgrade is due
    [InlineData(0, false)]
    [InlineData(59, false)]
    [InlineData(60, true)] // the end itself is due
    [InlineData(600, true)]
    public void The_free_upgrade_for_a_video_comes_due_when_its_wait_is_over(int minutes, bool due)
    {
        using var game = new ShippedContext();
        var now = Start;
        var market = new UpgradeManager(() => now);
        market.Init();
        Assert.Equal(Start.AddHours(1), market.AdsUpgradeTimer);

        now = Start.AddMinutes(minutes);

        Assert.Equal(due, market.IsAdsUpgradeDue());
    }

    [Fact]
    public void The_badge_follows_gold_the_market_opened_a_crop_reset_and_a_save()
    {
        using var game = FarmRules.NewPlayer();
        var profile = ProfileManager.Instance;
        var market = UpgradeManager.Instance;
        market.UpdateGoldUpgradesList();
        var badge = market.HasNewAffordableUpgrade;
        Assert.False(badge.Value);

        profile.AddGold(FirstOfferPrice - new InfInt(1));
        Assert.False(badge.Value);
        profile.AddGold(new InfInt(1));
        Assert.True(badge.Value);
        var saved = market.Serialize();

        // Falling short again only remembers the offer as seen: coming back into reach is no news.
        profile.SpendGold(new InfInt(1));
        Assert.False(badge.Value);
        profile.AddGold(new InfInt(1));
        Assert.False(badge.Value);

        // The saved market read back holds the unseen offer again; opening the market sees it.
        market.OnDeserialize(saved);
        market.UpdateGoldUpgradesList();
        Assert.True(badge.Value);
        market.SetAllAvailableToSeen();
        Assert.False(badge.Value);

        profile.AddGold(FirstOfferPrice * 20);
        Assert.True(badge.Value);
        market.ResetOnCrop();
        Assert.False(badge.Value);
    }
}
