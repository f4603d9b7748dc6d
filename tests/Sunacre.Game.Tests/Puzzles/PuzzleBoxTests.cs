/*
 * Checks the rules of puzzle boxes: where they come from, which one opens first, which part it
 * draws and what the part does to its puzzle. Each test builds a PuzzleWorld, writes a save if it
 * needs one, and only then calls Start to get the PuzzleManager. With no BoxOpeningWindow set,
 * opening a box applies its part within the same call. With a RecordingBoxWindow the test plays
 * the window's role itself and must call CommitOpenedBox and then OnBoxWindowHidden. Scripted or
 * seeded random values make the draws repeatable.
 */
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Tests.Core;
using Sunacre.Game.Tests.Ui;
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Tests.Puzzles;

public sealed class PuzzleBoxTests
{
    // The lily (2) from blocked: 2 parts to Simple, 2 to Bronze, 3 to Silver, 3 to Gold, 4 to Platinum.
    [Theory]
    [InlineData(1, PuzzleType.Blocked, 1, 1, 0)]
    [InlineData(2, PuzzleType.Simple, 0, 2, 1)]
    [InlineData(4, PuzzleType.Bronze, 0, 3, 2)]
    [InlineData(5, PuzzleType.Bronze, 1, 2, 2)]
    [InlineData(10, PuzzleType.Gold, 0, 4, 4)]
    [InlineData(14, PuzzleType.Platinum, 0, 0, 5)]
    public void Parts_found_raise_the_puzzle_tier_by_tier(int parts, PuzzleType tier, int opened, int unopened, int upgrades)
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        var raised = new List<int>();
        PuzzleItem.OnPuzzleUpgrade += raised.Add;
        var lily = puzzles.GetPuzzleItemById(2)!;

        for (var i = 0; i < parts; i++)
        {
            // Taken afresh from the unopened list on each pass, because a finished tier replaces
            // that list. The part is therefore new each time, and the call returns false for not
            // being a duplicate.
            Assert.False(puzzles.AddOpenedPart(new PuzzlePart(2, lily.UnopenedParts[^1])));
        }

        // Five parts, for example: two reach Simple, two more reach Bronze, and the fifth is the
        // first of Bronze's three. That leaves one opened, two unopened and two upgrades.
        Assert.Equal((tier, opened, unopened), (lily.CurLevelData.Type, lily.OpenedParts.Count, lily.UnopenedParts.Count));
        Assert.Equal(Enumerable.Repeat(2, upgrades), raised);
        // Relies on the PuzzleType values 1 to 5 being Simple to Platinum in order, so two
        // upgrades give the events for Simple and Bronze.
        Assert.Equal(Enumerable.Range(1, upgrades).Select(t => "GoodsUnlock(" + (PuzzleType)t + ",G2)"), world.Analytics.Events);
        Assert.Equal(PuzzleWorld.MultiplierByTier[(int)tier] * PuzzleWorld.MiddleFactor, lily.GetGoldMultiplier());
        Assert.Equal(tier == PuzzleType.Platinum, puzzles.OpenedPuzzles.Contains(lily));
        Assert.Equal(tier != PuzzleType.Platinum, puzzles.UnopenedPuzzles.Contains(lily));
        Assert.Equal(tier == PuzzleType.Platinum, lily.NextLevelData == null);
        Assert.Equal(ProfileContext.StartGems, world.Profile.Gems);
    }

    [Theory]
    [InlineData(PuzzleType.Blocked, 1, 1, false)]
    [InlineData(PuzzleType.Blocked, 1, 0, true)]
    [InlineData(PuzzleType.Platinum, 0, 3, true)]
    public void A_part_already_found_or_of_a_finished_puzzle_pays_gems_instead(PuzzleType tier, int partFound, int partDrawn, bool duplicate)
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        PuzzleWorld.RaiseTo(puzzles, 2, tier);
        if (partFound > 0)
        {
            // The part found beforehand is number 0, so drawing 1 is new and drawing 0 again is a
            // duplicate.
            puzzles.AddOpenedPart(new PuzzlePart(2, 0));
        }
        var found = puzzles.GetOpenedParts(2);

        Assert.Equal(duplicate, puzzles.AddOpenedPart(new PuzzlePart(2, partDrawn)));

        Assert.Equal(ProfileContext.StartGems + (duplicate ? PuzzleWorld.DuplicateGems : 0), world.Profile.Gems);
        // GetOpenedParts counts over all tiers. In the first row the second part finishes the tier
        // and empties the opened list, yet the total still goes from 1 to 2.
        Assert.Equal(found + (duplicate ? 0 : 1), puzzles.GetOpenedParts(2));
        Assert.Contains(duplicate ? "part is duplicate, give some gems" : "part is not duplicate, adding", world.GameLog);
        Assert.Contains("PuzzleManager add puzzle part " + partDrawn + " to goods Goods/G2", world.GameLog);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_super_box_always_finds_a_new_part_while_a_shown_puzzle_is_incomplete(int seed)
    {
        using var world = new PuzzleWorld(random: new SeededRandom(seed));
        var puzzles = world.Start();
        // Fixed before the boxes open, so before and after are summed over the same puzzles.
        var shown = puzzles.GetVisiblePuzzles().Select(p => p.IdGoods).ToHashSet();
        var before = shown.Sum(puzzles.GetOpenedParts);

        for (var box = 0; box < 40; box++)
        {
            // No window is set, so each super box is opened and its part applied before the call
            // returns.
            puzzles.AddSuperBoxFromLoginBonus(1);
        }

        Assert.Equal(ProfileContext.StartGems, world.Profile.Gems);
        // Forty boxes must give exactly forty new parts. With the unchanged gems above, this shows
        // that no draw was a duplicate.
        Assert.Equal(before + 40, shown.Sum(puzzles.GetOpenedParts));
        Assert.Equal(0, puzzles.SuperBoxCount);
        // Hidden puzzles must gain nothing. Good 11 is expected to hold two parts already, which
        // are taken off before the comparison with 0.
        Assert.All(puzzles.GetInvisibleIds(), id => Assert.Equal(0, puzzles.GetOpenedParts(id) - (id == 11 ? 2 : 0)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void A_common_box_draws_only_puzzles_in_play_and_may_repeat_a_part(int seed)
    {
        using var world = new PuzzleWorld(random: new SeededRandom(seed));
        var puzzles = world.Start();
        var inPlay = puzzles.GetAvailablePuzzles().Select(p => p.IdGoods).ToHashSet();
        Assert.Equal([1, 2, 4, 5, 7, 8], inPlay.Order());

        // GetPuzzlePart only draws and adds nothing, so the puzzles stay in their tier and the
        // part ids stay at 0 or 1 through all the draws.
        var draws = Enumerable.Range(0, 300).Select(_ => puzzles.GetPuzzlePart(fromSuperBox: false)!.Value).ToList();

        Assert.Subset(inPlay, draws.Select(d => d.idGoods).ToHashSet());
        // Stricter than the subset check: each of the six puzzles must also come up at least once,
        // for which 300 draws with a fixed seed are enough.
        Assert.Equal(inPlay, draws.Select(d => d.idGoods).ToHashSet());
        Assert.All(draws, d => Assert.InRange(d.idPart, 0, 1));
    }

    [Fact]
    public void With_every_shown_puzzle_finished_a_super_box_draws_like_a_common_one_and_pays_duplicate_gems()
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        foreach (var id in new[] { 1, 2, 3, 4, 5, 6, 7, 8 })
        {
            PuzzleWorld.RaiseTo(puzzles, id, PuzzleType.Platinum);
        }
        Assert.Empty(puzzles.UnopenedPuzzles);
        // Read after the puzzles are raised, so that only the super box's own payment is measured.
        var gems = world.Profile.Gems;

        puzzles.AddSuperBoxFromLoginBonus(1);

        Assert.Equal(gems + PuzzleWorld.DuplicateGems, world.Profile.Gems);
        Assert.Equal(0, puzzles.SuperBoxCount);
    }

    [Fact]
    public void A_common_box_of_a_finished_puzzle_draws_a_part_of_its_last_tier()
    {
        // The first pick chooses the puzzle and the second the part, so 0 and 3 must give part 3
        // of good 1.
        var random = new ScriptedRandom().Picks(0, 3);
        using var world = new PuzzleWorld(random: random);
        var puzzles = world.Start();
        PuzzleWorld.RaiseTo(puzzles, 1, PuzzleType.Platinum);

        Assert.Equal(new PuzzlePart(1, 3), puzzles.GetPuzzlePart(fromSuperBox: false));
    }

    // Three boxes bound to the lily open one after another: the next one only when the window hides.
    [Fact]
    public void Bound_boxes_open_in_a_chain_of_windows_and_the_finishing_action_runs_once_at_its_end()
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        // Only records what it is asked to show. Nothing commits or hides by itself, which lets
        // the test look at the state between the steps.
        var window = new RecordingBoxWindow();
        puzzles.BoxOpeningWindow = window;
        var finished = 0;

        puzzles.AddPuzzleBoxFromLoginBonus(3, 2, () => finished++);

        for (var box = 1; box <= 3; box++)
        {
            Assert.Equal(box, window.Shown.Count);
            Assert.Equal((2, PuzzleBox.ID), (window.Shown[^1].IdGoods, window.Shown[^1].Kind));
            Assert.True(puzzles.BoxIsOpening);
            // The visible count leaves out the box being opened even before its commit, while
            // BoxCount drops only at the commit. During the first box it is the start boxes plus
            // two.
            Assert.Equal(PuzzleWorld.StartBoxes + 3 - box, puzzles.GetVisibleBoxesCount());
            Assert.False(puzzles.CommitOpenedBox());
            Assert.Equal(PuzzleWorld.StartBoxes + 3 - box, puzzles.BoxCount);
            // The commit alone must not show another window. Only the hiding below moves the chain
            // on, and after the third box it runs the finishing action.
            Assert.Equal(box, window.Shown.Count);
            puzzles.OnBoxWindowHidden();
        }

        Assert.Equal(3, window.Shown.Count);
        Assert.Equal(1, finished);
        Assert.Null(puzzles.PuzzleBoxesFinishAction);
        Assert.False(puzzles.BoxIsOpening);
        Assert.Equal(3, puzzles.GetOpenedParts(2));
        Assert.Equal(ProfileContext.StartGems, world.Profile.Gems);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Bound_boxes_granted_silently_or_without_a_window_apply_their_parts_at_once(bool silent, bool withAction)
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        var finished = 0;

        if (withAction)
        {
            puzzles.AddPuzzleBoxFromLoginBonus(3, 2, () => finished++);
        }
        else
        {
            puzzles.AddPuzzleBoxFromLoginBonus(3, 2, silent);
        }

        Assert.Equal(3, puzzles.GetOpenedParts(2));
        // Two of the three parts lift the lily from Blocked to Simple, and the third counts
        // towards Bronze.
        Assert.Equal(PuzzleType.Simple, puzzles.GetPuzzleItemById(2)!.CurLevelData.Type);
        Assert.Empty(puzzles.PuzzleBoxes);
        Assert.Equal(PuzzleWorld.StartBoxes, puzzles.BoxCount);
        Assert.Equal(withAction ? 1 : 0, finished);
        Assert.Equal(!silent, world.GameLog.Contains("adding superbox from login bonus"));
    }

    [Fact]
    public void Opening_with_bound_boxes_and_no_super_box_opens_one_bound_box_only()
    {
        using var world = new PuzzleWorld();
        // Bound boxes are stored as the ids of their goods and open from the front of the list, so
        // good 5 comes before good 2.
        world.WriteSave("""{"superBoxCount":0,"commonBoxCount":1,"visible":{},"invisible":{},"puzzleBoxes":[5,2]}""");
        var puzzles = world.Start();
        var window = new RecordingBoxWindow();
        puzzles.BoxOpeningWindow = window;

        puzzles.OpenBox();
        puzzles.CommitOpenedBox();
        puzzles.OnBoxWindowHidden();

        Assert.Equal([(5, PuzzleBox.ID)], window.Shown.Select(s => (s.IdGoods, s.Kind)));
        Assert.Equal([2], puzzles.PuzzleBoxes);
        // The common box is untouched, and the count of 2 is that box plus the bound one still
        // waiting.
        Assert.Equal((1, 2), (puzzles.CommonBoxCount, puzzles.BoxCount));
    }

    [Theory]
    [InlineData(0, 0, PuzzleBox.Common)]
    [InlineData(1, 0, PuzzleBox.Super)]
    [InlineData(1, 2, PuzzleBox.Super)]
    public void Opening_takes_a_super_box_before_a_common_one(int super, int bound, PuzzleBox kind)
    {
        using var world = new PuzzleWorld();
        // Each bound box is a 2 in the array. No row has bound boxes without a super box, because
        // a bound box would then open before the common one.
        world.WriteSave("{\"superBoxCount\":" + super + ",\"commonBoxCount\":3,\"visible\":{},\"invisible\":{},\"puzzleBoxes\":["
            + string.Join(",", Enumerable.Repeat(2, bound)) + "]}");
        var puzzles = world.Start();
        var window = new RecordingBoxWindow();
        puzzles.BoxOpeningWindow = window;

        puzzles.OpenBox();
        // The box on show is left out before its commit. With one super and two bound boxes that
        // is 3 + 1 + 2 - 1 = 5.
        Assert.Equal(3 + super + bound - 1, puzzles.GetVisibleBoxesCount());
        puzzles.CommitOpenedBox();

        Assert.Equal(kind, window.Shown.Single().Kind);
        Assert.Equal(kind == PuzzleBox.Super ? (3, 0) : (2, 0), (puzzles.CommonBoxCount, puzzles.SuperBoxCount));
        Assert.Equal(bound, puzzles.PuzzleBoxes.Count);
        Assert.Contains(kind == PuzzleBox.Super ? "Open super box" : "Open common box", world.GameLog);
    }

    [Fact]
    public void Opening_with_no_box_changes_nothing()
    {
        // The start boxes are taken out of the balance, since a new game would otherwise have
        // boxes to open.
        using var world = new PuzzleWorld(c => c.startResources.nonProStartBoxes = 0);
        var puzzles = world.Start();
        var window = new RecordingBoxWindow();
        puzzles.BoxOpeningWindow = window;

        puzzles.OpenBox();

        Assert.Empty(window.Shown);
        Assert.Equal((0, false), (puzzles.BoxCount, puzzles.BoxIsOpening));
    }

    // Slots emptied by a harvest: the first boxes are guaranteed (no box event), then each has a
    // chance of one half. Each row gives the random values the chance rolls see.
    [Theory]
    [InlineData(false, false, 3, new[] { 0.9f, 0.9f }, 1, 2)]
    [InlineData(false, true, 3, new[] { 0.4f, 0.5f, 0.6f }, 2, 3)]
    [InlineData(true, false, 4, new[] { 0.9f }, 3, 1)]
    [InlineData(true, true, 5, new[] { 0.1f, 0.9f }, 4, 2)]
    public void Harvested_slots_give_the_guaranteed_boxes_first_and_then_boxes_by_chance(
        bool pro, bool firstCropCollected, int slots, float[] rolls, int boxes, int boxEvents)
    {
        using var world = new PuzzleWorld(c => c.isProVersion = pro, new ScriptedRandom(rolls));
        var puzzles = world.Start();
        if (firstCropCollected)
        {
            // Counts as a crop collection, after which the normal edition has no guaranteed box
            // left, while the pro edition still gives three.
            world.Profile.ResetOnCrop();
        }
        var events = 0;
        PuzzleManager.OnAddBox += () => events++;

        for (var slot = 0; slot < slots; slot++)
        {
            puzzles.CollectBoxFromSlot(slot);
        }

        Assert.Equal(StartBoxes(pro) + boxes, puzzles.BoxCount);
        // An event follows each chance roll, won or lost, and no guaranteed box. In the second row
        // all three slots roll: 0.4 and 0.5 win, 0.6 loses, so there are two boxes but three
        // events.
        Assert.Equal(boxEvents, events);
    }

    [Fact]
    public void A_new_crop_collection_in_the_pro_edition_guarantees_its_boxes_again()
    {
        using var world = new PuzzleWorld(c => c.isProVersion = true, new ScriptedRandom(0.9f, 0.9f));
        var puzzles = world.Start();
        for (var i = 0; i < 4; i++)
        {
            puzzles.CollectBoxFromSlot(i);
        }

        // Each round of four slots gives three guaranteed boxes and one roll of 0.9, which loses.
        // With the reset that makes 3 + 3 = 6; without it the second round would use up more
        // rolls.
        puzzles.ResetGuaranteedBoxes();
        for (var i = 0; i < 4; i++)
        {
            puzzles.CollectBoxFromSlot(i);
        }

        Assert.Equal(PuzzleWorld.ProStartBoxes + 6, puzzles.BoxCount);
    }

    [Theory]
    [InlineData(0.5f, 1, 1)]
    [InlineData(0.51f, 0, 0)]
    public void A_rewarded_video_brings_a_box_by_chance(float roll, int boxes, int boxEvents)
    {
        using var world = new PuzzleWorld(random: new ScriptedRandom(roll));
        var puzzles = world.Start();
        var events = 0;
        PuzzleManager.OnAddBox += () => events++;

        // A roll of exactly 0.5 still wins. A lost roll here raises no event, unlike one for a
        // harvested slot.
        puzzles.AddBoxFromAds();

        Assert.Equal((PuzzleWorld.StartBoxes + boxes, boxEvents), (puzzles.BoxCount, events));
        Assert.Contains("try get box from ads", world.GameLog);
        Assert.Equal(boxes == 1, world.GameLog.Contains("box from ads added"));
    }

    /// <summary>
    /// The numbers are the boxes left after the grant and the events raised. A grant of three login
    /// boxes raises one event, not three, and a grant of two super boxes leaves one because the
    /// other is opened at once.
    /// </summary>
    public static TheoryData<string, Action<PuzzleManager>, int, int, string> Sources => new()
    {
        { "gift", p => p.AddBoxFromGift(), 1, 1, "adding box from gift" },
        { "login bonus", p => p.AddBoxFromLoginBonus(3), 3, 1, "adding box from login bonus" },
        { "special offer", p => p.AddBoxFromSpecialOffer(new SpecialOfferSettings { boxes = 4 }), 4, 1, "adding box special offer" },
        { "banjo man", p => p.AddBoxFromBanjoMan(), 1, 0, "adding box from banjo man" },
        { "cross promotion", p => p.AddBoxFromWorkingCrossPromo(), 3, 0, "AddBoxFromWorkingCrossPromo" },
        // The wheel's boxes: one of them is opened at once.
        { "fortune wheel", p => p.AddBoxFromFortuneWheel(2), 1, 0, "PuzzleManager Open Box" },
        { "login super box", p => p.AddSuperBoxFromLoginBonus(2), 1, 1, "adding superbox from login bonus" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Every_box_source_adds_its_boxes(string source, Action<PuzzleManager> grant, int boxes, int boxEvents, string line)
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        // Saves what Start may have left dirty, so that IsDirty below can only come from the
        // grant.
        puzzles.OnLateUpdate();
        var events = 0;
        PuzzleManager.OnAddBox += () => events++;

        grant(puzzles);

        Assert.True(puzzles.IsDirty, source);
        Assert.Equal(PuzzleWorld.StartBoxes + boxes, puzzles.BoxCount);
        Assert.Equal(boxEvents, events);
        Assert.Contains(line, world.GameLog);
        Assert.Equal(source == "cross promotion", puzzles.iosCrossPromoRewarded);
    }

    /// <summary>
    /// What the purchase should take from the player; Nothing stands for a refused purchase.
    /// </summary>
    public enum Paid { Nothing, Gold, Gems }

    [Theory]
    [InlineData(BoxType.Gold, ResourceType.Gold, 1000, 1000, Paid.Gold, 1, 0)]
    [InlineData(BoxType.Gold, ResourceType.Gold, 1000, 999, Paid.Nothing, 0, 0)]
    [InlineData(BoxType.Gold, ResourceType.Gems, 5, 0, Paid.Gems, 1, 0)]
    [InlineData(BoxType.Gem, ResourceType.Gems, 5, 0, Paid.Gems, 3, 0)]
    [InlineData(BoxType.Gem, ResourceType.Gems, 8, 0, Paid.Nothing, 0, 0)]
    [InlineData(BoxType.Gem, ResourceType.Seeds, 5, 0, Paid.Nothing, 0, 0)]
    [InlineData(BoxType.Unknown, ResourceType.Gems, 5, 0, Paid.Nothing, 0, 0)]
    // A super box bought is opened at once: it is gone again, and its part applied.
    [InlineData(BoxType.GemSuper, ResourceType.Gems, 5, 0, Paid.Gems, 0, 1)]
    public void Buying_boxes_takes_the_price_or_changes_nothing(
        BoxType type, ResourceType currency, int price, int gold, Paid paid, int boxesAdded, int partsFound)
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        world.Profile.AddGold(new InfInt(gold));
        var count = type == BoxType.Gem ? 3 : 1;
        var lot = new BoxItem { BoxType = type, PriceType = currency, Count = count };
        // The lot keeps a price in gems apart from a price in any other resource, so only the
        // field that fits the currency is filled.
        if (currency == ResourceType.Gems)
        {
            lot.PriceGems = price;
        }
        else
        {
            lot.Price = new InfInt(price);
        }
        var parts = puzzles.GetVisiblePuzzles().Sum(p => puzzles.GetOpenedParts(p.IdGoods));
        var events = 0;
        PuzzleManager.OnAddBox += () => events++;
        // Records the windows asked for, so the test can tell a refusal that offers gems from a
        // silent one.
        var windows = RecordingWindowRequests.Install();

        puzzles.BuyBox(lot);

        // A super box bought adds 0 here because it is opened within the purchase. The check of
        // the parts below finds it as one new part.
        Assert.Equal(PuzzleWorld.StartBoxes + boxesAdded, puzzles.BoxCount);
        Assert.Equal(parts + partsFound, puzzles.GetVisiblePuzzles().Sum(p => puzzles.GetOpenedParts(p.IdGoods)));
        Assert.Equal(paid == Paid.Gold ? "0" : gold.ToString(), world.Profile.Gold.ToFullString());
        Assert.Equal(ProfileContext.StartGems - (paid == Paid.Gems ? price : 0), world.Profile.Gems);
        // One event for each paid purchase, whatever the number of boxes: the lot of three also
        // raises one.
        Assert.Equal(paid == Paid.Nothing ? 0 : 1, events);
        Assert.Equal(paid == Paid.Gems ? ["GemsPurchase(Box" + type + ")"] : [], world.Analytics.Events.Where(e => e.StartsWith("Gems")));
        // A gold lot paid in gold triples its price, here from 1000 to 3000, and a refused one
        // keeps it. A lot paid in gems has no gold price, so the fallback of 1000 is compared.
        Assert.Equal(paid == Paid.Gold ? "3000" : "1000", type == BoxType.Gold ? lot.Price?.ToFullString() ?? "1000" : "1000");
        // Only a gems shortfall asks the player for more gems.
        var askedForGems = windows.Requests.Contains(nameof(IWindowRequests.ShowNotEnoughGems));
        // Being one gold short, a price in seeds and an unknown box type are all refused without
        // this window.
        Assert.Equal(currency == ResourceType.Gems && type != BoxType.Unknown && paid == Paid.Nothing, askedForGems);
    }

    private static int StartBoxes(bool pro) => pro ? PuzzleWorld.ProStartBoxes : PuzzleWorld.StartBoxes;
}
