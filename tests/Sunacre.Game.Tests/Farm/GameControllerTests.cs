/*
 * Checks the farm's money and save rules by running a GameHarness: start the farm, plant slots,
 * let time pass by frames, a restart or time travel, then compare exact gold amounts. An
 * auto-click slot goes on earning, while a slot without it holds a single period, and many
 * expected sums rest on that difference. The save tests write an encrypted slot file or edit a
 * serialized one, load it, and look at what survives and what is logged. Tests that restart
 * replace both the harness and the farm, so slot models must be fetched again afterwards.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Tests.Harness;

namespace Sunacre.Game.Tests.Farm;

/// <summary>The farm as a whole over the shipped content: the carrot pays 1 gold a second, rain doubles it.</summary>
public sealed class GameControllerTests
{
    /// <summary>
    /// Slot number -1 gives auto-click to all slots, where 0 names the first one. The instance is
    /// shared between tests, so it must not be changed by them.
    /// </summary>
    private static readonly MarketUpgradeData AutoClickAll = new() { Type = UpgradeType.AutoClick, SlotNumber = -1, PriceType = ResourceType.Gold };

    /// <summary>Time travel with rain left on the current location: hours paid at the rain rate, hours at the normal rate, rain left after.</summary>
    [Theory]
    [InlineData(4, 1, 1, 3, 0)]
    [InlineData(1, 3, 1, 0, 2)]
    [InlineData(2, 2, 2, 0, 0)]
    public void Time_travel_pays_each_segment_at_its_own_rate(int travelHours, int rainHours, int rainPaidHours, int normalPaidHours, int rainLeftHours)
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        var slot = game.Plant(0, 0);
        var waiting = game.Plant(0, 1);
        // Slot 1 is deliberately left without auto-click, so the same journey shows both an
        // earning slot and a waiting one.
        farm.OnBuyUpgrade(new MarketUpgradeData { Type = UpgradeType.AutoClick, SlotNumber = 0, PriceType = ResourceType.Gold });
        // Activations add up: three calls give three hours of rain, of which two are left after
        // one hour of travel.
        for (var i = 0; i < rainHours; i++)
        {
            game.Profile.ActivateRain();
        }

        farm.ApplyTimeTravel(travelHours * 3600);

        // In the first row four hours pass with one of rain: 2 * 3600 + 3 * 3600 = 18000 gold. In
        // the second, one hour is spent wholly in rain: 7200 gold.
        Assert.Equal(new InfInt(2 * 3600 * rainPaidHours + 3600 * normalPaidHours), slot.GetGoldAmount());
        Assert.Equal(TimeSpan.FromHours(rainLeftHours), game.Profile.GetRainTimeToEnd());
        // Income must already follow the state after the journey: doubled while rain is left, back
        // to 1 when it ran out on the way, or exactly at its end as in the third row.
        Assert.Equal(new InfInt(rainLeftHours > 0 ? 2 : 1), slot.GetIncome());
        // Without auto-click a slot fills up to its one period at the rate of the first segment.
        Assert.Equal(new InfInt(20), waiting.GetGoldAmount());
        Assert.True(farm.IsDirty);
    }

    [Fact]
    public void A_game_closed_through_the_end_of_the_rain_pays_the_rain_rate_up_to_its_end()
    {
        // No using declaration here, because the variable is reassigned by the restart; the
        // finally block disposes whichever harness is current.
        var game = new GameHarness();
        try
        {
            var farm = game.StartFarm();
            game.Plant(0, 0);
            game.Plant(0, 2); // 80 gold every 6 s, left waiting
            farm.OnBuyUpgrade(new MarketUpgradeData { Type = UpgradeType.AutoClick, SlotNumber = 0, PriceType = ResourceType.Gold });
            game.Profile.ActivateRain();
            // Empties the slots so that the sums below hold only what was earned while the game
            // was closed.
            farm.DumpAllGold();
            game = game.CloseAndRestart(TimeSpan.FromHours(3));
            farm = game.StartFarm();

            // One hour of rain at 2 gold a second gives 7200, and the two dry hours at 1 give
            // another 7200.
            Assert.Equal(new InfInt(2 * 3600 + 7200), farm.GetSlotModel(0, 0).GetGoldAmount());
            // The waiting slot filled up during the rain, so it holds one period at the doubled
            // rate, 2 * 80, and the dry hours add nothing.
            Assert.Equal(new InfInt(160), farm.GetSlotModel(0, 2).GetGoldAmount());
            Assert.Equal(new InfInt(1), farm.GetSlotModel(0, 0).GetIncome());
        }
        finally
        {
            game.Dispose();
        }
    }

    /// <summary>
    /// The ways in which the same three hours can pass; all of them must lead to the same gold and
    /// income.
    /// </summary>
    public enum Passage
    {
        Played,
        Closed,
        TimeTravel,
    }

    /// <summary>
    /// An hour of rain on the riverside, whose lily (10 gold a second, 20 in the rain) auto-clicks,
    /// while the player looks at the first location: three hours later it has been paid one hour at
    /// the rain rate and two at the normal rate, however the hours passed, and earns 10 again.
    /// </summary>
    [Theory]
    [InlineData(Passage.Played)]
    [InlineData(Passage.Closed)]
    [InlineData(Passage.TimeTravel)]
    public void A_rain_on_a_location_not_shown_ends_for_its_slots(Passage passage)
    {
        var game = new GameHarness();
        try
        {
            var farm = game.StartFarm();
            game.Plant(1, 0);
            // Bought before location 1 is selected, yet slot 0 there must auto-click too: without
            // it the lily would hold one period and miss the sum below. The upgrade therefore goes
            // by slot number across locations.
            farm.OnBuyUpgrade(new MarketUpgradeData { Type = UpgradeType.AutoClick, SlotNumber = 0, PriceType = ResourceType.Gold });
            // Rain falls on the location that is current when it is activated, so the test
            // switches to location 1 for the call and then back.
            farm.CurrentLocation = 1;
            game.Profile.ActivateRain();
            farm.CurrentLocation = 0;
            Assert.Equal(new InfInt(20), farm.GetSlotModel(1, 0).GetIncome());

            switch (passage)
            {
                case Passage.Played:
                    game.Frame(TimeSpan.FromMinutes(30));
                    // The first frame stays within the rain and this one crosses its end: it must
                    // be split into 30 minutes at 20 gold a second and 120 minutes at 10.
                    game.Frame(TimeSpan.FromMinutes(150));
                    break;
                case Passage.Closed:
                    game = game.CloseAndRestart(TimeSpan.FromHours(3));
                    farm = game.StartFarm();
                    break;
                case Passage.TimeTravel:
                    farm.ApplyTimeTravel(3 * 3600);
                    break;
            }

            var slot = farm.GetSlotModel(1, 0);
            // 72000 gold from the hour of rain plus 72000 from the two dry hours, 144000 in all.
            Assert.Equal(new InfInt(20 * 3600 + 10 * 7200), slot.GetGoldAmount());
            Assert.Equal(new InfInt(10), slot.GetIncome());
        }
        finally
        {
            game.Dispose();
        }
    }

    /// <summary>On screen every slot collects through its controller, as a tap does: the experience of a collection comes with the gold.</summary>
    [Fact]
    public void Collecting_all_gold_on_screen_collects_as_taps_do()
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        var containers = Enumerable.Range(0, farm.LocationCount).Select(l => game.Loop.Root.AddChild(new FarmSlotsContainer(l))).ToList();
        // Gives the slots their on-screen controllers; it has to come before CollectAllGold for
        // the collection to go through them.
        farm.UpdateSlotsArrays(containers);
        game.Plant(0, 0);
        game.Plant(1, 0);
        // Waits out the configured delay first, as the experience checked below depends on it.
        game.Frame(TimeSpan.FromSeconds(GameConfig.Instance.playerLevels.ExpCollectingDelaySeconds));
        var experience = game.Profile.Experience;

        farm.CollectAllGold();

        Assert.Equal(new InfInt(1 + 10), game.Profile.Gold);
        // Two slots on two locations pay out, 1 and 10 gold, but the experience grows by one
        // collection's worth only.
        Assert.Equal(experience + GameConfig.Instance.playerLevels.ExpByOneCollecting, game.Profile.Experience);
        Assert.Equal(InfInt.Zero, farm.GetAllGoldAmount());
    }

    [Fact]
    public void Going_to_the_background_saves_the_exit_time()
    {
        using var game = new GameHarness();
        game.StartFarm();
        game.Frame(TimeSpan.FromSeconds(5));
        // Taken before the pause; the five seconds spent in the background must not move the saved
        // exit time.
        var left = game.Now;

        game.Context.App.SetPaused(true);
        game.Frame(TimeSpan.FromSeconds(5));
        game.Context.App.SetPaused(false);

        Assert.Equal(left, game.Profile.GameExitTime);
    }

    [Fact]
    public void Slots_survive_a_restart_as_they_were_saved()
    {
        var game = new GameHarness();
        try
        {
            var farm = game.StartFarm();
            game.Plant(0, 0, upgrades: 11);
            game.Plant(1, 3, upgrades: 2);
            farm.OnBuyUpgrade(AutoClickAll);
            game.Frame(TimeSpan.FromMilliseconds(2500));
            farm.MarkAsDirty();
            var saved = farm.Serialize().ToJsonString();

            // Closed for no time at all, so no offline income can hide a difference between the
            // saved and the loaded state.
            game = game.CloseAndRestart(TimeSpan.Zero);
            farm = game.StartFarm();

            Assert.Equal(saved, farm.Serialize().ToJsonString());
            // 2.5 s hold two full periods; times level 12 and a further factor of 2 that makes 48
            // gold.
            Assert.Equal(new InfInt(2 * 12 * 2), farm.GetSlotModel(0, 0).GetGoldAmount());
            Assert.True(farm.LocationsStartChecked);
        }
        finally
        {
            game.Dispose();
        }
    }

    /// <summary>
    /// The first text is not JSON at all; the second is valid JSON but an array, not the object a
    /// slot save must be.
    /// </summary>
    [Theory]
    [InlineData("not scrambled json at all")]
    [InlineData("[1,2,3]")]
    public void A_slot_file_that_does_not_read_starts_an_empty_farm_and_is_kept_aside(string plain)
    {
        using var game = new GameHarness();
        Directory.CreateDirectory(Path.GetDirectoryName(game.SlotsPath)!);
        // The file has to be in place before StartFarm, which reads it. Its folder may not exist
        // yet, hence the line above.
        File.WriteAllText(game.SlotsPath, EncryptingManager.Instance.Encrypt(plain));

        var farm = game.StartFarm();

        Assert.Equal(0, farm.CountSlotsWithGoods());
        Assert.True(farm.LocationsStartChecked);
        // The comparison encrypts the text a second time, so it relies on Encrypt giving the same
        // output for the same input.
        Assert.Equal(EncryptingManager.Instance.Encrypt(plain), File.ReadAllText(game.SlotsPath + SaveFile.CorruptSuffix));
        Assert.Single(game.Errors);
    }

    // A damaged value of a slot reads as a newly planted slot has it, with one error; the slot's other
    // values and the other slots keep what was saved.
    [Theory]
    [InlineData(FarmSlotModel.LevelKey, "\"many\"")]
    [InlineData(FarmSlotModel.LevelKey, "-3")]
    [InlineData(FarmSlotModel.LevelKey, "2000000")]
    [InlineData(FarmSlotModel.UpgradePriceKey, "{\"value\":\"-40\",\"modulo\":0}")]
    [InlineData(FarmSlotModel.GoldSnapshotAmountKey, "{\"value\":\"-1\",\"modulo\":0}")]
    [InlineData(FarmSlotModel.IncomeTimeKey, "-1000")]
    [InlineData(FarmSlotModel.MultiProfitMultiplierKey, "{\"value\":\"0\",\"modulo\":0}")]
    [InlineData(FarmSlotModel.GoldSnapshotTsKey, "-3155760000000")]
    public void A_damaged_slot_value_reads_as_a_new_slot_has_it_and_the_rest_of_the_farm_stands(string key, string value)
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        game.Plant(0, 0);
        game.Plant(0, 1);
        // Four upgrades bring both slots from level 1 to 5, so a value that was reset can be told
        // from one that was kept.
        for (var i = 0; i < 4; i++)
        {
            farm.GetSlotModel(0, 0).Upgrade();
            farm.GetSlotModel(0, 1).Upgrade();
        }
        var save = farm.Serialize();
        // A deep copy, because the next line changes this very node; the copy is what the
        // surviving values are compared with. Key "1" is slot 1 of location 0.
        var saved = save["1"]!.AsObject().DeepClone().AsObject();
        save["1"]![key] = System.Text.Json.Nodes.JsonNode.Parse(value);
        File.WriteAllText(game.SlotsPath, EncryptingManager.Instance.Encrypt(save));

        farm.Deserialize();

        var first = farm.GetSlotModel(0, 0);
        var second = farm.GetSlotModel(0, 1);
        Assert.Equal(5, first.Level);
        // Only a damaged level falls back to 1. The level rows cover text, a negative number and
        // one too large to accept.
        Assert.Equal(key == FarmSlotModel.LevelKey ? 1 : 5, second.Level);
        Assert.False(second.IsEmpty);
        Assert.True(second.UpgradePrice >= InfInt.Zero && second.MultiProfitMultiplier >= InfInt.One);
        Assert.True(second.IncomeTime > TimeSpan.Zero);
        Assert.True(second.GetGoldAmount() < new InfInt(1000), "a damaged snapshot time must not pay years of gold");
        var read = second.Serialize();
        foreach (var (other, node) in saved)
        {
            // The damaged key is skipped because it has been replaced, and the gold amount is left
            // out of the comparison in all rows; the remaining keys must match exactly.
            if (other != key && other != FarmSlotModel.GoldSnapshotAmountKey)
            {
                Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(node, read[other]), other);
            }
        }
        // One damaged value gives exactly one error, which names the key, and the unreadable save
        // is still kept under the corrupt suffix.
        Assert.Contains("key \"" + key + "\"", Assert.Single(game.Errors));
        Assert.True(File.Exists(game.SlotsPath + SaveFile.CorruptSuffix));
    }

    [Fact]
    public void A_slot_of_goods_the_balance_no_longer_has_stays_empty_with_one_log_line()
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        game.Plant(0, 0);
        game.Plant(0, 1);
        var save = farm.Serialize();
        // The test relies on the balance having no goods with this id; slot 0 stays valid to show
        // that the rest still loads.
        save["1"]![FarmSlotModel.GoodsIdKey] = 999;
        File.WriteAllText(game.SlotsPath, EncryptingManager.Instance.Encrypt(save));

        farm.Deserialize();

        Assert.False(farm.GetSlotModel(0, 0).IsEmpty);
        Assert.True(farm.GetSlotModel(0, 1).IsEmpty);
        Assert.Single(File.ReadLines(GameLogManager.Instance.CurrentFilePath!), l => l.Contains("no longer has", StringComparison.Ordinal));
        // Unlike a damaged value, goods that are gone count as an expected case: a log line, but
        // no error.
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Buying_the_second_slot_is_remembered(int slotNum, bool secondSlotBought)
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        var slot = farm.GetSlotModel(0, slotNum);
        game.Profile.AddGold(new InfInt(100));

        // The argument order differs from GetSlotModel: PlaceGoods takes the slot number first and
        // the location second. An empty slot already has GoodsData, the goods on offer, which is
        // what gets placed.
        Assert.True(farm.PlaceGoods(slotNum, 0, slot.GoodsData!));

        Assert.Equal(secondSlotBought, game.Profile.SecondSlotBought);
        Assert.Equal(new InfInt(100) - slot.SlotPrice, game.Profile.Gold);
        Assert.True(farm.IsDirty);
    }

    [Fact]
    public void A_slot_the_player_cannot_pay_for_is_not_placed_and_nothing_is_charged()
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        // Just too little for slot 1, which the 100 gold of the test above does cover.
        game.Profile.AddGold(new InfInt(74));
        var slot = farm.GetSlotModel(0, 1);

        Assert.False(farm.PlaceGoods(1, 0, slot.GoodsData!));

        Assert.True(slot.IsEmpty);
        Assert.Equal(new InfInt(74), game.Profile.Gold);
    }

    [Fact]
    public void The_crop_is_available_only_with_an_occupied_slot_on_the_location_shown()
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        var shown = new List<bool>();
        farm.CropAvailabilityChecked += shown.Add;
        // Plants enough slots to unlock the mode, but on location 1, so the first check fails only
        // because location 0, the one shown, is empty.
        for (var n = 0; n < GameConfig.Instance.gameplayCrop.SlotsToUnlockMode; n++)
        {
            game.Plant(1, n);
        }

        farm.CheckCollectCropAvailability();
        Assert.False(farm.IsCropAvailable());
        game.Plant(0, 0);
        farm.CheckCollectCropAvailability();
        Assert.True(farm.IsCropAvailable());
        // The event fires once per check and carries its result, including when the answer is no.
        Assert.Equal([false, true], shown);
    }

    [Fact]
    public void Changing_location_from_the_last_shows_the_first()
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        farm.CurrentLocation = farm.LocationCount - 1;

        farm.ChangeLocation();
        // The new location is read only after two short frames, 0.15 s together, which give the
        // change time to happen.
        game.Frame(TimeSpan.FromSeconds(0.05));
        game.Frame(TimeSpan.FromSeconds(0.1));

        Assert.Equal(0, farm.CurrentLocation);
    }

    [Fact]
    public void Gifts_and_the_login_bonus_pay_one_period_or_the_base_of_an_empty_slot()
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        game.Plant(0, 0, upgrades: 2);

        // Two upgrades make level 3, so one period of the planted slot is worth 3 gold. An empty
        // slot pays its first goods' base instead.
        Assert.Equal(new InfInt(3), farm.AddGoldFromGift(0));
        Assert.Equal(new InfInt(80), farm.AddGoldFromGift(5)); // the gift's good: slot 2's first, 80 gold
        farm.AddGoldFromLoginBonus(3); // slot 3's first good: 800 gold

        // 3 + 80 + 800: the gift amounts returned above were also credited to the profile.
        Assert.Equal(new InfInt(883), game.Profile.Gold);
    }

    [Fact]
    public void The_start_multiplier_multiplies_the_gold_every_slot_holds()
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        game.Plant(0, 0);
        game.Plant(0, 1);
        farm.OnBuyUpgrade(AutoClickAll);
        game.Frame(TimeSpan.FromSeconds(6));

        farm.MultiplyAllGold();

        var k = GameConfig.Instance.multiplyOnStart.Multiplier;
        Assert.Equal(new InfInt(6 * k), farm.GetSlotModel(0, 0).GetGoldAmount());
        // In six seconds the first slot earns 6 gold and the second 20, and the total of 26 must
        // scale by the same factor.
        Assert.Equal(new InfInt(20 * k), farm.GetSlotModel(0, 1).GetGoldAmount());
        Assert.Equal(new InfInt(26 * k), farm.GetAllGoldAmount());
    }

    [Fact]
    public void The_move_to_locations_copies_auto_click_and_with_forced_moving_puts_goods_where_they_belong()
    {
        using var game = new GameHarness(configure: c => c.locationsForceMoving = true);
        var farm = game.StartFarm();
        var lily = GoodsDataStorage.Instance.GetById(2)!;
        var withdrawn = GoodsDataStorage.Instance.GetById(9)!;
        farm.GetSlotModel(0, 0).PlaceGoods(lily);
        farm.GetSlotModel(0, 2).PlaceGoods(withdrawn);
        // Applied to the one slot model and not through OnBuyUpgrade, so no other location has
        // auto-click until CheckSlots copies it.
        farm.GetSlotModel(0, 0).ApplyUpgrade(new MarketUpgradeData { Type = UpgradeType.AutoClick, PriceType = ResourceType.Gold });
        var save = farm.Serialize();
        // StartFarm leaves this flag true; clearing it in the save makes CheckSlots carry out the
        // move again.
        save[GameControllerN.LocationsStartCheckedKey] = false;
        File.WriteAllText(game.SlotsPath, EncryptingManager.Instance.Encrypt(save));
        farm.Deserialize();

        farm.CheckSlots();

        Assert.True(farm.GetSlotModel(0, 0).IsEmpty);
        // The lily belongs to location 1, so it leaves slot 0 of location 0 for the same slot
        // number there.
        Assert.Same(lily, farm.GetSlotModel(1, 0).GoodsData);
        Assert.Equal(1, farm.GetSlotModel(1, 0).Location);
        Assert.True(farm.GetSlotModel(2, 0).HasAutoClick);
        // The goods with id 9 do not stay in slot 2; the goods with id 7 stand there after the
        // move.
        Assert.Equal(7, farm.GetSlotModel(0, 2).GoodsData!.GetId());
        Assert.True(farm.LocationsStartChecked);
    }

    /// <summary>
    /// The rows agree with the whole part of the fourth root of the session's gold: 10 to the
    /// fourth is 10000, so 9999 gives only 9.
    /// </summary>
    [Theory]
    [InlineData("10000", "10")]
    [InlineData("9999", "9")]
    [InlineData("10000000000000000", "10000")]
    public void A_crop_collection_grants_the_seeds_of_the_session_and_starts_the_farm_over(string sessionGold, string seeds)
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        var slot = game.Plant(0, 0, upgrades: 3);
        farm.OnBuyUpgrade(AutoClickAll);
        // Leaves room for the 4 gold the level 4 slot earns in the next second: 9996 + 4 = 10000.
        // Start collects that gold, which brings the session to the exact sum.
        game.Profile.AddGold(new InfInt(sessionGold) - new InfInt(4));
        game.Frame(TimeSpan.FromSeconds(1));
        // Null stands for a file that does not exist yet, so the later comparison also catches a
        // file newly created during the collection.
        var dirtyBefore = File.Exists(game.SlotsPath) ? File.ReadAllText(game.SlotsPath) : null;

        CropCollection.Start();
        Assert.True(UserData.Instance.Lock);
        Assert.Equal(GameMode.CollectCrop, farm.GameMode);
        Assert.Equal(InfInt.Zero, slot.GetGoldAmount());
        Assert.Equal(new InfInt(sessionGold), game.Profile.GoldInSession);

        var ended = 0;
        // Subscribed before the harvest, so that the count proves the event comes exactly once
        // after the last slot is emptied.
        farm.CropEnded += () => ended++;
        CropCollection.HarvestSlot(slot);
        game.Frame(TimeSpan.FromSeconds(1));
        Assert.Equal(1, ended);
        // Nothing is written while the collection runs, not even the emptied slots.
        Assert.Equal(dirtyBefore, File.Exists(game.SlotsPath) ? File.ReadAllText(game.SlotsPath) : null);

        var granted = CropCollection.Finish();

        Assert.Equal(seeds, granted.ToFullString());
        Assert.Equal(granted, game.Profile.Seeds);
        Assert.Equal(InfInt.Zero, game.Profile.Gold);
        Assert.Equal(InfInt.Zero, game.Profile.GoldInSession);
        Assert.False(slot.HasAutoClick);
        Assert.Equal(0, farm.CountSlotsWithGoods());
        Assert.False(UserData.Instance.Lock);
        // Finish has released the lock, so this frame can write the farm again; the cleared dirty
        // flag shows that it did.
        game.Frame(TimeSpan.FromMilliseconds(20));
        Assert.False(farm.IsDirty);
    }
}
