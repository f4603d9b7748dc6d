using System.Text.Json.Nodes;
using Sunacre.Game.Balance;
using Sunacre.Game.Core;
using Sunacre.Game.Features;
using Sunacre.Game.Tutorial;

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

    private const string MinimalSave =
        """{"gold":{"value":"0","modulo":0},"goldInSession":{"value":"0","modulo":0},"seeds":{"value":"0","modulo":0},"progress":"Start","tutorial":"FirstBlood"}""";

    private static JsonObject Parse(string json) => JsonNode.Parse(json)!.AsObject();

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

        Assert.Equal(Parse(FullSave).ToJsonString(), profile.Serialize().ToJsonString());
        Assert.Equal(new DateTime(2017, 7, 14, 2, 40, 0, 123, DateTimeKind.Utc), profile.CropTimerStart);
        Assert.Equal(1500000000123, Helper.ToUnixTimeMs(profile.CropTimerStart!.Value));
        Assert.Equal(DateTime.MinValue, profile.VideoForGemsWatchTime);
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
        expected["sessionNumber"] = 21;
        Assert.Equal(expected.ToJsonString(), first.Serialize().ToJsonString());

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
        foreach (var key in new[] { "cropTimerStart", "exitTime", "firstCrop", "firstPurchaseBonus", "firstTimeInGame", "secondSlotBought" })
        {
            Assert.False(written.ContainsKey(key), key);
        }
        Assert.Equal(2, profile.SessionNumber);
        Assert.Null(profile.FirstTimeInGame);

        profile.SetDirty(forceDump: true);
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
        profile.OnDeserialize(Parse(FullSave));
        var save = Parse(FullSave);
        save.Remove("rainEndTime");
        save.Remove("rainEndTime2");

        profile.OnDeserialize(save);

        Assert.Equal([null, Helper.FromUnixTimeMs(1500000002000), Helper.FromUnixTimeMs(1500000003000)], profile.RainEndTimes);
    }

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
        Assert.Equal([expected], announced);
    }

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
        Assert.Equal((0, 0, 0), (profile.Level, profile.Gems, profile.ExpNeedToNextLevel));
        Assert.Equal(1, profile.SpecialOfferIndex);

        var both = WithKey(MinimalSave, "specialOffer", true);
        both["specialOfferIndex"] = 0;
        profile.OnDeserialize(both);
        Assert.Equal(0, profile.SpecialOfferIndex);
    }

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
        Assert.True(profile.AdmobUpdateProcessed);
    }

    [Fact]
    public void A_negative_gold_balance_in_a_save_reads_as_zero()
    {
        using var run = new ProfileContext();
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
        ("gems", p => p.Gems, 42, ProfileContext.StartGems),
        ("level", p => p.Level, 9, 1),
        ("progress", p => p.Progress, ProgressStep.Puzzles, ProgressStep.Start),
        ("sessionNumber", p => p.SessionNumber, 21, 2),
        ("specialOfferIndex", p => p.SpecialOfferIndex, 1, 0),
        ("fortuneWheel", p => p.FortuneWheel.JackpotGems, 55, 0),
        ("notificationWindowShown", p => p.NotificationWindowShown, true, false),
    ];

    [Theory]
    [InlineData("gold", null)]
    [InlineData("gold", "\"1234\"")]
    [InlineData("goldInSession", "{\"value\":\"12x\"}")]
    [InlineData("gems", "\"12\"")]
    [InlineData("level", "1.5")]
    [InlineData("cropTimerStart", "1e30")]
    [InlineData("progress", null)]
    [InlineData("progress", "3")]
    [InlineData("exitTime", "999999999999999999")]
    [InlineData("tutorial", "{}")]
    [InlineData("boxData", "[]")]
    [InlineData("crossPromo", "true")]
    [InlineData("specialOfferIndex", "\"1\"")]
    [InlineData("gemsMultiProfit", "{\"value\":\"abc\"}")]
    [InlineData("progressCalculator", "{\"cropsCollected\":1,\"lastPlayDate\":0}")]
    [InlineData("fortuneWheel", "{\"freeSpins\":\"many\"}")]
    [InlineData("banjoResetDay", "\"Monday\"")]
    public void A_damaged_key_stops_the_reading_there_with_one_error_and_the_game_plays_on(string damagedKey, string? value)
    {
        using var run = new ProfileContext();
        var save = Parse(FullSave);
        var order = save.Select(p => p.Key).ToList();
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

        foreach (var (key, read, saved, fallback) in Probes)
        {
            var applied = order.IndexOf(key) < order.IndexOf(damagedKey);
            Assert.True(Equals(applied ? saved : fallback, read(profile)), key + " after damage at " + damagedKey);
        }
        var error = Assert.Single(run.Errors);
        Assert.Contains(damagedKey, error);
        Assert.Contains("ProfileManager inited", run.GameLog);
        Assert.NotNull(profile.BanjoResetDay);
        profile.AddGold(new InfInt(10));
        Assert.True(File.Exists(run.SavePath + ".corrupt"));
    }

    [Fact]
    public void A_save_that_is_not_json_leaves_every_default()
    {
        using var run = new ProfileContext();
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
        profile.SaveGameExitTime();
        statistics.AddCrop();
        statistics.AddDayWithPlaySession(run.Now);
        statistics.AddDayWithPlaySession(run.Now.AddHours(-1));

        Assert.Equal(["1", "26:03:04", "1"], statistics.GetProgressData());
        var copy = new ProgressCalculator();
        copy.Deserialize(statistics.Serialize());
        Assert.Equal(statistics.Serialize().ToJsonString(), copy.Serialize().ToJsonString());
        Assert.Equal(run.Now, copy.LastPlayDate);
    }
}
