/*
 * Drives the simulated advertisement provider through the ads manager and checks what the player
 * and the game see of it. Each test builds an AdsWorld, asks for a video or an interstitial, lets
 * time pass with Play or the fake clock, and then presses the overlay's buttons, clicks a point or
 * sends the back key. The provider holds the open overlay in its Overlay property, which is null
 * again once the advertisement closes, so tests that look at it afterwards keep their own
 * reference.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Sunacre.Engine.Input;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Market;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Game.Tests.Market;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Monetisation;

/// <summary>The desktop's simulated advertisement: its events, its buttons, its identifiers, its pacing, its place above the game.</summary>
public sealed class VideoOverlayTests
{
    /// <summary>
    /// The order matters: the world is made unstarted, the build with its identifiers replaces the
    /// one in the context, and only then does Init run, so the provider starts with the wanted
    /// network. The provider exists before the world, which is why it gets the interstitial timer
    /// through a lambda that looks up AdsManager.Instance when called.
    /// </summary>
    private static AdsWorld World(out VideoOverlayAdsProvider provider, BuildConfig? build = null, Action<GameConfig>? configure = null)
    {
        var made = new VideoOverlayAdsProvider(() => AdsManager.Instance.InterstitialTimer);
        var world = new AdsWorld(configure, provider: made, start: false);
        world.Game.Context.Replace(build ?? Build(AdsNetwork.Admob, "rewarded", "interstitial", ""));
        world.Ads.Init();
        provider = made;
        return world;
    }

    /// <summary>
    /// Fills in the identifiers of both networks whichever one is chosen, so a test can show that
    /// those of the other network are ignored.
    /// </summary>
    private static BuildConfig Build(AdsNetwork network, string rewardedId, string interstitialId, string fyberId)
    {
        var build = new BuildConfig { usingAdsNetwork = network };
        build.AdmobAndroid.LiveParameters.RewardedVideoId = rewardedId;
        build.AdmobAndroid.LiveParameters.InterstitialId = interstitialId;
        build.quorvel.FyberAppId = fyberId;
        return build;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_reports_its_start_its_first_frame_and_whether_it_was_watched_to_the_end(bool watched)
    {
        using var world = World(out var provider);
        var events = new List<string>();
        provider.Callback += (type, finished) => events.Add(type == AdsCallbackType.VideoClosed ? type + "(" + finished + ")" : type.ToString());

        world.Ads.ShowVideo(VideoType.Likes);
        Assert.Equal(["VideoStarted"], events);
        world.Play(0.02f);
        Assert.Equal(["VideoStarted", "VideoShown"], events);

        // Kept in a local because closing sets provider.Overlay to null, while the destroyed
        // overlay is still examined below.
        var overlay = provider.Overlay!;
        Assert.True(overlay.SkipButton.ActiveSelf);
        Assert.False(overlay.CloseButton.ActiveSelf);
        Assert.False(world.Ads.CanShowVideo());
        if (watched)
        {
            // Just past the full length, the close button takes the place of the skip button.
            // Leaving by the one reports true, by the other false.
            world.Play(VideoOverlayAdsProvider.RewardedSeconds + 0.05f);
            Assert.True(overlay.CloseButton.ActiveSelf);
            Assert.False(overlay.SkipButton.ActiveSelf);
            Assert.Equal("Ads/RewardEarned", overlay.Countdown.Term);
            overlay.CloseButton.PerformClick();
        }
        else
        {
            world.Play(2);
            // With the 0.02 s played above, about 2.02 s have run; a bar at 0.4 fits a video of
            // about 5 s, where 2.02 / 5 = 0.404 lies within the tolerance.
            Assert.Equal(0.4f, overlay.Progress.FillAmount, 0.01f);
            overlay.SkipButton.PerformClick();
        }

        // VideoLoaded comes after the close in both cases, so a skipped video also leaves the next
        // one ready, as CanShowVideo confirms below.
        Assert.Equal(["VideoStarted", "VideoShown", "VideoClosed(" + watched + ")", "VideoLoaded"], events);
        Assert.Null(provider.Overlay);
        Assert.True(overlay.IsDestroyed);
        Assert.True(world.Ads.CanShowVideo());
        Assert.Equal([(watched, VideoType.Likes)], world.Finished);
    }

    [Fact]
    public void The_countdown_shows_the_whole_seconds_left()
    {
        using var world = World(out var provider);
        var texts = (TableLocalization)world.Game.Context.Localization;
        // The term gets a text with a placeholder, so that the number itself can be read from the
        // label.
        texts.Set(texts.CurrentLanguage, "Ads/RewardIn", "Reward in {0} s");
        world.Ads.ShowVideo(VideoType.Gems);

        world.Play(1.5f);

        // Part seconds round up: with a 5 s video, 1.5 s played leave 3.5 s, shown as 4.
        Assert.Equal("Reward in 4 s", provider.Overlay!.Countdown.Text);
    }

    /// <summary>
    /// Admob needs a separate identifier for each kind, while one Fyber identifier serves both. A
    /// blank such as " " counts as missing, and an identifier of the network not chosen never
    /// helps: the second case has "fy-7" and still offers no rewarded video.
    /// </summary>
    [Theory]
    [InlineData(AdsNetwork.Admob, "rv-7", "in-7", "", true, true)]
    [InlineData(AdsNetwork.Admob, "", "in-7", "fy-7", false, true)]
    [InlineData(AdsNetwork.Admob, "rv-7", " ", "fy-7", true, false)]
    [InlineData(AdsNetwork.FyberChartboost, "rv-7", "in-7", "", false, false)]
    [InlineData(AdsNetwork.FyberChartboost, "", "", "fy-7", true, true)]
    public void Each_kind_of_advertisement_needs_its_identifier_of_the_builds_network(
        AdsNetwork network, string rewardedId, string interstitialId, string fyberId, bool rewarded, bool interstitial)
    {
        using var world = World(out var provider, Build(network, rewardedId, interstitialId, fyberId));

        Assert.Equal(rewarded, provider.CanShowRewarded());
        Assert.Equal(interstitial, provider.CanShowInterstitial());
        var log = world.Game.GameLog;
        Assert.Contains("VideoOverlayAdsProvider " + network, log);
        // The log names the network but must not hold the identifiers. Blank ones are left out of
        // the check, since a single space occurs in the log line asserted above.
        foreach (var id in new[] { rewardedId, interstitialId, fyberId }.Where(id => id.Trim().Length > 0))
        {
            Assert.DoesNotContain(id, log);
        }
    }

    [Fact]
    public void Without_a_rewarded_identifier_a_video_request_opens_the_no_video_window()
    {
        // The provider is asked directly, so this covers its own answer to a missing identifier: a
        // window instead of an overlay.
        using var world = World(out var provider, Build(AdsNetwork.Admob, "", "i", ""));

        provider.ShowRewarded();

        Assert.Null(provider.Overlay);
        Assert.True(world.IsShown<NoAdWindow>());
    }

    [Theory]
    // The delay from the interstitial-timeout service, or the default pacing without one.
    [InlineData(30, 30)]
    [InlineData(0, VideoOverlayAdsProvider.DefaultInterstitialDelaySeconds)]
    [InlineData(-5, VideoOverlayAdsProvider.DefaultInterstitialDelaySeconds)]
    public void Interstitials_come_at_most_once_per_delay_and_the_first_one_a_delay_after_start(int delay, int pacing)
    {
        using var world = World(out var provider);
        world.Ads.UpdateInterstitialTimer(delay);
        var clock = world.Game.Clock;

        // For a pacing of 30 the clock stands at 29 s here and at 31 s after the next step, so the
        // first interstitial falls between the two. Delays of 0 and -5 must behave as the default
        // does.
        clock.Advance(TimeSpan.FromSeconds(pacing - 1));
        world.Ads.TryToShowInterstitial();
        Assert.Null(provider.Overlay);

        clock.Advance(TimeSpan.FromSeconds(2));
        world.Ads.TryToShowInterstitial();
        var first = provider.Overlay!;
        Assert.Equal(VideoOverlayKind.Interstitial, first.Kind);
        Assert.False(first.SkipButton.ActiveSelf);
        // One overlay at a time: a rewarded video is refused while the interstitial is open.
        Assert.False(provider.CanShowRewarded());

        world.Play(VideoOverlayAdsProvider.InterstitialSeconds + 0.05f);
        first.CloseButton.PerformClick();
        Assert.Null(provider.Overlay);
        // For a pacing of 30 this moves the clock 25 s after the close, which is too early; the 5
        // s below complete the 30 and the next interstitial opens.
        clock.Advance(TimeSpan.FromSeconds(pacing - 5));
        world.Ads.TryToShowInterstitial();
        Assert.Null(provider.Overlay);

        clock.Advance(TimeSpan.FromSeconds(5));
        world.Ads.TryToShowInterstitial();
        Assert.NotNull(provider.Overlay);
        // Interstitials are not reported as finished videos, so no reward can hang on them.
        Assert.Empty(world.Finished);
    }

    [Fact]
    public void The_advertisement_takes_every_click_until_it_is_closed()
    {
        using var world = World(out var provider);
        var clicks = 0;
        var behind = GameLoop.Instance.Root.AddChild(new Button { Position = new Vector2(640, 360), Size = new Vector2(300, 200) });
        behind.Click += () => clicks++;

        provider.ShowInterstitial();
        Click(new Vector2(640, 360));
        Assert.Equal(0, clicks);

        world.Play(VideoOverlayAdsProvider.InterstitialSeconds + 0.05f);
        provider.Overlay!.CloseButton.PerformClick();
        // The same click at the same point now counts, which proves that the first one missed
        // because of the overlay and not because of the button's place.
        Click(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_free_upgrade_video_watched_to_the_end_buys_the_markets_first_gold_offer_for_nothing(bool watched, bool bought)
    {
        using var world = World(out var provider, configure: c => c.marketUpgrades.CountToShowInMarket = 3);
        // SpeedUp at 500 comes before AutoClick at 900, so it is the first gold offer and the one
        // the video should buy.
        MarketUpgradesDataStorage.Instance.Init(JsonNode.Parse("[" +
            MarketContext.Record(1, "SpeedUp", "Gold", "500") + "," + MarketContext.Record(2, "AutoClick", "Gold", "900") + "]")!.AsArray());
        var market = UpgradeManager.Instance;
        market.Init();
        market.UpdateGoldUpgradesList();
        // Read before the video, because only a purchase may move the timer forward; the last
        // assertion compares against this value.
        var timer = market.AdsUpgradeTimer;
        // Less than the interstitial pacing, so opening the offer brings no interstitial.
        world.Game.Clock.Advance(TimeSpan.FromSeconds(60));
        var boughtTypes = new List<UpgradeType>();
        UpgradeManager.OnBuyUpgradeEvent += data => boughtTypes.Add(data.Type);
        WindowsController.Show<PurchaseForAdWindow>();
        world.Play(0.5f);

        world.Window<PurchaseForAdWindow>().OkButton.PerformClick();
        world.Play(watched ? VideoOverlayAdsProvider.RewardedSeconds + 0.1f : 1f);
        (watched ? provider.Overlay!.CloseButton : provider.Overlay!.SkipButton).PerformClick();

        Assert.Equal(bought ? [UpgradeType.SpeedUp] : [], boughtTypes);
        Assert.Equal(bought ? ["AutoClick"] : ["SpeedUp", "AutoClick"],
            market.GetUpgradesByPriceType(Sunacre.Rules.Core.ResourceType.Gold)!.Select(o => o.Data.Type.ToString()));
        // The gold is at zero after an upgrade priced at 500, so the video paid for it.
        Assert.Equal(0, world.Profile.Gold.CompareTo(Sunacre.Rules.Core.InfInt.Zero));
        Assert.Equal(bought, market.AdsUpgradeTimer > timer);
    }

    /// <summary>
    /// Press and release go in as two separate frames at the same point, because one frame carries
    /// a single state of the pointer.
    /// </summary>
    private static void Click(Vector2 point)
    {
        GameLoop.Instance.Step(0.01f, new InputFrame { HasPointer = true, Pointer = point, PointerDown = true });
        GameLoop.Instance.Step(0.01f, new InputFrame { HasPointer = true, Pointer = point, PointerDown = false });
    }

    /// <summary>
    /// A null type stands for the interstitial, which cannot be skipped; the other case is a
    /// rewarded video, which can.
    /// </summary>
    [Theory]
    [InlineData(VideoType.Likes)]
    [InlineData(null)]
    public void The_back_key_goes_to_the_advert_over_a_window_and_never_to_the_window_underneath(VideoType? rewarded)
    {
        using var world = World(out var provider);
        WindowsController.Show<SettingsWindow>();
        world.Play(0.5f);
        if (rewarded is { } type)
        {
            world.Ads.ShowVideo(type);
        }
        else
        {
            provider.ShowInterstitial();
        }
        world.Play(0.1f);
        var overlay = provider.Overlay!;

        GameLoop.Instance.Step(0.01f, new InputFrame { BackPressed = true });

        // A rewarded video is skipped (no reward); an interstitial still playing stays, and so does the window.
        Assert.Equal(rewarded != null, overlay.IsDestroyed);
        Assert.True(world.Window<SettingsWindow>().IsVisible);
        Assert.Equal([typeof(SettingsWindow)], world.Windows.ShownWindows);
        if (rewarded == null)
        {
            // Once the interstitial has run its length, the back key closes it, and that same
            // press must not reach the window as well.
            world.Play(VideoOverlayAdsProvider.InterstitialSeconds + 0.05f);
            GameLoop.Instance.Step(0.01f, new InputFrame { BackPressed = true });
            Assert.True(overlay.IsDestroyed);
            Assert.Equal([typeof(SettingsWindow)], world.Windows.ShownWindows);
        }
        // With no advertisement left on top, the next press closes the window, which shows that
        // the key had only been held back from it.
        GameLoop.Instance.Step(0.01f, new InputFrame { BackPressed = true });
        Assert.Empty(world.Windows.ShownWindows);
    }
}
