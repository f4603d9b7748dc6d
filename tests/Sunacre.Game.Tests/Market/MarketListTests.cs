using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using static Sunacre.Game.Tests.Market.MarketContext;

namespace Sunacre.Game.Tests.Market;

public class MarketListTests
{
    // The gold step is 2 and the seeds step 3. Without a farm every slot is empty.
    public static TheoryData<string, int, string, string> Lists => new()
    {
        // One repeatable offer fills the market with ever dearer copies of itself.
        { Record(1, "Upgrade", "Gold", "100", repeatable: true), 3, "100,200,400", "True,True,False" },
        // Without a repeatable offer the market is the first offers of the catalogue, in its order.
        {
            Record(1, "Upgrade", "Gold", "300") + "," + Record(2, "Upgrade", "Gold", "100") + "," + Record(3, "Upgrade", "Gold", "200"),
            2, "300,100", "False,False"
        },
        // Fewer offers than places and nothing repeatable: all of them.
        { Record(1, "Upgrade", "Gold", "300") + "," + Record(2, "Upgrade", "Gold", "100"), 6, "300,100", "False,False" },
        // Copies of the repeatable offer fill the places left, and the list comes back cheapest first.
        {
            Record(1, "Upgrade", "Gold", "100", repeatable: true) + "," + Record(2, "Upgrade", "Gold", "150"),
            4, "100,150,200,400", "True,False,True,False"
        },
        // Copies are made round the list: each repeatable offer gets one before any gets a second.
        {
            Record(1, "Upgrade", "Gold", "100", repeatable: true) + "," + Record(2, "MultiProfit", "Gold", "1000", repeatable: true),
            5, "100,200,400,1000,2000", "True,True,False,True,False"
        },
        // An offer tied to a slot stays out while that slot is empty everywhere.
        {
            Record(1, "AutoClick", "Gold", "50", slot: 4) + "," + Record(2, "Upgrade", "Gold", "70") + "," + Record(3, "Upgrade", "Gold", "80"),
            2, "70,80", "False,False"
        },
        // Equal prices: the lower slot first, then the lower type.
        {
            Record(1, "SpeedUp", "Gold", "100", repeatable: true) + "," + Record(2, "Upgrade", "Gold", "100") + "," +
            Record(3, "MultiProfit", "Gold", "100"),
            3, "100,100,100", "False,False,False"
        },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_gold_market_shows_the_first_offers_and_fills_up_with_repeatable_copies(
        string records, int count, string prices, string repeated)
    {
        using var run = new MarketContext(records, count);

        var shown = run.Market.GetUpgradesList(ResourceType.Gold);

        Assert.Equal(prices, Prices(shown));
        Assert.Equal(repeated, string.Join(",", shown.Select(o => o.Repeated)));
    }

    [Fact]
    public void Equal_prices_sort_by_slot_then_type()
    {
        using var run = new MarketContext(
            Record(1, "SpeedUp", "Gold", "100", repeatable: true) + "," + Record(2, "Upgrade", "Gold", "100") + "," +
            Record(3, "MultiProfit", "Gold", "100"), 3);

        var shown = run.Market.GetUpgradesList(ResourceType.Gold);

        Assert.Equal([UpgradeType.MultiProfit, UpgradeType.Upgrade, UpgradeType.SpeedUp], shown.Select(o => o.Data.Type));
    }

    [Fact]
    public void Copies_join_the_catalogue_once_and_the_seeds_list_grows_by_the_seeds_step()
    {
        using var run = new MarketContext(
            Record(1, "Upgrade", "Gold", "100", repeatable: true) + "," + Record(2, "SeedProc", "Seeds", "10", repeatable: true), 3);

        run.Market.GetUpgradesList(ResourceType.Gold);
        var again = run.Market.GetUpgradesList(ResourceType.Gold);
        var seeds = run.Market.GetUpgradesList(ResourceType.Seeds);

        Assert.Equal("100,200,400", Prices(again));
        Assert.Equal(3, run.Market.Serialize()["goldUpgrades"]!.AsArray().Count);
        Assert.Equal("10,30,90", Prices(seeds));
        Assert.Equal("10,30,90", Prices(run.Market.GetUpgradesByPriceType(ResourceType.Seeds)!));
        Assert.Equal("10", run.Market.GetFirstUpgrade(ResourceType.Seeds)!.Price!.ToFullString());
    }

    [Fact]
    public void A_save_whose_repeatable_offers_all_claim_a_copy_does_not_hang_the_market()
    {
        using var run = new MarketContext(Record(1, "Upgrade", "Gold", "100", repeatable: true), 3, start: false);
        run.WriteSave("{\"goldUpgrades\":[{\"id\":1,\"price\":{\"value\":\"100\",\"modulo\":0},\"state\":\"Seen\",\"repeated\":true}]}");
        run.Start();

        var shown = run.Market.GetUpgradesList(ResourceType.Gold);

        Assert.Equal("100", Prices(shown));
    }

    [Fact]
    public void Gems_offers_are_never_a_market_list_and_other_currencies_have_none()
    {
        using var run = new MarketContext(Record(1, "MultiProfit", "Gems", "10") + "," + Record(2, "TimeTravel", "Gems", "20"));

        Assert.Empty(run.Market.GetUpgradesList(ResourceType.Gems));
        Assert.Equal("10g,20g", Prices(run.Market.GetUpgradesByPriceType(ResourceType.Gems)!));
        Assert.Equal(1, run.Market.GetFirstUpgrade(ResourceType.Gems)!.Data.GetId());
        Assert.Null(run.Market.GetUpgradesByPriceType(ResourceType.Real));
        Assert.Null(run.Market.GetFirstUpgrade(ResourceType.VideoAd));
        Assert.Null(run.Market.GetFirstUpgrade(ResourceType.Gold));
    }
}
