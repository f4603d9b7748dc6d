/*
 * Checks the rules by which a profile's gold, seeds, gems, experience and progress change. A test
 * starts a profile in its own ProfileContext, calls the profile's methods and compares its
 * balances, the events it raised, the analytics entries or the game log. The context also supplies
 * the clock and the configured amounts, so expected values are built from its constants. Handlers
 * are attached to the static ProfileManager events after Start, which keeps the start's own events
 * out of the lists.
 */
using System.Text.Json.Nodes;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Features;
using Sunacre.Rules.Market;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tests.Core;

public sealed class ProfileResourcesTests
{
    /// <summary>
    /// The thresholds are 10, 100 and 1000 gold, and a step is never moved back. ActivateCloud
    /// therefore ignores 100, which would mean UpgradeMarketRainLikes, but still moves on to
    /// BanjoManSeeds at 1000.
    /// </summary>
    [Theory]
    [InlineData(ProgressStep.Start, 9, ProgressStep.Start)]
    [InlineData(ProgressStep.Start, 10, ProgressStep.UpgradeMode)]
    [InlineData(ProgressStep.Start, 99, ProgressStep.UpgradeMode)]
    [InlineData(ProgressStep.Start, 100, ProgressStep.UpgradeMarketRainLikes)]
    [InlineData(ProgressStep.UpgradeMode, 100, ProgressStep.UpgradeMarketRainLikes)]
    [InlineData(ProgressStep.Start, 1000, ProgressStep.BanjoManSeeds)]
    [InlineData(ProgressStep.UpgradeMarketRainLikes, 999, ProgressStep.UpgradeMarketRainLikes)]
    [InlineData(ProgressStep.ActivateCloud, 100, ProgressStep.ActivateCloud)]
    [InlineData(ProgressStep.ActivateCloud, 1000, ProgressStep.BanjoManSeeds)]
    [InlineData(ProgressStep.Puzzles, 5000, ProgressStep.Puzzles)]
    public void Gold_moves_the_progress_step_forward_at_its_thresholds_only(ProgressStep before, int gold, ProgressStep expected)
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        profile.Progress = before;
        var steps = new List<ProgressStep>();
        ProfileManager.OnProgressStep += steps.Add;

        profile.AddGold(new InfInt(gold));

        Assert.Equal(expected, profile.Progress);
        // A jump over several thresholds announces the final step alone: 1000 gold from Start
        // gives one BanjoManSeeds, and an unchanged step gives nothing.
        Assert.Equal(expected == before ? [] : [expected], steps);
    }

    [Fact]
    public void A_new_gold_magnitude_is_reported_once_even_when_gold_falls_back_and_rises_again()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        Assert.Equal(2, profile.GetNextGoldModifier());

        profile.AddGold(new InfInt(999));
        Assert.Empty(run.Analytics.Events);

        // Gold goes 999, 1000, 500, 1100. It crosses a thousand twice, but the highest magnitude
        // reached is remembered, so the second crossing adds no entry.
        profile.AddGold(new InfInt(1));
        profile.AddGold(new InfInt(-500));
        profile.AddGold(new InfInt(600));
        Assert.Equal(["GoldModifier(K)"], run.Analytics.Events);
        Assert.Equal(3, profile.GetNextGoldModifier());

        profile.AddGold(new InfInt(1_000_000));
        Assert.Equal(["GoldModifier(K)", "GoldModifier(Mln)"], run.Analytics.Events);
        Assert.Equal(3, profile.MaxGoldModifierCode);
    }

    /// <summary>Gold and seeds as "whole.hundredths", the way the amount's debug text writes them.</summary>
    [Theory]
    [InlineData("gold", "10.0", "3.45", "6.55")]
    [InlineData("gold", "10.20", "3.45", "6.75")]
    [InlineData("gold", "3.45", "3.45", "0.0")]
    [InlineData("seeds", "10.0", "3.45", "6.55")]
    [InlineData("seeds", "1.0", "3.45", "-2.-45")]
    [InlineData("seeds", "0.0", "-1.-50", "1.50")]
    public void Spending_takes_the_price_off_exactly_hundredths_included(string currency, string held, string price, string left)
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        // The cast on one branch gives the conditional its delegate type, because a bare method
        // group has none.
        var gold = currency == "gold";
        (gold ? (Action<InfInt>)profile.AddGold : profile.AddSeeds)(Amount(held));

        (gold ? (Action<InfInt>)profile.SpendGold : profile.SpendSeeds)(Amount(price));

        // One amount can be written in two ways, so both sides are turned into hundredths first.
        // Seeds of 1.0 less 3.45 are expected as -2.-45, which is -200 - 45 = -245.
        Assert.Equal(Hundredths(Amount(left)), Hundredths(gold ? profile.Gold : profile.Seeds));
    }

    /// <summary>The value in hundredths: 7 with -45 and 6 with 55 are the same amount.</summary>
    private static System.Numerics.BigInteger Hundredths(InfInt amount) =>
        System.Numerics.BigInteger.Parse(amount.ToFullString()) * 100 + amount.Modulo;

    /// <summary>
    /// The part after the dot is a whole number of hundredths, so "1.5" would mean five hundredths,
    /// not fifty. A negative amount needs the sign on both parts, as in "-1.-50" for -150
    /// hundredths.
    /// </summary>
    private static InfInt Amount(string text)
    {
        var dot = text.IndexOf('.');
        return new InfIntModel(System.Numerics.BigInteger.Parse(text[..dot]), int.Parse(text[(dot + 1)..])).ToInfInt();
    }

    [Fact]
    public void Spending_more_gold_than_held_leaves_zero_logs_it_and_keeps_the_session_gold()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        profile.AddGold(new InfInt(300));

        profile.AddGold(new InfInt(-500));

        Assert.Equal(new InfInt(0), profile.Gold);
        Assert.Equal(0, profile.Gold.Modulo);
        // The session total keeps its 300 because a negative grant does not reduce it, whereas the
        // balance stops at zero instead of reaching -200.
        Assert.Equal(new InfInt(300), profile.GoldInSession);
        Assert.Contains(ProfileManager.NegativeGoldLine, run.GameLog);
    }

    [Fact]
    public void Gold_spent_while_the_banjo_man_plays_lowers_his_counter_and_seeds_may_go_negative()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        profile.AddGold(new InfInt(1000));
        profile.ActivateBanjoOldman();

        profile.AddGold(new InfInt(250));
        profile.AddGold(new InfInt(-400));
        profile.AddSeeds(new InfInt(-3));

        // The counter starts from zero at activation, so the earlier 1000 is left out: 250 - 400 =
        // -150. The balance itself ends at 1000 + 250 - 400 = 850.
        Assert.Equal(new InfInt(-150), profile.GoldInBanjoMan);
        Assert.Equal(new InfInt(850), profile.Gold);
        Assert.Equal(new InfInt(-3), profile.Seeds);
    }

    // ExpForFirstLevelUp 10, multiplier 1.5, 4 experience per grant, 3 gems per level.
    [Theory]
    [InlineData(1, 1, 4, 10)]
    [InlineData(2, 1, 8, 10)]
    [InlineData(3, 2, 2, 15)]
    [InlineData(6, 2, 14, 15)]
    [InlineData(7, 3, 3, 22)]
    public void Experience_grants_fill_a_geometric_series_of_levels(int grants, int level, int experience, int need)
    {
        using var run = new ProfileContext();
        var profile = run.Start();

        for (var i = 0; i < grants; i++)
        {
            // Two seconds between grants keep each one clear of the collecting delay, without
            // which the grants would not add up to four points apiece.
            run.Clock.Advance(TimeSpan.FromSeconds(2));
            profile.CollectExperience();
        }

        // Surplus experience carries over to the next level, and the need is rounded down. Seven
        // grants give 28 points: 28 - 10 - 15 = 3 at level 3, where 15 * 1.5 = 22.5 becomes 22.
        Assert.Equal((level, experience, need), (profile.Level, profile.Experience, profile.ExpNeedToNextLevel));
        Assert.Equal(ProfileContext.StartGems + (level - 1) * ProfileContext.LevelUpGems, profile.Gems);
    }

    [Fact]
    public void Two_grants_within_the_collecting_delay_give_experience_once()
    {
        using var run = new ProfileContext();
        var profile = run.Start();

        run.Clock.Advance(TimeSpan.FromSeconds(1));
        profile.CollectExperience();
        // The second grant comes 999 milliseconds after the first, so only the first adds its 4
        // points.
        run.Clock.Advance(TimeSpan.FromMilliseconds(999));
        profile.CollectExperience();

        Assert.Equal(4, profile.Experience);
    }

    /// <summary>
    /// The rows below ten to the sixteenth fit the fourth root of the gold, rounded down: 9999
    /// gives 9 and 10000 gives 10. From there on they fit the power 3/8 divided by 100, so 10^20
    /// gives 10^5.5, or 316227. Both formulas give 10000 at the border, which keeps the result
    /// continuous.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("9999", "9")]
    [InlineData("10000", "10")]
    [InlineData("9999999999999999", "9999")]
    [InlineData("10000000000000000", "10000")]
    [InlineData("100000000000000000000", "316227")]
    [InlineData("1000000000000000000000000", "10000000")]
    public void Seeds_of_a_crop_reset_follow_the_root_on_either_side_of_ten_to_the_sixteenth(string goldInSession, string seeds)
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        // Session gold starts at zero, so a single grant sets it to exactly the tested amount.
        profile.AddGold(new InfInt(goldInSession));

        Assert.Equal(seeds, profile.CalculateSeedsAvailabe().ToFullString());
    }

    /// <summary>
    /// The wheel step opens when the tutorial is completed or skipped. Otherwise the progress stays
    /// at BanjoManSeeds, which the 5000 gold below has already reached.
    /// </summary>
    [Theory]
    [InlineData(TutorialStep.Completed, false, ProgressStep.Puzzles)]
    [InlineData(TutorialStep.FirstCrop, true, ProgressStep.Puzzles)]
    [InlineData(TutorialStep.FirstCrop, false, ProgressStep.BanjoManSeeds)]
    public void The_crop_reset_zeroes_gold_keeps_seeds_and_gems_and_opens_the_wheel_once(
        TutorialStep tutorial, bool tutorialSkipped, ProgressStep expected)
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        run.Config.IsTutorialSkipped = tutorialSkipped;
        run.Context.Replace(new FortuneWheelConfig { managerSettings = { startFreeSpinsCount = 3, _freeSpinCooldownInt = 1 } });
        profile.TutorialState = tutorial;
        profile.AddGold(new InfInt(5000));
        profile.AddSeeds(new InfInt(40));
        profile.AddGems(9);
        profile.AddSeedsStrength(20);
        profile.ActivateBanjoOldman();
        var raised = new List<string>();
        // The handlers are attached after the grants, so the list holds just what ResetOnCrop
        // raises, in its order.
        ProfileManager.OnGoldUpdate += () => raised.Add("gold");
        ProfileManager.OnSeedsUpdate += () => raised.Add("seeds");

        profile.ResetOnCrop();

        Assert.Equal(new InfInt(0), profile.Gold);
        Assert.Equal(new InfInt(0), profile.GoldInSession);
        Assert.Equal(new InfInt(40), profile.Seeds);
        Assert.Equal(ProfileContext.StartGems + 9, profile.Gems);
        Assert.Equal(1, profile.Level);
        Assert.Equal(ProfileContext.DefaultStrength, profile.SeedsStrength);
        Assert.False(profile.IsBanjoOldmanActive());
        Assert.Null(profile.CropTimerStart);
        Assert.Equal(DateTime.MinValue, profile.LastExpCollectTime);
        Assert.True(profile.FirstCropCollected);
        Assert.Equal(expected, profile.Progress);
        Assert.Equal(3, profile.FortuneWheel.FreeSpins);
        Assert.Equal(["seeds", "gold", "seeds"], raised);

        // A second reset must not set the step to Puzzles again, so ChangeLocation has to survive
        // it.
        profile.Progress = ProgressStep.ChangeLocation;
        profile.ResetOnCrop();
        Assert.Equal(ProgressStep.ChangeLocation, profile.Progress);
    }

    [Fact]
    public void Saving_the_seeds_before_a_crop_reset_copies_them()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        Assert.Null(profile.SeedsBeforeLastCollectCrop);
        profile.AddSeeds(new InfInt(12));

        profile.SaveSeedsBeforeCollectCrop();
        // The stored value must stay at 12 while the live balance goes on to 17.
        profile.AddSeeds(new InfInt(5));

        Assert.Equal(new InfInt(12), profile.SeedsBeforeLastCollectCrop);
    }

    // The first gems multiplier offer costs 10 gems and every purchase doubles its price.
    [Theory]
    [InlineData(10, 2, "1")]
    [InlineData(40, 2, "9")]
    [InlineData(80, 2, "27")]
    [InlineData(30, 2, "1")]
    [InlineData(5, 2, "1")]
    [InlineData(40, 1, "1")]
    public void The_gems_multiplier_of_an_old_save_is_rebuilt_from_the_offer_price(int currentPrice, int priceStep, string expected)
    {
        // The multiplier is the offer's parameter, 3, raised to the number of price steps between
        // 10 and the current price. A price of 40 is two doublings, so 3 * 3 = 9, and 80 gives 27.
        // A price that doubling from 10 never meets, such as 30 or 5, leaves 1, and so does a
        // price step of 1, from which no count can be derived.
        using var run = new ProfileContext(c => c.marketUpgrades.GemsPriceMultiplier = priceStep);
        var profile = run.Start();
        MarketUpgradesDataStorage.Instance.Init(JsonNode.Parse(
            "[{\"id\":1,\"upgradeType\":\"MultiProfit\",\"parameter\":3,\"slotNumber\":-1,\"priceType\":\"Gems\",\"priceGems\":10}]")!.AsArray());
        // The stored entry keeps the first price of 10 while the offer carries the current one;
        // the calculation needs both, so the offer has to be listed before it runs.
        var offer = new UpgradeInfo(MarketUpgradesDataStorage.Instance.GetById(1)!) { PriceGems = currentPrice };
        UpgradeManager.Instance.GetUpgradesByPriceType(ResourceType.Gems)!.Add(offer);

        profile.CalculateGemsMultiProfit();

        Assert.Equal(expected, profile.GemsMultiProfit.ToFullString());
    }

    [Fact]
    public void The_first_purchase_bonus_is_withdrawn_once()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        var raised = 0;
        ProfileManager.OnFirstPurchase += () => raised++;

        profile.DisableFirstPurchaseBonus();
        // The second call finds the bonus already gone and must not raise the event again.
        profile.DisableFirstPurchaseBonus();

        Assert.False(profile.FirstPurchaseBonus);
        Assert.Equal(1, raised);
    }
}
