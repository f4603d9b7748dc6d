/*
 * Drives a headless farm with a simulated pointer and checks what reaches the slot models, the
 * slot controllers and the profile's gold. A typical test plants, sets the gold and the game mode,
 * waits for income to ripen, then presses, moves or releases. Time passes just in the frames that
 * FarmScreen runs, so waits are exact and independent of the real clock. Purchases of empty slots
 * go through BuySlotWorld, and AffordableLevels works out the expected result of a long hold on a
 * separate model.
 */
using System.Numerics;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;

namespace Sunacre.Game.Tests.Farm;

/// <summary>
/// The pointer on the farm over the shipped content: the carrot (slot 0) pays 1 gold a second, the
/// wheat (slot 1) 10 every 3 s and costs 75 to plant, the potato (slot 2) 80 every 6 s; a carrot
/// level costs 3 gold first.
/// </summary>
public sealed class FarmSlotControllerTests
{
    /// <summary>
    /// The carrot has 1 gold waiting beside the 10 in the profile. Normal and Banjo collect it (10
    /// + 1 = 11), Upgrade pays 3 for level 2 and leaves the waiting gold alone (10 - 3 = 7), Like
    /// moves no gold, and CollectCrop uses up one of five taps.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Normal, 11, 1, 5)]
    [InlineData(GameMode.Banjo, 11, 1, 5)]
    [InlineData(GameMode.Upgrade, 7, 2, 5)]
    [InlineData(GameMode.Like, 10, 1, 5)]
    [InlineData(GameMode.CollectCrop, 10, 1, 4)]
    public void A_press_on_a_planted_slot_acts_by_the_game_mode(GameMode mode, int goldAfter, int levelAfter, int tapsLeft)
    {
        using var screen = new FarmScreen();
        var carrot = screen.Plant(0);
        screen.SetGold(10);
        screen.Farm.GameMode = mode;
        // The extra 0.05 s carries the clock safely past the one-second period, so a full income
        // is waiting before the click.
        screen.Wait(1.05);

        screen.Click(0);

        Assert.Equal(new InfInt(goldAfter), screen.Profile.Gold);
        Assert.Equal(levelAfter, carrot.Level);
        Assert.Equal(tapsLeft, mode == GameMode.CollectCrop ? screen.Slot(0).ClicksToCollect : 5);
        Assert.False(screen.Slot(0).IsTouched);
    }

    [Fact]
    public void Rubbing_the_held_pointer_across_plots_collects_each_plot_once_per_pass()
    {
        using var screen = new FarmScreen();
        screen.Plant(0);
        screen.Plant(1);
        screen.Plant(2);
        // Long enough for the potato's 6 s period. The carrot and the wheat have run through
        // several periods by then but hold one income each, because without auto-click a slot
        // stops at one.
        screen.Wait(6.05);

        screen.Press(FarmScreen.At(0) - new Vector2(80, 0));
        // MoveTo advances 20 pixels a frame, so the held pointer passes over the plots in between
        // instead of jumping to the end.
        screen.MoveTo(FarmScreen.At(2) + new Vector2(80, 0));
        screen.Release();

        // One period each, then nothing waits: 1 + 10 + 80.
        Assert.Equal(new InfInt(91), screen.Profile.Gold);
        Assert.All(new[] { 0, 1, 2 }, n => Assert.Equal(new InfInt(), screen.Model(n).GetGoldAmount()));
    }

    [Fact]
    public void A_held_pointer_collects_again_only_after_moving_the_minimum_path()
    {
        using var screen = new FarmScreen(config => config.mouseMinPathLength = 40);
        screen.Plant(0);
        screen.Wait(1.05);
        screen.Press(FarmScreen.At(0));
        Assert.Equal(new InfInt(1), screen.Profile.Gold);

        // A second income has to be waiting before the pointer moves; otherwise the unchanged gold
        // below could just mean an empty slot.
        screen.Wait(1.05);
        screen.MoveTo(FarmScreen.At(0) + new Vector2(30, 0), step: 10);
        Assert.Equal(new InfInt(1), screen.Profile.Gold);

        // The first move covered 30 of the required 40 pixels. This one continues from there to
        // 45, which passes the threshold and collects once more.
        screen.MoveTo(FarmScreen.At(0) + new Vector2(45, 0), step: 10);
        Assert.Equal(new InfInt(2), screen.Profile.Gold);
        screen.Release();
    }

    /// <summary>Holding in the upgrade mode buys level after level until the next level costs more than the gold left.</summary>
    [Theory]
    [InlineData(100)]
    [InlineData(5_000)]
    public void Holding_in_the_upgrade_mode_upgrades_repeatedly_until_the_gold_runs_short(long gold)
    {
        using var screen = new FarmScreen();
        var carrot = screen.Plant(0);
        // Worked out before the press from a fresh model, so the purchases on the real carrot
        // cannot influence the expectation.
        var (expectedLevel, expectedGold) = AffordableLevels(carrot.GoodsData!, gold);
        screen.SetGold(gold);
        screen.Farm.GameMode = GameMode.Upgrade;

        screen.Press(FarmScreen.At(0));
        // The press itself buys the first level, before any repeat of the hold.
        Assert.Equal(2, carrot.Level);
        screen.Wait(8);

        Assert.Equal(expectedLevel, carrot.Level);
        Assert.Equal(expectedGold.ToFullString(), screen.Profile.Gold.ToFullString());
        Assert.False(carrot.CanUpgrade());
        // Checked while the pointer is still down: the hold has to end by itself once the next
        // level is too dear.
        Assert.False(screen.Slot(0).IsHolding);
        screen.Release();
    }

    /// <summary>
    /// The press gives level 2 and the first repeat comes after 0.5 s, so 0.3 s adds nothing. In
    /// the second case repeats at about 0.5, 0.62 and 0.74 s fall within the 0.79 s held, which
    /// gives level 5.
    /// </summary>
    [Theory]
    [InlineData(0.3, 2)]
    [InlineData(0.5 + 0.12 * 2 + 0.05, 5)]
    public void Releasing_the_pointer_ends_the_hold(double heldSeconds, int levelAfter)
    {
        using var screen = new FarmScreen();
        var carrot = screen.Plant(0);
        screen.SetGold(1_000);
        screen.Farm.GameMode = GameMode.Upgrade;

        screen.Press(FarmScreen.At(0));
        screen.Wait(heldSeconds);
        screen.Release();
        // Two more seconds would bring further levels if the hold outlived the release.
        screen.Wait(2);

        Assert.Equal(levelAfter, carrot.Level);
        Assert.False(screen.Slot(0).IsHolding);
    }

    /// <summary>
    /// The price is 75, so 75 gold buys the slot and leaves 0, while 74 falls one short and has to
    /// stay untouched.
    /// </summary>
    [Theory]
    [InlineData(75, true)]
    [InlineData(74, false)]
    public void A_click_on_an_empty_slot_buys_it_through_its_window_only_when_the_gold_covers_its_price(long gold, bool bought)
    {
        using var world = new BuySlotWorld();
        var screen = world.Screen;
        screen.SetGold(gold);

        world.ClickPlot(1);
        world.Buy();

        Assert.Equal(!bought, screen.Model(1).IsEmpty);
        Assert.Equal(new InfInt(bought ? 0 : gold), screen.Profile.Gold);
        Assert.Equal(bought, screen.Profile.SecondSlotBought);
        Assert.Equal(bought, screen.View(1).Goods != null);
        Assert.Equal(!bought, screen.View(1).UnboughtState.ActiveSelf);
    }

    [Fact]
    public void A_click_on_a_slot_whose_puzzle_is_closed_buys_nothing()
    {
        using var world = new BuySlotWorld();
        var screen = world.Screen;
        // Plenty of gold, so that the closed puzzle and not the price is what stops the purchase.
        screen.SetGold(1_000_000);
        screen.ChangeLocation(1);

        world.ClickPlot(0);
        world.Buy();

        Assert.True(screen.Model(0, 1).IsEmpty);
        Assert.Equal(new InfInt(1_000_000), screen.Profile.Gold);
    }

    [Fact]
    public void Only_the_location_on_screen_takes_the_pointer()
    {
        using var screen = new FarmScreen();
        screen.Plant(0);
        screen.Plant(0, location: 1);
        screen.Wait(1.05);

        screen.Click(0);
        Assert.Equal(new InfInt(1), screen.Profile.Gold);
        Assert.True(screen.Containers[0].ActiveSelf);
        Assert.False(screen.Containers[1].ActiveSelf);

        // Locations switch with a delay, which this helper waits out before the containers are
        // checked.
        screen.ChangeLocation(1);
        Assert.False(screen.Containers[0].ActiveSelf);
        screen.Wait(1.05);
        screen.Click(0);
        Assert.True(screen.Profile.Gold > new InfInt(1));
        Assert.Equal(new InfInt(), screen.Model(0, 1).GetGoldAmount());
        // The first location's carrot ripened again while hidden and still holds its gold, which
        // shows that the click went to the visible location alone.
        Assert.True(screen.Model(0).GetGoldAmount() > InfInt.Zero);
    }

    [Fact]
    public void Harvest_taps_in_the_crop_collection_empty_a_slot_on_the_last_tap_and_end_the_location()
    {
        using var screen = new FarmScreen(config => config.gameplayCrop.ClicksCountToCollectCrop = 3);
        screen.Plant(0);
        screen.Plant(1);
        var ended = 0;
        // Counts the calls instead of setting a flag, so an event raised twice would fail the test
        // too.
        screen.Farm.CropEnded += () => ended++;
        CropCollection.Start();

        for (var tap = 1; tap <= 3; tap++)
        {
            Assert.False(screen.Model(0).IsEmpty);
            screen.Click(0);
        }
        Assert.True(screen.Model(0).IsEmpty);
        // An extra tap on the emptied slot must leave the counter at 0 and not take it below.
        screen.Click(0);
        Assert.Equal(0, screen.Slot(0).ClicksToCollect);
        screen.Wait(0.5);
        Assert.Null(screen.View(0).Goods);
        // Slot 1 is still planted, so the collection is not over yet; its own third tap ends it.
        Assert.Equal(0, ended);

        for (var tap = 1; tap <= 3; tap++)
        {
            screen.Click(1);
        }
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_new_farm_on_screen_starts_with_its_free_carrot_planted_and_saved(bool plantsStarterSlot, bool empty)
    {
        // The test plants nothing itself: with the flag set, the carrot is already there when the
        // constructor returns, at no cost and with the slots file written.
        using var screen = new FarmScreen(plantsStarterSlot: plantsStarterSlot);

        Assert.Equal(empty, screen.Model(0).IsEmpty);
        Assert.Equal(new InfInt(), screen.Profile.Gold);
        Assert.Equal(!empty, File.Exists(screen.Game.SlotsPath));
        Assert.Equal(!empty, screen.View(0).Goods != null);
    }

    /// <summary>The levels a fresh carrot reaches from a level-up bought as long as the gold lasts, and the gold left.</summary>
    private static (int Level, InfInt Gold) AffordableLevels(GoodsData goods, long gold)
    {
        var twin = new FarmSlotModel();
        twin.Init(goods.SlotNumber, 0);
        twin.PlaceGoods(goods);
        var left = new InfInt(gold);
        // The comparison includes equality, as gold that exactly matches the price still buys a
        // level.
        while (left >= twin.UpgradePrice)
        {
            // Subtract before upgrading, because Upgrade raises the price that the next pass
            // reads.
            left -= twin.UpgradePrice;
            twin.Upgrade();
        }
        return (twin.Level, left);
    }
}
