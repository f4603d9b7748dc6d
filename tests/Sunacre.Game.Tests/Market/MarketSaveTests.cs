/*
 * Tests what the market keeps when it is saved, restarted, damaged on disk, cropped or reset, and
 * how offers move between their three states. Tests of good play start from Played, which buys
 * offers by currency; tests of odd saves build a context with start: false, write the document and
 * only then call Start, since the save is read during initialisation. Results are mostly read
 * through Serialize, which shows the whole gold catalogue with prices and states, not just the
 * offers on display.
 */
using Sunacre.Game.Tests.Persistence;
using Sunacre.Rules.Core;
using Sunacre.Rules.Market;
using Sunacre.Rules.Persistence;
using static Sunacre.Game.Tests.Market.MarketContext;

namespace Sunacre.Game.Tests.Market;

public class MarketSaveTests
{
    /// <summary>
    /// Two gold offers, one of them repeatable, make the expected lists easy to derive: two places
    /// show 100,150, and a third is filled by a copy at 100 x 2 = 200. The gems and seeds offers
    /// are repeatable too, so buying them raises a price instead of emptying their list.
    /// </summary>
    private static readonly string Catalogue =
        Record(1, "MultiProfit", "Gems", "10", repeatable: true) + "," +
        Record(2, "Upgrade", "Gold", "100", repeatable: true) + "," +
        Record(3, "AutoClick", "Gold", "150") + "," +
        Record(4, "SeedProc", "Seeds", "5", repeatable: true);

    /// <summary>A market of <see cref="Catalogue"/> showing three offers, after buying the first offer of each currency in turn.</summary>
    private static MarketContext Played(params ResourceType[] purchases)
    {
        var run = new MarketContext(Catalogue, countToShow: 3);
        run.SetGems(100);
        run.SetGold(1000);
        run.SetSeeds(100);
        // The gold list was first built before the profile had this money, so it is refreshed
        // before anything is bought.
        run.Market.UpdateGoldUpgradesList();
        foreach (var currency in purchases)
        {
            // The first offer is looked up anew on each turn, so a currency named twice pays the
            // raised price the second time: gems cost 10, then 20, and end at 40.
            Assert.True(run.Market.BuyUpgrade(run.Market.GetFirstUpgrade(currency)!));
        }
        run.Market.UpdateUpgradesState();
        return run;
    }

    [Fact]
    public void Every_offer_comes_back_after_a_restart_as_it_was_saved()
    {
        // Buying gold at 100 while its copy at 200 is on show removes the bought offer and brings
        // in a copy at 400, hence 150,200,400 in the saved list. The gems price goes from 10 to
        // 20.
        using var run = Played(ResourceType.Gold, ResourceType.Seeds, ResourceType.Gems);
        run.Market.SetAllAvailableToSeen();
        // With no gold in hand, a Seen state after the restart has to come from the save and not
        // from what the profile can afford.
        run.SetGold(0);
        var saved = run.Market.Serialize();
        run.Save();

        var restarted = run.Restart();

        Assert.Equal(saved.ToJsonString(), restarted.Serialize().ToJsonString());
        // The keys are compared in order as well as by name, so moving a field in the written
        // document fails here.
        Assert.Equal(["goldUpgrades", "seedsUpgrades", "gemsMultiProfit", "adsUpgradeTimer", SaveFile.GameVersionKey, SaveClockAnchor.Key], run.ReadSave().Select(p => p.Key));
        Assert.Equal("150,200,400", string.Join(",", saved["goldUpgrades"]!.AsArray().Select(o => o!["price"]!["value"]!.GetValue<string>())));
        Assert.Equal(20, saved["gemsMultiProfit"]!["priceGems"]!.GetValue<int>());
        Assert.Contains("Seen", saved["goldUpgrades"]!.ToJsonString());
        Assert.Empty(run.Errors);
    }

    // A saved list replaces the catalogue; the cases say what reading tolerates.
    [Theory]
    // An empty list keeps the catalogue of the balance data.
    [InlineData("{\"goldUpgrades\":[],\"seedsUpgrades\":[]}", "100,150", "Unavaliable,Unavaliable")]
    // An offer whose record the balance no longer has is dropped.
    [InlineData("{\"goldUpgrades\":[{\"id\":99,\"price\":{\"value\":\"7\",\"modulo\":0},\"state\":\"Seen\",\"repeated\":false}," +
                "{\"id\":3,\"price\":{\"value\":\"150\",\"modulo\":0},\"state\":\"Seen\",\"repeated\":false}]}", "150", "Seen")]
    // A state of an unknown name reads as not yet available; names are read ignoring case.
    [InlineData("{\"goldUpgrades\":[{\"id\":2,\"price\":{\"value\":\"800\",\"modulo\":0},\"state\":\"Glowing\"}," +
                "{\"id\":3,\"price\":{\"value\":\"150\",\"modulo\":0},\"state\":\"seen\"}]}", "800,150", "Unavaliable,Seen")]
    public void A_saved_list_replaces_the_catalogue(string save, string prices, string states)
    {
        // With no places to fill, no copies are made, so the serialised gold list is just what
        // loading left in the catalogue.
        using var run = new MarketContext(Catalogue, countToShow: 0, start: false);
        run.WriteSave(save);

        var market = run.Start();

        var gold = market.Serialize()["goldUpgrades"]!.AsArray();
        Assert.Equal(prices, string.Join(",", gold.Select(o => o!["price"]!["value"]!.GetValue<string>())));
        Assert.Equal(states, string.Join(",", gold.Select(o => o!["state"]!.GetValue<string>())));
        // Dropping an unknown offer is written to the game log but is not an error: only the case
        // with id 99 expects the message, and the error list stays empty in all three.
        Assert.Equal(save.Contains("\"id\":99"), run.Run.GameLog.Contains("UpgradeManager dropped saved upgrade 99"));
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// The cases are, in turn, a list that is a number, an entry that is no object, an entry
    /// without an id, a gems price and a timer that are not numbers, a root that is an array, and
    /// an empty document.
    /// </summary>
    [Theory]
    [InlineData("{\"goldUpgrades\":5}")]
    [InlineData("{\"goldUpgrades\":[7]}")]
    [InlineData("{\"goldUpgrades\":[{\"price\":{\"value\":\"1\",\"modulo\":0}}]}")]
    [InlineData("{\"goldUpgrades\":[],\"gemsMultiProfit\":{\"id\":1,\"priceGems\":\"lots\"}}")]
    [InlineData("{\"adsUpgradeTimer\":\"soon\"}")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void A_damaged_save_leaves_the_market_of_the_balance_data_and_is_kept_aside(string save)
    {
        using var run = new MarketContext(Catalogue, countToShow: 2, start: false);
        run.WriteSave(save);

        var market = run.Start();

        Assert.Equal("100,150", Prices(market.GetUpgradesList(ResourceType.Gold)));
        Assert.Equal(10, market.GetFirstUpgrade(ResourceType.Gems)!.PriceGems);
        // The timer falls back as well: one hour from the test's current time, as for a new
        // market.
        Assert.Equal(run.Run.Now + TimeSpan.FromHours(AdsTimerHours), market.AdsUpgradeTimer);
        Assert.NotEmpty(run.Errors);
        Assert.True(File.Exists(run.SavePath + SaveFile.CorruptSuffix));
    }

    // One damaged value takes what the balance data gives it, with one error; the rest of the save,
    // the offer's other fields too, keeps its saved values.
    [Theory]
    [InlineData("{\"id\":3,\"price\":\"1\",\"state\":\"Seen\"}", "150", "Seen")]
    [InlineData("{\"id\":3,\"price\":{\"value\":\"-5\",\"modulo\":0},\"state\":\"Seen\"}", "150", "Seen")]
    [InlineData("{\"id\":3,\"price\":{\"value\":\"170\",\"modulo\":0},\"state\":3}", "170", "Unavaliable")]
    public void A_damaged_value_of_an_offer_reads_as_the_balance_value_and_the_rest_of_the_save_stands(
        string offer, string price, string state)
    {
        using var run = new MarketContext(Catalogue, countToShow: 2, start: false);
        // Five minutes differs from the one hour a new market would get, so finding it again shows
        // that the saved timer survived the damage beside it.
        var timer = run.Run.Now + TimeSpan.FromMinutes(5);
        run.WriteSave("{\"goldUpgrades\":[" + offer + "],\"seedsUpgrades\":{},\"adsUpgradeTimer\":" +
                      Helper.ToUnixTimeMs(timer).ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");

        var market = run.Start();

        var gold = market.Serialize()["goldUpgrades"]!.AsArray();
        // A price that is a plain string and a negative price both give way to the record's 150,
        // while the valid 170 stays although the state next to it is damaged.
        Assert.Equal(price, string.Join(",", gold.Select(o => o!["price"]!["value"]!.GetValue<string>())));
        Assert.Equal(state, string.Join(",", gold.Select(o => o!["state"]!.GetValue<string>())));
        Assert.Equal(timer, market.AdsUpgradeTimer);
        // The price or state, and the seeds list that is not a list: two damaged values.
        Assert.Equal(2, run.Errors.Count());
        Assert.Contains(run.Errors, e => e.Contains("seedsUpgrades"));
        // The damaged document is kept aside even though most of its values were still used.
        Assert.True(File.Exists(run.SavePath + SaveFile.CorruptSuffix));
    }

    [Fact]
    public void A_crop_starts_the_market_over_and_writes_it_with_the_first_frame_after_saving_resumes()
    {
        // After these purchases the gold list is 150,200,400 and the gems price 40, so the crop
        // has a changed gold list to undo and a raised gems price to preserve.
        using var run = Played(ResourceType.Gold, ResourceType.Gems, ResourceType.Gems);
        var timer = run.Market.AdsUpgradeTimer;
        // Moves the clock past the one-hour timer: a crop that restarted it would give a different
        // time from the one noted above.
        run.Run.Now += TimeSpan.FromHours(3);
        // Without gold nothing is affordable, so the rebuilt offers must all be unavailable.
        run.Profile.AddGold(-run.Profile.Gold);
        // The lock holds back writing, which lets the test tell the market in memory from the one
        // on disk.
        UserData.Instance.Lock = true;

        run.Market.ResetOnCrop();

        Assert.Equal("100,150,200", Prices(run.Market.GetUpgradesByPriceType(ResourceType.Gold)!));
        Assert.All(run.Market.GetUpgradesByPriceType(ResourceType.Gold)!, o => Assert.Equal(UpgradeState.Unavaliable, o.State));
        Assert.Equal(40, run.Market.GetFirstUpgrade(ResourceType.Gems)!.PriceGems);
        Assert.Equal(timer, run.Market.AdsUpgradeTimer);
        Assert.Empty(run.Errors);
        // This is still the document from before the crop, written when the gems were spent.
        var held = run.ReadSave().ToJsonString();
        Assert.NotEqual(run.Market.Serialize().ToJsonString(), held);
        // A frame that ends under the lock must leave the file alone, yet the pending change must
        // not be lost: the same call after unlocking writes it.
        run.Market.OnLateUpdate();
        Assert.Equal(held, run.ReadSave().ToJsonString());
        UserData.Instance.Lock = false;
        run.Market.OnLateUpdate();
        var written = run.ReadSave();
        // Extracting also takes the clock anchor out of the document, so it must happen before the
        // comparison with Serialize, which has no anchor.
        Assert.NotNull(written.ExtractAnchor());
        var expected = run.Market.Serialize();
        // The version is set on the expected side because the written document carries it.
        expected[SaveFile.GameVersionKey] = GameVersion.Current;
        Assert.Equal(expected.ToJsonString(), written.ToJsonString());
        Assert.Equal("100,150,200", Prices(run.Restart().GetUpgradesList(ResourceType.Gold)));
    }

    /// <summary>
    /// The counterpart of the crop after purchases: with nothing bought and no save to read, there
    /// is no raised price to carry over.
    /// </summary>
    [Fact]
    public void A_first_crop_without_any_save_keeps_the_gems_multiplier_at_its_first_price()
    {
        using var run = new MarketContext(Catalogue);

        run.Market.ResetOnCrop();

        Assert.Equal(10, run.Market.GetFirstUpgrade(ResourceType.Gems)!.PriceGems);
    }

    [Fact]
    public void A_full_restart_empties_the_market_until_it_is_initialised_again()
    {
        using var run = new MarketContext(Catalogue, countToShow: 2);

        ResetRegistry.Instance.ResetAll();

        // After the reset the lists are empty rather than null, so callers can still walk through
        // them.
        Assert.Empty(run.Market.GetUpgradesByPriceType(ResourceType.Gems)!);
        Assert.Empty(run.Market.GetUpgradesList(ResourceType.Gold));
        Assert.Equal("100,150", Prices(run.Start().GetUpgradesList(ResourceType.Gold)));
        Assert.Single(run.Market.GetUpgradesByPriceType(ResourceType.Gems)!);
    }

    /// <summary>
    /// In 100,50,200 the offer becomes available at 100, turns to Seen when gold falls to 50, and
    /// does not light up again at 200. In 50,0,120 it was never affordable before 120, so the badge
    /// lights then.
    /// </summary>
    [Theory]
    // Gold seen in turn, and the badge state of a shown offer priced 100 after each.
    [InlineData("50", "Unavaliable", false)]
    [InlineData("100", "Avaliable", true)]
    [InlineData("100,50", "Seen", false)]
    [InlineData("100,50,200", "Seen", false)]
    [InlineData("50,0,120", "Avaliable", true)]
    public void A_shown_offer_lights_the_badge_when_first_affordable_and_is_remembered_as_seen(string golds, string state, bool badge)
    {
        using var run = new MarketContext(Record(1, "Upgrade", "Gold", "100"));

        foreach (var gold in golds.Split(','))
        {
            // No refresh is called here; the states have to follow the changes of gold by
            // themselves.
            run.SetGold(long.Parse(gold));
        }

        Assert.Equal(state, run.Market.GetFirstUpgrade(ResourceType.Gold)!.State.ToString());
        Assert.Equal(badge, run.Market.CheckForNotify());
    }

    [Fact]
    public void Opening_the_market_turns_available_offers_into_seen_ones()
    {
        using var run = new MarketContext(Record(1, "Upgrade", "Gold", "100") + "," + Record(2, "Upgrade", "Gold", "500"), 2);
        run.SetGold(200);
        // Ends a frame first so that the pending save is out of the way, and the dirty flag
        // checked last comes from marking the offers as seen.
        run.Market.OnLateUpdate();

        run.Market.SetAllAvailableToSeen();

        // Only the affordable offer changes; the one at 500 stays unavailable, so it can still
        // light the badge later.
        Assert.Equal("Seen,Unavaliable", string.Join(",", run.Market.GetUpgradesByPriceType(ResourceType.Gold)!.Select(o => o.State)));
        Assert.False(run.Market.CheckForNotify());
        Assert.True(run.Market.IsDirty);
    }
}
