/*
 * Checks the tables reached through GameData.Instance: slot milestones, slot prices, boxes and
 * in-app lots. Each test opens a BalanceContext, fills one table from inline JSON and reads it
 * back through that table's own lookup or list. Unlike the keyed storages, these tables replace
 * their content on every Init. A missing required key stops the load with a BalanceDataException
 * whose message names the table, the record and the key.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Puzzles;

namespace Sunacre.Game.Tests.Balance;

public class GameDataTests
{
    /// <summary>
    /// The last two types differ only in letter case and must both read as MultiProfit.
    /// </summary>
    private const string Milestones = """
        [
          { "requiredLevel": 25, "upgradeType": "SpeedUp", "parameter": 2 },
          { "requiredLevel": 100, "upgradeType": "MultiProfit", "parameter": 3 },
          { "requiredLevel": 200, "upgradeType": "multiprofit", "parameter": 4 }
        ]
        """;

    /// <summary>
    /// The next milestone lies strictly above the given level: a slot at level 25 has passed the
    /// first one and gets 100. Beyond 200 the result is the next multiple of 100, so 250 gives 300,
    /// while 300 itself gives 400.
    /// </summary>
    [Theory]
    [InlineData(0, 25, UpgradeType.SpeedUp, 2f)]
    [InlineData(25, 100, UpgradeType.MultiProfit, 3f)]
    [InlineData(199, 200, UpgradeType.MultiProfit, 4f)]
    // Past the table every hundredth level multiplies the profit by the configured factor.
    [InlineData(200, 300, UpgradeType.MultiProfit, BalanceContext.MultiProfitParameter)]
    [InlineData(250, 300, UpgradeType.MultiProfit, BalanceContext.MultiProfitParameter)]
    [InlineData(300, 400, UpgradeType.MultiProfit, BalanceContext.MultiProfitParameter)]
    public void TheNextMilestoneOfASlot(int level, int requiredLevel, UpgradeType type, float parameter)
    {
        using var game = new BalanceContext();
        var table = GameData.Instance.slotsUpgradeData;
        table.Init(BalanceContext.Array(Milestones));

        var next = table.GetNextMacroUpgrade(level);

        Assert.Equal((requiredLevel, type, parameter), (next.requiredLevel, next.type, next.parameter));
    }

    [Fact]
    public void AMilestoneWithoutItsTypeFailsTheTable()
    {
        using var game = new BalanceContext();

        var e = Assert.Throws<BalanceDataException>(() =>
            GameData.Instance.slotsUpgradeData.Init(BalanceContext.Array("""[{ "requiredLevel": 25, "parameter": 2 }]""")));

        Assert.Equal("slots_upgrade_data, record 0: the required key \"upgradeType\" is missing", e.Message);
    }

    [Fact]
    public void SlotPricesAreIndexedBySlotAndEachIsRequired()
    {
        using var game = new BalanceContext();
        var prices = GameData.Instance.farmSlotData;

        // A record's position in the array is its slot number. The last price is larger than a
        // 64-bit integer can hold, so prices must be kept as big amounts.
        prices.Init(BalanceContext.Array("""[{ "createPrice": "0" }, { "createPrice": "1500" }, { "createPrice": "99999999999999999999" }]"""));
        Assert.Equal(["0", "1500", "99999999999999999999"], prices.CreatePrice.Select(p => p.ToFullString()));

        // Record 0 is valid, so the message has to point at record 1. Its unknown key "price" does
        // not stand in for "createPrice".
        var e = Assert.Throws<BalanceDataException>(() =>
            prices.Init(BalanceContext.Array("""[{ "createPrice": "10" }, { "price": "20" }]""")));
        Assert.Equal("farm_slot_data, record 1: the required key \"createPrice\" is missing", e.Message);
    }

    [Fact]
    public void BoxesAreOrderedByKindAndKeepTheFileOrderWithinAKind()
    {
        using var game = new BalanceContext();
        var boxes = GameData.Instance.boxData;

        // Some records carry both prices on purpose: only the one that matches priceType may
        // survive. "Chest" and "Coins" are names the enums do not know.
        boxes.Init(BalanceContext.Array("""
            [
              { "id": 1, "boxType": "GemSuper", "priceType": "Gems", "priceGems": 50, "price": "7", "count": 1 },
              { "id": 2, "boxType": "Gold", "priceType": "Gold", "priceGems": 9, "price": "1000", "count": 1 },
              { "id": 3, "boxType": "Gem", "priceType": "Gems", "priceGems": 10, "count": 3 },
              { "id": 4, "boxType": "Gold", "priceType": "Gold", "price": "5000", "count": 5 },
              { "id": 5, "boxType": "Chest", "priceType": "Coins", "count": 1 }
            ]
            """));

        // The kinds sort as Unknown, Gold, Gem, GemSuper. The two Gold boxes, 2 and 4, keep their
        // file order, which means the sort must be stable.
        Assert.Equal([5, 2, 4, 3, 1], boxes.Boxes.Select(b => b.Id));
        var gold = boxes.GetGoldBox()!;
        // Of two Gold boxes the first is returned, and its priceGems of 9 is dropped because it
        // sells for gold.
        Assert.Equal((2, "1000", 0), (gold.Id, gold.Price!.ToFullString(), gold.PriceGems));
        var super = boxes.Boxes[^1];
        // The reverse case: a box sold for gems keeps 50 and loses its price of "7", which becomes
        // null.
        Assert.Equal((BoxType.GemSuper, ResourceType.Gems, 50, null), (super.BoxType, super.PriceType, super.PriceGems, super.Price));
        var unknown = boxes.Boxes[0];
        Assert.Equal((BoxType.Unknown, ResourceType.Unknown), (unknown.BoxType, unknown.PriceType));
        Assert.Equal((BoxType.Unknown, ResourceType.Unknown, 1), (boxes.boxForCollect.BoxType, boxes.boxForCollect.PriceType, boxes.boxForCollect.Count));
    }

    [Fact]
    public void InAppLotsFollowTheirShopOrderAndAreFoundByExactId()
    {
        using var game = new BalanceContext();
        var lots = GameData.Instance.inAppLotsData;

        // The file lists order 3, 1, 2, so the expected a, b, c can come only from sorting by
        // "order".
        lots.Init(BalanceContext.Array("""
            [
              { "itemIdprod": "gems_c", "gems": 300, "order": 3, "title": "Promo/C", "description": "Promo/CDesc", "okPriceProd": 90 },
              { "itemIdprod": "gems_a", "gems": 100, "order": 1, "okPriceProd": 35 },
              { "itemIdprod": "gems_b", "gems": 200, "order": 2 }
            ]
            """));

        Assert.Equal(["gems_a", "gems_b", "gems_c"], lots.Lots.Select(l => l.ItemId));
        var c = lots.GetLot("gems_c")!;
        // No record names a price type; lots come out as Real.
        Assert.Equal((300, "Promo/C", "Promo/CDesc", 90, ResourceType.Real), (c.Gems, c.Title, c.Description, c.OKPrice, c.PriceType));
        // The id differs only in case, and the lookup is case-sensitive.
        Assert.Null(lots.GetLot("GEMS_A"));
    }

    [Fact]
    public void AGameDataTableIsReadAgainOnTheNextLoad()
    {
        using var game = new BalanceContext();
        var lots = GameData.Instance.inAppLotsData;
        lots.Init(BalanceContext.Array("""[{ "itemIdprod": "a", "order": 1 }, { "itemIdprod": "b", "order": 2 }]"""));

        // No reset is needed between the two fills; lots a and b are gone afterwards.
        lots.Init(BalanceContext.Array("""[{ "itemIdprod": "c", "order": 1 }]"""));

        Assert.Equal(["c"], lots.Lots.Select(l => l.ItemId));
    }
}
