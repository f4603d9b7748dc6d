/*
 * Checks how PuzzleManager writes its state to the puzzles save and reads it back, for saves the
 * game wrote itself and for JSON texts the tests compose. Each test builds its own PuzzleWorld; a
 * test that needs a given save calls WriteSave before Start, because Start reads the save while it
 * initialises the manager. Restart writes the dirty state, drops the manager and starts a new one
 * from the same save. The error list, the game log and the copy kept aside then show how damaged
 * or withdrawn content was handled.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Game.Tests.Puzzles;

public sealed class PuzzleSaveTests
{
    [Fact]
    public void A_played_game_comes_back_the_same_after_a_restart()
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        PuzzleWorld.RaiseTo(puzzles, 2, PuzzleType.Simple);
        // Puzzle 2 is at Simple by now, so this part counts towards Bronze. Bronze has two parts,
        // which leaves part 0 to be found after the restart.
        puzzles.AddOpenedPart(new PuzzlePart(2, 1));
        PuzzleWorld.RaiseTo(puzzles, 4, PuzzleType.Platinum);
        puzzles.SetPuzzlesVisibleInWindow(3);
        puzzles.AddBoxFromWorkingCrossPromo();
        // Boxes shown in a window that has not finished: still owned.
        puzzles.BoxOpeningWindow = new RecordingBoxWindow();
        puzzles.AddPuzzleBoxFromLoginBonus(2, 5, silent: false);
        puzzles.AddSuperBoxFromLoginBonus(1);
        // The state is taken before Restart, which makes the context forget this manager.
        var before = Snapshot(puzzles);

        var restored = world.Restart();

        // Without this check the comparison below would also pass if Restart handed back the same
        // manager with its memory intact.
        Assert.NotSame(puzzles, restored);
        Assert.Equal(before, Snapshot(restored));
        Assert.Equal([4], restored.OpenedPuzzles.Select(p => p.IdGoods));
        // Super puzzle 3 waits for puzzle 2, which was raised to Simple, so it has to be in play
        // again after loading.
        Assert.Contains(3, restored.GetAvailablePuzzles().Select(p => p.IdGoods));
        Assert.True(restored.iosCrossPromoRewarded);
        Assert.Equal(PuzzleType.Bronze, restored.GetPuzzleItemById(2)!.NextLevelData!.Type);
        Assert.Equal([0], restored.GetPuzzleItemById(2)!.UnopenedParts);
    }

    [Fact]
    public void The_save_lists_shown_and_hidden_puzzles_under_their_ids()
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        PuzzleWorld.RaiseTo(puzzles, 1, PuzzleType.Platinum);
        puzzles.AddOpenedPart(new PuzzlePart(2, 1));

        var json = puzzles.Serialize();

        // The comparison is by sequence, so a key that is added, renamed or moved fails the test.
        Assert.Equal(
            ["superBoxCount", "commonBoxCount", "visible", "invisible", "puzzleBoxes", "firstBoxOpening", "boxCount",
             "workingCrossPromoPresent", "locationsRewardGranted"],
            json.Select(p => p.Key));
        var visible = json["visible"]!.AsObject();
        // Slots 0 to 2 hold goods 1 to 10, but 9 is deleted and 10 is a login bonus, so both are
        // listed as hidden together with slot 3.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => i.ToString()), visible.Select(p => p.Key));
        Assert.Equal(["9", "10", "11", "12", "13", "14"], json["invisible"]!.AsObject().Select(p => p.Key));
        // A puzzle at Platinum has no tier left to assemble: its next level is written as null and
        // the list of parts is left out.
        Assert.Equal("""{"idGoods":1,"curLevel":"Platinum","nextLevel":null}""", visible["1"]!.ToJsonString());
        Assert.Equal("""{"idGoods":2,"curLevel":"Blocked","nextLevel":"Simple","openedParts":[1]}""", visible["2"]!.ToJsonString());
        Assert.Equal(PuzzleWorld.StartBoxes, (int)json["boxCount"]!);
    }

    // Reading one puzzle: the tier is read in any letter case, the tier in assembly always follows
    // it, and parts the tier does not have are dropped.
    [Theory]
    [InlineData("""{"curLevel":"Bronze","nextLevel":"Silver","openedParts":[2,0]}""", PuzzleType.Bronze, new[] { 2, 0 }, new[] { 1 })]
    [InlineData("""{"curLevel":"bronze","nextLevel":"silver","openedParts":[]}""", PuzzleType.Bronze, new int[0], new[] { 0, 1, 2 })]
    [InlineData("""{"curLevel":"Nonsense"}""", PuzzleType.Blocked, new int[0], new[] { 0, 1 })]
    [InlineData("""{"curLevel":"Platinum","nextLevel":null}""", PuzzleType.Platinum, new int[0], new int[0])]
    [InlineData("""{"curLevel":"Simple","nextLevel":"Simple","openedParts":[1,1,7]}""", PuzzleType.Simple, new[] { 1 }, new[] { 0 })]
    public void A_saved_puzzle_reads_its_tier_and_the_parts_found(string puzzleJson, PuzzleType tier, int[] opened, int[] unopened)
    {
        using var world = new PuzzleWorld();
        // The row's JSON becomes the value of good 2, and the two closing braces end the visible
        // object and the save itself.
        world.WriteSave("""{"commonBoxCount":0,"superBoxCount":0,"visible":{"2":""" + puzzleJson + "}}");
        var puzzles = world.Start();
        var lily = puzzles.GetPuzzleItemById(2)!;

        Assert.Equal(tier, lily.CurLevelData.Type);
        Assert.Equal(opened, lily.OpenedParts);
        // With Simple saved, the tier in assembly is Bronze with parts 0 and 1, whatever nextLevel
        // says. The saved list 1, 1, 7 therefore keeps a single 1, loses 7 and leaves part 0 to
        // find.
        Assert.Equal(unopened, lily.UnopenedParts);
        Assert.Equal(tier == PuzzleType.Platinum, puzzles.OpenedPuzzles.Contains(lily));
        // An unknown tier name, a repeated part or a part out of range is put right silently; none
        // of them counts as damage to the save.
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void With_all_content_unlocked_a_saved_blocked_puzzle_reads_as_open()
    {
        using var world = new PuzzleWorld(c => c.IsAllContentUnlocked = true);
        world.WriteSave("""{"visible":{"2":{"curLevel":"Blocked","nextLevel":"Simple","openedParts":[1]}}}""");

        var lily = world.Start().GetPuzzleItemById(2)!;

        // The saved Blocked is lifted to Simple and the next tier moves on to Bronze. Part 1
        // survives the move because Bronze also has a part 1.
        Assert.Equal((PuzzleType.Simple, PuzzleType.Bronze), (lily.CurLevelData.Type, lily.NextLevelData!.Type));
        Assert.Equal([1], lily.OpenedParts);
    }

    [Fact]
    public void A_puzzle_saved_as_hidden_stays_hidden_until_goods_are_placed_in_its_slot()
    {
        using var world = new PuzzleWorld();
        // Good 7 belongs to slot 2, which a new game shows, so its place under invisible must win
        // over the configured slot number.
        world.WriteSave("""{"visible":{"1":{"curLevel":"Simple","nextLevel":"Bronze"}},"invisible":{"7":{"curLevel":"Simple","nextLevel":"Bronze"}}}""");
        var puzzles = world.Start();
        Assert.Contains(7, puzzles.GetInvisibleIds());

        puzzles.SetPuzzlesVisibleInWindow(2);

        Assert.DoesNotContain(7, puzzles.GetInvisibleIds());
        Assert.Contains(7, puzzles.GetAvailablePuzzles().Select(p => p.IdGoods));
        // Goods the save does not name keep the puzzles of a new game.
        Assert.Equal(PuzzleType.Simple, puzzles.GetPuzzleItemById(4)!.CurLevelData.Type);
        Assert.Contains(12, puzzles.GetInvisibleIds());
    }

    // The withdrawn good (9): each part it had found comes back as two boxes, once.
    [Theory]
    [InlineData(null, false, 0)]
    [InlineData("""{"curLevel":"Blocked","nextLevel":"Simple","openedParts":[0]}""", false, 2)]
    [InlineData("""{"curLevel":"Bronze","nextLevel":"Silver","openedParts":[1]}""", false, 10)]
    [InlineData("""{"curLevel":"Platinum","nextLevel":null}""", false, 28)]
    [InlineData("""{"curLevel":"Platinum","nextLevel":null}""", true, 0)]
    public void Parts_found_for_a_withdrawn_good_come_back_once_as_boxes(string? goatJson, bool granted, int boxes)
    {
        using var world = new PuzzleWorld();
        var goat = goatJson == null ? "" : "\"9\":" + goatJson;
        // A null row leaves the visible object empty, which stands for a player who never had the
        // withdrawn good.
        world.WriteSave("{\"commonBoxCount\":1,\"visible\":{" + goat + "},\"locationsRewardGranted\":" + (granted ? "true" : "false") + "}");

        var puzzles = world.Start();

        // Two boxes are paid per part over all tiers reached. Bronze with one more part is 2 + 2 +
        // 1 = 5 parts, so 10 boxes; Platinum is 2 + 2 + 3 + 3 + 4 = 14 parts, so 28. The saved
        // common box is added on top.
        Assert.Equal(1 + boxes, puzzles.BoxCount);
        Assert.Contains(PuzzleWorld.DeletedGood, puzzles.GetInvisibleIds());
        Assert.DoesNotContain(puzzles.GetPuzzleItemById(PuzzleWorld.DeletedGood)!, puzzles.OpenedPuzzles);
        Assert.True(puzzles.LocationsRewarded);
        // The line is logged even when the payment is 0 boxes, and is missing once the save says
        // the reward was granted.
        Assert.Equal(!granted, world.GameLog.Contains("boxes for deleted puzzles = " + boxes));
        // Written at once, so a crash right after start cannot pay the compensation twice.
        Assert.Contains("\"locationsRewardGranted\":true", world.ReadSave());

        // The second start reads the granted flag, so the count must not grow again.
        Assert.Equal(1 + boxes, world.Restart().BoxCount);
    }

    // One damaged value is logged once and keeps its start-up state; every other key reads its saved value.
    [Theory]
    [InlineData("""{"commonBoxCount":7,"visible":"all"}""", "visible", 7, "Blocked", "")]
    [InlineData("""{"commonBoxCount":7,"visible":{"2":{"curLevel":"Simple","openedParts":{"0":1}}}}""", "openedParts", 7, "Simple", "")]
    [InlineData("""{"commonBoxCount":-3,"visible":{"2":{"curLevel":"Simple"}},"puzzleBoxes":[1,"two",-4,2]}""", "commonBoxCount", PuzzleWorld.StartBoxes, "Simple", "1,2")]
    [InlineData("""{"commonBoxCount":"nine","puzzleBoxes":[1]}""", "commonBoxCount", PuzzleWorld.StartBoxes, "Blocked", "1")]
    [InlineData("""{"commonBoxCount":7,"superBoxCount":-1}""", "superBoxCount", 7, "Blocked", "")]
    public void A_damaged_value_keeps_its_start_up_state_and_the_rest_of_the_save_is_read(
        string json, string damagedKey, int commonBoxes, string tier, string boxes)
    {
        using var world = new PuzzleWorld();
        world.WriteSave(json);

        var puzzles = world.Start();

        Assert.Contains(world.Errors, e => e.StartsWith("Save puzzles.json: key \"" + damagedKey + "\""));
        Assert.All(world.Errors, e => Assert.EndsWith("it reads as its default", e));
        // The damaged file is copied aside even when a single value was bad and the rest could be
        // used.
        Assert.True(File.Exists(world.SavePath + SaveFile.CorruptSuffix));
        // A bad count falls back to the two boxes of a new game, not to zero.
        Assert.Equal(commonBoxes, puzzles.CommonBoxCount);
        Assert.Equal(0, puzzles.SuperBoxCount);
        Assert.Equal(tier, puzzles.GetPuzzleItemById(2)!.CurLevelData.Type.ToString());
        // Box entries are judged one by one: from 1, "two", -4, 2 the list keeps 1 and 2 in their
        // order.
        Assert.Equal(boxes, string.Join(",", puzzles.PuzzleBoxes));
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("\"puzzles\"")]
    public void A_damaged_save_is_kept_aside_and_the_game_starts_new(string json)
    {
        using var world = new PuzzleWorld();
        world.WriteSave(json);

        var puzzles = world.Start();

        // Here the root is not an object, so no key can be read and one error covers the whole
        // save.
        Assert.Single(world.Errors, e => e.StartsWith("Save puzzles.json cannot be read"));
        Assert.True(File.Exists(world.SavePath + SaveFile.CorruptSuffix));
        Assert.Equal(PuzzleWorld.StartBoxes, puzzles.BoxCount);
        Assert.Equal(PuzzleType.Blocked, puzzles.GetPuzzleItemById(2)!.CurLevelData.Type);
        // Goods 3 and 6 are missing because they wait for their slots, 9 and 10 because they are
        // hidden.
        Assert.Equal([1, 2, 4, 5, 7, 8], puzzles.GetAvailablePuzzles().Select(p => p.IdGoods));
        // The limit of 10 leaves out super good 13 of the hidden slot 3, so the two counted are 3
        // and 6.
        Assert.Equal(2, puzzles.SuperPuzzles.Count(p => p.IdGoods < 10));
    }

    /// <summary>
    /// Turns a manager into one comparable text. The unopened and super lists have no key of their
    /// own in the save, so they are added to prove that loading rebuilds them. Their ids are sorted
    /// because the order within those lists is not part of the check.
    /// </summary>
    private static string Snapshot(PuzzleManager puzzles)
    {
        var json = puzzles.Serialize();
        // This flag is left out, so a difference in it between the two managers does not fail the
        // comparison.
        json.Remove("firstBoxOpening");
        return json.ToJsonString() + "|" + string.Join(",", puzzles.UnopenedPuzzles.Select(p => p.IdGoods).Order())
            + "|" + string.Join(",", puzzles.SuperPuzzles.Select(p => p.IdGoods).Order()) + "|" + puzzles.BoxCount;
    }
}
