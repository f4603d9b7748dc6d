/*
 * Opens the window that offers to multiply the slots' gold for a video, and drives the video
 * through a recording ads provider. Open first puts gold on the farm, then a test presses the
 * double button and lets the video end or break off, or starts with no video at all. What the farm
 * really holds and what the window counts up to are checked in separate tests.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Features;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Tests.Monetisation;

namespace Sunacre.Game.Tests.Features;

public class SpecialOfferStartMultiplierTests
{
    /// <summary>
    /// The planting and the hour that passes come before the window opens, so that the slots hold
    /// gold for its StartGoldAmount to show.
    /// </summary>
    private static MultiplyOnStartWindow Open(SpecialOfferWorld world)
    {
        world.Hud.Game.Plant(0, 0);
        world.Hud.Game.Clock.Advance(TimeSpan.FromHours(1));
        return world.Open<MultiplyOnStartWindow>();
    }

    [Theory]
    [InlineData(true, 2)] // watched to the end: the slots double
    [InlineData(false, 1)] // closed early: nothing
    public void The_slots_gold_is_multiplied_only_for_a_finished_video(bool watched, int factor)
    {
        using var world = new SpecialOfferWorld();
        var window = Open(world);
        // The starting amount is put in its own InfInt before the video plays, as the base for the
        // comparison afterwards.
        var start = new InfInt(window.StartGoldAmount);
        Assert.True(start > InfInt.Zero);
        Assert.True(window.DoubleButton.Interactable);

        window.OnDoubleButton();
        Assert.Equal(1, world.Video.Count(nameof(RecordingAdsProvider.ShowRewarded)));
        world.Video.Play(watched);
        var slots = world.Hud.Farm.GetAllGoldAmount();

        Assert.Equal(watched, window.AdIsShown);
        // A finished video turns a start of 50 into 100; one closed early leaves it at 50.
        Assert.Equal((start * factor).ToString(), slots.ToString());
        if (watched)
        {
            world.Video.Play(true); // a second video in the same opening grants nothing more
            Assert.Equal(slots.ToString(), world.Hud.Farm.GetAllGoldAmount().ToString());
        }
    }

    /// <summary>
    /// With a multiplier of 3 and a start of 50, the count-up still ends at 100, since the window's
    /// end amount does not follow the setting.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_count_up_ends_at_twice_the_start_whatever_the_multiplier(int multiplier)
    {
        using var world = new SpecialOfferWorld(configure: c => c.multiplyOnStart.Multiplier = multiplier);
        var window = Open(world);
        var start = new InfInt(window.StartGoldAmount);

        window.OnDoubleButton();
        world.Video.Play(true);
        world.Hud.Settle();
        world.Hud.Settle();

        Assert.Equal((start * 2).ToString(), window.EndGoldAmount!.ToString());
        Assert.True(window.OkButton.ActiveSelf);
        Assert.False(window.DoubleButton.ActiveSelf);
    }

    [Fact]
    public void Without_a_video_the_window_waits_then_lets_the_player_close_it_and_a_loaded_video_brings_the_button_back()
    {
        using var world = new SpecialOfferWorld(hasVideo: false);
        var window = Open(world);
        Assert.False(window.DoubleButton.Interactable);
        Assert.False(window.CloseButton.Interactable);
        Assert.True(window.CircleClose.ActiveSelf);

        // One second past the configured wait is enough for the OK and close buttons to take over
        // from the double button.
        world.Hud.Game.Play(TimeSpan.FromSeconds(GameConfig.Instance.multiplyOnStart.adWaitTime + 1), 20);
        Assert.True(window.OkButton.ActiveSelf);
        Assert.True(window.CloseButton.Interactable);
        Assert.False(window.DoubleButton.ActiveSelf);

        // The provider has its video before the event is reported, so whatever the window asks on
        // hearing it gets the new answer.
        world.Video.HasVideo = true;
        world.Video.Report(AdsCallbackType.VideoLoaded);
        Assert.True(window.DoubleButton.ActiveSelf);
        Assert.True(window.DoubleButton.Interactable);
        Assert.False(window.OkButton.ActiveSelf);
    }
}
