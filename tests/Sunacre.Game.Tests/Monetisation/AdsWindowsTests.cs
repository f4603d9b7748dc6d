/*
 * Follows the advertising windows through the reports a provider can make. A test sends these
 * through the recorder of an AdsWorld, plays frames where a wait or a closing needs time, and then
 * asks which windows are shown. The wait lasts AdsWorld.WaitSeconds, set by that world.
 */
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Monetisation;

/// <summary>The waiting window while a video starts, the no-video window and the free-upgrade offer.</summary>
public sealed class AdsWindowsTests
{
    [Fact]
    public void A_video_that_never_comes_gives_way_to_the_no_video_window_after_the_wait()
    {
        using var world = new AdsWorld();

        world.Recorder.Report(AdsCallbackType.VideoStarted);
        Assert.True(world.IsShown<AfterADWindow>());
        Assert.True(world.Window<AfterADWindow>().IsWaiting);

        // Stops at 2.9 of the 3 seconds; the 0.2 played afterwards reach 3.1, so the two checks
        // stand on either side of the limit.
        world.Play(AdsWorld.WaitSeconds - 0.1f);
        Assert.True(world.IsShown<AfterADWindow>());
        Assert.False(world.IsShown<NoAdWindow>());

        world.Play(0.2f);
        Assert.False(world.IsShown<AfterADWindow>());
        Assert.True(world.IsShown<NoAdWindow>());
        Assert.True(world.Window<NoAdWindow>().Title!.Parent!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_on_screen_stops_the_wait_and_its_end_closes_the_waiting_window(bool watched)
    {
        using var world = new AdsWorld();
        var waiting = world.Window<AfterADWindow>();

        world.Recorder.Report(AdsCallbackType.VideoStarted);
        world.Recorder.Report(AdsCallbackType.VideoShown);
        Assert.True(waiting.isAdShown);
        Assert.False(waiting.IsWaiting);

        // Twice the wait, 6 seconds: a countdown still running would have closed the window long
        // before.
        world.Play(AdsWorld.WaitSeconds * 2);
        Assert.True(world.IsShown<AfterADWindow>());

        // The wait is over either way, so a video broken off closes the window just as one watched
        // to the end does.
        world.Recorder.Report(AdsCallbackType.VideoClosed, watched);
        world.Play(0.5f);

        Assert.False(world.IsShown<AfterADWindow>());
        Assert.False(world.IsShown<NoAdWindow>());
        Assert.False(waiting.isAdShown);
    }

    [Fact]
    public void A_video_that_fails_to_show_opens_the_no_video_window_with_its_title()
    {
        using var world = new AdsWorld();

        world.Recorder.Report(AdsCallbackType.VideoShowFails);

        Assert.True(world.IsShown<NoAdWindow>());
        Assert.True(world.Window<NoAdWindow>().Title!.Parent!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_no_video_window_shows_its_title_only_when_asked(bool title)
    {
        using var world = new AdsWorld();
        var window = world.Window<NoAdWindow>();

        // Set before the window is shown, so showing it must respect the choice and not put back a
        // default.
        window.SetTitleVisibility(title);
        WindowsController.Show<NoAdWindow>();

        Assert.Equal(title, window.Title!.Parent!.ActiveSelf);
        // After a reset the title is off even in the case that had asked for it.
        window.Reset();
        Assert.False(window.TitleVisible);
    }

    [Fact]
    public void The_no_video_window_closes_itself_when_a_video_comes_on_screen()
    {
        using var world = new AdsWorld();
        // Opened and given time to settle first, so the report finds a window that is fully on
        // screen.
        NoAdWindow.ShowWithTitle();
        world.Play(0.5f);

        world.Recorder.Report(AdsCallbackType.VideoShown);

        Assert.False(world.IsShown<NoAdWindow>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_free_upgrade_offer_plays_a_free_upgrade_video_or_says_that_none_is_ready(bool hasVideo)
    {
        using var world = new AdsWorld();
        world.Recorder.HasVideo = hasVideo;
        WindowsController.Show<PurchaseForAdWindow>();
        world.Play(0.5f);

        world.Window<PurchaseForAdWindow>().OkButton.PerformClick();

        Assert.False(world.IsShown<PurchaseForAdWindow>());
        Assert.Equal(hasVideo ? 1 : 0, world.Recorder.Count(nameof(IAdsProvider.ShowRewarded)));
        // Without a video nothing is requested, so the last type stays Unknown and the no-video
        // window opens instead.
        Assert.Equal(hasVideo ? VideoType.FreeUpgrade : VideoType.Unknown, world.Ads.lastVideoType);
        Assert.Equal(!hasVideo, world.IsShown<NoAdWindow>());
    }
}
