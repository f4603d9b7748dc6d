using System.Text.Json.Nodes;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Rules.Tests.Farm;

/// <summary>
/// One slot's economy over the shipped content (seeds strength 2 %, likes 10 % each, rain ×2, middle
/// goods ×10): a new player's profile, puzzles, upgrades and daily quests over a fake clock, and the
/// farm's land opened and started as a farm scene starts it, with no scene and no node tree.
/// </summary>
public sealed class FarmSlotModelTests : IDisposable
{
    private readonly ShippedContext _game = FarmRules.NewPlayer();
    private readonly FarmLand _land;

    public FarmSlotModelTests()
    {
        _land = FarmLand.OpenNew();
        _land.Start(plantStarterSlot: false);
    }

    private static ProfileManager Profile => ProfileManager.Instance;

    private static DateTime Now => ServerTime.Instance.Now();

    public void Dispose()
    {
        _land.Close();
        _game.Dispose();
    }

    /// <summary>
    /// The carrot (1 gold a period) at level 5, or the lily (a middle good) on the riverside. Seeds and
    /// likes add to the leveled base in that order, then the multipliers, the tier, the family and the
    /// rain multiply, each with the hundredths carried.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1, PuzzleType.Simple, false, "5", 0)]
    [InlineData(0, 50, 0, 1, PuzzleType.Simple, false, "10", 0)] // 5 + 50 seeds × 2 % of 5
    [InlineData(0, 0, 2, 1, PuzzleType.Simple, false, "6", 0)] // 5 + 2 likes × 10 % of 5
    [InlineData(0, 50, 2, 1, PuzzleType.Simple, false, "12", 0)] // the likes count on the seeded income
    [InlineData(0, 3, 2, 1, PuzzleType.Simple, false, "6", 0)] // 6.36 before the profit factors, whose hundredths (none) multiply its own
    [InlineData(0, 50, 2, 3, PuzzleType.Simple, false, "36", 0)] // × 3 profit
    [InlineData(0, 50, 2, 3, PuzzleType.Bronze, false, "72", 0)] // × the bronze tier's 2
    [InlineData(0, 50, 2, 3, PuzzleType.Bronze, true, "144", 0)] // × the rain's 2
    [InlineData(1, 0, 0, 1, PuzzleType.Blocked, false, "50", 0)] // lily: × 10 for the middle family, no tier while blocked
    [InlineData(1, 50, 0, 1, PuzzleType.Silver, true, "600", 0)] // 10 × 3 silver × 10 middle × 2 rain
    public void Income_folds_seeds_likes_multipliers_tier_family_and_rain_in_order(
        int location, int seeds, int likes, int multiProfit, PuzzleType tier, bool rain, string whole, int hundredths)
    {
        EditProfile(json => json["likesEndTime"] = Helper.ToUnixTimeMs(Now.AddDays(1)));
        if (seeds > 0)
        {
            Profile.AddSeeds(new InfInt(seeds));
        }
        if (rain)
        {
            _land.CurrentLocation = location;
            Profile.ActivateRain();
        }
        var slot = Plant(location, 0, upgrades: 4);
        PuzzleManager.Instance.GetPuzzleItemById(slot.GoodsData!.GetId())!.CurLevelData = PuzzlesDataStorage.Instance.GetByType(tier)!;
        slot.ApplyUpgrade(FarmRules.GoldUpgrade(UpgradeType.MultiProfit, multiProfit));
        for (var i = 0; i < likes; i++)
        {
            slot.Like("friend" + i);
        }

        Assert.Equal((whole, hundredths), (slot.GetIncome().ToFullString(), slot.GetIncome().Modulo));
    }

    [Fact]
    public void Likes_beyond_the_limit_and_ended_likes_add_nothing()
    {
        EditProfile(json => json["likesEndTime"] = Helper.ToUnixTimeMs(Now.AddMinutes(1)));
        var slot = Plant(0, 0, upgrades: 9); // level 10 reaches the ×2 milestone: 20 gold
        for (var i = 0; i < 12; i++)
        {
            slot.Like("friend" + i);
        }
        Assert.Equal(10, slot.Likes.Count);
        Assert.Equal("40", slot.GetIncome().ToFullString());
        Frame(TimeSpan.FromMilliseconds(20));

        Frame(TimeSpan.FromMinutes(2));
        Assert.Equal("20", slot.GetIncome().ToFullString());
        Assert.Empty(slot.Likes);
    }

    /// <summary>The carrot pays 1 gold a second.</summary>
    [Theory]
    [InlineData(false, 0, 0, 1000)]
    [InlineData(false, 999, 0, 1)]
    [InlineData(false, 1000, 1, 0)]
    [InlineData(false, 10_000, 1, 0)] // untouched for ten periods, it holds one
    [InlineData(true, 0, 0, 1000)]
    [InlineData(true, 10_500, 10, 500)] // ten and a half periods hold ten, half a period to go
    [InlineData(true, 3_600_000, 3600, 1000)]
    public void Held_gold_counts_whole_periods_and_caps_at_one_without_auto_click(bool autoClick, int elapsedMs, int incomes, int msToIncome)
    {
        var slot = Plant(0, 0);
        if (autoClick)
        {
            slot.ApplyUpgrade(FarmRules.GoldUpgrade(UpgradeType.AutoClick));
        }
        Frame(TimeSpan.FromMilliseconds(elapsedMs));

        Assert.Equal(new InfInt(incomes), slot.GetGoldAmount());
        Assert.Equal(TimeSpan.FromMilliseconds(msToIncome), slot.GetTimeToIncome());
    }

    [Fact]
    public void A_clock_behind_the_period_start_holds_no_gold_rather_than_a_debt()
    {
        var slot = Plant(0, 0);
        slot.ApplyUpgrade(FarmRules.GoldUpgrade(UpgradeType.AutoClick));
        Frame(TimeSpan.FromSeconds(3));
        slot.DumpGold();
        // A save from a device whose clock ran ahead: its period starts a minute after the trusted now.
        var save = slot.Serialize();
        save[FarmSlotModel.GoldSnapshotTsKey] = Helper.ToUnixTimeMs(Now.AddMinutes(1));
        slot.Deserialize(save);

        Assert.Equal(new InfInt(3), slot.GetGoldAmount());
        slot.DumpGold();
        Assert.Equal(new InfInt(3), slot.GoldSnapshotAmount);
        Assert.Equal(TimeSpan.FromMinutes(1) + slot.IncomeTime, slot.GetTimeToIncome());
    }

    [Fact]
    public void Collecting_pays_the_banjo_factor_and_a_collection_of_nothing_changes_nothing()
    {
        var slot = Plant(0, 0);
        Assert.False(slot.CollectGold());
        Assert.Equal(InfInt.Zero, Profile.Gold);

        Frame(TimeSpan.FromSeconds(1));
        Profile.ActivateBanjoOldman();
        Assert.True(slot.CollectGold());

        var factor = GameConfig.Instance.banjoOldman.Multiplier;
        Assert.Equal(new InfInt(factor), Profile.Gold);
        Assert.Equal(new InfInt(factor), Profile.GoldInBanjoMan);
        Assert.Equal(InfInt.Zero, slot.GetGoldAmount());
    }

    /// <summary>
    /// The gold listeners run while the profile takes the gold; by then the slot has given it up, so
    /// no reader counts it twice (3.5 s of the carrot: three periods with auto-click, one without).
    /// </summary>
    [Theory]
    [InlineData(false, "1")]
    [InlineData(true, "3")]
    public void A_gold_listener_finds_the_collected_gold_in_the_profile_and_none_left_in_the_slot(bool autoClick, string collected)
    {
        var slot = Plant(0, 0);
        if (autoClick)
        {
            slot.ApplyUpgrade(FarmRules.GoldUpgrade(UpgradeType.AutoClick));
        }
        Frame(TimeSpan.FromSeconds(3.5));
        var seen = new List<(string Profile, string Slot)>();
        void Listener() => seen.Add((Profile.Gold.ToFullString(), slot.GetGoldAmount().ToFullString()));
        ProfileManager.OnGoldUpdate += Listener;
        try
        {
            Assert.True(slot.CollectGold());
        }
        finally
        {
            ProfileManager.OnGoldUpdate -= Listener;
        }

        Assert.Equal([(collected, "0")], seen);
    }

    [Theory]
    [InlineData(1, 3000)]
    [InlineData(7, 429)] // 3000 / 7 = 428.57
    [InlineData(6000, 1)] // 0.5 rounds away from zero
    [InlineData(7000, 0)] // below half a millisecond: one tick
    public void The_period_is_the_base_over_the_speed_up_to_the_nearest_millisecond(int speedUp, int expectedMs)
    {
        var slot = Plant(0, 1); // the potato: three seconds
        slot.ApplyUpgrade(FarmRules.GoldUpgrade(UpgradeType.SpeedUp, speedUp));

        Assert.Equal(expectedMs == 0 ? TimeSpan.FromTicks(1) : TimeSpan.FromMilliseconds(expectedMs), slot.IncomeTime);
    }

    [Fact]
    public void A_speed_up_freezes_the_gold_earned_at_the_old_period_first()
    {
        var slot = Plant(0, 1);
        slot.ApplyUpgrade(FarmRules.GoldUpgrade(UpgradeType.AutoClick));
        Frame(TimeSpan.FromSeconds(7)); // two periods of 3 s, 1 s into the third
        slot.ApplyUpgrade(FarmRules.GoldUpgrade(UpgradeType.SpeedUp, 3));

        Assert.Equal(new InfInt(20), slot.GoldSnapshotAmount);
        Frame(TimeSpan.FromSeconds(2)); // the running second and two more make three 1-second periods
        Assert.Equal(new InfInt(50), slot.GetGoldAmount());
    }

    [Fact]
    public void Level_ups_raise_the_price_by_the_floored_percent_with_hundredths()
    {
        var goods = new GoodsData();
        goods.Init((JsonObject)JsonNode.Parse("""{ "incomeBase": "1", "incomeTimerBase": 1, "upgradePriceBase": "100", "upgradePriceStep": 1.15 }""")!);
        var slot = _land.GetSlotModel(0, 0);
        slot.PlaceGoods(goods);
        slot.Upgrade();
        Assert.Equal(("115", 0), (slot.UpgradePrice.ToFullString(), slot.UpgradePrice.Modulo));
        slot.Upgrade();
        Assert.Equal(("132", 25), (slot.UpgradePrice.ToFullString(), slot.UpgradePrice.Modulo));
    }

    [Fact]
    public void Milestones_multiply_the_slot_and_are_its_own_copies()
    {
        var slot = Plant(0, 0, upgrades: 9);
        var table = GameData.Instance.slotsUpgradeData.Upgrades[0];

        Assert.Equal(10, slot.PrevMacroUpgradeLevel);
        Assert.Equal(new InfInt(2), slot.MultiProfitMultiplier);
        Assert.Equal(25, slot.NextMacroUpgrade!.requiredLevel);
        Assert.Equal(0, table.slotNumber);
        Assert.NotSame(table, slot.NextMacroUpgrade);
    }

    [Theory]
    [InlineData(0, "75")]
    [InlineData(1, "75000")] // the riverside's factor of 1000
    [InlineData(2, "75000000")]
    public void Slot_prices_grow_with_the_location(int location, string price) =>
        Assert.Equal(price, _land.GetSlotModel(location, 1).SlotPrice.ToFullString());

    [Fact]
    public void A_free_slot_on_the_riverside_costs_the_location_factor() =>
        Assert.Equal(new InfInt(GameConfig.Instance.locations.secondLocationMultiplier), _land.GetSlotModel(1, 0).SlotPrice);

    [Fact]
    public void Reset_empties_the_slot_and_keeps_auto_click_level_and_likes()
    {
        EditProfile(json => json["likesEndTime"] = Helper.ToUnixTimeMs(Now.AddDays(1)));
        var slot = Plant(0, 0, upgrades: 2);
        slot.ApplyUpgrade(FarmRules.GoldUpgrade(UpgradeType.AutoClick));
        slot.Like("friend");
        Frame(TimeSpan.FromSeconds(5));

        slot.Reset();
        Frame(TimeSpan.FromSeconds(5));

        Assert.True(slot.IsEmpty);
        Assert.Equal(InfInt.Zero, slot.GetGoldAmount());
        Assert.Equal(InfInt.Zero, slot.GetIncome());
        Assert.True(slot.HasAutoClick);
        Assert.Equal(3, slot.Level);
        Assert.Single(slot.Likes);
        slot.ResetOnCrop();
        Assert.False(slot.HasAutoClick);
    }

    /// <summary>The clock moves on by exactly <paramref name="span"/>, then the farm's physics step runs, as in a frame of the game.</summary>
    private void Frame(TimeSpan span)
    {
        _game.Clock.Advance(span);
        _land.FixedStep();
    }

    /// <summary>Changes the profile through its saved form (timers the game sets only from a save, such as the likes' end).</summary>
    private static void EditProfile(Action<JsonObject> edit)
    {
        var json = Profile.Serialize();
        edit(json);
        Profile.OnDeserialize(json);
    }

    /// <summary>A slot planted with the good designated for it, without charging its price.</summary>
    private FarmSlotModel Plant(int location, int slotNum, int upgrades = 0)
    {
        var slot = _land.GetSlotModel(location, slotNum);
        slot.PlaceGoods(slot.GoodsData!);
        for (var i = 0; i < upgrades; i++)
        {
            slot.Upgrade();
        }
        return slot;
    }
}
