/*
 * Tests the market against the shipped content while a farm runs, because slot-bound offers and
 * time travel depend on what the slots hold. Each test opens its own GameHarness, starts the farm
 * and puts goods on slot 0, 0 before it goes on to find or buy offers.
 */
using Sunacre.Rules.Core;
using Sunacre.Rules.Market;
using Sunacre.Game.Tests.Harness;

namespace Sunacre.Game.Tests.Market;

/// <summary>The market with the shipped content and a running farm.</summary>
public class MarketOnTheFarmTests
{
    private const int FirstAutoClick = 8;
    private const int FourHoursOfTimeTravel = 2;

    private static UpgradeInfo? Shown(int id) =>
        UpgradeManager.Instance.GetUpgradesByPriceType(ResourceType.Gold)!.Find(o => o.Data.GetId() == id);

    [Fact]
    public void An_offer_tied_to_a_slot_shows_once_the_slot_holds_goods()
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        // The offer has to be absent first, or finding it later would not show that placing goods
        // brought it in.
        Assert.Null(Shown(FirstAutoClick));

        Assert.True(farm.PlaceGoods(0, 0, farm.GetSlotModel(0, 0).GoodsData!));

        Assert.NotNull(Shown(FirstAutoClick));
    }

    [Fact]
    public void Time_travel_bought_with_gems_gives_the_slots_the_gold_of_its_hours()
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        farm.PlaceGoods(0, 0, farm.GetSlotModel(0, 0).GoodsData!);
        game.Profile.AddGold(new InfInt(500));
        Assert.True(UpgradeManager.Instance.BuyUpgrade(Shown(FirstAutoClick)!));
        game.Profile.AddGems(1000);
        // Forecast before the purchase, so that the farm's gold afterwards can be compared with
        // it.
        var expected = farm.GetAmountOfGoldAfter(TimeSpan.FromHours(4));
        var timeTravel = UpgradeManager.Instance.GetUpgradesByPriceType(ResourceType.Gems)!.Find(o => o.Data.GetId() == FourHoursOfTimeTravel)!;

        Assert.True(UpgradeManager.Instance.BuyUpgrade(timeTravel));

        Assert.True(expected > InfInt.Zero);
        Assert.Equal(expected.DebugToString(), farm.GetAllGoldAmount().DebugToString());
        Assert.Empty(game.Errors);
    }
}
