/*
 * Follows a purchase from the click on an empty plot to the gold, the planted good and the closed
 * window, and checks the offer behind it. Most tests drive a BuySlotWorld, whose ClickPlot and Buy
 * wait 0.4 seconds so the window's animation is over before anything is asserted. The offer tests
 * need no windows and read BuySlotOffer straight from a slot model on a plain FarmScreen. Gold is
 * set before the click, because affordability decides whether the window opens.
 */
using Sunacre.Rules.Core;
using Sunacre.Game.Farm;

namespace Sunacre.Game.Tests.Farm;

/// <summary>
/// Buying a plot through its window over the shipped content: the wheat (slot 1) costs 75 gold and
/// its puzzle is open; the second location's goods are still locked.
/// </summary>
public sealed class BuySlotWindowTests
{
    /// <summary>
    /// The price is an inclusive limit: 75 gold opens the window, 74 does not.
    /// </summary>
    [Theory]
    [InlineData(75, true)]
    [InlineData(1_000, true)]
    [InlineData(74, false)]
    public void A_click_on_an_empty_plot_opens_its_window_only_when_the_gold_covers_the_price(long gold, bool opens)
    {
        using var world = new BuySlotWorld();
        world.Screen.SetGold(gold);

        world.ClickPlot(1);

        Assert.Equal(opens, world.IsOpen);
        // Opening the window buys nothing yet.
        Assert.True(world.Screen.Model(1).IsEmpty);
        Assert.Equal(new InfInt(gold), world.Screen.Profile.Gold);
        if (opens)
        {
            Assert.Equal(1, world.Window.SlotNum);
            Assert.Equal(0, world.Window.Location);
            Assert.Equal(world.Screen.Model(1).GoodsData!.Name, world.Window.Title!.Term);
            Assert.Equal("75", world.Window.PriceText.Text);
            Assert.True(world.Window.BuyButton.Interactable);
        }
    }

    [Fact]
    public void A_free_plot_and_its_window_both_say_free()
    {
        using var world = new BuySlotWorld();
        // Confirms that slot 0 costs nothing, on which the two labels below depend.
        Assert.Equal(InfInt.Zero, world.Screen.Model(0).SlotPrice);
        world.ClickPlot(0);
        world.Screen.Frame();

        Assert.True(world.IsOpen);
        // The term is compared rather than the displayed text, so the check does not hang on the
        // current language.
        Assert.Equal(FarmSlotView.FreeTerm, world.Screen.View(0).SlotPriceText.Term);
        Assert.Equal(FarmSlotView.FreeTerm, world.Window.PriceText.Term);
    }

    [Fact]
    public void The_buy_button_plants_the_good_charges_the_price_and_closes_the_window()
    {
        using var world = new BuySlotWorld();
        world.Screen.SetGold(100);
        world.ClickPlot(1);

        world.Buy();

        Assert.False(world.IsOpen);
        Assert.False(world.Screen.Model(1).IsEmpty);
        // 100 gold less the price of 75 leaves 25.
        Assert.Equal(new InfInt(25), world.Screen.Profile.Gold);
        // Slots count from 0, so slot 1 is the second plot.
        Assert.True(world.Screen.Profile.SecondSlotBought);
        Assert.NotNull(world.Screen.View(1).Goods);
        Assert.False(world.Screen.View(1).UnboughtState.ActiveSelf);
    }

    [Fact]
    public void Gold_spent_while_the_window_is_open_greys_the_button_and_buys_nothing()
    {
        using var world = new BuySlotWorld();
        world.Screen.SetGold(80);
        world.ClickPlot(1);

        // The window opened with 80 gold, enough for the price of 75; now 10 is left. The button
        // follows the gold on the next frame, hence the Frame call.
        world.Screen.SetGold(10);
        world.Screen.Frame();
        Assert.False(world.Window.BuyButton.Interactable);
        // Calls the handler directly, past the greyed button, to show that the purchase checks the
        // gold again itself.
        world.Window.OnBuyButton();
        world.Screen.Wait(0.4);

        Assert.True(world.IsOpen);
        Assert.True(world.Screen.Model(1).IsEmpty);
        Assert.Equal(new InfInt(10), world.Screen.Profile.Gold);
    }

    [Fact]
    public void A_second_press_while_the_window_closes_buys_once()
    {
        using var world = new BuySlotWorld();
        world.Screen.SetGold(1_000);
        world.ClickPlot(1);

        world.Window.OnBuyButton();
        // No frame passes between the presses, so the second arrives before the closing animation
        // has run. One charge leaves 1,000 - 75 = 925; two would leave 850.
        world.Window.OnBuyButton();
        world.Screen.Wait(0.4);

        Assert.Equal(new InfInt(925), world.Screen.Profile.Gold);
    }

    [Fact]
    public void A_plot_whose_puzzle_is_closed_opens_no_window()
    {
        using var world = new BuySlotWorld();
        // Far more gold than needed, so a shut window can be explained by the closed puzzle alone.
        world.Screen.SetGold(1_000_000);
        world.Screen.ChangeLocation(1);

        world.ClickPlot(0);

        // IsOpen looks for BuySlotWindowNew alone; a goods list opened by the click would not
        // count here.
        Assert.False(world.IsOpen);
        Assert.True(world.Screen.Model(0, 1).IsEmpty);
    }

    /// <summary>
    /// The last row separates the two conditions: the gold suffices but the puzzle is closed, so
    /// CanBuy must be false.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 75, true, true)]
    [InlineData(0, 1, 74, false, true)]
    [InlineData(1, 0, 1_000_000_000, true, false)]
    public void The_offer_of_a_slot_gives_its_price_whether_it_is_affordable_and_whether_its_puzzle_is_open(
        int location, int slotNum, long gold, bool affordable, bool unlocked)
    {
        using var screen = new FarmScreen();
        screen.SetGold(gold);
        var model = screen.Model(slotNum, location);

        // Of returns null for a planted slot, so Value relies on the slot being empty, as on a
        // fresh farm.
        var offer = BuySlotOffer.Of(model)!.Value;

        Assert.Same(model.GoodsData, offer.Goods);
        Assert.Equal(model.SlotPrice, offer.Price);
        Assert.Equal(affordable, offer.Affordable);
        Assert.Equal(unlocked, offer.Unlocked);
        Assert.Equal(affordable && unlocked, offer.CanBuy);
    }

    [Fact]
    public void A_planted_slot_has_no_offer()
    {
        using var screen = new FarmScreen();
        Assert.Null(BuySlotOffer.Of(screen.Plant(0)));
    }

    [Fact]
    public void The_back_key_closes_the_window_without_buying()
    {
        using var world = new BuySlotWorld();
        world.Screen.SetGold(100);
        world.ClickPlot(1);

        Sunacre.Game.Ui.WindowsController.OnBackPressed();
        world.Screen.Wait(0.4);

        Assert.False(world.IsOpen);
        Assert.True(world.Screen.Model(1).IsEmpty);
        Assert.Equal(new InfInt(100), world.Screen.Profile.Gold);
    }
}
