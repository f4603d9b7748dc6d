/*
 * Drives the upgrade market window from the outside: a test builds an UpgradesWindowWorld, fills
 * the purse or moves the clock, opens the window, then reads rows by tab and index or by lot id.
 * The expected numbers come from that world's tables, where the gold offers cost 100 and 300, the
 * seeds offer 50 and the gems offers 10 and 20. Row indexes depend on the order of those tables,
 * so a record added or moved there shifts what the assertions here look at. Give and Held
 * translate a tab into its currency for the purchase cases.
 */
using Sunacre.Game.Art;
using Sunacre.Rules.Core;
using Sunacre.Rules.Market;
using Sunacre.Game.Market;
using Sunacre.Game.Monetisation;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Market;

public class UpgradesWindowTests
{
    /// <summary>
    /// The Actual tab takes the first offer of each currency, so SeedProc stands for gold although
    /// SpeedUp is sold too. From the puzzles step BoxGold joins as its fourth row, and the Gems tab
    /// gains two boxes after its two offers.
    /// </summary>
    [Theory]
    // Boxes are sold once the puzzles are open: not before, and still after the other lands open.
    [InlineData(ProgressStep.UpgradeMarketRainLikes, "SeedProc/Gold,SuperSeed/Seeds,MultiProfit/Gems", "MultiProfit/Gems,TimeTravel/Gems")]
    [InlineData(ProgressStep.FortuneWheel, "SeedProc/Gold,SuperSeed/Seeds,MultiProfit/Gems", "MultiProfit/Gems,TimeTravel/Gems")]
    [InlineData(ProgressStep.Puzzles, "SeedProc/Gold,SuperSeed/Seeds,MultiProfit/Gems,BoxGold", "MultiProfit/Gems,TimeTravel/Gems,BoxGem,BoxGemSuper")]
    [InlineData(ProgressStep.ChangeLocation, "SeedProc/Gold,SuperSeed/Seeds,MultiProfit/Gems,BoxGold", "MultiProfit/Gems,TimeTravel/Gems,BoxGem,BoxGemSuper")]
    public void Each_tab_shows_the_managers_lists_and_boxes_from_the_puzzles_step_on(ProgressStep progress, string actual, string gems)
    {
        using var world = new UpgradesWindowWorld(progress);

        var window = world.Open();

        Assert.Equal(UpgradeTab.Actual.ToString(), window.Tabs.SelectedName);
        Assert.Equal(actual, world.Shown(UpgradeTab.Actual));
        Assert.Equal("SeedProc/Gold,SpeedUp/Gold", world.Shown(UpgradeTab.Gold));
        Assert.Equal("SuperSeed/Seeds", world.Shown(UpgradeTab.Seeds));
        Assert.Equal(gems, world.Shown(UpgradeTab.Gems));
        // The lots come out by their "order" value, not by their place in the table: the world
        // lists game.gems200 first, yet game.gems80 with order 1 leads.
        Assert.Equal("game.gems80,game.gems200,game.gems500,game.removeads,game.gemsForVideoAd", world.Shown(UpgradeTab.Real));
    }

    [Fact]
    public void Rows_show_title_description_icon_and_price_of_their_item_with_line_breaks_from_the_texts()
    {
        using var world = new UpgradesWindowWorld(ProgressStep.Puzzles);
        world.Run.SetGold(150);

        world.Open();

        var gold = world.Row(UpgradeTab.Gold, 0);
        Assert.Equal("Seed power", gold.TitleText.Text);
        // The stored text is "+{0}% a seed"; the row has to fill in the offer's own percentage.
        Assert.Equal("+2% a seed", gold.DescriptionText.Text);
        Assert.Equal(SpriteNames.UpgradeIcons[3], gold.IconImage.Sprite);
        Assert.Equal(SpriteNames.PriceIcons[0], gold.PriceIcon.Sprite);
        Assert.Equal("100", gold.PriceText.Text);
        Assert.False(gold.InAppPriceText.ActiveSelf);

        var seeds = world.Row(UpgradeTab.Seeds, 0);
        // The world's text holds a backslash and the letter n as two characters. The row must turn
        // them into a real line break, which is what this expected string contains.
        Assert.Equal("Seeds now,\nfarm stays", seeds.DescriptionText.Text);
        Assert.Equal(SpriteNames.UpgradeIcons[5], seeds.IconImage.Sprite);
        Assert.Equal(SpriteNames.PriceIcons[1], seeds.PriceIcon.Sprite);

        var timeTravel = world.Row(UpgradeTab.Gems, 1);
        // The title's term ends in the offer's parameter, 14400, so a time travel of another
        // length needs its own text. 14400 seconds are the 4 hours named here.
        Assert.Equal("4 hours ahead", timeTravel.TitleText.Text);
        Assert.Equal(SpriteNames.UpgradeIcons[7], timeTravel.IconImage.Sprite);
        Assert.Equal("20", timeTravel.PriceText.Text);
        Assert.Equal(SpriteNames.PriceIcons[2], timeTravel.PriceIcon.Sprite);

        // With the boxes on sale the Gems tab holds MultiProfit, TimeTravel, BoxGem and
        // BoxGemSuper, which puts the super box at index 3.
        var superBox = world.Row(UpgradeTab.Gems, 3);
        Assert.Equal(SpriteNames.BoxIcons[2], superBox.IconImage.Sprite);
        // The world sets no text for this term, so the term itself is what the row shows.
        Assert.Equal("Upgrades/BoxGemSuperTitle", superBox.TitleText.Text);
        var goldBox = world.Row(UpgradeTab.Actual, 3);
        Assert.Equal(SpriteNames.BoxIcons[0], goldBox.IconImage.Sprite);
        // The expected price goes through InfInt, so the check follows the game's own number
        // format instead of fixing one for 1000.
        Assert.Equal(new InfInt(UpgradesWindowWorld.GoldBoxPrice).ToString(), goldBox.PriceText.Text);
    }

    /// <summary>
    /// Each currency is tried at the exact price of its tab's first row and at one less, which pins
    /// the limit: 100 gold buys and leaves 0, 99 gold buys nothing and stays 99.
    /// </summary>
    public static TheoryData<string, int, bool, long, bool> Purchases => new()
    {
        // tab, held, clickable, left after a click, not-enough window
        { "Gold", 100, true, 0, false },
        { "Gold", 99, false, 99, false },
        { "Seeds", 50, true, 0, false },
        { "Seeds", 49, false, 49, false },
        { "Gems", 10, true, 0, false },
        // Gems offers are always offered; the shortfall is told when the player tries.
        { "Gems", 9, true, 9, true },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_row_buys_its_offer_when_the_player_can_pay_and_greys_when_gold_or_seeds_fall_short(
        string currency, int held, bool clickable, long left, bool notEnough)
    {
        using var world = new UpgradesWindowWorld();
        var tab = Enum.Parse<UpgradeTab>(currency);
        // The purse is filled before the window opens, so this covers the first painting of the
        // row; changes while it is open have their own test.
        Give(world, tab, held);
        var window = world.Open();
        window.ShowTab(tab);
        var row = world.Row(tab, 0);

        Assert.Equal(clickable, row.BuyButton.Interactable);
        Assert.Equal(clickable ? SpriteNames.Btn220x90o : SpriteNames.Btn220x90g, row.BuyButton.Sprite);
        // The click is made in the greyed cases too. With 49 seeds it must change nothing, which
        // the amount checked next proves.
        row.BuyButton.PerformClick();

        Assert.Equal(left, Held(world, tab));
        // A shortfall of gold or seeds is told by the grey button alone; 9 gems against a price of
        // 10 leave the button lit and open this window instead.
        Assert.Equal(notEnough, world.Windows.ShownWindows.Contains(typeof(NotEnoughWindow)));
    }

    [Fact]
    public void After_a_purchase_the_tab_and_the_best_picks_show_the_next_offer_in_the_same_rows()
    {
        using var world = new UpgradesWindowWorld();
        // 1000 gold pays for the first offer at 100 and still covers the next one at 300.
        world.Run.SetGold(1000);
        world.Open();
        // Taken before the purchase, so that the identity check further down can tell a refilled
        // row from a newly built one.
        var goldRow = world.Row(UpgradeTab.Gold, 0);

        // Bought from the best picks on purpose: the Gold tab, which was not clicked, has to
        // follow as well.
        world.Row(UpgradeTab.Actual, 0).OnClick();

        Assert.Equal("SpeedUp/Gold", world.Shown(UpgradeTab.Gold));
        Assert.Same(goldRow, world.Row(UpgradeTab.Gold, 0));
        Assert.Equal("300", goldRow.PriceText.Text);
        // With SeedProc sold, SpeedUp is the first gold offer left and moves up into the best
        // picks; the seeds and gems picks keep their places.
        Assert.Equal("SpeedUp/Gold,SuperSeed/Seeds,MultiProfit/Gems", world.Shown(UpgradeTab.Actual));

        // The gems multiplier stays and grows dearer.
        world.Run.SetGems(50);
        // This purchase costs 10 and raises the next price to 20. The same offer stands in two
        // tabs, so both rows are checked for the new price.
        world.Row(UpgradeTab.Gems, 0).OnClick();
        Assert.Equal("20", world.Row(UpgradeTab.Gems, 0).PriceText.Text);
        Assert.Equal("20", world.Row(UpgradeTab.Actual, 2).PriceText.Text);
    }

    [Fact]
    public void Gold_and_seeds_coming_in_while_the_market_is_open_light_the_buttons_up()
    {
        using var world = new UpgradesWindowWorld();
        world.Open();
        // The starting purse covers neither the 100 gold nor the 50 seeds, so both buttons begin
        // grey and a later change can only come from the new amounts.
        Assert.False(world.Row(UpgradeTab.Actual, 0).BuyButton.Interactable);
        Assert.False(world.Row(UpgradeTab.Actual, 1).BuyButton.Interactable);

        // Nothing is reopened or repainted by hand after these two calls; the open window has to
        // react to the change of the purse by itself.
        world.Run.SetGold(100);
        world.Run.SetSeeds(50);

        Assert.True(world.Row(UpgradeTab.Actual, 0).BuyButton.Interactable);
        Assert.True(world.Row(UpgradeTab.Actual, 1).BuyButton.Interactable);
        WindowsController.Hide<UpgradesWindow>();
        // Half a second of frames lets the closing run to its end before the purse changes again.
        world.Play(0.5f);
        // Closed, the market no longer follows the purse.
        var rowsBefore = world.Row(UpgradeTab.Actual, 0).Item;
        world.Run.SetGold(0);
        // Compares references: after the gold drops to 0 the closed window's list must still hold
        // the very same item in its first place.
        Assert.Same(rowsBefore, world.Window.GetList(UpgradeTab.Actual).Items[0]);
    }

    /// <summary>
    /// With 1000 gold the offer goes from Avaliable to Seen. With none it stays Unavaliable, since
    /// looking at an offer the player cannot pay for does not count as seeing it.
    /// </summary>
    [Theory]
    [InlineData(1000, UpgradeState.Avaliable, UpgradeState.Seen)]
    [InlineData(0, UpgradeState.Unavaliable, UpgradeState.Unavaliable)]
    public void Opening_the_market_marks_the_affordable_gold_offers_seen_and_clears_the_badge(long gold, UpgradeState before, UpgradeState after)
    {
        using var world = new UpgradesWindowWorld();
        world.Run.SetGold(gold);
        // The states are brought up to date by hand, because the first assertion needs the state
        // from before the window opens.
        world.Market.UpdateUpgradesState();
        // The same offer object is read again after opening, so the second check shows the window
        // changing the market's own data and not a copy.
        var offer = world.Market.GetFirstUpgrade(ResourceType.Gold)!;
        Assert.Equal(before, offer.State);

        world.Open();

        Assert.Equal(after, offer.State);
        Assert.False(world.Market.CheckForNotify());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(MarketContext.AdsTimerHours + 1, true)]
    public void Once_the_free_upgrade_wait_is_over_the_first_gold_offer_is_offered_for_a_video(int hoursLater, bool offered)
    {
        using var world = new UpgradesWindowWorld();
        // The clock moves before the window opens, so the rows are already painted with the wait
        // over. One hour past AdsTimerHours keeps the case clear of the exact limit.
        world.Run.Run.Now += TimeSpan.FromHours(hoursLater);

        world.Open();

        Assert.Equal(offered, world.Row(UpgradeTab.Gold, 0).FreeForVideoButton.ActiveSelf);
        // The first best pick is that same gold offer, so it carries the video button too. The
        // second rows, SpeedUp and SuperSeed, must not.
        Assert.Equal(offered, world.Row(UpgradeTab.Actual, 0).FreeForVideoButton.ActiveSelf);
        Assert.False(world.Row(UpgradeTab.Gold, 1).FreeForVideoButton.ActiveSelf);
        Assert.False(world.Row(UpgradeTab.Actual, 1).FreeForVideoButton.ActiveSelf);
        if (offered)
        {
            // The button leads to a window that makes the offer; the video itself is started from
            // there.
            world.Row(UpgradeTab.Actual, 0).FreeForVideoButton.PerformClick();
            Assert.Contains(typeof(PurchaseForAdWindow), world.Windows.ShownWindows);
        }
    }

    [Fact]
    public void Buying_a_box_from_a_row_adds_it_and_the_gold_box_shows_its_new_price()
    {
        using var world = new UpgradesWindowWorld(ProgressStep.Puzzles);
        world.Run.SetGold(5000);
        world.Run.SetGems(100);
        world.Open();
        var boxes = PuzzleManager.Instance.CommonBoxCount;

        world.Row(UpgradeTab.Actual, 3).OnClick();
        world.Row(UpgradeTab.Gems, 2).OnClick();

        // The gold box adds 1 and the gems box, whose table entry has a count of 3, adds 3, so the
        // total grows by 4. The gems go from 100 to 70.
        Assert.Equal(boxes + 1 + 3, PuzzleManager.Instance.CommonBoxCount);
        Assert.Equal(100 - UpgradesWindowWorld.GemBoxPrice, world.Profile.Gems);
        // Just the change is checked, not the new figure, so the test does not depend on how the
        // gold box's price grows.
        Assert.NotEqual(new InfInt(UpgradesWindowWorld.GoldBoxPrice).ToString(), world.Row(UpgradeTab.Actual, 3).PriceText.Text);
    }

    [Fact]
    public void The_gems_pill_opens_the_gem_packs_and_the_tutorial_points_at_the_first_best_pick()
    {
        using var world = new UpgradesWindowWorld();
        var window = world.Open();

        window.ShowTab(UpgradeTab.Real);

        Assert.Equal("Real", window.Tabs.SelectedName);
        Assert.True(window.GetList(UpgradeTab.Real).ActiveSelf);
        Assert.False(window.GetList(UpgradeTab.Actual).ActiveSelf);
        // The best picks are hidden by now, yet their first row must still be found, whichever tab
        // is showing.
        Assert.Same(world.Row(UpgradeTab.Actual, 0), window.GetFirstActualItem());
        // The tutorial's finger aims at the description text of the row, not at its buy button.
        Assert.Same(world.Row(UpgradeTab.Actual, 0).DescriptionText, window.GetFirstActualItem()!.GetFingerClickObject());
    }

    [Fact]
    public void Gem_packs_show_the_first_purchase_bonus_until_the_first_purchase_then_the_plain_gems()
    {
        using var world = new UpgradesWindowWorld();
        // Prices are keyed by lot id. One pack is priced here, so the remaining ones show how a
        // row looks without a store price.
        world.Store.Prices["game.gems80"] = "0,99 €";
        var window = world.Open();
        window.ShowTab(UpgradeTab.Real);

        var row = world.LotRow("game.gems80");
        Assert.False(row.DescriptionText.ActiveSelf);
        // The bonus is a factor: 80 gems times FirstPurchaseBonus, 2, makes 160, while the plain
        // 80 stays visible as the old amount.
        Assert.Equal("160 gems", row.FirstPurchaseDescriptionText.Text);
        Assert.Equal("80 gems", row.OldDescriptionText.Text);
        Assert.True(row.OldDescriptionText.ActiveSelf);
        Assert.Equal("0,99 €", row.InAppPriceText.Text);
        Assert.True(row.InAppPriceText.ActiveSelf);
        Assert.False(row.PriceIcon.ActiveSelf);
        Assert.Equal(SpriteNames.InAppIcons[0], row.IconImage.Sprite);
        // The store cannot price the others: they say so and can still be tried.
        Assert.Equal("Not available", world.LotRow("game.gems200").InAppPriceText.Text);
        Assert.True(world.LotRow("game.gems200").BuyButton.Interactable);

        row.OnClick();
        // The click merely starts the purchase; the recording store reports success here, and that
        // is when the bonus is used up.
        world.Store.Finish("game.gems80", true);

        // Looked up again by id, so the checks hold whether or not the repaint kept the lot in the
        // same row object.
        row = world.LotRow("game.gems80");
        Assert.True(row.DescriptionText.ActiveSelf);
        Assert.Equal("80 gems", row.DescriptionText.Text);
        Assert.False(row.FirstPurchaseDescriptionText.ActiveSelf);
        Assert.False(row.OldDescriptionText.ActiveSelf);
    }

    [Theory]
    [InlineData("game.gems80", false, false)]
    [InlineData("game.gems200", true, false)]
    [InlineData("game.gems500", false, true)]
    public void The_popular_pack_has_its_badge_and_the_best_value_its_ribbon(string id, bool like, bool ribbon)
    {
        using var world = new UpgradesWindowWorld();
        world.Open().ShowTab(UpgradeTab.Real);

        var row = world.LotRow(id);

        Assert.Equal(like, row.LikeBadge.ActiveSelf);
        Assert.Equal(ribbon, row.Ribbon.ActiveSelf);
    }

    [Fact]
    public void With_advertising_removed_the_no_ads_pack_is_not_sold_again()
    {
        using var world = new UpgradesWindowWorld();
        // Advertising is removed before the window opens, so the lot has to be missing from the
        // very first filling of the tab.
        world.Profile.RemoveAds();

        world.Open();

        Assert.DoesNotContain("game.removeads", world.Shown(UpgradeTab.Real));
    }

    [Theory]
    [InlineData(2, true, "Watch for gems", "2/5")]
    [InlineData(5, false, "More soon", "02:59:5")]
    public void The_gems_for_a_video_row_counts_the_days_videos_and_then_the_time_until_more(int watched, bool clickable, string description, string timer)
    {
        using var world = new UpgradesWindowWorld();
        var clock = world.Run.Run.Clock;
        world.Profile.VideosForGemsWatched = watched;
        // The watch time is kept in the clock's local zone, hence the conversion. With a reset
        // after 24 hours, 21 hours ago leaves 3 hours to wait.
        world.Profile.VideoForGemsWatchTime = TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.LocalTimeZone).AddHours(-21);
        world.Open().ShowTab(UpgradeTab.Real);

        var row = world.LotRow("game.gemsForVideoAd");

        Assert.Equal(clickable, row.BuyButton.Interactable);
        Assert.Equal(description, row.DescriptionText.Text);
        Assert.True(row.VideoButtonText.ActiveSelf);
        Assert.False(row.PriceIcon.ActiveSelf);
        Assert.False(row.InAppPriceText.ActiveSelf);
        Assert.False(row.FirstPurchaseDescriptionText.ActiveSelf);
        // Opening plays 0.3 seconds, so the countdown already stands just under three hours.
        // Comparing the start of "02:59:5" leaves the last digit free.
        Assert.StartsWith(timer, row.TimerText.Text);
        Assert.Equal(!clickable, row.IsCountingDown);
        if (clickable)
        {
            return;
        }

        // The countdown ticks each second and, when the wait is over, the day's count starts again.
        var shown = row.TimerText.Text;
        world.Play(2f);
        Assert.NotEqual(shown, row.TimerText.Text);
        Assert.StartsWith("02:59:5", row.TimerText.Text);
        // The clock jumps without a frame being stepped, so the row notices the end of the wait
        // only in the frames played next; 1.1 seconds are enough for one tick of the countdown.
        clock.Advance(TimeSpan.FromHours(3));
        world.Play(1.1f);
        Assert.Equal("0/5", row.TimerText.Text);
        Assert.True(row.BuyButton.Interactable);
        Assert.False(row.IsCountingDown);
        Assert.Equal(0, world.Profile.VideosForGemsWatched);
    }

    /// <summary>
    /// Sets the amount rather than adding to it. Tabs other than Gold and Seeds end up at gems.
    /// </summary>
    private static void Give(UpgradesWindowWorld world, UpgradeTab tab, int amount)
    {
        switch (tab)
        {
            case UpgradeTab.Gold:
                world.Run.SetGold(amount);
                break;
            case UpgradeTab.Seeds:
                world.Run.SetSeeds(amount);
                break;
            default:
                world.Run.SetGems(amount);
                break;
        }
    }

    /// <summary>
    /// Gold and seeds are big numbers, read as their full digits and parsed, so the amounts used
    /// must fit a long; gems are a plain number already.
    /// </summary>
    private static long Held(UpgradesWindowWorld world, UpgradeTab tab) => tab switch
    {
        UpgradeTab.Gold => long.Parse(world.Profile.Gold.ToFullString()),
        UpgradeTab.Seeds => long.Parse(world.Profile.Seeds.ToFullString()),
        _ => world.Profile.Gems,
    };
}
