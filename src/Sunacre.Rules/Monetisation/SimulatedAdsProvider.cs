using System.Globalization;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;

namespace Sunacre.Rules.Monetisation;

/// <summary>
/// The advertising of a platform where no advertising network runs, as rules: whether each kind of
/// video may play, the pacing of interstitials and the events a video reports. Rewarded videos and
/// interstitials each need their identifier of the build's network in the build settings (Admob:
/// the live rewarded and interstitial ids; the other network: its app id); without one that kind
/// never plays. Interstitials come at most once per pacing delay, the first one a delay after start.
/// The film itself is the presentation's: a subclass plays it and says when it shows and closes.
/// </summary>
public abstract class SimulatedAdsProvider : IAdsProvider
{
    public const float RewardedSeconds = 5f;
    public const float InterstitialSeconds = 3f;

    /// <summary>Pacing while the interstitial-timeout service has given no delay.</summary>
    public const int DefaultInterstitialDelaySeconds = 120;

    private readonly Func<int> _interstitialDelay;
    private bool _rewardedReady;
    private bool _interstitialReady;
    private ulong _lastInterstitialMs;

    /// <param name="interstitialDelay">Seconds between interstitials; zero or less keeps the default pacing.</param>
    protected SimulatedAdsProvider(Func<int> interstitialDelay)
    {
        _interstitialDelay = interstitialDelay;
    }

    public event Action<AdsCallbackType, bool>? Callback;

    /// <summary>An advertisement is on screen.</summary>
    public abstract bool IsPlaying { get; }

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
        GameLogManager.Instance.Log(GetType().Name + " " + network + ": rewarded videos " + (_rewardedReady ? "on" : "off (no id)") +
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
        Play(VideoOverlayKind.Rewarded, RewardedSeconds,
            () => Report(AdsCallbackType.VideoShown),
            finished =>
            {
                Report(AdsCallbackType.VideoClosed, finished);
                // The next video is ready at once.
                Report(AdsCallbackType.VideoLoaded);
            });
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
        GameLogManager.Instance.Log(GetType().Name + " interstitial at " +
                                    (_lastInterstitialMs / 1000).ToString(CultureInfo.InvariantCulture) + " s");
        Play(VideoOverlayKind.Interstitial, InterstitialSeconds, null, null);
    }

    public void HideBanner() => BannerShown = false;

    public void ShowBanner() => BannerShown = true;

    /// <summary>
    /// Puts a film of <paramref name="kind"/> on screen for <paramref name="seconds"/>; calls
    /// <paramref name="shown"/> on its first frame and <paramref name="closed"/> when the player
    /// closes it, with whether it played to its end.
    /// </summary>
    protected abstract void Play(VideoOverlayKind kind, float seconds, Action? shown, Action<bool>? closed);

    private void Report(AdsCallbackType type, bool isFinished = false) => Callback?.Invoke(type, isFinished);
}
