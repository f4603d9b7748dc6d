/*
 * Takes the harvest from the button on the farm, through the collect window and its wait, to the
 * finishing window and the splash. Each test builds a CropWorld, where the button follows the farm
 * and the farm's CropEnded event shows the finishing window. Planting alone is not enough: the
 * farm must then check whether a harvest is available, which PlantAndCheck and ReadyFarm do. Time
 * moves when the test calls Wait or Frame, so countdowns and animations can be checked at chosen
 * moments.
 */
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Farm;

public class CollectCropTests
{
    // The shipped farm needs six fields with goods, at least one of them on the location shown.
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(5, 0, false)]
    [InlineData(6, 0, true)]
    [InlineData(5, 1, true)]
    [InlineData(0, 6, false)]
    public void The_harvest_button_drops_in_only_when_the_farm_can_be_harvested(int onShown, int onSecond, bool shown)
    {
        using var world = new CropWorld();

        // The second location is planted first, so the check that follows the shown location's
        // fields sees the final count. Five shown and one on the second make six, which is enough;
        // six on the second alone are not, as none is on the shown one.
        world.PlantAndCheck(onSecond, location: 1);
        world.PlantAndCheck(onShown);
        world.Screen.Wait(0.6);

        Assert.Equal(shown, world.Button.ActiveSelf);
        if (shown)
        {
            Assert.Equal(world.Button.BottomPosition, world.Button.Position);
            Assert.Equal(CollectCropButton.SmallIdleState, world.Button._currentStateHash);
            Assert.True(world.Button.interactable);
        }
    }

    [Fact]
    public void The_button_slides_away_when_the_harvest_is_no_longer_possible_and_comes_back_with_it()
    {
        using var world = new CropWorld();
        world.ReadyFarm(10_000);
        world.Screen.Wait(0.6);

        // ReadyFarm planted just enough fields, so emptying one drops the farm below the limit.
        // The check after it is what tells the button.
        world.Farm.GetSlotModel(0, 0).ResetOnCrop();
        world.Farm.CheckCollectCropAvailability();
        // The button stops taking presses at once, before it has slid out of sight.
        Assert.False(world.Button.interactable);
        world.Screen.Wait(0.6);
        Assert.False(world.Button.ActiveSelf);

        // Plants slot 0 again, which restores the missing field.
        world.PlantAndCheck(1);
        world.Screen.Wait(0.1);
        Assert.True(world.Button.ActiveSelf);
        // After 0.1 seconds the button is active but still on its way; the further 0.5 seconds
        // bring it to its resting place.
        Assert.NotEqual(world.Button.BottomPosition, world.Button.Position);
        world.Screen.Wait(0.5);
        Assert.Equal(world.Button.BottomPosition, world.Button.Position);
    }

    // While the harvest runs the button is big, sparkles and cannot be pressed; a check of the farm
    // then leaves it alone. At the finish it pops away, and the tutorial no longer waits on it.
    [Fact]
    public void The_harvest_grows_the_button_and_the_finish_pops_it_away()
    {
        using var world = new CropWorld();
        world.ReadyFarm(10_000);
        world.Screen.Wait(0.6);

        // Starts the harvest directly, without the window, since the button's reaction is the
        // subject here.
        CropCollection.Start();
        world.Farm.CheckCollectCropAvailability();
        world.Screen.Wait(0.5);

        Assert.Equal(CollectCropButton.LargeIdleState, world.Button._currentStateHash);
        Assert.True(world.Button.particles.ActiveSelf);
        Assert.False(world.Button.interactable);
        Assert.True(world.Button.ActiveSelf);

        world.Button.Hide(small: false);
        Assert.True(world.Button.IsShowHideAnimationActive());
        // The sparkles stop at once, while the button itself stays until the pop-away animation
        // ends.
        Assert.False(world.Button.particles.ActiveSelf);
        world.Screen.Wait(0.5);

        Assert.False(world.Button.ActiveSelf);
        Assert.False(world.Button.IsShowHideAnimationActive());
        // A finished hide must leave the button able to come back.
        world.Button.Show();
        Assert.True(world.Button.ActiveSelf);
    }

    [Fact]
    public void Pressing_the_button_ticks_and_opens_the_harvest_window()
    {
        using var world = new CropWorld();
        world.ReadyFarm(10_000);
        world.Screen.Wait(0.6);
        var haptics = (RecordingHaptics)world.Screen.Game.Context.Haptics;

        world.Button.OnClick();

        // The exact count also shows that nothing before the press caused a tick.
        Assert.Equal(1, haptics.Ticks);
        Assert.True(world.IsShown<CollectCropWindow>());
    }

    // Seeds are the fourth root of the session's gold; the wait is an hour from the first planted field.
    [Theory]
    [InlineData(10_000, 0, "10", true, "Ready in 01:00:00")]
    [InlineData(9_999, 30, "9", true, "Ready in 00:59:30")]
    [InlineData(100_000_000, 3599, "100", true, "Ready in 00:00:01")]
    [InlineData(10_000, 3600, "10", false, null)]
    public void The_window_shows_the_seeds_to_expect_and_the_wait_left(long sessionGold, int secondsLater, string seeds, bool waiting, string? timer)
    {
        // The seeds round down: 10,000 gives 10, while 9,999 has a root just under 10 and gives 9.
        // The wait is over at exactly 3,600 seconds, so the last row has no timer.
        using var world = new CropWorld();
        world.ReadyFarm(sessionGold);
        // A single frame carries the whole time jump.
        world.Screen.Frame(TimeSpan.FromSeconds(secondsLater));

        var window = world.OpenCollectWindow();

        Assert.Equal("Harvest\nget " + seeds + " seeds", window.SeedsText.Text);
        Assert.Equal(waiting, window.TimerText.ActiveSelf);
        Assert.Equal(waiting, window.SkipTimerButton.ActiveSelf);
        Assert.Equal(!waiting, window.CollectButton.Interactable);
        Assert.Equal(waiting ? SpriteNames.Btn460x217gs : SpriteNames.Btn460x217cs, window.CollectButton.Sprite);
        if (timer != null)
        {
            // The last two characters, the seconds, are left out of the comparison, because
            // opening the window itself takes 0.3 seconds and the display may already be a second
            // lower.
            Assert.StartsWith(timer[..^2], window.TimerText.Text);
        }
    }

    [Fact]
    public void The_countdown_ticks_every_second_and_lights_the_button_when_the_wait_ends_with_the_window_open()
    {
        using var world = new CropWorld();
        world.ReadyFarm(10_000);
        // Leaves 3.5 seconds. Opening the window uses 0.3, so 3.2 remain and show as 3; after 0.75
        // more, 2.45 remain and show as 2. The later wait of 3.5 runs past zero.
        world.Screen.Frame(TimeSpan.FromSeconds(3600 - 3.5));
        var window = world.OpenCollectWindow();
        Assert.Equal("Ready in 00:00:03", window.TimerText.Text);

        world.Screen.Wait(0.75);
        Assert.Equal("Ready in 00:00:02", window.TimerText.Text);
        Assert.False(window.CollectButton.Interactable);

        world.Screen.Wait(3.5);
        Assert.False(window.TimerText.ActiveSelf);
        Assert.True(window.CollectButton.Interactable);
        Assert.Equal(SpriteNames.Btn460x217cs, window.CollectButton.Sprite);
    }

    [Fact]
    public void In_the_tutorials_first_harvest_the_button_is_ready_at_once()
    {
        using var world = new CropWorld();
        world.ReadyFarm(10_000);
        // No time has passed since planting, so in any other state the full hour would still be
        // left. The tutorial state must be set before the window opens.
        world.Screen.Game.EditProfile(json => json["tutorial"] = "FirstCrop");

        var window = world.OpenCollectWindow();

        Assert.False(window.TimerText.ActiveSelf);
        Assert.True(window.CollectButton.Interactable);
    }

    /// <summary>
    /// How the advertising behaves in a row: no video ready, watched to the end, broken off, or a
    /// video for another feature started before the end is reported.
    /// </summary>
    public enum Video { None, Finished, Skipped, FinishedForAnother }

    // Skipping the wait: only a harvest video watched to the end (or no advertising at all) starts the
    // harvest; with no video ready the no-video window opens instead.
    [Theory]
    [InlineData(false, Video.Finished, true, false)]
    [InlineData(true, Video.Finished, true, false)]
    [InlineData(true, Video.Skipped, false, false)]
    [InlineData(true, Video.FinishedForAnother, false, false)]
    [InlineData(true, Video.None, false, true)]
    public void Skipping_the_wait_starts_the_harvest_only_for_a_harvest_video_watched_to_the_end(bool adsEnabled, Video video, bool started, bool noVideoWindow)
    {
        using var world = new CropWorld(c => c.IsAdsEnabled = adsEnabled);
        world.ReadyFarm(10_000);
        world.Recorder.HasVideo = video != Video.None;
        var window = world.OpenCollectWindow();

        window.OnClickSkipTimerButton();
        // With advertising off or no video ready, the click alone settles the outcome and there is
        // nothing to play.
        if (adsEnabled && video != Video.None)
        {
            // Checked before the gems video starts, as that one may ask the provider for a video
            // too.
            Assert.Equal(1, world.Recorder.Count("ShowRewarded"));
            if (video == Video.FinishedForAnother)
            {
                // Another feature's video ends while the window is open.
                world.Ads.ShowVideo(VideoType.Gems);
            }
            // Reports the end of the video. It counts as watched in the row for another feature as
            // well, so there the wrong video type alone must keep the harvest from starting.
            world.Recorder.Play(watchedToTheEnd: video != Video.Skipped);
        }
        world.Screen.Wait(0.3);

        // The mode, the lock and the cleared wait go together: all three change when the harvest
        // starts and none does otherwise.
        Assert.Equal(started ? GameMode.CollectCrop : GameMode.Normal, world.Farm.GameMode);
        Assert.Equal(started, UserData.Instance.Lock);
        Assert.Equal(started, world.Screen.Profile.GetTimeToUnclockCrop() == TimeSpan.Zero);
        // The collect window stays open when a video did not earn the harvest; it gives way to the
        // harvest or to the no-video window.
        Assert.Equal(!started && !noVideoWindow, world.IsShown<CollectCropWindow>());
        Assert.Equal(noVideoWindow, world.IsShown<NoAdWindow>());
        if (noVideoWindow)
        {
            Assert.True(WindowsController.GetWindowWithType<NoAdWindow>()!.TitleVisible);
        }
    }

    [Fact]
    public void A_video_ending_after_the_window_closed_changes_nothing()
    {
        using var world = new CropWorld();
        world.ReadyFarm(10_000);
        var window = world.OpenCollectWindow();
        window.OnClickSkipTimerButton();
        // The window goes away between the request and the end of the video, so the reward arrives
        // with nobody waiting for it.
        window.HideWindow();

        world.Recorder.Play(watchedToTheEnd: true);

        Assert.Equal(GameMode.Normal, world.Farm.GameMode);
        Assert.True(world.Screen.Profile.GetTimeToUnclockCrop() > TimeSpan.Zero);
    }

    // The whole harvest through the windows: the collect button, a tap-out of every field, the
    // finishing window, and the splash. At the moment the HUD is told to put the harvest away no
    // seeds have been granted yet; after the finish the farm starts over and saving resumes.
    [Fact]
    public void A_harvest_through_the_windows_grants_the_seeds_in_order_and_ends_in_the_normal_mode()
    {
        using var world = new CropWorld();
        world.ReadyFarm(100_000_000);
        // Lets the whole wait pass, so the collect button is lit without a video.
        world.Screen.Frame(TimeSpan.FromHours(CropWorld.DelayHours));
        // Kept as a separate InfInt, because Add changes a number in place, as its use further
        // down shows.
        var seedsBefore = new InfInt(world.Screen.Profile.Seeds);
        var window = world.OpenCollectWindow();

        window.GetCollectButton().PerformClick();
        world.Screen.Wait(0.3);
        Assert.False(world.IsShown<CollectCropWindow>());
        Assert.Equal(GameMode.CollectCrop, world.Farm.GameMode);
        Assert.True(UserData.Instance.Lock);
        Assert.Equal(InfInt.Zero, world.Farm.GetAllGoldAmount());

        var taps = GameConfig.Instance.gameplayCrop.ClicksCountToCollectCrop;
        for (var n = 0; n < GameConfig.Instance.gameplayCrop.SlotsToUnlockMode; n++)
        {
            // Runs before the taps on field n, so it proves that n cleared fields do not yet end
            // the harvest.
            Assert.False(world.IsShown<FinishCollectCropWindow>());
            for (var t = 0; t < taps; t++)
            {
                world.Screen.Click(n);
            }
        }
        // The last tap raises CropEnded, which shows the finishing window; the wait lets it
        // appear.
        world.Screen.Wait(0.3);
        Assert.True(world.IsShown<FinishCollectCropWindow>());
        // A stray back key cannot leave the harvest half done.
        WindowsController.OnBackPressed();
        Assert.True(world.IsShown<FinishCollectCropWindow>());

        var seedsWhenHudHid = new List<string>();
        // The seeds are stored as text at the moment of the event, so a later grant cannot alter
        // what was recorded.
        world.FinishWindow.Finishing += () => seedsWhenHudHid.Add(world.Screen.Profile.Seeds.ToFullString());
        // Must be read before the button is pressed, since finishing resets the farm. The fourth
        // root of 100,000,000 is 100.
        var expected = world.Screen.Profile.CalculateSeedsAvailabe();
        world.FinishWindow.FinishButton.PerformClick();
        // The second press is deliberate: the single recorded entry and the single grant below
        // show that the harvest finishes once.
        world.FinishWindow.FinishButton.PerformClick();

        Assert.Equal([seedsBefore.ToFullString()], seedsWhenHudHid);
        Assert.Equal("100", expected.ToFullString());
        var seedsAfter = new InfInt(seedsBefore);
        seedsAfter.Add(expected);
        Assert.Equal(seedsAfter, world.Screen.Profile.Seeds);
        Assert.Equal(InfInt.Zero, world.Screen.Profile.Gold);
        Assert.Equal(0, world.Farm.CountSlotsWithGoods());
        Assert.False(UserData.Instance.Lock);
        Assert.False(world.IsShown<FinishCollectCropWindow>());
        Assert.True(world.Splash.ActiveSelf);
        Assert.Equal("You got 100 seeds!", world.Splash.description.Text);

        // Adds up the stages of the splash, a fade, the wait for the seeds and two waits for text,
        // with 0.2 seconds to spare.
        world.Screen.Wait(CollectCropSplash.BackgroundFadeDuration + CollectCropSplash.SeedsWait + 2 * CollectCropSplash.TextWait + 0.2);
        Assert.True(world.Splash.okButton.ActiveSelf);
        Assert.Equal(GameConfig.Instance.animations.resourceFXSeedsCount, world.Splash.SpawnedSeeds.Count(s => s.ActiveSelf));
        var arrived = 0;
        world.Splash.SeedsArrived += () => arrived++;

        world.Splash.okButton.PerformClick();
        // The normal mode is back as soon as the button is pressed, before the splash has faded
        // out.
        Assert.Equal(GameMode.Normal, world.Farm.GameMode);
        world.Screen.Wait(CollectCropSplash.HideFadeDuration + 0.1);

        Assert.False(world.Splash.ActiveSelf);
        Assert.Equal(1, arrived);
        Assert.False(world.Button.ActiveSelf);
    }
}
