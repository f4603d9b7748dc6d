/*
 * Loads the shipped content through the loading screen and checks the puzzle state a new game
 * starts with; the one test runs the load until it settles, then reads the results from the
 * PuzzleManager singleton.
 */
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Tests.Persistence;

namespace Sunacre.Game.Tests.Puzzles;

/// <summary>The puzzles of the shipped content, loaded the way the game starts.</summary>
public sealed class ShippedPuzzlesTests
{
    [Fact]
    public void A_new_game_of_the_shipped_content_shows_the_first_three_slots_and_waits_its_animals_on_their_slots()
    {
        using var game = new LoadingFixture();
        // Set before the screen is shown, so that the load finds these two factories; the lambdas
        // put off touching each Instance until they are called.
        UserData.Instance.ManagerFactories = [() => ProfileManager.Instance, () => PuzzleManager.Instance];
        var screen = game.Show();
        game.RunUntilSettled(screen.Controller);
        Assert.True(screen.Controller.IsDone);
        var puzzles = PuzzleManager.Instance;

        Assert.Equal(Enumerable.Range(1, 29), puzzles.GetAllPuzzles().Select(p => p.IdGoods));
        // Slots 0..2 are shown, without the withdrawn goat (9) and the peacock of the login bonus (10).
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], puzzles.GetVisiblePuzzles().Select(p => p.IdGoods));
        // Visible does not mean available: 3 and 6 are shown above but drop out here.
        Assert.Equal([1, 2, 4, 5, 7, 8], puzzles.GetAvailablePuzzles().Select(p => p.IdGoods));
        Assert.Equal([2], puzzles.GetPuzzleItemById(3)!.PuzzlesToUnlock);
        Assert.Equal([11, 12], puzzles.GetPuzzleItemById(13)!.PuzzlesToUnlock);
        Assert.Equal(2, puzzles.BoxCount);
        Assert.True(puzzles.LocationsRewarded);
        Assert.Equal(4, puzzles.GetPuzzleItemById(2)!.UnopenedParts.Count);
        Assert.Equal(1, puzzles.GetPuzzleItemById(1)!.GetGoldMultiplier());
        Assert.Empty(game.Errors);
    }
}
