/*
 * Checks what a click on a plot opens: the list of goods when the plot's own good is locked, the
 * buy window when it is open. Each test builds its own TutorialWorld; all but the last skip the
 * tutorial first, because a running lesson owns the pointing hand. Locked plots come from location
 * 1, which has to be brought on screen before the click. After a click or a back key the tests
 * wait half a second so the windows settle before they are checked.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Puzzles;
using Sunacre.Game.Tests.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Farm;

public class BuySlotListWindowTests
{
    /// <summary>A new player past the tutorial (skipped from the settings), with the second plot's good still locked.</summary>
    private static TutorialWorld PlayerPastTheTutorial()
    {
        var world = new TutorialWorld();
        world.Start();
        world.Screen.Wait(0.5);
        world.SkipFromSettings();
        return world;
    }

    /// <summary>The second land, where every good starts locked (the farm moves there as the location button asks it to); its first plot.</summary>
    private static int LockedPlot(TutorialWorld world)
    {
        // Click takes a slot number without a location, so the second land must be on screen
        // first; Model takes the location explicitly.
        world.Screen.ChangeLocation(1);
        var slot = 0;
        // Guards the precondition: with an open good the click would lead to the buy window, and
        // the callers would fail for a misleading reason.
        Assert.False(PuzzleManager.Instance.IsPuzzleUnlocked(world.Screen.Model(slot, 1).GoodsData!.GetId()));
        return slot;
    }

    [Fact]
    public void A_locked_plot_lists_the_goods_of_its_number_with_their_puzzles_and_only_open_ones_take_a_click()
    {
        using var world = PlayerPastTheTutorial();
        var slot = LockedPlot(world);

        world.Screen.Click(slot);
        world.Screen.Wait(0.5);

        var window = WindowsController.GetWindowWithType<BuySlotWindow>()!;
        Assert.True(window.IsVisible);
        Assert.False(WindowsController.GetWindowWithType<BuySlotWindowNew>()!.IsVisible);
        // The expected list is worked out from the storage, leaving out goods without a puzzle.
        // Its order matters, because the loop below compares it with the shown items index by
        // index.
        var goods = GoodsDataStorage.Instance.GetBySlotNumber(slot).Where(g => PuzzleManager.Instance.GetPuzzleItemById(g.GetId()) != null).ToList();
        var shown = window.Items.Where(i => i.ActiveSelf).ToList();
        // The window has a fixed number of places, so with more goods than ItemPlaces the shown
        // items stop at ItemPlaces. Unused places stay inactive, which is why the items are
        // filtered by ActiveSelf.
        Assert.Equal(Math.Min(goods.Count, BuySlotWindow.ItemPlaces), shown.Count);
        // The title follows the type of the first good in the list.
        Assert.Equal(goods[0].GoodType == GoodsType.Animal ? BuySlotWindow.TitleAnimal : BuySlotWindow.TitlePlant, window.Title!.Term);
        for (var i = 0; i < shown.Count; i++)
        {
            Assert.Same(shown[i], window.GetGoodsButton(goods[i].GetId()));
            Assert.Equal(PuzzleManager.Instance.IsPuzzleUnlocked(goods[i].GetId()), shown[i].Interactable);
        }

        // A locked good's item does nothing; the back key closes the list.
        window.OnGoodsButton(goods[0].GetId());
        // The handler was called directly, past the button's Interactable flag, so the window
        // itself has to ignore a locked good.
        Assert.True(window.IsVisible);
        WindowsController.OnBackPressed();
        world.Screen.Wait(0.5);
        Assert.Empty(world.Windows.ShownWindows);
    }

    [Fact]
    public void An_open_good_in_the_list_leads_to_the_puzzles()
    {
        using var world = PlayerPastTheTutorial();
        var slot = LockedPlot(world);
        // Takes a good other than the plot's own. The plot's good stays locked, so the click still
        // brings up the list and not the buy window.
        var other = GoodsDataStorage.Instance.GetBySlotNumber(slot).First(g => g.GetId() != world.Screen.Model(slot, 1).GoodsData!.GetId()
            && PuzzleManager.Instance.GetPuzzleItemById(g.GetId()) != null);
        // The player found every part of its first tier.
        var puzzle = PuzzleManager.Instance.GetPuzzleItemById(other.GetId())!;
        // Opens parts one at a time until the puzzle reports itself unlocked; First would throw if
        // the parts ran out before that.
        while (!puzzle.IsUnlocked())
        {
            puzzle.AddOpenedPart(puzzle.UnopenedParts.First());
        }
        world.Screen.Click(slot);
        world.Screen.Wait(0.5);
        var window = WindowsController.GetWindowWithType<BuySlotWindow>()!;

        window.GetGoodsButton(other.GetId())!.PerformClick();
        world.Screen.Wait(0.5);

        // Comparing the whole list of shown windows also proves that the goods list has closed.
        Assert.Equal([typeof(PuzzlesWindow)], world.Windows.ShownWindows);
    }

    [Fact]
    public void An_open_plot_still_opens_the_buy_window()
    {
        using var world = PlayerPastTheTutorial();
        // Plenty of gold, so the price cannot be what decides whether the window opens.
        world.Screen.SetGold(1_000_000);
        world.Screen.Click(0);
        world.Screen.Wait(0.5);
        Assert.Equal([typeof(BuySlotWindowNew)], world.Windows.ShownWindows);
    }

    [Theory]
    [InlineData(BuySlotWindow.HandSlotNumber, false, true)]
    [InlineData(BuySlotWindow.HandSlotNumber, true, false)]
    [InlineData(0, false, false)]
    public void The_second_plot_s_list_points_the_hand_at_its_first_item_until_the_second_plot_was_bought(int slot, bool secondBought, bool hand)
    {
        using var world = PlayerPastTheTutorial();
        world.Screen.ChangeLocation(1);
        Assert.False(PuzzleManager.Instance.IsPuzzleUnlocked(world.Screen.Model(slot, 1).GoodsData!.GetId()));
        if (secondBought)
        {
            // Sets the profile's mark without a purchase, so the two rows for the hand's slot
            // differ in nothing else.
            world.Profile.MarkSlotBought();
        }
        // The hand is hidden before the click, so one seen afterwards was brought by the window.
        Assert.False(world.Hud.IsHandVisible());

        world.Screen.Click(slot);
        world.Screen.Wait(0.5);

        var window = WindowsController.GetWindowWithType<BuySlotWindow>()!;
        Assert.True(window.IsVisible);
        Assert.Equal(hand, world.Hud.IsHandVisible());
        if (hand)
        {
            Assert.Same(window.FirstItem, world.Hud.TutorHand.Anchor);
            // No lesson holds the input: the item the hand points at takes the click.
            Assert.True(world.Tutorial.ValidateInputRaycast(window.FirstItem));
            // The second item takes the click too: the hand is a hint here and does not restrict
            // input to its target.
            Assert.True(world.Tutorial.ValidateInputRaycast(window.Items[1]));
        }
        WindowsController.OnBackPressed();
        world.Screen.Wait(0.5);
        Assert.False(world.Hud.IsHandVisible());
    }

    [Fact]
    public void A_lesson_keeps_the_hand_for_itself()
    {
        using var world = new TutorialWorld();
        world.Start();
        world.Screen.Wait(0.5);
        // Remembers what the lesson points at before the list opens, to compare by reference
        // afterwards.
        var lessonTarget = world.Hud.TutorHand.Anchor;
        world.Screen.ChangeLocation(1);
        // Uses the slot number that brings the hand out when no lesson runs, with the second plot
        // not marked as bought, so the running lesson is what keeps the hand away.
        WindowsController.GetWindowWithType<BuySlotWindow>()!.SetSlotNumber(BuySlotWindow.HandSlotNumber);
        WindowsController.Show<BuySlotWindow>();
        world.Screen.Wait(0.5);

        Assert.NotSame(WindowsController.GetWindowWithType<BuySlotWindow>()!.FirstItem, world.Hud.TutorHand.Anchor);
        // Stronger than the check above: the hand has not moved at all, rather than merely not
        // moved to the list.
        Assert.Same(lessonTarget, world.Hud.TutorHand.Anchor);
    }
}
