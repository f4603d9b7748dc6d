/*
 * Follows a rewarded video from the request to what it pays. ShowVideo stores the type and asks
 * the recording provider, then Play reports started, shown and closed as a real service would.
 * Only the closing report says whether the video was watched to the end, and the box draw, the
 * analytics event and any gems hang on that. The world's Finished list collects each result with
 * its type, and a scripted random fixes the draws.
 */
using System.Text.Json.Nodes;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Market;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Game.Tests.Puzzles;

namespace Sunacre.Game.Tests.Monetisation;

/// <summary>What a rewarded video pays, and to whom: the box chance, the gems video, analytics and the finished event.</summary>
public sealed class RewardedVideoTests
{
    /// <summary>
    /// Holds nothing but an id; whatever else a lot has is left to what Read makes of absent
    /// fields.
    /// </summary>
    private static InAppLot GemsForVideoLot() => InAppLot.Read(JsonNode.Parse("{\"itemIdprod\":\"sunacre.gemsForVideoAd\"}")!.AsObject());

    [Theory]
    // Watched to the end: a box (the chance always comes up here), analytics, and the gems only for a gems video.
    [InlineData(VideoType.Gems, true, 5, 1)]
    [InlineData(VideoType.Likes, true, 0, 1)]
    [InlineData(VideoType.FortuneWheel, true, 0, 1)]
    // Closed before the end: nothing at all, but the requester still hears of it.
    [InlineData(VideoType.Gems, false, 0, 0)]
    [InlineData(VideoType.CollectCrop, false, 0, 0)]
    public void Only_a_video_watched_to_the_end_pays(VideoType type, bool watched, int gems, int boxes)
    {
        // A draw of 0 is below the chance, so the number of boxes depends only on whether the
        // video was watched.
        using var world = new AdsWorld(random: new ScriptedRandom(0f));
        var gemsBefore = world.Profile.Gems;

        world.Ads.ShowVideo(type);
        world.Recorder.Play(watched);

        Assert.Equal(1, world.Recorder.Count(nameof(IAdsProvider.ShowRewarded)));
        Assert.Equal(gemsBefore + gems, world.Profile.Gems);
        Assert.Equal(boxes, world.Boxes);
        Assert.Equal(watched ? ["VideoAdShown(" + type + ")"] : [], world.Analytics.Events);
        // One result is expected either way; a video closed early is reported with false rather
        // than dropped.
        Assert.Equal([(watched, type)], world.Finished);
    }

    /// <summary>
    /// In the first row 0.2 and 0.5 bring a box while 0.7 and 0.51 do not, which makes two. The
    /// draw of exactly 0.5 pins down that the limit itself still wins.
    /// </summary>
    [Theory]
    // A draw at most the chance brings a box; the chance is 0.5.
    [InlineData(new[] { 0.2f, 0.7f, 0.5f, 0.51f }, 2)]
    [InlineData(new[] { 0.9f, 0.6f, 0.99f, 0.51f }, 0)]
    [InlineData(new[] { 0f, 0.1f, 0.3f, 0.49f }, 4)]
    public void Each_finished_video_draws_one_box_chance(float[] draws, int boxes)
    {
        // There are as many draws as videos, so each finished video uses up the next one in order.
        using var world = new AdsWorld(random: new ScriptedRandom(draws));

        for (var i = 0; i < draws.Length; i++)
        {
            world.Ads.ShowVideo(VideoType.Likes);
            world.Recorder.Play(true);
        }

        Assert.Equal(boxes, world.Boxes);
    }

    [Fact]
    public void With_advertising_switched_off_a_video_counts_as_watched_at_once_without_a_box_chance()
    {
        using var world = new AdsWorld(c => c.IsAdsEnabled = false, random: new ScriptedRandom(0f));
        // The provider has no video to offer, yet CanShowVideo must be true below: with
        // advertising off its stock does not matter.
        world.Recorder.HasVideo = false;

        Assert.True(world.Ads.CanShowVideo());
        world.Ads.ShowVideo(VideoType.Likes);

        Assert.Equal([(true, VideoType.Likes)], world.Finished);
        // The provider may be initialised, but nothing else may be asked of it.
        Assert.DoesNotContain(world.Recorder.Calls, c => c != nameof(IAdsProvider.Init));
        Assert.Equal(0, world.Boxes);
        // The missing log text shows that the draw was not even tried; with a scripted 0 it would
        // have brought a box.
        Assert.DoesNotContain("try get box from ads", world.Game.GameLog);
        Assert.Empty(world.Analytics.Events);
    }

    [Fact]
    public void The_result_names_the_type_of_the_last_request()
    {
        using var world = new AdsWorld();

        world.Ads.ShowVideo(VideoType.CollectCrop);
        // A second request before the first has ended overwrites the stored type. The single
        // playback then gives a single result under the later type, and the first request gets
        // none of its own.
        world.Ads.ShowVideo(VideoType.MultiplyOnStart);
        world.Recorder.Play(true);

        Assert.Equal(VideoType.MultiplyOnStart, world.Ads.lastVideoType);
        Assert.Equal([(true, VideoType.MultiplyOnStart)], world.Finished);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Gems_for_a_video_play_a_gems_video_or_say_that_none_is_ready(bool hasVideo, bool noAdWindow)
    {
        // A draw of 1 is above the chance of 0.5, so no box joins in and the test is about the
        // gems alone.
        using var world = new AdsWorld(random: new ScriptedRandom(1f));
        world.Recorder.HasVideo = hasVideo;
        var gems = world.Profile.Gems;

        // Starts from the purchase of the lot, not from ShowVideo, so it covers the way from the
        // upgrade manager to the ads manager and the window shown when no video is ready.
        UpgradeManager.Instance.BuyInApp(GemsForVideoLot());

        Assert.Equal(hasVideo ? 1 : 0, world.Recorder.Count(nameof(IAdsProvider.ShowRewarded)));
        Assert.Equal(noAdWindow, world.IsShown<NoAdWindow>());
        Assert.Equal(noAdWindow, world.Window<NoAdWindow>().TitleVisible);
        if (hasVideo)
        {
            Assert.Equal(VideoType.Gems, world.Ads.lastVideoType);
            // Until this playback ends the player has only asked for the video; the 5 gems and the
            // step of the watched counter follow from it.
            world.Recorder.Play(true);
            Assert.Equal(gems + 5, world.Profile.Gems);
            Assert.Equal(1, world.Profile.VideosForGemsWatched);
        }
        Assert.Empty(world.Game.Errors);
    }

    [Fact]
    public void Before_the_manager_starts_no_video_can_be_shown()
    {
        // The recorder offers a video by default, so the refusal below comes from the manager not
        // having started.
        using var world = new AdsWorld(start: false);

        Assert.False(world.Ads.CanShowVideo());
        world.Ads.ShowVideo(VideoType.Gems);

        Assert.True(world.IsShown<NoAdWindow>());
        Assert.Empty(world.Recorder.Calls);
    }

    [Fact]
    public void Loaded_and_failed_loads_are_announced_only_while_advertising_is_on()
    {
        var heard = new List<string>();
        // Runs a separate world for each setting and disposes it before the next. The prefix in
        // each entry tells which world's handler was called, so the two entries expected at the
        // end must both come from the world with advertising on.
        foreach (var enabled in new[] { true, false })
        {
            using var world = new AdsWorld(c => c.IsAdsEnabled = enabled);
            AdsManager.OnRewardedVideoLoaded += () => heard.Add(enabled + " loaded");
            AdsManager.OnRewardedVideoFailedToLoad += () => heard.Add(enabled + " failed");

            world.Recorder.Report(AdsCallbackType.VideoLoaded);
            world.Recorder.Report(AdsCallbackType.VideoFailedToLoad);
        }

        Assert.Equal(["True loaded", "True failed"], heard);
    }
}
