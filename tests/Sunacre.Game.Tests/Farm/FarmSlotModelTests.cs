using Sunacre.Rules.Balance;
using Sunacre.Game.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Market;
using Sunacre.Game.Market;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Puzzles;
using Sunacre.Game.Tests.Harness;

namespace Sunacre.Game.Tests.Farm;

/// <summary>One slot's economy over the shipped content (seeds strength 2 %, likes 10 % each, rain ×2, middle goods ×10).</summary>
public sealed class FarmSlotModelTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly GameControllerN _farm;

    public FarmSlotModelTests() => _farm = _game.StartFarm();

    public void Dispose() => _game.Dispose();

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
        _game.EditProfile(json => json["likesEndTime"] = Helper.ToUnixTimeMs(_game.Now.AddDays(1)));
        if (seeds > 0)
        {
            _game.Profile.AddSeeds(new InfInt(seeds));
        }
        if (rain)
        {
            _farm.CurrentLocation = location;
            _game.Profile.ActivateRain();
        }
        var slot = _game.Plant(location, 0, upgrades: 4);
        PuzzleManager.Instance.GetPuzzleItemById(slot.GoodsData!.GetId())!.CurLevelData = PuzzlesDataStorage.Instance.GetByType(tier)!;
        slot.ApplyUpgrade(new MarketUpgradeData { Type = UpgradeType.MultiProfit, Parameter = multiProfit, PriceType = ResourceType.Gold });
        for (var i = 0; i < likes; i++)
        {
            slot.Like("friend" + i);
        }

        Assert.Equal((whole, hundredths), (slot.GetIncome().ToFullString(), slot.GetIncome().Modulo));
    }

    [Fact]
    public void Likes_beyond_the_limit_and_ended_likes_add_nothing()
    {
        _game.EditProfile(json => json["likesEndTime"] = Helper.ToUnixTimeMs(_game.Now.AddMinutes(1)));
        var slot = _game.Plant(0, 0, upgrades: 9); // level 10 reaches the ×2 milestone: 20 gold
        for (var i = 0; i < 12; i++)
        {
            slot.Like("friend" + i);
        }
        Assert.Equal(10, slot.Likes.Count);
        Assert.Equal("40", slot.GetIncome().ToFullString());
        _game.Frame(TimeSpan.FromMilliseconds(20));

        _game.Frame(TimeSpan.FromMinutes(2));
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
        var slot = _game.Plant(0, 0);
        if (autoClick)
        {
            slot.ApplyUpgrade(new MarketUpgradeData { Type = UpgradeType.AutoClick, PriceType = ResourceType.Gold });
        }
        _game.Frame(TimeSpan.FromMilliseconds(elapsedMs));

        Assert.Equal(new InfInt(incomes), slot.GetGoldAmount());
        Assert.Equal(TimeSpan.FromMilliseconds(msToIncome), slot.GetTimeToIncome());
    }

    [Fact]
    public void A_clock_behind_the_period_start_holds_no_gold_rather_than_a_debt()
    {
        var slot = _game.Plant(0, 0);
        slot.ApplyUpgrade(new MarketUpgradeData { Type = UpgradeType.AutoClick, PriceType = ResourceType.Gold });
        _game.Frame(TimeSpan.FromSeconds(3));
        slot.DumpGold();
        // A save from a device whose clock ran ahead: its period starts a minute after the trusted now.
        var save = slot.Serialize();
        save[FarmSlotModel.GoldSnapshotTsKey] = Helper.ToUnixTimeMs(_game.Now.AddMinutes(1));
        slot.Deserialize(save);

        Assert.Equal(new InfInt(3), slot.GetGoldAmount());
        slot.DumpGold();
        Assert.Equal(new InfInt(3), slot.GoldSnapshotAmount);
        Assert.Equal(TimeSpan.FromMinutes(1) + slot.IncomeTime, slot.GetTimeToIncome());
    }

    [Fact]
    public void Collecting_pays_the_banjo_factor_and_a_collection_of_nothing_changes_nothing()
    {
        var slot = _game.Plant(0, 0);
        Assert.False(slot.CollectGold());
        Assert.Equal(InfInt.Zero, _game.Profile.Gold);

        _game.Frame(TimeSpan.FromSeconds(1));
        _game.Profile.ActivateBanjoOldman();
        Assert.True(slot.CollectGold());

        var factor = GameConfig.Instance.banjoOldman.Multiplier;
        Assert.Equal(new InfInt(factor), _game.Profile.Gold);
        Assert.Equal(new InfInt(factor), _game.Profile.GoldInBanjoMan);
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
        var slot = _game.Plant(0, 0);
        if (autoClick)
        {
            slot.ApplyUpgrade(new MarketUpgradeData { Type = UpgradeType.AutoClick, PriceType = ResourceType.Gold });
        }
        _game.Frame(TimeSpan.FromSeconds(3.5));
        var seen = new List<(string Profile, string Slot)>();
        void Listener() => seen.Add((_game.Profile.Gold.ToFullString(), slot.GetGoldAmount().ToFullString()));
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
        var slot = _game.Plant(0, 1); // the potato: three seconds
        slot.ApplyUpgrade(new MarketUpgradeData { Type = UpgradeType.SpeedUp, Parameter = speedUp, PriceType = ResourceType.Gold });

        Assert.Equal(expectedMs == 0 ? TimeSpan.FromTicks(1) : TimeSpan.FromMilliseconds(expectedMs), slot.IncomeTime);
    }

    [Fact]
    public void A_speed_up_freezes_the_gold_earned_at_the_old_period_first()
    {
        var slot = _game.Plant(0, 1);
        slot.ApplyUpgrade(new MarketUpgradeData { Type = UpgradeType.AutoClick, PriceType = ResourceType.Gold });
        _game.Frame(TimeSpan.FromSeconds(7)); // two periods of 3 s, 1 s into the third
        slot.ApplyUpgrade(new MarketUpgradeData { Type = UpgradeType.SpeedUp, Parameter = 3, PriceType = ResourceType.Gold });

        Assert.Equal(new InfInt(20), slot.GoldSnapshotAmount);
        _game.Frame(TimeSpan.FromSeconds(2)); // the running second and two more make three 1-second periods
        Assert.Equal(new InfInt(50), slot.GetGoldAmount());
    }

    [Fact]
    public void Level_ups_raise_the_price_by_the_floored_percent_with_hundredths()
    {
        var goods = new GoodsData { IncomeBase = new InfInt(1), IncomeTimerBase = 1, UpgradePriceBase = new InfInt(100), UpgradePriceStep = 1.15f };
        var slot = _farm.GetSlotModel(0, 0);
        slot.PlaceGoods(goods);
        slot.Upgrade();
        Assert.Equal(("115", 0), (slot.UpgradePrice.ToFullString(), slot.UpgradePrice.Modulo));
        slot.Upgrade();
        Assert.Equal(("132", 25), (slot.UpgradePrice.ToFullString(), slot.UpgradePrice.Modulo));
    }

    [Fact]
    public void Milestones_multiply_the_slot_and_are_its_own_copies()
    {
        var slot = _game.Plant(0, 0, upgrades: 9);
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
        Assert.Equal(price, _farm.GetSlotModel(location, 1).SlotPrice.ToFullString());

    [Fact]
    public void A_free_slot_on_the_riverside_costs_the_location_factor() =>
        Assert.Equal(new InfInt(GameConfig.Instance.locations.secondLocationMultiplier), _farm.GetSlotModel(1, 0).SlotPrice);

    [Fact]
    public void Reset_empties_the_slot_and_keeps_auto_click_level_and_likes()
    {
        _game.EditProfile(json => json["likesEndTime"] = Helper.ToUnixTimeMs(_game.Now.AddDays(1)));
        var slot = _game.Plant(0, 0, upgrades: 2);
        slot.ApplyUpgrade(new MarketUpgradeData { Type = UpgradeType.AutoClick, PriceType = ResourceType.Gold });
        slot.Like("friend");
        _game.Frame(TimeSpan.FromSeconds(5));

        slot.Reset();
        _game.Frame(TimeSpan.FromSeconds(5));

        Assert.True(slot.IsEmpty);
        Assert.Equal(InfInt.Zero, slot.GetGoldAmount());
        Assert.Equal(InfInt.Zero, slot.GetIncome());
        Assert.True(slot.HasAutoClick);
        Assert.Equal(3, slot.Level);
        Assert.Single(slot.Likes);
        slot.ResetOnCrop();
        Assert.False(slot.HasAutoClick);
    }
}
