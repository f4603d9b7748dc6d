/*
 * Drives the puzzles window through the real window controller and game loop and compares what its
 * tiles, counters, box lots and box button show. Scene builds a PuzzleWorld, starts the puzzle
 * manager, adds the puzzles window and the box-opening window and connects the latter to the
 * manager. A test usually changes the puzzles first, then calls Open, which shows the window and
 * steps the loop, and reads the result through Tile, Row, Look, Ids and Counters. Time passes just
 * when Play steps the loop, so waits are exact and what is seen depends on how many frames a test
 * has played.
 */
using System.Text;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Scene;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Market;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Puzzles;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Puzzles;

public class PuzzlesWindowTests
{
    /// <summary>
    /// Seconds per step of the game loop, so Play(0.5f) makes 50 steps.
    /// </summary>
    private const float Frame = 0.01f;

    /// <summary>The puzzles window over the small puzzle farm, with the box-opening window above it and three box lots.</summary>
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// The lots are listed out of order, ids 3, 1, 2, so that a window that failed to sort them
        /// would be noticed.
        /// </summary>
        public const string Lots =
            "[{\"id\":3,\"boxType\":\"GemSuper\",\"priceType\":\"Gems\",\"priceGems\":30,\"count\":1}," +
            "{\"id\":1,\"boxType\":\"Gold\",\"priceType\":\"Gold\",\"price\":\"1000\",\"count\":1}," +
            "{\"id\":2,\"boxType\":\"Gem\",\"priceType\":\"Gems\",\"priceGems\":10,\"count\":3}]";

        public Scene(int startBoxes = PuzzleWorld.StartBoxes, ScriptedRandom? random = null)
        {
            World = new PuzzleWorld(config => config.startResources.nonProStartBoxes = startBoxes, random);
            GameData.Instance.boxData.Init(JsonNode.Parse(Lots)!.AsArray());
            var texts = (TableLocalization)GameContext.Current.Localization;
            // The two bonus texts get different patterns, which lets a test see from the badge
            // alone which term was chosen.
            texts.Set(texts.CurrentLanguage, "Puzzles/Bonus", "+{0}%");
            texts.Set(texts.CurrentLanguage, "Puzzles/BonusThousands", "+{0}k%");
            // The double backslash puts the two characters \n into the text, as a language table
            // would hold them; the window has to turn them into a line break.
            texts.Set(texts.CurrentLanguage, "Upgrades/BoxOpenDesc", "Open a box\\nfor a piece");
            Puzzles = World.Start();
            Windows = GameLoop.Instance.Overlay.AddChild(new WindowsController());
            Windows.Awake();
            Window = Windows.AddWindow(new PuzzlesWindow());
            BoxWindow = Windows.AddWindow(new GetPuzzlePartWindow());
            // Connects the manager to this window, so that opening a box shows it here and the
            // commit comes from the window's own timing.
            Puzzles.BoxOpeningWindow = BoxWindow;
        }

        public PuzzleWorld World { get; }
        public PuzzleManager Puzzles { get; }
        public WindowsController Windows { get; }
        public PuzzlesWindow Window { get; }
        public GetPuzzlePartWindow BoxWindow { get; }

        /// <summary>
        /// Shows the window and plays 50 frames, so callers see it after its opening has run for
        /// half a second.
        /// </summary>
        public PuzzlesWindow Open()
        {
            WindowsController.Show<PuzzlesWindow>();
            Play(0.5f);
            return Window;
        }

        public void Play(float seconds)
        {
            // Rounding matters: a float division such as 0.3 / 0.01 can land just under 30, and a
            // plain cast would then lose a frame.
            for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            {
                GameLoop.Instance.Step(Frame);
            }
        }

        /// <summary>
        /// Finds a tile by the id of its good, because list positions and ids drift apart when
        /// goods are hidden: with slot 3 shown, good 11 sits at index 8. A good that is not listed
        /// throws, so a wrong expectation does not end in reading some other tile.
        /// </summary>
        public PuzzleItemComponent Tile(int idGoods)
        {
            var list = Window.PuzzleList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list.Items[i].IdGoods == idGoods)
                {
                    return (PuzzleItemComponent)list.GetItemNode(i)!;
                }
            }
            throw new InvalidOperationException("no tile for good " + idGoods);
        }

        /// <summary>
        /// The index is the position after sorting: 0 is the gold lot, 1 the gem lot and 2 the
        /// super gem lot.
        /// </summary>
        public UpgradeItemUI Row(int index) => (UpgradeItemUI)Window.BoxLots.GetItemNode(index)!;

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// What a puzzle picture shows: each shown part group with a letter per piece (the first letter
    /// of its tier picture, c for a cover card, - for a hidden piece), then the grid lines shown.
    /// </summary>
    private static string Look(PuzzleItemView view)
    {
        var text = new StringBuilder();
        // The names run parallel to the view's part groups, so a change to the order or number of
        // groups must be made here too.
        string[] names = ["2x2", "3x3", "4x4", "cover"];
        for (var g = 0; g < view.PartGroups.Count; g++)
        {
            if (!view.PartGroups[g].ActiveSelf)
            {
                continue;
            }
            text.Append(names[g]).Append('[');
            foreach (var piece in view.Pieces(g))
            {
                // The hidden check comes first, so the sprite of a hidden piece is not looked at.
                // Otherwise the letter is the first one after the common prefix of the cell
                // sprites, which tells the tier colour.
                text.Append(!piece.ActiveSelf ? '-' : piece.Sprite == PuzzleArt.Cover ? 'c' : piece.Sprite![PuzzleArt.CellPrefix.Length]);
            }
            text.Append("] ");
        }
        text.Append("lines");
        for (var i = 0; i < view.GridLines.Count; i++)
        {
            if (view.GridLines[i].ActiveSelf)
            {
                text.Append(' ').Append(PuzzleArt.GridSides[i]);
            }
        }
        return text.ToString();
    }

    private static string Ids(PuzzlesWindow window) => string.Join(",", window.PuzzleList.Items.Select(p => p.IdGoods));

    private static string Counters(PuzzlesWindow window) => string.Join(" ", window.TierCounters.Select(c => c.Text));

    /// <summary>
    /// Each row gives a name, the steps played before opening, the listed ids and the counters. The
    /// special offer brings four parts, which take good 14 through Simple (2) and Bronze (2). It
    /// therefore adds one to the unlocked count, 4/9, and one to the Bronze count, 1/9.
    /// </summary>
    public static TheoryData<string, Action<PuzzleManager>, string, string> ShownPuzzles => new()
    {
        // A tier's counter counts the puzzles at that tier, except the first's, which counts every unlocked one.
        // Deleted (9), login-bonus (10) and special-offer (14) goods and the goods of slot 3 are hidden;
        // the super goods (3, 6) show while they wait for their slot's other puzzles.
        { "a new game", _ => { }, "1,2,3,4,5,6,7,8", "3/8 0/8 0/8 0/8 0/8" },
        { "slot 3 planted", p => p.SetPuzzlesVisibleInWindow(3), "1,2,3,4,5,6,7,8,11,12,13", "4/11 0/11 0/11 0/11 0/11" },
        { "the login-bonus goods unlocked", p => p.UnlockUniquePuzzle(CropBonusType.LoginBonus), "1,2,3,4,5,6,7,8,10", "3/9 0/9 0/9 0/9 0/9" },
        { "the special offer bought", p => p.UnlockUniquePuzzle(CropBonusType.SpecialOffer, silent: true), "1,2,3,4,5,6,7,8,14", "4/9 1/9 0/9 0/9 0/9" },
        { "good 2 at Gold and 4 at Platinum", p => { PuzzleWorld.RaiseTo(p, 2, PuzzleType.Gold); PuzzleWorld.RaiseTo(p, 4, PuzzleType.Platinum); },
            "1,2,3,4,5,6,7,8", "4/8 0/8 0/8 1/8 1/8" },
    };

    [Theory]
    [MemberData(nameof(ShownPuzzles))]
    public void The_puzzles_tab_shows_every_shown_puzzle_and_counts_each_tier(string _, Action<PuzzleManager> play, string ids, string counters)
    {
        using var scene = new Scene();
        // The steps run before the window opens, so the lists and counters must come from the
        // manager's state at opening.
        play(scene.Puzzles);

        var window = scene.Open();

        Assert.Equal(ids, Ids(window));
        Assert.Equal(counters, Counters(window));
        Assert.Equal(nameof(PuzzleWindowTab.Puzzles), window.Tabs.SelectedName);
    }

    // Tier parts: Simple 2, Bronze 2, Silver 3, Gold 3, Platinum 4; parts found are for the next tier.
    [Theory]
    [InlineData(PuzzleType.Blocked, 0, "2x2[oooo] cover[cccc] lines")]
    [InlineData(PuzzleType.Blocked, 1, "2x2[oooo] cover[-ccc] lines 2")]
    [InlineData(PuzzleType.Simple, 0, "2x2[oooo] lines")]
    [InlineData(PuzzleType.Simple, 1, "2x2[booo] lines 2")]
    [InlineData(PuzzleType.Bronze, 0, "2x2[bbbb] lines")]
    [InlineData(PuzzleType.Bronze, 1, "2x2[bbbb] 3x3[s--------] lines 3")]
    [InlineData(PuzzleType.Silver, 2, "3x3[ggsssssss] lines 3")]
    [InlineData(PuzzleType.Gold, 2, "3x3[ggggggggg] 4x4[pp--------------] lines 4")]
    [InlineData(PuzzleType.Platinum, 0, "4x4[pppppppppppppppp] lines")]
    public void Each_tier_shows_its_grid_in_its_colour_with_the_parts_found_for_the_next(PuzzleType tier, int found, string look)
    {
        using var scene = new Scene();
        PuzzleWorld.RaiseTo(scene.Puzzles, 2, tier);
        // Parts are added from 0 upwards. The number must stay below the part count of the next
        // tier, or the puzzle would move up and no longer be at the tier of the row.
        for (var part = 0; part < found; part++)
        {
            scene.Puzzles.AddOpenedPart(new PuzzlePart(2, part));
        }

        scene.Open();

        // A part fills the cell with its own number. Silver to Gold keeps the 3x3 grid, so two
        // parts recolour its first two cells, ggsssssss. Gold to Platinum needs a finer grid, so
        // the parts appear on a 4x4 group while the full 3x3 stays visible.
        Assert.Equal(look, Look(scene.Tile(2).View));
    }

    // Good 1 is a basic good, 2 a middle one (×10), 3 a super one (×40); tier multipliers 1, 1, 2, 3, 5, 8.
    [Theory]
    [InlineData(1, PuzzleType.Simple, null)]
    [InlineData(1, PuzzleType.Bronze, "+100%")]
    [InlineData(2, PuzzleType.Blocked, null)]
    [InlineData(2, PuzzleType.Simple, "+900%")]
    [InlineData(2, PuzzleType.Platinum, "+7900%")]
    [InlineData(3, PuzzleType.Gold, "+19k%")]
    public void From_the_first_tier_the_badge_shows_the_bonus_of_the_puzzle(int idGoods, PuzzleType tier, string? bonus)
    {
        using var scene = new Scene();
        PuzzleWorld.RaiseTo(scene.Puzzles, idGoods, tier);

        scene.Open();
        var view = scene.Tile(idGoods).View;

        // Good 2 has no badge while Blocked, although its family factor is 10: the bonus starts
        // with the first tier.
        Assert.Equal(bonus != null, view.BonusBadge.ActiveSelf);
        if (bonus != null)
        {
            // The family factor times the tier multiplier is the income multiplier. Good 2 at
            // Platinum has 10 × 8 = 80, shown as +7900%; good 3 at Gold has 40 × 5 = 200, which is
            // 19900% and shows as +19k%.
            Assert.Equal(bonus, view.BonusText.Text);
        }
    }

    [Theory]
    [InlineData(0, null, 0)]
    [InlineData(1, null, 0)]
    [InlineData(2, "Puzzles/Bonus", 100)]
    [InlineData(3, "Puzzles/Bonus", 200)]
    [InlineData(100, "Puzzles/Bonus", 9900)]
    [InlineData(101, "Puzzles/BonusThousands", 10)]
    [InlineData(151, "Puzzles/BonusThousands", 15)]
    public void The_bonus_is_in_per_cent_up_to_a_hundredfold_and_in_thousands_above(int multiplier, string? term, int value)
    {
        // The bonus is the multiplier less one, times 100. At 100 this gives 9900 and stays in per
        // cent; at 101 it gives 10000 and becomes 10 thousands. Multipliers 0 and 1 add nothing,
        // so there is no bonus at all.
        var bonus = PuzzleItemView.Bonus(multiplier);

        Assert.Equal(term, bonus?.Term);
        Assert.Equal(value, bonus?.Value ?? 0);
    }

    [Fact]
    public void The_boxes_tab_lists_the_lots_in_box_order_with_their_price_and_whether_they_can_be_paid()
    {
        using var scene = new Scene();
        var window = scene.Open();
        window.BoxTabButton.PerformClick();

        Assert.Equal(nameof(PuzzleWindowTab.Boxes), window.Tabs.SelectedName);
        Assert.Equal([BoxType.Gold, BoxType.Gem, BoxType.GemSuper], window.BoxLots.Items.Select(b => b.Box!.BoxType));
        var expected = new (string Title, string Icon, string Price, string PriceIcon, bool CanPay)[]
        {
            ("Upgrades/BoxGoldTitle", SpriteNames.BoxGold, new InfInt(1000).ToString(), SpriteNames.Gold, false),
            ("Upgrades/BoxGemTitle", SpriteNames.BoxGems, "10", SpriteNames.Gems, true),
            // A gems lot can always be pressed: a shortfall opens the not-enough window.
            ("Upgrades/BoxGemSuperTitle", SpriteNames.BoxGemsSuper, "30", SpriteNames.Gems, true),
        };
        for (var i = 0; i < expected.Length; i++)
        {
            var row = scene.Row(i);
            // A row is compared as one tuple, so a failure shows title, icons, price and button
            // state together. The gold lot's button is off because the new profile cannot pay 1000
            // gold.
            Assert.Equal(expected[i], (row.TitleText.Text, row.IconImage.Sprite!, row.PriceText.Text, row.PriceIcon.Sprite!, row.BuyButton.Interactable));
        }
        Assert.Equal("Open a box\nfor a piece", window.OpenBoxDescription.Text);
    }

    [Theory]
    [InlineData(0, PuzzlesWindow.BoxEmptyState, false)]
    [InlineData(2, PuzzlesWindow.BoxShakeState, true)]
    public void The_box_to_open_shakes_with_its_count_only_while_the_player_has_boxes(int boxes, string state, bool any)
    {
        using var scene = new Scene(startBoxes: boxes);

        var window = scene.Open();

        Assert.Equal(state, window.BoxIconState);
        Assert.Equal(any, window.BoxCounter.ActiveSelf);
        Assert.Equal(any, window.OpenBoxButton.Interactable);
        if (any)
        {
            // The text can be fixed because the one row with boxes starts with two.
            Assert.Equal("2", window.BoxCountText.Text);
        }
        // Calls the handler directly, past the disabled button, to prove that the handler itself
        // opens nothing when there are no boxes.
        window.OnClickOpenBox();
        Assert.Equal(any, scene.Windows.ShownWindows.Contains(typeof(GetPuzzlePartWindow)));
    }

    [Fact]
    public void Buying_a_box_while_the_window_is_open_updates_the_lot_price_and_the_box_to_open()
    {
        using var scene = new Scene(startBoxes: 0);
        // Enough for the first gold box at 1000, but the 500 left over cannot pay for the next.
        scene.World.Profile.AddGold(new InfInt(1500));
        var window = scene.Open();
        window.BoxTabButton.PerformClick();
        var gold = scene.Row(0);
        Assert.True(gold.BuyButton.Interactable);

        gold.BuyButton.PerformClick();

        Assert.Equal(1, scene.Puzzles.GetBoxesCount());
        // One purchase multiplies the price by the configured step of 3, from 1000 to 3000. The
        // row and the box button must follow without the window being shown again.
        Assert.Equal(new InfInt(3000).ToString(), gold.PriceText.Text);
        Assert.False(gold.BuyButton.Interactable);
        Assert.Equal(PuzzlesWindow.BoxShakeState, window.BoxIconState);
        Assert.True(window.BoxCounter.ActiveSelf);
        Assert.Equal("1", window.BoxCountText.Text);
        Assert.True(window.OpenBoxButton.Interactable);
    }

    [Fact]
    public void A_box_opened_from_the_window_counts_down_and_its_part_shows_on_the_puzzle_once_the_box_window_closes()
    {
        // A common box picks among the puzzles that can drop (good 1 first) and then a part (1) of the next tier.
        using var scene = new Scene(random: new ScriptedRandom().Picks(0, 1));
        // The scene starts with the usual two boxes, so one is left after this opening.
        var window = scene.Open();
        window.BoxTabButton.PerformClick();

        window.GetOpenBoxButton().PerformClick();
        Assert.Contains(typeof(GetPuzzlePartWindow), scene.Windows.ShownWindows);
        // Plays 250 frames so that the box window gets as far as committing the box without a
        // click.
        scene.Play(2.5f);

        Assert.True(scene.BoxWindow.IsCommitted);
        // The box is spent and the part recorded at the commit, while the box window is still
        // open.
        Assert.Equal("1", window.BoxCountText.Text);
        Assert.Contains(1, scene.Puzzles.GetPuzzleItemById(1)!.OpenedParts);
        scene.BoxWindow.OkButton.PerformClick();
        scene.Play(0.3f);

        Assert.DoesNotContain(typeof(GetPuzzlePartWindow), scene.Windows.ShownWindows);
        Assert.True(window.IsVisible);
        // Good 1 stands at Simple and assembles Bronze, so part 1 colours the second cell: oboo.
        Assert.Equal("2x2[oboo] lines 2", Look(scene.Tile(1).View));
    }

    [Fact]
    public void The_window_always_opens_on_the_puzzles_and_the_tiles_pop_in_one_after_another()
    {
        using var scene = new Scene();
        var window = scene.Open();
        window.BoxTabButton.PerformClick();
        WindowsController.Hide<PuzzlesWindow>();
        scene.Play(0.3f);
        // The puzzle changes while the window is hidden, so the counter can reach 4/8 only if
        // showing the window reads the puzzles again.
        PuzzleWorld.RaiseTo(scene.Puzzles, 2, PuzzleType.Simple);

        WindowsController.Show<PuzzlesWindow>();
        // Ten frames are few enough to catch the tiles in the middle of their appearance, which a
        // call to Open would play past.
        scene.Play(0.1f);

        Assert.Equal(nameof(PuzzleWindowTab.Puzzles), window.Tabs.SelectedName);
        Assert.Equal("4/8 0/8 0/8 0/8 0/8", Counters(window));
        Assert.Equal(0f, window.PuzzleList.ScrollPosition.Y);
        // Each tile waits an eighth of the animation longer than the one before it.
        var first = scene.Tile(1);
        var late = scene.Tile(8);
        Assert.True(first.Alpha > 0);
        Assert.Equal(0f, late.Alpha);
        // A tile still waiting for its turn is held at the start scale as well as being
        // transparent; the scale is compared to three decimals.
        Assert.Equal(PuzzleItemComponent.AppearScale, late.Scale.X, 3);
        scene.Play(1f);
        // After another second every tile must have arrived at exactly full opacity and size, the
        // last one included.
        Assert.All(Enumerable.Range(1, 8).Select(scene.Tile), tile => Assert.Equal((1f, 1f), (tile.Alpha, tile.Scale.X)));
    }
}
