/*
 * Checks the storages that index their records by something besides the id: market upgrades,
 * puzzle tiers, daily quests and login bonuses. Each test fills a new storage from inline JSON
 * inside a BalanceContext and asks it by type, tier or day. Names an enum does not know map to a
 * fallback member, and the record stays reachable under it. The storages treat a repeated key
 * differently: a second puzzle tier throws, a second quest type is passed over, and a second login
 * day is logged.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Market;
using Sunacre.Game.Puzzles;

namespace Sunacre.Game.Tests.Balance;

public class KeyedStoragesTests
{
    [Fact]
    public void AGemsPricedUpgradeHasNoGoldPriceAndAGoldPricedOneNoGems()
    {
        using var game = new BalanceContext();
        var storage = new MarketUpgradesDataStorage();

        // Upgrades 1 and 2 both carry a gem price and a gold price, so the result shows that
        // priceType decides which one is kept.
        storage.Init(BalanceContext.Array("""
            [
              { "id": 1, "upgradeType": "MultiProfit", "parameter": 2, "slotNumber": -1, "priceType": "gems", "priceGems": 40, "price": "999", "repeatable": true },
              { "id": 2, "upgradeType": "SpeedUp", "parameter": 3, "slotNumber": 4, "priceType": "Gold", "priceGems": 40, "price": "25000" },
              { "id": 3, "upgradeType": "Teleport", "priceType": "Bananas" }
            ]
            """));

        var gems = storage.GetById(1)!;
        // The gold price of "999" is dropped to null, and slotNumber -1 equals AnySlot.
        Assert.Equal((UpgradeType.MultiProfit, 2, MarketUpgradeData.AnySlot, ResourceType.Gems, true, 40, null),
            (gems.Type, gems.Parameter, gems.SlotNumber, gems.PriceType, gems.Repeatable, gems.PriceGems, gems.Price));
        var gold = storage.GetById(2)!;
        // For a gold price the unused gem price becomes 0, and a missing "repeatable" reads as
        // false.
        Assert.Equal((ResourceType.Gold, 0, "25000", false), (gold.PriceType, gold.PriceGems, gold.Price!.ToFullString(), gold.Repeatable));
        var unknown = storage.GetById(3)!;
        // An unknown price type is handled on the gold side: with no price given, the amount is
        // zero and not null.
        Assert.Equal((UpgradeType.Unknown, ResourceType.Unknown, "0"), (unknown.Type, unknown.PriceType, unknown.Price!.ToFullString()));
    }

    [Fact]
    public void PuzzleTiersAreKeyedByTierAndAnUnknownTierIsBlocked()
    {
        using var game = new BalanceContext();
        var storage = new PuzzlesDataStorage();

        // "Diamond" is no known tier, so record 11 is filed under Blocked.
        storage.Init(BalanceContext.Array("""
            [
              { "id": 10, "type": "Silver", "puzzlesCount": 16, "goldMultiplier": 4 },
              { "id": 11, "type": "Diamond", "puzzlesCount": 0, "goldMultiplier": 1 }
            ]
            """));

        var silver = storage.GetByType(PuzzleType.Silver)!;
        Assert.Equal((10, 16, 4), (silver.Id, silver.PuzzlesCountToOpen, silver.GoldMultiplier));
        Assert.Equal(11, storage.GetByType(PuzzleType.Blocked)!.Id);
        Assert.Null(storage.GetByType(PuzzleType.Gold));
    }

    [Fact]
    public void TwoRecordsOfOneTierFailTheTable()
    {
        using var game = new BalanceContext();

        // "gold" and "Gold" read as the same tier although the ids differ. The second record, at
        // index 1, is the one reported.
        var e = Assert.Throws<BalanceDataException>(() => new PuzzlesDataStorage().Init(BalanceContext.Array("""
            [{ "id": 1, "type": "Gold" }, { "id": 2, "type": "gold" }]
            """)));

        Assert.Equal(1, e.RecordIndex);
    }

    [Fact]
    public void TheFirstQuestRecordOfATypeWinsAndTargetsMayBeNumericText()
    {
        using var game = new BalanceContext();
        var storage = new DailyQuestDataStorage();

        // The lists mix numbers with numeric text, and both must come out as integers. Records 1
        // and 2 share a type in different letter case.
        storage.Init(BalanceContext.Array("""
            [
              { "id": 1, "type": "collectgold", "info": "Quests/Gold", "levels": ["50", 100], "reward": [1, "2"], "priorityValue": 3 },
              { "id": 2, "type": "CollectGold", "info": "Quests/Other", "levels": [1], "reward": [1] },
              { "id": 3, "type": "Fishing", "levels": [1], "reward": [1] }
            ]
            """));

        var quest = storage.GetByType(DailyQuestType.CollectGold)!;
        Assert.Equal((1, "Quests/Gold", 3), (quest.GetId(), quest.Info, quest.PriorityValue));
        Assert.Equal([50, 100], quest.Parameters);
        Assert.Equal([1, 2], quest.Rewards);
        // "Fishing" is not a known quest, so record 3 is found under Unknown.
        Assert.Equal(3, storage.GetByType(DailyQuestType.Unknown)!.GetId());
        // The pick is random, so either pair is accepted, but a target must stay with the reward
        // at its own index: 50 with 1, 100 with 2.
        Assert.Contains(quest.GetRandomLevelInfo(), new[] { (50, 1), (100, 2) });
    }

    /// <summary>
    /// A positive number fixes a bonus to that day, and -1 puts it into the random pool. Records 1
    /// and 6 both claim day 1, and records 2 and 5 give Gold two different popup texts.
    /// </summary>
    private const string Calendar = """
        [
          { "id": 1, "number": 1, "bonusType": "Crystal", "parameter": 5, "popUpString": "Login/Gems" },
          { "id": 2, "number": -1, "bonusType": "gold", "parameter": 20, "popUpString": "Login/Gold" },
          { "id": 3, "number": -1, "bonusType": "Box", "parameter": 1 },
          { "id": 4, "number": 7, "bonusType": "MegaCrystal", "parameter": 50, "popUpString": "Login/Gems2" },
          { "id": 5, "number": -1, "bonusType": "Gold", "parameter": 30, "popUpString": "Login/GoldOther" },
          { "id": 6, "number": 1, "bonusType": "Box", "parameter": 9 }
        ]
        """;

    [Fact]
    public void LoginBonusesAreSplitIntoFixedDaysAndTheRandomPool()
    {
        using var game = new BalanceContext();
        var storage = new LoginBonusDataStorage();

        storage.Init(BalanceContext.Array(Calendar));

        Assert.Equal(1, storage.GetByDayNumber(1)!.GetId());
        Assert.Equal(4, storage.GetByDayNumber(7)!.GetId());
        Assert.Null(storage.GetByDayNumber(2));
        // The pool is indexed from zero in file order, whatever the record ids are: 0, 1, 2 give
        // records 2, 3, 5.
        Assert.Equal([2, 3, 5], Enumerable.Range(0, storage.CountRandomTypes()).Select(i => storage.GetRandomByIndex(i).GetId()));
        // The first text for a type wins, so "Login/GoldOther" of record 5 is not used.
        Assert.Equal("Login/Gold", storage.GetPopUpStringForType(LoginBonusType.Gold));
        Assert.Equal("Login/Gems", storage.GetPopUpStringForType(LoginBonusType.Crystal));
        // A type with no record gives an empty text instead of null.
        Assert.Equal("", storage.GetPopUpStringForType(LoginBonusType.TimeTravel));
    }

    [Fact]
    public void ADayFixedTwiceIsLoggedAndTheFirstRecordKeepsIt()
    {
        using var game = new BalanceContext();
        var storage = new LoginBonusDataStorage();

        storage.Init(BalanceContext.Array(Calendar));

        // The clash does not stop the load. Record 1 keeps the day, and the error names the day
        // and both ids so that the table can be corrected.
        Assert.True(storage.Inited);
        Assert.Equal(LoginBonusType.Crystal, storage.GetByDayNumber(1)!.Type);
        Assert.Contains(game.Errors, e => e.Contains("day 1") && e.Contains("id 1") && e.Contains("id 6"));
    }

    [Fact]
    public void ResetEmptiesTheCalendarTablesButKeepsThePopupTerms()
    {
        using var game = new BalanceContext();
        var storage = new LoginBonusDataStorage();
        storage.Init(BalanceContext.Array(Calendar));

        storage.Reset();

        Assert.Null(storage.GetByDayNumber(1));
        Assert.Equal(0, storage.CountRandomTypes());
        // The popup texts outlive the records, so a caller can still ask for them between a reset
        // and the next fill.
        Assert.Equal("Login/Gold", storage.GetPopUpStringForType(LoginBonusType.Gold));
    }
}
