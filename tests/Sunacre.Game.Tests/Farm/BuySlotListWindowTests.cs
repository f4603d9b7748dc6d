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
        world.Screen.ChangeLocation(1);
        var slot = 0;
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
        var goods = GoodsDataStorage.Instance.GetBySlotNumber(slot).Where(g => PuzzleManager.Instance.GetPuzzleItemById(g.GetId()) != null).ToList();
        var shown = window.Items.Where(i => i.ActiveSelf).ToList();
        Assert.Equal(Math.Min(goods.Count, BuySlotWindow.ItemPlaces), shown.Count);
        Assert.Equal(goods[0].GoodType == GoodsType.Animal ? BuySlotWindow.TitleAnimal : BuySlotWindow.TitlePlant, window.Title!.Term);
        for (var i = 0; i < shown.Count; i++)
        {
            Assert.Same(shown[i], window.GetGoodsButton(goods[i].GetId()));
            Assert.Equal(PuzzleManager.Instance.IsPuzzleUnlocked(goods[i].GetId()), shown[i].Interactable);
        }

        // A locked good's item does nothing; the back key closes the list.
        window.OnGoodsButton(goods[0].GetId());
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
        var other = GoodsDataStorage.Instance.GetBySlotNumber(slot).First(g => g.GetId() != world.Screen.Model(slot, 1).GoodsData!.GetId()
            && PuzzleManager.Instance.GetPuzzleItemById(g.GetId()) != null);
        // The player found every part of its first tier.
        var puzzle = PuzzleManager.Instance.GetPuzzleItemById(other.GetId())!;
        while (!puzzle.IsUnlocked())
        {
            puzzle.AddOpenedPart(puzzle.UnopenedParts.First());
        }
        world.Screen.Click(slot);
        world.Screen.Wait(0.5);
        var window = WindowsController.GetWindowWithType<BuySlotWindow>()!;

        window.GetGoodsButton(other.GetId())!.PerformClick();
        world.Screen.Wait(0.5);

        Assert.Equal([typeof(PuzzlesWindow)], world.Windows.ShownWindows);
    }

    [Fact]
    public void An_open_plot_still_opens_the_buy_window()
    {
        using var world = PlayerPastTheTutorial();
        world.Screen.SetGold(1_000_000);
        world.Screen.Click(0);
        world.Screen.Wait(0.5);
        Assert.Equal([typeof(BuySlotWindowNew)], world.Windows.ShownWindows);
    }
}
