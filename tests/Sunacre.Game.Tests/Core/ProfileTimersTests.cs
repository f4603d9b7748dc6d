/*
 * Checks the parts of a profile that depend on time: the weekly banjo reset, rain, the crop wait,
 * likes, special offers and the request for a rating. Tests move run.Now by hand, so no test
 * waits, and limits can be tried one tick before and exactly on time. Rain also depends on a
 * GameControllerN, whose CurrentLocation picks the timer to use; the test that creates one
 * destroys it at the end. The last tests cover the cross promotion and the language change, which
 * need no clock.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Farm;
using Sunacre.Game.Features;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tests.Core;

public sealed class ProfileTimersTests
{
    /// <summary>
    /// Monday, 2 March 2026, at midnight UTC; adding multiples of seven days gives the later reset
    /// days.
    /// </summary>
    private static readonly DateTime Monday = new(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A Monday always leads to the one after it, even at midnight exactly, while a Sunday leads to
    /// the next day. The last row crosses the end of a month.
    /// </summary>
    [Theory]
    [InlineData("2026-03-02T15:00:00", "2026-03-09T00:00:00")]
    [InlineData("2026-03-02T00:00:00", "2026-03-09T00:00:00")]
    [InlineData("2026-03-08T23:59:00", "2026-03-09T00:00:00")]
    [InlineData("2026-03-04T10:30:15", "2026-03-09T00:00:00")]
    [InlineData("2026-03-29T12:00:00", "2026-03-30T00:00:00")]
    [InlineData("2026-03-31T12:00:00", "2026-04-06T00:00:00")]
    public void The_banjo_taps_reset_at_the_start_of_the_next_monday_after_today(string now, string resetDay)
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        // The text carries no offset, so the parsed time is not shifted, and DateTime equality
        // ignores the kind.
        run.Now = DateTime.Parse(now, null, System.Globalization.DateTimeStyles.AdjustToUniversal);

        profile.CalculateNewBanjoManResetDay();

        Assert.Equal(DateTime.Parse(resetDay, null, System.Globalization.DateTimeStyles.AdjustToUniversal), profile.BanjoResetDay);
    }

    [Fact]
    public void The_banjo_taps_return_to_their_start_only_once_the_reset_day_has_come()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        profile.IncreaseBanjoManTaps();

        // The sixth day is a Sunday, still before the reset on Monday the 9th, so the raised tap
        // count must stay.
        run.Now = Monday.AddDays(6);
        profile.ResetBanjoMan();
        Assert.Equal(ProfileContext.StartTaps + ProfileContext.TapsStep, profile.ProBanjoClicks);

        run.Now = Monday.AddDays(7).AddHours(1);
        profile.ResetBanjoMan();
        Assert.Equal(ProfileContext.StartTaps, profile.ProBanjoClicks);
        // A reset also sets the next one a week ahead, so the taps are not put back again on each
        // later call that week.
        Assert.Equal(Monday.AddDays(14), profile.BanjoResetDay);
    }

    [Fact]
    public void The_banjo_reset_day_is_a_whole_midnight_and_its_working_out_prints_nothing()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        // The extra milliseconds and ticks would show up in the result if the time of day were not
        // cut off completely.
        run.Now = new DateTime(2026, 3, 4, 10, 30, 15, 987, DateTimeKind.Utc).AddTicks(4321);
        // Clearing the messages leaves just those of the calculation. The reset day is the 9th, so
        // a printed day number would appear as the message "9".
        run.Messages.Clear();

        profile.CalculateNewBanjoManResetDay();

        Assert.Equal(Monday.AddDays(7), profile.BanjoResetDay);
        Assert.Equal(Monday.AddDays(7).Ticks, profile.BanjoResetDay!.Value.Ticks);
        Assert.DoesNotContain(run.Messages, m => m.Message == "9");
    }

    [Fact]
    public void Rain_runs_per_location_and_a_second_rain_adds_its_full_duration()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        var controller = new GameControllerN();
        var start = run.Now;
        var rains = 0;
        ProfileManager.OnRain += () => rains++;
        var duration = TimeSpan.FromHours(ProfileContext.RainHours);

        profile.ActivateRain();
        run.Now = start.AddHours(1);
        // The second rain is added to the end of the first, not to the present time, so location 0
        // ends at start plus two durations. Location 2 has no earlier rain and counts from now.
        profile.ActivateRain();
        controller.CurrentLocation = 2;
        profile.ActivateRain();

        Assert.Equal(3, rains);
        Assert.Equal([start + 2 * duration, null, run.Now + duration], profile.RainEndTimes);
        Assert.Equal(duration, profile.GetRainTimeToEnd());
        controller.CurrentLocation = 1;
        Assert.False(profile.IsRainActive());
        Assert.Equal(TimeSpan.Zero, profile.GetRainTimeToEnd());

        controller.CurrentLocation = 0;
        var end = start + 2 * duration;
        // The end itself no longer counts as rain. A location given as second argument overrides
        // the current one: at this moment location 2 has already finished, while location 0 has
        // one tick left.
        Assert.True(profile.IsRainActive(end.AddTicks(-1)));
        Assert.False(profile.IsRainActive(end));
        Assert.False(profile.IsRainActive(end.AddTicks(-1), 2));
        Assert.True(profile.IsRainActive(end.AddTicks(-1), 0));
        run.Now = end.AddMinutes(1);
        // A minute past the end, the time left is zero and not negative.
        Assert.Equal(TimeSpan.Zero, profile.GetRainTimeToEnd());

        // The rewind moves the end of each location that has one, whatever the current location
        // is, and leaves the empty entry empty.
        profile.RewindRainEndTime(TimeSpan.FromMinutes(30));
        Assert.Equal([end.AddMinutes(-30), null, start.AddHours(1) + duration - TimeSpan.FromMinutes(30)], profile.RainEndTimes);
        controller.Destroy();
    }

    [Fact]
    public void The_crop_wait_starts_after_the_puzzles_stage_and_a_skipped_wait_survives_time_travel()
    {
        using var run = new ProfileContext();
        var profile = run.Start();

        // Before the puzzles stage of the tutorial the call has no effect, so the start time
        // remains null.
        profile.StartCropTimer();
        Assert.Null(profile.CropTimerStart);

        profile.TutorialState = TutorialStep.OpenPuzzles;
        profile.StartCropTimer();
        run.Now = run.Now.AddHours(1);
        // A running wait is not started again: an hour has passed, and an hour is missing from the
        // remaining time. The rewind by two hours then brings it to the delay less three.
        profile.StartCropTimer();
        Assert.Equal(TimeSpan.FromHours(ProfileContext.CropDelayHours - 1), profile.GetTimeToUnclockCrop());

        profile.RewindCropStartTime(TimeSpan.FromHours(2));
        Assert.Equal(TimeSpan.FromHours(ProfileContext.CropDelayHours - 3), profile.GetTimeToUnclockCrop());

        // Skipping stores DateTime.MinValue as the start. Taking hours off that value would throw,
        // so both rewinds have to leave it alone.
        profile.SkipCropUnlockTimer();
        profile.RewindCropStartTime(TimeSpan.FromHours(4));
        profile.RewindBanjoManEndTime(TimeSpan.FromHours(4));
        Assert.Equal(DateTime.MinValue, profile.CropTimerStart);
        Assert.Equal(TimeSpan.Zero, profile.GetTimeToUnclockCrop());
    }

    [Fact]
    public void Likes_count_as_active_for_the_button_but_not_for_the_income_without_an_end()
    {
        using var run = new ProfileContext();
        var profile = run.Start();

        // With no end time the two overloads disagree on purpose: the one without an argument says
        // active, and the one given a time says not.
        Assert.True(profile.IsLikesActive());
        Assert.False(profile.IsLikesActive(run.Now));
        Assert.Equal(TimeSpan.Zero, profile.GetLikesTimeToEnd());
    }

    [Fact]
    public void Activated_likes_run_the_income_bonus_for_their_days_and_a_second_activation_adds_them()
    {
        using var run = new ProfileContext(c => c.likes._duration = 2);
        var profile = run.Start();
        var start = run.Now;
        var raised = 0;
        ProfileManager.OnLikes += () => raised++;

        profile.ActivateLikes();
        Assert.Equal(start.AddDays(2), profile.GetLikesEndTime());
        Assert.True(profile.IsLikesActive(start.AddDays(2).AddTicks(-1)));
        Assert.False(profile.IsLikesActive(start.AddDays(2)));

        run.Now = start.AddDays(1);
        profile.ActivateLikes();
        // The second activation extends the existing end, 2 + 2 = 4 days from the start. One day
        // has gone by, so three are left.
        Assert.Equal(start.AddDays(4), profile.GetLikesEndTime());
        Assert.Equal(TimeSpan.FromDays(3), profile.GetLikesTimeToEnd());
        Assert.Equal(2, raised);
    }

    // The first offer: 100 gold per seed (at least 100) and the seeds doubled, or 5 seeds at the least.
    [Theory]
    [InlineData(0, "100", "5")]
    [InlineData(1, "100", "6")]
    [InlineData(5, "500", "10")]
    [InlineData(40, "4000", "80")]
    public void The_first_special_offer_pays_gold_by_the_seeds_and_doubles_them(int seeds, string gold, string seedsAfter)
    {
        // The seeds added are the seeds held or 5, whichever is more, and the gold is 100 per seed
        // held but at least 100. One seed gives 100 gold and 1 + 5 = 6 seeds; 40 seeds give 4000
        // gold and 80 seeds.
        using var run = new ProfileContext(c => c.specialOffersSettings = [FirstOffer(withTimer: true), AdditionalOffer()]);
        var profile = run.Start();
        profile.AddSeeds(new InfInt(seeds));
        var bought = 0;
        ProfileManager.OnSpecialOfferBuy += () => bought++;

        profile.BuySpecialOffer("offer1", windowShown: true);

        Assert.Equal(gold, profile.Gold.ToFullString());
        Assert.Equal(seedsAfter, profile.Seeds.ToFullString());
        Assert.Equal(2, PuzzleManager.Instance.BoxCount);
        // Just the first entry is compared, because the gold granted can add a magnitude entry of
        // its own, as 4000 does.
        Assert.Equal("SpecialOfferBought(True)", run.Analytics.Events[0]);
        Assert.Equal((1, 1), (profile.SpecialOfferIndex, bought));
        Assert.True(profile.FirstSpecialOfferPurchased);
    }

    [Fact]
    public void Offers_reported_without_a_window_only_count_and_nothing_is_granted_once_all_are_bought()
    {
        using var run = new ProfileContext(c => c.specialOffersSettings = [FirstOffer(withTimer: false), AdditionalOffer()]);
        var profile = run.Start();

        // Without a window the purchase is counted as restored and grants nothing;
        // OnSpecialOffersRestored then sets that count back to zero.
        profile.BuySpecialOffer("offer1", windowShown: false);
        Assert.Equal((0, 1), (profile.SpecialOfferIndex, profile.RestoredSpecialOffers));
        Assert.Equal("0", profile.Gold.ToFullString());
        profile.OnSpecialOffersRestored();
        Assert.Equal(0, profile.RestoredSpecialOffers);

        profile.BuySpecialOffer("offer1", windowShown: true);
        profile.BuySpecialOffer("offer2", windowShown: true);
        Assert.Equal(ProfileContext.StartGems + 25, profile.Gems);
        Assert.True(profile.SpecialOfferActivated);

        // With both offers bought, neither form of the call may change the index, the restored
        // count or the gems.
        profile.BuySpecialOffer("offer2", windowShown: true);
        profile.BuySpecialOffer("offer2", windowShown: false);
        Assert.Equal((2, 0, ProfileContext.StartGems + 25), (profile.SpecialOfferIndex, profile.RestoredSpecialOffers, profile.Gems));
    }

    /// <summary>
    /// A timed offer is hidden until it is started and again once its time is over, here three
    /// hours later; an untimed one needs no start.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, true)]
    [InlineData(true, false, 0, false)]
    [InlineData(true, true, 0, true)]
    [InlineData(true, true, 3, false)]
    [InlineData(false, false, 2, false)]
    public void A_timed_first_offer_shows_only_within_its_window(bool withTimer, bool started, int hoursLater, bool active)
    {
        using var run = new ProfileContext(c => c.specialOffersSettings = [FirstOffer(withTimer), AdditionalOffer()]);
        var profile = run.Start();
        if (started)
        {
            profile.StartSpecialOffer();
            profile.StartSpecialOffer();
        }
        // The value 2 also selects the case in which both offers are bought, which hides even an
        // offer without a timer.
        if (hoursLater == 2)
        {
            profile.BuySpecialOffer("offer1", windowShown: true);
            profile.BuySpecialOffer("offer2", windowShown: true);
        }
        run.Now = run.Now.AddHours(hoursLater);

        Assert.Equal(active, profile.IsSpecialOfferActive());
    }

    [Fact]
    public void The_rate_us_time_is_set_only_when_every_condition_is_met_and_is_used_up_by_asking()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        var start = run.Now;

        profile.MarkRateCondition(GameRateCondition.FirstCrop);
        profile.MarkRateCondition(GameRateCondition.SeventhSlotFirstBuy);
        profile.MarkRateCondition(GameRateCondition.NinthSlotFirstBuy);
        // One condition is still missing, so asking for the timer directly sets nothing. Marking
        // the last condition below sets the time without another call.
        profile.StartRateUsTimer();
        Assert.Null(profile.RateUsShowTime);
        Assert.False(profile.IsNeedRateUsToShow());

        profile.MarkRateCondition((GameRateCondition)0);
        Assert.Equal(start.AddDays(ProfileContext.RateCooldownDays), profile.RateUsShowTime);

        run.Now = start.AddDays(ProfileContext.RateCooldownDays).AddTicks(-1);
        Assert.False(profile.IsNeedRateUsToShow());
        run.Now = start.AddDays(ProfileContext.RateCooldownDays);
        // The time is reached exactly on the limit, and a positive answer uses it up, so the same
        // question right afterwards gives false. Calling this just to look would lose the request.
        Assert.True(profile.IsNeedRateUsToShow());
        Assert.False(profile.IsNeedRateUsToShow());
    }

    [Fact]
    public void A_rated_game_starts_no_rate_us_timers()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        Assert.True(profile.StartRateUsShowingDelayTimer());
        Assert.False(profile.IsRateUsDelayEnd());
        run.Now = run.Now.AddSeconds(6);
        Assert.True(profile.IsRateUsDelayEnd());

        profile.MarkGameRated();
        // All the conditions are marked after the rating, which shows that the rating alone holds
        // the timers back.
        foreach (var key in new[] { 0, 1, 2, 3 })
        {
            profile.MarkRateCondition((GameRateCondition)key);
        }

        Assert.Null(profile.RateUsShowTime);
        Assert.False(profile.StartRateUsShowingDelayTimer());
        Assert.False(profile.IsNeedRateUsToShow());
    }

    [Fact]
    public void The_cross_promotion_click_is_reported_once_and_a_reward_is_final()
    {
        using var run = new ProfileContext();
        var profile = run.Start();

        profile.OnCrossPromoWindowShown();
        profile.OnCrossPromoWindowShown();
        Assert.Equal(CrossPromoState.CanGetReward, profile.CrossPromo);
        profile.OnCrossPromoGetReward();
        // Showing the window after the reward must neither return the state to CanGetReward nor
        // report another click.
        profile.OnCrossPromoWindowShown();

        Assert.Equal(CrossPromoState.Rewarded, profile.CrossPromo);
        Assert.Equal(["CrossPromoButtonClicked()"], run.Analytics.Events);
    }

    [Fact]
    public void A_language_change_is_saved_at_once_and_announced()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        var changed = 0;
        ProfileManager.OnLanguageChanged += () => changed++;

        profile.ChangeGameLanguage("German");

        Assert.Equal("German", run.Context.Localization.CurrentLanguage);
        Assert.Equal(1, changed);
        // No dump is forced here, so the file can exist only because the language change itself
        // wrote it.
        Assert.True(File.Exists(run.SavePath));
        Assert.Contains("ProfileManager Change Game Language from English to German", run.GameLog);
    }

    /// <summary>
    /// The amounts are small so that the minimums matter: with fewer than 5 seeds held the minimum
    /// of 5 is added. With the timer on, the offer is open at its start and over three hours later.
    /// </summary>
    private static SpecialOfferSettings FirstOffer(bool withTimer) => new()
    {
        boxes = 2,
        seedsMinCount = 5,
        multiplayerGold = 100,
        withTimer = withTimer,
        _time = 2,
    };

    /// <summary>
    /// Pays a fixed 25 gems regardless of the seeds held, and stands second in the list, so it is
    /// bought after the first offer.
    /// </summary>
    private static SpecialOfferSettings AdditionalOffer() => new()
    {
        isAdditional = true,
        GemsAmount = 25,
        puzzles = [PuzzleType.Simple, PuzzleType.Bronze, PuzzleType.Silver],
    };
}
