/*
 * Checks the goods table: how a slot number and a location lead to a good, which factor a good's
 * family gives, and how each JSON key is read. Load and Good build a filled storage from short
 * JSON, and every test opens a BalanceContext first, because logged errors and crop settings come
 * from the current game. Locations 0, 1 and 2 stand for the basic, middle and super good of a
 * slot. A lookup that finds nothing gives -1, whereas a malformed record fails the whole load.
 */
using Sunacre.Rules.Balance;

namespace Sunacre.Game.Tests.Balance;

public class GoodsDataStorageTests
{
    private static GoodsDataStorage Load(string goods)
    {
        var storage = new GoodsDataStorage();
        storage.Init(BalanceContext.Array(goods));
        return storage;
    }

    /// <summary>
    /// The doubled dollar sign makes single braces literal JSON and double braces the inserted
    /// values. incomeTimerBase is included because a good without it is refused.
    /// </summary>
    private static string Good(int id, int slot, string family) =>
        $$"""{ "id": {{id}}, "slotNumber": {{slot}}, "incomeTimerBase": 5, "incomeBase": "10", "puzzleType": "{{family}}" }""";

    /// <summary>
    /// Good 14 is the last of slot 3 and belongs to a unique family, so it displaces the super good
    /// 13 on location 2. Location 3 does not exist and gives -1.
    /// </summary>
    [Theory]
    // Slot 3: basic, middle, super and a login-bonus good placed last, which takes the last location.
    [InlineData(0, 11)]
    [InlineData(1, 12)]
    [InlineData(2, 14)]
    [InlineData(3, -1)]
    public void TheGoodOfASlotOnALocation(int location, int expected)
    {
        using var game = new BalanceContext();
        var storage = Load("[" + string.Join(",",
            Good(1, 0, "Basic"), Good(11, 3, "Basic"), Good(12, 3, "Middle"), Good(13, 3, "Super"), Good(14, 3, "LoginBonus")) + "]");

        Assert.Equal(expected, storage.GetId(3, location));
    }

    [Fact]
    public void AUniqueGoodThatIsNotLastDoesNotReplaceTheSuperGood()
    {
        using var game = new BalanceContext();
        var storage = Load("[" + string.Join(",", Good(1, 2, "Basic"), Good(2, 2, "SpecialOffer"), Good(3, 2, "Super")) + "]");

        // Good 2 is unique but not last in its slot, so location 2 still gives the super good 3.
        Assert.Equal(3, storage.GetId(2, 2));
        // The slot has no middle good, and the SpecialOffer good does not fill the gap. Slot 7
        // below has no goods at all.
        Assert.Equal(-1, storage.GetId(2, 1));
        Assert.Equal(-1, storage.GetId(7, 0));
    }

    [Fact]
    public void GoodsOfASlotKeepTheOrderOfTheFileUntilReset()
    {
        using var game = new BalanceContext();
        var storage = Load("[" + string.Join(",", Good(4, 1, "Super"), Good(2, 0, "Basic"), Good(3, 1, "Basic")) + "]");

        // File order puts 4 before 3; good 2 belongs to slot 0 and is left out.
        Assert.Equal([4, 3], storage.GetBySlotNumber(1).Select(g => g.GetId()));

        storage.Reset();
        // An empty slot gives an empty sequence, not null, and logs an error that names the slot.
        Assert.Empty(storage.GetBySlotNumber(1));
        Assert.Contains(game.Errors, e => e.Contains("slot number 1"));
    }

    /// <summary>
    /// Family names are matched without regard to case. Basic is always 1, middle and super take
    /// the factors 3 and 5 that BalanceContext configured, and both other known families and
    /// unknown names give 0.
    /// </summary>
    [Theory]
    [InlineData("Basic", 1)]
    [InlineData("middle", BalanceContext.MiddleFactor)]
    [InlineData("SUPER", BalanceContext.SuperFactor)]
    [InlineData("LoginBonus", 0)]
    [InlineData("Deleted", 0)]
    [InlineData("Nonsense", 0)]
    public void TheFamilyFactorComesFromTheCropSettings(string family, int factor)
    {
        using var game = new BalanceContext();
        var good = Load("[" + Good(1, 0, family) + "]").GetById(1)!;

        Assert.Equal(factor, good.MultiplierFor(GameConfig.Instance.gameplayCrop));
    }

    [Fact]
    public void EveryKeyOfAGoodIsRead()
    {
        using var game = new BalanceContext();
        // The income has 30 digits, so any detour through a 64-bit integer or a double would
        // change it. futureKey is unknown to the reader and must be ignored.
        var good = Load("""
            [{ "id": 7, "slotNumber": 2, "incomeBase": "123456789012345678901234567890", "incomeTimerBase": 30,
               "upgradePriceBase": "50", "upgradePriceStep": 1.15, "name": "Carrot", "prefabName": "carrot",
               "goodsType": "animal", "isBase": true, "smallIcon": "carrot_small", "icon": "carrot_icon",
               "drop": "carrot_drop", "puzzleType": "Middle", "futureKey": 1 }]
            """).GetById(7)!;

        Assert.Equal(2, good.SlotNumber);
        Assert.Equal("123456789012345678901234567890", good.IncomeBase.ToFullString());
        Assert.Equal(30, good.IncomeTimerBase);
        Assert.Equal("50", good.UpgradePriceBase.ToFullString());
        Assert.Equal(1.15f, good.UpgradePriceStep);
        Assert.Equal(("Carrot", "carrot", "carrot_small", "carrot_icon", "carrot_drop"),
            (good.Name, good.PrefabName, good.SmallIcon, good.Icon, good.DropIcon));
        Assert.Equal(GoodsType.Animal, good.GoodType);
        Assert.True(good.IsBasePlant);
        Assert.Equal(CropBonusType.Middle, good.CropBonus);
    }

    [Fact]
    public void AbsentOptionalKeysReadAsNothing()
    {
        using var game = new BalanceContext();
        // Only the two keys present here are needed. Absent amounts become zero, absent enum names
        // Unknown and absent texts null.
        var good = Load("""[{ "id": 1, "incomeTimerBase": 5 }]""").GetById(1)!;

        Assert.Equal((0, "0", false, null, GoodsType.Unknown, CropBonusType.Unknown),
            (good.SlotNumber, good.IncomeBase.ToFullString(), good.IsBasePlant, good.Icon, good.GoodType, good.CropBonus));
    }

    /// <summary>
    /// In order: a required key left out, an amount with a letter, an amount of the wrong JSON
    /// kind, a fraction where a whole number is needed, and text instead of a boolean.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": 1 }""", "\"incomeTimerBase\" is missing")]
    [InlineData("""{ "id": 1, "incomeTimerBase": 5, "incomeBase": "12a" }""", "bad amount text \"12a\"")]
    [InlineData("""{ "id": 1, "incomeTimerBase": 5, "upgradePriceBase": true }""", "\"upgradePriceBase\"")]
    [InlineData("""{ "id": 1, "incomeTimerBase": 2.5 }""", "\"incomeTimerBase\"")]
    [InlineData("""{ "id": 1, "incomeTimerBase": 5, "isBase": "yes" }""", "\"isBase\"")]
    public void ABadGoodFailsTheTableNamingTheRecordAndTheKey(string record, string fault)
    {
        using var game = new BalanceContext();

        var e = Assert.Throws<BalanceDataException>(() => Load("[" + record + "]"));

        // The id can appear in the message because it was readable; the fault lies in another key.
        Assert.StartsWith("goods_data, record 0 (id 1): ", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
