/*
 * Checks that a profile survives being written and read, and what becomes of absent, old or
 * damaged values. Some tests pass JSON straight to OnDeserialize on a started profile, which shows
 * the reading rules alone. Others write a save file before Start or call Restart, which adds the
 * start-up work: counting the session, the advertising migration and the repair of damaged keys.
 * The two routes can give different values for the same JSON; the session number, for example,
 * rises by one with a start. FullSave and MinimalSave are the common inputs, and tests change
 * parsed copies of them.
 */
using System.Text.Json.Nodes;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Features;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tests.Core;

public sealed class ProfileSaveTests
{
    /// <summary>A save with every key the profile writes, in its order, each away from its default.</summary>
    private const string FullSave = """
        {"gold":{"value":"1234","modulo":5},"goldInSession":{"value":"99999","modulo":0},"seeds":{"value":"-7","modulo":-3},
        "seedsStrength":12,"gems":42,"level":9,"experience":3,"expToNextLevel":57,"cropTimerStart":1500000000123,
        "rainEndTime":1500000001000,"rainEndTime1":1500000002000,"rainEndTime2":1500000003000,"likesEndTime":1500000004000,
        "progress":"Puzzles","exitTime":1500000005000,"firstCrop":true,"firstPurchaseBonus":false,"firstTimeInGame":1400000000000,
        "boxData":{"5":{"value":"3000","modulo":0}},"tutorial":"OpenPuzzles","unlockAll":true,"gameLanguage":"German",
        "secondSlotBought":true,"maxGoldModifier":4,"firstCropRateCondition":true,"seventhSlotFirstBuy":true,
        "ninthSlotRateCondition":true,"rateUsShowTime":1500000006000,"sessionNumber":20,"offlineRating":2,
        "specialOfferShowTime":1500000007000,"crossPromo":"Rewarded","banjoManTapCount":70,"crossPromoRedirectEventSended":true,
        "appodealConsentWindowShown":true,"appodealConsentState":true,"FBInappEventSended":true,"facebookQuestInitialized":true,
        "facebookStartFriendAmount":3,"facebookFriendsAmount":8,"facebookQuestProgress":2,"facebookLoginBonusGemsReceived":true,
        "specialOfferIndex":1,"videoForGemsWatchTime":-62135596800000,"videosForGemsWatched":4,"admobUpdateProcessed":true,
        "adsRemoved":true,"gemsMultiProfit":{"value":"9","modulo":0},
        "progressCalculator":{"cropsCollected":6,"hoursPlayed":36000000000,"daysWithSessions":5,"lastPlayDate":1500000008000},
        "fortuneWheel":{"freeSpins":1,"additionalSpins":2,"adSpins":0,"windowOpened":true,"jackpot":55,"freeSpinCooldown":1500000009000},
        "notificationWindowShown":true,"banjoResetDay":1500000010000}
        """;

    /// <summary>
    /// Holds the amounts, the progress and the tutorial stage, so that tests can see how the
    /// remaining keys read when absent. Gold, seeds, progress and tutorial cannot be left out as
    /// well, because a save without one of them counts as damaged.
    /// </summary>
    private const string MinimalSave =
        """{"gold":{"value":"0","modulo":0},"goldInSession":{"value":"0","modulo":0},"seeds":{"value":"0","modulo":0},"progress":"Start","tutorial":"FirstBlood"}""";

    private static JsonObject Parse(string json) => JsonNode.Parse(json)!.AsObject();

    /// <summary>
    /// Parses a fresh tree on each call, so a change cannot leak into another test. The value must
    /// not already belong to another JSON tree, since a node can have one parent. Passing null
    /// stores a JSON null; it does not remove the key.
    /// </summary>
    private static JsonObject WithKey(string json, string key, JsonNode? value)
    {
        var save = Parse(json);
        save[key] = value;
        return save;
    }

    [Fact]
    public void Every_key_of_a_save_is_read_and_written_back_unchanged_in_its_order()
    {
        using var run = new ProfileContext();
        var profile = run.Start();

        profile.OnDeserialize(Parse(FullSave));

        // Parsing the expected text first removes its line breaks, so the comparison depends on
        // keys, values and their order but not on layout. A new key in the save format has to be
        // added to FullSave at the position where Serialize writes it.
        Assert.Equal(Parse(FullSave).ToJsonString(), profile.Serialize().ToJsonString());
        // The saved 1500000000123 is milliseconds since 1970 in UTC, and the last 123 must survive
        // the conversion in both directions.
        Assert.Equal(new DateTime(2017, 7, 14, 2, 40, 0, 123, DateTimeKind.Utc), profile.CropTimerStart);
        Assert.Equal(1500000000123, Helper.ToUnixTimeMs(profile.CropTimerStart!.Value));
        // The saved -62135596800000 is the first moment of year 1 in Unix milliseconds, so the
        // smallest date also has to make the round trip.
        Assert.Equal(DateTime.MinValue, profile.VideoForGemsWatchTime);
        // Played time is saved in ticks of 100 nanoseconds: 36000000000 / 10000000 = 3600 seconds.
        Assert.Equal(TimeSpan.FromHours(1), profile.ProgressCalculator.PlayedTime);
        Assert.Equal("German", run.Context.Localization.CurrentLanguage);
        Assert.Equal(new InfInt(3000), GameData.Instance.boxData.GetGoldBox()!.Price);
    }

    [Fact]
    public void A_saved_profile_survives_two_restarts_with_only_the_session_counted()
    {
        using var run = new ProfileContext();
        run.WriteSave(FullSave);

        var first = run.Start();
        var expected = Parse(FullSave);
        // Start counts the session it opens, so the saved 20 reads as 21, and the restart below
        // makes it 22. Nothing else may differ.
        expected["sessionNumber"] = 21;
        Assert.Equal(expected.ToJsonString(), first.Serialize().ToJsonString());

        // The forced dump puts the profile on disk before Restart reads it again.
        first.SetDirty(forceDump: true);
        var second = run.Restart();
        expected["sessionNumber"] = 22;
        Assert.Equal(expected.ToJsonString(), second.Serialize().ToJsonString());
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_new_profile_writes_no_optional_keys_and_takes_its_first_start_time_at_the_next_start()
    {
        using var run = new ProfileContext();
        var profile = run.Start();

        var written = profile.Serialize();
        // These keys are left out while they hold their defaults, so their absence has to be read
        // back as the default too.
        foreach (var key in new[] { "cropTimerStart", "exitTime", "firstCrop", "firstPurchaseBonus", "firstTimeInGame", "secondSlotBought" })
        {
            Assert.False(written.ContainsKey(key), key);
        }
        Assert.Equal(2, profile.SessionNumber);
        // The first start leaves this time empty; it is filled in when a saved profile is started
        // again.
        Assert.Null(profile.FirstTimeInGame);

        profile.SetDirty(forceDump: true);
        // Moving the clock by a day shows that the time is taken from the restart and not from the
        // first run.
        run.Now = run.Now.AddDays(1);
        var restarted = run.Restart();
        Assert.Equal(run.Now, restarted.FirstTimeInGame);
        Assert.Equal(3, restarted.SessionNumber);
    }

    [Fact]
    public void Rain_is_written_for_the_locations_where_it_rained_only()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        var controller = new Game.Farm.GameControllerN();
        profile.ActivateRain();
        // ActivateRain works on the controller's current location. The first call uses location 0,
        // whose key has no number, and this one uses location 2; location 1 has had no rain and so
        // gets no key.
        controller.CurrentLocation = 2;
        profile.ActivateRain();
        controller.Destroy();

        var keys = profile.Serialize().Select(p => p.Key).Where(k => k.StartsWith("rainEndTime", StringComparison.Ordinal));

        Assert.Equal(["rainEndTime", "rainEndTime2"], keys);
    }

    [Fact]
    public void The_first_rain_key_is_read_even_when_absent_and_the_numbered_ones_only_when_present()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        // A full load comes first, so that the second one meets values already in memory. The
        // missing rainEndTime then clears the first entry, while the missing rainEndTime2 leaves
        // the third entry as it was.
        profile.OnDeserialize(Parse(FullSave));
        var save = Parse(FullSave);
        save.Remove("rainEndTime");
        save.Remove("rainEndTime2");

        profile.OnDeserialize(save);

        Assert.Equal([null, Helper.FromUnixTimeMs(1500000002000), Helper.FromUnixTimeMs(1500000003000)], profile.RainEndTimes);
    }

    /// <summary>
    /// An unknown name falls back to Start, and so does a number in quotes: "5" is not taken as the
    /// number of a step.
    /// </summary>
    [Theory]
    [InlineData("puzzles", ProgressStep.Puzzles)]
    [InlineData("PUZZLES", ProgressStep.Puzzles)]
    [InlineData("ChangeLocation", ProgressStep.ChangeLocation)]
    [InlineData("Nowhere", ProgressStep.Start)]
    [InlineData("5", ProgressStep.Start)]
    public void The_progress_step_is_read_by_name_ignoring_case_and_announced(string saved, ProgressStep expected)
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        var announced = new List<ProgressStep>();
        ProfileManager.OnProgressStep += announced.Add;

        profile.OnDeserialize(WithKey(MinimalSave, "progress", saved));

        Assert.Equal(expected, profile.Progress);
        // One announcement is expected on each load, even when the step read equals the one the
        // profile already had.
        Assert.Equal([expected], announced);
    }

    /// <summary>
    /// The values are JSON text with their quotes, parsed below. An unknown stage reads as
    /// FirstBlood, and even Completed leaves the progress at Start.
    /// </summary>
    [Theory]
    [InlineData("\"COMPLETED\"", TutorialStep.Completed)]
    [InlineData("\"Later\"", TutorialStep.FirstBlood)]
    public void The_tutorial_stage_is_read_by_name_without_moving_the_progress(string saved, TutorialStep expected)
    {
        using var run = new ProfileContext();
        var profile = run.Start();

        profile.OnDeserialize(WithKey(MinimalSave, "tutorial", JsonNode.Parse(saved)));

        Assert.Equal(expected, profile.TutorialState);
        Assert.Equal(ProgressStep.Start, profile.Progress);
    }

    [Fact]
    public void Absent_numbers_read_as_zero_and_the_older_offer_flag_counts_one_offer()
    {
        using var run = new ProfileContext();
        var profile = run.Start();

        profile.OnDeserialize(WithKey(MinimalSave, "specialOffer", true));
        // Read this way, absent numbers become zero and not the values of a new profile, whose
        // level is 1.
        Assert.Equal((0, 0, 0), (profile.Level, profile.Gems, profile.ExpNeedToNextLevel));
        Assert.Equal(1, profile.SpecialOfferIndex);

        var both = WithKey(MinimalSave, "specialOffer", true);
        // When both keys are present the newer index wins, even though it is 0 and the old flag
        // would count one offer.
        both["specialOfferIndex"] = 0;
        profile.OnDeserialize(both);
        Assert.Equal(0, profile.SpecialOfferIndex);
    }

    /// <summary>
    /// A saved count of 3 sessions earns the game without ads and a count of 2 does not. The grant
    /// is made once, so a save already migrated gets nothing for its 3 sessions, while ads removed
    /// earlier stay removed whatever the count.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, false)]
    [InlineData(2, false, false, false)]
    [InlineData(3, false, false, true)]
    [InlineData(3, true, false, false)]
    [InlineData(1, false, true, true)]
    public void Players_of_several_sessions_from_before_the_advertising_change_keep_a_game_without_ads(
        int? savedSession, bool migrated, bool adsRemoved, bool expected)
    {
        using var run = new ProfileContext();
        // A null session means that no save is written, so that row covers a new player.
        if (savedSession is { } session)
        {
            var save = Parse(MinimalSave);
            save["sessionNumber"] = session;
            save["admobUpdateProcessed"] = migrated;
            save["adsRemoved"] = adsRemoved;
            run.WriteSave(save.ToJsonString());
        }

        var profile = run.Start();

        Assert.Equal(expected, profile.AdsRemoved);
        // The flag must be set in each case, new players included, or a later start could give
        // them the grant once their sessions add up.
        Assert.True(profile.AdmobUpdateProcessed);
    }

    [Fact]
    public void A_negative_gold_balance_in_a_save_reads_as_zero()
    {
        using var run = new ProfileContext();
        // The negative balance is well-formed, so it is brought to zero and logged, and the other
        // keys, such as the 42 gems, are kept.
        run.WriteSave(WithKey(FullSave, "gold", Parse("""{"value":"-50","modulo":0}""")).ToJsonString());

        var profile = run.Start();

        Assert.Equal(new InfInt(0), profile.Gold);
        Assert.Equal(42, profile.Gems);
        Assert.Contains(ProfileManager.NegativeGoldLine, run.GameLog);
    }

    /// <summary>Values that show whether a key of the save was applied (saved) or kept its start-up default.</summary>
    private static readonly (string Key, Func<ProfileManager, object> Read, object Saved, object Default)[] Probes =
    [
        ("gold", p => p.Gold.ToFullString(), "1234", "0"),
        ("goldInSession", p => p.GoldInSession.ToFullString(), "99999", "0"),
        ("seeds", p => p.Seeds.ToFullString(), "-7", "0"),
        ("seedsStrength", p => p.SeedsStrength, 12, ProfileContext.DefaultStrength),
        ("gems", p => p.Gems, 42, ProfileContext.StartGems),
        ("level", p => p.Level, 9, 1),
        ("experience", p => p.Experience, 3, 0),
        ("cropTimerStart", p => p.CropTimerStart?.Ticks ?? 0, new DateTime(2017, 7, 14, 2, 40, 0, 123, DateTimeKind.Utc).Ticks, 0L),
        ("progress", p => p.Progress, ProgressStep.Puzzles, ProgressStep.Start),
        ("tutorial", p => p.TutorialState, TutorialStep.OpenPuzzles, TutorialStep.FirstBlood),
        ("maxGoldModifier", p => p.MaxGoldModifierCode, 4, 0),
        ("sessionNumber", p => p.SessionNumber, 21, 2),
        ("banjoManTapCount", p => p.ProBanjoClicks, 70, ProfileContext.StartTaps),
        ("specialOfferIndex", p => p.SpecialOfferIndex, 1, 0),
        ("videosForGemsWatched", p => p.VideosForGemsWatched, 4, 0),
        ("gemsMultiProfit", p => p.GemsMultiProfit.ToFullString(), "9", "1"),
        ("progressCalculator", p => p.ProgressCalculator.PlayedTime, TimeSpan.FromHours(1), TimeSpan.Zero),
        ("fortuneWheel", p => p.FortuneWheel.JackpotGems, 55, 0),
        ("notificationWindowShown", p => p.NotificationWindowShown, true, false),
    ];

    // Damaged values (the wrong type, out of range, a required key missing, an amount too long to be
    // real): each is one error naming its key and reads as its start-up default, and every other key
    // keeps its saved value.
    [Theory]
    [InlineData("gold", null)]
    [InlineData("gold", "\"1234\"")]
    [InlineData("goldInSession", "{\"value\":\"12x\"}")]
    [InlineData("goldInSession", "{\"value\":\"-5\"}")]
    [InlineData("seeds", null)]
    [InlineData("seedsStrength", "-2")]
    [InlineData("gems", "\"many\"")]
    [InlineData("gems", "-5")]
    [InlineData("gems", "1.5")]
    [InlineData("gems", "3000000000")]
    [InlineData("level", "1.5")]
    [InlineData("level", "-1")]
    [InlineData("experience", "-3")]
    [InlineData("cropTimerStart", "1e30")]
    [InlineData("cropTimerStart", "-999999999999999999")]
    [InlineData("cropTimerStart", "-5000")]
    [InlineData("progress", null)]
    [InlineData("progress", "3")]
    [InlineData("tutorial", "{}")]
    [InlineData("tutorial", null)]
    [InlineData("maxGoldModifier", "-1")]
    [InlineData("sessionNumber", "-20")]
    [InlineData("banjoManTapCount", "-1")]
    [InlineData("specialOfferIndex", "\"1\"")]
    [InlineData("specialOfferIndex", "-1")]
    [InlineData("videosForGemsWatched", "-4")]
    [InlineData("gemsMultiProfit", "{\"value\":\"abc\"}")]
    [InlineData("gemsMultiProfit", "{\"value\":\"0\"}")]
    [InlineData("progressCalculator", "{\"cropsCollected\":1,\"lastPlayDate\":0}")]
    [InlineData("progressCalculator", "{\"cropsCollected\":1,\"hoursPlayed\":-5,\"lastPlayDate\":0}")]
    [InlineData("fortuneWheel", "{\"freeSpins\":1,\"jackpot\":\"many\"}")]
    [InlineData("fortuneWheel", "{\"freeSpins\":1,\"jackpot\":-55}")]
    public void A_damaged_value_reads_as_its_default_with_one_error_and_every_other_key_keeps_its_value(string damagedKey, string? value)
    {
        using var run = new ProfileContext();
        var save = Parse(FullSave);
        // A null row removes the key and so tests a required one; the other rows hold JSON text
        // that replaces the value.
        if (value == null)
        {
            save.Remove(damagedKey);
        }
        else
        {
            save[damagedKey] = JsonNode.Parse(value);
        }
        run.WriteSave(save.ToJsonString());

        var profile = run.Start();

        // Probes are compared with Equals on boxed values, so the expected number needs the same
        // type as the reader returns; the ticks of cropTimerStart need 0L, not 0. The session
        // probe expects 21 for the saved 20, because Start has counted one more.
        foreach (var (key, read, saved, fallback) in Probes)
        {
            Assert.True(Equals(key == damagedKey ? fallback : saved, read(profile)), key + " after damage at " + damagedKey);
        }
        var error = Assert.Single(run.Errors);
        // A missing key is reported as "the required key" and a bad value as "key"; the
        // replacement lets one check serve both wordings.
        Assert.StartsWith("Save profile.json: key \"" + damagedKey + "\"", error.Replace("the required key", "key"));
        Assert.EndsWith("it reads as its default", error);
        Assert.Contains("ProfileManager inited", run.GameLog);
        // The file as it was is kept for recovery by hand, and the next save reads back without damage.
        Assert.True(File.Exists(run.SavePath + ".corrupt"));
        // Saving and starting again must leave the error count at one, which shows that the
        // repaired value was written in a readable form.
        profile.MarkAsDirty(true);
        var again = run.Restart();
        Assert.Single(run.Errors);
        Assert.Equal((profile.Gems, profile.Level, profile.Gold.ToFullString()), (again.Gems, again.Level, again.Gold.ToFullString()));
    }

    /// <summary>
    /// The limit itself is still accepted and one digit more is refused. The row of five million
    /// digits is refused in the same way.
    /// </summary>
    [Theory]
    [InlineData(SaveJson.MaxAmountDigits, true)]
    [InlineData(SaveJson.MaxAmountDigits + 1, false)]
    [InlineData(5_000_000, false)]
    public void An_amount_longer_than_the_digit_limit_is_a_damaged_value(int digits, bool read)
    {
        using var run = new ProfileContext();
        var save = Parse(FullSave);
        // A 9 followed by zeros has exactly the wanted number of digits, so the length of the gold
        // read back tells the cases apart: the default "0" has length 1.
        save["gold"] = new JsonObject { ["value"] = "9" + new string('0', digits - 1), ["modulo"] = 0 };
        run.WriteSave(save.ToJsonString());

        var profile = run.Start();

        Assert.Equal(read ? digits : 1, profile.Gold.ToFullString().Length);
        Assert.Equal(read ? 0 : 1, run.Errors.Count());
        Assert.Equal(42, profile.Gems);
    }

    [Fact]
    public void A_save_that_is_not_json_leaves_every_default()
    {
        using var run = new ProfileContext();
        // The text breaks off after the first key, so no key can be rescued; the whole file gives
        // one error and each probe shows its start-up default.
        run.WriteSave("{\"gold\":");

        var profile = run.Start();

        Assert.Single(run.Errors);
        foreach (var (key, read, _, fallback) in Probes)
        {
            Assert.True(Equals(fallback, read(profile)), key);
        }
    }

    [Fact]
    public void The_statistics_count_played_time_and_days_and_read_back()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        var statistics = profile.ProgressCalculator;

        run.Now = run.Now.AddHours(26).AddMinutes(3).AddSeconds(4);
        // The played time is added when the exit time is saved, so the clock has to be moved
        // first. The hours run past a day instead of wrapping: 26:03:04.
        profile.SaveGameExitTime();
        statistics.AddCrop();
        statistics.AddDayWithPlaySession(run.Now);
        // The earlier time adds no second day and does not pull LastPlayDate back, as the last
        // check confirms on the copy.
        statistics.AddDayWithPlaySession(run.Now.AddHours(-1));

        Assert.Equal(["1", "26:03:04", "1"], statistics.GetProgressData());
        // An object filled from the serialized form must serialize to the same text, so a field
        // missing on one side of the round trip would show here.
        var copy = new ProgressCalculator();
        copy.Deserialize(statistics.Serialize());
        Assert.Equal(statistics.Serialize().ToJsonString(), copy.Serialize().ToJsonString());
        Assert.Equal(run.Now, copy.LastPlayDate);
    }
}
