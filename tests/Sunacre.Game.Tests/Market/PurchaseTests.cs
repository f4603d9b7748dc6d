/*
 * Tests buying from the market: what is paid, what the offer does to the profile, what takes its
 * place in the list and when the result is saved or reported. Most tests give the profile money,
 * refresh the gold list and buy through BuyUpgrade, then compare profile, list and catalogue; the
 * video reward goes through BuyInApp instead. Held, Give and Offer let one theory run over gold,
 * seeds and gems by the name used in the price type.
 */
using System.Text.Json.Nodes;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Market;
using Sunacre.Game.Tests.Core;
using Sunacre.Game.Ui;
using static Sunacre.Game.Tests.Market.MarketContext;

namespace Sunacre.Game.Tests.Market;

public class PurchaseTests
{
    /// <summary>
    /// Gold and seeds go through their full decimal text, so the amount must fit a long. Any name
    /// other than Gold or Seeds counts as gems.
    /// </summary>
    private static long Held(MarketContext run, string priceType) => priceType switch
    {
        "Gold" => long.Parse(run.Profile.Gold.ToFullString()),
        "Seeds" => long.Parse(run.Profile.Seeds.ToFullString()),
        _ => run.Profile.Gems,
    };

    /// <summary>
    /// Sets the balance to exactly this amount instead of adding to it, so the starting balance of
    /// the profile does not matter.
    /// </summary>
    private static void Give(MarketContext run, string priceType, int amount)
    {
        switch (priceType)
        {
            case "Gold":
                run.SetGold(amount);
                break;
            case "Seeds":
                run.SetSeeds(amount);
                break;
            default:
                run.SetGems(amount);
                break;
        }
    }

    /// <summary>
    /// The seeds list is built by the call itself, while the gold offers are read as last
    /// refreshed, so UpdateGoldUpgradesList has to run first. An empty list throws here.
    /// </summary>
    private static UpgradeInfo Offer(MarketContext run, string priceType) => priceType switch
    {
        "Gold" => run.Market.GetUpgradesByPriceType(ResourceType.Gold)![0],
        "Seeds" => run.Market.GetUpgradesList(ResourceType.Seeds)[0],
        _ => run.Market.GetUpgradesByPriceType(ResourceType.Gems)![0],
    };

    [Theory]
    [InlineData("Gold", 100, true, 0)]
    [InlineData("Gold", 150, true, 50)]
    [InlineData("Gold", 99, false, 99)]
    [InlineData("Seeds", 100, true, 0)]
    [InlineData("Seeds", 99, false, 99)]
    [InlineData("Gems", 100, true, 0)]
    [InlineData("Gems", 99, false, 99)]
    public void A_purchase_takes_its_price_and_one_that_cannot_be_paid_changes_nothing(
        string priceType, int held, bool bought, long left)
    {
        using var run = new MarketContext(Record(1, "Upgrade", priceType, "100"));
        var windows = run.AddWindows();
        Give(run, priceType, held);
        run.Market.UpdateGoldUpgradesList();
        var offer = Offer(run, priceType);
        // Taken after the money is given and the lists are built, so a difference later can only
        // come from the purchase attempt.
        var before = run.Market.Serialize().ToJsonString();
        var announced = new List<MarketUpgradeData>();
        UpgradeManager.OnBuyUpgradeEvent += announced.Add;

        var result = run.Market.BuyUpgrade(offer);

        Assert.Equal(bought, result);
        Assert.Equal(left, Held(run, priceType));
        // A successful purchase is announced once, with the data of the offer bought; a refused
        // one is not announced.
        Assert.Equal(bought ? new[] { offer.Data } : [], announced);
        // Only a gems shortfall says so; gold and seeds shortfalls are silent.
        Assert.Equal(!bought && priceType == "Gems", windows.ShownWindows.Contains(typeof(NotEnoughWindow)));
        if (!bought)
        {
            Assert.Equal(before, run.Market.Serialize().ToJsonString());
        }
        // Gems purchases are written at once; the others wait for the end of the frame.
        Assert.Equal(bought && priceType == "Gems", File.Exists(run.SavePath));
        // This also covers refusals: neither a dirty flag nor a file may appear, so giving money
        // and refreshing the list must not count as changes to save.
        Assert.Equal(bought, run.Market.IsDirty || File.Exists(run.SavePath));
    }

    [Fact]
    public void A_bought_one_time_offer_leaves_and_the_next_offer_fills_its_place()
    {
        using var run = new MarketContext(
            Record(1, "Upgrade", "Gold", "100") + "," + Record(2, "Upgrade", "Gold", "200") + "," + Record(3, "Upgrade", "Gold", "300"), 2);
        run.SetGold(1000);
        run.Market.UpdateGoldUpgradesList();

        run.Market.BuyUpgrade(run.Market.GetFirstUpgrade(ResourceType.Gold)!);

        Assert.Equal("200,300", Prices(run.Market.GetUpgradesByPriceType(ResourceType.Gold)!));
        // The bought offer is gone from the catalogue too, not just from the display: three
        // records become two.
        Assert.Equal(2, run.Market.Serialize()["goldUpgrades"]!.AsArray().Count);
    }

    /// <summary>
    /// With one place, 100 becomes 200 on the same offer and the catalogue stays at one. With two,
    /// 100 leaves, 200 remains and its copy comes in at 400, so the catalogue stays at two.
    /// </summary>
    [Theory]
    // Alone in a one-place market the repeatable offer has no copy: it stays and costs twice as much.
    [InlineData(1, "100", "200", 1)]
    // With its copy shown, the bought offer leaves and the copy's own copy comes in.
    [InlineData(2, "100,200", "200,400", 2)]
    public void A_bought_repeatable_offer_gets_dearer_or_gives_way_to_its_copy(int places, string shownBefore, string shownAfter, int catalogue)
    {
        using var run = new MarketContext(Record(1, "Upgrade", "Gold", "100", repeatable: true), places);
        run.SetGold(1000);
        run.Market.UpdateGoldUpgradesList();
        Assert.Equal(shownBefore, Prices(run.Market.GetUpgradesByPriceType(ResourceType.Gold)!));

        run.Market.BuyUpgrade(run.Market.GetFirstUpgrade(ResourceType.Gold)!);

        Assert.Equal(shownAfter, Prices(run.Market.GetUpgradesByPriceType(ResourceType.Gold)!));
        Assert.Equal(catalogue, run.Market.Serialize()["goldUpgrades"]!.AsArray().Count);
        // The price charged is the one from before the purchase, 100 in both cases, even where the
        // offer itself then costs 200.
        Assert.Equal("900", run.Profile.Gold.ToFullString());
    }

    [Fact]
    public void The_gems_multiplier_doubles_its_price_each_time_and_keeps_it_through_a_crop()
    {
        using var run = new MarketContext(Record(1, "MultiProfit", "Gems", "10", repeatable: true, parameter: 3));
        run.SetGems(100);
        var offer = run.Market.GetFirstUpgrade(ResourceType.Gems)!;

        run.Market.BuyUpgrade(offer);
        // The same object is bought again on purpose: its price has been raised in place, so this
        // costs 20 and not 10.
        run.Market.BuyUpgrade(offer);
        run.Market.ResetOnCrop();

        // 100 - 10 - 20 leaves 70, and the parameter 3 applied twice multiplies to 9.
        Assert.Equal(70, run.Profile.Gems);
        Assert.Equal("9", run.Profile.GemsMultiProfit.ToFullString());
        Assert.Equal(40, run.Market.GetFirstUpgrade(ResourceType.Gems)!.PriceGems);
        // No explicit save is needed before the restart, because a gems purchase is written at
        // once.
        Assert.Equal(40, run.Restart().GetFirstUpgrade(ResourceType.Gems)!.PriceGems);
    }

    /// <summary>
    /// Time travel is named by whole hours, its parameter being seconds: 14400 / 3600 gives 4, and
    /// 5400 / 3600 = 1.5 is cut to 1. The other types are named by type alone, whatever their
    /// parameter.
    /// </summary>
    [Theory]
    [InlineData("TimeTravel", 14400, "TimeTravel_4hours")]
    [InlineData("TimeTravel", 5400, "TimeTravel_1hours")]
    [InlineData("TimeTravel", 604800, "TimeTravel_168hours")]
    [InlineData("SuperSeed", 0, "SuperSeed")]
    [InlineData("SpeedUp", 2, "SpeedUp")]
    public void A_gems_purchase_is_reported_by_its_item_name(string type, int parameter, string itemName)
    {
        using var run = new MarketContext(Record(1, type, "Gems", "20", parameter: parameter));
        run.SetGems(20);

        run.Market.BuyUpgrade(run.Market.GetFirstUpgrade(ResourceType.Gems)!);

        Assert.Equal(["GemsPurchase(" + itemName + ")"], run.Analytics.Events.Where(e => e.StartsWith("GemsPurchase")));
    }

    [Fact]
    public void Seed_power_and_super_seeds_act_on_the_profile()
    {
        using var run = new MarketContext(
            Record(1, "SeedProc", "Gold", "100", parameter: 3) + "," + Record(2, "SuperSeed", "Gold", "200", parameter: 0), 2);
        run.SetGold(10_000);
        run.Market.UpdateGoldUpgradesList();
        // Worked out before buying, since paying lowers the gold; the super seeds must then credit
        // these 10.
        var seeds = run.Profile.CalculateSeedsAvailabe();
        Assert.Equal("10", seeds.ToFullString());

        // The list is copied because each purchase changes it, which would break a loop over the
        // live list.
        foreach (var offer in run.Market.GetUpgradesByPriceType(ResourceType.Gold)!.ToList())
        {
            Assert.True(run.Market.BuyUpgrade(offer));
        }

        // The seed power offer adds its parameter to the strength, here 3 on top of the default.
        Assert.Equal(ProfileContext.DefaultStrength + 3, run.Profile.SeedsStrength);
        Assert.Equal("10", run.Profile.Seeds.ToFullString());
    }

    [Fact]
    public void A_free_upgrade_for_a_video_costs_nothing_and_restarts_the_video_timer()
    {
        using var run = new MarketContext(Record(1, "Upgrade", "Gold", "100"));
        run.SetGold(150);
        run.Market.UpdateGoldUpgradesList();
        // Moves the clock on so that a restarted timer, one hour from now, cannot be mistaken for
        // the one set at the start.
        run.Run.Now += TimeSpan.FromHours(5);

        Assert.True(run.Market.BuyUpgrade(run.Market.GetFirstUpgrade(ResourceType.Gold)!, forFree: true));

        Assert.Equal("150", run.Profile.Gold.ToFullString());
        Assert.Equal(run.Run.Now + TimeSpan.FromHours(AdsTimerHours), run.Market.AdsUpgradeTimer);
        // Getting the offer for free uses it up like a paid purchase, so the one-time offer
        // leaves.
        Assert.Empty(run.Market.GetUpgradesByPriceType(ResourceType.Gold)!);
    }

    /// <summary>
    /// With ads off the reward comes without a video. Starting from 4 the fifth is still granted,
    /// and from 5 the count stays where it is.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(false, 4, 5)]
    // The day's videos are used up.
    [InlineData(false, 5, 5)]
    // Ads are on and this build has no video to show: nothing is granted.
    [InlineData(true, 0, 0)]
    public void Gems_for_a_video_are_granted_up_to_the_day_limit(bool adsEnabled, int watched, int watchedAfter)
    {
        using var run = new MarketContext(Record(1, "Upgrade", "Gold", "100"), configure: c => c.IsAdsEnabled = adsEnabled);
        run.Profile.VideosForGemsWatched = watched;
        // The gems are noted first because the check below is on the difference: 5 for each video
        // granted, so 4 to 5 adds 5 and 5 to 5 adds nothing.
        var gems = run.Profile.Gems;
        var rewarded = 0;
        UpgradeManager.OnVideoForGemsWatched += () => rewarded++;

        run.Market.BuyInApp(InAppLot.Read(JsonNode.Parse("{\"itemIdprod\":\"sunacre.gemsForVideoAd\"}")!.AsObject()));

        var granted = watchedAfter - watched;
        Assert.Equal(watchedAfter, run.Profile.VideosForGemsWatched);
        Assert.Equal(gems + granted * 5, run.Profile.Gems);
        Assert.Equal(granted, rewarded);
        if (granted > 0)
        {
            // The watch time is checked only after a grant, as a refused request has no new time
            // to expect.
            Assert.Equal(run.Run.Now, run.Profile.VideoForGemsWatchTime);
        }
    }
}
