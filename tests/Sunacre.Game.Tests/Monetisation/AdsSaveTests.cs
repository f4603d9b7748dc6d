/*
 * Checks how the advertising manager keeps its interstitial delay on disk and how it holds on to
 * its provider. Most of the tests work on an AdsWorld, whose save file is read or written
 * directly; the last one restarts a whole game through GameHarness.
 */
using Sunacre.Game.Tests.Persistence;
using Sunacre.Rules.Core;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Tests.Harness;

namespace Sunacre.Game.Tests.Monetisation;

/// <summary>The interstitial delay's saved form, "adsManager".</summary>
public sealed class AdsSaveTests
{
    [Fact]
    public void A_new_interstitial_delay_is_written_at_once_and_read_back_by_the_next_run()
    {
        using var world = new AdsWorld();

        world.Ads.UpdateInterstitialTimer(30);

        Assert.False(world.Ads.IsDirty);
        var saved = EncryptingManager.Instance.DecryptToJson(File.ReadAllText(world.SavePath))!;
        // The anchor is taken out before the exact comparison below, whose expected text does not
        // contain one.
        Assert.NotNull(saved.ExtractAnchor());
        Assert.Equal("{\"interstitialDelay\":30,\"saveFormat\":1,\"gameVersion\":\"" + GameVersion.Current + "\"}", saved.ToJsonString());

        // Drops the manager so that Instance builds a fresh one, which can know the 30 only from
        // the file.
        world.Game.Context.Forget<AdsManager>();
        AdsManager.Instance.UseProvider(new RecordingAdsProvider());
        AdsManager.Instance.Init();
        Assert.Equal(30, AdsManager.Instance.InterstitialTimer);
    }

    /// <summary>
    /// A value of the wrong type, a root that is not an object, and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("{\"interstitialDelay\":\"soon\"}")]
    [InlineData("[1,2]")]
    [InlineData("{")]
    public void A_damaged_save_is_kept_aside_and_the_manager_starts_with_no_delay(string document)
    {
        // Not started yet, because the damaged file must be in place before Init reads it.
        using var world = new AdsWorld(start: false);
        Directory.CreateDirectory(Path.GetDirectoryName(world.SavePath)!);
        // Encrypted properly, so that the contents are what fails, not the decryption.
        File.WriteAllText(world.SavePath, EncryptingManager.Instance.Encrypt(document));

        world.Ads.Init();

        Assert.Equal(0, world.Ads.InterstitialTimer);
        Assert.True(world.Ads.inited);
        Assert.True(File.Exists(world.SavePath + ".corrupt"));
    }

    [Fact]
    public void A_second_start_keeps_the_provider_it_has()
    {
        using var world = new AdsWorld();

        world.Ads.Init();

        Assert.Same(world.Recorder, world.Ads.adsProvider);
        Assert.Equal(1, world.Recorder.Count(nameof(IAdsProvider.Init)));
    }

    [Fact]
    public void A_provider_handed_in_after_the_start_takes_over_and_the_old_one_is_no_longer_heard()
    {
        using var world = new AdsWorld();
        var next = new RecordingAdsProvider();

        world.Ads.UseProvider(next);
        world.Ads.ShowVideo(VideoType.Likes);
        // The replaced provider still reports a finished video; the empty list below shows that
        // nobody listens to it any more.
        world.Recorder.Play(watchedToTheEnd: true);

        Assert.Same(next, world.Ads.adsProvider);
        // The manager was already running, so the new provider is initialised on being handed in,
        // before its first video.
        Assert.Equal([nameof(IAdsProvider.Init), nameof(IAdsProvider.ShowRewarded)], next.Calls);
        Assert.Equal(0, world.Recorder.Count(nameof(IAdsProvider.ShowRewarded)));
        Assert.Empty(world.Finished);
        next.Play(watchedToTheEnd: true);
        Assert.Equal([(true, VideoType.Likes)], world.Finished);
    }

    [Fact]
    public void A_players_game_plays_the_desktop_videos_and_keeps_the_interstitial_delay_across_a_restart()
    {
        using var first = new GameHarness();
        Assert.IsType<VideoOverlayAdsProvider>(AdsManager.Instance.adsProvider);
        AdsManager.Instance.UpdateInterstitialTimer(30);

        // The delay has to come through the restart, with five minutes given as the time between
        // the two runs.
        using var next = first.CloseAndRestart(TimeSpan.FromMinutes(5));

        Assert.Equal(30, AdsManager.Instance.InterstitialTimer);
        Assert.IsType<VideoOverlayAdsProvider>(AdsManager.Instance.adsProvider);
    }
}
