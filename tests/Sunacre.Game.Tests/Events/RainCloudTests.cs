/*
 * Follows the rain cloud from a tap on it, through the banjo window in its rain mode and the
 * tapping window, to rain on one location. RainWorld's StartRain stops at the open tapping window,
 * while CallRain goes on until it rains. The tests then read the profile for the rain itself and
 * the cloud for how it looks, since the two could drift apart. Waits after clicks let windows open
 * and close.
 */
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Events;
using Sunacre.Game.Events;
using Sunacre.Game.Ui;
using static Sunacre.Game.Tests.Events.RainWorld;

namespace Sunacre.Game.Tests.Events;

public sealed class RainCloudTests
{
    [Fact]
    public void The_cloud_asks_its_taps_and_only_then_offers_the_rain()
    {
        using var world = new RainWorld();
        var window = world.StartRain();

        Assert.Equal(BanjoWindowMode.Rain, world.Banjo.Mode);
        Assert.Equal(CloudTaps, window.TapsNeed);
        Assert.True(window.CloudButton.ActiveSelf);
        Assert.False(window.BanjoButton.ActiveSelf);
        Assert.False(window.FinishButton.ActiveSelf);
        Assert.Equal("Cloud!\nTaps: 0/" + CloudTaps, window.Description.Text);

        // Two taps must not be enough and the third must be, so this test relies on CloudTaps
        // being 3.
        window.OnTapObjectClick();
        window.OnTapObjectClick();
        Assert.False(window.FinishButton.ActiveSelf);
        Assert.Equal("Cloud!\nTaps: 2/" + CloudTaps, window.Description.Text);

        window.OnTapObjectClick();
        Assert.True(window.FinishButton.ActiveSelf);
        Assert.True(window.FinishButton.Interactable);
        Assert.False(window.CloudButton.Interactable);
        Assert.Equal("AndroidPro/TappingWindowCloudFinish", window.FinishButton.Term);
        // Enough taps only offer the rain; it starts no sooner than the finish button is pressed.
        Assert.False(world.Profile.IsRainActive());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_finished_cloud_rains_on_the_location_shown_and_no_other(int location)
    {
        using var world = new RainWorld();
        world.Screen.ChangeLocation(location);
        var start = world.Screen.Game.Clock.UtcNow;

        world.CallRain();

        // Walks over all locations, so rain that started on a second one, or on the wrong one,
        // fails here.
        for (var other = 0; other < world.Screen.Farm.LocationCount; other++)
        {
            Assert.Equal(other == location, world.Profile.IsRainActive(world.Screen.Game.Clock.UtcNow, other));
        }
        var end = world.Profile.RainEndTimes[location]!.Value;
        // The start is noted before CallRain, which itself uses up some game time on its windows,
        // so the end may lie up to five seconds later than one plain duration.
        Assert.InRange(end - start, GameConfig.Instance.rain.GetRainDuration(), GameConfig.Instance.rain.GetRainDuration() + TimeSpan.FromSeconds(5));
        Assert.True(world.Cloud.ShowsRain);
        Assert.False(world.Tapping.ActiveSelf);
    }

    [Fact]
    public void While_it_rains_the_cloud_says_so_and_opens_no_tapping_window()
    {
        using var world = new RainWorld();
        world.CallRain();
        var end = world.Profile.RainEndTimes[0];

        world.Cloud.OnClick();
        world.Screen.Wait(0.3);

        Assert.Equal("AndroidPro/RainAlreadyActive", world.Banjo.Text.Term);
        Assert.Equal("ButtonOk", world.Banjo.btnWatchAds.Term);
        // The start button now only confirms the message. It must neither open the tapping window
        // nor move the end of the rain, so tapping again cannot prolong it.
        world.Banjo.OnStartButtonClick();
        world.Screen.Wait(0.3);
        Assert.False(world.Tapping.ActiveSelf);
        Assert.Equal(end, world.Profile.RainEndTimes[0]);
    }

    [Fact]
    public void Closing_before_enough_taps_brings_no_rain()
    {
        using var world = new RainWorld();
        var window = world.StartRain();
        // One tap is fewer than the cloud needs, so closing now gives up the attempt.
        window.OnTapObjectClick();

        window.HideWithBackButton();
        world.Screen.Wait(0.3);

        Assert.False(world.Profile.IsRainActive());
        Assert.False(world.Cloud.ShowsRain);
    }

    [Fact]
    public void The_cloud_dries_when_the_rain_runs_out_and_rains_again_on_its_location()
    {
        using var world = new RainWorld();
        world.CallRain();
        Assert.True(world.Cloud.ShowsRain);

        world.Screen.ChangeLocation(1);
        // The cloud is given a little over a second to take on the state of the location now
        // shown. The rain on location 0 goes on meanwhile, as the return to it shows.
        world.Screen.Wait(1.1);
        Assert.False(world.Cloud.ShowsRain);

        world.Screen.ChangeLocation(0);
        world.Screen.Wait(1.1);
        Assert.True(world.Cloud.ShowsRain);

        // One frame skips a full rain duration. Part of the rain had already passed, so this
        // surely goes beyond its end.
        world.Screen.Frame(GameConfig.Instance.rain.GetRainDuration());
        world.Screen.Wait(1.1);
        Assert.False(world.Cloud.ShowsRain);
    }

    [Fact]
    public void After_the_first_special_offer_the_cloud_turns_golden_at_the_next_rain_state()
    {
        using var world = new RainWorld();
        Assert.Equal(SpriteNames.RainCloud, world.Cloud._weapon.Sprite);

        world.Screen.Game.EditProfile(json => json["specialOfferIndex"] = 1);
        // Called directly in place of a real rain, because the cloud picks its sprite when its
        // rain state is set and not when the profile changes.
        world.Cloud.OnRain(false);

        Assert.Equal(SpriteNames.SpecialOfferWeapon, world.Cloud._weapon.Sprite);
        Assert.True(world.Cloud._deskObj.ActiveSelf);
        Assert.False(world.Cloud._securityObj.ActiveSelf);
    }

    [Fact]
    public void The_cloud_on_the_farm_opens_the_banjo_window_in_rain_mode_with_a_tick()
    {
        using var world = new RainWorld();

        // The banjo man opens the window first, so the cloud's click afterwards has to switch the
        // mode, picture and text of a window that was already used for something else.
        world.Events.BanjoMan.OnClick();
        world.Screen.Wait(0.3);
        Assert.Equal(BanjoWindowMode.BanjoOldman, world.Banjo.Mode);
        Assert.True(world.Banjo.BanjoPicture.ActiveSelf);
        WindowsController.Hide<BanjoWindow>();
        world.Screen.Wait(0.3);

        world.Cloud.OnClick();
        world.Screen.Wait(0.3);

        Assert.Equal(BanjoWindowMode.Rain, world.Banjo.Mode);
        Assert.True(world.Banjo.CloudPicture.ActiveSelf);
        Assert.False(world.Banjo.ResetText.ActiveSelf);
        Assert.Equal("AndroidPro/RainDesc", world.Banjo.Text.Term);
        // One tick for the banjo man's click and one for the cloud's.
        Assert.Equal(2, ((RecordingHaptics)world.Screen.Game.Context.Haptics).Ticks);
    }
}
