/*
 * Checks where PuzzleManager places each puzzle when a game starts and how puzzles move as others
 * open, slots are revealed or unique goods are unlocked. A puzzle can be hidden, waiting for the
 * other goods of its slot, both, or in play, and the tests read this from the lists of hidden ids,
 * super puzzles, unopened puzzles and available puzzles. Settings are changed through the
 * PuzzleWorld constructor before Start, since the manager takes up its start state there; progress
 * is then made with RaiseTo or single parts. The remaining tests cover start boxes, part and tier
 * counts, and Reset.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Game.Tests.Puzzles;

public sealed class PuzzleSetupTests
{
    /// <summary>
    /// Joins two independent facts, hidden and waiting, into one expected value. It has to be
    /// public because a public test method takes it as a parameter.
    /// </summary>
    public enum Filed { Available, Waiting, Hidden, HiddenWaiting }

    // A new game: base plants open, every other puzzle blocked; super goods wait for their slot's
    // ordinary goods; the deleted, unique and far-slot goods are not shown.
    [Theory]
    [InlineData(1, PuzzleType.Simple, Filed.Available)]
    [InlineData(2, PuzzleType.Blocked, Filed.Available)]
    [InlineData(3, PuzzleType.Blocked, Filed.Waiting)]
    [InlineData(7, PuzzleType.Simple, Filed.Available)]
    [InlineData(9, PuzzleType.Blocked, Filed.Hidden)]
    [InlineData(10, PuzzleType.Blocked, Filed.Hidden)]
    [InlineData(11, PuzzleType.Simple, Filed.Hidden)]
    [InlineData(13, PuzzleType.Blocked, Filed.HiddenWaiting)]
    [InlineData(14, PuzzleType.Blocked, Filed.Hidden)]
    public void A_new_game_files_each_puzzle_by_its_good(int id, PuzzleType tier, Filed filed)
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        var puzzle = puzzles.GetPuzzleItemById(id)!;

        Assert.Equal(tier, puzzle.CurLevelData.Type);
        // Tiers follow each other in enum order, so adding one gives the tier in assembly. This
        // holds for rows below Platinum, which has no next tier.
        Assert.Equal(tier + 1, puzzle.NextLevelData!.Type);
        // The parts to find belong to the next tier: a Blocked puzzle needs the parts of Simple,
        // so PartsByTier[1] = 2 gives parts 0 and 1.
        Assert.Equal(Enumerable.Range(0, PuzzleWorld.PartsByTier[(int)tier + 1]), puzzle.UnopenedParts);
        Assert.Empty(puzzle.OpenedParts);
        Assert.Equal(filed, Where(puzzles, puzzle));
    }

    [Fact]
    public void With_all_content_unlocked_every_good_but_the_deleted_one_is_open_and_available()
    {
        using var world = new PuzzleWorld(c => c.IsAllContentUnlocked = true);
        var puzzles = world.Start();

        // The deleted good is raised to Simple as well; what sets it apart is that it stays
        // hidden.
        Assert.All(puzzles.GetAllPuzzles(), p => Assert.Equal(PuzzleType.Simple, p.CurLevelData.Type));
        Assert.Equal([PuzzleWorld.DeletedGood], puzzles.GetInvisibleIds());
        Assert.Empty(puzzles.SuperPuzzles);
        // Fourteen goods less the deleted one. Login-bonus, special-offer and slot 3 goods are
        // shown here too.
        Assert.Equal(13, puzzles.GetAvailablePuzzles().Count);
    }

    [Theory]
    [InlineData(false, false, PuzzleWorld.StartBoxes)]
    [InlineData(true, false, PuzzleWorld.ProStartBoxes)]
    [InlineData(false, true, PuzzleWorld.ProStartBoxes)]
    public void A_new_game_starts_with_the_boxes_of_its_edition(bool pro, bool freePro, int boxes)
    {
        // The constructor runs this after its own settings, so the two flags are in place before
        // Start. Either flag alone is enough for the larger box count.
        using var world = new PuzzleWorld(c => (c.isProVersion, c.isFreeProVersion) = (pro, freePro));
        var puzzles = world.Start();

        Assert.Equal(boxes, puzzles.BoxCount);
        Assert.Contains("PuzzleManager initing", world.GameLog);
        Assert.Contains("PuzzleManager inited", world.GameLog);
    }

    // The super good of slot 0 (3) waits for the lily (2); the carrot (1) is open from the start.
    // Slot 1's super good (6) waits for the reed (5). Each row opens some puzzles to Simple.
    [Theory]
    [InlineData(new int[0], new[] { 3, 6 })]
    [InlineData(new[] { 2 }, new[] { 6 })]
    [InlineData(new[] { 5 }, new[] { 3 })]
    [InlineData(new[] { 2, 5 }, new int[0])]
    [InlineData(new[] { 8 }, new[] { 3, 6 })]
    public void A_super_puzzle_comes_into_play_once_the_other_goods_of_its_slot_are_open(int[] opened, int[] stillWaiting)
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();

        foreach (var id in opened)
        {
            PuzzleWorld.RaiseTo(puzzles, id, PuzzleType.Simple);
        }

        // Good 13 is filtered out because it belongs to slot 3, which none of the rows touches.
        // The row that opens 8, a good of slot 2, shows that other slots do not free 3 or 6.
        Assert.Equal(stillWaiting, puzzles.SuperPuzzles.Select(p => p.IdGoods).Where(id => id != 13).Order());
        // A freed super puzzle must be in both lists; leaving the waiting list is not enough.
        foreach (var id in new[] { 3, 6 }.Except(stillWaiting))
        {
            Assert.Contains(puzzles.GetPuzzleItemById(id)!, puzzles.UnopenedPuzzles);
            Assert.Contains(puzzles.GetPuzzleItemById(id)!, puzzles.GetAvailablePuzzles());
        }
    }

    [Fact]
    public void A_super_puzzle_of_a_hidden_slot_waits_for_the_reveal_and_then_comes_into_play()
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        var sheep = puzzles.GetPuzzleItemById(13)!;

        // The crab opens while slot 3 is still hidden: the sheep no longer waits, but is not shown yet.
        PuzzleWorld.RaiseTo(puzzles, 12, PuzzleType.Simple);
        Assert.Contains(13, puzzles.GetInvisibleIds());
        // Though no longer waiting, the sheep must stay out of the unopened list for as long as it
        // is hidden.
        Assert.DoesNotContain(sheep, puzzles.UnopenedPuzzles);

        puzzles.SetPuzzlesVisibleInWindow(3);

        // The deleted, login-bonus and special-offer goods are not shown by revealing a slot, so
        // they remain after slots 2 and 3 are both visible.
        Assert.Equal([9, 10, 14], puzzles.GetInvisibleIds());
        Assert.Contains(sheep, puzzles.GetAvailablePuzzles());
        Assert.Contains(sheep, puzzles.UnopenedPuzzles);
    }

    [Fact]
    public void Revealing_a_slot_whose_base_plant_is_open_frees_the_super_puzzle_that_waited_only_for_it()
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        puzzles.SetPuzzlesVisibleInWindow(3);
        // Base plant 11 of the slot is already at Simple, so the crab (12) is the one good left to
        // wait for.
        Assert.Equal([12], puzzles.GetPuzzleItemById(13)!.PuzzlesToUnlock);

        PuzzleWorld.RaiseTo(puzzles, 12, PuzzleType.Simple);

        Assert.DoesNotContain(puzzles.SuperPuzzles, p => p.IdGoods == 13);
        Assert.Contains(13, puzzles.GetAvailablePuzzles().Select(p => p.IdGoods));
    }

    [Theory]
    [InlineData(CropBonusType.LoginBonus, false, 10, 0)]
    [InlineData(CropBonusType.SpecialOffer, true, 14, 0)]
    [InlineData(CropBonusType.SpecialOffer, false, 14, 4)]
    public void A_unique_puzzle_comes_into_play_and_a_special_offer_brings_four_parts_of_it(
        CropBonusType type, bool silent, int id, int windowsShown)
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        var window = new RecordingBoxWindow();
        // The window is set before the unlock so that a special offer that is not silent has
        // somewhere to show its boxes.
        puzzles.BoxOpeningWindow = window;

        puzzles.UnlockUniquePuzzle(type, silent);
        // Boxes are shown one at a time: committing and hiding one lets the next appear. The loop
        // ends at once when nothing was shown, as in the silent and login-bonus rows, and after
        // four boxes at the latest.
        for (var i = 0; i < 4 && window.Shown.Count > i; i++)
        {
            puzzles.CommitOpenedBox();
            puzzles.OnBoxWindowHidden();
        }

        Assert.DoesNotContain(id, puzzles.GetInvisibleIds());
        Assert.Contains(id, puzzles.GetAvailablePuzzles().Select(p => p.IdGoods));
        Assert.Equal(windowsShown, window.Shown.Count);
        var expectedParts = type == CropBonusType.SpecialOffer ? 4 : 0;
        // The silent offer brings the same four parts as the shown one; it merely skips the
        // windows.
        Assert.Equal(expectedParts, puzzles.GetOpenedParts(id));
        // The parts come from the offer itself, so the player's own boxes are not spent.
        Assert.Equal(PuzzleWorld.StartBoxes, puzzles.BoxCount);
    }

    [Fact]
    public void Revealing_a_slot_shows_its_ordinary_goods_only()
    {
        using var world = new PuzzleWorld(c => c.progress.SlotNumberForPuzzles = 1);
        var puzzles = world.Start();
        // With the limit at slot 1, the goods of slots 2 and 3 start hidden, whatever their
        // family.
        Assert.Equal([7, 8, 9, 10, 11, 12, 13, 14], puzzles.GetInvisibleIds());

        puzzles.SetPuzzlesVisibleInWindow(2);

        // Goods 7 and 8 appear, while 9 and 10 of the same slot stay hidden.
        Assert.Equal([9, 10, 11, 12, 13, 14], puzzles.GetInvisibleIds());
        // The change has to mark the manager dirty, or the reveal would not be among the saves
        // written later.
        Assert.True(puzzles.IsDirty);
    }

    [Theory]
    [InlineData(PuzzleType.Blocked, 0, 0)]
    [InlineData(PuzzleType.Blocked, 1, 1)]
    [InlineData(PuzzleType.Simple, 0, 2)]
    [InlineData(PuzzleType.Bronze, 1, 5)]
    [InlineData(PuzzleType.Platinum, 0, 14)]
    public void Opened_parts_count_every_part_found_over_the_puzzles_life(PuzzleType tier, int more, int parts)
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        PuzzleWorld.RaiseTo(puzzles, 2, tier);
        for (var i = 0; i < more; i++)
        {
            // The first part still missing is read afresh each time, because the list shrinks with
            // every part added.
            puzzles.AddOpenedPart(new PuzzlePart(2, puzzles.GetPuzzleItemById(2)!.UnopenedParts[0]));
        }

        // Finished tiers and loose parts are added up: Bronze with one more part is 2 + 2 + 1 = 5.
        Assert.Equal(parts, puzzles.GetOpenedParts(2));
        // The count for a tier is cumulative and ignores loose parts: Bronze gives 0 + 2 + 2 = 4.
        Assert.Equal(PuzzleWorld.PartsByTier.Take((int)tier + 1).Sum(), puzzles.GetPuzzlesPartsCount(tier));
    }

    [Fact]
    public void Counts_by_tier_and_the_location_rule_follow_the_open_puzzles()
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        Assert.False(puzzles.IsLocationsUnlocked());
        // Base plants 1, 4 and 7 are counted. Base plant 11 is also at Simple, but its slot is
        // hidden.
        Assert.Equal(3, puzzles.GetPuzzlesCountByType(PuzzleType.Simple));

        PuzzleWorld.RaiseTo(puzzles, 2, PuzzleType.Simple);
        PuzzleWorld.RaiseTo(puzzles, 1, PuzzleType.Bronze);

        Assert.True(puzzles.IsLocationsUnlocked());
        Assert.True(puzzles.IsPuzzleUnlocked(2));
        Assert.False(puzzles.IsPuzzleUnlocked(5));
        // Simple counts every unlocked shown puzzle, so good 1 still belongs here after reaching
        // Bronze, next to 2, 4 and 7.
        Assert.Equal(4, puzzles.GetPuzzlesCountByType(PuzzleType.Simple));
        Assert.Equal(1, puzzles.GetPuzzlesCountByType(PuzzleType.Bronze));
        Assert.Equal(8 - 4, puzzles.GetPuzzlesCountByType(PuzzleType.Blocked));
    }

    [Fact]
    public void A_full_restart_forgets_every_puzzle_and_keeps_only_the_start_boxes()
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        puzzles.AddSuperBoxFromLoginBonus(0);
        puzzles.AddBoxFromLoginBonus(4);

        puzzles.Reset();

        // Reset leaves the manager without puzzles, not with blocked ones.
        Assert.Empty(puzzles.GetAllPuzzles());
        Assert.Equal((PuzzleWorld.StartBoxes, 0, PuzzleWorld.StartBoxes), (puzzles.CommonBoxCount, puzzles.SuperBoxCount, puzzles.BoxCount));
        Assert.False(puzzles.BoxIsOpening);
    }

    private static Filed Where(PuzzleManager puzzles, PuzzleItem puzzle)
    {
        var hidden = puzzles.GetInvisibleIds().Contains(puzzle.IdGoods);
        var waiting = puzzles.SuperPuzzles.Contains(puzzle);
        // Cross-checks the lists: a new game's puzzle is in the unopened list exactly when it is
        // neither hidden nor waiting.
        Assert.Equal(!hidden && !waiting, puzzles.UnopenedPuzzles.Contains(puzzle));
        return (hidden, waiting) switch
        {
            (true, true) => Filed.HiddenWaiting,
            (true, false) => Filed.Hidden,
            (false, true) => Filed.Waiting,
            _ => Filed.Available,
        };
    }
}
