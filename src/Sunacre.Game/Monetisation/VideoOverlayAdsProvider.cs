using System.Globalization;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Balance;
using Sunacre.Game.Balance;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Monetisation;

namespace Sunacre.Game.Monetisation;

/// <summary>
/// The advertising provider of the desktop, where no advertising network runs: it plays a
/// <see cref="VideoOverlay"/> drawn by the game on a layer above every window. Rewarded videos and
/// interstitials each need their identifier of the build's network in the build settings (Admob:
/// the live rewarded and interstitial ids; the other network: its app id); without one that kind
/// never plays. Interstitials come at most once per pacing delay, the first one a delay after start.
/// </summary>
public sealed class VideoOverlayAdsProvider : IAdsProvider
{
    public const string LayerName = "Ads";
    public const int LayerOrder = 1000;
    public const float RewardedSeconds = 5f;
    public const float InterstitialSeconds = 3f;

    /// <summary>Pacing while the interstitial-timeout service has given no delay.</summary>
    public const int DefaultInterstitialDelaySeconds = 120;

    private readonly Func<int> _interstitialDelay;
    private bool _rewardedReady;
    private bool _interstitialReady;
    private ulong _lastInterstitialMs;

    /// <param name="interstitialDelay">Seconds between interstitials; zero or less keeps the default pacing.</param>
    public VideoOverlayAdsProvider(Func<int> interstitialDelay)
    {
        _interstitialDelay = interstitialDelay;
    }

    public event Action<AdsCallbackType, bool>? Callback;

    /// <summary>The advertisement on screen, or null.</summary>
    public VideoOverlay? Overlay { get; private set; }

    /// <summary>An advertisement is on screen (one whose layer went away no longer counts).</summary>
    public bool IsPlaying => Overlay is { IsDestroyed: false };

    /// <summary>The desktop has no banner; the flag only follows the requests.</summary>
    public bool BannerShown { get; private set; }

    private static IDeviceClock Clock => GameContext.Current.Clock;

    public void Init()
    {
        var build = BuildConfig.Instance;
        var network = build.usingAdsNetwork;
        var (rewardedId, interstitialId) = network switch
        {
            AdsNetwork.FyberChartboost => (build.quorvel.FyberAppId, build.quorvel.FyberAppId),
            _ => (build.AdmobAndroid.LiveParameters.RewardedVideoId, build.AdmobAndroid.LiveParameters.InterstitialId),
        };
        _rewardedReady = !string.IsNullOrWhiteSpace(rewardedId);
        _interstitialReady = !string.IsNullOrWhiteSpace(interstitialId);
        _lastInterstitialMs = Clock.UptimeMs;
        // The identifiers themselves stay out of the log.
        GameLogManager.Instance.Log("VideoOverlayAdsProvider " + network + ": rewarded videos " + (_rewardedReady ? "on" : "off (no id)") +
                                    ", interstitials " + (_interstitialReady ? "on" : "off (no id)"));
        Report(_rewardedReady ? AdsCallbackType.VideoLoaded : AdsCallbackType.VideoFailedToLoad);
    }

    public bool CanShowRewarded() => _rewardedReady && !IsPlaying;

    public void ShowRewarded()
    {
        if (!CanShowRewarded())
        {
            Report(AdsCallbackType.VideoShowFails);
            return;
        }
        var overlay = Open(VideoOverlayKind.Rewarded, RewardedSeconds);
        overlay.Shown += () => Report(AdsCallbackType.VideoShown);
        overlay.Closed += finished =>
        {
            Report(AdsCallbackType.VideoClosed, finished);
            // The next video is ready at once.
            Report(AdsCallbackType.VideoLoaded);
        };
        Report(AdsCallbackType.VideoStarted);
    }

    public bool CanShowInterstitial() => _interstitialReady && !IsPlaying;

    public void TryToShowInterstitial()
    {
        var delay = _interstitialDelay();
        var delayMs = (ulong)(delay > 0 ? delay : DefaultInterstitialDelaySeconds) * 1000UL;
        var now = Clock.UptimeMs;
        if (now >= _lastInterstitialMs && now - _lastInterstitialMs < delayMs)
        {
            return;
        }
        ShowInterstitial();
    }

    public void ShowInterstitial()
    {
        if (!CanShowInterstitial())
        {
            return;
        }
        _lastInterstitialMs = Clock.UptimeMs;
        GameLogManager.Instance.Log("VideoOverlayAdsProvider interstitial at " +
                                    (_lastInterstitialMs / 1000).ToString(CultureInfo.InvariantCulture) + " s");
        Open(VideoOverlayKind.Interstitial, InterstitialSeconds);
    }

    public void HideBanner() => BannerShown = false;

    public void ShowBanner() => BannerShown = true;

    private VideoOverlay Open(VideoOverlayKind kind, float seconds)
    {
        var overlay = new VideoOverlay(kind, seconds);
        overlay.Closed += _ => Overlay = null;
        Overlay = overlay;
        FindLayer().AddChild(overlay);
        return overlay;
    }

    private static Node FindLayer() => TopLayer.Find(LayerName, LayerOrder);

    private void Report(AdsCallbackType type, bool isFinished = false) => Callback?.Invoke(type, isFinished);
}
